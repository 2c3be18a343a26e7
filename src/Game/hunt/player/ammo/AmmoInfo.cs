using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Ammo;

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
