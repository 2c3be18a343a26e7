/*
 * Keeps a tracer look per caliber and load, and converts it to and from the AmmoTracerLook struct,
 * field by field. A new look field must be added to both conversions, or it is silently lost.
 */
using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>An authored tracer look for one caliber and load.</summary>
public sealed class AmmoTracerVisual
{
    public AmmoCaliber caliber;
    public AmmoLoad load;
    public float thickness = 1.2f, brightness = 0.6f, velocity = 0.7f, energy = 0.6f, mass = 0.5f, drag = 0.4f;
    public Color coreColor = new(1, 0.75f, 0.3f, 1), tailColor = new(1, 0.4f, 0.1f, 1);
    public bool glow = true, birdshotCone, slugSingle;
    public float lingerSeconds = 0.3f, muzzleFps = 2600;

    /// <summary>
    /// Builds a separate struct, so assigning its fields leaves this visual as it was. Caliber and
    /// load are not carried over.
    /// </summary>
    public AmmoTracerLook ToLook() => new()
    {
        thickness = thickness, brightness = brightness, velocity = velocity, energy = energy, mass = mass, drag = drag,
        coreColor = coreColor, tailColor = tailColor, glow = glow, birdshotCone = birdshotCone, slugSingle = slugSingle,
        lingerSeconds = lingerSeconds, muzzleFps = muzzleFps,
    };

    /// <summary>
    /// Overwrites the whole look, so a default struct replaces the initial values above with zeros
    /// and false; caliber and load stay.
    /// </summary>
    public void CopyFromLook(AmmoTracerLook l)
    {
        thickness = l.thickness; brightness = l.brightness; velocity = l.velocity; energy = l.energy; mass = l.mass; drag = l.drag;
        coreColor = l.coreColor; tailColor = l.tailColor; glow = l.glow; birdshotCone = l.birdshotCone; slugSingle = l.slugSingle;
        lingerSeconds = l.lingerSeconds; muzzleFps = l.muzzleFps;
    }
}
