using Fernwick.Server.Identity.Host;
using Fernwick.Engine;
using Fernwick.Server.Identity;
using Fernwick.Server.Identity.Live;
using VNT.SDK.Live.Lab;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The SDK's live lab against a gateway on a free port, played only through its number keys: the seeded community
/// event read, joined, raced and its reward accepted, then the same on the simulator; the active tournament's
/// standings, entrants, phases and rules; a qualifier run followed to its verdict; a ghost up and back; and a
/// reward claimed after the operator resolved the tournament.
/// </summary>
public sealed class SdkLiveLabJourneyTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-livelab-" + Guid.NewGuid().ToString("N"));
    private readonly IdentityGateway gateway;

    // the gateway's clock: the wall clock's time at its start, moved on by the time the game has played since it
    // launched (a race's length is measured on the game's simulated time, however fast its frames run)
    private readonly DateTimeOffset started = DateTimeOffset.UtcNow;
    private GameJourney? game;
    private DateTimeOffset launched;

    public SdkLiveLabJourneyTests()
    {
        gateway = IdentityGateway.Start(new IdentityGatewayOptions
        {
            Port = 0, DataDirectory = data, ProviderFolder = Path.Combine(data, "providers"),
            Clock = () => game is { } g ? started + (g.ServerTime.GetUtcNow() - launched) : started,
        });
        Operate("seed-event", SdkLiveLab.EventId, "--baseline", "1000", "--target", "1000.5", "--reward", "750", "--floor", "0.5");
        Operate("seed-tournament", SdkLiveLab.TournamentId, "--name", "Lab Cup");
    }

    public void Dispose()
    {
        gateway.Dispose();
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    private void Operate(params string[] args)
    {
        var (code, line) = LiveOperator.Execute(gateway.Live, args);
        Assert.True(code == 0, line);
    }

    private static SdkLiveLab Lab(GameJourney game) => game.World.Run(() => GameObject.FindObjectOfType<SdkLiveLab>())!;

    private static void Press(GameJourney game, string label)
    {
        var lab = Lab(game);
        var index = game.World.Run(() => lab.ButtonLabels.ToList()).IndexOf(label);
        Assert.True(index >= 0, "no button " + label + " among " + string.Join(", ", lab.ButtonLabels));
        game.Tap(SdkLiveLab.Key(index));
        game.Until(() => !lab.Busy, label + " answers");
    }

    [Fact]
    public void The_lab_plays_an_event_live_and_simulated_and_a_tournament_to_a_claimed_reward()
    {
        using var game = GameJourney.Launch(startScene: SdkLiveLab.SceneName, arguments: ["-vntE2EGatewayUrl", gateway.BaseUrl]);
        launched = game.ServerTime.GetUtcNow();
        this.game = game;
        game.Until(() => Lab(game) is { Busy: false, ButtonLabels.Count: > 0 } lab && lab.LiveTarget > 0, "the lab signs in and reads the event");
        var lab = Lab(game);
        Assert.Equal(1000, lab.LiveTotal);
        Assert.False(lab.LiveProgress.HasJoined);

        Press(game, "Event: join");
        Assert.True(lab.LiveProgress.HasJoined, lab.Status);
        // the race takes its time: a report in the instant of the join drove nothing
        game.Seconds(10);
        Press(game, "Event: report a race");
        // two miles reported, half a mile credited: the tier is reached and the floor met
        Assert.Equal((1000.5, 0.5), (lab.LiveTotal, lab.LiveProgress.PersonalMiles));
        Assert.True(lab.LiveProgress.CanClaim, lab.Status);
        Press(game, "Event: accept reward");
        Assert.True(lab.LiveProgress.HasClaimed, lab.Status);

        Press(game, "Simulator: join, race, accept");
        Assert.True(lab.SimProgress.HasClaimed, lab.Status);

        Press(game, "Tournament: standings");
        Assert.Equal(SdkLiveLab.TournamentId, lab.Tournament?.Id);
        Assert.Equal(["qualifier", "friday", "results"], lab.Phases!.Phases!.Select(p => p.Name));
        Assert.True(lab.Rules!.Rules!.ShouldShowGhostUx);
        Assert.Empty(lab.Entrants!.Entrants!);

        Press(game, "Tournament: qualifier run");
        Assert.True(lab.Verdict is { Counted: true, Integrity: "clear" }, lab.Status);
        Assert.Single(lab.Standings!.Standings!);
        Press(game, "Tournament: ghost up and back");
        Assert.Equal("Ghost stored and fetched back whole", lab.Status);

        // the operator closes the qualifier; the player races each bracket round against its stand-in, and the
        // operator decides the round; the prize and a make-good are then released
        Operate("freeze", SdkLiveLab.TournamentId);
        for (var round = 0; round < 3; round++)
        {
            Press(game, "Tournament: bracket round");
            Assert.Equal("win", lab.RoundSlots![0].Result);
            Operate("advance", SdkLiveLab.TournamentId);
        }
        Operate("release", SdkLiveLab.TournamentId);
        var player = game.World.Run(() => lab.Manager!.CurrentPlayer!.PlayerId);
        Operate("grant", SdkLiveLab.TournamentId, player.ToString("D"), "1500", "--now");
        Press(game, "Tournament: resolve and claim");
        // the champion's prize and the make-good, shown as one and claimed whole
        Assert.Equal(51_500, lab.ClaimedCents);
        Assert.Equal(51_500, gateway.Live.Tournaments.Claimed(player)["gold"]);
        Assert.Equal("resolved", lab.Tournament!.LifecycleState);
    }
}
