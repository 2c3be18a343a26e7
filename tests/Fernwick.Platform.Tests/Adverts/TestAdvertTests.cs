/*
 * Steps adverts by hand through Advance, Close and Interrupt, so each test sets exactly how many
 * seconds have played, with no real clock. Two tests get their adverts from LocalTestAdNetwork,
 * which shows nothing before Initialize and holds one running advert at a time. The other builds
 * TestAdvert directly, with a skip time of 5 and a reward time of 10.
 */
using Fernwick.Platform.Adverts;

namespace Fernwick.Platform.Tests.Adverts;

/// <summary>The test advert's rules: the close control from the skip time on, the reward at the reward time, and what a close then means.</summary>
public class TestAdvertTests
{
    /// <summary>
    /// A rewarded advert has a gap between 5 and 10 seconds where it can be closed but pays
    /// nothing. An interstitial has no such gap: at 3 seconds it both closes and counts as
    /// completed.
    /// </summary>
    [Theory]
    // format, seconds played before the close, closes, outcome
    [InlineData(AdFormat.Rewarded, 0, false, null)]
    [InlineData(AdFormat.Rewarded, 4.9f, false, null)]
    [InlineData(AdFormat.Rewarded, 5, true, AdOutcome.Abandoned)]
    [InlineData(AdFormat.Rewarded, 9.9f, true, AdOutcome.Abandoned)]
    [InlineData(AdFormat.Rewarded, 10, true, AdOutcome.Completed)]
    [InlineData(AdFormat.Rewarded, 60, true, AdOutcome.Completed)]
    [InlineData(AdFormat.Interstitial, 2.9f, false, null)]
    [InlineData(AdFormat.Interstitial, 3, true, AdOutcome.Completed)]
    public void A_close_is_offered_from_the_skip_time_and_completes_only_after_the_reward_time(AdFormat format, float played, bool closes, AdOutcome? outcome)
    {
        var network = new LocalTestAdNetwork();
        network.Initialize();
        var advert = network.Show(format, "placement")!;
        AdOutcome? ended = null;
        advert.Ended += (_, o) => ended = o;
        // played frame by frame, as the engine steps it
        for (var left = played; left > 0; left -= 0.5f) advert.Advance(Math.Min(0.5f, left));
        Assert.Equal(closes, advert.Close());
        Assert.Equal(outcome, advert.Outcome);
        Assert.Equal(outcome, ended);
        // A refused close leaves the advert running, so the network has no room for another; an
        // accepted one frees it, even if the advert ended as abandoned.
        Assert.Equal(closes, network.IsReady(AdFormat.Rewarded));
    }

    [Fact]
    public void An_advert_ends_once_and_bad_steps_move_nothing()
    {
        var advert = new TestAdvert(AdFormat.Rewarded, "p", 5, 10);
        var ends = 0;
        advert.Ended += (_, _) => ends++;
        // One NaN added to the elapsed time would make every later comparison with the skip and
        // reward times false, so bad steps must be dropped before the sum.
        foreach (var bad in new[] { -3f, float.NaN, float.PositiveInfinity, 0f }) advert.Advance(bad);
        Assert.Equal(0, advert.Elapsed);
        advert.Advance(10);
        Assert.True(advert.RewardEarned);
        Assert.True(advert.Close());
        Assert.False(advert.Close());
        // Interrupting after the close must neither raise Ended again nor turn Completed into
        // Abandoned.
        advert.Interrupt();
        Assert.Equal(1, ends);
        Assert.Equal(AdOutcome.Completed, advert.Outcome);

        // cut short before its reward, an advert is abandoned
        var cut = new TestAdvert(AdFormat.Rewarded, "p", 5, 10);
        cut.Advance(9);
        cut.Interrupt();
        Assert.Equal(AdOutcome.Abandoned, cut.Outcome);
    }

    [Fact]
    public void The_network_plays_one_advert_at_a_time_and_never_shorter_than_it_is_asked()
    {
        var network = new LocalTestAdNetwork();
        Assert.Null(network.Show(AdFormat.Rewarded, "p"));
        var availability = new List<bool>();
        network.RewardedAvailabilityChanged += availability.Add;
        network.Initialize();
        var advert = network.Show(AdFormat.Rewarded, "p", 30)!;
        // The asked 30 seconds beat the network's own reward time, while the skip time stays as it
        // is. The 2 seconds asked for below are too short, so the network's time applies.
        Assert.Equal(30, advert.RewardSeconds);
        Assert.Equal(LocalTestAdNetwork.RewardedSkipSeconds, advert.SkipSeconds);
        Assert.Null(network.Show(AdFormat.Rewarded, "q"));
        advert.Interrupt();
        Assert.Equal(LocalTestAdNetwork.RewardedSeconds, network.Show(AdFormat.Rewarded, "p", 2)!.RewardSeconds);
        // In order: Initialize, the first Show, the Interrupt, the last Show. The two refused Show
        // calls raise nothing.
        Assert.Equal([true, false, true, false], availability);
    }
}
