namespace Fernwick.Game.Analytics;

/// <summary>A weapon as the events describe it: its name, type, figures, price and the currency it is priced in.</summary>
public sealed class WeaponParameters
{
    public string? WeaponName { get; set; }
    public string? WeaponType { get; set; }
    public float WeaponDamage { get; set; }
    public float WeaponAccuracy { get; set; }
    public float WeaponLoudness { get; set; }
    public float WeaponRecoil { get; set; }
    public float WeaponPrice { get; set; }
    public string? WeaponPriceCurrency { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "weaponName", WeaponName },
        { "weaponType", WeaponType },
        { "weaponDamage", WeaponDamage },
        { "weaponAccuracy", WeaponAccuracy },
        { "weaponLoudness", WeaponLoudness },
        { "weaponRecoil", WeaponRecoil },
        { "weaponPrice", WeaponPrice },
        { "weaponPriceCurrency", WeaponPriceCurrency },
    };
}
