using System.Collections;
using Fernwick.Engine;
using VNT.SDK.Core.Controllers;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.RemoteConfig;
using Outcome = Fernwick.Engine.EngineWebRequest.Outcome;

namespace Fernwick.Sdk.Tests.Core.Controllers;

public sealed class RemoteConfigControllerTests : IDisposable
{
    private readonly ControllerWorld world = new();
    private readonly List<(bool Bearer, Action<RemoteConfigManager.Attempt> Answer)> held = new();
    private readonly List<RemoteConfigChange> changes = new();

    public RemoteConfigControllerTests() => RemoteConfigController.OnConfigChanged += changes.Add;

    public void Dispose()
    {
        RemoteConfigController.OnConfigChanged -= changes.Add;
        world.Dispose();
    }

    private string CacheFile => Path.Combine(world.Folder, RemoteConfigCache.DefaultFileName);

    // each resolve waits until the test answers it
    private IEnumerator Hold(byte[] body, bool bearer, Action<RemoteConfigManager.Attempt> done)
    {
        var answered = false;
        held.Add((bearer, a => { answered = true; done(a); }));
        while (!answered) yield return null;
    }

    private static RemoteConfigManager.Attempt Entries(string entries, bool bearer, string assignments = "{}") =>
        new(Outcome.Success, 200, null, "{\"entries\":" + entries + ",\"assignments\":" + assignments + "}", null, bearer);

    private RemoteConfigController Controller(bool signedIn)
    {
        var players = PlayerController.Instance;
        players.autoInitialize = false;
        players.SetPlayerManagerForTests(signedIn ? world.SignedIn() : world.SignedOut());
        var rc = RemoteConfigController.Instance;
        rc.tenantId = "fw";
        rc.ManagerFactory = (config, pm) => new RemoteConfigManager(config, pm, r => rc.StartCoroutine(r), sender: Hold);
        return rc;
    }

    private static RemoteConfigResult Done(Task<RemoteConfigResult> fetch)
    {
        Assert.True(fetch.IsCompleted, "the fetch has not completed");
        return fetch.Result;
    }

    private void Answer(int index, RemoteConfigManager.Attempt attempt)
    {
        held[index].Answer(attempt);
        world.Frames(2);
    }

    [Fact]
    public void Anonymous_callers_join_one_fetch_and_a_signed_in_caller_starts_its_own_which_alone_applies()
    {
        var rc = Controller(signedIn: false);
        var first = rc.FetchAsync();
        var second = rc.FetchAsync();
        Assert.Same(first, second);
        world.Frames(2);
        Assert.Single(held);

        PlayerController.Instance.SetPlayerManagerForTests(world.SignedIn());
        var signedIn = rc.FetchAsync();
        Assert.NotSame(first, signedIn);
        // a second signed-in caller joins the signed-in fetch
        Assert.Same(signedIn, rc.FetchAsync());
        world.Frames(2);
        Assert.Equal(2, held.Count);

        Answer(1, Entries("{\"k\":\"new\"}", true, "{\"exp\":\"b\"}"));
        Answer(0, Entries("{\"k\":\"old\"}", false));
        Assert.True(Done(first).IsSuccess);
        Assert.True(Done(signedIn).IsSuccess);
        // the older, anonymous answer came last and is not applied
        Assert.Equal("new", rc.Entries["k"]);
        Assert.Equal("b", rc.Assignments["exp"]);
        Assert.True(Assert.Single(changes).IsInitial);
    }

    [Fact]
    public void An_anonymous_resolve_keeps_the_assignments_an_unchanged_one_raises_nothing_and_a_partial_one_changes_nothing()
    {
        var rc = Controller(signedIn: true);
        var t = rc.FetchAsync();
        world.Frames(2);
        Answer(0, Entries("{\"a\":\"1\"}", true, "{\"exp\":\"b\"}"));
        Assert.True(Done(t).IsSuccess);
        var written = File.GetLastWriteTimeUtc(CacheFile);

        t = rc.FetchAsync();
        world.Frames(2);
        Answer(1, Entries("{\"a\":\"2\",\"c\":\"3\"}", false));
        Assert.Equal(["a", "c"], changes[1].ChangedKeys);
        Assert.Equal("b", rc.Assignments["exp"]);
        Assert.False(changes[1].IsInitial);

        File.Delete(CacheFile);
        t = rc.FetchAsync();
        world.Frames(2);
        Answer(2, Entries("{\"a\":\"2\",\"c\":\"3\"}", false));
        Assert.True(Done(t).IsSuccess);
        Assert.Equal(2, changes.Count);
        Assert.False(File.Exists(CacheFile));

        t = rc.FetchAsync();
        world.Frames(2);
        held[3].Answer(new RemoteConfigManager.Attempt(Outcome.Success, 200, null, "{\"entries\":{\"only\":\"1\"},\"entry_count\":5}", null, false));
        world.Frames(2);
        Assert.True(Done(t).IsSuccess);
        Assert.False(rc.Entries.ContainsKey("only"));
        Assert.True(written <= DateTime.UtcNow);
    }

    [Fact]
    public void A_logout_during_a_fetch_fails_it_at_once_empties_the_values_and_deletes_the_cache()
    {
        var rc = Controller(signedIn: true);
        var t = rc.FetchAsync();
        world.Frames(2);
        Answer(0, Entries("{\"a\":\"1\"}", true));
        Assert.True(File.Exists(CacheFile));
        var late = rc.FetchAsync();
        world.Frames(2);
        PlayerController.Instance.FireLoggedOutForTests();
        Assert.Equal("Player logged out before the fetch completed.", Done(late).Error);
        Answer(1, Entries("{\"a\":\"late\"}", true));
        Assert.Empty(rc.Entries);
        Assert.False(File.Exists(CacheFile));
        Assert.False(rc.HasCachedConfig);
        // the next applied resolve is the first again
        t = rc.FetchAsync();
        world.Frames(2);
        Answer(2, Entries("{\"a\":\"1\"}", true));
        Assert.True(changes[^1].IsInitial);
    }

    [Fact]
    public void A_fetch_waits_for_the_player_manager_then_fails_in_real_time_even_with_the_game_paused()
    {
        PlayerController.Instance.autoInitialize = false;
        var rc = RemoteConfigController.Instance;
        rc.tenantId = "fw";
        Time.timeScale = 0;
        try
        {
            var t = rc.FetchAsync();
            world.Seconds(4.5);
            Assert.False(t.IsCompleted);
            world.Seconds(1);
            Assert.Equal("RemoteConfigManager not ready (PlayerManager unavailable).", Done(t).Error);
        }
        finally { Time.timeScale = 1; }
    }

    [Fact]
    public void A_cache_on_disk_answers_before_any_fetch()
    {
        new RemoteConfigCache(CacheFile, false).Save(new Dictionary<string, string?> { ["session_heartbeat_enabled"] = "yes" }, null);
        var rc = RemoteConfigController.Instance;
        Assert.True(rc.HasCachedConfig);
        Assert.True(rc.TryGetBool("session_heartbeat_enabled", out var on) && on);
    }

    [Fact]
    public void Changed_keys_list_new_and_changed_in_order_then_the_removed()
    {
        var before = new Dictionary<string, string?> { ["a"] = "1", ["b"] = "2", ["gone"] = "x" };
        var after = new Dictionary<string, string?> { ["c"] = "9", ["a"] = "1", ["b"] = "B" };
        Assert.Equal(["c", "b", "gone"], RemoteConfigController.ComputeChangedKeys(before, after));
        Assert.Empty(RemoteConfigController.ComputeChangedKeys(before, before));
    }

    private sealed record Shape(int N);

    [Fact]
    public void Typed_reads_take_only_what_parses_and_a_failing_listener_does_not_stop_the_next()
    {
        var rc = RemoteConfigController.Instance;
        rc.SetEntriesForTests(new Dictionary<string, string?> { ["n"] = " 42 ", ["b"] = "Y", ["j"] = "{\"N\":3}", ["bad"] = "{", ["blank"] = " ", ["word"] = "hello" });
        Assert.True(rc.TryGetLong("n", out var n) && n == 42);
        Assert.False(rc.TryGetLong("word", out _));
        Assert.True(rc.TryGetBool("b", out var b) && b);
        Assert.True(rc.TryGetJson<Shape>("j", out var shape) && shape!.N == 3);
        Assert.False(rc.TryGetJson<Shape>("bad", out _));
        Assert.False(rc.TryGetJson<Shape>("blank", out _));
        Assert.False(rc.TryGetString("missing", out _));

        var reached = false;
        void Throws(RemoteConfigChange _) => throw new InvalidOperationException("listener");
        void After(RemoteConfigChange _) => reached = true;
        RemoteConfigController.OnConfigChanged += Throws;
        RemoteConfigController.OnConfigChanged += After;
        try
        {
            rc.ApplyResolvedForTests(new Dictionary<string, string?> { ["x"] = "1" }, null, false);
            Assert.True(reached);
        }
        finally
        {
            RemoteConfigController.OnConfigChanged -= Throws;
            RemoteConfigController.OnConfigChanged -= After;
        }
    }
}
