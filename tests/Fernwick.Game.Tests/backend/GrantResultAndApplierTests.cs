/*
 * Checks how server answers become game state: ReadGrantResult turns loosely typed JSON into a
 * FirebaseGrantResult, and ServerStateApplier holds queued changes until a frame runs them. The
 * parsing tests go through Parse and need no running backend. The applier tests queue closures
 * that append a tag to a list, call Step to run a frame, then read from the list which changes ran
 * and in what order. The last tests cover how order keys are derived from stored documents.
 */
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Backend;

public class GrantResultTests
{
    private static FirebaseGrantResult Parse(string json) =>
        FirebaseBackendService.ReadGrantResult(BackendValue.FromJsonText(json), "g");

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    public void AnswersThatAreNotMapsAreNoResponse(string json)
    {
        var r = Parse(json);
        Assert.False(r.success || r.accepted);
        Assert.Null(r.reason);
        Assert.Equal("no_response", r.message);
        Assert.Equal("g", r.grantName);
        Assert.Equal(-1, r.grantedTier);
        Assert.False(r.hasBalances || r.hasInventoryDelta || r.hasPerkPointBalance);
        Assert.Empty(r.applied.items);
    }

    /// <summary>
    /// The word "True" and the number 1 count as true; 0, 2 and "yes" count as false without
    /// failing the parse.
    /// </summary>
    [Theory]
    [InlineData("""{"success": "True", "accepted": true}""", true, true)]
    [InlineData("""{"success": true, "accepted": 1}""", true, true)]
    [InlineData("""{"success": true, "accepted": 0}""", true, false)]
    [InlineData("""{"success": true, "accepted": "yes"}""", true, false)]
    [InlineData("""{"success": 2, "accepted": true}""", false, true)]
    public void FlagsAcceptBooleansTheirWordsAndOneOrZero(string json, bool success, bool accepted)
    {
        var r = Parse(json);
        Assert.Equal(success, r.success);
        Assert.Equal(accepted, r.accepted);
    }

    [Fact]
    public void BalancesDeltasAndInventoryAreReadByTheirFlags()
    {
        var r = Parse("""
            {"success": true, "accepted": true, "reason": "ok",
             "balances": {"money": 120, "gold": "3", "wood": 2.5, "metal": 4294967297},
             "applied": {"money": 5, "items": [{"kind": "weapon", "guid": "g1"}, 7, null],
                         "inventoryDelta": [{"kind": "weapon", "weaponId": "rifle"}]},
             "inventoryDelta": [{"kind": "farm", "guid": "f1", "stage": 2}],
             "grantedTier": "x"}
            """);
        Assert.True(r.hasBalances);
        Assert.False(r.hasPerkPointBalance);
        // The string "3" is parsed, the fraction 2.5 gives 0 rather than 2, and 4294967297, which
        // is 2^32 + 1, keeps its low 32 bits and gives 1.
        Assert.Equal((120, 3, 0, 1), (r.balances.money, r.balances.gold, r.balances.wood, r.balances.metal));
        var item = Assert.Single(r.applied.items);
        Assert.Equal(("weapon", "g1", 0), (item.kind, item.guid, item.amount));
        var nested = Assert.Single(r.applied.inventoryDelta);
        Assert.Equal("rifle", nested.weaponInfoName);
        Assert.Equal((-1, -1, -1), (nested.stage, nested.buildingId, nested.biomeId));
        Assert.True(r.hasInventoryDelta);
        Assert.Equal(2, Assert.Single(r.inventoryDelta).stage);
        Assert.Equal(-1, r.grantedTier);
        // Presence sets the flag, not the amount: zero perk points still count as a balance. A
        // delta nested in applied, as in the next check, does not raise the top-level flag.
        Assert.True(Parse("""{"balances": {"perkPoints": 0}}""").hasPerkPointBalance);
        Assert.False(Parse("""{"applied": {"inventoryDelta": [{"kind": "x"}]}}""").hasInventoryDelta);
    }
}

public class ServerStateApplierTests : BackendTestBase
{
    private readonly List<string> applied = new();

    private void Wallet(long key, string tag) => ServerStateApplier.Enqueue(ServerStateApplier.Source.Wallet, key, () => applied.Add(tag));

    [Fact]
    public void OnlyTheNewestChangeOfAFrameIsAppliedAndOlderOnesAreDropped()
    {
        // Key 9 beats 5, and of the two changes with key 9 the later one wins. Afterwards 8 is
        // below the applied 9 and is dropped, while another 9 still runs: only a smaller key is
        // stale.
        Wallet(5, "a");
        Wallet(9, "b");
        Wallet(9, "c");
        Step();
        Assert.Equal(new[] { "c" }, applied);

        Wallet(8, "old");
        Step();
        Wallet(9, "same");
        Step();
        Assert.Equal(new[] { "c", "same" }, applied);
        Assert.True(Logged("[SERVER_STATE] dropped_stale | source=Wallet"));
    }

    [Fact]
    public void SourcesApplyInTheirOrderAndAThrowingChangeKeepsTheOldKey()
    {
        Wallet(1, "wallet");
        ServerStateApplier.Enqueue(ServerStateApplier.Source.Snapshot, 1, () => applied.Add("snapshot"));
        Step();
        Assert.Equal(new[] { "snapshot", "wallet" }, applied);

        // Had the failed change recorded its key 50, the next one with key 10 would be dropped as
        // stale. It runs, so a throw leaves the key alone; key 0 is then below 10 and is dropped.
        ServerStateApplier.Enqueue(ServerStateApplier.Source.Membership, 50, () => throw new InvalidOperationException("boom"));
        Step();
        ServerStateApplier.Enqueue(ServerStateApplier.Source.Membership, 10, () => applied.Add("membership"));
        Step();
        Assert.Equal("membership", applied[^1]);
        ServerStateApplier.Enqueue(ServerStateApplier.Source.Membership, 0, () => applied.Add("missing doc"));
        Step();
        Assert.DoesNotContain("missing doc", applied);
    }

    [Fact]
    public void DistinctIncrementsOfOneFrameAreAllApplied()
    {
        for (var i = 0; i < 3; i++)
        {
            // The copy gives each closure its own number; capturing i itself would make all three
            // tags read grant3.
            var n = i;
            ServerStateApplier.EnqueueIncrement(ServerStateApplier.Source.Wallet, 100 + n, () => applied.Add("grant" + n));
        }
        // Queued last and with a lower key, the document's change still runs before the
        // increments, so they land on top of it.
        Wallet(7, "doc");
        Step();
        Assert.Equal(new[] { "doc", "grant0", "grant1", "grant2" }, applied);
    }

    [Fact]
    public void TheTwentyFirstQueuedChangeWarns()
    {
        for (var i = 0; i < 21; i++) Wallet(i, "w");
        Assert.True(Logged("[SERVER_STATE] queue_depth_high | queueDepth=21"));
    }

    /// <summary>
    /// The larger value is .NET ticks: (638000000000000000 - 621355968000000000) / 10000 =
    /// 1664403200000. The smaller one is already in milliseconds and passes through.
    /// </summary>
    [Theory]
    [InlineData(1_700_000_000_000L, 1_700_000_000_000L)]
    [InlineData(638_000_000_000_000_000L, 1_664_403_200_000L)]
    public void WalletOrderKeysAreUnixMilliseconds(long stored, long expected) =>
        Assert.Equal(expected, ServerStateApplier.ExtractWalletUpdatedAtUnixMs(new Dictionary<string, object?> { ["updatedAtTicks"] = stored }));

    [Fact]
    public void WalletOrderKeyFallsBackToTheTimestampThenToNow()
    {
        var at = new Timestamp(new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc).Ticks);
        // Zero ticks count as missing, so the timestamp is used.
        Assert.Equal(at.ToUnixMilliseconds(), ServerStateApplier.ExtractWalletUpdatedAtUnixMs(new Dictionary<string, object?> { ["updatedAtTicks"] = 0L, ["updatedAt"] = at }));
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.InRange(ServerStateApplier.ExtractWalletUpdatedAtUnixMs(null), now - 5000, now + 5000);
        Assert.Equal(at.UtcTicks, ServerStateApplier.ExtractUpdatedAtTicks(new Dictionary<string, object?> { ["updatedAt"] = at }));
        Assert.Equal(42, ServerStateApplier.ConvertToInt64(42.9));
    }
}
