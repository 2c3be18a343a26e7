/*
 * Runs AdsController against a local test advert network and a scripted server, with time supplied
 * by hand. A rewarded show asks the server to open a view, plays the advert for the length on the
 * ticket, reports the outcome when it closes, and claims only after a completed one; the reward
 * callback comes last. Views notes these calls in order, so tests can check where the chain
 * stopped. Service builds a started controller, Play moves the advert forward, and Step lets the
 * engine run before a dialog is read.
 */
using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Platform.Adverts;

namespace Fernwick.Game.Tests.Adverts;

/// <summary>
/// The ad service's rules around the test advert: the lucky box's pacing, the unavailable dialog, and that a reward
/// runs only for an advert watched to its end that the server confirmed.
/// </summary>
public class AdsControllerTests : ProfileTestBase
{
    private readonly ScriptedInputSource input = new();

    public AdsControllerTests()
    {
        // The scene is loaded by name, so it has to be registered first. Its builder does nothing,
        // which leaves the tests an empty scene.
        Input.SetSource(input);
        SceneManager.Register("A", _ => { });
        SceneManager.LoadScene("A");
    }

    /// <summary>The server's side as the controller sees it: it answers at once and records what it was told.</summary>
    private sealed class Views : IAdViews
    {
        /// <summary>
        /// Each switch makes one step of the chain fail. They start true, so a test turns off only
        /// the step it is about.
        /// </summary>
        public bool open = true, finishOk = true, claimOk = true;
        public readonly List<string> calls = new();

        public void Open(string placement, Action<AdViewTicket?, string> done)
        {
            calls.Add("open " + placement);
            // The call is noted before the id is made, so the first view is "view1". The 12 is the
            // advert's reward time in seconds, and a refusal hands over no ticket, only a reason.
            done(open ? new AdViewTicket("view" + calls.Count, 12) : null, open ? "ok" : "daily_limit_reached");
        }

        /// <summary>
        /// The answer does not depend on the outcome: an abandoned view is accepted too. Holding
        /// back the claim is therefore left to the controller.
        /// </summary>
        public void Finish(string viewId, AdOutcome outcome, Action<bool, string> done)
        {
            calls.Add("finish " + outcome);
            done(finishOk, finishOk ? "ok" : "view_too_short");
        }

        public void Claim(string viewId, string placement, Action<bool, int, string> done)
        {
            calls.Add("claim " + placement);
            // The 10 paid here is what a test later finds as GoldPaid.
            done(claimOk, claimOk ? 10 : 0, claimOk ? "ok" : "view_already_redeemed");
        }
    }

    /// <summary>
    /// Underscores become spaces. With a null or empty placement the whole "for" part is left out,
    /// so the line never ends in a dangling word.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Rewarded, "Hunter_Log_Bonus_Reroll", "Rewarded video for Hunter Log Bonus Reroll")]
    [InlineData(AdFormat.Interstitial, "Gameplay_Animal_Claim_Screen", "Interstitial for Gameplay Animal Claim Screen")]
    [InlineData(AdFormat.Rewarded, "", "Rewarded video")]
    [InlineData(AdFormat.Rewarded, null, "Rewarded video")]
    public void The_test_advert_names_its_placement_in_words_not_by_its_id(AdFormat format, string? placement, string line) =>
        Assert.Equal(line, AdvertOverlay.KindLine(format, placement));

    /// <summary>
    /// Times are in seconds around a present of 10,000. An advert at 9,880 is exactly 120 seconds
    /// old and allows the next, while one at 9,880.1 is 119.9 seconds old and refuses it.
    /// </summary>
    [Theory]
    // seconds of the earlier lucky-box adverts (from now), allowed now
    [InlineData(new double[0], true)]
    [InlineData(new[] { -120.0 }, true)]
    [InlineData(new[] { -119.9 }, false)]
    [InlineData(new[] { -3600.0 }, true)]
    public void The_lucky_box_plays_at_least_two_minutes_apart(double[] earlier, bool allowed)
    {
        var pacing = new RewardedAdPacing();
        foreach (var t in earlier) pacing.Record(RewardedAdPacing.LuckyBoxPlacement, 10_000 + t);
        Assert.Equal(allowed, pacing.Allows(RewardedAdPacing.LuckyBoxPlacement, 10_000));
        // no other placement is paced, an empty name included
        Assert.True(pacing.Allows("watch_ad_for_gold", 10_000));
        Assert.True(pacing.Allows("", 10_000));
        Assert.True(pacing.Allows(null, 10_000));
    }

    [Theory]
    // lucky-box adverts in the last hour, allowed now
    [InlineData(0, true)]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void The_lucky_box_plays_at_most_twenty_times_an_hour(int inLastHour, bool allowed)
    {
        var pacing = new RewardedAdPacing();
        // all within the hour and long before the gap, so only the hour's count can refuse
        for (var i = 0; i < inLastHour; i++) pacing.Record(RewardedAdPacing.LuckyBoxPlacement, 10_000 - 3599 + i * 0.1);
        // The adverts sit at 6,401 and every tenth of a second after it. At 10,000 all twenty are
        // under an hour old, so the last case is refused. At 10,002.9 the hour reaches back only
        // to 6,402.9, which leaves the first nineteen outside it.
        Assert.Equal(allowed, pacing.Allows(RewardedAdPacing.LuckyBoxPlacement, 10_000));
        // an hour after the first of them, it no longer counts
        Assert.True(pacing.Allows(RewardedAdPacing.LuckyBoxPlacement, 10_001 + 1.9));
    }

    private (AdsController Ads, Views Server, LocalTestAdNetwork Network) Service(double now = 1000)
    {
        var server = new Views();
        var network = new LocalTestAdNetwork();
        // The clock returns the same value for the whole test, so playing an advert lets no time
        // pass for the pacing.
        var ads = new AdsController(network, server, () => now);
        Root.Use(ads);
        // Until this has run no video is ready and every show would be turned down.
        ads.InitializeAdvertisements();
        return (ads, server, network);
    }

    private static void Play(TestAdvert advert, float seconds)
    {
        // Moves in half-second slices with a shorter last one, as frames would: 12 seconds take 24
        // calls, and 0.7 would take one of 0.5 and one of 0.2.
        for (var left = seconds; left > 0; left -= 0.5f) advert.Advance(Math.Min(0.5f, left));
    }

    [Fact]
    public void A_completed_advert_pays_through_the_server_and_an_abandoned_one_does_not()
    {
        var (ads, server, network) = Service();
        AdReward? paid = null;
        var notPaid = 0;
        Assert.True(ads.CanShowRewardedAd(WatchAdForGoldController.Placement));
        Assert.True(ads.ShowRewardedVideo(WatchAdForGoldController.Placement, "Free_Gold", r => paid = r, () => notPaid++));
        var advert = network.Current!;
        // the server's reward time is the advert's length
        Assert.Equal(12, advert.RewardSeconds);
        Assert.True(AdvertOverlay.IsShowing);
        // While one advert is up, a second cannot be started.
        Assert.False(ads.CanShowRewardedAd(WatchAdForGoldController.Placement));
        Play(advert, 12);
        Assert.True(advert.Close());
        Assert.Equal(["open watch_ad_for_gold", "finish Completed", "claim watch_ad_for_gold"], server.calls);
        Assert.Equal(10, paid!.GoldPaid);
        Assert.Equal(paid.ViewId, ads.LastRewardId);
        Assert.Equal(0, notPaid);

        paid = null;
        // Cleared so that the next comparison holds the second view's calls alone.
        server.calls.Clear();
        ads.ShowRewardedVideo(WatchAdForGoldController.Placement, "Free_Gold", r => paid = r, () => notPaid++);
        // Six of the twelve seconds are enough for Close to be accepted but not for the reward.
        // The server still hears of the outcome, and no claim follows.
        Play(network.Current!, 6);
        Assert.True(network.Current!.Close());
        Assert.Equal(["open watch_ad_for_gold", "finish Abandoned"], server.calls);
        Assert.Null(paid);
        Assert.Equal(1, notPaid);
        Step(2);
        Assert.Equal(AdsController.NoRewardTitle, MessageController.Instance!.showedMessage!.caption);
    }

    [Theory]
    // what the server says: view opened, completion taken, claim paid; the reward runs
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, true)]
    public void A_reward_runs_only_when_the_server_opened_took_and_paid_the_view(bool open, bool finish, bool claim, bool rewarded)
    {
        var (ads, server, network) = Service();
        server.open = open;
        server.finishOk = finish;
        server.claimOk = claim;
        var got = false;
        // The career skip call takes no callback, so its reward reaches the game through the
        // receiver registered for the placement. It has to be registered before the advert is
        // paid.
        ads.SetRewardReceiver(AdsController.CareerSkipPlacement, _ => got = true);
        ads.ShowSkipCareerLevelRewardedVideo();
        // When the server refuses to open the view, no advert appears and there is nothing to
        // play.
        if (network.Current is { } advert)
        {
            Play(advert, 12);
            advert.Close();
        }
        Assert.Equal(rewarded, got);
        Step(2);
        // The title tells the player how far it got: a view that never opened is "not available",
        // one that was shown but not confirmed or paid is "no reward".
        if (!rewarded)
            Assert.Equal(open ? AdsController.NoRewardTitle : AdsController.NotAvailableTitle, MessageController.Instance!.showedMessage!.caption);
    }

    [Fact]
    public void Without_a_ready_video_the_placements_say_so_and_a_paced_placement_says_nothing()
    {
        var server = new Views();
        var ads = new AdsController(new LocalTestAdNetwork(), server, () => 5000);
        Root.Use(ads);
        // not started yet: no video is ready
        Assert.False(ads.CanShowRewardedAd(AdsController.TrophyBoostPlacement));
        ads.ShowBoostTrophyRewardRewardedVideo();
        Step(2);
        Assert.Equal((AdsController.NotAvailableTitle, AdsController.NotAvailableText),
            (MessageController.Instance!.showedMessage!.caption, MessageController.Instance.showedMessage.content));
        // The missing video is noticed on the device, before the server is asked to open a view.
        Assert.Empty(server.calls);

        ads.InitializeAdvertisements();
        ads.ShowRewardedVideo(RewardedAdPacing.LuckyBoxPlacement, "Lucky_Box");
        // Ends the advert, so the refusals below come from the pacing and not from an advert still
        // on screen. The clock stays at 5,000, so no time has passed since the first lucky box,
        // and even an interrupted one counts.
        ads.Network.Current!.Interrupt();
        server.calls.Clear();
        Assert.False(ads.CanShowRewardedAd(RewardedAdPacing.LuckyBoxPlacement));
        Assert.False(ads.ShowRewardedVideo(RewardedAdPacing.LuckyBoxPlacement, "Lucky_Box"));
        Assert.Empty(server.calls);
        Assert.Equal((200, 2, 200), (ads.GetGameplayAnimalClaimRewardAmount(), ads.GetDailyTaskBoostMultiplier(), ads.GetTrophyBoostMultiplier()));
    }
}
