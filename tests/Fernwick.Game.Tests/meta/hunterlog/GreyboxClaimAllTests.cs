/*
 * Drives a claim-all run against a fake server that holds each callback until the test releases
 * it, which makes the one-at-a-time sending visible. Start works out the unclaimed past days from
 * a state and sends the first through the given delegate. Each answer then logs that day's outcome
 * and either sends the next day or ends the run. Sent keeps the days requested so far, while
 * Pending holds only those still waiting.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>The greybox's claim of all unclaimed past days: their order, one request at a time, the log and the end.</summary>
public class GreyboxClaimAllTests
{
    /// <summary>A server that holds each request until the test answers it.</summary>
    private sealed class HeldServer
    {
        public readonly List<(int Day, int Cycle, bool Bonus, Action<FirebaseHunterLogClaimResult?> Answer)> Pending = new();
        public readonly List<int> Sent = new();

        public void Claim(int day, int cycle, bool bonus, Action<FirebaseHunterLogClaimResult?> answer)
        {
            Sent.Add(day);
            Pending.Add((day, cycle, bonus, answer));
        }

        public void Answer(FirebaseHunterLogClaimResult? result)
        {
            var head = Pending[0];
            // The head is taken off before its callback runs, because the callback can call Claim
            // again at once and add the next day to Pending.
            Pending.RemoveAt(0);
            head.Answer(result);
        }
    }

    /// <summary>
    /// A null list is let through on purpose: the run must treat it as no day claimed.
    /// </summary>
    private static FirebaseHunterLogPersistedState State(int streakDay, int[]? claimed) =>
        new() { streakDay = streakDay, cycleNum = 3, claimedDays = claimed! };

    [Fact]
    public void Unclaimed_past_days_are_sent_in_order_each_after_the_previous_answer()
    {
        var server = new HeldServer();
        var run = new GreyboxClaimAll();
        var finished = 0;
        run.Finished += () => finished++;
        // Streak day 5 leaves days 1 to 4 as past; without the claimed 1 and 3, days 2 and 4 are
        // queued, and today is not among them.
        run.Start(State(5, [1, 3]), server.Claim);
        Assert.Equal([2], server.Sent);
        Assert.Equal((2, 3, false), (server.Pending[0].Day, server.Pending[0].Cycle, server.Pending[0].Bonus));
        // a second press while the run goes on starts nothing
        run.Start(State(5, [1, 3]), server.Claim);
        Assert.Single(server.Pending);
        server.Answer(new FirebaseHunterLogClaimResult { success = true });
        Assert.Equal([2, 4], server.Sent);
        Assert.Equal(0, finished);
        server.Answer(new FirebaseHunterLogClaimResult { success = true });
        Assert.Equal(1, finished);
        Assert.False(run.InFlight);
        Assert.EndsWith("\n<b>Done — 2 claimed, 0 failed</b>", run.Log.ToString(), StringComparison.Ordinal);
        Assert.StartsWith("<b>Claim-all started — 2 day(s) queued</b>\n<color=#88EE88>D2</color> <color=#88EE88>D4</color> ", run.Log.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The logged reason is the first one present of reason, message and status, then "unknown"; a
    /// null answer is logged as "null".
    /// </summary>
    public static TheoryData<FirebaseHunterLogClaimResult?, string> Refusals() => new()
    {
        { new FirebaseHunterLogClaimResult { reason = "past_day", message = "m", status = "s" }, "past_day" },
        { new FirebaseHunterLogClaimResult { message = "too late", status = "s" }, "too late" },
        { new FirebaseHunterLogClaimResult { status = "refused" }, "refused" },
        { new FirebaseHunterLogClaimResult(), "unknown" },
        { null, "null" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_day_is_logged_with_its_reason_and_the_next_day_is_still_tried(FirebaseHunterLogClaimResult? refusal, string why)
    {
        var server = new HeldServer();
        var run = new GreyboxClaimAll();
        run.Start(State(3, null), server.Claim);
        server.Answer(refusal);
        Assert.Equal([1, 2], server.Sent);
        server.Answer(new FirebaseHunterLogClaimResult { success = true });
        Assert.Contains("<color=#FFAA66>D1(" + why + ")</color> <color=#88EE88>D2</color> ", run.Log.ToString(), StringComparison.Ordinal);
        // A refusal is counted as failed without stopping the run.
        Assert.Equal((1, 1), (run.Succeeded, run.Failed));
    }

    [Fact]
    public void With_no_past_day_or_no_server_nothing_is_sent()
    {
        var server = new HeldServer();
        var run = new GreyboxClaimAll();
        // Day 1 has no past days, and in the next call all three past days are claimed, so both
        // runs have an empty queue.
        run.Start(State(1, []), server.Claim);
        run.Start(State(4, [1, 2, 3]), server.Claim);
        Assert.Empty(server.Sent);
        Assert.False(run.InFlight);
        run.Start(State(4, []), null);
        // The whole log is compared, so nothing from the two runs before may remain in it.
        Assert.Equal("<color=#FFAA66>FirebaseBackendService.Instance is null.</color>", run.Log.ToString());
    }
}
