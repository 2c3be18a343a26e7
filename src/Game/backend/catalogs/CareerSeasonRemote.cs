using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Backend.Catalogs;

/// <summary>
/// The remotely published career seasons: each season's levels are kept as raw JSON until the career asks for
/// a season. A catalog from the remote configuration wins over the document while it holds seasons.
/// </summary>
public static class CareerSeasonRemote
{
    public const string Category = "CAREER_SEASONS";

    public sealed class RemoteLevel
    {
        public int levelIndex;
        public JsonObject? contract;
        public JsonObject? spawnOverride;
        public List<string>? allowedSpawnSpeciesGuids;
        public string? spawnSpeciesMode;
    }

    public sealed class RemoteBoss
    {
        public JsonObject? contract;
        public int standNShootLevelId = 2;
    }

    public sealed class RemoteSeason
    {
        public int seasonIndex;
        public string displayName = "";
        public bool enabled = true;
        public int bonusLevelId = 2;
        public List<RemoteLevel> levels = new();
        public RemoteBoss? boss;
    }

    // the catalog lives on the game root: a fresh root starts with no seasons
    private sealed class Catalog
    {
        public readonly Dictionary<int, RemoteSeason> seasons = new();
        public bool loaded;
        public bool enabled = true;
        public bool fromRemoteConfig;
    }

    /// <summary>Puts a game's published season catalog on its root, made on first use.</summary>
    internal static void RegisterState(GameServices services) => services.Register(_ => new Catalog());

    private static Catalog State => GameServices.Current.Get<Catalog>();

    public static Dictionary<int, RemoteSeason> Seasons => State.seasons;

    private static bool _loaded { get => State.loaded; set => State.loaded = value; }
    private static bool _enabled { get => State.enabled; set => State.enabled = value; }
    private static bool _fromRemoteConfig { get => State.fromRemoteConfig; set => State.fromRemoteConfig = value; }

    public static bool IsLoaded => _loaded;
    public static bool IsEnabled => _enabled;
    public static bool IsRemoteConfigCatalog => _fromRemoteConfig;

    public static void Clear()
    {
        Seasons.Clear();
        _loaded = false;
        _enabled = true;
        _fromRemoteConfig = false;
    }

    public static bool TryParseCatalog(string? json, out JsonObject? root)
    {
        root = null;
        if (string.IsNullOrWhiteSpace(json)) return false;
        root = JsonNode.Parse(json) as JsonObject;
        return root?["seasons"] is JsonArray { Count: > 0 };
    }

    public static bool ApplyRemoteConfigJson(string? json)
    {
        JsonObject? root;
        try
        {
            if (!TryParseCatalog(json, out root)) return false;
        }
        catch (JsonException e)
        {
            SentryLogger.Warn(Category, "remote_config_parse_failed", SentryLogger.D("error", e.Message));
            return false;
        }
        ApplyRoot(root!);
        _fromRemoteConfig = _loaded && Seasons.Count > 0;
        return _fromRemoteConfig;
    }

    public static void ApplyFirestoreDictionary(IDictionary<string, object?>? data)
    {
        if (data == null || _fromRemoteConfig) return;
        CatalogSource.ApplyDocument(Category, data, ApplyRoot);
    }

    private static void ApplyRoot(JsonObject root)
    {
        // the whole document is read before the catalog changes: a member of the wrong kind fails the document and
        // leaves the seasons the game had, instead of the seasons read before it
        var enabled = root["enabled"] is not { } en || en.GetValue<bool>();
        var read = new Dictionary<int, RemoteSeason>();
        if (root["seasons"] is JsonArray seasons)
        {
            foreach (var element in seasons)
            {
                if (element is not JsonObject s) continue;
                var season = new RemoteSeason
                {
                    seasonIndex = s["seasonIndex"]?.GetValue<int>() ?? 0,
                    displayName = s["displayName"] is JsonValue dn && dn.TryGetValue<string>(out var name) ? name : "",
                    enabled = s["enabled"]?.GetValue<bool>() ?? true,
                    bonusLevelId = s["bonusLevelId"]?.GetValue<int>() ?? 2,
                };
                if (s["levels"] is JsonArray levels)
                {
                    foreach (var l in levels)
                    {
                        if (l is not JsonObject lo) continue;
                        season.levels.Add(new RemoteLevel
                        {
                            levelIndex = lo["levelIndex"]?.GetValue<int>() ?? season.levels.Count,
                            contract = lo["contract"] as JsonObject,
                            spawnOverride = lo["spawnOverride"] as JsonObject,
                            allowedSpawnSpeciesGuids = ParseGuidList(lo["allowedSpawnSpeciesGuids"]),
                            spawnSpeciesMode = ParseSpawnSpeciesMode(lo["spawnSpeciesMode"]),
                        });
                    }
                }
                if (s["boss"] is JsonObject b)
                    season.boss = new RemoteBoss { contract = b["contract"] as JsonObject, standNShootLevelId = b["standNShootLevelId"]?.GetValue<int>() ?? 2 };
                if (season.seasonIndex >= 0 && season.enabled) read[season.seasonIndex] = season;
            }
        }
        Seasons.Clear();
        foreach (var (index, season) in read) Seasons[index] = season;
        _enabled = enabled;
        _loaded = true;
        SentryLogger.Info(Category, "applied", SentryLogger.D("seasons", Seasons.Count.ToString(CultureInfo.InvariantCulture)));
    }

    public static List<string>? ParseGuidList(JsonNode? token)
    {
        if (token is not JsonArray { Count: > 0 } array) return null;
        var list = new List<string>();
        foreach (var e in array)
        {
            if (e is not JsonValue v || !v.TryGetValue<string>(out var s) || string.IsNullOrWhiteSpace(s)) continue;
            s = s.Trim();
            if (!list.Contains(s, StringComparer.OrdinalIgnoreCase)) list.Add(s);
        }
        return list.Count == 0 ? null : list;
    }

    public static string? ParseSpawnSpeciesMode(JsonNode? token) =>
        token is JsonValue v && v.TryGetValue<string>(out var s) && s == "recommendedCaliber" ? "recommendedCaliber" : null;

    /// <summary>An enumeration member by name (any case) or number; anything else gives the default.</summary>
    public static T ParseEnum<T>(JsonNode? token, T fallback) where T : struct, Enum
    {
        if (token is not JsonValue v) return fallback;
        if (v.TryGetValue<string>(out var s))
        {
            if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && Enum.IsDefined(typeof(T), n)) return (T)Enum.ToObject(typeof(T), n);
            return Enum.GetNames<T>().FirstOrDefault(x => string.Equals(x, s.Trim(), StringComparison.OrdinalIgnoreCase)) is { } match ? Enum.Parse<T>(match) : fallback;
        }
        if (v.TryGetValue<double>(out var d) && Math.Abs(d % 1) == 0 && Enum.IsDefined(typeof(T), (int)d)) return (T)Enum.ToObject(typeof(T), (int)d);
        return fallback;
    }

    /// <summary>The weapon the stored contract of a level (or the boss) recommends.</summary>
    public static bool TryGetLiveRecommendation(int seasonIndex, int levelIndex, bool boss, out string? weaponInfoName, out int stage)
    {
        weaponInfoName = null;
        stage = -1;
        if (!_enabled || !_loaded || !Seasons.TryGetValue(seasonIndex, out var season)) return false;
        JsonObject? contract;
        if (boss)
        {
            if (season.boss == null) return false;
            contract = season.boss.contract;
        }
        else
        {
            RemoteLevel? match = null;
            for (var i = 0; i < season.levels.Count; i++)
            {
                var l = season.levels[i];
                if ((l.levelIndex >= 0 ? l.levelIndex : i) == levelIndex) { match = l; break; }
            }
            if (match == null) return false;
            contract = match.contract;
        }
        if (contract == null) return false;
        if (contract["recommendedWeaponInfoName"] is JsonValue nameValue && nameValue.TryGetValue<string>(out var name) && name.Length > 0) weaponInfoName = name;
        // a stage that is no whole number (a text, a fraction, a map) recommends no stage, as the built contract reads
        // it: the career screen and the hunt's task panel ask this while they draw
        var s = Int(contract, "recommendedWeaponStage", -1);
        if (s is >= 0 and <= 2) stage = s;
        return weaponInfoName != null || stage >= 0;
    }

    // ---- the published contracts ----

    /// <summary>
    /// A published contract: the contract record's fields under their own names, enumerations by number or by name
    /// in any case; a field that is missing or of the wrong kind keeps the catalog's default (a Career contract of
    /// the Trophy band, a free hunt in the first biome). None for a missing object, or when it cannot be read.
    /// </summary>
    public static HuntContract? ParseContract(JsonObject? o, int seasonIndex = -1, int levelIndex = -1)
    {
        if (o == null) return null;
        try
        {
            return new HuntContract
            {
                stableId = Str(o, "stableId", ""),
                templateId = Str(o, "templateId", ""),
                displayTitle = Str(o, "displayTitle", ""),
                source = ParseEnum(o["source"], HuntContractSource.Career),
                band = ParseEnum(o["band"], HuntContractBand.Trophy),
                state = ParseEnum(o["state"], HuntContractState.Available),
                seasonIndex = seasonIndex,
                levelIndex = levelIndex,
                mode = ParseEnum(o["mode"], HuntContractMode.FreeHunt),
                biomeIndex = Int(o, "biomeIndex", 0),
                requiredXp = Int(o, "requiredXp", 0),
                requiredRank = Int(o, "requiredRank", 0),
                constraintBiomeName = Str(o, "constraintBiomeName", ""),
                constraintCategory = Str(o, "constraintCategory", ""),
                mainObjective = ParseObjective(o["mainObjective"] as JsonObject),
                bonusObjective = ParseObjective(o["bonusObjective"] as JsonObject),
                targetSpeciesGuid = Str(o, "targetSpeciesGuid", ""),
                animalVariantId = Str(o, "animalVariantId", ""),
                recommendedWeaponFamily = ParseEnum(o["recommendedWeaponFamily"], WeaponFamily.Unknown),
                recommendedWeaponType = ParseEnum(o["recommendedWeaponType"], WeaponType.None),
                recommendedAmmoTrait = ParseEnum(o["recommendedAmmoTrait"], AmmoTrait.None),
                recommendedWeaponInfoName = Str(o, "recommendedWeaponInfoName", ""),
                recommendedWeaponStage = Int(o, "recommendedWeaponStage", -1),
                predictedDifficultyScore = Float(o, "predictedDifficultyScore", 0),
                predictedWinProbability = Float(o, "predictedWinProbability", 0),
                rewards = ParseRewards(o["rewards"] as JsonObject),
            };
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or JsonException or OverflowException)
        {
            SentryLogger.Warn(Category, "parse_contract_failed", SentryLogger.D("error", e.Message));
            return null;
        }
    }

    /// <summary>An objective with the catalog's defaults (one kill, no timer) and the members present.</summary>
    public static HuntContractObjective ParseObjective(JsonObject? o)
    {
        var objective = new HuntContractObjective { type = HuntObjectiveType.Kill, amount = 1, timerMinutes = -1, distanceYards = 0 };
        if (o == null) return objective;
        objective.type = ParseEnum(o["type"], HuntObjectiveType.Kill);
        objective.amount = Int(o, "amount", 1);
        objective.timerMinutes = Float(o, "timerMinutes", -1);
        objective.distanceYards = Float(o, "distanceYards", 0);
        objective.requiredWeaponType = ParseEnum(o["requiredWeaponType"], WeaponType.None);
        objective.requiredMinStage = Int(o, "requiredMinStage", 0);
        objective.requiredAmmoTrait = ParseEnum(o["requiredAmmoTrait"], AmmoTrait.None);
        objective.requiredWeaponName = Str(o, "requiredWeaponName", "");
        objective.requiredAmmoTypeName = Str(o, "requiredAmmoTypeName", "");
        return objective;
    }

    /// <summary>The five currencies of a published reward (0 when absent); a catalog level grants no unlocks.</summary>
    public static HuntRewardBundle ParseRewards(JsonObject? r)
    {
        var bundle = HuntRewardBundle.Empty();
        if (r == null) return bundle;
        bundle.money = Int(r, "money", 0);
        bundle.gold = Int(r, "gold", 0);
        bundle.wood = Int(r, "wood", 0);
        bundle.metal = Int(r, "metal", 0);
        bundle.xp = Int(r, "xp", 0);
        return bundle;
    }

    /// <summary>
    /// A level's spawn multipliers, each with its flag; none when the object sets none. A member that cannot be
    /// read ends the reading with a warning, keeping what was set before it.
    /// </summary>
    public static CareerSpawnOverride? ParseSpawnOverride(JsonObject? o)
    {
        if (o == null) return null;
        var result = new CareerSpawnOverride();
        var any = false;
        bool Read(string key, out float value)
        {
            value = 1;
            if (o[key] is not { } node) return false;
            value = node.GetValue<float>();
            any = true;
            return true;
        }
        try
        {
            if (Read("spawnCoeffMult", out var v)) (result.hasSpawnCoeffMult, result.spawnCoeffMult) = (true, v);
            if (Read("sensesMultMult", out v)) (result.hasSensesMultMult, result.sensesMultMult) = (true, v);
            if (Read("targetMinDistMult", out v)) (result.hasTargetMinDistMult, result.targetMinDistMult) = (true, v);
            if (Read("targetMaxDistMult", out v)) (result.hasTargetMaxDistMult, result.targetMaxDistMult) = (true, v);
            if (Read("exclusionMult", out v)) (result.hasExclusionMult, result.exclusionMult) = (true, v);
            if (Read("scareRadiusMult", out v)) (result.hasScareRadiusMult, result.scareRadiusMult) = (true, v);
            if (Read("alertRadiusMult", out v)) (result.hasAlertRadiusMult, result.alertRadiusMult) = (true, v);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or JsonException)
        {
            SentryLogger.Warn(Category, "parse_spawn_override_failed", SentryLogger.D("error", e.Message));
        }
        return any ? result : null;
    }

    /// <summary>The species of that guid, or none without a catalog or a guid.</summary>
    public static AnimalInfo? ResolveAnimal(AnimalResources? animals, string? guid) =>
        animals == null || string.IsNullOrEmpty(guid) ? null : animals.GetAnimalInfo(guid);

    private static string Str(JsonObject o, string key, string fallback) => o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : fallback;

    private static double? Number(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) ? d : null;

    private static int Int(JsonObject o, string key, int fallback) =>
        Number(o, key) is { } d && d % 1 == 0 && d is >= int.MinValue and <= int.MaxValue ? (int)d : fallback;

    private static float Float(JsonObject o, string key, float fallback) => Number(o, key) is { } d ? (float)d : fallback;

    private static bool Bool(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<bool>(out var b) && b;

    /// <summary>
    /// The season's published boss contract, made a stand-and-shoot boss hunt of the Boss band; without a target
    /// species it hunts the rarest species of the given list.
    /// </summary>
    public static bool TryBuildBossContract(int seasonIndex, int bonusLevelId, IReadOnlyList<AnimalInfo?>? biomeAnimals, out HuntContract? contract)
    {
        contract = null;
        if (!_enabled || !_loaded || !Seasons.TryGetValue(seasonIndex, out var season) || season.boss == null) return false;
        var parsed = ParseContract(season.boss.contract, seasonIndex, bonusLevelId >= 0 ? bonusLevelId : season.boss.standNShootLevelId);
        if (parsed == null) return false;
        parsed.mode = HuntContractMode.StandNShoot;
        parsed.source = HuntContractSource.Boss;
        parsed.band = HuntContractBand.Boss;
        if (string.IsNullOrEmpty(parsed.targetSpeciesGuid)) parsed.targetSpeciesGuid = PickHighRarityTarget(biomeAnimals);
        contract = parsed;
        return true;
    }

    /// <summary>The guid of the species with the smallest spawn probability (the earliest of equals); empty for no species.</summary>
    public static string PickHighRarityTarget(IReadOnlyList<AnimalInfo?>? animals)
    {
        if (animals is not { Count: > 0 }) return "";
        var best = animals[0];
        var bestOdds = best?.spawnProbability ?? float.MaxValue;
        for (var i = 1; i < animals.Count; i++)
        {
            if (animals[i] is not { } a) continue;
            if (a.spawnProbability < bestOdds)
            {
                best = a;
                bestOdds = a.spawnProbability;
            }
        }
        return best?.animalGuid ?? "";
    }
}
