/*
 * Runs the tournament screen in the engine loop against the mock tournament service and reads the
 * element tree it draws. Screen() wires the shared controller to the test's player, gives it a
 * manager for the chosen scenario, activates the screen object and steps frames until the first
 * load has been drawn. Tests then refresh, page, click or change settings and check the cards, the
 * state, the counters or the events. The controller, frame step and language outlive a single
 * test, so the constructor sets the step and language, and Dispose resets the step and destroys
 * the objects. The last tests cover safe-area padding by itself.
 */
using Fernwick.Sdk.Tests.Live.Tournament;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using VNT.SDK.Core.Config;
using VNT.SDK.Live.Controllers;
using VNT.SDK.Live.Tournament;
using VNT.SDK.Live.UI;
using VNT.SDK.Live.UI.State;

namespace Fernwick.Sdk.Tests.Live.UI;

public sealed class TournamentUIRootTests : IDisposable
{
    private readonly SignedInPlayer player = new();
    private readonly List<string> events = new();
    /// <summary>
    /// Screen objects to destroy in Dispose, so that none keeps running in the next test's frames.
    /// </summary>
    private readonly List<GameObject> made = new();

    public TournamentUIRootTests()
    {
        // A fixed step makes each frame advance the same time whatever the machine's speed;
        // Dispose sets it back to 0.
        Time.FixedStep = 1f / 60f;
        // the screen takes the device's language as it wakes; the text tests beside these read English
        Application.systemLanguage = SystemLanguage.English;
        TournamentUiLocalizer.SetFromSystemLanguage(SystemLanguage.English);
    }

    public void Dispose()
    {
        Time.FixedStep = 0;
        foreach (var o in made) EngineObject.DestroyImmediate(o);
        // The controller is kept between tests unless destroyed, and would carry this test's
        // manager and player into the next one. The pattern skips tests that never created it.
        if (KeptBehaviour<TournamentController>.Instance is { } live) EngineObject.DestroyImmediate(live.gameObject);
        player.Dispose();
    }

    /// <summary>
    /// Sign the player out before calling this if the test needs a spectator, since the first load
    /// happens inside. Without an id, the one the scenario's mock settings name is used; without a
    /// ready controller no manager is set.
    /// </summary>
    private TournamentUIRoot Screen(MockTournamentScenario scenario, string? tournamentId = null, bool controllerReady = true)
    {
        tournamentId ??= MockTournamentSettings.FromConfig(new VNTConfig { mockTournamentScenario = scenario.ToString() }).TournamentId;
        var controller = TournamentController.Instance;
        controller.PlayerManagerSource = () => player.Manager;
        if (controllerReady)
        {
            var config = new VNTConfig { tenantId = "fw", useMockTournamentService = true, mockTournamentScenario = scenario.ToString() };
            controller.SetTournamentManagerForTests(new TournamentManager(config, player.Manager, (n, _) => events.Add(n), null));
        }
        var o = new GameObject("screen");
        made.Add(o);
        o.AddComponent<UIDocument>();
        // The object is inactive while the screen is added and its fields are set, so the
        // component wakes with the test's id and car class and not with its defaults.
        o.SetActive(false);
        var screen = o.AddComponent<TournamentUIRoot>();
        screen.tournamentId = tournamentId;
        screen.playerCarClass = "stock";
        o.SetActive(true);
        // Gives the mock requests and the rebuild that follows them time to finish before the
        // caller asserts.
        Frames(6);
        return screen;
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) EngineLoop.Frame();
    }

    /// <summary>
    /// Reads the first label of each direct child of the screen container, which is a card's title.
    /// The lifecycle strip is a child too, so its text is in the list.
    /// </summary>
    private static List<string> Cards(TournamentUIRoot screen) =>
        screen.RootElement!.Q(className: TournamentUIRoot.ScreenClass)!.Children().Select(c => c.Q<Label>()!.text).ToList();

    [Theory]
    [InlineData(MockTournamentScenario.Partial, true, "Standings Roster Friday runs Results Rewards", "Friday runs open")]
    [InlineData(MockTournamentScenario.IndexLadder, true, "Standings Roster Friday runs Results Rewards", "Friday runs open")]
    [InlineData(MockTournamentScenario.DelayedResults, true, "Standings Roster Friday runs Results Rewards", "Results are ready")]
    [InlineData(MockTournamentScenario.Walkover, false, "Watching as a spectator Standings Roster Results", "Roster locked — Friday runs coming soon")]
    public void Each_scenario_draws_its_cards_for_who_is_signed_in(MockTournamentScenario scenario, bool signedIn, string cards, string strip)
    {
        if (!signedIn) player.SignOut();
        var screen = Screen(scenario);
        var shown = Cards(screen);
        // The strip's text is taken out here and checked by itself below, so the expected list
        // holds card titles in drawing order.
        Assert.Equal(cards, string.Join(" ", shown.Where(t => t != strip)));
        Assert.Contains(strip, shown);
        // A signed-in visit must raise no funnel event; the spectator raises the login gate once,
        // although the screen has run for several frames.
        Assert.Equal(scenario == MockTournamentScenario.Walkover && !signedIn ? ["tournament.login_gate_shown"] : [], events);
        var root = screen.RootElement!;
        Assert.True(root.ClassListContains(TournamentUIRoot.RootClass));
        // The second label of the highlighted row holds the name, and the player's own row shows
        // "You" there.
        if (signedIn) Assert.Equal("You", root.Q(className: "vnt-row-highlight")!.Query<Label>()[1].text);
        Assert.Contains(root.Query<Label>(className: "vnt-caption"), l => l.text == "Stand-in opponent");
        Assert.Contains(root.Query<Label>(className: "vnt-caption"), l => l.text == "Bye");
    }

    [Theory]
    [InlineData(MockTournamentScenario.Partial, "nope", MockTournamentSettings.DefaultTournamentId)] // a configured id that is not listed: the first listed
    [InlineData(MockTournamentScenario.Partial, "", MockTournamentSettings.DefaultTournamentId)] // eight listed and none configured: the first
    [InlineData(MockTournamentScenario.Full, MockTournamentSettings.DefaultTournamentId, null)] // completed is not listed: the first concurrent one
    public void Without_a_listed_configured_tournament_the_first_listed_is_shown(MockTournamentScenario scenario, string id, string? shown)
    {
        var screen = Screen(scenario, id);
        Assert.NotNull(screen.Tournament);
        // A null expectation means the exact id is left open and it just must not be the default
        // one.
        if (shown != null) Assert.Equal(shown, screen.Tournament!.Id);
        else Assert.NotEqual(MockTournamentSettings.DefaultTournamentId, screen.Tournament!.Id);
        Assert.DoesNotContain("No active tournament", Cards(screen));
    }

    [Fact]
    public void An_empty_or_failed_list_draws_no_tournament()
    {
        Assert.Null(TournamentUIRoot.Pick(TournamentApiResult<TournamentListResponse>.Failure(500, "down"), ""));
        // The configured id "cup" does not help when the list is empty: a tournament is picked
        // from the listed ones or not at all.
        Assert.Null(TournamentUIRoot.Pick(TournamentApiResult<TournamentListResponse>.Success(new TournamentListResponse { Tournaments = [] }, 200), "cup"));
    }

    [Fact]
    public void A_configured_tournament_no_longer_listed_gives_way_to_the_first_listed_with_its_own_records()
    {
        var screen = Screen(MockTournamentScenario.Partial);
        Assert.NotNull(screen.Tournament);
        // Changing the field does nothing until the refresh, which lists the tournaments again and
        // falls back to the first.
        screen.tournamentId = "gone";
        screen.RefreshData();
        Frames(6);
        Assert.Equal(MockTournamentSettings.DefaultTournamentId, screen.Tournament!.Id);
        Assert.DoesNotContain("No active tournament", Cards(screen));
        Assert.Contains("Standings", Cards(screen));
    }

    [Fact]
    public void Two_quick_refreshes_rebuild_once_for_the_second()
    {
        var screen = Screen(MockTournamentScenario.Partial);
        var before = screen.Rebuilds;
        screen.RefreshData();
        screen.RefreshData();
        Frames(6);
        // Both refreshes start before a frame runs, so the first is overtaken and its answer must
        // not cause a rebuild of its own.
        Assert.Equal(before + 1, screen.Rebuilds);
        // One generation from the first load plus one for each of the two refreshes.
        Assert.Equal(3, screen.RefreshGeneration);
    }

    [Fact]
    public void Paging_stays_within_the_rounds_and_a_submitted_round_marks_one_rebuild()
    {
        var screen = Screen(MockTournamentScenario.Partial);
        // The index is clamped to the rounds that exist: -1 from page 0 stays at 0, and +10 stops
        // at 2, the last of three.
        screen.PageResults(-1);
        Assert.Equal(0, screen.ResultsPageIndex);
        screen.PageResults(10);
        Assert.Equal(2, screen.ResultsPageIndex); // three rounds in the bracket
        screen.PageResults(-1);
        Assert.Equal(1, screen.ResultsPageIndex);

        // The round is submitted first and given frames to finish, so the refresh after the
        // notification finds it recorded.
        TournamentController.Instance.SubmitBracketRound(MockTournamentSettings.DefaultTournamentId, new BracketRoundRequest { SubmissionSlot = 3, Result = "win" }, _ => { });
        Frames(4);
        screen.NotifyBracketRoundJustSubmitted();
        Frames(6);
        Assert.Equal(BracketRoundMode.PartialConfirm, screen.LastState!.BracketRound);
        // Paging by zero leaves the page alone but rebuilds at once, with no frame in between.
        // That second rebuild must have dropped the confirmation, which is meant for one rebuild.
        screen.PageResults(0);
        Assert.Equal(BracketRoundMode.SlotInProgress, screen.LastState!.BracketRound);
    }

    [Fact]
    public void A_controller_that_is_not_ready_draws_the_first_visit_without_fetching()
    {
        var screen = Screen(MockTournamentScenario.Partial, controllerReady: false);
        // Generation 0 shows that no load was started, yet a state was still built and drawn.
        Assert.Equal(0, screen.RefreshGeneration);
        Assert.Equal(OnboardingKind.FirstEverExplain, screen.LastState!.Onboarding);
    }

    [Fact]
    public void The_sign_in_button_reports_the_tap_and_asks_the_host()
    {
        player.SignOut();
        var screen = Screen(MockTournamentScenario.Walkover);
        var asked = 0;
        screen.SignInRequested += () => asked++;
        // The tap has to do two things: report the event and call the host's handler once, since
        // the screen leaves the sign-in itself to the host.
        screen.RootElement!.Q<Fernwick.Engine.UIElements.Button>(className: "vnt-cta-button")!.Click();
        Assert.Equal(1, asked);
        Assert.Equal(["tournament.login_gate_shown", "tournament.login_gate_tapped"], events);
    }

    [Fact]
    public void A_block_list_masks_names_at_the_next_rebuild()
    {
        var screen = Screen(MockTournamentScenario.Partial);
        screen.SetModerationBlocklist(new TextAsset("racer2"));
        // Setting the list does not redraw by itself; paging by zero forces the rebuild that
        // applies it. Clearing it with null needs the same step.
        screen.PageResults(0);
        var roster = screen.RootElement!.Query<Label>().Select(l => l.text).ToList();
        Assert.Contains("Player", roster);
        Assert.DoesNotContain("Racer2", roster);
        screen.SetModerationBlocklist(null);
        screen.PageResults(0);
        Assert.Contains("Racer2", screen.RootElement!.Query<Label>().Select(l => l.text));
    }

    /// <summary>
    /// Columns are the safe area's x, y, width and height, the screen size, then left, top, right
    /// and bottom. The y axis starts at the bottom, so y 50 becomes bottom padding. In the fourth
    /// row, right is 1280 - 40 - 1200 = 40 and top is 720 - 690 = 30. Negative results become 0,
    /// and so does the whole padding when a screen side is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1280, 720, 1280, 720, 0, 0, 0, 0)]
    [InlineData(0, 0, 1280, 720, 0, 720, 0, 0, 0, 0)]
    [InlineData(0, 50, 1280, 670, 1280, 720, 0, 0, 0, 50)]
    [InlineData(40, 0, 1200, 690, 1280, 720, 40, 30, 40, 0)]
    [InlineData(-10, 0, 1400, 720, 1280, 720, 0, 0, 0, 0)]
    public void Safe_area_padding(float x, float y, float w, float h, float sw, float sh, float left, float top, float right, float bottom) =>
        Assert.Equal(new SafeAreaPadding(left, top, right, bottom), SafeAreaMath.Compute(new Rect(x, y, w, h), sw, sh));

    [Fact]
    public void The_padding_is_set_in_the_document_units_so_a_notch_is_covered_whole()
    {
        var settings = TournamentPanelSettingsFactory.Create();
        Assert.Equal((PanelScaleMode.ScaleWithScreenSize, 1080f, 1920f, 0.5f), (settings.scaleMode, settings.referenceResolution.X, settings.referenceResolution.Y, settings.match));
        var element = new VisualElement();
        // The screen equals the reference resolution, so one pixel is one document unit and the 50
        // pixel inset stays 50.
        TournamentPanelSettingsFactory.ApplySafeArea(element, new Rect(0, 50, 1080, 1870), 1080, 1920, settings);
        Assert.Equal(50f, element.style.paddingBottom.value.value, 3);
        // Both sides are half the reference, so the scale is 0.5 whatever the width and height
        // match, and 50 pixels become 50 / 0.5 = 100 units.
        TournamentPanelSettingsFactory.ApplySafeArea(element, new Rect(0, 50, 540, 910), 540, 960, settings);
        Assert.Equal(100f, element.style.paddingBottom.value.value, 3); // half the pixels per unit: twice the units
    }
}
