/*
 * Checks what a player's saved gold and experience become when the server's wallet reaches the
 * client. One test feeds wallet snapshots with each mix of cache and pending-write flags to the
 * listener's handler; the other sends the same 40 experience down four code paths and compares the
 * results. Both read SaveManager, so its values must be reset between paths.
 */
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Backend;

public class WalletServerTruthTests : BackendTestBase
{
    private static DocumentSnapshot Snapshot(bool fromCache, bool pendingWrites, long gold) =>
        new("users/u/wallet/state", new Dictionary<string, object?> { ["source"] = "server_grant", ["gold"] = gold }, new SnapshotMetadata(fromCache, pendingWrites));

    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 900)]
    public void OnlyConfirmedSnapshotsAreAppliedAsServerTruth(bool fromCache, bool pendingWrites, int gold)
    {
        FirebaseBackendService.OnWalletSnapshot("u", Snapshot(fromCache, pendingWrites, 900));
        // The frames give a wrongly accepted snapshot time to land before the gold is read, so the
        // zero rows are not passed merely by looking too early.
        Step(2);
        Assert.Equal(gold, SaveManager.Gold);
        Assert.Equal(gold == 0, Logged("listener_skip_unconfirmed"));
    }

    /// <summary>A grant of 40 server experience, a wallet total of 40, a result's balance of 40: with a divisor of 4 each is 10 here.</summary>
    [Fact]
    public void ServerExperienceIsScaledTheSameWayOnEveryRoad()
    {
        RemoteTuning.EnsureInstance().Economy.xpGrantDivisor = 4;

        ServerGrantClient.ApplyDeltaToSaveManager(new ServerGrantApplied { xp = 40 });
        var byGrant = SaveManager.XP;

        // Back to zero before each path: otherwise a path that did nothing would still show the 10
        // left by the one before.
        using (CloudSaveController.RaiseSavingCloudKeys()) SaveManager.XP = 0;
        FirebaseBackendService.ApplyServerWalletForce(new Dictionary<string, object?> { ["xp"] = 40L, ["money"] = 1L });
        var byForcedWallet = SaveManager.XP;

        using (CloudSaveController.RaiseSavingCloudKeys()) SaveManager.XP = 0;
        // Both authority flags are switched off before the unforced wallet path runs; the forced
        // path above ran without this change.
        ApplyAuthority("""{"writeAuthority": {"currencyServerAuthority": false, "lockClientSaveWrites": false}}""");
        FirebaseBackendService.ApplyServerWalletData(new Dictionary<string, object?> { ["source"] = "server_grant", ["xp"] = 40L });
        var byRaisedWallet = SaveManager.XP;

        using (CloudSaveController.RaiseSavingCloudKeys()) SaveManager.XP = 0;
        var result = new FirebaseGrantResult { success = true, accepted = true, hasBalances = true };
        result.balances.xp = 40;
        EconomyAuthorityClient.ApplyGrantResult(result);
        var byBalances = SaveManager.XP;

        Assert.Equal((10, 10, 10, 10), (byGrant, byForcedWallet, byRaisedWallet, byBalances));
    }
}
