using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Loaders;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend;

/// <summary>
/// Brings the hosted backend up at launch: tuning first, then the backend service, sign-in, the grant client,
/// the configuration loaders, the server wallet and its watcher, and the credits that waited for the server.
/// </summary>
public sealed class HostedBackendStartup : Behaviour
{
    public const string Category = "BOOT";

    /// <summary>The start-up registered on the game root while it runs.</summary>
    public static HostedBackendStartup? Instance => GameServices.Current.Find<HostedBackendStartup>();
    public bool IsDone { get; private set; }

    /// <summary>Starts the chain on its own persistent object unless one lives; the game's boot calls it.</summary>
    public static HostedBackendStartup Begin()
    {
        if (Instance != null && EngineObject.Alive(Instance)) return Instance;
        var go = new GameObject("HostedBackendStartup");
        DontDestroyOnLoad(go);
        return go.AddComponent<HostedBackendStartup>();
    }

    /// <summary>
    /// The server-authority answers of the layers below, put on <paramref name="services"/>: the currency
    /// module's authority, the hunt reward rule, the ammo stats from tuning, and the local backend's
    /// remote-configuration template (the built-in tuning document).
    /// </summary>
    public static void InstallSeams(GameServices services)
    {
        services.Register<IEconomyAuthority>(ServerEconomyAuthority.Instance);
        services.Register<IHuntRewardAuthority>(new DelegatedHuntRewardAuthority(GrantAuthority.IsHuntSessionServerAuthority));
        services.Register<IAmmoStatsSource>(new DelegatedAmmoStats(RemoteAmmoStats));
        if (HostedBackend.Local is { } local)
            local.LocalRemoteConfig.SetTemplate(GameTextResources.Load(RemoteTuning.DefaultsResourceName));
    }

    /// <summary>The ammo stats of the tuning's ammo section, in the form the ammo catalog reads.</summary>
    private static List<FwAmmoStatEntry>? convertedFrom;
    private static IReadOnlyList<AmmoStatEntry>? converted;

    internal static IReadOnlyList<AmmoStatEntry>? RemoteAmmoStats()
    {
        var stats = RemoteTuning.Instance?.Ammo?.catalogStats;
        if (stats == null || stats.Count == 0) return null;
        // the shot asks on every hit: convert once per applied tuning document
        if (ReferenceEquals(stats, convertedFrom) && converted != null) return converted;
        convertedFrom = stats;
        return converted = stats.Where(s => s != null).Select(s => new AmmoStatEntry
        {
            caliber = s.caliber ?? "",
            load = s.load ?? "",
            peakDamage = s.peakDamage,
            rangeYards = s.rangeYards,
            penetration = s.penetration,
        }).ToList();
    }

    public override void Awake()
    {
        GameServices.Current.Register(this);
        FirebaseBackendService.OnSignedIn += OnSignedIn;
    }

    public override void OnDestroy()
    {
        FirebaseBackendService.OnSignedIn -= OnSignedIn;
        GameServices.Current.Unregister(this);
    }

    public override void Start() => StartCoroutine(Run());

    private static void OnSignedIn() => ServerEconomyAuthority.ReplayPendingCredits();

    private IEnumerator Run()
    {
        var tuning = RemoteTuning.EnsureInstance();
        tuning.Initialize();
        while (!tuning.IsLoaded) yield return null;
        SentryLogger.Info(Category, "remote_config_loaded", SentryLogger.D("fetchFailed", tuning.FetchFailed ? "True" : "False"));

        var service = FirebaseBackendService.EnsureInstance();
        service.Initialize();
        ServerGrantClient.EnsureInstance();
        ServerStateApplier.EnsureInstance();

        var shop = FirestoreConfigLoader.Ensure(() => ShopCatalogFirestoreLoader.Instance);
        FirestoreConfigLoader.Ensure(() => HuntContractFirestoreLoader.Instance).Load();
        FirestoreConfigLoader.Ensure(() => AnimalCatalogFirestoreLoader.Instance).Load();
        FirestoreConfigLoader.Ensure(() => CareerSeasonFirestoreLoader.Instance).Load();
        var authority = FirestoreConfigLoader.Ensure(() => AuthorityConfigFirestoreLoader.Instance);
        authority.Load();
        FirestoreConfigLoader.Ensure(() => CombatConfigFirestoreLoader.Instance).Load();

        var signedIn = false;
        yield return service.EnsureSignedInRoutine(r => signedIn = r);
        TellOfBackendReset();
        if (signedIn)
        {
            yield return ServerWalletSeed.SeedIfMissing();
            yield return service.PullServerWalletState();
            service.StartBalanceWatcher();
            ServerEconomyAuthority.ReplayPendingCredits();
        }

        var waited = 0f;
        while (!authority.IsLoaded && waited < FirestoreConfigLoader.BackendWaitSeconds)
        {
            waited += Time.unscaledDeltaTime;
            yield return null;
        }
        shop.Load();
        IsDone = true;
        SentryLogger.Info(Category, "backend_ready", SentryLogger.D("signedIn", signedIn ? "True" : "False", "uid", service.CurrentUserId ?? ""));
    }

    /// <summary>
    /// The local backend found its file unreadable, kept it aside and started empty: the player learns of it
    /// once, at the sign-in after it happened, and the notice is cleared when they have read it.
    /// </summary>
    internal static void TellOfBackendReset()
    {
        if (HostedBackend.Local is not { WasReset: true } local) return;
        var kept = local.ResetSetAsidePath ?? "";
        SentryLogger.Warn(Category, "local_backend_reset", SentryLogger.D("setAside", kept));
        MessageController.AddOkMessage("Local data reset",
            "The game's local server data could not be read, so it was started again. Your profile is kept; the old file was saved as "
            + Path.GetFileName(kept) + ".",
            local.AcknowledgeReset, "OK");
    }
}
