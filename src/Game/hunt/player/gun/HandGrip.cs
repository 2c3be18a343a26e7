using System.Numerics;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// How one of the hunter's hands holds a part of the gun, in the gun model's space: the held part's middle, its
/// axis and its half sizes; the fingers wrap round it from one angle to another (0 the gun's right, 90 the part's
/// "up" side: the axis crossed with the gun's right), the thumb likewise; the wrist and the elbow place the arm.
/// </summary>
public sealed class HandGrip
{
    public Vector3 centre;
    public Vector3 axis = Vector3.UnitZ;
    public float halfWidth = 0.015f, halfHeight = 0.024f;
    /// <summary>Where the wrapped fingers cross the part, along its axis from the centre.</summary>
    public float[] fingers = Array.Empty<float>();
    public float fingerFrom, fingerTo;
    public float thumbAt, thumbFrom, thumbTo;
    /// <summary>The trigger finger's tip, when this hand works the trigger.</summary>
    public Vector3? trigger;
    public float triggerFingerAt;
    public Vector3 wrist, elbow;
}
