/*
 * Tests that a new player's starting money is given once, whoever owns the wallet. Grant,
 * EnsureGranted and FlushPending are coroutines, so Run steps frames until they finish, and the
 * outcome is read from the wallet, the requests the fake server recorded and the stored state that
 * Keys gathers. That state moves from unsettled to settled at once when the server accepts, or
 * passes through pending when the money was credited on the device first. The fake server and the
 * network probe are installed before each test and changed through their properties.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Modes;

/// <summary>The starting money: given once, by the server where it owns the money, locally and pending where it cannot be reached.</summary>
public sealed class FtueStartingMoneyTests : ProfileTestBase
{
    /// <summary>A server economy under the test's control: it answers with the figure it fixes, refuses, or never answers.</summary>
    private sealed class FakeServer : IStartingMoneyServer
    {
        /// <summary>
        /// The defaults describe a server that owns the wallet and can be reached; a test turns off
        /// just the part it is about.
        /// </summary>
        public bool CurrencyServerAuthoritative { get; set; } = true;
        public bool EconomyCreditServerAuthoritative { get; set; } = true;
        public bool EconomyReachable { get; set; } = true;
        public string Answer = "accept"; // accept, refuse, silent
        /// <summary>
        /// Kept apart from the requested amount, so a test can tell whose figure ended up in the
        /// wallet.
        /// </summary>
        public int ServerAmount = 2000;
        public readonly List<(int amount, string itemId)> Requests = new();
        /// <summary>
        /// Filled only in silent mode, so that a test can deliver the answer long after the asker
        /// stopped waiting.
        /// </summary>
        public Action<EconomyAnswer>? Held;

        public void RequestCredit(int amount, string itemId, Action<EconomyAnswer> done)
        {
            Requests.Add((amount, itemId));
            switch (Answer)
            {
                case "accept":
                    // The server's figure is in the wallet before the answer is delivered, so the
                    // callback already sees the new balance.
                    using (SaveManager.RaiseSavingCloudKeys()) SaveManager.Money = ServerAmount;
                    done(new EconomyAnswer(true, true, false));
                    break;
                case "refuse":
                    // Only the second argument differs from an acceptance.
                    done(new EconomyAnswer(true, false, false));
                    break;
                default:
                    Held = done;
                    break;
            }
        }

        public int ResolveStartingMoney() => 2000;
    }

    /// <summary>A wallet whose local currency writes are all refused, even with the mirror-write allowance.</summary>
    private sealed class LockedWallet : IEconomyAuthority
    {
        /// <summary>
        /// True means the write is blocked, so a credit attempted on the device does not reach the
        /// wallet.
        /// </summary>
        public bool TryBlockLocalCurrencyWrite(string mutator, string? reason) => true;
        public bool ShouldBlockLocalCurrencyWrite() => true;
        public bool TryBlockLocalInventoryWrite(string mutator) => false;
        public bool IsEconomyCreditServerAuthority() => false;
        public bool IsEconomyDebitServerAuthority() => false;
        public bool CanUseServerEconomy() => false;
        public void RequestCredit(Currency currency, int amount, string? reason, Action<EconomyAnswer>? callback, string? itemId, string? speciesId) { }
        public void RequestDebit(Currency currency, int amount, string? reason, Action<EconomyAnswer>? callback, string? itemId) { }
    }

    private sealed class Probe(bool online) : INetworkProbe
    {
        public bool NetworkAvailable { get; set; } = online;
    }

    private readonly FakeServer server = new();
    private readonly Probe network = new(true);

    public FtueStartingMoneyTests()
    {
        Root.Use<IStartingMoneyServer>(server);
        Root.Use<INetworkProbe>(network);
    }

    /// <summary>
    /// Returns false when the routine is still running after maxFrames, by default 3600 frames or
    /// one simulated minute, so callers must assert the result or a hang goes unnoticed.
    /// </summary>
    private static bool? Run(System.Collections.IEnumerator routine, int maxFrames = 60 * 60)
    {
        var done = false;
        Coroutines.StartDetached(Wrap(routine, () => done = true));
        for (var i = 0; i < maxFrames && !done; i++) Step();
        return done;
    }

    private static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator inner, Action end)
    {
        // Yielding the inner routine lets it run to its end first, so the callback marks real
        // completion and not merely the first pause.
        yield return inner;
        end();
    }

    /// <summary>
    /// Separates finishing from succeeding: the assertion demands that the routine ends, while the
    /// returned value is what it reported, or null if it reported nothing.
    /// </summary>
    private static bool? Granted(int amount)
    {
        bool? reported = null;
        Assert.True(Run(FtueStartingMoney.Grant(amount, ok => reported = ok)));
        return reported;
    }

    private static (bool settled, bool pending, int pendingAmount) Keys() =>
        (FtueStartingMoney.IsSettled, FtueStartingMoney.IsPendingServerConfirm, FtueStartingMoney.PendingAmount);

    [Fact]
    public void Online_the_server_grants_its_own_amount_once_under_the_one_action_id()
    {
        // Differs from the 2000 asked for, so a balance of 1500 proves that the server's figure
        // wins.
        server.ServerAmount = 1500;
        Assert.True(Granted(2000));
        Assert.Equal((2000, "once"), Assert.Single(server.Requests));
        Assert.Equal(1500, SaveManager.Money);
        Assert.Equal((true, false, 0), Keys());

        // settled is final: a second grant asks nothing and gives nothing
        Assert.True(Granted(2000));
        Assert.Single(server.Requests);
        Assert.Equal(1500, SaveManager.Money);
    }

    [Fact]
    public void Offline_the_money_is_credited_locally_pending_and_the_next_menu_start_sends_it_once()
    {
        network.NetworkAvailable = false;
        server.EconomyReachable = false;
        Assert.True(Granted(2000));
        Assert.Empty(server.Requests);
        Assert.Equal(2000, SaveManager.Money);
        // Credited on the device but not settled: the amount is remembered so that it can be sent
        // later.
        Assert.Equal((false, true, 2000), Keys());
        Assert.True(FtueStartingMoney.BlocksZeroWalletOverwrite(true, true));
        Assert.True(Logged("[FTUE] starting_money_local_pending | amount=2000 money=2000"));

        // a menu start while the economy is still away flushes nothing
        Assert.True(Run(FtueStartingMoney.EnsureGranted()));
        Assert.Empty(server.Requests);

        network.NetworkAvailable = server.EconomyReachable = true;
        Assert.True(Run(FtueStartingMoney.EnsureGranted()));
        Assert.Equal((2000, "once"), Assert.Single(server.Requests));
        Assert.Equal((true, false, 0), Keys());
        Assert.Equal(2000, SaveManager.Money);
        Assert.False(FtueStartingMoney.BlocksZeroWalletOverwrite(true, true));

        Assert.True(Run(FtueStartingMoney.EnsureGranted()));
        // Both ways of sending are tried after settlement, and the single request recorded below
        // shows that neither sends again.
        Assert.True(Run(FtueStartingMoney.FlushPending()));
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_refusal_leaves_the_money_pending_locally_and_a_later_flush_settles_it()
    {
        server.Answer = "refuse";
        Assert.True(Granted(2000));
        Assert.Single(server.Requests);
        Assert.Equal((false, true, 2000), Keys());
        Assert.Equal(2000, SaveManager.Money);

        Assert.True(Run(FtueStartingMoney.FlushPending()));
        // A refused flush changes nothing, so the credit can be sent again later.
        Assert.Equal((false, true, 2000), Keys());

        server.Answer = "accept";
        Assert.True(Run(FtueStartingMoney.FlushPending()));
        // The refused grant, the refused flush and the accepted flush make three requests, all
        // under the same action id.
        Assert.Equal(3, server.Requests.Count);
        Assert.All(server.Requests, r => Assert.Equal("once", r.itemId));
        Assert.Equal((true, false, 0), Keys());
    }

    [Fact]
    public void A_lost_answer_ends_the_wait_with_the_money_pending_and_a_late_acceptance_still_settles()
    {
        server.Answer = "silent";
        var frames = 0;
        bool? reported = null;
        var done = false;
        Coroutines.StartDetached(Wrap(FtueStartingMoney.Grant(2000, ok => reported = ok), () => done = true));
        // Steps by hand instead of using Run because the number of frames is itself the
        // measurement.
        while (!done && frames < 60 * 60) { Step(); frames++; }
        Assert.True(done, "the grant never gave up on the server's answer");
        // Frames divided by 60 give seconds; the wait may end at most half a second early or one
        // second late.
        Assert.InRange(frames / 60f, FtueStartingMoney.ServerAnswerWaitSeconds - 0.5f, FtueStartingMoney.ServerAnswerWaitSeconds + 1);
        // Reported as a success although no answer came, because the money was credited on the
        // device.
        Assert.True(reported);
        Assert.True(Logged("[FTUE] starting_money_server_answer_lost"));
        Assert.Equal((false, true, 2000), Keys());
        Assert.Equal(2000, SaveManager.Money);

        // No routine is waiting any more, so the settlement has to happen inside the callback
        // itself.
        server.Held!(new EconomyAnswer(true, true, false));
        Assert.Equal((true, false, 0), Keys());
    }

    [Fact]
    public void A_second_grant_over_a_pending_credit_and_a_flush_report_what_the_server_said()
    {
        server.Answer = "refuse";
        Assert.True(Granted(2000)); // in the wallet, pending the server
        // The first grant succeeded by filling the wallet. This one finds the money already there
        // and pending, so it can only report the server's refusal.
        Assert.False(Granted(2000));
        bool? flushed = null;
        Assert.True(Run(FtueStartingMoney.FlushPending(ok => flushed = ok)));
        Assert.False(flushed);
        server.EconomyReachable = false;
        Assert.True(Run(FtueStartingMoney.FlushPending(ok => flushed = ok)));
        // An unreachable server also gives false, and the credit stays pending.
        Assert.Equal((false, (false, true, 2000)), (flushed, Keys()));

        server.EconomyReachable = true;
        server.Answer = "accept";
        Assert.True(Granted(2000));
        Assert.Equal((true, false, 0), Keys());
        // nothing left to confirm
        Assert.True(Run(FtueStartingMoney.FlushPending(ok => flushed = ok)));
        // False here means that nothing was left to confirm, not that something failed.
        Assert.False(flushed);
        // Two refused grants, one refused flush and one accepted grant make four; the flushes made
        // while unreachable or already settled sent nothing.
        Assert.Equal(4, server.Requests.Count);
    }

    [Theory]
    [InlineData(false)] // credited on the device where the server owns no credits
    [InlineData(true)] // the server out of reach, credited on the device pending its word
    public void A_credit_the_wallet_refused_leaves_the_money_owed_past_the_first_gun_until_a_menu_start_gives_it(bool serverOwnsCredits)
    {
        server.EconomyCreditServerAuthoritative = serverOwnsCredits;
        server.EconomyReachable = network.NetworkAvailable = false;
        Root.Use<IEconomyAuthority>(new LockedWallet());
        Assert.False(Granted(2000));
        // Neither settled nor pending, because no money arrived to be confirmed; IsOwed is what
        // remembers the debt.
        Assert.Equal((false, false, 0), Keys());
        Assert.Equal(0, SaveManager.Money);
        Assert.True(FtueStartingMoney.IsOwed);

        // the first launch goes on: the home farm and some experience are progress, but not money already paid
        Root.Use<IEconomyAuthority>(LocalEconomyAuthority.Instance);
        Fernwick.Game.Tests.Menu.MenuFixture.SelectFarm();
        // A farm with experience would otherwise count as an old player's progress and settle
        // without payment; the debt has to take precedence.
        SaveManager.XP = 40;
        server.EconomyReachable = network.NetworkAvailable = true;
        Assert.True(Run(FtueStartingMoney.EnsureGranted()));
        Assert.Equal((2000, (true, false, 0), false), (SaveManager.Money, Keys(), FtueStartingMoney.IsOwed));
        // The repair follows the ownership of credits: one request where the server owns them,
        // none where the device does.
        Assert.Equal(serverOwnsCredits ? 1 : 0, server.Requests.Count);
    }

    [Fact]
    public void Where_the_server_owns_no_credits_the_money_is_local_and_settled_with_no_request()
    {
        server.EconomyCreditServerAuthoritative = false;
        Assert.True(Granted(2000));
        Assert.Empty(server.Requests);
        Assert.Equal(2000, SaveManager.Money);
        Assert.Equal((true, false, 0), Keys());
    }

    [Fact]
    public void A_zero_amount_settles_at_once()
    {
        // Nothing to give still counts as done, so no later menu start tries again.
        Assert.True(Granted(0));
        Assert.Equal((true, false, 0), Keys());
        Assert.Empty(server.Requests);
        Assert.Equal(0, SaveManager.Money);
    }

    [Theory]
    [InlineData(300, 0, false)] // a farm and 300 XP: existing progress, never given the money
    [InlineData(0, 0, true)] // a farm and nothing at all: the money never arrived, repaired
    [InlineData(0, 50, false)]
    public void A_menu_start_settles_existing_progress_and_repairs_an_empty_profile(int xp, int gold, bool granted)
    {
        Fernwick.Game.Tests.Menu.MenuFixture.SelectFarm();
        // Progress is written under the cloud-key allowance, so the rows can set gold as well as
        // experience.
        using (SaveManager.RaiseSavingCloudKeys())
        {
            SaveManager.XP = xp;
            SaveManager.Gold = gold;
        }
        Assert.True(Run(FtueStartingMoney.EnsureGranted()));
        // Settled in every row; what differs is whether money was asked for first. Only the farm
        // with no experience and no gold gets the 2000.
        Assert.True(FtueStartingMoney.IsSettled);
        Assert.Equal(granted ? 1 : 0, server.Requests.Count);
        Assert.Equal(granted ? 2000 : 0, SaveManager.Money);
    }

    [Fact]
    public void The_zero_wallet_guard_holds_only_while_a_credit_is_pending()
    {
        Assert.False(FtueStartingMoney.BlocksZeroWalletOverwrite(true, true));
        // Sets the stored flag directly, without a grant, to show that the guard reads nothing but
        // this key and its two arguments, and that both arguments must be true.
        PlayerPrefs.SetInt(FtueStartingMoney.PendingKey, 1);
        Assert.True(FtueStartingMoney.BlocksZeroWalletOverwrite(true, true));
        Assert.False(FtueStartingMoney.BlocksZeroWalletOverwrite(false, true));
        Assert.False(FtueStartingMoney.BlocksZeroWalletOverwrite(true, false));
    }

    [Fact]
    public void After_a_device_wipe_the_grant_carries_its_regrant_id_and_clears_it_on_acceptance()
    {
        PlayerPrefs.SetString(Fernwick.Game.Persistence.CloudSave.ProfileDataActions.FtueRegrantKey, "abc");
        Assert.True(Granted(2000));
        // The stored regrant id "abc" becomes the action id "wipe_abc", so this grant is not
        // mistaken for the earlier "once".
        Assert.Equal("wipe_abc", Assert.Single(server.Requests).itemId);
        // Acceptance uses up the regrant id, and later grants fall back to the ordinary one.
        Assert.Equal("once", Fernwick.Game.Persistence.CloudSave.ProfileDataActions.CurrentFtueGrantItemId());
    }

    [Fact]
    public void A_menu_start_after_a_device_wipe_does_not_count_the_new_starts_farm_and_gun_as_progress_already_paid()
    {
        // the wipe armed a new start; the tutorial left the wiped profile a farm, its starter gun and some experience
        Fernwick.Game.Persistence.CloudSave.ProfileDataActions.ArmFtueRegrant();
        Fernwick.Game.Tests.Menu.MenuFixture.SelectFarm();
        // The same farm and 300 XP settle without payment in the ordinary menu start; only the
        // armed regrant changes the outcome.
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.XP = 300;

        Assert.True(Run(FtueStartingMoney.EnsureGranted()));
        Assert.False(FtueStartingMoney.IsSettled);

        // the biome confirm's grant then goes to the server under the wipe's id
        Assert.True(Granted(2000));
        // A single request also proves that the menu start sent none of its own. Only the prefix
        // is compared, since the rest of the id is generated when the regrant is armed.
        Assert.StartsWith("wipe_", Assert.Single(server.Requests).itemId, StringComparison.Ordinal);
    }
}
