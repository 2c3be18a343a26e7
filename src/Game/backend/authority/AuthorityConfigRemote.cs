using Fernwick.Game.Backend.Service;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// The authority settings in force: the document "config/authority" once read, else the tuning section
/// "fw_authority_config", else the record's defaults. The defaults fail closed: the server owns the currencies
/// and the inventory and local writes of them are locked until a configuration says otherwise.
/// </summary>
public static class AuthorityConfigRemote
{
    /// <summary>The configuration document the authority's settings come from (its loader reads it there).</summary>
    public const string DocumentPath = "config/authority";

    // the document's settings live on the game root: a fresh root has read none. Beside them, the root's tuning
    // holder: the tuning's own section answers until the document is read
    internal sealed class Loaded(SeamHolder<RemoteTuning> tuningSeat)
    {
        public readonly SeamHolder<RemoteTuning> tuningSeat = tuningSeat;
        public FwAuthorityConfig? config;
        public bool loaded;
    }

    /// <summary>Puts the record of a game's authority settings on its root, made on first use.</summary>
    internal static void Register(GameServices services, SeamHolder<RemoteTuning> tuningSeat) => services.Register(_ => new Loaded(tuningSeat));

    private static Loaded State => GameServices.Current.Get<Loaded>();
    private static FwAuthorityConfig? _firestoreConfig { get => State.config; set => State.config = value; }
    private static bool _firestoreLoaded { get => State.loaded; set => State.loaded = value; }

    private static readonly JsonSerializerOptions ReadOptions = new(JsonUtility.Options) { PropertyNameCaseInsensitive = true };

    public static bool IsFirestoreLoaded => _firestoreLoaded;

    public static FwAuthorityConfig Active
    {
        get
        {
            var state = State;
            if (state.loaded && state.config != null) return state.config;
            var tuning = state.tuningSeat.Held;
            if (tuning != null && EngineObject.Alive(tuning) && tuning.Authority != null) return tuning.Authority;
            return new FwAuthorityConfig();
        }
    }

    public static void ApplyFirestoreDictionary(IDictionary<string, object?>? map)
    {
        if (map == null) return;
        try
        {
            var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (k, v) in map)
                if (k != "updatedAt" && k != "updatedBy") copy[k] = v;
            var config = JsonSerializer.Deserialize<FwAuthorityConfig>(DocumentJson.ToJsonText(copy), ReadOptions);
            if (config == null) return;
            _firestoreConfig = config;
            _firestoreLoaded = true;
            SentryLogger.Info("AUTHORITY", "firestore_applied", SentryLogger.D(
                "purchaseShopItem", (config.grants?.purchaseShopItem ?? false) ? "True" : "False",
                "currencyServerAuthority", (config.writeAuthority?.currencyServerAuthority ?? false) ? "True" : "False",
                "source", DocumentPath));
        }
        catch (Exception e)
        {
            SentryLogger.Warn("AUTHORITY", "firestore_apply_failed", SentryLogger.D("error", e.Message));
        }
    }

    public static void Clear()
    {
        _firestoreConfig = null;
        _firestoreLoaded = false;
    }
}
