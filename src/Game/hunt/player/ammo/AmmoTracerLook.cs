using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>How a round's tracer looks and the feel values the flight curves are built from.</summary>
public struct AmmoTracerLook
{
    public float thickness, brightness, velocity, energy, mass, drag;
    public Color coreColor, tailColor;
    public bool glow, birdshotCone, slugSingle;
    public float lingerSeconds;
    public float muzzleFps;
}
