using Fernwick.Platform.Records;

namespace Fernwick.Platform.Tests.Records;

/// <summary>
/// The hunt's calls as one side writes them and the other reads them: a request read back is the one sent, and a
/// request as an older game or a transport delivers it (ints, whole doubles, digits in a text, fields left out) reads
/// as the server has always read it.
/// </summary>
public class HuntCallRecordsTests
{
    [Fact]
    public void Each_hunt_call_reads_back_as_it_was_sent()
    {
        var open = new HuntAnimalsCall("h1", true, 12, "coyote01", Mode: 1, Biome: 3, LandGuid: "land1", Career: true, Round: "StandnShootRidge");
        Assert.Equal(open, HuntAnimalsCall.FromRequest(open.ToRequest()));
        var booking = new HuntKillBookingCall("h1", true, "k1", "gdawlqweqe", 7, 420, "a1");
        Assert.Equal(booking, HuntKillBookingCall.FromRequest(booking.ToRequest("bookHuntKill:1")));
        var sale = new HuntKillSaleCall("k1", false);
        Assert.Equal(sale, HuntKillSaleCall.FromRequest(sale.ToRequest("sell:1")));
        var grant = new HuntSessionGrantCall(3, 1, 0, 600, "1", "h1", 480, "land1", 150);
        Assert.Equal(grant, HuntSessionGrantCall.FromRequest(grant.ToRequest()));
        var run = new RunExperienceCall("r1", "duck_hunt_reward", 40);
        Assert.Equal(run, RunExperienceCall.FromRequest(run.ToRequest()));
        var answer = new HuntKillBookingCall.Answer(true, "ok", 812);
        Assert.Equal(answer, HuntKillBookingCall.Answer.FromData(answer.ToData()));
    }

    public static TheoryData<Dictionary<string, object?>, int?, int?, int?> GrantCounts => new()
    {
        // an older game's ints, a transport's whole doubles and digits in a text read as the numbers they are
        { new() { ["kills"] = 3, ["headshots"] = 1, ["perfectShots"] = 0, ["durationSeconds"] = 600 }, 3, 1, 600 },
        { new() { ["kills"] = 3.0, ["headshots"] = "1", ["perfectShots"] = 0L, ["durationSeconds"] = 600L }, 3, 1, 600 },
        // a count left out, a fraction or a number past an int is none, which the server refuses
        { new() { ["headshots"] = 1, ["durationSeconds"] = 600 }, null, 1, 600 },
        { new() { ["kills"] = 2.5, ["headshots"] = 1, ["durationSeconds"] = 6_000_000_000L }, null, 1, null },
    };

    [Theory]
    [MemberData(nameof(GrantCounts))]
    public void A_hunts_grant_reads_its_counts_as_the_server_has_always_read_them(Dictionary<string, object?> request, int? kills, int? headshots, int? seconds)
    {
        var call = HuntSessionGrantCall.FromRequest(request);
        Assert.Equal((kills, headshots, seconds), (call.Kills, call.Headshots, call.DurationSeconds));
    }

    [Theory]
    // a sale that does not say "later" is the cheaper one, on the spot
    [InlineData("later", false)]
    [InlineData("now", true)]
    [InlineData("", true)]
    [InlineData("LATER", true)]
    public void A_sale_is_on_the_spot_unless_it_says_later(string mode, bool sellNow) =>
        Assert.Equal(sellNow, HuntKillSaleCall.FromRequest(new Dictionary<string, object?> { ["killId"] = "k1", ["mode"] = mode }).SellNow);

    [Fact]
    public void An_older_games_kill_names_only_its_hunt_and_its_headshot()
    {
        var request = new HuntKillBookingCall("h1", true).ToRequest();
        Assert.Equal(new[] { "headshot", "huntSessionId" }, request.Keys.Order(StringComparer.Ordinal));
        // and a booking answer that never came is a refusal, not a booked kill
        Assert.Equal(new HuntKillBookingCall.Answer(false, "backend_unavailable"), HuntKillBookingCall.Answer.FromData(null));
    }

    public static TheoryData<object?, int?> Biomes => new()
    {
        // the game's digits, a number as it travels, the highest a biome may be
        { "1", 1 }, { 3L, 3 }, { 1000, 1000 },
        // past it, below it, a sign, a fraction, a name: no biome
        { 1001L, null }, { -1L, null }, { "-1", null }, { 1.0, null }, { "north", null }, { null, null },
    };

    [Theory]
    [MemberData(nameof(Biomes))]
    public void A_hunts_open_names_its_biome_by_a_number_up_to_a_thousand(object? sent, int? biome) =>
        Assert.Equal(biome, HuntAnimalsCall.FromRequest(new Dictionary<string, object?> { ["huntSessionId"] = "h1", ["biome"] = sent }).Biome);
}
