/*
 * Checks the remote configuration snapshot kept on disk: what RemoteConfigCache writes, what it
 * declines to load, and when RemoteConfigController counts a snapshot as expired. The cache tests
 * use a real file under the fixture's folder; the expiry test only does arithmetic on a timestamp.
 */
using Fernwick.Sdk.Tests.Core.Identity;
using VNT.SDK.Core.Controllers;
using VNT.SDK.Core.RemoteConfig;

namespace Fernwick.Sdk.Tests.Core.RemoteConfig;

public sealed class RemoteConfigCacheTests : IDisposable
{
    private readonly ManagerFixture fixture = new();
    private string PathOf => Path.Combine(fixture.Folder, "rc", RemoteConfigCache.DefaultFileName);

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void What_is_saved_loads_back_and_clearing_deletes_the_file()
    {
        var cache = new RemoteConfigCache(PathOf, true);
        Assert.Null(cache.Load());
        // A null value has to come back as a present key holding null, while null assignments come
        // back as an empty collection.
        cache.Save(new Dictionary<string, string?> { ["a"] = "1", ["z"] = null }, null);
        var text = File.ReadAllText(PathOf);
        Assert.StartsWith("{\"schema_version\":1,\"saved_at_unix_ms\":", text, StringComparison.Ordinal);
        var loaded = cache.Load()!;
        Assert.Equal("1", loaded.Entries["a"]);
        Assert.Null(loaded.Entries["z"]);
        Assert.Empty(loaded.Assignments);
        Assert.InRange(loaded.SavedAtUnixMs, DateTimeOffset.UtcNow.AddMinutes(-1).ToUnixTimeMilliseconds(), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        Assert.False(File.Exists(PathOf + ".tmp"));
        cache.Clear();
        Assert.False(File.Exists(PathOf));
        Assert.Throws<ArgumentNullException>(() => new RemoteConfigCache("", false));
    }

    [Theory]
    [InlineData("{\"schema_version\":2,\"entries\":{\"a\":\"1\"}}", false)]
    [InlineData("   ", false)]
    [InlineData("{not json", false)]
    [InlineData("{\"schema_version\":1,\"saved_at_unix_ms\":5,\"entries\":{\"a\":\"1\"}}", true)]
    public void A_file_of_another_schema_or_unreadable_loads_as_nothing_and_stays(string content, bool loads)
    {
        // This test writes the file itself, and File.WriteAllText does not create folders.
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf)!);
        File.WriteAllText(PathOf, content);
        var loaded = new RemoteConfigCache(PathOf, true).Load();
        Assert.Equal(loads, loaded != null);
        // The one loading case has no assignments property, which must read as empty.
        if (loaded != null) Assert.Empty(loaded.Assignments);
        Assert.Equal(content, File.ReadAllText(PathOf));
    }

    [Theory]
    // hours allowed, the snapshot's age in hours (negative: from the future), expired
    [InlineData(24f, 25.0, true)]
    [InlineData(24f, 23.0, false)]
    [InlineData(24f, -1.0, true)]
    [InlineData(0f, 1000.0, false)]
    [InlineData(0f, -1.0, false)]
    public void A_snapshot_too_old_or_from_the_future_is_not_taken_at_start(float limit, double ageHours, bool expired)
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // At a limit of 24, an age of 25 puts the stamp 90,000,000 ms back, past the 86,400,000
        // allowed; an age of -1 puts it 3,600,000 ms ahead. A limit of 0 turns off both checks.
        Assert.Equal(expired, RemoteConfigController.IsSnapshotExpired(now - (long)(ageHours * 3_600_000), limit, now));
    }
}
