/*
 * Holds the tuned species and variant rows and answers lookups over them. A document enters
 * through ApplyJson or ApplyFirestoreDictionary, and both hand ApplyRoot to CatalogSource, which
 * rebuilds the two live tables and marks the catalog loaded. EnsureLoaded sends the built-in
 * document down the same path while nothing has been applied. A separate table of built-in
 * species, filled by EnsureDefaultSpecies, is untouched by applying or clearing. The tables belong
 * to the current game root, and ids pass through SpeciesIds.Current before they become keys.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;

namespace Fernwick.Game.Backend.Catalogs;

/// <summary>
/// Operator-tunable species data over the authored species: enable flags, sell prices, weapon requirements and
/// ten level rows per species, and multipliers per animal variant. Each source replaces the previous whole;
/// every lookup has a fallback, so an empty catalog leaves the game on its authored values.
/// </summary>
public static class AnimalCatalogRemote
{
    public const string Category = "ANIMAL_CATALOG";

    [Serializable]
    public class LevelBehavior
    {
        /// <summary>
        /// Nothing here has an initial value, so a member the document omits reads as 0, and CopyTo
        /// writes that 0 into the profile for the fields it copies.
        /// </summary>
        public float walkSpeed, runSpeed, rotationSpeed, nextWaypointThreshold, minIdleTime, maxIdleTime, minWanderDist, maxWanderDist;
        public float minFleeDist, maxFleeDist, minFleeTime, fearPerShot, distressRadius, minMigratingDist, maxMigratingDist;
        public float minMigratingDelay, maxMigratingDelay, sightSkill, hearingSkill, scentSkill, sightFearDecreaseRate;
        public float hearingFearDecreaseRate, scentFearDecreaseRate, sightSkillMult, hearingSkillMult, scentSkillMult;
        public float suspicionDecay, identificationSpeed, callAttraction, circleDownwindChance, listenStopInterval;
        public float openAreaAvoidance, vehicleReaction, losConeHalfAngle, warnedStateFearThreshold, warnedStateTime;
        public float makingScaredSoundFearThreshold;
    }

    [Serializable]
    public class LevelOverride
    {
        /// <summary>
        /// An omitted number stays 0, and TryCopyHarvest takes a row with none of the three above 0
        /// as having no harvest data.
        /// </summary>
        public float health, hide, penRequired;
        public LevelBehavior? behavior;
    }

    [Serializable]
    public class SpeciesOverride
    {
        public string? animalGuid;
        public string? displayName;
        /// <summary>
        /// A row that does not mention the flag stays enabled; only an explicit false turns it off.
        /// </summary>
        public bool enabled = true;
        public int baseSellPrice;
        public float spawnProbability;
        public int recommendedPowerTier = -1;
        public string? minimumSuggestedCaliber;
        public string? recommendedWeaponType;
        public float hide, penRequired, catalogHealth;
        public List<string>? idealCalibers;
        public List<string>? alternativeCalibers;
        /// <summary>
        /// Index 0 is level 1. The list may be absent, shorter than ten or hold null entries, and
        /// TryGetLevel answers false for those cases.
        /// </summary>
        public List<LevelOverride?>? levels;
    }

    [Serializable]
    public class VariantOverride
    {
        public string? variantId;
        public string? baseAnimalGuid;
        public string? displayName;
        public string? tier;
        public bool enabled = true;
        /// <summary>
        /// Multipliers start at 1, so one left out of the document changes nothing when multiplied
        /// in.
        /// </summary>
        public float healthMultiplier = 1, sensesMultiplier = 1, fleeMultiplier = 1, bodyMortalityMultiplier = 1;
        public float bleedResistMultiplier = 1, rewardMultiplier = 1, scaleMin = 1, scaleMax = 1, spawnWeight = 0.1f;
        public string? recommendedAmmoTrait;
        public string? recommendedWeaponFamily;
        public float recommendedCapability;
        public int recommendedPowerTier = -1;
        public string? minimumSuggestedCaliber;
        public string? recommendedWeaponType;
        public float hide, penRequired, catalogHealth;
        public List<string>? idealCalibers;
        public List<string>? alternativeCalibers;
    }

    // the catalog lives on the game root: a fresh root starts empty and reads the built-in member again
    private sealed class Catalog
    {
        /// <summary>
        /// Keys compare by exact case, so a lookup must use the id as SpeciesIds.Current spells it.
        /// </summary>
        public readonly Dictionary<string, SpeciesOverride> species = new(StringComparer.Ordinal);
        public readonly Dictionary<string, VariantOverride> variants = new(StringComparer.Ordinal);
        public readonly Dictionary<string, SpeciesOverride> defaultSpecies = new(StringComparer.Ordinal);
        public bool loaded;
        /// <summary>
        /// Records that the built-in read was attempted, not that it succeeded.
        /// </summary>
        public bool defaultsCached;
    }

    /// <summary>Puts a game's published animal catalog on its root, made on first use.</summary>
    internal static void RegisterState(GameServices services) => services.Register(_ => new Catalog());

    /// <summary>
    /// Looked up on the current root at each use, so a table reference kept by a caller stays with
    /// the root it came from.
    /// </summary>
    private static Catalog State => GameServices.Current.Get<Catalog>();

    public static Dictionary<string, SpeciesOverride> Species => State.species;
    public static Dictionary<string, VariantOverride> Variants => State.variants;
    /// <summary>
    /// Reading this does not fill it; EnsureDefaultSpecies has to run first or the table is empty.
    /// </summary>
    public static Dictionary<string, SpeciesOverride> DefaultSpecies => State.defaultSpecies;

    private static bool _loaded { get => State.loaded; set => State.loaded = value; }
    private static bool _defaultsCached { get => State.defaultsCached; set => State.defaultsCached = value; }

    public static bool IsLoaded => _loaded;

    /// <summary>
    /// Resetting the flag lets the next EnsureLoaded bring the built-in rows back. The default
    /// species stay, since they do not depend on what was published.
    /// </summary>
    public static void Clear()
    {
        Species.Clear();
        Variants.Clear();
        _loaded = false;
    }

    public static void ApplyJson(string? json) =>
        CatalogSource.ApplyJson(Category, json, "the animal catalog is not a JSON object", ApplyRoot);

    public static void ApplyFirestoreDictionary(IDictionary<string, object?>? data)
    {
        // An empty document is ignored before anything is cleared, so the rows already applied
        // remain in force.
        if (data == null || data.Count == 0) return;
        CatalogSource.ApplyDocument(Category, data, ApplyRoot);
    }

    private static void ApplyRoot(JsonObject root)
    {
        // Both tables are emptied before reading, so a document with only "species" also removes
        // the earlier variants rather than merging with them.
        Species.Clear();
        Variants.Clear();
        if (root["species"] is JsonObject species) Ingest(species, Species);
        if (root["variants"] is JsonObject variants)
        {
            foreach (var (name, value) in variants)
            {
                if (value is not JsonObject o) continue;
                var v = o.Deserialize<VariantOverride>(JsonUtility.Options) ?? new VariantOverride();
                // The member name stands in for a missing id and must be set before the renaming
                // below, so that it too is brought to its current form before it becomes the key.
                if (string.IsNullOrEmpty(v.variantId)) v.variantId = name;
                v.variantId = Platform.Records.SpeciesIds.Current(v.variantId);
                if (v.baseAnimalGuid != null) v.baseAnimalGuid = Platform.Records.SpeciesIds.Current(v.baseAnimalGuid);
                Variants[v.variantId] = v;
            }
        }
        // Set even when the document held no usable rows, which keeps EnsureLoaded from putting
        // the built-in ones in place of a deliberately empty catalog.
        _loaded = true;
        // The species figure counts keys, so a row stored under two ids is counted twice.
        SentryLogger.Info(Category, "applied", SentryLogger.D(
            "species", Species.Count.ToString(CultureInfo.InvariantCulture),
            "variants", Variants.Count.ToString(CultureInfo.InvariantCulture)));
    }

    private static void Ingest(JsonObject species, Dictionary<string, SpeciesOverride> into)
    {
        // a document still written under a species' old name tunes the species by its id of today; a row under the
        // id itself wins over one under an old name, whatever their order
        foreach (var (name, value) in species.OrderBy(p => Platform.Records.SpeciesIds.TryRename(p.Key, out _) ? 0 : 1))
        {
            if (value is not JsonObject o) continue;
            var s = o.Deserialize<SpeciesOverride>(JsonUtility.Options) ?? new SpeciesOverride();
            if (string.IsNullOrEmpty(s.animalGuid)) s.animalGuid = name;
            s.animalGuid = Platform.Records.SpeciesIds.Current(s.animalGuid);
            // A row under member "a" whose animalGuid is "b" is found by either id. Both keys
            // share one object, so a change made through one shows through the other.
            var key = Platform.Records.SpeciesIds.Current(name);
            into[s.animalGuid] = s;
            if (!string.IsNullOrEmpty(key) && key != s.animalGuid) into[key] = s;
        }
    }

    /// <summary>Fills the catalog from the built-in tuning document when nothing has been applied yet.</summary>
    public static void EnsureLoaded()
    {
        if (_loaded) return;
        try
        {
            // If the document or this member is missing, the loaded flag stays false and a later
            // call reads the text again.
            if (ReadDefaultsDocument() is { } root && root.ContainsKey(RemoteTuning.EconomyLadderMember))
                ApplyJson(root[RemoteTuning.EconomyLadderMember]?.ToJsonString());
        }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "ensure_defaults_failed", SentryLogger.D("error", e.Message));
        }
    }

    internal static void EnsureDefaultSpecies()
    {
        if (_defaultsCached) return;
        // Set before the read, so a missing or malformed document is tried once per root and not
        // parsed again on every call.
        _defaultsCached = true;
        try
        {
            if (ReadDefaultsDocument() is { } root && root[RemoteTuning.EconomyLadderMember] is JsonObject ladder && ladder["species"] is JsonObject species)
                Ingest(species, DefaultSpecies);
        }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "defaults_cache_failed", SentryLogger.D("error", e.Message));
        }
    }

    /// <summary>The built-in tuning document; none when there is no such text or it is not a JSON object.</summary>
    private static JsonObject? ReadDefaultsDocument()
    {
        var text = GameTextResources.Load(RemoteTuning.DefaultsResourceName);
        // Malformed text makes Parse throw, which both callers catch and log; valid JSON of
        // another kind, such as an array, gives null.
        return string.IsNullOrWhiteSpace(text) ? null : JsonNode.Parse(text) as JsonObject;
    }

    // ---- lookups ----

    public static int ResolveBaseSellPrice(string? speciesGuid, int assetFallback) =>
        !string.IsNullOrEmpty(speciesGuid) && Species.TryGetValue(speciesGuid, out var s) && s.enabled && s.baseSellPrice >= 1 ? s.baseSellPrice : assetFallback;

    public static bool TryGetVariant(string? variantId, out VariantOverride? variant)
    {
        variant = null;
        if (string.IsNullOrEmpty(variantId) || !Variants.TryGetValue(variantId, out variant)) return false;
        // A disabled variant answers false but its row is still handed out, so callers must go by
        // the result and not by a null check.
        return variant.enabled;
    }

    public static bool TryGetLevel(string? speciesGuid, int level, out LevelOverride? row)
    {
        row = null;
        if (string.IsNullOrEmpty(speciesGuid) || !Species.TryGetValue(speciesGuid, out var s) || s.levels == null) return false;
        // Levels are clamped to 1 through 10 before becoming an index: 0 gives index 0, 4 gives 3
        // and 15 gives 9. The species' enabled flag plays no part here, unlike in
        // ResolveBaseSellPrice.
        var index = level < 1 ? 0 : level > 10 ? 9 : level - 1;
        if (index >= s.levels.Count) return false;
        row = s.levels[index];
        return row != null;
    }

    public static bool TryGetBehavior(string? speciesGuid, int level, out LevelBehavior? behavior)
    {
        behavior = null;
        // A true result from TryGetLevel guarantees a row, so only its behaviour block still needs
        // the null test.
        if (!TryGetLevel(speciesGuid, level, out var row) || row!.behavior == null) return false;
        behavior = row.behavior;
        return true;
    }

    /// <summary>Writes a level row's health, hide and penetration into a harvest profile; false when the row has none of them.</summary>
    public static bool TryCopyHarvest(string? speciesGuid, int level, ref AnimalHarvestProfile profile)
    {
        if (!TryGetLevel(speciesGuid, level, out var row)) return false;
        // One value above 0 is enough, and then all three are copied: health 120 with hide 0 also
        // sets the profile's hide to 0. On false the profile is left as it was.
        if (row!.health <= 0 && row.hide <= 0 && row.penRequired <= 0) return false;
        profile.catalogHealth = row.health;
        profile.hide = row.hide;
        profile.penRequired = row.penRequired;
        return true;
    }

    /// <summary>Copies the perception values of a behaviour block into an animal's behaviour profile.</summary>
    public static void CopyTo(this LevelBehavior behavior, ref AnimalBehaviorProfile profile)
    {
        // The three senses come from the Mult fields, not from sightSkill, hearingSkill and
        // scentSkill. Speeds, distances and fear values are not copied, so a caller needing them
        // reads the block itself.
        profile.SightSkill = behavior.sightSkillMult;
        profile.HearingSkill = behavior.hearingSkillMult;
        profile.ScentSkill = behavior.scentSkillMult;
        profile.SuspicionDecay = behavior.suspicionDecay;
        profile.IdentificationSpeed = behavior.identificationSpeed;
        profile.CallAttraction = behavior.callAttraction;
        profile.CircleDownwindChance = behavior.circleDownwindChance;
        profile.ListenStopInterval = behavior.listenStopInterval;
        profile.OpenAreaAvoidance = behavior.openAreaAvoidance;
        profile.VehicleReaction = behavior.vehicleReaction;
        profile.LosConeHalfAngle = behavior.losConeHalfAngle;
    }

    /// <summary>The weapon requirement of a species or one of its variants, merged with the built-in harvest profile.</summary>
    public static AnimalWeaponRequirement ResolveWeaponRequirement(string? speciesGuid, string? variantId) =>
        AnimalWeaponRequirements.Resolve(speciesGuid, variantId);

    public static WeaponFamily ReadFamily(string? name) => AnimalWeaponRequirements.ReadFamily(name);
}
