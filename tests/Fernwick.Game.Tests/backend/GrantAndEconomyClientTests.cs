/*
 * Follows grants, credits and debits from the client to the local backend's wallet and back into
 * SaveManager. The grant tests cover previews, time-outs, expiry and the limit on pending
 * requests; the economy tests cover action ids, refusals, balances and credits kept for later. The
 * last class runs the whole start-up twice over one folder. Calls finish over several frames, so
 * tests step until an answer or balance appears, and HoldNetwork keeps calls open when a test
 * needs them unfinished.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Backend;

public class ServerGrantClientTests : BackendTestBase
{
    /// <summary>
    /// Writes the overrides before signing in, so they are in place when the service starts, and
    /// fetches the client afterwards.
    /// </summary>
    private ServerGrantClient Client(bool optimistic, int timeoutMs = 5000)
    {
        // The flag is spelled out by hand because a C# bool turns into True or False, which JSON
        // does not accept.
        Backend.LocalRemoteConfig.WriteOverrides("{\"fw_authority_config\": {\"ux\": {\"grantOptimisticUi\": " + (optimistic ? "true" : "false") + ", \"grantTimeoutMs\": " + timeoutMs + "}}}");
        SignedInService();
        return ServerGrantClient.Instance!;
    }

    [Fact]
    public void HuntPreviewIsReconciledWithWhatTheServerApplied()
    {
        Assert.Equal((225, 35), (ServerGrantClient.BuildHuntPreview(3, 1, 2).money, ServerGrantClient.BuildHuntPreview(3, 1, 2).xp));
        // Raises the server's rate by 25 a kill over what the preview uses: three kills make 75
        // more, so 225 is shown first and 300 is paid.
        Economy.Rules.HuntMoneyPerKill = 75; // the server pays 300 for the same hunt
        var client = Client(optimistic: true);
        FirebaseGrantResult? answer = null;
        client.RequestHuntSessionRewards(3, 1, 2, 600, "forest", r => answer = r, "hunt-1");
        Assert.Equal(225, SaveManager.Money);
        Assert.Equal(1, client.PendingConfirmCount);
        StepUntil(() => answer != null);
        Assert.True(answer!.IsGranted);
        Assert.Equal(32, answer.clientActionId!.Length);
        // The answer replaces the preview instead of adding to it, otherwise this would be 525. XP
        // is 35 on both sides and must not be counted twice.
        Assert.Equal(300, SaveManager.Money);
        Assert.Equal(35, SaveManager.XP);
        Assert.Equal(0, client.PendingConfirmCount);
        Assert.Equal(300L, ServerWallet()["money"]);
    }

    [Fact]
    public void WithoutOptimisticDisplayNothingMovesBeforeTheAnswer()
    {
        var client = Client(optimistic: false);
        FirebaseGrantResult? answer = null;
        client.RequestHuntSessionRewards(3, 1, 2, 60, "forest", r => answer = r);
        // Read before any frame is stepped, when a preview would already have shown 225.
        Assert.Equal(0, SaveManager.Money);
        StepUntil(() => answer != null);
        Assert.Equal(225, SaveManager.Money);
    }

    [Fact]
    public void ARefusedGrantUndoesThePreview()
    {
        var client = Client(optimistic: true);
        FirebaseGrantResult? answer = null;
        // A negative first count makes the server refuse. Money and XP must both end at their
        // starting 0, whatever was shown meanwhile.
        client.RequestHuntSessionRewards(-1, 0, 0, 60, "forest", r => answer = r);
        StepUntil(() => answer != null);
        Assert.False(answer!.accepted);
        Assert.Equal("invalid_argument", answer.reason);
        Assert.Equal(0, SaveManager.Money);
        Assert.Equal(0, SaveManager.XP);
    }

    [Fact]
    public void ATimedOutGrantAnswersOnceAndItsLateSuccessStillReachesTheProfile()
    {
        var client = Client(optimistic: true, timeoutMs: 1000);
        Backend.Switches.HoldNetwork = true;
        Time.timeScale = 0; // a paused game still times grants out
        var answers = new List<FirebaseGrantResult>();
        client.RequestHuntSessionRewards(2, 0, 0, 60, "forest", answers.Add);
        Assert.Equal(100, SaveManager.Money);
        // Half a second past the limit of 1000 ms. The caller gets its time-out and the preview of
        // 100 is taken back, but the grant stays pending so that a late success can still be
        // matched to it.
        StepSeconds(1.5f);
        Assert.Equal("timeout", Assert.Single(answers).reason);
        Assert.Equal(0, SaveManager.Money);
        Assert.Equal(1, client.PendingConfirmCount);
        Assert.True(Logged("[grant] timed_out"));

        Backend.Switches.HoldNetwork = false;
        // Once the network is released the late success puts the 100 back, and the caller, already
        // told of the time-out, is not called again.
        StepUntil(() => client.PendingConfirmCount == 0);
        Assert.Single(answers);
        Assert.Equal(100, SaveManager.Money);
        Assert.True(Logged("late_success_reconciled"));
    }

    [Fact]
    public void AGrantWhoseTimeOutPassesItsTimeToLiveStillAnswersItsCallerAndTakesItsPreviewBack()
    {
        // The time-out of 200 seconds has to be longer than PendingGrantTtlSeconds, so that expiry
        // ends the grant and not the ordinary time-out. Raising that constant past it would change
        // what this test covers.
        var client = Client(optimistic: true, timeoutMs: 200_000);
        Backend.Switches.HoldNetwork = true;
        var answers = new List<FirebaseGrantResult>();
        client.RequestHuntSessionRewards(2, 0, 0, 60, "forest", answers.Add);
        Assert.Equal(100, SaveManager.Money);
        StepSeconds((float)ServerGrantClient.PendingGrantTtlSeconds + 1);
        Assert.Equal("timeout", Assert.Single(answers).reason);
        Assert.Equal(0, SaveManager.Money);
        // Unlike after an ordinary time-out, nothing stays pending. The late answer finds no grant
        // to belong to and is logged as orphaned, without a second call to the caller.
        Assert.Equal(0, client.PendingConfirmCount);
        Backend.Switches.HoldNetwork = false;
        StepUntil(() => Logged("orphaned_callback"));
        Assert.Single(answers);
    }

    [Fact]
    public void AGrantStillInFlightExpiresAfterItsTimeToLive()
    {
        var client = Client(optimistic: false, timeoutMs: 200_000);
        Backend.Switches.HoldNetwork = true;
        // Has no callback, so expiry must also cope with a grant that nobody waits for.
        client.RequestMissionReward("m1", null);
        StepSeconds((float)ServerGrantClient.PendingGrantTtlSeconds + 1);
        Assert.Equal(0, client.PendingConfirmCount);
        Assert.True(Logged("pending_expired") && Logged("state=InFlight"));
        Backend.Switches.HoldNetwork = false;
        // the held call finishes on the backend's thread: wait for its late answer rather than a fixed time
        StepUntil(() => Logged("orphaned_callback"));
    }

    [Fact]
    public void TheBudgetRefusesTheTwentyFirstPendingGrant()
    {
        var client = Client(optimistic: false);
        Backend.Switches.HoldNetwork = true;
        // The held network keeps all 20 requests pending, which fills the budget exactly.
        for (var i = 0; i < 20; i++) client.RequestMissionReward("m" + i, null);
        FirebaseGrantResult? refused = null;
        client.RequestMissionReward("m21", r => refused = r);
        // Read without stepping a frame: the refusal is given inside the request itself.
        Assert.Equal("pending_confirm_limit", refused!.reason);
        Backend.Switches.HoldNetwork = false;
        // Lets the 20 accepted requests finish before the test ends.
        StepUntil(() => client.PendingConfirmCount == 0);
    }

    [Fact]
    public void PerkPointsMirrorTheServerBalanceAndNeverGoNegative()
    {
        var client = Client(optimistic: false);
        // The nested initializer sets perkPoints on the balances object the result already holds;
        // it does not create a new one.
        var result = new FirebaseGrantResult { success = true, accepted = true, hasPerkPointBalance = true, balances = { perkPoints = -3 } };
        // The scope covers this one assignment and is closed before the reconciliation below runs.
        using (CloudSaveController.RaiseSavingCloudKeys()) SaveManager.PerkPoints = 4;
        client.ReconcileToServerState(result, null);
        Assert.Equal(0, SaveManager.PerkPoints);
        // Here the answer carries a change instead of a balance: 0 less 10 stops at 0.
        client.ReconcileToServerState(new FirebaseGrantResult { success = true, accepted = true, applied = { xp = -10 } }, null);
        Assert.Equal(0, SaveManager.XP);
    }

    [Fact]
    public void NoBackendServiceAnswersBackendUnavailable()
    {
        // Nobody has signed in, so the request is answered at once, before any frame is stepped.
        var client = ServerGrantClient.EnsureInstance();
        FirebaseGrantResult? answer = null;
        client.RequestCrateOpen("gold", r => answer = r);
        Assert.Equal("backend_unavailable", answer!.reason);
    }
}

public class EconomyAuthorityClientTests : BackendTestBase
{
    /// <summary>
    /// The id is the reason, a colon and a key. The item id serves as key, the species id steps in
    /// when there is no item, and a missing reason becomes eco.
    /// </summary>
    [Theory]
    [InlineData("sell_animal_now", "deer-1", null, "sell_animal_now:deer-1")]
    [InlineData("sell_animal_now", null, "whitetail", "sell_animal_now:whitetail")]
    [InlineData(null, "x", null, "eco:x")]
    public void CreditActionIds(string? reason, string? itemId, string? speciesId, string expected)
    {
        SignedInService();
        string? sentId = null;
        Backend.RegisterFunction("grantEconomyCredit", (_, d) =>
        {
            sentId = (string)((Dictionary<string, object?>)d!)["clientActionId"]!;
            Assert.Equal("money", ((Dictionary<string, object?>)d!)["currency"]);
            return null;
        });
        EconomyAuthorityClient.RequestCredit(Currency.Money, 250, reason, null, itemId, speciesId);
        // Waits for the request to reach the function, not for its answer, since the id sent is
        // what counts.
        StepUntil(() => sentId != null);
        Assert.Equal(expected, sentId);
    }

    [Fact]
    public void ActionIdsAreBoundedAndRandomWhenNoKeyIsGiven()
    {
        // The reason, colon and key would make 132 characters; the id is cut to 120.
        Assert.Equal(120, EconomyAuthorityClient.BuildActionId(new string('r', 130), "k").Length);
        var random = EconomyAuthorityClient.BuildActionId("sell", null);
        Assert.Matches("^sell:[0-9a-f]{32}$", random);
        // An empty key is random too, so just the six characters of the fixed prefix can be
        // compared.
        Assert.Equal("craft:", EconomyAuthorityClient.BuildActionId("craft", "")[..6]);
    }

    [Fact]
    public void CreditAndDebitReachTheServerWalletAndComeBackThroughTheWatcher()
    {
        var service = SignedInService();
        // Makes the server the authority, so the AddCurrency and SubtractCurrency calls below go
        // through it.
        Root.Use<IEconomyAuthority>(ServerEconomyAuthority.Instance);
        service.StartBalanceWatcher();
        Step(3);

        // The credit needs a finished contract on the server under the same id that AddCurrency
        // passes.
        DoneContract("ct1");
        SaveManager.AddCurrency(Currency.Money, 500, "contract_money", "ct1");
        StepUntil(() => SaveManager.Money == 500);
        var spent = false;
        SaveManager.SubtractCurrency(Currency.Money, 200, "farm_purchase", Currency.Money, 200, () => spent = true);
        StepUntil(() => spent);
        // 500 credited less 200 spent, checked in the profile and again in the server's wallet.
        Assert.Equal(300, SaveManager.Money);
        Assert.Equal(300L, ServerWallet()["money"]);

        // an operator edits the wallet; the watcher brings it in after the frame
        Backend.AdminDocuments.Set(FirebaseBackendService.WalletPath(Uid), new Dictionary<string, object?>
        {
            ["money"] = 1234L, ["gold"] = 7L, ["source"] = "admin_console", ["updatedAtTicks"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 5000,
        }, merge: true);
        // Despite its name, updatedAtTicks holds Unix milliseconds, here set five seconds ahead of
        // the clock. The edit is merged, so wallet fields it does not name are kept.
        StepUntil(() => SaveManager.Money == 1234);
        // Checked without another wait: gold has to arrive together with the money of the same
        // edit.
        Assert.Equal(7, SaveManager.Gold);
    }

    [Fact]
    public void ARepeatedActionIdIsAppliedOnce()
    {
        SignedInService();
        DoneContract("deer-9", "gold", 375);
        var answers = new List<FirebaseGrantResult>();
        // Both requests have the same reason and key, hence the same action id,
        // contract_gold:deer-9. Both are answered, one as already applied, and the wallet gains 40
        // and not 80.
        EconomyAuthorityClient.RequestCredit(Currency.Gold, 40, "contract_gold", answers.Add, "deer-9");
        EconomyAuthorityClient.RequestCredit(Currency.Gold, 40, "contract_gold", answers.Add, "deer-9");
        StepUntil(() => answers.Count == 2);
        Assert.Equal(1, answers.Count(a => a.alreadyApplied));
        Assert.Equal(40L, ServerWallet()["gold"]);
        Assert.Equal(40, SaveManager.Gold);
    }

    [Fact]
    public void RefusalsAndUnavailableServerLeaveTheProfileAlone()
    {
        FirebaseGrantResult? early = null;
        EconomyAuthorityClient.RequestSellWeapon("g1", 10, r => early = r);
        // Before sign-in the sale is refused inside the call, so no waiting is needed.
        Assert.Equal("server_sell_unavailable", early!.reason);
        bool? local = null;
        // With both flags off the currency is added locally, and the callback has run by the time
        // the call returns.
        ApplyAuthority("""{"writeAuthority": {"currencyServerAuthority": false, "lockClientSaveWrites": false}}""");
        EconomyAuthorityClient.AddCurrencyOrServer(Currency.Wood, 3, "chop", ok => local = ok);
        Assert.True(local);
        Assert.Equal(3, SaveManager.Wood);

        // Drops the local setting again, so that the debits below are put to the server.
        AuthorityConfigRemote.Clear();
        SignedInService();
        FirebaseGrantResult? refused = null;
        EconomyAuthorityClient.RequestDebit(Currency.Money, 50, "buy", r => refused = r, "item-1");
        StepUntil(() => refused != null);
        Assert.Equal("insufficient_funds", refused!.reason);
        bool? ok = null;
        // Uses another item id than the debit above, so it is judged as a new action and not as a
        // repeat. The caller learns of the refusal just as false.
        EconomyAuthorityClient.SubtractCurrencyOrServer(Currency.Money, 50, "buy", Currency.Money, 50, r => ok = r, "item-2");
        StepUntil(() => ok != null);
        Assert.False(ok);
        Assert.True(Logged("server_debit_failed"));
    }

    [Fact]
    public void AcceptedAnswersWriteBalancesUnlessAlreadyAppliedOrHeld()
    {
        // Carries both a balance of 80 and a change of -500, so the money that results shows which
        // of the two was used.
        var accepted = new FirebaseGrantResult { success = true, accepted = true, hasBalances = true, balances = { money = 80, xp = 9 }, applied = { money = -500 } };
        using (CloudSaveController.RaiseSavingCloudKeys()) SaveManager.Money = 300;
        // An answer already applied leaves the profile alone: its balance of 1 must not replace
        // the 300.
        EconomyAuthorityClient.ApplyGrantResult(new FirebaseGrantResult { success = true, accepted = true, alreadyApplied = true, hasBalances = true, balances = { money = 1 } });
        Assert.Equal(300, SaveManager.Money);
        ProfileDataActions.holdLocalCurrency = true;
        EconomyAuthorityClient.ApplyGrantResult(accepted);
        // With currency held the balance of 80 is not taken over. The 0 agrees with applying the
        // change instead, 300 less 500 stopped at zero, while XP still takes its balance of 9.
        Assert.Equal(0, SaveManager.Money);
        Assert.Equal(9, SaveManager.XP);
        ProfileDataActions.holdLocalCurrency = false;
        // The same answer with the hold lifted writes the balance itself.
        EconomyAuthorityClient.ApplyGrantResult(accepted);
        Assert.Equal(80, SaveManager.Money);
    }

    [Fact]
    public void ACreditThatCannotReachTheServerWaitsAndIsSentAfterTheNextSignIn()
    {
        Root.Use<IEconomyAuthority>(ServerEconomyAuthority.Instance);
        // the contracts the server issued and saw done: what their currency credits stand on
        DoneContract("c1");
        DoneContract("c2", "gold", 375);
        // No service exists yet, so the credit is queued: the profile stays at 0 and one credit is
        // pending.
        SaveManager.AddCurrency(Currency.Money, 120, "contract_money", "c1");
        Assert.Equal(0, SaveManager.Money);
        Assert.False(Logged("credit_dropped_backend_unavailable"));
        Assert.Equal(1, ServerEconomyAuthority.PendingCreditCount);

        var service = SignedInService();
        Backend.Switches.Unreachable = true;
        SaveManager.AddCurrency(Currency.Gold, 5, "contract_gold", "c2");
        // The second credit fails on the way to the unreachable server and joins the first in the
        // queue.
        StepUntil(() => ServerEconomyAuthority.PendingCreditCount == 2);

        Backend.Switches.Unreachable = false;
        // The replay is started by hand once the server can be reached; both credits must arrive
        // and leave the queue empty.
        ServerEconomyAuthority.ReplayPendingCredits();
        StepUntil(() => SaveManager.Gold == 5 && SaveManager.Money == 120);
        Assert.Equal(0, ServerEconomyAuthority.PendingCreditCount);
        Assert.Equal(120L, ServerWallet()["money"]);
        _ = service;
    }
}

public class BackendStartupTests : BackendTestBase
{
    [Fact]
    public void StartUpSignsInWatchesTheWalletAndARestartKeepsUidWalletAndDocuments()
    {
        // The seams go in before Begin, here and again after the new launch.
        HostedBackendStartup.InstallSeams(Root.Services);
        var startup = HostedBackendStartup.Begin();
        StepUntil(() => startup.IsDone);
        var uid = Uid;
        Assert.True(RemoteTuning.Instance!.IsLoaded);
        Assert.IsType<ServerEconomyAuthority>(ProfileAuthority.Current);

        FirebaseGrantResult? hunt = null;
        ServerGrantClient.Instance!.RequestHuntSessionRewards(2, 1, 0, 120, "forest", r => hunt = r);
        StepUntil(() => hunt != null);
        DoneContract("ct1");
        SaveManager.AddCurrency(Currency.Money, 50, "contract_money", "ct1");
        // The hunt pays 125 and the contract 50, which makes the 175 looked for again after the
        // restart.
        StepUntil(() => SaveManager.Money == 175);
        BackendFixtureDocument(uid);

        // a new launch in the same profile folder
        NewLaunch();
        HostedBackendStartup.InstallSeams(Root.Services);
        // The old backend is closed before another is opened on the same folder. The new one is
        // then put in use and the profile reloaded, all before start-up begins again.
        Backend.Dispose();
        Backend = LocalHostedBackend.Open(Folder);
        HostedBackend.Use(Backend);
        SaveManager.ReloadFromStore();
        var again = HostedBackendStartup.Begin();
        StepUntil(() => again.IsDone);
        // The same player must come back, since the wallet and the document are both stored under
        // that uid.
        Assert.Equal(uid, Uid);
        Assert.Equal(175L, ServerWallet()["money"]);
        Assert.Equal(175, SaveManager.Money);
        Assert.True(Backend.AdminDocuments.Get($"users/{uid}/profile/main") is { } doc && (string)doc["name"]! == "Ann");
    }

    /// <summary>
    /// Writes through the player's own document access, not the administrator's, so the write is
    /// subject to what a player may do.
    /// </summary>
    private void BackendFixtureDocument(string uid)
    {
        var write = Backend.Documents.Document($"users/{uid}/profile/main").SetAsync(new Dictionary<string, object?> { ["name"] = "Ann" });
        // Frames are stepped instead of blocking on the task. A failed task also counts as
        // completed, hence the separate check for success.
        StepUntil(() => write.IsCompleted);
        Assert.True(write.IsCompletedSuccessfully);
    }
}
