using System.Text.Json.Nodes;
using Fernwick.Server.Identity;
using Fernwick.Server.Identity.Live;

namespace Fernwick.Server.Tests.Identity.Live;

public sealed class CommunityEventServerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-esrv-" + Guid.NewGuid().ToString("N"));
    private DateTimeOffset now = new(2025, 3, 3, 9, 0, 0, TimeSpan.Zero);
    private readonly CommunityEvents events;
    private static readonly GatewayTokens.Claims Ann = new(Guid.Parse("aaaaaaaa-0000-4000-8000-000000000001"), "fw", Guid.Empty, DateTimeOffset.MaxValue);
    private static readonly GatewayTokens.Claims Elsewhere = new(Guid.Parse("aaaaaaaa-0000-4000-8000-000000000001"), "pw", Guid.Empty, DateTimeOffset.MaxValue);

    public CommunityEventServerTests()
    {
        events = new CommunityEvents(new LiveStore(new GatewayStore(folder), () => now));
        events.SeedEvent(new CommunityEvents.Seed("drive", "fw", now, now.AddDays(2), [new CommunityEvents.Tier("t1", 10, 100, "gold"), new CommunityEvents.Tier("t2", 20, 300, "gold")], 1.0, null, 9.5));
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    private static JsonObject Race(string id, double miles, string mode = "career") => new() { ["raceId"] = id, ["distanceMiles"] = miles, ["mode"] = mode };

    [Theory]
    [InlineData("batch")]
    [InlineData("BATCH")]
    [InlineData("")]
    [InlineData("a\nb")]
    public void Ids_that_cannot_name_an_event_are_refused_at_seeding(string id) =>
        Assert.Throws<ArgumentException>(() => events.SeedEvent(new CommunityEvents.Seed(id, "fw", now, now.AddDays(1), [new CommunityEvents.Tier("t", 1, 1, "gold")])));

    [Theory]
    [InlineData(-1, false)]   // before the window
    [InlineData(1, true)]
    [InlineData(49, false)]   // after it
    public void Races_count_only_inside_the_window(int hours, bool counted)
    {
        now = now.AddHours(hours);
        var answer = (JsonObject)events.Progress(Ann, "drive", Race("r", 1)).Body!;
        Assert.Equal(counted, answer["counted"]!.GetValue<bool>());
    }

    [Fact]
    public void The_reward_waits_for_the_tier_and_the_floor_and_pays_the_highest_tier_reached()
    {
        events.Join(Ann, "drive");
        Assert.Equal(409, events.Accept(Ann, "drive").Status);
        events.Progress(Ann, "drive", Race("r1", 9));
        var state = (JsonObject)events.GetState(Ann, "drive").Body!;
        // the community reached 10 miles but this player drove only half the floor
        Assert.Equal(("t1", 0.5), (state["community"]!["achievedTier"]!["id"]!.GetValue<string>(), state["user"]!["reward"]!["missingPersonalMiles"]!.GetValue<double>()));
        Assert.Equal("NOT_ELIGIBLE", events.Accept(Ann, "drive").Body!["code"]!.GetValue<string>());
        events.Progress(Ann, "drive", Race("r2", 9));
        var accepted = (JsonObject)events.Accept(Ann, "drive").Body!;
        Assert.True(accepted["justAccepted"]!.GetValue<bool>());
        Assert.Equal(100, accepted["state"]!["user"]!["reward"]!["tier"]!["reward"]!["amount"]!.GetValue<long>());
        Assert.Equal(10.5, events.CommunityTotal("fw", "drive"));
    }

    [Fact]
    public void Another_game_does_not_see_the_event()
    {
        Assert.Equal(404, events.GetState(Elsewhere, "drive").Status);
        Assert.Empty(((JsonObject)events.List(Elsewhere).Body!)["events"]!.AsArray());
        Assert.Equal(404, events.Progress(Elsewhere, "drive", Race("r", 1)).Status);
    }
}
