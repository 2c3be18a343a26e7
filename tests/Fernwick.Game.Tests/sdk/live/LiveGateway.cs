using Fernwick.Server.Identity.Host;
using System.Collections;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Server.Identity;
using Fernwick.Server.Identity.Live;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Storage;

namespace Fernwick.Game.Tests.Sdk.Live;

/// <summary>
/// A gateway on a free port behind a recording proxy, on a clock the test moves, with SDK players signed in
/// against it in a world of their own. Routines are stepped as the frame loop steps them: one step, then the
/// main-thread work the answers posted.
/// </summary>
internal sealed class LiveGateway : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-livegw-" + Guid.NewGuid().ToString("N"));
    private readonly string profile = Path.Combine(Path.GetTempPath(), "fw-liveprof-" + Guid.NewGuid().ToString("N"));
    private readonly EngineWorld world = new("live-gateway");
    private readonly IDisposable entered;
    private readonly List<PlayerManager> managers = new();
    public readonly IdentityGateway Gateway;
    public readonly RecordingProxy Proxy;
    public DateTimeOffset Now = new(2025, 3, 4, 12, 0, 0, TimeSpan.Zero);

    public LiveGateway()
    {
        entered = world.Enter();
        Application.persistentDataPath = profile;
        PlayerPrefs.UseFolder(profile);
        // the secure store is left as the process has it: this world has no game root, so no keystore answers here,
        // and resetting it would take the keystore from the games other tests run at the same time
        Gateway = IdentityGateway.Start(new IdentityGatewayOptions { Port = 0, DataDirectory = data, ProviderFolder = Path.Combine(data, "providers"), Clock = () => Now });
        Proxy = new RecordingProxy(Gateway.BaseUrl);
    }

    public LiveRoutes.Services Live => Gateway.Live;

    public VNTConfig Config(bool mock = false) => new() { tenantId = "fw", environment = VNTEnvironment.Local, customBaseUrl = Proxy.BaseUrl, enableDebugLogging = true, useMockEventService = mock };

    /// <summary>A new guest signed in on its own storage slot (a tenant-scoped key per manager would collide, so each gets its own folder).</summary>
    public PlayerManager SignIn()
    {
        using var onMain = Fernwick.Engine.MainThreadDispatcher.Context.Enter();
        PlayerPrefs.UseFolder(Path.Combine(profile, "p" + managers.Count));
        // one device each: the gateway gives a device one guest
        SecurePlayerPrefs.SetString(PlatformDeviceIdentity.SecureKey, "device-" + managers.Count + "-" + Guid.NewGuid().ToString("N"));
        var manager = new PlayerManager(Config());
        managers.Add(manager);
        var task = manager.RegisterPlayer();
        while (!task.IsCompleted)
        {
            Fernwick.Engine.MainThreadDispatcher.Pump();
            Thread.Sleep(1);
        }
        task.GetAwaiter().GetResult();
        return manager;
    }

    public static GatewayTokens.Claims Claims(PlayerManager player) => new(player.CurrentPlayer!.PlayerId, "fw", Guid.Empty, DateTimeOffset.MaxValue);

    /// <summary>Runs a routine (and the routines it yields) to its end as frames would.</summary>
    public static void Run(IEnumerator routine, int maxSteps = 20000)
    {
        var steps = Coroutines.Flatten(routine).GetEnumerator();
        for (var i = 0; i < maxSteps; i++)
        {
            Fernwick.Engine.MainThreadDispatcher.Pump();
            if (!steps.MoveNext()) return;
            Thread.Sleep(1);
        }
        throw new TimeoutException("the routine did not finish");
    }

    public static T Await<T>(Func<Action<T>, IEnumerator> start) where T : class
    {
        T? got = null;
        Run(start(r => got = r));
        return got ?? throw new InvalidOperationException("no result was delivered");
    }

    /// <summary>A telemetry envelope as the gateway stores it, handed to the tournaments as ingestion would.</summary>
    public void Report(PlayerManager player, string eventName, JsonObject payload) =>
        Live.Tournaments.Ingest(Claims(player), new JsonObject { ["event_name"] = eventName, ["payload"] = payload });

    public void Dispose()
    {
        foreach (var m in managers) m.Dispose();
        Proxy.Dispose();
        Gateway.Dispose();
        entered.Dispose();
        foreach (var folder in new[] { data, profile })
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }
}
