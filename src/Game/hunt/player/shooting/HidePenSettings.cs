/*
 * Holds mutable tuning numbers whose defaults are the field initialisers; Shipped builds a new
 * instance on each read, so editing one leaves later reads unchanged.
 */
namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>Tuning of the hide soak and overkill tests.</summary>
public sealed class HidePenSettings
{
    public float hideNormDivisor = 100;
    public float soakBase = 0.45f;
    public float soakShortfall = 0.55f;
    public float soakFloor = 0.08f;
    public float overkillHideMultiple = 2;
    public float overkillPenGap = 40;
    public float missingHideOverkillPen = 40;

    public static HidePenSettings Shipped => new();
}
