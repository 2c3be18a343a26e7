/*
 * Turns a season index or a species into a tuning number. Season getters go through Season, where
 * a non-empty remote array replaces the built-in one whole and Get clamps the index to it. Species
 * getters meet in Species, which tries the remote catalog by guid and level, a remote number by
 * upper-case name, the tuning asset and last the table, passing over values not above zero. An
 * instance keeps only its remote source and asks it again on each call, so changed remote answers
 * show at the next call.
 */
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The per-season and per-species difficulty numbers: senses, health, flee, map counts, spawn bands and delays by
/// season index (0..8, clamped), and distress radius, flee time and fear per shot by species name and level. Each
/// answer takes the first source with a usable value: remote tuning, the species tuning asset, the built-in table.
/// The root builds one on its remote difficulty at boot; <see cref="BuiltIn"/> answers from the tables alone.
/// </summary>
public sealed class DifficultyScaling(IRemoteDifficulty? remoteDifficulty)
{
    /// <summary>The built-in tables with no remote tuning over them.</summary>
    public static readonly DifficultyScaling BuiltIn = new(null);

    /// <summary>
    /// The last index of the nine-entry season tables below. Get clamps by the length of the array
    /// it is handed and not by this constant, so a longer table has to move both.
    /// </summary>
    public const int MaxHandCraftedSeason = 8;

    private static readonly float[] sensesMultipliers = { 1.0f, 1.0f, 1.15f, 1.3f, 1.45f, 1.6f, 1.75f, 1.9f, 2.05f };
    private static readonly float[] healthBonuses = { 0, 0, 0, 0.05f, 0.1f, 0.15f, 0.2f, 0.25f, 0.3f };
    private static readonly float[] bodyMortMults = { 1.0f, 1.0f, 0.95f, 0.85f, 0.75f, 0.65f, 0.55f, 0.45f, 0.35f };
    private static readonly float[] fleeMults = { 1.0f, 1.0f, 1.05f, 1.1f, 1.15f, 1.2f, 1.25f, 1.3f, 1.35f };
    private static readonly float[] scareRadii = { 150, 150, 150, 150, 150, 150, 150, 150, 150 };
    private static readonly float[] mapAnimalCountsFloat = { 25, 25, 25, 30, 30, 35, 35, 35, 35 };
    private static readonly float[] spawnCoeffs = { 0.3f, 0.35f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f };
    private static readonly float[] spawnMinDistances = { 130, 200, 210, 225, 240, 255, 270, 285, 300 };
    private static readonly float[] spawnMaxDistances = { 330, 420, 430, 450, 470, 490, 510, 530, 550 };
    private static readonly float[] spawnExclusions = { 80, 135, 140, 150, 160, 170, 180, 190, 200 };
    /// <summary>
    /// The 0 lets BirdCrossings.Loop skip its opening wait in season 0, as it waits only for a
    /// delay above zero.
    /// </summary>
    private static readonly float[] spawnDelays = { 0, 1, 1, 1, 1, 1, 1, 1, 1 };
    private static readonly float[] hawkEyeRechargeSeconds = { 15, 25, 40, 55, 75, 95, 120, 150, 180 };

    private static readonly (string Key, float Value)[] animalDistressRadii =
    {
        ("ELK", 150), ("MOOSE", 120), ("BISON", 100), ("BROWN BEAR", 100), ("WILD BOAR", 80), ("MULE DEER", 60), ("WHITE-TAIL DEER", 60),
        ("COUGAR", 50), ("WOLF", 80), ("RACCOON", 30), ("RED FOX", 40), ("COYOTE", 60), ("WILD TURKEY", 35), ("TURKEY", 35),
    };
    /// <summary>
    /// Keys are matched letter for letter, so both spellings of the white-tail need a row: without
    /// the second, WHITE TAIL DEER would fall to the default 8 and not 12.
    /// </summary>
    private static readonly (string Key, float Value)[] animalMinFleeTime =
    {
        ("ELK", 12), ("MOOSE", 10), ("BISON", 10), ("BROWN BEAR", 8), ("WILD BOAR", 6), ("MULE DEER", 10), ("WHITE-TAIL DEER", 12),
        ("WHITE TAIL DEER", 12), ("COUGAR", 8), ("WOLF", 10), ("COYOTE", 8), ("RED FOX", 6), ("RACCOON", 4), ("WILD TURKEY", 5), ("TURKEY", 5),
    };
    private static readonly (string Key, float Value)[] animalFearPerShot =
    {
        ("ELK", 0.35f), ("MOOSE", 0.25f), ("BISON", 0.25f), ("BROWN BEAR", 0.2f), ("WILD BOAR", 0.35f), ("MULE DEER", 0.45f), ("WHITE-TAIL DEER", 0.5f),
        ("WHITE TAIL DEER", 0.5f), ("COUGAR", 0.3f), ("WOLF", 0.3f), ("COYOTE", 0.45f), ("RED FOX", 0.5f), ("RACCOON", 0.6f), ("WILD TURKEY", 0.55f), ("TURKEY", 0.55f),
    };

    public const float DefaultDistressRadius = 60, DefaultMinFleeTime = 8, DefaultFearPerShot = 0.35f;

    /// <summary>
    /// Season 12 on a nine-entry table reads index 8, and a negative season reads index 0. The
    /// array must hold at least one entry, since Math.Clamp throws when its maximum is below its
    /// minimum.
    /// </summary>
    public static float Get(float[] arr, int seasonIndex) => arr[Math.Clamp(seasonIndex, 0, arr.Length - 1)];

    /// <summary>
    /// Remote values are not merged with the local ones: a remote array of three entries serves
    /// season 5 from its index 2. An empty one counts as missing, which keeps it away from Get.
    /// </summary>
    public static float[] PickArray(float[]? remote, float[] local) => remote is { Length: > 0 } ? remote : local;

    private float Season(string remoteName, float[] local, int seasonIndex) =>
        Get(PickArray(remoteDifficulty?.SeasonArray(remoteName), local), seasonIndex);

    public float GetSensesMultiplier(int seasonIndex) => Season("sensesMultipliers", sensesMultipliers, seasonIndex);
    public float GetHealthBonus(int seasonIndex) => Season("healthBonuses", healthBonuses, seasonIndex);
    public float GetBodyMortalityMultiplier(int seasonIndex) => Season("bodyMortMults", bodyMortMults, seasonIndex);
    public float GetFleeMultiplier(int seasonIndex) => Season("fleeMults", fleeMults, seasonIndex);
    public float GetScareRadius(int seasonIndex) => Season("scareRadii", scareRadii, seasonIndex);
    /// <summary>
    /// The cast drops the fraction, so a remote 30.9 gives 30 animals.
    /// </summary>
    public int GetMapAnimalCount(int seasonIndex) => (int)Season("mapAnimalCounts", mapAnimalCountsFloat, seasonIndex);
    public float GetSpawnCoefficient(int seasonIndex) => Season("spawnCoeffs", spawnCoeffs, seasonIndex);
    public float GetSpawnMinDistance(int seasonIndex) => Season("spawnMinDistances", spawnMinDistances, seasonIndex);
    /// <summary>
    /// Held at or above the minimum even when remote tuning moves just one of the two: a remote
    /// minimum of 400 in season 0 lifts the built-in maximum of 330 to 400.
    /// </summary>
    public float GetSpawnMaxDistance(int seasonIndex) => MathF.Max(GetSpawnMinDistance(seasonIndex), Season("spawnMaxDistances", spawnMaxDistances, seasonIndex));
    public float GetSpawnExclusion(int seasonIndex) => Math.Clamp(Season("spawnExclusions", spawnExclusions, seasonIndex), 0, GetSpawnMaxDistance(seasonIndex));
    public float GetSpawnDelay(int seasonIndex) => MathF.Max(0, Season("spawnDelays", spawnDelays, seasonIndex));

    public float GetHawkEyeRechargeTime(int seasonIndex)
    {
        // Two remote names are tried before the built-in table, and an empty array under the first
        // passes on to the second, just as a missing one does.
        var remote = remoteDifficulty;
        var arr = remote?.SeasonArray("hawkEyeRechargeSeconds") is { Length: > 0 } a ? a
            : remote?.SeasonArray("hawkEyeRecharge") is { Length: > 0 } b ? b : hawkEyeRechargeSeconds;
        return Get(arr, seasonIndex);
    }

    /// <summary>
    /// Level 0 makes Species pass over the remote catalog, so the overloads without a level give
    /// the species' general number.
    /// </summary>
    public float GetAnimalDistressRadius(AnimalInfo? info) => GetAnimalDistressRadius(info, info?.animalName, 0);
    public float GetAnimalDistressRadius(AnimalInfo? info, int level) => GetAnimalDistressRadius(info, info?.animalName, level);
    public float GetAnimalDistressRadius(string? animalName) => GetAnimalDistressRadius(null, animalName, 0);
    public float GetAnimalDistressRadius(AnimalInfo? info, string? animalName, int level) =>
        Species(info, animalName, level, "distressRadius", t => t.distressRadius, animalDistressRadii, DefaultDistressRadius);

    public float GetMinFleeTime(AnimalInfo? info) => GetMinFleeTime(info, info?.animalName, 0);
    public float GetMinFleeTime(AnimalInfo? info, int level) => GetMinFleeTime(info, info?.animalName, level);
    public float GetMinFleeTime(string? animalName) => GetMinFleeTime(null, animalName, 0);
    public float GetMinFleeTime(AnimalInfo? info, string? animalName, int level) =>
        Species(info, animalName, level, "minFleeTime", t => t.minFleeTime, animalMinFleeTime, DefaultMinFleeTime);

    public float GetFearPerShot(AnimalInfo? info) => GetFearPerShot(info, info?.animalName, 0);
    public float GetFearPerShot(AnimalInfo? info, int level) => GetFearPerShot(info, info?.animalName, level);
    public float GetFearPerShot(string? animalName) => GetFearPerShot(null, animalName, 0);
    public float GetFearPerShot(AnimalInfo? info, string? animalName, int level) =>
        Species(info, animalName, level, "fearPerShot", t => t.fearPerShot, animalFearPerShot, DefaultFearPerShot);

    public bool TryCatalogDistress(AnimalInfo? info, int level, out float value) => TryCatalog(info, level, "distressRadius", out value);
    public bool TryCatalogFleeTime(AnimalInfo? info, int level, out float value) => TryCatalog(info, level, "minFleeTime", out value);
    public bool TryCatalogFear(AnimalInfo? info, int level, out float value) => TryCatalog(info, level, "fearPerShot", out value);

    /// <summary>
    /// Zero or less counts as no entry, so the catalog cannot set a value to 0. The level goes
    /// through as given; the check for a level above 0 is in Species.
    /// </summary>
    private bool TryCatalog(AnimalInfo? info, int level, string field, out float value)
    {
        value = 0;
        if (info == null || remoteDifficulty is not { } remote) return false;
        var v = remote.CatalogBehavior(info.animalGuid, level, field);
        if (v <= 0) return false;
        value = v;
        return true;
    }

    private float Species(AnimalInfo? info, string? animalName, int level, string field, Func<AnimalTuningConfig, float> fromAsset,
        (string Key, float Value)[] table, float fallback)
    {
        if (level > 0 && TryCatalog(info, level, field, out var catalog)) return catalog;
        // The early return needs both missing: an info with an empty name can still find its asset
        // below.
        if (string.IsNullOrEmpty(animalName) && info == null) return fallback;
        // species names compare in the invariant culture: a Turkish-culture device must still find "WILD TURKEY"
        var upper = info != null && animalName == info.animalName ? info.UpperName : (animalName ?? "").ToUpperInvariant();
        // The name alone is enough here, so callers without an AnimalInfo still get remote tuning.
        if (upper.Length > 0 && remoteDifficulty is { } remote && remote.AnimalFloat(upper, field) is var r && r > 0) return r;
        var asset = AnimalTuningConfig.TryGet(info) ?? AnimalTuningConfig.FindForUpperName(upper);
        if (asset != null && fromAsset(asset) > 0) return fromAsset(asset);
        return LookupUpper(table, upper, fallback);
    }

    private static float Lookup((string Key, float Value)[] table, string? animalName, float fallback) =>
        string.IsNullOrEmpty(animalName) ? fallback : LookupUpper(table, animalName.ToUpperInvariant(), fallback);

    /// <summary>
    /// The first row whose key is contained in the name wins, so ROCKY MOUNTAIN ELK finds ELK, and
    /// a key that contains another must stand before it, as WILD TURKEY does before TURKEY. The
    /// name must come in upper case, since the comparison is ordinal.
    /// </summary>
    private static float LookupUpper((string Key, float Value)[] table, string upper, float fallback)
    {
        if (upper.Length == 0) return fallback;
        foreach (var (key, value) in table)
            if (upper.Contains(key, StringComparison.Ordinal)) return value;
        return fallback;
    }

    /// <summary>
    /// Reads the table alone, past remote tuning and the asset, so the answer depends only on the
    /// name: ELK gives 150, an unknown or empty name 60.
    /// </summary>
    public static float GetHardcodedDistressRadius(string? animalName) => Lookup(animalDistressRadii, animalName, DefaultDistressRadius);
    public static float GetHardcodedMinFleeTime(string? animalName) => Lookup(animalMinFleeTime, animalName, DefaultMinFleeTime);
    public static float GetHardcodedFearPerShot(string? animalName) => Lookup(animalFearPerShot, animalName, DefaultFearPerShot);
}
