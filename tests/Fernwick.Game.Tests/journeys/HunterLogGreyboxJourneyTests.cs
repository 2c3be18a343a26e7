using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Platform.Backend;
using Fernwick.Server;
using static Fernwick.Game.Tests.Journeys.DeveloperJourney;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The hunter's log greybox as a developer uses it: refused until developer mode is on, then opened by its code
/// from the logo's PIN pad, listing the server's calendar, claiming today once the day's deer are bagged, and
/// claiming the cycle's unclaimed past days one after another, which the server pays only to a developer account.
/// </summary>
public sealed class HunterLogGreyboxJourneyTests
{
    private const string Master = "51738264", GreyboxCode = "2468", ScreenCode = "1357";

    private const string Tuning = """
        {"fw_security_config": {"devPinsEnabledInProduction": true},
         "fw_hunter_log_config": {"templates": [
          {"templateId": "bag_deer_2", "tier": 1, "weight": 1, "amount": 2, "displayTitle": "Bag two deer"},
          {"templateId": "bag_duck_4", "tier": 2, "weight": 1, "amount": 4, "displayTitle": "Bag four ducks"}]}}
        """;

    private static GameJourney Launch() => GameJourney.Launch(GameJourney.ReturningPlayer, prepareFolder: folder =>
    {
        File.WriteAllText(Path.Combine(folder, "remote_config_overrides.json"), Tuning);
        File.WriteAllText(DeveloperSettings.PathIn(folder), "{\"masterCode\":\"" + Master + "\",\"actionCodes\":{\"" + GreyboxCode + "\":\"hunter_log_greybox\",\"" + ScreenCode + "\":\"hunter_log_screen\"}}");
    });

    /// <summary>The logo tapped until the PIN pad opens (every fourth tap does); the code typed on its keys and sent.</summary>
    private static void TypeCode(GameJourney game, string code)
    {
        game.Until(() => GameJourney.ShownButton("Logo") != null && !MessageController.MessageCurrentlyDisplayed
            && ModalInputBlocker.Instance is not { Blocking: true }, "Home's logo free to tap");
        for (var i = 0; i < 8 && GameJourney.ShownButton("SubmitButton") == null; i++) game.ClickButton("Logo").Frames();
        Assert.True(GameJourney.ShownButton("SubmitButton") != null, "the PIN pad opened from the logo " + string.Join(" | ", game.DrawFrame().Where(t => t.Pass == "Developer GUI").Select(t => t.Text + t.Box)));
        foreach (var digit in code) game.ClickButton("Key" + digit);
        game.ClickButton("SubmitButton").Frames(2);
    }

    /// <summary>The greybox's texts of the next frame, as the developer reads them (a bold run's second stroke is the same text).</summary>
    private static List<DrawnText> Greybox(GameJourney game) =>
        game.DrawFrame().Where(t => t.Pass == "Developer GUI").DistinctBy(t => (t.Group, t.Text)).ToList();

    private static string Read(GameJourney game) => string.Join("\n", Greybox(game).Select(t => t.Text));

    /// <summary>Clicks the greybox's button with this caption where it is drawn.</summary>
    private static void Press(GameJourney game, string caption)
    {
        var drawn = Greybox(game).Where(t => t.Text == caption).ToList();
        Assert.True(drawn.Count == 1, "the greybox shows one '" + caption + "': " + Read(game));
        game.Play(game.Player.ClickAt(drawn[0].Box.center)).Frames(2);
    }

    private static HunterLogGreyboxScreen Screen => HunterLogGreyboxScreen.Instance ?? throw new InvalidOperationException("no greybox");

    [Fact]
    public void A_developer_opens_the_greybox_reads_the_servers_calendar_claims_today_and_the_past_days_the_server_lets_him()
    {
        using var game = Launch();
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
            && HunterLogRuntime.Instance is { LastServerState.state: not null, Today: not null }, "the menu with the hunter's log read from the server");
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true }) game.ClickButton("CloseButton");
        var log = HunterLogRuntime.Instance!;

        // a player's PIN pad knows no greybox: the code is refused and nothing opens
        TypeCode(game, GreyboxCode);
        Assert.Equal("Invalid Code!", Dialog(game));
        Assert.False(HunterLogGreyboxScreen.Instance is { isActiveAndEnabled: true });

        // the master code turns developer mode on; the greybox's code then opens it on the server's state
        TypeCode(game, Master);
        Assert.StartsWith("Dev pins ENABLED", Dialog(game));
        // developer mode's input recorder opens over the logo: folded away first
        Press(game, "−");
        TypeCode(game, GreyboxCode);
        game.Until(() => HunterLogGreyboxScreen.Instance is { isActiveAndEnabled: true, FetchInFlight: false, ServerStateShown.state: not null }, "the greybox with the server's state");
        var st = Screen.ServerStateShown!;
        var cycle = st.cycleLengthDays < 1 ? 28 : st.cycleLengthDays;
        var text = Read(game);
        Assert.Contains("TODAY — Day 1 / " + cycle, text);
        Assert.Contains(cycle + "-DAY CALENDAR", text);
        Assert.True(text.Contains("Bag two deer"), text);
        // one cell a day of the server's calendar, today starred
        var cells = Greybox(game).Where(t => System.Text.RegularExpressions.Regex.IsMatch(t.Text, @"^D\d+")).Select(t => t.Text).ToList();
        Assert.Equal(Enumerable.Range(1, cycle).Select(d => "D" + d), cells.Select(c => System.Text.RegularExpressions.Regex.Match(c, @"^D\d+").Value));
        Assert.StartsWith("D1★", cells[0]);
        // every mark of the greybox has a glyph in the interface face (none draws as a "?" box)
        Assert.All(Greybox(game), t => Assert.True(UiGlyphs.CanDraw(t.Text), "'" + t.Text + "' has a character the face cannot draw"));
        Assert.Contains("All past days claimed", text);
        Assert.Contains("Not yet", text);

        // before the deer are bagged CLAIM TODAY is greyed out: a press sends nothing
        var moneyBefore = GameJourney.ServerBalance("money");
        Press(game, "CLAIM TODAY");
        game.Frames(30);
        Assert.Equal(moneyBefore, GameJourney.ServerBalance("money"));
        Assert.Equal("", Screen.LastClaimMessage);

        // the deer bagged, the state read again: CLAIM TODAY pays the day once through the server
        game.ClickButton("GreyboxCloseButton").Frames(2);
        Assert.False(Screen.isActiveAndEnabled, "CLOSE hides the greybox");
        HunterLogScreenJourneyTests.HuntDeer(game, log.Today!.baseGoal);
        TypeCode(game, GreyboxCode);
        game.Until(() => Screen is { isActiveAndEnabled: true, FetchInFlight: false }, "the greybox again");
        Press(game, "Refresh");
        game.Until(() => !Screen.FetchInFlight && Screen.ServerStateShown?.state?.todayBaseDone == true, "the server's state with the deer counted");
        Assert.Contains("Ready", Read(game));
        Press(game, "CLAIM TODAY");
        game.Until(() => Screen.LastClaimMessage.Length > 0 && !Screen.FetchInFlight, "the claim's answer");
        Assert.StartsWith("<b>CLAIM OK</b>\nSent: day=1 cycle=" + st.state!.cycleNum, Screen.LastClaimMessage);
        var paid = GameJourney.ServerBalance("money");
        Assert.True(paid > moneyBefore, "the claim paid");
        Assert.Equal(paid, SaveManager.Money);
        game.Until(() => Screen.ServerStateShown?.state?.claimedDays.Contains(1) == true, "the day shown claimed");
        Assert.Contains("Claimed", Read(game));

        // days 2 and 4 of a five-day streak left unclaimed, as the operator's copy of the server state holds them
        var backend = HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        var doc = new Dictionary<string, object?>(backend.AdminDocuments.Get(HunterLogServer.StatePath(uid))!)
        {
            ["streakDay"] = 5L, ["claimedDays"] = new List<object?> { 1L, 3L },
        };
        backend.AdminDocuments.Set(HunterLogServer.StatePath(uid), doc);
        Press(game, "Refresh");
        game.Until(() => !Screen.FetchInFlight && Screen.ServerStateShown?.state?.streakDay == 5, "the five-day state");

        // a player's account: the server refuses each past day, and the greybox says why
        Press(game, "Claim all unclaimed past days (2)");
        game.Until(() => !Screen.ClaimAll.InFlight && !Screen.FetchInFlight, "the claim-all's end");
        Assert.Equal((0, 2), (Screen.ClaimAll.Succeeded, Screen.ClaimAll.Failed));
        Assert.Contains("D2(invalid_day)", Screen.ClaimAll.Log.ToString());
        Assert.EndsWith("\n<b>Done — 0 claimed, 2 failed</b>", Screen.ClaimAll.Log.ToString());
        Assert.Equal(paid, GameJourney.ServerBalance("money"));

        // a developer account: day 2, then day 4 after day 2's answer, each paid by the server's calendar
        backend.AdminDocuments.Set(HunterLogServer.DevelopersPath, new Dictionary<string, object?> { ["uids"] = new List<object?> { uid } });
        Press(game, "Claim all unclaimed past days (2)");
        game.Until(() => !Screen.ClaimAll.InFlight && !Screen.FetchInFlight, "the claim-all's end");
        Assert.Equal("<b>Claim-all started — 2 day(s) queued</b>\n<color=#88EE88>D2</color> <color=#88EE88>D4</color> \n<b>Done — 2 claimed, 0 failed</b>",
            Screen.ClaimAll.Log.ToString());
        Assert.True(GameJourney.ServerBalance("money") > paid, "the past days paid");
        game.Until(() => Screen.ServerStateShown?.state?.claimedDays.Length == 4, "the past days shown claimed");
        Assert.Contains("All past days claimed", Read(game));

        // CLOSE hides it; back on Home the farm stands and the hub answers
        game.ClickButton("GreyboxCloseButton").Frames(2);
        Assert.False(Screen.isActiveAndEnabled);
        game.AssertFarmStandsAndHubAnswers("the greybox closed");
    }

    [Fact]
    public void The_log_screens_developer_code_opens_the_players_log_screen_from_the_menu()
    {
        using var game = Launch();
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
            && HunterLogRuntime.Instance is { Today: not null }, "the menu with the hunter's log");
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true }) game.ClickButton("CloseButton");
        TypeCode(game, Master);
        Assert.StartsWith("Dev pins ENABLED", Dialog(game));
        Press(game, "−");
        TypeCode(game, ScreenCode);
        game.Until(() => MenuController.Instance!.menuState == MenuState.DailyTaskScreen
            && Fernwick.Game.Menu.Shell.HunterLog.HunterLogScreenHud.Instance is { bound: true, isActiveAndEnabled: true }, "the player's hunter's log screen");
        Assert.False(HunterLogGreyboxScreen.Instance is { isActiveAndEnabled: true }, "the menu was ready: no greybox");
        Assert.True(game.Logged("action=hunter_log_screen"));
    }
}
