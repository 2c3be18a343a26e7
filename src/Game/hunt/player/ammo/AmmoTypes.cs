using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player;

public enum AmmoLoad { Standard = 0, Birdshot = 1, Slug = 2 }

/// <summary>Peak damage, yards of full damage and penetration of one caliber and load.</summary>
public struct AmmoCombatStats
{
    public float peakDamage;
    public float rangeYards;
    public float penetration;
    public AmmoLoad load;

    public AmmoCombatStats(float peakDamage, float rangeYards, float penetration, AmmoLoad load)
    {
        this.peakDamage = peakDamage;
        this.rangeYards = rangeYards;
        this.penetration = penetration;
        this.load = load;
    }
}

/// <summary>How a round's tracer looks and the feel values the flight curves are built from.</summary>
public struct AmmoTracerLook
{
    public float thickness, brightness, velocity, energy, mass, drag;
    public Color coreColor, tailColor;
    public bool glow, birdshotCone, slugSingle;
    public float lingerSeconds;
    public float muzzleFps;
}

/// <summary>Ballistic description of one ammo level handed to the bullet-time camera.</summary>
public sealed class BallisticProperties
{
    public int dragModel;
    public float ballisticCoef = 0.295f;
    public float mass = 16;
    public float diameter = 9;
    public float length = 29.69f;
    public float muzzleVelocity = 700;
}

/// <summary>The authored record of one caliber: its name, spread and retention per ammo level and optional overrides.</summary>
public sealed class AmmoInfo
{
    public AmmoCaliber caliber;
    public string displayedName = "";
    public string icon = "";
    /// <summary>Spread factor of a single-bullet shot per ammo level (Basic, Advanced, Pro).</summary>
    public float[] spreadMultipliers = { 2f, 1f, 0.3f };
    public float[] damageRetentionMultipliers = { 0.85f, 0.95f, 1f };
    public float peakDamage;
    public float rangeYards;
    public float penetration;
    public string[] idealFor = Array.Empty<string>();
    public string[] alsoGoodFor = Array.Empty<string>();
    public float tracerThickness, tracerBrightness, tracerVelocity, tracerEnergy, tracerMass, tracerDrag;
    public BallisticProperties[] ballisticProperties = { new(), new(), new() };
}

/// <summary>An authored tracer look for one caliber and load.</summary>
public sealed class AmmoTracerVisual
{
    public AmmoCaliber caliber;
    public AmmoLoad load;
    public float thickness = 1.2f, brightness = 0.6f, velocity = 0.7f, energy = 0.6f, mass = 0.5f, drag = 0.4f;
    public Color coreColor = new(1, 0.75f, 0.3f, 1), tailColor = new(1, 0.4f, 0.1f, 1);
    public bool glow = true, birdshotCone, slugSingle;
    public float lingerSeconds = 0.3f, muzzleFps = 2600;

    public AmmoTracerLook ToLook() => new()
    {
        thickness = thickness, brightness = brightness, velocity = velocity, energy = energy, mass = mass, drag = drag,
        coreColor = coreColor, tailColor = tailColor, glow = glow, birdshotCone = birdshotCone, slugSingle = slugSingle,
        lingerSeconds = lingerSeconds, muzzleFps = muzzleFps,
    };

    public void CopyFromLook(AmmoTracerLook l)
    {
        thickness = l.thickness; brightness = l.brightness; velocity = l.velocity; energy = l.energy; mass = l.mass; drag = l.drag;
        coreColor = l.coreColor; tailColor = l.tailColor; glow = l.glow; birdshotCone = l.birdshotCone; slugSingle = l.slugSingle;
        lingerSeconds = l.lingerSeconds; muzzleFps = l.muzzleFps;
    }
}
