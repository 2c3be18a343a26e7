using Fernwick.Engine;
using Fernwick.Game.Composition;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Persistence.Korvane;
using VNT.SDK.Core.Storage;

namespace Fernwick.Game.Tests.Composition;

/// <summary>
/// Two games composed in one process keep apart what each holds: building a root writes nothing the other reads, the
/// SDK's secure store answers from the root in force, and the switches a run turns on stay that run's.
/// </summary>
public sealed class TwoRootsTests : IDisposable
{
    private readonly EngineWorld world = new(nameof(TwoRootsTests));
    private readonly IDisposable entered;
    // a folder of its own: the machine's default profile may hold anything another run left there
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-tworoots-" + Guid.NewGuid().ToString("N"));

    public TwoRootsTests()
    {
        entered = world.Enter();
        Directory.CreateDirectory(folder);
        Application.persistentDataPath = folder;
        PlayerPrefs.UseFolder(folder);
    }

    public void Dispose()
    {
        world.End();
        entered.Dispose();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    private sealed class MemoryKeystore : ISecureKeyStore
    {
        public readonly Dictionary<string, string?> Held = new();
        public string Name => "memory";
        public string? GetString(string key) => Held.GetValueOrDefault(key);
        public void SetString(string key, string value) => Held[key] = value;
        public bool HasKey(string key) => Held.ContainsKey(key);
        public void DeleteKey(string key) => Held.Remove(key);
    }

    private static GameServices Root(string name, MemoryKeystore keystore)
    {
        var root = GameComposition.Build(name, serverAuthority: false);
        root.Register(new Fernwick.Game.Backend.Identity.OsKeystore(keystore));
        return root;
    }

    [Fact]
    public void The_secure_store_keeps_each_games_secrets_on_its_own_root()
    {
        var first = new MemoryKeystore();
        var second = new MemoryKeystore();
        var a = Root("a", first);
        var b = Root("b", second);
        using (GameComposition.Install(a)) SecurePlayerPrefs.SetString("token", "a's");
        using (GameComposition.Install(b))
        {
            Assert.False(SecurePlayerPrefs.HasKey("token"));
            SecurePlayerPrefs.SetString("token", "b's");
        }
        Assert.Equal("a's", first.Held["token"]);
        Assert.Equal("b's", second.Held["token"]);
        // building a third game afterwards leaves the store pointing at the root in force, not at that game
        var keystoreBefore = SecurePlayerPrefs.NativeStore;
        _ = GameComposition.Build("c", serverAuthority: false);
        Assert.Same(keystoreBefore, SecurePlayerPrefs.NativeStore);
        using (GameComposition.Install(a)) Assert.Equal("a's", SecurePlayerPrefs.GetString("token", ""));
    }

    [Fact]
    public void A_finished_cloud_restore_turns_the_legacy_upload_on_for_its_own_game_only()
    {
        var a = GameComposition.Build("a", serverAuthority: false);
        var b = GameComposition.Build("b", serverAuthority: false);
        using (GameComposition.Install(a)) CloudSaveController.AwsEnableCloudSave = true;
        using (GameComposition.Install(b)) Assert.False(CloudSaveController.AwsEnableCloudSave);
        using (GameComposition.Install(a)) Assert.True(CloudSaveController.AwsEnableCloudSave);
    }

    [Fact]
    public void Only_the_game_booted_beside_an_embedded_backend_waits_for_it()
    {
        var waits = 0;
        var beside = GameComposition.Build("beside", serverAuthority: false, new GameBootOptions { WaitForInHouseBackend = () => waits++ });
        var alone = GameComposition.Build("alone", serverAuthority: false);
        using (GameComposition.Install(alone)) _ = alone.Get<KorvaneConnection>();
        Assert.Equal(0, waits);
        using (GameComposition.Install(beside)) _ = beside.Get<KorvaneConnection>();
        Assert.True(waits > 0);
    }
}
