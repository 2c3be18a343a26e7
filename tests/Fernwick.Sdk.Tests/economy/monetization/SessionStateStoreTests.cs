/*
 * Exercises the on-disk session state that the ad rules read: counters, timestamps and payer tier
 * for one player on one device. A store loads its file when constructed, changes its state through
 * the Record and On methods, and writes on FlushIfDirty or on a Tick after the debounce. Tests
 * imitate a restart by building another store over the same folder. The folder and captured log
 * lines come from the fixture, and time comes from a field the tests move by hand.
 */
using System.Text.Json.Nodes;
using Fernwick.Sdk.Tests.Core.Identity;
using VNT.SDK.Economy.Monetization;
using VNT.SDK.Economy.Wallet;

namespace Fernwick.Sdk.Tests.Economy.Monetization;

public sealed class SessionStateStoreTests : IDisposable
{
    private const string Player = "11111111-1111-1111-1111-111111111111";
    private const string Device = "device-abc-123";
    private readonly ManagerFixture fixture = new();
    /// <summary>
    /// Read through a lambda at each use, so moving it also moves the clock of stores that already
    /// exist.
    /// </summary>
    private DateTime now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Some tests write a state file directly, and File.WriteAllText fails if the folder is
    /// missing.
    /// </summary>
    public SessionStateStoreTests() => Directory.CreateDirectory(fixture.Folder);

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Same player, device and folder mean the same file, so a second call shows what was really
    /// saved, not what the first store holds in memory.
    /// </summary>
    private SessionStateStore Store(string player = Player, string device = Device, bool debug = true)
    {
        return new SessionStateStore(player, device, debug, fixture.Folder, () => now);
    }

    [Fact]
    public void A_first_run_counts_one_session_and_writes_after_the_debounce()
    {
        var store = Store();
        store.OnSessionStart("s1");
        Assert.Equal((1, "s1"), (store.Current.LifetimeSessionCount, store.Current.SessionId));
        // No time has passed since the change, so this tick must not write; the one after the
        // clock moves 2 seconds does.
        store.Tick(SessionStateStore.DefaultDebounceWindow);
        Assert.False(File.Exists(store.FilePath));
        now = now.AddSeconds(2);
        store.Tick(SessionStateStore.DefaultDebounceWindow);
        var saved = JsonNode.Parse(File.ReadAllText(store.FilePath))!.AsObject();
        Assert.Equal(1, (int)saved["lifetime_session_count"]!);
        // An event that has not happened is saved without a date, so a reader cannot mistake it
        // for a very old timestamp.
        Assert.Null(saved["last_interstitial_shown_at_utc"]!?.GetValue<string>());
        Assert.EndsWith("Z", (string)saved["session_start_utc"]!);
        // The tier is stored as the enum's number, so renumbering PayerTier would change the
        // meaning of saved files.
        Assert.Equal(0, (int)saved["payer_tier"]!);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void The_device_id_is_never_stored_or_named_in_the_clear()
    {
        // The device id stands in the player position too, as before sign-in, so it could leak
        // through the file name as well as the contents. The flush writes without any recorded
        // event, which means a newly created store is already dirty.
        var store = Store(player: Device);
        store.FlushIfDirty();
        var text = File.ReadAllText(store.FilePath);
        Assert.DoesNotContain(Device, text);
        Assert.DoesNotContain(Device, store.FilePath);
        Assert.Equal(SessionStateStore.DeviceDigest(Device), (string)JsonNode.Parse(text)!["bound_device_id"]!);
        Assert.NotEqual(Store().FilePath, store.FilePath);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_state_restored_from_another_device_starts_afresh(bool debug)
    {
        // Same player, so both stores use one path; only the bound device digest differs. The two
        // sessions counted here must not survive.
        var other = Store(device: "other-device");
        other.OnSessionStart("s");
        other.OnSessionStart("s");
        other.FlushIfDirty();
        var store = Store(debug: debug);
        Assert.Equal(0, store.Current.LifetimeSessionCount);
        // The debug flag decides only whether the mismatch is logged; the state is dropped either
        // way.
        Assert.Equal(debug, fixture.Lines.Any(l => l.StartsWith("[SessionStateStore] Device-ID mismatch (bound='", StringComparison.Ordinal)));
        Assert.DoesNotContain(fixture.Lines, l => l.Contains("other-device", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_corrupt_file_starts_afresh_and_says_so(bool debug)
    {
        File.WriteAllText(Store().FilePath, "{\"lifetime_session_count\":");
        var store = Store(debug: debug);
        Assert.Equal(0, store.Current.LifetimeSessionCount);
        // Unlike the device mismatch, this message appears with debug off as well.
        Assert.Contains(fixture.Lines, l => l.StartsWith("[SessionStateStore] Corrupt state file, starting fresh (never a state that shows more ads): ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData(",\"throttle_counters\":null")]
    public void A_file_without_throttle_counters_loads_with_an_empty_map(string member)
    {
        // The digest must match this device, or the state would be dropped and the count would be
        // 0 instead of 4.
        File.WriteAllText(Store().FilePath, "{\"bound_device_id\":\"" + SessionStateStore.DeviceDigest(Device) + "\",\"lifetime_session_count\":4" + member + "}");
        var store = Store();
        Assert.Equal(4, store.Current.LifetimeSessionCount);
        Assert.NotNull(store.Current.ThrottleCounters);
    }

    [Fact]
    public void Recorded_events_and_gate_steps_move_the_counters()
    {
        var store = Store();
        store.RecordPlayCompleted(won: true);
        store.RecordPlayCompleted(won: false);
        store.RecordMainMenuLoad();
        // Held across the later calls on purpose: recording changes this object in place, so the
        // same reference shows each new value.
        var s = store.Current;
        // A loss clears the winning streak, hence 0 wins and 1 loss after one of each.
        Assert.Equal((2, 2, 2, 0, 1, 1, 1), (s.LifetimePlaysCompleted, s.PlaysThisSession, s.PlaysSinceLastInterstitial, s.ConsecutiveWins, s.ConsecutiveLosses, s.MainMenuLoadsThisSession, s.MainMenuLoadsSinceLastInterstitial));
        store.RecordInterstitialShown();
        Assert.Equal((now, 0, 0, 1), (s.LastInterstitialShownAtUtc, s.PlaysSinceLastInterstitial, s.MainMenuLoadsSinceLastInterstitial, s.InterstitialsThisSession));
        store.RecordRewardedCompleted();
        Assert.Equal((now, 1), (s.LastRewardedCompletedAtUtc, s.RewardedThisSession));
        // Every step advances the suppression counter, which wraps at 100, so 101 steps leave 1.
        // The throttle counter moves only on throttled steps: i is even 51 times from 0 to 100.
        for (var i = 0; i < 101; i++) store.StepGateCounters("menu", throttled: i % 2 == 0);
        Assert.Equal((1, 51), (s.SuppressionCounter, s.ThrottleCounters!["menu"]));
        store.OnSessionStart("s2");
        Assert.Equal((0, 0, 0, 2), (s.PlaysThisSession, s.InterstitialsThisSession, s.MainMenuLoadsThisSession, s.LifetimePlaysCompleted));
    }

    [Fact]
    public void A_snapshot_changes_the_live_state_at_once()
    {
        var store = Store();
        var installed = now.AddDays(-3);
        store.OnEnvelopeRefreshed(new ServerStateSnapshot { PayerTier = PayerTier.Subscriber, InstallTimestampUtc = installed, LifetimeSessionCount = 9, GameKey = "fw" });
        Assert.Equal((PayerTier.Subscriber, installed, 9, "fw"), (store.Current.PayerTier, store.Current.InstallTimestampUtc, store.Current.LifetimeSessionCount, store.Current.GameKey));
        // A null snapshot leaves the current state alone, so the subscriber tier stays.
        store.OnEnvelopeRefreshed(null);
        Assert.Equal(PayerTier.Subscriber, store.Current.PayerTier);
    }

    [Fact]
    public void A_store_started_before_sign_in_moves_to_the_player()
    {
        var early = Store(player: Device);
        early.OnSessionStart("s1");
        early.RecordPlayCompleted();
        early.FlushIfDirty();
        // Kept before the move, because FilePath then points to the player's file.
        var deviceFile = early.FilePath;
        early.MoveToPlayer(Player);
        Assert.False(File.Exists(deviceFile));
        Assert.Equal(Store().FilePath, early.FilePath);
        // These stores read from disk and no flush follows the move, so MoveToPlayer itself must
        // have written the player's file.
        Assert.Equal((1, 1), (Store().Current.LifetimePlaysCompleted, Store().Current.LifetimeSessionCount));
    }

    [Fact]
    public void The_constructor_names_what_is_missing()
    {
        Assert.Equal("playerId", Assert.Throws<ArgumentNullException>(() => new SessionStateStore("", Device, false)).ParamName);
        Assert.Equal("deviceId", Assert.Throws<ArgumentNullException>(() => new SessionStateStore(Player, "", false)).ParamName);
    }
}
