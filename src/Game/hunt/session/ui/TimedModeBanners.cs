using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The modes' banners and displays: each mode's opening banner, the heli hunt's clock, hint and summary, the duck
/// hunt's score, kill row and result lock, the guided hunt's task panel and result, and the stand'n'shoot clock and
/// its way back. A mode's controller may start after the screen, so each is bound the first time it is seen.
/// </summary>
public sealed class TimedModeBanners
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<CareerController> careers = null!;

    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<Fernwick.Game.Hunt.Population.AnimalsManager> herds = null!;
    [FromRoot] private SeamHolder<TerrainGenerator> generators = null!;

    public const int DuckKillIconDefaultCap = 12;

    public readonly GameModeAnnounce gameModeAnnouncePanel = new();

    public readonly HudControl timerPanel = new("timerPanel", active: false), standnShootTimerPanel = new("standnShootTimerPanel", active: false);
    public string timerText = "", scoreText = "";
    public readonly HudControl timerHint = new("timerHint", "Take your first shot to start the clock", active: false);
    public readonly HudControl summaryScreen = new("summaryScreen", active: false);
    public readonly SummaryScreenController summaryScreenController = new();
    public readonly HudControl scoreTextControl = new("scoreText");
    /// <summary>The timer text's blinker: on only while a heli hunt runs, faster in its last ten seconds.</summary>
    public readonly TimerBlink timerColorBlink = new();
    public readonly StandnShootTimerPanel standnShootTimerPanelController = new();
    public readonly StandnShootFinishScreen StandnShootFinishScreen = new();
    public readonly HudControl standnShootMenuButton = new("standnShootMenuButton", "Back to menu");

    /// <summary>Duck icons made as needed under the score and never removed here.</summary>
    public readonly DuckKillStack duckKills = new();

    public string guidedHuntSprite = "guided-hunt";
    public readonly HuntTaskStagePanel huntTaskStagePanel = new();

    private IDuckHuntScreen? boundDuckHunt;
    private IHeliHuntScreen? boundHeliHunt;
    private IGuidedHuntScreen? boundGuidedHunt;

    // what this part needs of the game, filled from the root when the screen is made
    [FromRoot] private IHuntLoadingScreen loadingScreen = null!;
    [FromRoot] private IHuntCareer career = null!;
    [FromRoot] private HuntModeScreens modeScreens = null!; // each mode's view comes as the mode starts, after the screen
    [FromRoot] private SeamHolder<DuckHuntController> duckRounds = null!; // the round itself, for its result's figures

    private readonly Func<GameplayController?> hunt;
    // the duck hunt's result hides the hunt's own screens, which are not this part's
    private readonly Action hideScreensUnderResult;

    public TimedModeBanners(Func<GameplayController?> hunt, Action hideScreensUnderResult)
    {
        this.hunt = hunt;
        this.hideScreensUnderResult = hideScreensUnderResult;
        standnShootMenuButton.onClick = StandnShootReturnToMenu;
        RootServices.Fill(this);
    }

    // ---- banners

    public void AnnounceStandnShoot(float levelDurationMinutes) =>
        gameModeAnnouncePanel.Show("STAND'N'SHOOT", string.Format(CultureInfo.InvariantCulture, "YOU HAVE {0} TO KILL AS MANY ANIMALS AS POSSIBLE", Tools.GetTimeString(levelDurationMinutes * 60)), Color.white, Color.white);

    public void AnnounceHeliHunt(string timeLimit, string? careerTask) =>
        gameModeAnnouncePanel.Show("HELI HUNT", careerTask ?? string.Format(CultureInfo.InvariantCulture, "YOU HAVE {0} TO HUNT AS MANY ANIMALS AS POSSIBLE", timeLimit), Color.white, Color.white);

    public void AnnounceDuckHunt(string timeLimit) =>
        gameModeAnnouncePanel.Show("DUCK HUNT", string.Format(CultureInfo.InvariantCulture, "SHOTGUN ONLY — SHOOT AS MANY DUCKS AS YOU CAN IN {0}", timeLimit), Color.white, Color.white);

    public void AnnounceGuidedHunt(string taskDescription) => gameModeAnnouncePanel.Show("GUIDED HUNT", taskDescription, Color.white, Color.white);

    public void AnnounceDailyTaskDone() => gameModeAnnouncePanel.Show("DAILY TASK IS DONE!", "CLAIM YOUR REWARD IN YOUR FARM", Color.white, Color.white);

    /// <summary>The heli clock shows outside a career season's heli levels, the stand'n'shoot clock in its mode.</summary>
    public void ShowClocks(bool heliHunt, bool standnShoot) => ShowClocks(heliHunt, career.Season != null, standnShoot);

    public void ShowClocks(bool heliHunt, bool inSeason, bool standnShoot)
    {
        HudControl.SetActiveSafe(timerPanel, heliHunt && !inSeason);
        HudControl.SetActiveSafe(standnShootTimerPanel, standnShoot);
    }

    // ---- guided hunt

    /// <summary>The guided hunt's task line for its stage, or null for the stages without one.</summary>
    public static string? GuidedHuntStageText(int stage) => stage switch
    {
        1 => "MOVE TO ANIMAL AREA",
        2 => "FIND AND KILL THE ANIMAL",
        3 => "BAG THE ANIMAL",
        _ => null,
    };

    /// <summary>Binds the mode controllers already there when the screen starts; the others are bound when first seen.</summary>
    public void BindPresent(bool heliHunt)
    {
        if (modeScreens.Guided.Held is { } guided && guided != boundGuidedHunt)
        {
            boundGuidedHunt = guided;
            guided.OnGuidedHuntStageChanged += OnGuidedHuntStageChanged;
        }
        if (herds.Held is { } animals)
        {
            animals.OnStartedSpawningGuidedHuntAnimal += OnSpawningGuidedHuntAnimalStarted;
            animals.OnFinishedSpawningGuidedHuntAnimal += OnSpawningGuidedHuntFinished;
        }
        if (heliHunt && modeScreens.Heli.Held is { } heli && heli != boundHeliHunt)
        {
            boundHeliHunt = heli;
            heli.OnHeliHuntStateChanged += OnHeliHuntStateChanged;
        }
    }

    /// <summary>Each frame: the banner, the heli clock and a guided hunt that started since, the blinker and the task panel.</summary>
    public void Tick(float dt, float unscaledDt, bool heliHunt, bool guidedHunt)
    {
        gameModeAnnouncePanel.Tick(unscaledDt);
        if (heliHunt) TickHeliTimer();
        if (guidedHunt) BindGuidedHunt();
        timerColorBlink.Tick(dt);
        huntTaskStagePanel.Tick(unscaledDt);
    }

    public void OnSpawningGuidedHuntAnimalStarted() => loadingScreen.Show("STARTING GUIDED HUNT...");

    public void OnSpawningGuidedHuntFinished()
    {
        loadingScreen.Hide(5);
        AnnounceGuidedHunt(modeScreens.Guided.Held?.TaskDescription ?? "");
    }

    public void ShowGuidedPanel(bool guided)
    {
        huntTaskStagePanel.Active = guided;
        if (guided) huntTaskStagePanel.Setup(guidedHuntSprite, "GUIDED HUNT");
    }

    /// <summary>The guided hunt starts once the hunter has spawned, after the screen's own binding: its stages are heard from then.</summary>
    public void BindGuidedHunt()
    {
        if (modeScreens.Guided.Held is not { } guided || guided == boundGuidedHunt) return;
        boundGuidedHunt = guided;
        guided.OnGuidedHuntStageChanged += OnGuidedHuntStageChanged;
        OnGuidedHuntStageChanged(false);
    }

    public void OnGuidedHuntStageChanged(bool playSound)
    {
        if (modeScreens.Guided.Held is not { } guided) return;
        var stage = guided.guidedHuntStage;
        if (GuidedHuntStageText((int)stage) is { } text) huntTaskStagePanel.UpdateStage(text, playSound);
        HudControl.SetActiveSafe(summaryScreen, stage == GuidedHuntStage.Result);
        if (stage == GuidedHuntStage.Result) summaryScreenController.Populate(guided.huntSummary);
    }

    // ---- heli hunt

    public void OnHeliHuntStateChanged()
    {
        if (modeScreens.Heli.Held is not { } heli) return;
        HudControl.SetActiveSafe(timerHint, heli.state == HeliHuntState.WaitingForFirstShot);
        HudControl.SetActiveSafe(summaryScreen, heli.state == HeliHuntState.Summary);
        if (heli.state == HeliHuntState.Summary) summaryScreenController.Populate(heli.huntSummary);
        timerText = heli.TimeLimitString;
        timerColorBlink.enabled = heli.state == HeliHuntState.Hunt;
        UpdateHeliHuntScore();
        if (heli.state == HeliHuntState.WaitingForFirstShot)
        {
            var careerTask = CareerController.IsCareerLevel && careers.Held?.currentCareerLevel?.mainTask is { } task
                ? Tools.FormatCareerTask(task, Fernwick.Game.Hunt.Population.AnimalResources.Get())
                : null;
            AnnounceHeliHunt(heli.TimeLimitString, careerTask);
        }
    }

    public void UpdateHeliHuntScore()
    {
        scoreText = "0";
        if (modeScreens.Heli.Held?.huntSummary is { } summary) scoreText = summary.killInfos.Count.ToString(CultureInfo.InvariantCulture);
        scoreTextControl.label = scoreText;
    }

    /// <summary>The heli clock each frame: the remaining time, blinking faster in the last ten seconds.</summary>
    public void TickHeliTimer()
    {
        if (modeScreens.Heli.Held is not { } heli) return;
        // the heli hunt starts once the hunter has spawned, after the screen's own binding
        if (heli != boundHeliHunt)
        {
            boundHeliHunt = heli;
            heli.OnHeliHuntStateChanged += OnHeliHuntStateChanged;
            OnHeliHuntStateChanged();
        }
        if (heli.state == HeliHuntState.Hunt) UpdateHeliHuntScore();
        timerText = Tools.GetTimeString(MathF.Max(0, heli.timeLeft));
        if (heli.timeLeft < 10) timerColorBlink.interval = 0.2f;
    }

    // ---- duck hunt

    public void BindDuckHuntHud()
    {
        if (modeScreens.Duck.Held is not { } duck) return;
        if (boundDuckHunt != null) boundDuckHunt.OnDuckHuntStateChanged -= OnDuckHuntStateChanged;
        duck.OnDuckHuntStateChanged -= OnDuckHuntStateChanged;
        duck.OnDuckHuntStateChanged += OnDuckHuntStateChanged;
        boundDuckHunt = duck;
        HudControl.SetActiveSafe(timerPanel, false);
        HudControl.SetActiveSafe(scoreTextControl, false);
        HudControl.SetActiveSafe(timerHint, false);
        timerColorBlink.enabled = false;
        duck.EnsureHud();
        OnDuckHuntStateChanged();
    }

    public void OnDuckHuntStateChanged()
    {
        if (modeScreens.Duck.Held is not { } duck) return;
        HudControl.SetActiveSafe(timerHint, false);
        HudControl.SetActiveSafe(summaryScreen, false);
        timerColorBlink.enabled = false;
        if (duck.state == DuckHuntState.Summary) summaryScreenController.PopulateDuckHunt(duckRounds.Held);
        ApplyDuckHuntEndLock(duck.state == DuckHuntState.Summary);
        if (duck.state == DuckHuntState.WaitingForFirstShot) AnnounceDuckHunt(duck.TimeLimitString);
    }

    /// <summary>The duck hunt's result takes the whole screen: the hunt's own screens are hidden under it.</summary>
    public void ApplyDuckHuntEndLock(bool summary)
    {
        if (!summary) return;
        hideScreensUnderResult();
        modeScreens.Duck.Held?.ShowResult();
    }

    public void UpdateDuckHuntScore()
    {
        if (modeScreens.Duck.Held is not { } duck) return;
        scoreText = duck.ducksKilled.ToString(CultureInfo.InvariantCulture);
        scoreTextControl.label = scoreText;
        RefreshDuckKillStack(duck.ducksKilled);
    }

    /// <summary>The row with the mission settings' cap and icon.</summary>
    public void RefreshDuckKillStack(int kills)
    {
        var mission = generators.Held?.missionResources;
        RefreshDuckKillStack(kills, mission?.duckHuntKillIconCap ?? DuckKillIconDefaultCap, mission == null || !string.IsNullOrEmpty(mission.duckKillIcon));
    }

    /// <summary>Shows min(kills, cap) duck icons and "+N" past the cap; without an icon the row is cleared.</summary>
    public void RefreshDuckKillStack(int kills, int cap, bool hasIcon)
    {
        duckKills.Ensure();
        duckKills.Refresh(kills, cap, hasIcon);
    }

    /// <summary>A kill camera that ends in a duck hunt leaves the clock steady.</summary>
    public void KillCamEnded(bool duckHunt)
    {
        if (duckHunt) timerColorBlink.enabled = false;
    }

    // ---- the way out of the stand'n'shoot result

    public void StandnShootReturnToMenu()
    {
        if (modeScreens.StandnShoot.Held is { } level) level.ReturnToFarm();
        else hunt()?.ReturnToFarm(false);
    }

    // ---- drawing

    private static readonly Color ModeText = new(0.95f, 0.92f, 0.82f), ModeAccent = new(0.95f, 0.72f, 0.3f), ModePanel = new(0.08f, 0.09f, 0.07f, 0.82f);

    /// <summary>
    /// The top of the timed modes' clock: under the screen's top line (the controls strip, two lines at 1280 wide, and
    /// the land's line) and above the mode's banner.
    /// </summary>
    public const float TimedDisplaysTop = 74;

    /// <summary>The clocks, the score, the first-shot hint and the duck row, from the top of the screen's middle.</summary>
    public void DrawClocks(IGraphics2D g)
    {
        const float top = TimedDisplaysTop;
        if (timerPanel.active)
        {
            var c = timerColorBlink.altColor ? new Color(1, 0.3f, 0.2f) : ModeText;
            ScreenText.DrawCentered(g, timerText, top, 34, c);
            if (scoreTextControl.active) ScreenText.DrawCentered(g, "SCORE " + scoreText, top + 38, 20, ModeText);
        }
        if (standnShootTimerPanel.active)
        {
            ScreenText.DrawCentered(g, standnShootTimerPanelController.timerText, top, 34, ModeText);
            ScreenText.DrawCentered(g, "KILLED " + standnShootTimerPanelController.killedText, top + 38, 20, ModeText);
        }
        if (timerHint.active) ScreenText.DrawCentered(g, timerHint.label, top + 60, 18, ModeText);
        if (duckKills.root != null)
        {
            var shown = duckKills.icons.Where(i => i.active).ToList();
            var x = g.Width / 2f - shown.Count * 17;
            foreach (var _ in shown)
            {
                g.FillCircle(new Vector2(x + 17, top + 80), 16, new Color(0, 0, 0, 0.6f));
                g.FillCircle(new Vector2(x + 17, top + 80), 12, ModeAccent);
                x += 34;
            }
            if (duckKills.overflowShown && duckKills.overflowText.Length > 0) g.DrawText(duckKills.overflowText, new Vector2(x + 8, top + 68), duckKills.overflowFontSize, ModeText);
        }
    }

    /// <summary>The stand'n'shoot level's end: what was killed, what it paid, and the way back.</summary>
    public void DrawStandnShootFinish(IGraphics2D g)
    {
        HudPanelDrawing.DrawMenuPanel(g, "LEVEL OVER", new[] { standnShootMenuButton });
        HudPanelDrawing.Centered(g, "ANIMALS KILLED: " + StandnShootFinishScreen.animalsKilledText, g.Height / 2f + 10, 24, Color.white);
        HudPanelDrawing.Centered(g, "REWARD: " + StandnShootFinishScreen.rewardText, g.Height / 2f + 50, 24, Color.white);
    }

    /// <summary>A mode's summary in the middle of the screen, when it shows.</summary>
    public void DrawSummary(IGraphics2D g)
    {
        if (!summaryScreen.active) return;
        var lines = summaryScreenController.lines;
        var panel = new Rect(g.Width / 2f - 220, g.Height / 2f - 140, 440, 80 + lines.Count * 34);
        g.FillRoundedRect(panel, 0.08f, ModePanel);
        ScreenText.DrawCentered(g, "SUMMARY", panel.y + 18, 30, ModeAccent);
        var y = panel.y + 70;
        foreach (var l in lines)
        {
            g.DrawText(l, new Vector2(panel.x + 30, y), 20, ModeText);
            y += 34;
        }
    }
}
