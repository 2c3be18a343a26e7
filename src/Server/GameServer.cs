using System.Runtime.CompilerServices;
using Fernwick.Platform.Backend;

namespace Fernwick.Server;

/// <summary>
/// The game's server side: its callable functions and its document rules. <see cref="Install"/> puts them on
/// every local backend the process opens from then on; the executable calls it before the engine starts.
/// </summary>
public static class GameServer
{
    private static readonly object Gate = new();
    private static readonly ConditionalWeakTable<LocalHostedBackend, EconomyServer> Economies = new();
    private static readonly ConditionalWeakTable<LocalHostedBackend, ILegacyDumps> Dumps = new();
    private static bool installed;
    private static TimeProvider clock = TimeProvider.System;

    /// <summary>
    /// Installs the server on each local backend opened from now on, on the wall clock unless
    /// <paramref name="serverClock"/> names another (a headless run's simulated time). Calling it again changes nothing.
    /// </summary>
    public static void Install(TimeProvider? serverClock = null)
    {
        lock (Gate)
        {
            if (installed) return;
            installed = true;
            clock = serverClock ?? TimeProvider.System;
            HostedBackend.LocalOpened += OnLocalOpened;
        }
    }

    private static void OnLocalOpened(LocalHostedBackend backend) => InstallInto(backend);

    /// <summary>
    /// Puts the game's access rules and economy functions on one backend and answers its economy server; a
    /// backend that has them already keeps the ones it has (and their rules).
    /// </summary>
    public static EconomyServer InstallInto(LocalHostedBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        lock (Gate)
        {
            if (Economies.TryGetValue(backend, out var existing)) return existing;
            backend.AccessRules = GameAccessRules.Instance;
            var economy = new EconomyServer(new ServerEconomyRules { Clock = clock });
            economy.Install(backend);
            new IdentityServer().Install(backend);
            new InHouseLinkServer().Install(backend);
            new RoomPassServer().Install(backend);
            new CompensationServer().Install(backend);
            new SocialServer(economy.Rules.Clock).Install(backend);
            new PurchaseServer(economy).Install(backend);
            new SandboxStoreServer(() => economy.Rules.Clock.GetUtcNow()).Install(backend);
            new ShopPurchaseServer(economy).Install(backend);
            var adViews = new AdViewServer(economy);
            adViews.Install(backend);
            new TestAdNetworkServer(adViews, economy.Rules).Install(backend);
            new WeaponUpgradeServer(economy).Install(backend);
            new HunterLogServer(economy).Install(backend);
            new MailServer(economy).Install(backend);
            new SaveServer(economy, () => LegacyDumpsOf(backend)).Install(backend);
            BackendSeed.Install(backend);
            Economies.Add(backend, economy);
            return economy;
        }
    }

    /// <summary>
    /// Names the in-house backend whose stored dumps a first upload's wallet seed of this backend reads (the
    /// embedded one beside the game's store); without one, a seed has only the operator's imported records.
    /// </summary>
    public static void UseLegacyDumps(LocalHostedBackend backend, ILegacyDumps dumps)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(dumps);
        lock (Gate) Dumps.AddOrUpdate(backend, dumps);
    }

    private static ILegacyDumps? LegacyDumpsOf(LocalHostedBackend backend)
    {
        lock (Gate) return Dumps.TryGetValue(backend, out var dumps) ? dumps : null;
    }

    /// <summary>The economy server installed on a backend; none when the game's server was never put on it.</summary>
    public static EconomyServer? EconomyOf(LocalHostedBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        lock (Gate) return Economies.TryGetValue(backend, out var economy) ? economy : null;
    }
}
