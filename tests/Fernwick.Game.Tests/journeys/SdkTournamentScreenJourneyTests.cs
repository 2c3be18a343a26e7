using Fernwick.Server.Identity.Host;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Server.Identity;
using Fernwick.Server.Identity.Live;
using VNT.SDK.Validation.Consoles;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The SDK's tournament-screen scene played through its keys only: the simulator's scenarios, a guest signed in
/// against a gateway run on its own, the language changed, the results paged, a block list loaded and a round reported.
/// </summary>
public sealed class SdkTournamentScreenJourneyTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-gateway-" + Guid.NewGuid().ToString("N"));
    private readonly IdentityGateway gateway;

    public SdkTournamentScreenJourneyTests() =>
        gateway = IdentityGateway.Start(new IdentityGatewayOptions { Port = 0, DataDirectory = data, ProviderFolder = data });

    public void Dispose()
    {
        gateway.Dispose();
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    private static SdkTournamentScreen Scene(GameJourney game) => game.World.Run(() => GameObject.FindObjectOfType<SdkTournamentScreen>())!;

    private static void Settle(GameJourney game, SdkTournamentScreen scene) =>
        game.Until(() => game.World.Run(() => !scene.Busy && scene.Screen?.LastState != null), "the screen draws").Frames(8);

    private static List<string> Texts(GameJourney game, SdkTournamentScreen scene) =>
        game.World.Run(() => scene.Screen!.RootElement!.Query<Label>().Select(l => l.text).ToList());

    private static string Highlighted(GameJourney game, SdkTournamentScreen scene) =>
        game.World.Run(() => scene.Screen!.RootElement!.Q(className: "vnt-row-highlight") is { } row ? string.Join(" ", row.Query<Label>().Select(l => l.text)) : "");

    private static void Key(GameJourney game, SdkTournamentScreen scene, KeyCode key)
    {
        game.Tap(key);
        Settle(game, scene);
    }

    [Fact]
    public void Scenarios_sign_in_language_paging_names_and_a_reported_round()
    {
        using var game = GameJourney.Launch(startScene: SdkTournamentScreen.SceneName, arguments: ["-vntE2EGatewayUrl", gateway.BaseUrl]);
        var scene = Scene(game);
        game.Until(() => game.World.Run(() => scene.Restored), "the scene restores its session");
        Settle(game, scene);
        // the default scenario's tournament is completed and no longer listed: the first of the listed ones is shown,
        // to a player not signed in yet
        Assert.Contains("Watching as a spectator", Texts(game, scene));
        Assert.DoesNotContain("No active tournament", Texts(game, scene));
        Assert.NotNull(game.World.Run(() => scene.Screen!.Tournament));

        Key(game, scene, KeyCode.Alpha1); // Partial, signed out
        var spectator = Texts(game, scene);
        Assert.Contains("Watching as a spectator", spectator);
        Assert.Contains("Stand-in opponent", spectator);
        // the roster's note is drawn on one line (a wrapped one ran over the next row), inside its own row
        var drawn = game.DrawFrame().Where(t => t.Text.Contains("Stand-in", StringComparison.Ordinal) || t.Text == "opponent").ToList();
        Assert.Contains(drawn, t => t.Text == "Stand-in opponent");
        Assert.DoesNotContain(drawn, t => t.Text is "Stand-in" or "opponent");
        Assert.All(drawn, t => Assert.True(t.Box.xMax <= t.Clip.xMax + 0.5f, t.Text + " runs past its card: " + t.Box + " in " + t.Clip));
        Assert.Contains("Bye", spectator);
        Assert.DoesNotContain("Friday runs", spectator);

        Key(game, scene, KeyCode.S);
        game.Until(() => game.World.Run(() => scene.Manager!.IsAuthenticated), "the guest signs in");
        Settle(game, scene);
        var signedIn = Texts(game, scene);
        Assert.Contains("Friday runs open", signedIn);
        Assert.Contains("Slot 2/5", signedIn);
        Assert.StartsWith("#1 You 58.20s", Highlighted(game, scene));
        Assert.Contains(signedIn, t => t.EndsWith(" left", StringComparison.Ordinal)); // the countdown badge
        Assert.Contains("Your rewards are processing and will be credited automatically once finalized.", signedIn);

        // the bracket has three rounds: the page stops at the last (the path itself shows once results are ready)
        Key(game, scene, KeyCode.Right);
        Assert.Equal(1, game.World.Run(() => scene.Screen!.ResultsPageIndex));
        Key(game, scene, KeyCode.Right);
        Key(game, scene, KeyCode.Right);
        Assert.Equal(2, game.World.Run(() => scene.Screen!.ResultsPageIndex));
        Key(game, scene, KeyCode.Left);
        Assert.Equal(1, game.World.Run(() => scene.Screen!.ResultsPageIndex));

        Key(game, scene, KeyCode.B);
        Assert.DoesNotContain("Racer2", Texts(game, scene));
        Assert.Contains("Player", Texts(game, scene));

        Key(game, scene, KeyCode.R);
        Assert.Contains("Run recorded!", Texts(game, scene));
        Assert.Contains("Slot 3/5", Texts(game, scene));

        Key(game, scene, KeyCode.G); // Spanish
        Assert.Contains("Carreras del viernes", Texts(game, scene));
        Key(game, scene, KeyCode.G); // Russian
        Assert.Contains("Пятничные заезды", Texts(game, scene));
        Assert.All(Texts(game, scene), t => Assert.True(UiGlyphs.CanDraw(t), t));
        Key(game, scene, KeyCode.G); // Thai: held as data, the face cannot draw it
        Assert.Contains("การแข่งวันศุกร์", Texts(game, scene));
        Key(game, scene, KeyCode.G);

        Key(game, scene, KeyCode.Alpha5); // results withheld past their release
        Assert.Contains("Results are ready", Texts(game, scene));
        Assert.Contains("Your results are taking longer than expected. We're on it — check back soon, and thanks for your patience.", Texts(game, scene));
        Assert.Contains("Needs attention", Texts(game, scene));
        Key(game, scene, KeyCode.Alpha3); // a did-not-finish run
        Assert.Contains("One of your runs didn't finish (DNF) — it counts as a loss for that match, but the rest of your bracket path continues normally.", Texts(game, scene));
        Key(game, scene, KeyCode.Alpha6); // not qualified
        Assert.Contains("You haven't posted a qualifying run yet this week.", Texts(game, scene));
        Assert.Equal("", Highlighted(game, scene));
        Key(game, scene, KeyCode.Alpha9); // the index ladder
        // the badge follows the first grant (still withheld), each caption its own grant
        var ladder = Texts(game, scene);
        Assert.Contains("Processing", ladder);
        Assert.Equal(["currency — processing", "currency — claimable", "currency — ready"], ladder.Where(t => t.StartsWith("currency — ", StringComparison.Ordinal)));

        // the live gateway: a tournament the operator seeds, then freezes
        Assert.Equal(0, LiveOperator.Execute(gateway.Live, ["seed-tournament", "fw-weekly", "--car-class", "stock"]).Code);
        Key(game, scene, KeyCode.L);
        Assert.Contains("Qualifying now", Texts(game, scene));
        Assert.Contains("stock-class qualifier", Texts(game, scene));
        Assert.Contains("You're auto-eligible this week", Texts(game, scene));
        Assert.Equal(0, LiveOperator.Execute(gateway.Live, ["freeze", "fw-weekly"]).Code);
        Key(game, scene, KeyCode.Space);
        Assert.Contains("This week's qualifier has closed", Texts(game, scene));
        // an operator ends it: the screen still lists it for the week, and says it ended
        Assert.Equal(0, LiveOperator.Execute(gateway.Live, ["kill", "fw-weekly", "operator test"]).Code);
        Key(game, scene, KeyCode.Space);
        Assert.Contains("Tournament ended", Texts(game, scene));

        Key(game, scene, KeyCode.S);
        game.Until(() => game.World.Run(() => !scene.Manager!.IsAuthenticated), "the guest signs out");
        Settle(game, scene);
        Assert.Contains("Watching as a spectator", Texts(game, scene));
        Assert.DoesNotContain("Rewards", Texts(game, scene));
    }
}
