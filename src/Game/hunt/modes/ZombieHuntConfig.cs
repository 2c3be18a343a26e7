using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// One horde mode's tuning (the zombie hunt's and turkey time's each come from their own resource): the rosters per
/// tier, the hunter's health and speed, pacing, the spawn ring and scales, contact damage fallbacks, the on-screen
/// wording, hit feedback, heal orbs, the wave and score rules and the sounds. Each mode's record is read once per
/// run, overlaid with the live configuration, and kept until the live configuration changes.
/// </summary>
[Serializable]
public sealed class ZombieHuntConfig
{
    public const string ResourcePath = "ZombieHuntConfig";
    public const string TurkeyTimeResourcePath = "TurkeyTimeConfig";
    /// <summary>Where the editor offers a new record of this kind.</summary>
    public const string AssetMenuName = "Game Modes/Zombie Hunt Config";

    /// <summary>The record's name: the resource it was authored as (a tuned copy keeps it).</summary>
    public string name = "";

    // roster
    public AnimalInfo[] fodder = Array.Empty<AnimalInfo>();
    public AnimalInfo[] predators = Array.Empty<AnimalInfo>();
    public AnimalInfo[] bosses = Array.Empty<AnimalInfo>();

    // hunter
    [TuningRange(1, 100_000)] public float playerMaxHealth = 100;
    [TuningRange(0.1, 10)] public float playerMoveSpeedMult = 1.15f;

    // pacing
    [TuningRange(0, 600)] public float introSeconds = Fernwick.Platform.Records.HordeWaveRules.Authored.IntroSeconds;
    [TuningRange(0, 600)] public float breatherSeconds = 10;
    [TuningRange(0.05, 600)] public float spawnIntervalSeconds = 1.25f;
    [TuningRange(0, 600)] public float deathToSummarySeconds = 2.5f;
    [TuningRange(0, 600)] public float corpseLingerSeconds = 3;

    // spawning
    [TuningRange(1, 5000)] public float spawnRingMin = 60;
    [TuningRange(1, 5000)] public float spawnRingMax = 90;
    [TuningRange(0.1, 20)] public float baseAnimalScale = 1.3f;
    [TuningRange(0, 20)] public float uniformAnimalScale;
    [TuningRange(0, 20)] public float uniformBossScale;

    // contact damage fallbacks
    [TuningRange(0, 100_000)] public float fodderContactDamage;
    [TuningRange(0, 100_000)] public float predatorContactDamage;
    [TuningRange(0, 100_000)] public float bossContactDamage;

    // copy: an empty text keeps the zombie wording
    public string introTitle = "", introSub = "", breatherTitle = "", breatherSub = "", deadTitle = "", waveTitle = "", waveSub = "";
    public string bossWaveTitle = "", bossWaveSub = "", summaryKicker = "", summaryTitle = "", killsLabel = "", remainingLabel = "", bossesLabel = "";

    // damage feedback
    [TuningRange(0, 100)] public float damageShakePower = 3;
    [TuningRange(0, 100)] public float damageShakeRoughness = 11;
    [TuningRange(0, 10)] public float damageShakeFadeOut = 0.4f;
    [TuningRange(0.05, 1)] public float heavyHitFraction = 0.3f;

    // heal pickups
    public Func<GameObject>? healPickupPrefab;
    [TuningRange(0, 50)] public int healPickupsPerBreather = 2;
    [TuningRange(0, 100_000)] public float healAmount = 35;
    [TuningRange(1, 500)] public float healPickupRingMin = 6;
    [TuningRange(1, 500)] public float healPickupRingMax = 14;

    // rules
    public ZombieWaveRules waveRules = new();
    public ZombieScoreRules scoreRules = new();

    // audio
    public AudioClip[] groanClips = Array.Empty<AudioClip>();
    [TuningRange(0.5, 600)] public float groanIntervalMin = 2.5f;
    [TuningRange(0.5, 600)] public float groanIntervalMax = 6;
    public AudioClip? waveStartSting, bossWaveSting, waveClearedSting, hunterHurtClip, healClip, gameOverSting;

    /// <summary>The species of a tier: predators, bosses, else fodder.</summary>
    public AnimalInfo[] RosterFor(ZombieThreatTier tier) => tier switch
    {
        ZombieThreatTier.Predator => predators,
        ZombieThreatTier.Boss => bosses,
        _ => fodder,
    };

    /// <summary>The species of the fodder, predator and boss rosters in that order, each once; entries without a species id are skipped.</summary>
    public AnimalInfo[] DistinctRoster()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<AnimalInfo>();
        foreach (var a in (fodder ?? []).Concat(predators ?? []).Concat(bosses ?? []))
            if (a != null && !string.IsNullOrEmpty(a.animalGuid) && seen.Add(a.animalGuid)) list.Add(a);
        return list.ToArray();
    }

    /// <summary>The body scale of a tier: bosses use the uniform boss scale, the uniform scale or the wave's; the rest the uniform or the base scale.</summary>
    public float VisualScale(ZombieThreatTier tier, float bossScale)
    {
        if (tier == ZombieThreatTier.Boss)
            return uniformBossScale > 0.001f ? uniformBossScale : uniformAnimalScale > 0.001f ? uniformAnimalScale : bossScale > 0.001f ? bossScale : 1;
        return uniformAnimalScale > 0.001f ? uniformAnimalScale : baseAnimalScale > 0.001f ? baseAnimalScale : 1;
    }

    /// <summary>Big bosses start proportionally farther out, unless every animal has one uniform scale.</summary>
    public float SpawnRingMultiplier(ZombieThreatTier tier, float bossScale) =>
        uniformAnimalScale > 0.001f || tier != ZombieThreatTier.Boss || bossScale < 1 ? 1 : bossScale;

    /// <summary>The species' own damage when it has one, else the tier's fallback.</summary>
    public float ContactDamageFor(ZombieThreatTier tier, float authored)
    {
        if (authored > 0) return authored;
        return tier switch
        {
            ZombieThreatTier.Predator => predatorContactDamage,
            ZombieThreatTier.Boss => bossContactDamage,
            _ => fodderContactDamage,
        };
    }

    public static string TextOr(string? value, string fallback) => string.IsNullOrEmpty(value) ? fallback : value;

    /// <summary>A runtime copy with its own wave and score rules, so an overlay never touches the authored record.</summary>
    public ZombieHuntConfig Clone()
    {
        var copy = (ZombieHuntConfig)MemberwiseClone();
        copy.waveRules = (waveRules ?? new ZombieWaveRules()).Clone();
        copy.scoreRules = (scoreRules ?? new ZombieScoreRules()).Clone();
        return copy;
    }
}
