namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>What an equipped special-ammo profile changes about a shot; <see cref="valid"/> is false for plain ammo.</summary>
public struct ShotModifiers
{
    public bool valid;
    public string profileId;
    public float dropMultiplier;
    public float windMultiplier;
    public float retentionMultiplier;
    public float bodyPenaltyReduction;
    public float bleedMultiplier;
    public float scareRadiusMultiplier;
    public float headshotAssistDeg;
    public float spreadMultiplier;
    public float damageMultiplier;
    public float movementSpeedMultiplier;
    public float scentEmissionMultiplier;
    public float muzzleVelocityMultiplier;
    public bool ignoresHardCover;
    public bool instantKill;
    public bool steadyAim;
    public bool rapidFire;
    public bool noReload;
    public bool infiniteAmmo;
    public bool alwaysHawkEye;
    public bool consumeOnShot;

    /// <summary>Plain ammo: not valid, every multiplier 1.</summary>
    public static ShotModifiers None => new()
    {
        profileId = "", dropMultiplier = 1, windMultiplier = 1, retentionMultiplier = 1, bleedMultiplier = 1, scareRadiusMultiplier = 1,
        spreadMultiplier = 1, damageMultiplier = 1, movementSpeedMultiplier = 1, scentEmissionMultiplier = 1, muzzleVelocityMultiplier = 1,
    };

    /// <summary>The shared plain-ammo record.</summary>
    public static readonly ShotModifiers _identity = None;

    /// <summary>Neutral multipliers with the valid flag set; a base for special ammo.</summary>
    public static ShotModifiers Neutral(string profileId)
    {
        var m = None;
        m.valid = true;
        m.profileId = profileId;
        return m;
    }
}
