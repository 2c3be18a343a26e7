namespace Fernwick.Game.Weapons;

/// <summary>The eight named special-ammo traits (the older form of special ammo, and what contracts hint at).</summary>
public enum AmmoTrait
{
    None = 0,
    NoDrop = 1,
    WindPiercing = 2,
    HighRetention = 3,
    Penetrator = 4,
    Quiet = 5,
    Bleed = 6,
    HawkEyeAssist = 7,
    Stabilized = 8,
}
