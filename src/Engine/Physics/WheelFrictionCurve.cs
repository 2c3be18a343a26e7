namespace Fernwick.Engine;

/// <summary>Grip against slip: rises to the extremum, then falls to the asymptote, scaled by stiffness.</summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    /// <summary>The grip factor at a slip (a speed in m/s for this simple tyre).</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        if (extremumSlip <= 0) return extremumValue * stiffness;
        if (slip <= extremumSlip) return slip / extremumSlip * extremumValue * stiffness;
        if (slip >= asymptoteSlip || asymptoteSlip <= extremumSlip) return asymptoteValue * stiffness;
        var t = (slip - extremumSlip) / (asymptoteSlip - extremumSlip);
        return (extremumValue + (asymptoteValue - extremumValue) * t) * stiffness;
    }
}
