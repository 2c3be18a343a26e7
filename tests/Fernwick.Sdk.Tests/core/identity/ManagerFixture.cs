using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Storage;

namespace Fernwick.Sdk.Tests.Core.Identity;

/// <summary>
/// A player manager on a scripted identity service, in a world of its own with a fresh profile folder. Its
/// main-thread posts run where they are posted (the test has no frame loop), and no keystore answers, so the
/// session lands in the encrypted fallback of the key-value store.
/// </summary>
internal sealed class ManagerFixture : IDisposable
{
    private sealed class Inline : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => d(state);
    }

    private readonly EngineWorld world = new("player-manager");
    private readonly IDisposable entered;
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "fw-pm-" + Guid.NewGuid().ToString("N"));
    public readonly List<string> Lines = new();
    private readonly Action<LogLevel, string, string?> listen;

    public ManagerFixture()
    {
        entered = world.Enter();
        Application.persistentDataPath = Folder;
        PlayerPrefs.UseFolder(Folder);
        listen = (_, text, _) => { lock (Lines) Lines.Add(text); };
        Log.MessageLogged += listen;
        SecurePlayerPrefs.NativeStore = () => null;
    }

    public PlayerManager Manager(ScriptedServer server, int lead = 0, string tenant = "fw")
    {
        var before = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(new Inline());
        try
        {
            return new PlayerManager(new VNTConfig { tenantId = tenant, customBaseUrl = "http://127.0.0.1:9", enableDebugLogging = true, proactiveTokenRefreshLeadSeconds = lead }, server);
        }
        finally { SynchronizationContext.SetSynchronizationContext(before); }
    }

    public void Dispose()
    {
        Log.MessageLogged -= listen;
        entered.Dispose();
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}
