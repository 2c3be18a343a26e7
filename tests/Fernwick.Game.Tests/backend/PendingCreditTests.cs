/*
 * Checks that a credit stays in the offline queue file until the server has given a final answer,
 * and that sending it again does not pay it again. A credit enters either through SaveManager or
 * as a queue file written by hand before sign-in, and is then sent or replayed. Tests compare the
 * file on disk, the pending count in the running game and the server's wallet and ledger. The
 * action id links them: it is stored with the queued credit and names its ledger entry. Holding
 * the network opens the gap between sending and answer, where a crash would matter.
 */
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Backend;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Backend;

/// <summary>Credits that wait for the server in the queue file, through answers, failures and crashes.</summary>
public class PendingCreditTests : BackendTestBase
{
    private string QueueFile => Path.Combine(Folder, OfflineClientOperationQueue.FileName);

    /// <summary>The credits in the queue file on disk now, as a new process would find them.</summary>
    private List<ServerEconomyAuthority.PendingCredit> CreditsOnDisk()
    {
        if (!File.Exists(QueueFile)) return new();
        var ops = JsonSerializer.Deserialize<QueueWrapper>(File.ReadAllText(QueueFile))!.operations;
        // The type is the credit's prefix, a colon and the action id. Action ids such as
        // "contract_money:q-7" hold a colon too, so the prefix is compared and the type is not
        // split.
        return ops.Where(o => o.type.StartsWith(ServerEconomyAuthority.PendingCreditType + ":", StringComparison.Ordinal))
            .Select(o => JsonSerializer.Deserialize<ServerEconomyAuthority.PendingCredit>(o.payloadJson)!).ToList();
    }

    /// <summary>
    /// Gives one JSON object, so the caller adds the array brackets. The action id goes into both
    /// the type and the payload, and the item is "ct1", the contract the tests set up with
    /// DoneContract.
    /// </summary>
    private static string QueuedCredit(string actionId, int amount, Currency currency = Currency.Money, string reason = "contract_money") =>
        JsonSerializer.Serialize(new QueuedOperation
        {
            type = ServerEconomyAuthority.PendingCreditType + ":" + actionId,
            payloadJson = JsonSerializer.Serialize(new ServerEconomyAuthority.PendingCredit { actionId = actionId, currency = currency, amount = amount, reason = reason, itemId = "ct1" }),
            createdAtTicks = 1,
        });

    /// <summary>
    /// A wallet without the field, as before a first payment, counts as 0.
    /// </summary>
    private long WalletMoney() => ServerWallet().TryGetValue("money", out var m) && m is long l ? l : 0;

    /// <summary>A new launch of the game in the same folder, signed in with the server's authority in place.</summary>
    private void Relaunch()
    {
        NewLaunch();
        Root.Use<IEconomyAuthority>(ServerEconomyAuthority.Instance);
        SignedInService();
    }

    [Fact]
    public void ACreditIsInTheFileUntilTheServerAnswersAndAResendAfterACrashIsNotPaidTwice()
    {
        Root.Use<IEconomyAuthority>(ServerEconomyAuthority.Instance);
        SignedInService();
        DoneContract("ct1");
        // Keeps the answer back, so the file can be looked at after the credit is sent and before
        // it is settled.
        Backend.Switches.HoldNetwork = true;
        SaveManager.AddCurrency(Currency.Money, 120, "contract_money", "ct1");
        Step(5);

        // on its way: the file holds it with the id it is sent with
        var queued = Assert.Single(CreditsOnDisk());
        Assert.Equal((120, Currency.Money), (queued.amount, queued.currency));
        Assert.False(string.IsNullOrEmpty(queued.actionId));
        // Kept so that the crash further down can be staged by putting this state back on disk.
        var fileWhileSending = File.ReadAllText(QueueFile);

        Backend.Switches.HoldNetwork = false;
        StepUntil(() => SaveManager.Money == 120);
        Assert.Empty(CreditsOnDisk());
        Assert.Equal(120L, WalletMoney());
        // The ledger entry under the credit's own id is the server's record that it was applied.
        Assert.NotNull(Backend.AdminDocuments.Get(EconomyServer.LedgerPath(Uid, queued.actionId)));

        // the process died after the server applied the credit and before the answer reached the file
        File.WriteAllText(QueueFile, fileWhileSending);
        // The file is put back before the launch, as the new launch has to find the credit on disk
        // and count it as pending.
        Relaunch();
        Assert.Equal(1, ServerEconomyAuthority.PendingCreditCount);
        Assert.Equal(1, ServerEconomyAuthority.ReplayPendingCredits());
        StepUntil(() => ServerEconomyAuthority.PendingCreditCount == 0);
        Assert.Empty(CreditsOnDisk());
        // Still 120 and not 240: the resend is answered and leaves the queue, but adds nothing.
        Assert.Equal(120L, WalletMoney());
    }

    [Fact]
    public void AReplayedCreditStaysQueuedWhileItIsOnItsWayAndIsSentOnce()
    {
        File.WriteAllText(QueueFile, "[" + QueuedCredit("contract_money:q-7", 40) + "]");
        DoneContract("ct1");
        Root.Use<IEconomyAuthority>(ServerEconomyAuthority.Instance);
        SignedInService();
        Backend.Switches.HoldNetwork = true;

        // The result is the number of credits this call sent, so 1 here and 0 for the call after
        // it.
        Assert.Equal(1, ServerEconomyAuthority.ReplayPendingCredits());
        // sign-in and the start-up both replay: the credit on its way is not sent a second time
        Assert.Equal(0, ServerEconomyAuthority.ReplayPendingCredits());
        Step(5);
        // A credit on its way is still on disk, so a process that ended now would leave it for the
        // next launch.
        Assert.Equal("contract_money:q-7", Assert.Single(CreditsOnDisk()).actionId);

        Backend.Switches.HoldNetwork = false;
        StepUntil(() => ServerEconomyAuthority.PendingCreditCount == 0);
        Assert.Equal(40L, WalletMoney());
        Assert.NotNull(Backend.AdminDocuments.Get(EconomyServer.LedgerPath(Uid, "contract_money:q-7")));
    }

    public enum ServerTrouble { None, AmountAboveTheLimit, UnknownCurrency, UnknownReason, RateLimited, InternalError }

    /// <summary>
    /// None is the plain case, paid and removed. The next three are final refusals, so the credit
    /// is dropped unpaid. Rate limiting and an internal error settle nothing, so the credit stays
    /// queued for a later replay.
    /// </summary>
    [Theory]
    [InlineData(ServerTrouble.None, false, 30)]
    [InlineData(ServerTrouble.AmountAboveTheLimit, false, 0)]
    [InlineData(ServerTrouble.UnknownCurrency, false, 0)]
    [InlineData(ServerTrouble.UnknownReason, false, 0)]
    [InlineData(ServerTrouble.RateLimited, true, 0)]
    [InlineData(ServerTrouble.InternalError, true, 0)]
    public void OnlyTheServersAnswerEndsAQueuedCredit(ServerTrouble trouble, bool stillQueued, long money)
    {
        // C# lets an enum hold a number that it does not define, so the bad currency can travel
        // through the same queue entry as a good one.
        var currency = trouble == ServerTrouble.UnknownCurrency ? (Currency)99 : Currency.Money;
        var reason = trouble == ServerTrouble.UnknownReason ? "found_on_the_floor" : "contract_money";
        File.WriteAllText(QueueFile, "[" + QueuedCredit(reason + ":q-1", 30, currency, reason) + "]");
        DoneContract("ct1");
        Root.Use<IEconomyAuthority>(ServerEconomyAuthority.Instance);
        SignedInService();
        switch (trouble)
        {
            // The limit of 10 is below the queued 30, so the server refuses the amount.
            case ServerTrouble.AmountAboveTheLimit: Economy.Rules.MaxCreditPerCall = 10; break;
            case ServerTrouble.RateLimited: Backend.Switches.RateLimited = true; break;
            case ServerTrouble.InternalError: Backend.Switches.FailCalls(CallableStatus.Internal, message: "server fell over"); break;
        }

        ServerEconomyAuthority.ReplayPendingCredits();
        // A credit that is kept never brings the count to 0, so the failure line has to end the
        // wait as well. The extra frames after it give a wrong removal or payment time to show.
        StepUntil(() => Logged("server_credit_failed") || ServerEconomyAuthority.PendingCreditCount == 0);
        Step(10);

        Assert.Equal(stillQueued ? 1 : 0, CreditsOnDisk().Count);
        Assert.Equal(money, WalletMoney());
        // A paid credit also leaves the queue, so this line is what tells a refusal from a
        // payment.
        Assert.Equal(trouble is ServerTrouble.AmountAboveTheLimit or ServerTrouble.UnknownCurrency or ServerTrouble.UnknownReason, Logged("credit_refused_dropped"));
    }

    [Fact]
    public void TheStartUpGetsPastABrokenQueueAndReplaysTheCreditsItCanRead()
    {
        // The null entry and the one with a null type cannot be used; the good credit stands
        // between them, so reading must carry on past a bad entry. That gives skipped=2 and kept=1
        // below.
        File.WriteAllText(QueueFile, "[null, " + QueuedCredit("contract_money:q-2", 25) + """, {"type":null}]""");
        DoneContract("ct1");
        HostedBackendStartup.InstallSeams(Root.Services);
        // The test calls no replay itself, so the credit has to be sent by the start-up.
        var startup = HostedBackendStartup.Begin();
        StepUntil(() => startup.IsDone);
        // The start-up can be done before the server has answered, so the credit needs a wait of
        // its own.
        StepUntil(() => ServerEconomyAuthority.PendingCreditCount == 0);

        Assert.Equal(25L, WalletMoney());
        // The file that could not be read in full is set aside once, under the queue's name with a
        // suffix.
        Assert.Single(Directory.GetFiles(Folder, OfflineClientOperationQueue.FileName + ".unreadable-*"));
        Assert.True(Logged("[OFFLINE_QUEUE] entries_unreadable | skipped=2 kept=1"));
    }
}
