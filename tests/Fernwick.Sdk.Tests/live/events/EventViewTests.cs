/*
 * Checks how EventView and PlayerProgress turn an event-state JSON answer into flat player facts.
 * Read parses a literal body with the transport's own serializer options, EventView.From flattens
 * the result, and PlayerProgress.From copies from a view. Missing parts must become defaults
 * rather than exceptions, and a null state must give the shared Empty instance.
 */
using System.Text.Json;
using VNT.SDK.Live.Events;

namespace Fernwick.Sdk.Tests.Live.Events;

public class EventViewTests
{
    private static EventStateResponse Read(string json) => JsonSerializer.Deserialize<EventStateResponse>(json, LiveEventTransport.Json)!;

    [Fact]
    public void The_empty_view_and_snapshot_are_shared_and_all_default()
    {
        // Same, not Equal, is asserted: callers get one shared instance for null, so a fresh
        // all-default object would fail here.
        var v = EventView.From(null);
        Assert.Same(EventView.Empty, v);
        Assert.False(v.IsValid || v.IsLive || v.HasJoined || v.CanJoin || v.CanClaim || v.RewardAccepted);
        Assert.Equal((0d, 0L, (string?)null, (Tier?)null, (DateTimeOffset?)null), (v.PersonalMiles, v.CurrentRewardAmount, v.CurrentRewardCurrency, v.CurrentRewardTier, v.RewardAcceptedAt));
        Assert.Same(PlayerProgress.Empty, PlayerProgress.From((EventStateResponse?)null));
        Assert.Same(PlayerProgress.From((EventStateResponse?)null), PlayerProgress.From((EventStateResponse?)null));
    }

    [Theory]
    [InlineData("""{"status":"live"}""", true, false, true, true, 0d)]                  // no user: free to join, floor met
    [InlineData("""{"status":"live","user":{"joined":true}}""", true, true, false, true, 0d)]
    [InlineData("""{"status":"Live","user":{"joined":false}}""", false, false, false, true, 0d)]
    [InlineData("""{"status":"ended","user":{"joined":true,"reward":{"missingPersonalMiles":1.5}}}""", false, true, false, false, 1.5)]
    public void A_state_reads_its_players_facts_without_failing_on_missing_parts(string json, bool live, bool joined, bool canJoin, bool floor, double missing)
    {
        // The third row spells the status "Live" and expects IsLive false, so the comparison is
        // case-sensitive, and CanJoin falls with it.
        var v = EventView.From(Read(json));
        Assert.Equal((live, joined, canJoin, floor, missing), (v.IsLive, v.HasJoined, v.CanJoin, v.MeetsPersonalFloor, v.MissingPersonalMiles));
    }

    [Fact]
    public void Eligibility_alone_decides_a_claim_and_a_tier_without_reward_pays_nothing()
    {
        // Eligible and accepted are both true here, and CanClaim still holds: acceptance does not
        // withdraw it in the view.
        var v = EventView.From(Read("""{"status":"ended","user":{"joined":true,"personalMiles":2.5,"reward":{"eligible":true,"accepted":true,"acceptedAt":"2025-03-06T10:00:00+01:00","tier":{"id":"t1","targetMiles":10}}}}"""));
        Assert.True(v.CanClaim && v.HasClaimed && v.IsEnded);
        Assert.Equal(("t1", 0L, (string?)null), (v.CurrentRewardTier!.Id, v.CurrentRewardAmount, v.CurrentRewardCurrency));
        // 10:00 at +01:00 is 09:00 UTC. DateTimeOffset equality compares instants, so this passes
        // whichever offset the view keeps.
        Assert.Equal(new DateTimeOffset(2025, 3, 6, 9, 0, 0, TimeSpan.Zero), v.RewardAcceptedAt);
        var p = PlayerProgress.From(v);
        Assert.Same(v.CurrentRewardTier, p.CurrentRewardTier);
        Assert.Equal((2.5, true, true, true), (p.PersonalMiles, p.CanClaim, p.HasClaimed, p.IsEnded));
    }

    [Fact]
    public void Extra_members_are_ignored_and_a_missing_window_stays_none()
    {
        var s = Read("""{"eventId":"e","whatever":{"x":1},"config":{"tiers":[{"id":"a","targetMiles":5,"reward":{"amount":50,"currency":"gold"}}]}}""");
        Assert.Null(s.Window);
        Assert.Equal(50, s.Config!.Tiers![0].Reward!.Amount);
        // Unset members are written as null or 0, not dropped, so changing the serializer's ignore
        // settings breaks this text.
        Assert.Equal("""{"raceId":null,"distanceMiles":0,"mode":null}""", JsonSerializer.Serialize(new ProgressRequest(), LiveEventTransport.Json));
        // Success depends on the result's kind, not on its data, so callers must still check Data
        // for null.
        var ok = EventApiResult<EventStateResponse>.Success(null, 200);
        Assert.True(ok.IsSuccess);
        Assert.Null(ok.Data);
    }
}
