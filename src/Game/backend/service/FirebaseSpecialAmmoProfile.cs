/*
 * Describes one kind of special ammo as plain fields, where a field nothing assigns keeps its
 * initializer. The multipliers start at 1, which leaves a multiplied value unchanged, while
 * additive values, prices and most switches start at zero or false.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>One entry of the special-ammo catalog, with the defaults an entry without the field takes.</summary>
[Serializable]
public sealed class FirebaseSpecialAmmoProfile
{
    public string? profileId;
    public string? legacyTrait;
    public string? displayName;
    public string? shortDescription;
    /// <summary>
    /// Starts true, as consumeOnShot does, so an entry that omits the field is enabled; an entry
    /// has to say false to be switched off.
    /// </summary>
    public bool enabled = true;
    public int sortOrder;
    public float dropMultiplier = 1f;
    public float windMultiplier = 1f;
    public float retentionMultiplier = 1f;
    public float bodyPenaltyReduction;
    public float bleedMultiplier = 1f;
    public float scareRadiusMultiplier = 1f;
    public float headshotAssistDeg;
    public float spreadMultiplier = 1f;
    public bool ignoresHardCover;
    public float damageMultiplier = 1f;
    public bool instantKill;
    public float movementSpeedMultiplier = 1f;
    public bool steadyAim;
    public bool rapidFire;
    public bool noReload;
    public bool infiniteAmmo;
    public float scentEmissionMultiplier = 1f;
    public float muzzleVelocityMultiplier = 1f;
    public bool alwaysHawkEye;
    public bool consumeOnShot = true;
    public bool shopVisible;
    public int priceMoney;
    public int priceGold;
    public int roundsPerPack = 50;
}
