/*
 * Holds the live tuning values and feeds them to systems that keep copies of their own. On waking,
 * the store loads the embedded default document, hands on its catalogs and weapon tuning, and
 * publishes the scare record. Initialize then starts a coroutine that fetches and activates the
 * remote configuration and passes each non-empty key to ApplyKeyJson. That method overlays the
 * typed section, replaces the key's raw and parsed documents and runs its hooks. A failed fetch
 * leaves the defaults standing and still sets IsLoaded, so FetchFailed has to be read beside it.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Contracts.Tuning;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Tuning;

/// <summary>
/// Every tunable value of the game: the built-in default document overlaid by the hosted backend's remote
/// configuration, held as typed sections plus each key's JSON text and parsed document. One persistent instance.
/// </summary>
public sealed class RemoteTuning : RootBehaviour<RemoteTuning>
{
    // where the document's catalogs go (they read the tuning's records, so they answer on the root), and who hears the career's
    [FromRoot] private ITuningCatalogs catalogs = null!;
    [FromRoot] private ICareerTuningListener careerListener = null!;
    [FromRoot] private IRemoteConfigSource remoteConfigSource = null!; // where the fetch reads the remote configuration
    [FromRoot] private Hunt.Player.Gun.WeaponTuningOverlay weaponOverlay = null!;
    [FromRoot] private Hunt.Modes.HordeTunedConfigs? hordeConfigs = null; // a changed horde configuration drops its tuned records

    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public const string Category = "REMOTE_TUNING";

    public const string DefaultsResourceName = "RemoteTuningDefaults";
    /// <summary>
    /// Not among ALL_KEYS: LoadEmbeddedDefaults picks this member out by itself, and the fetch does
    /// not ask for it.
    /// </summary>
    public const string EconomyLadderMember = "fw_animal_catalog_economy_ladder";

    public const string ObsoleteMsg =
        "Use the typed RemoteTuning.Instance.<Domain>.<field> accessor (e.g. RemoteTuning.Instance.Wind.baseSpeed). Compat wrappers will be removed after the call-site migration completes.";

    public static readonly TimeSpan FETCH_CACHE_DURATION = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Drives both loaders: a key missing here gets no raw or parsed document from the defaults and
    /// is not fetched. A new key also needs a section in the snapshot, or a handler in RunHooks
    /// that returns true, or ApplyKeyJson reports it as key_failed.
    /// </summary>
    public static readonly string[] ALL_KEYS =
    {
        "fw_difficulty_scaling", "fw_difficulty_curve", "fw_elo_config", "fw_animal_behavior", "fw_tier_config",
        "fw_spawn_config", "fw_scare_physics", "fw_alert_config", "fw_weapon_tuning", "fw_career_seasons",
        "fw_player_tuning", "fw_sentry_config", "fw_economy_config", "fw_ads_config", "fw_shop_config",
        "fw_shop_catalog", "fw_ammo_config", "fw_feature_flags", "fw_weapon_fit_config", "fw_xp_config",
        "fw_ballistics_config", "fw_wind_config", "fw_event_config", "fw_special_ammo_modes", "fw_membership_config",
        "fw_special_hunt_config", "fw_horde_mode_config", "fw_career_config", "fw_battle_pass_config", "fw_hunter_log_config",
        "fw_offer_config", "fw_push_config", "fw_backend_config", "fw_biome_config", "fw_club_config",
        "fw_leaderboard_config", "fw_support_config", "fw_ratings_config", "fw_security_config", "fw_authority_config",
    };

    /// <summary>Where the fetch goes: the root's <see cref="IRemoteConfigSource"/>, else the hosted backend's remote configuration.</summary>
    private IRemoteConfig? RemoteConfigSource() => remoteConfigSource.RemoteConfig;

    /// <summary>The store registered on the game root (it registers itself when its object wakes).</summary>

    private readonly Dictionary<string, string> rawConfigs = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled together with rawConfigs under the same key, so the by-name readers and the raw
    /// getters speak of the same document.
    /// </summary>
    private readonly Dictionary<string, JsonObject> parsedJObjects = new(StringComparer.Ordinal);

    /// <summary>
    /// Says that a fetch has ended, not that it succeeded. It stays false while only the embedded
    /// defaults are in place.
    /// </summary>
    public bool IsLoaded { get; private set; }
    /// <summary>
    /// Covers an absent client and a failed or cancelled fetch; a key that cannot be read or
    /// applied is only counted and logged.
    /// </summary>
    public bool FetchFailed { get; private set; }
    /// <summary>
    /// One snapshot serves for the store's whole life and documents are written into it, so the
    /// section properties below need no refresh of their own.
    /// </summary>
    public RemoteTuningSnapshot Snapshot { get; } = new();

    // ---- typed sections ----
    public FwDifficultyScalingConfig Difficulty => Snapshot.fw_difficulty_scaling;
    public FwDifficultyCurveConfig DifficultyCurve => Snapshot.fw_difficulty_curve;
    public FwEloConfig Elo => Snapshot.fw_elo_config;
    public FwTierConfig Tier => Snapshot.fw_tier_config;
    public FwSpawnConfig Spawn => Snapshot.fw_spawn_config;
    public FwScarePhysicsConfig Scare => Snapshot.fw_scare_physics;
    public FwAlertConfig Alert => Snapshot.fw_alert_config;
    public FwPlayerTuningConfig Player => Snapshot.fw_player_tuning;
    public FwSentryConfig Sentry => Snapshot.fw_sentry_config;
    public FwEconomyConfig Economy => Snapshot.fw_economy_config;
    public FwAdsConfig Ads => Snapshot.fw_ads_config;
    public FwShopConfig Shop => Snapshot.fw_shop_config;
    public FwAmmoConfig Ammo => Snapshot.fw_ammo_config;
    public FwFeatureFlagsConfig FeatureFlags => Snapshot.fw_feature_flags;
    public FwWeaponFitConfig WeaponFit => Snapshot.fw_weapon_fit_config;
    public FwXpConfig Xp => Snapshot.fw_xp_config;
    public FwBallisticsConfig Ballistics => Snapshot.fw_ballistics_config;
    public FwWindConfig Wind => Snapshot.fw_wind_config;
    public FwEventConfig Event => Snapshot.fw_event_config;
    public FwMembershipConfig Membership => Snapshot.fw_membership_config;
    public FwSpecialHuntConfig SpecialHunt => Snapshot.fw_special_hunt_config;
    public FwCareerConfig Career => Snapshot.fw_career_config;
    public FwHunterLogConfig HunterLog => Snapshot.fw_hunter_log_config;
    public FwBackendConfig Backend => Snapshot.fw_backend_config;
    public FwRatingsConfig Ratings => Snapshot.fw_ratings_config;
    public FwSecurityConfig Security => Snapshot.fw_security_config;
    public FwAuthorityConfig Authority => Snapshot.fw_authority_config;

    /// <summary>Creates the store on its own persistent object unless one lives.</summary>
    public static RemoteTuning EnsureInstance()
    {
        // Tests that the object is alive as well as non-null, so a reference left over from a
        // destroyed store leads to a new one.
        if (Instance != null && EngineObject.Alive(Instance)) return Instance;
        var go = new GameObject("RemoteTuning");
        return go.AddComponent<RemoteTuning>();
    }

    protected override void Woke()
    {
        // Has to come first: the publish below copies the scare section, which must already hold
        // the document's defaults.
        LoadEmbeddedDefaults();
        PublishScareTuning();
    }

    /// <summary>
    /// The population reads its shot and impact scares from a record on the root: each time the scare section
    /// changes, a fresh copy goes there, so the next shot of a hunt hears the new radii.
    /// </summary>
    private void PublishScareTuning()
    {
        var s = Scare;
        // The loudness values and scareFleeSpeedScale are not copied here;
        // RemoteAnimalTuning.Scare carries those.
        RootWokeOn.Register(new Hunt.Population.ScareTuning
        {
            gunshotScareBase = s.gunshotScareBase, gunshotAlertMultiplier = s.gunshotAlertMultiplier,
            impactScareBase = s.impactScareBase, impactAlertMultiplier = s.impactAlertMultiplier,
            reactionDelayRelaxedMin = s.reactionDelayRelaxedMin, reactionDelayRelaxedMax = s.reactionDelayRelaxedMax,
            reactionDelayAlertMin = s.reactionDelayAlertMin, reactionDelayAlertMax = s.reactionDelayAlertMax,
            reactionDelayWounded = s.reactionDelayWounded,
        });
    }

    /// <summary>
    /// Returns while the fetch is still running as a coroutine; wait for IsLoaded, not for this
    /// call.
    /// </summary>
    public void Initialize() => StartCoroutine(FetchRemoteConfig());

    // ---- raw documents ----

    public bool HasKey(string key) => rawConfigs.ContainsKey(key ?? "");

    /// <summary>
    /// When this returns false, json is null in spite of its type, so test the result first. A null
    /// key is looked up as the empty string, because a dictionary lookup with null would throw.
    /// </summary>
    public bool TryGetRawJson(string key, out string json) => rawConfigs.TryGetValue(key ?? "", out json!);

    public string? GetRawJson(string key) => rawConfigs.TryGetValue(key ?? "", out var j) ? j : null;

    /// <summary>
    /// Copies the keys, so a caller can go on iterating while further documents are applied.
    /// </summary>
    public string[] GetLoadedKeys() => rawConfigs.Keys.ToArray();

    public bool HasCareerSeasons() => HasKey("fw_career_seasons");
    public string? GetCareerSeasonsJson() => GetRawJson("fw_career_seasons");
    /// <summary>
    /// The built-in defaults carry this key with empty weapons and skins, so true does not show
    /// that a remote document has arrived.
    /// </summary>
    public bool HasWeaponTuning() => HasKey("fw_weapon_tuning");
    public string? GetWeaponTuningJson() => GetRawJson("fw_weapon_tuning");

    // ---- loading ----

    private void LoadEmbeddedDefaults()
    {
        var text = GameTextResources.Load(DefaultsResourceName);
        if (string.IsNullOrWhiteSpace(text))
        {
            // Without a default text the typed sections keep their field initializers, and there
            // are no raw documents to read by name.
            SentryLogger.Warn(Category, "defaults_missing", SentryLogger.D("path", "Resources/RemoteTuningDefaults.json"));
            return;
        }
        JsonObject root;
        try
        {
            // One call fills the typed sections, because the document's members carry the names of
            // the snapshot's sections. The loop below then keeps each key's own text and parsed
            // object for the raw and by-name readers.
            TuningJson.Overwrite(text, Snapshot);
            root = TuningJson.Parse(text) as JsonObject ?? throw new JsonException("the default document is not an object");
            foreach (var key in ALL_KEYS)
            {
                // A missing member, or one that is not an object, leaves no entry, so HasKey
                // answers false for it.
                if (root[key] is JsonObject section)
                {
                    rawConfigs[key] = section.ToJsonString();
                    parsedJObjects[key] = section;
                }
            }
        }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "defaults_parse_failed", SentryLogger.D("error", e.Message));
            // Leaves before the hand-overs below, so a document that cannot be parsed reaches
            // neither the catalogs nor the weapon overlay.
            return;
        }
        if (root.ContainsKey(EconomyLadderMember))
        {
            // Each hand-over has its own catch, so a bad ladder does not keep the weapon tuning or
            // the shop catalog from being applied.
            try { catalogs.ApplyEconomyLadder(root[EconomyLadderMember]?.ToJsonString() ?? ""); }
            catch (Exception e) { SentryLogger.Warn(Category, "economy_ladder_defaults_failed", SentryLogger.D("error", e.Message)); }
        }
        if (GetRawJson("fw_weapon_tuning") is { Length: > 0 } weapons)
        {
            try { weaponOverlay.Apply(weapons); }
            catch (Exception e) { SentryLogger.Warn(Category, "weapon_overlay_defaults_failed", SentryLogger.D("error", e.Message)); }
        }
        if (GetRawJson("fw_shop_catalog") is { Length: > 0 } shop)
        {
            try { catalogs.ApplyShopCatalog(shop); }
            catch (Exception e) { SentryLogger.Warn(Category, "shop_catalog_defaults_failed", SentryLogger.D("error", e.Message)); }
        }
    }

    private IEnumerator FetchRemoteConfig()
    {
        IRemoteConfig? rc;
        // Asking for the client may itself throw; that ends the fetch like a missing client, so
        // code waiting on IsLoaded is released.
        try { rc = RemoteConfigSource(); }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "rc_unavailable", SentryLogger.D("error", e.Message));
            EndFetch(failed: true);
            yield break;
        }
        if (rc == null)
        {
            SentryLogger.Warn(Category, "rc_null");
            EndFetch(failed: true);
            yield break;
        }

        // C# allows no yield inside a try that has a catch, so only the start of the task is
        // guarded. A throw at the call becomes a faulted task and so takes the same failure path
        // as one that fails later.
        Task fetch;
        try { fetch = rc.FetchAsync(FETCH_CACHE_DURATION); }
        catch (Exception e) { fetch = Task.FromException(e); }
        while (!fetch.IsCompleted) yield return null;
        if (fetch.IsFaulted || fetch.IsCanceled)
        {
            // A cancelled task has no exception, hence the fixed word; for a faulted one
            // GetBaseException unwraps the AggregateException to the actual cause.
            var error = fetch.Exception?.GetBaseException().Message ?? "cancelled";
            SentryLogger.Warn(Category, "fetch_failed", SentryLogger.D("error", error));
            EndFetch(failed: true);
            yield break;
        }

        // The reads below have to wait for this step, as fetched values take effect on activation.
        Task activate;
        try { activate = rc.ActivateAsync(); }
        catch (Exception e) { activate = Task.FromException(e); }
        while (!activate.IsCompleted) yield return null;

        // Keys with an empty text go into neither count, so the two need not add up to the total:
        // of the 40 keys, 37 empty, 2 taken and 1 refused are logged as 2, 1 and 40.
        int applied = 0, failures = 0;
        foreach (var key in ALL_KEYS)
        {
            string text;
            try { text = rc.GetString(key); }
            catch (Exception e)
            {
                SentryLogger.Warn(Category, "read_failed", SentryLogger.D("key", key, "error", e.Message));
                failures++;
                // One unreadable key does not stop the others; its earlier value stands.
                continue;
            }
            // An empty text is taken as no remote value for the key, so the default stays and no
            // failure is counted.
            if (string.IsNullOrEmpty(text)) continue;
            if (ApplyKeyJson(key, text)) applied++;
            else failures++;
        }
        // Comes after the last key, so whoever waits on IsLoaded finds the remote values already
        // laid over the defaults. Single failed keys do not make the fetch a failed one.
        EndFetch(failed: false);
        SentryLogger.Info(Category, "fetch_done", SentryLogger.D(
            "applied", applied.ToString(CultureInfo.InvariantCulture),
            "failures", failures.ToString(CultureInfo.InvariantCulture),
            "total", ALL_KEYS.Length.ToString(CultureInfo.InvariantCulture)));
    }

    private void EndFetch(bool failed)
    {
        // Set ahead of IsLoaded, so code that sees the end of the fetch can also see how it went.
        if (failed) FetchFailed = true;
        IsLoaded = true;
    }

    /// <summary>Lays one key's document over the store; true only when a typed section took it.</summary>
    public bool ApplyKeyJson(string key, string json)
    {
        // Has to run before the parsing below, which accepts only objects and would refuse a bare
        // array of seasons.
        json = NormalizeLegacyShapes(key, json);
        // Null for a key without a typed record. Its document is still stored and its hooks still
        // run, but only a hook that returns true can then make the key count as applied.
        var section = Snapshot.SectionFor(key);
        // a value that is not a finite number is refused on its own: its field keeps what it had and the rest of
        // the key's document still applies, to the typed section, the raw document and the hooks alike
        json = TuningJson.WithoutNonFinite(json, section?.GetType(), (field, value) =>
            SentryLogger.Warn(Category, "non_finite_refused", SentryLogger.D("key", key, "field", field, "value", value)));
        var result = false;
        if (section != null)
        {
            try
            {
                // Writes into the live section, and fields the document leaves out keep their
                // values: {"baseSpeed": 0.6} for fw_wind_config sets baseSpeed to 0.6 and leaves
                // rotationSpeed at 0.01.
                TuningJson.Overwrite(json, section);
                result = true;
            }
            catch (Exception e)
            {
                // Does not end the method: an object whose values do not fit the section is still
                // stored and passed to its hooks, though the result stays false.
                SentryLogger.Warn(Category, "parse_failed", SentryLogger.D("key", key, "stage", "typed", "error", e.Message));
            }
        }
        JsonObject parsed;
        try
        {
            // The by-name readers look fields up on an object, so an array or a bare value is
            // refused here and the key's earlier documents remain.
            parsed = TuningJson.Parse(json) as JsonObject ?? throw new JsonException("the document is not a JSON object");
        }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "parse_failed", SentryLogger.D("key", key, "stage", "jobject", "error", e.Message));
            return false;
        }
        // Replaces the key's document whole, where the section above was only overlaid. A field
        // absent from the new text is therefore gone for the by-name readers, which give the
        // caller's fallback, while the typed section keeps its earlier value.
        rawConfigs[key] = json;
        parsedJObjects[key] = parsed;
        // Runs once both dictionaries hold the new document, so a hook that reads back through the
        // store does not meet the old one.
        var handled = RunHooks(key, json);
        // Skipped when the typed overwrite failed, which leaves the last published scare record in
        // use.
        if (result && key == "fw_scare_physics") PublishScareTuning();
        // the shop catalog has no typed section: it counts as applied when its own catalog took it, not as a
        // failure of every fetch. Any other key without a section is a failure, and its line names it, as the
        // parse failures above name theirs
        if (section == null)
        {
            if (handled) result = true;
            else SentryLogger.Warn(Category, "key_failed", SentryLogger.D("key", key, "reason", "no_typed_section"));
        }
        return result;
    }

    /// <summary>Runs the key's hooks; true when a key without a typed section was taken by its own handler.</summary>
    private bool RunHooks(string key, string json)
    {
        // Only consumers that hold something derived from a document need a case here; others read
        // the section or the stored document when they want it. The returned value matters only
        // for keys without a typed section.
        switch (key)
        {
            case "fw_weapon_tuning":
                try { weaponOverlay.Apply(json); }
                catch (Exception e) { SentryLogger.Warn(Category, "weapon_overlay_failed", SentryLogger.D("error", e.Message)); }
                break;
            case "fw_shop_catalog":
                try
                {
                    catalogs.ApplyShopCatalog(json);
                    // This is what lets ApplyKeyJson count the key as applied, since no typed
                    // section vouches for it.
                    return true;
                }
                catch (Exception e)
                {
                    SentryLogger.Warn(Category, "shop_catalog_apply_failed", SentryLogger.D("error", e.Message));
                    return false;
                }
            case "fw_career_seasons":
                // start-up waits for the fetch without a bound: a bad catalog must not stop it
                Guarded("career_seasons_hook_failed", () =>
                {
                    // The career is told only when the catalog reports a change in what it offers;
                    // a document that alters nothing passes quietly.
                    if (catalogs.ApplyCareerSeasons(json)) careerListener.CareerSeasonsPublished();
                });
                break;
            case "fw_career_config":
                Guarded("career_screen_refresh_failed", () => careerListener.CareerConfigChanged());
                break;
            case "fw_horde_mode_config":
                // With no horde configurations on the root there is no cache to drop, and the call
                // does nothing.
                Guarded("horde_cache_clear_failed", () => hordeConfigs?.ClearTunedCache());
                break;
        }
        return false;
    }

    /// <summary>
    /// Keeps a hook's exception from reaching the fetch coroutine, which would otherwise end before
    /// EndFetch. The failure is logged under the given event name and also captured with its
    /// exception.
    /// </summary>
    private static void Guarded(string evt, Action hook)
    {
        try { hook(); }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, evt, SentryLogger.D("error", e.Message));
            SentryLogger.CaptureException(e, Category);
        }
    }

    /// <summary>An old career-season value that is a bare array is wrapped as {"seasons": [...]}.</summary>
    public static string NormalizeLegacyShapes(string key, string json)
    {
        if (key != "fw_career_seasons" || string.IsNullOrEmpty(json)) return json;
        var trimmed = json.TrimStart();
        // The first character after any white space decides, so a document already in object form
        // passes through without being parsed.
        if (trimmed.Length == 0 || trimmed[0] != '[') return json;
        try
        {
            var array = TuningJson.Parse(json) as JsonArray ?? throw new JsonException("not an array");
            // A JsonNode can have only one parent; DeepClone gives a copy without one, which the
            // new object can take in.
            var wrapped = new JsonObject { ["seasons"] = array.DeepClone() };
            SentryLogger.Info(Category, "career_seasons_rewrapped_legacy_array",
                SentryLogger.D("key", key, "items", array.Count.ToString(CultureInfo.InvariantCulture)));
            return wrapped.ToJsonString();
        }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "career_seasons_rewrap_failed", SentryLogger.D("key", key, "error", e.Message));
            // The text goes back unchanged, so ApplyKeyJson meets it again in its own parsing and
            // refuses the key there.
            return json;
        }
    }

    // ---- readers over the parsed documents ----

    public bool TryReadBool(string configKey, string field, out bool value)
    {
        value = false;
        // A missing key, a missing field and a JSON null all end here quietly, without a log
        // entry.
        if (!parsedJObjects.TryGetValue(configKey ?? "", out var doc) || doc[field] is not { } node) return false;
        try
        {
            // GetValue does not convert: a 1 or the text "true" throws, which is captured and
            // reported to the caller as no value.
            value = node.GetValue<bool>();
            return true;
        }
        catch (Exception e)
        {
            SentryLogger.CaptureException(e, Category);
            value = false;
            return false;
        }
    }

    public bool TryReadFloat(string configKey, string field, out float value)
    {
        value = 0;
        if (!parsedJObjects.TryGetValue(configKey ?? "", out var doc)) return false;
        return TryFloat(doc[field], out value);
    }

    private static bool TryFloat(JsonNode? node, out float value)
    {
        value = 0;
        // A missing field, a JSON null, an object and an array all stop here, leaving 0 and false.
        if (node is not JsonValue v) return false;
        try
        {
            // a value that is not a finite float is no value: the caller's fallback stands
            if (v.TryGetValue<double>(out var d)) { value = (float)d; return float.IsFinite(value) || Reset(out value); }
            // Numbers written as text count too, and the invariant culture makes "0.5" mean one
            // half whatever the device's language. A text such as "1e50" is beyond a float's range
            // and gives false with 0.
            if (v.TryGetValue<string>(out var s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) { value = f; return float.IsFinite(value) || Reset(out value); }
        }
        catch (Exception)
        {
            // not a number
        }
        return false;
    }

    /// <summary>
    /// Lets the return expressions in TryFloat clear the out value and answer false in one step, so
    /// that no infinity or NaN is left in it.
    /// </summary>
    private static bool Reset(out float value)
    {
        value = 0;
        return false;
    }

    /// <summary>
    /// The fallback answers alike for an unknown key, an absent field and a value of the wrong
    /// kind.
    /// </summary>
    private bool ReadBool(string key, string field, bool fallback) => TryReadBool(key, field, out var v) ? v : fallback;
    private float ReadFloat(string key, string field, float fallback) => TryReadFloat(key, field, out var v) ? v : fallback;

    // the older readers by name, each over one key's parsed document; the typed sections are the way forward
    [Obsolete(ObsoleteMsg)] public bool GetConfigBool(string configKey, string field, bool fallback) => ReadBool(configKey, field, fallback);
    /// <summary>
    /// These readers consult the parsed document and not the typed section, so a field the document
    /// lacks gives the fallback even where the section has a value.
    /// </summary>
    [Obsolete(ObsoleteMsg)] public float GetSentryFloat(string field, float fallback) => ReadFloat("fw_sentry_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public bool GetSentryBool(string field, bool fallback) => ReadBool("fw_sentry_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public float GetEconomyFloat(string field, float fallback) => ReadFloat("fw_economy_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public bool GetEconomyBool(string field, bool fallback) => ReadBool("fw_economy_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public float GetAdsFloat(string field, float fallback) => ReadFloat("fw_ads_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public bool GetAdsBool(string field, bool fallback) => ReadBool("fw_ads_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public bool GetFeatureFlag(string field, bool fallback) => ReadBool("fw_feature_flags", field, fallback);
    [Obsolete(ObsoleteMsg)] public float GetFeatureFloat(string field, float fallback) => ReadFloat("fw_feature_flags", field, fallback);
    [Obsolete(ObsoleteMsg)] public float GetWindFloat(string field, float fallback) => ReadFloat("fw_wind_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public float GetBallisticsFloat(string field, float fallback) => ReadFloat("fw_ballistics_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public bool GetBallisticsBool(string field, bool fallback) => ReadBool("fw_ballistics_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public float GetXpFloat(string field, float fallback) => ReadFloat("fw_xp_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public bool GetXpBool(string field, bool fallback) => ReadBool("fw_xp_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public bool GetRatingsBool(string field, bool fallback) => ReadBool("fw_ratings_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public float GetRatingsFloat(string field, float fallback) => ReadFloat("fw_ratings_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public bool GetMembershipBool(string field, bool fallback) => ReadBool("fw_membership_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public float GetMembershipFloat(string field, float fallback) => ReadFloat("fw_membership_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public bool GetBackendBool(string field, bool fallback) => ReadBool("fw_backend_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public float GetBackendFloat(string field, float fallback) => ReadFloat("fw_backend_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public bool GetSecurityBool(string field, bool fallback) => ReadBool("fw_security_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public float GetTierFloat(string field, float fallback) => ReadFloat("fw_tier_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public float GetSpawnFloat(string field, float fallback) => ReadFloat("fw_spawn_config", field, fallback);
    [Obsolete(ObsoleteMsg)] public float GetScareFloat(string field, float fallback) => ReadFloat("fw_scare_physics", field, fallback);
    [Obsolete(ObsoleteMsg)] public float GetPlayerFloat(string field, float fallback) => ReadFloat("fw_player_tuning", field, fallback);

    /// <summary>Member <paramref name="field"/> of member <paramref name="species"/> of the animal behaviour document.</summary>
    public bool TryGetAnimalFloat(string species, string field, out float value)
    {
        value = 0;
        if (string.IsNullOrEmpty(species) || !parsedJObjects.TryGetValue("fw_animal_behavior", out var doc)) return false;
        // The behaviour document nests an object per species, so the field is sought one level
        // deeper than in the other readers; an entry of another kind gives false.
        if (doc[species] is not JsonObject entry) return false;
        return TryFloat(entry[field], out value);
    }

    public float GetAnimalFloat(string species, string field, float fallback) => TryGetAnimalFloat(species, field, out var v) ? v : fallback;

    public float GetDifficultyFloat(string arrayName, int seasonIndex, float fallback)
    {
        if (!parsedJObjects.TryGetValue("fw_difficulty_scaling", out var doc) || doc[arrayName] is not JsonArray array) return fallback;
        // The index is not clamped to the last season: with five entries, 4 reads the last one,
        // while 5 and -1 give the fallback. An element that is not a finite number does the same.
        if (seasonIndex < 0 || seasonIndex >= array.Count) return fallback;
        return TryFloat(array[seasonIndex], out var v) ? v : fallback;
    }
}
