/*
 * Puts each store through one shared test. A switch on the store's name supplies the path of its
 * file and an action that uses the store; the damaged bytes are written to that path, the action
 * runs, and then the folder is searched for the kept copy and the log for the line about it. The
 * order matters: the bytes must be in place before the action first reads, and the log is cleared
 * just before it. A separate test covers a second damage to the same file.
 */
using System.Text;
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Core.Identity;
using VNT.SDK.Core;
using VNT.SDK.Core.RemoteConfig;
using VNT.SDK.Core.Storage;
using VNT.SDK.Core.Telemetry;
using VNT.SDK.Economy.Inventory;
using VNT.SDK.Economy.Monetization;
using VNT.SDK.Economy.Wallet;

namespace Fernwick.Sdk.Tests.Core.Storage;

/// <summary>
/// Every file the SDK keeps, damaged as a disk, a crash or a hand edit damages one: the SDK starts on it, keeps
/// the bytes whole beside it, says so in one line naming the file, and goes on working.
/// </summary>
[Collection(nameof(SecurePlayerPrefsTests))]
public sealed class DamagedSdkFilesTests : IDisposable
{
    private const string PlayerId = "11111111-1111-1111-1111-111111111111";
    private readonly ManagerFixture fixture = new();

    /// <summary>
    /// The tests write damaged files directly, and that does not create the folder.
    /// </summary>
    public DamagedSdkFilesTests() => Directory.CreateDirectory(fixture.Folder);

    public void Dispose()
    {
        // The property is static and outlives the test, so it is put back to no keystore.
        SecurePlayerPrefs.NativeStore = () => null;
        fixture.Dispose();
    }

    /// <summary>The damages, as the bytes left in the file.</summary>
    public static byte[] Damage(string kind, string good) => kind switch
    {
        "garbage" => [0xFF, 0xFE, 0x00, 0x9C, 0x41, 0xC3, 0x28],
        "truncated" => Encoding.UTF8.GetBytes(good)[..(good.Length / 2)],
        "null" => "null"u8.ToArray(),
        "empty" => [],
        "wrong schema" => "{\"entries\":[]}"u8.ToArray(),
        "wrong type" => "\"a text where a list is kept\""u8.ToArray(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        // Seven stores by six damages make 42 cases. The names must match the labels of the switch
        // in the test; only "fallback key" has no label and is handled by default, where a
        // misspelt name would land too.
        foreach (var file in new[] { "wallet queue", "inventory queue", "fallback key", "telemetry durable", "remote config cache", "monetization state", "monetization queue" })
            foreach (var kind in new[] { "garbage", "truncated", "null", "empty", "wrong schema", "wrong type" })
                data.Add(file, kind);
        return data;
    }

    /// <summary>
    /// Only the first half of this text is ever written, as the "truncated" damage, and for all
    /// stores alike. It is plain ASCII, so half its characters are half its bytes.
    /// </summary>
    private const string GoodQueue = "[{\"idempotency_key\":\"k1\",\"endpoint\":\"credit\",\"body\":{\"amount_cents\":5},\"retry_count\":0,\"first_failed_at\":null}]";

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_kept_whole_named_once_and_the_sdk_goes_on(string file, string kind)
    {
        var bytes = Damage(kind, GoodQueue);
        string path;
        Action use;
        switch (file)
        {
            case "wallet queue":
            {
                // This queue takes no folder, yet its file must lie in the fixture's folder,
                // because the kept copy is searched for there.
                var queue = new WalletSyncQueue(PlayerId, debugLogging: false);
                path = queue.FilePath;
                use = () =>
                {
                    Assert.Empty(queue.PeekAll());
                    Assert.True(queue.Enqueue(new SyncQueueEntry { IdempotencyKey = "new", Endpoint = "credit", Body = new() { ["amount_cents"] = 5L } }));
                    Assert.Equal("new", Assert.Single(queue.PeekAll()).IdempotencyKey);
                };
                break;
            }
            case "inventory queue":
            {
                var queue = new InventorySyncQueue(PlayerId, fixture.Folder, debugLogging: false);
                path = queue.FilePath;
                // Reading the count is enough to make the queue meet the damaged file.
                use = () => Assert.Equal(0, queue.Count);
                break;
            }
            case "telemetry durable":
            {
                var queue = new TelemetryDurableQueue(false, fixture.Folder);
                path = Path.Combine(fixture.Folder, TelemetryDurableQueue.FileName);
                // a file that does not read is never written over: the queue holds it until it is cleared
                use = () =>
                {
                    Assert.Empty(queue.PeekAll());
                    queue.Upsert(new System.Text.Json.Nodes.JsonObject { ["event_id"] = "e1", ["event_name"] = "currency_spent" });
                    // An empty file is left out, as it has no bytes to protect and may be written
                    // at once.
                    if (kind != "empty") Assert.Equal(bytes, File.ReadAllBytes(path));
                    // Clearing releases the hold, so the same event can now be stored. The copy
                    // beside the file has to survive this, since it is checked after the action.
                    queue.Clear();
                    queue.Upsert(new System.Text.Json.Nodes.JsonObject { ["event_id"] = "e1", ["event_name"] = "currency_spent" });
                    Assert.Single(queue.PeekAll());
                };
                break;
            }
            case "remote config cache":
            {
                path = Path.Combine(fixture.Folder, RemoteConfigCache.DefaultFileName);
                var cache = new RemoteConfigCache(path, false);
                use = () =>
                {
                    Assert.Null(cache.Load());
                    cache.Save(new Dictionary<string, string?> { ["a"] = "1" }, null);
                    Assert.Equal("1", cache.Load()!.Entries["a"]);
                };
                break;
            }
            case "monetization state":
            {
                path = SessionStateStore.PathFor(fixture.Folder, PlayerId, "device-1");
                use = () =>
                {
                    // Built inside the action, so that even a read in the constructor finds the
                    // damaged bytes.
                    var store = new SessionStateStore(PlayerId, "device-1", false, fixture.Folder);
                    Assert.Equal(0, store.Current.LifetimeSessionCount);
                    store.OnSessionStart("s1");
                    store.FlushIfDirty();
                    // A second store on the same path has to read the count from disk, which shows
                    // that the flush replaced the damaged file.
                    Assert.Equal(1, new SessionStateStore(PlayerId, "device-1", false, fixture.Folder).Current.LifetimeSessionCount);
                };
                break;
            }
            case "monetization queue":
            {
                var queue = new MonetizationTelemetryQueue(PlayerId, false, fixture.Folder);
                path = queue.FilePath;
                use = () =>
                {
                    Assert.True(queue.IsEmpty);
                    Assert.True(queue.Enqueue("e1", new System.Text.Json.Nodes.JsonObject { ["event_name"] = "ad.decision" }));
                    Assert.Equal(1, queue.Count);
                };
                break;
            }
            default:
                path = FallbackCipher.KeyFilePath;
                use = () =>
                {
                    // Sealing the value needs the key, so this call meets the damaged key file and
                    // has to end up with a usable one.
                    SecurePlayerPrefs.SetString("vnt_access_token_fw", "t-1");
                    Assert.Equal("t-1", SecurePlayerPrefs.GetString("vnt_access_token_fw", "none"));
                    // None of the damages is 32 bytes long, so the length alone shows that a new
                    // key was written.
                    Assert.Equal(32, new FileInfo(path).Length);
                };
                break;
        }
        // The queues above already exist at this point, so they must read their file on use and
        // not rely on what they saw when built.
        File.WriteAllBytes(path, bytes);
        // Lines from the setup must not count towards the single line expected below.
        lock (fixture.Lines) fixture.Lines.Clear();

        use();

        var name = Path.GetFileName(path);
        // Any suffix counts as a kept copy, whatever the store calls it, except .tmp, which marks
        // a write in progress.
        var kept = Directory.GetFiles(fixture.Folder, name + ".*").Where(f => f != path && !f.EndsWith(".tmp", StringComparison.Ordinal)).ToList();
        // an empty file held nothing: nothing needs keeping; every other damage is kept byte for byte
        if (kind == "empty" && file != "fallback key")
        {
            Assert.True(kept.Count == 0, string.Join(", ", kept.Select(Path.GetFileName)));
            return;
        }
        // An empty key file is checked here too: a key of no bytes is damage, not an empty store.
        Assert.True(kept.Count == 1, string.Join(", ", kept.Select(Path.GetFileName)));
        Assert.Equal(bytes, File.ReadAllBytes(kept[0]));
        // The space after the name stops a match on the copy's longer name alone. Exactly one line
        // may name both files, so a store that reports the damage at each read fails.
        lock (fixture.Lines) Assert.Single(fixture.Lines, l => l.Contains(name + " ", StringComparison.Ordinal) && l.Contains(Path.GetFileName(kept[0]), StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_damage_is_kept_beside_the_first_never_over_it()
    {
        var queue = new WalletSyncQueue(PlayerId, debugLogging: false);
        File.WriteAllText(queue.FilePath, "{first");
        // This read is what moves the first damage aside; without it the next write would simply
        // replace those bytes.
        Assert.Empty(queue.PeekAll());
        File.WriteAllText(queue.FilePath, "{second");
        Assert.Empty(queue.PeekAll());
        // The first copy takes the plain suffix and the next one is numbered from 2, so each text
        // is found under its own name.
        Assert.Equal(["{first", "{second"], new[] { ".corrupt", ".corrupt-2" }.Select(s => File.ReadAllText(queue.FilePath + s)));
    }
}
