using Fernwick.Server;

namespace Fernwick.Server.Tests;

/// <summary>How many of a day's kills the server books as headshots, and the streak contracts that stand on them.</summary>
public sealed class HeadshotBookingTests
{
    public static TheoryData<string, int, int> DaysOfHeadshots => new()
    {
        // why, kills of the day each called a headshot, how many the server books as headshots
        { "a day's first kill", 1, 1 },
        { "a weekly streak's six opening the day", 6, 6 },
        { "one past the streak, still inside the share", 7, 7 },
        { "a forged day calling every kill a headshot is held to the burst and a share", 20, 13 },
        { "the longest hunt of a forged day", 40, 20 },
    };

    [Theory]
    [MemberData(nameof(DaysOfHeadshots))]
    public void A_day_books_headshots_up_to_a_streak_past_its_share(string why, int kills, int booked)
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            var ids = HonestHunt.Play(fx, clock, "h1", kills, headshots: kills);
            var headshots = ids.Count(id => fx.Backend.AdminDocuments.Get(HuntSessionServer.KillPath(fx.Uid, id))?.GetValueOrDefault("headshot") is true);
            Assert.True(headshots == booked, $"{why}: {headshots} of {kills} booked as headshots, not {booked}");
        }
    }

    public static TheoryData<string, int, int, int, string> Streaks => new()
    {
        // why, body shots opening the day, then headshots in a row, then body shots, the weekly streak's claim
        { "six headshots opening the day", 0, 6, 0, "ok" },
        { "six after three body shots", 3, 6, 0, "ok" },
        { "five, one short", 0, 5, 1, "no_server_evidence" },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void A_weekly_headshot_streak_met_by_an_honest_day_is_paid(string why, int before, int streak, int after, string reason)
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            var contract = ContractBoardServer.NewContract(ContractBoardServer.Kind.HeadshotStreak, weekly: true, clock.Now.ToUnixTimeSeconds());
            var id = (string)contract["id"]!;
            fx.Backend.AdminDocuments.Set(ContractBoardServer.ContractPath(fx.Uid, id), contract);
            if (before > 0) HonestHunt.Play(fx, clock, "h0", before);
            HonestHunt.Play(fx, clock, "h1", streak, headshots: streak);
            if (after > 0) HonestHunt.Play(fx, clock, "h2", after);
            var answer = fx.Call("grantContractClaim", new() { ["clientActionId"] = "c:1", ["contractId"] = id, ["weekly"] = true, ["xp"] = 0 });
            Assert.True(answer.GetValueOrDefault("reason") as string == reason, $"{why}: {answer.GetValueOrDefault("reason")}");
        }
    }
}
