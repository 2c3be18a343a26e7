namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>The eight named special-ammo traits of the older form of special ammo.</summary>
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
