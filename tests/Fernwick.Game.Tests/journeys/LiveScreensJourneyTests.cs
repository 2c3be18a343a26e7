using Fernwick.Engine;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Live;
using Fernwick.Game.Meta.Liveops;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Home's BATTLE PASS, LIVE EVENTS, CLUBS, LEADERBOARD and SPECIAL AMMO open their screens: the pass as the device holds it (reported viewed),
/// the events the server runs now (fetched on opening) and the player's club with the server's count of members
/// (reported viewed), the total-XP board's scores and the special rounds owned; CLOSE puts Home back.
/// </summary>
public sealed class LiveScreensJourneyTests
{
    private static void WaitForHome(GameJourney game)
    {
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
            && GameJourney.ServerWallet().Count > 0, "the menu's home screen with the server's wallet");
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true }) game.ClickButton("CloseButton");
        game.Until(() => GameJourney.ShownButton("Fw2_ClubsButton") != null, "the home screen's live buttons");
    }

    private static T Screen<T>() where T : FW2GreyboxScreen => GameObject.FindObjectOfType<T>(includeInactive: true)!;

    private static List<string> Lines(FW2GreyboxScreen screen) =>
        screen.bodyContainer!.children.Select(c => c.GetComponent<Text>()!.text).ToList();

    private static bool Reported(string name) => HostedBackend.Local!.Analytics.Events().Any(e => e.Name == name);

    private static void Open<T>(GameJourney game, string button, Func<List<string>, bool> shows, string what) where T : FW2GreyboxScreen
    {
        game.ClickButton(button).Until(() => Screen<T>().gameObject.activeInHierarchy && shows(Lines(Screen<T>())), what);
        Assert.False(MenuController_UI.Instance!.comingSoonPanel!.activeSelf);
        // each line sits under the one before it, from the body's top: a refresh leaves no gap where old lines were
        var tops = Screen<T>().bodyContainer!.children.Select(c => RectTransform.RectOf(c.gameObject).y).ToList();
        var bodyTop = RectTransform.RectOf(Screen<T>().bodyContainer!.gameObject).y;
        Assert.Equal(Enumerable.Range(0, tops.Count).Select(i => bodyTop + i * 16f).ToList(), tops, new Near());
        game.ClickButton("GreyboxCloseButton").Until(() => !Screen<T>().gameObject.activeInHierarchy, "the screen closed");
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 0.5f;
        public int GetHashCode(float f) => 0;
    }

    [Fact]
    public void Homes_battle_pass_live_events_and_clubs_open_their_screens_with_the_devices_and_the_servers_state()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        WaitForHome(game);
        Open<BattlePassGreyboxScreen>(game, "Fw2_BattlePassButton", l => l.Contains("Tier: 0 of 31") && l.Contains("Paid pass: locked"), "the battle pass");
        Assert.True(Reported("passViewed"));

        // an event the server starts while the player is on Home shows the next time the screen opens
        HostedBackend.Local!.AdminDocuments.Set("events/duck-week", new Dictionary<string, object?>
        {
            ["active"] = true, ["title"] = "Duck week", ["xpMultiplier"] = 2.0, ["description"] = "Double XP on ducks",
        });
        Open<LiveEventsGreyboxScreen>(game, "Fw2_LiveEventsButton", l => l.SequenceEqual(new[] { "Duck week  (XP x2): Double XP on ducks" }), "the server's live event");

        game.World.Run(() => ClubsClient.Join("lodge7"));
        HostedBackend.Local.AdminDocuments.Set("clubs/lodge7", new Dictionary<string, object?> { ["clubId"] = "lodge7", ["name"] = "Lodge", ["memberCount"] = 7L });
        Open<ClubsGreyboxScreen>(game, "Fw2_ClubsButton", l => l.SequenceEqual(new[] { "Club: Mock Club lodge7", "Members: 7 of 30" }), "the club with its members");
        Assert.True(Reported("clubViewed"));

        // LEADERBOARD reads the total-XP board's scores from the server, best first
        foreach (var (who, score) in new[] { ("Bo", 900.0), ("Ann", 1500.0) })
            HostedBackend.Local.AdminDocuments.Set("leaderboardScores/" + who, new Dictionary<string, object?>
            {
                ["boardId"] = MenuController_UI.TotalXpLeaderboard, ["playerName"] = who, ["score"] = score,
            });
        Open<LeaderboardScreen>(game, "LeaderboardButton", l => l.Take(2).SequenceEqual(new[] { "1.  Ann  1,500", "2.  Bo  900" }), "the board's scores");
        Assert.Equal(MenuController_UI.TotalXpLeaderboard, Screen<LeaderboardScreen>().BoardId);

        // SPECIAL AMMO reads the server's catalog and the player's stacks when it opens
        var uid = HostedBackend.Local.Auth.CurrentUser!.UserId;
        HostedBackend.Local.AdminDocuments.Set("specialAmmoCatalog/fw2.ammo.quiet", new Dictionary<string, object?> { ["displayName"] = "Quiet rounds" });
        HostedBackend.Local.AdminDocuments.Set($"users/{uid}/specialAmmo/quiet-any", new Dictionary<string, object?> { ["profileId"] = "fw2.ammo.quiet", ["count"] = 12L });
        Open<SpecialAmmoGreyboxScreen>(game, "Fw2_SpecialAmmoButton", l => l.SequenceEqual(new[] { "Quiet rounds: 12 rounds" }), "the special rounds owned");

        // Escape closes a screen as CLOSE does, and leaves Home as it was
        game.ClickButton("Fw2_BattlePassButton").Until(() => Screen<BattlePassGreyboxScreen>().gameObject.activeInHierarchy, "the battle pass again");
        game.Tap(KeyCode.Escape).Frames(3);
        Assert.False(Screen<BattlePassGreyboxScreen>().gameObject.activeInHierarchy);
        Assert.Equal(MenuState.Home, MenuController.Instance!.menuState);
    }
}
