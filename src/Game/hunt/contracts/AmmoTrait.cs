namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The special-ammo traits a contract may hint at.</summary>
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
