namespace Fernwick.Server.Tests;

/// <summary>A hunt's kills bounded by the time the server saw it open: one hunt at a time, and a day's kills by the day's hunted time.</summary>
public class HuntTimeTests
{
    private static string Reason(Dictionary<string, object?> answer) => (string)answer["reason"]!;

    // a land hunt: the first kill after 5 s, three at once (a flock), then one a 50 s (the scripted hunter's best was 41 s
    // between kills, 61 s on average); a duck round one a 3 s, for ten minutes at most
    public static TheoryData<string, int, double, int, string> Pace => new()
    {
        // why, the game's mode number, seconds since the hunt opened, kills booked before, the next kill's answer
        { "a kill the moment the hunt opened", 0, 0, 0, "kill_rate" },
        { "a kill a second before a first kill can be made", 0, 4, 0, "kill_rate" },
        { "the first kill at the earliest", 0, 5, 0, "ok" },
        { "a flock's third kill with the first", 0, 5, 2, "ok" },
        { "the fourth a second before its time", 0, 49, 3, "kill_rate" },
        { "the fourth at its time", 0, 50, 3, "ok" },
        { "the fifth a second too early", 0, 99, 4, "kill_rate" },
        { "the fifth at its time", 0, 100, 4, "ok" },
        { "a forged mode number keeps a land hunt's pace", 99, 49, 3, "kill_rate" },
        { "a duck round's first bird a second in", 6, 1, 0, "ok" },
        { "a duck round's first bird the moment it opened", 6, 0, 0, "kill_rate" },
        { "a duck round's sixth bird at a land hunt's first kill's time", 6, 10, 5, "ok" },
        { "a duck round's seventh bird two seconds early", 6, 10, 6, "kill_rate" },
        { "a duck round's seventh bird at its time", 6, 12, 6, "ok" },
        { "a duck round past its ten minutes", 6, 601, 0, "kill_rate" },
        { "a duck round at its last second", 6, 600, 0, "ok" },
        // a fast mode's pace is for its own animals: a deer booked in a horde, a turkey round or a duck round keeps a land hunt's
        { "forged: a horde's fourth deer at the horde's pace", 11, 20, 3, "kill_rate" },
        { "forged: a turkey round's fourth deer at the round's pace", 12, 20, 3, "kill_rate" },
        { "forged: a duck round's fourth deer at the round's pace", 6, 20, 3, "kill_rate" },
        { "a horde's fourth deer at a land hunt's pace", 11, 50, 3, "ok" },
    };

    /// <summary>What each mode's rows book: its own animal, or the land hunt's deer where the row says so.</summary>
    private static string AnimalOf(string why, int mode) => why.Contains("deer", StringComparison.Ordinal) ? "gdawlqweqe" : mode switch
    {
        6 => "mallard",
        11 => "gldqmxvi",
        12 => "turkeyrm01",
        _ => "gdawlqweqe",
    };

    [Theory]
    [MemberData(nameof(Pace))]
    public void A_hunt_books_kills_no_faster_than_it_could_make_them(string why, int mode, double seconds, int before, string reason)
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            fx.Call("beginHuntSession", new() { ["huntSessionId"] = "h1", ["mode"] = (long)mode });
            clock.Advance(seconds);
            var animal = AnimalOf(why, mode);
            // (a deer in a horde round is an animal placed outside its waves: no wave's pace is its)
            var ofWaves = !why.Contains("deer", StringComparison.Ordinal);
            for (var i = 0; i < before; i++) Assert.Equal("ok", Reason(HonestHunt.Book(fx, "h1", animal, roundAnimal: ofWaves)));
            var answer = Reason(HonestHunt.Book(fx, "h1", animal, roundAnimal: ofWaves));
            Assert.True(answer == reason, why + ": " + answer);
        }
    }

    [Fact]
    public void Opening_a_hunt_closes_the_one_before_and_its_length_ends_there()
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            HonestHunt.Play(fx, clock, "h1", 2);
            HonestHunt.Begin(fx, "h2");
            Assert.Equal("session_closed", Reason(HonestHunt.Book(fx, "h1")));
            clock.Advance(600);
            // the first hunt lasted 16 s: its grant cannot claim the time the second has been open
            Dictionary<string, object?> Grant(string action, int seconds) => fx.Call("grantHuntSessionRewards", new()
            {
                ["clientActionId"] = action, ["huntSessionId"] = "h1", ["kills"] = 2, ["headshots"] = 0, ["perfectShots"] = 0, ["durationSeconds"] = seconds, ["biome"] = "3",
            });
            Assert.Equal("invalid_argument", Reason(Grant("a1", 600)));
            Assert.Equal("ok", Reason(Grant("a2", 16)));
            Assert.Equal("ok", Reason(HonestHunt.Book(fx, "h2")));
        }
    }

    [Fact]
    public void Three_hundred_hunts_opened_back_to_back_book_and_sell_nothing()
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            var sold = 0L;
            for (var h = 0; h < 310; h++)
            {
                HonestHunt.Begin(fx, "h" + h);
                for (var k = 0; k < 3; k++)
                {
                    var id = $"k{h}-{k}";
                    if (HonestHunt.Book(fx, "h" + h, "megarhinoultimate2024", killId: id)["accepted"] is not true) continue;
                    var sale = fx.Call("sellHuntKill", new() { ["clientActionId"] = "sale-" + id, ["killId"] = id, ["mode"] = "later" });
                    sold += (long)((Dictionary<string, object?>)sale["applied"]!)["money"]!;
                }
            }
            Assert.Equal(0L, sold);
        }
    }

    [Fact]
    public void Short_hunts_share_the_days_hunted_time_and_their_bursts_add_nothing()
    {
        var (fx, clock) = HonestHunt.Open();
        using (fx)
        {
            var r = fx.Economy.Rules;
            var booked = 0;
            // forty hunts, each opened for just the first kill's time, each trying a flock
            for (var h = 0; h < 40; h++)
            {
                HonestHunt.Begin(fx, "h" + h);
                clock.Advance(r.MinSecondsToFirstKill);
                for (var k = 0; k < r.KillBookingBurst; k++)
                    if (HonestHunt.Book(fx, "h" + h)["accepted"] is true) booked++;
            }
            // the day was hunted for 40 first kills' times: one kill for each kill's time of it, and a single flock
            Assert.Equal(r.KillBookingBurst + 40 * r.MinSecondsToFirstKill / r.MinSecondsPerKill, booked);
        }
    }
}
