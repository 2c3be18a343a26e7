using System.Text.Json.Nodes;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>
/// The server's vote rules, each as a request a client could send: a whole 1 to 5 stars, one vote per player and
/// entry, k stars at most k times a day by the server's clock, refused votes counting for nothing, and no vote
/// outside the voting stage or on one's own entry.
/// </summary>
public sealed class GunShowVoteRulesTests : IDisposable
{
    private readonly InHouseFixture fx = new();
    private readonly string ticket;

    public GunShowVoteRulesTests()
    {
        fx.SetConfig("GunShowStageId", "2");
        ticket = fx.Player("Voter").Ticket;
    }

    public void Dispose() => fx.Dispose();

    private static string Entry(int i) => InHouseSeed.ShowEntries[i].Entry;

    private (int Code, int? Error, JsonObject Envelope) Vote(string entry, string rating, string? who = null)
    {
        var (_, envelope) = fx.Post("/Fernwick/GunShow/GunShowVote", "{\"EntryGuid\":\"" + entry + "\",\"Rating\":" + rating + "}", who ?? ticket);
        return ((int)envelope["code"]!, (int?)envelope["errorCode"], envelope);
    }

    /// <summary>An entry as the show's pages list it, found on whichever page it stands.</summary>
    private (decimal Rating, int Votes) Shown(string entry)
    {
        for (var skip = 0; ; skip += GunShowEndpoints.PageSize)
        {
            var page = fx.Data("/Fernwick/GunShow/GunShowGet", "{\"Skip\":" + skip + ",\"GunShowSortTypeId\":0}")["GunShowEntries"]!.AsArray();
            Assert.NotEmpty(page);
            if (page.FirstOrDefault(e => (string?)e!["EntryGuid"] == entry) is { } found) return ((decimal)found["Rating"]!, (int)found["VoteCount"]!);
        }
    }

    public static TheoryData<string, string, int?> Ratings => new()
    {
        { "no stars", "0", InHouseErrors.Invalid },
        { "one star, the least", "1", null },
        { "five stars, the most", "5", null },
        { "one past the most", "6", InHouseErrors.Invalid },
        { "below nothing", "-1", InHouseErrors.Invalid },
        { "part of a star", "2.5", InHouseErrors.Invalid },
        { "stars written as text", "\"5\"", InHouseErrors.Invalid },
        { "a number no int holds", "1e300", InHouseErrors.Invalid },
        { "no rating", "null", InHouseErrors.Invalid },
    };

    [Theory]
    [MemberData(nameof(Ratings))]
    public void A_vote_is_a_whole_number_of_stars_from_one_to_five(string what, string rating, int? refusal)
    {
        var (code, error, envelope) = Vote(Entry(0), rating);
        Assert.True(refusal == error, what + ": " + envelope.ToJsonString());
        Assert.Equal(InHouseSeed.ShowEntries[0].Votes + (refusal == null ? 1 : 0), Shown(Entry(0)).Votes);
        if (refusal == null) Assert.Equal(200, code);
    }

    [Fact]
    public void A_second_vote_on_an_entry_is_refused_and_leaves_the_average_as_the_first_made_it()
    {
        var first = (decimal)Vote(Entry(1), "1").Envelope["data"]!["Rating"]!;
        var (_, error, _) = Vote(Entry(1), "5");
        Assert.Equal(InHouseErrors.AlreadyVoted, error);
        Assert.Equal(first, Shown(Entry(1)).Rating);
    }

    [Fact]
    public void Each_star_value_has_its_own_daily_limit_refusals_do_not_count_and_a_new_day_starts_again()
    {
        // one star once a day: the second is refused, and so is a third (the refused one did not use a vote up)
        Assert.Null(Vote(Entry(0), "1").Error);
        Assert.Equal(InHouseErrors.VoteLimit, Vote(Entry(1), "1").Error);
        // two stars twice: the day's refused one-star vote took none of them
        Assert.Null(Vote(Entry(1), "2").Error);
        Assert.Null(Vote(Entry(2), "2").Error);
        Assert.Equal(InHouseErrors.VoteLimit, Vote(Entry(3), "2").Error);
        // five stars five times, on the five entries left
        Assert.Null(Vote(Entry(3), "5").Error);
        Assert.Null(Vote(Entry(4), "5").Error);
        Assert.Null(Vote(Entry(5), "5").Error);
        Assert.Null(Vote(Entry(6), "5").Error);
        Assert.Null(Vote(Entry(7), "5").Error);
        // the next day by the server's clock: one star again, on an entry not yet voted on (a new player's)
        var (_, other) = fx.Player("Other");
        var fresh = (string)fx.Data("/Fernwick/GunShow/GunShowEnter", """{"Entry":{"WeaponName":"Fresh","WeaponData":"{}"}}""", other)["EntryGuid"]!;
        Assert.Equal(InHouseErrors.VoteLimit, Vote(fresh, "1").Error);
        fx.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Null(Vote(fresh, "1").Error);
    }

    public static TheoryData<string, int> Forged => new()
    {
        { "on an entry that is not there", InHouseErrors.NotFound },
        { "on the voter's own entry", InHouseErrors.NotOwner },
        { "outside the voting stage", InHouseErrors.VoteLimit },
        { "without a session", InHouseErrors.NotSignedIn },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void A_forged_vote_is_refused_and_counts_nothing(string what, int refusal)
    {
        var entry = Entry(0);
        string? who = ticket;
        switch (what)
        {
            case "on an entry that is not there": entry = "no-such-entry"; break;
            case "on the voter's own entry":
                entry = (string)fx.Data("/Fernwick/GunShow/GunShowEnter", """{"Entry":{"WeaponName":"Mine","WeaponData":"{}"}}""", ticket)["EntryGuid"]!;
                break;
            case "outside the voting stage": fx.SetConfig("GunShowStageId", "1"); break;
            case "without a session": who = null; break;
        }
        var (_, envelope) = fx.Post("/Fernwick/GunShow/GunShowVote", "{\"EntryGuid\":\"" + entry + "\",\"Rating\":4}", who);
        Assert.Equal(refusal, (int?)envelope["errorCode"]);
        fx.SetConfig("GunShowStageId", "2");
        // the refusal used nothing up: four stars are still there four times
        Assert.Null(Vote(Entry(1), "4").Error);
    }
}
