using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>Everything the damage of one pellet on a living animal depends on.</summary>
public struct PelletDamageInput
{
    public float meters;
    public WeaponResolvedCombat combat;
    public FloatCurve? velocityCurve;
    public float muzzleSpeed;
    public float pelletFactor;
    public float damageDropRatePercent;
    /// <summary>The caliber's retention at the equipped ammo level, when its record has one.</summary>
    public float? retention;
    public ShotModifiers mods;
    /// <summary>The new-player difficulty divisor.</summary>
    public float difficulty;
    public float zoneMortality;
    public bool zoneIsHead;
    public float hide;
    public float penRequired;
    public float weaponDamage;
}
