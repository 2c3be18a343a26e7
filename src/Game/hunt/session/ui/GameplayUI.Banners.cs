using System.Collections;
using Fernwick.Game.Hunt.Modes;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The modes' banners and displays: the heli hunt's clock, hint and summary, the duck hunt's score, kill row and
/// result lock, the guided hunt's task panel and result, the career task panel and the daily-task chip.
/// </summary>
public sealed partial class GameplayUI
{
    // ---- Timed hunts
    public readonly HudControl timerHint = new("timerHint", "Take your first shot to start the clock", active: false);
    public readonly HudControl summaryScreen = new("summaryScreen", active: false);
    public readonly SummaryScreenController summaryScreenController = new();
    public readonly HudControl scoreTextControl = new("scoreText");
    /// <summary>The timer text's blinker: on only while a heli hunt runs, faster in its last ten seconds.</summary>
    public readonly TimerBlink timerColorBlink = new();
    public readonly StandnShootTimerPanel standnShootTimerPanelController = new();
    public readonly StandnShootFinishScreen StandnShootFinishScreen = new();

    // ---- Duck kill stack: icons made as needed under the score and never removed here
    public readonly DuckKillStack duckKills = new();
    public HudControl? duckKillStackRoot => duckKills.root;
    public List<HudControl> duckKillIcons => duckKills.icons;
    public string duckKillOverflowText => duckKills.overflowText;
    public bool duckKillOverflowShown => duckKills.overflowShown;
    public float duckKillOverflowFontSize => duckKills.overflowFontSize;

    // ---- Guided hunt
    public string guidedHuntSprite = "guided-hunt";
    public readonly HuntTaskStagePanel huntTaskStagePanel = new();

    // ---- Tasks
    public readonly DailyTaskInGamePanel dailyTaskProgressPanel = new();
    public bool _hunterLogHudSubscribed;
    private IHunterLogHud? subscribedHunterLog;
    private readonly CareerHuntScreens career = new(() => GameplayController.Instance);
    public CareerTaskInGamePanel careerTaskInGamePanel => career.panel;
    public CareerMissionFinishScreen careerMissionFinishedScreenController => career.finish;
    /// <summary>Where the career task panel sits in heli levels (beside the heli timer).</summary>
    public HudControl careerTaskInGamePanelHeliHuntParent => career.heliHuntParent;
    private readonly HudControl standnShootMenuButton = new("standnShootMenuButton", "Back to menu");

    private IDuckHuntScreen? boundDuckHunt;
    private IHeliHuntScreen? boundHeliHunt;
    private IGuidedHuntScreen? boundGuidedHunt;

    public void AnnounceStandnShoot(float levelDurationMinutes) =>
        gameModeAnnouncePanel.Show("STAND'N'SHOOT", string.Format(CultureInfo.InvariantCulture, "YOU HAVE {0} TO KILL AS MANY ANIMALS AS POSSIBLE", Tools.GetTimeString(levelDurationMinutes * 60)), Color.white, Color.white);

    public void AnnounceHeliHunt(string timeLimit, string? careerTask) =>
        gameModeAnnouncePanel.Show("HELI HUNT", careerTask ?? string.Format(CultureInfo.InvariantCulture, "YOU HAVE {0} TO HUNT AS MANY ANIMALS AS POSSIBLE", timeLimit), Color.white, Color.white);

    public void AnnounceDuckHunt(string timeLimit) =>
        gameModeAnnouncePanel.Show("DUCK HUNT", string.Format(CultureInfo.InvariantCulture, "SHOTGUN ONLY — SHOOT AS MANY DUCKS AS YOU CAN IN {0}", timeLimit), Color.white, Color.white);

    public void AnnounceGuidedHunt(string taskDescription) => gameModeAnnouncePanel.Show("GUIDED HUNT", taskDescription, Color.white, Color.white);

    public void AnnounceDailyTaskDone() => gameModeAnnouncePanel.Show("DAILY TASK IS DONE!", "CLAIM YOUR REWARD IN YOUR FARM", Color.white, Color.white);

    /// <summary>The guided hunt's task line for its stage, or null for the stages without one.</summary>
    public static string? GuidedHuntStageText(int stage) => stage switch
    {
        1 => "MOVE TO ANIMAL AREA",
        2 => "FIND AND KILL THE ANIMAL",
        3 => "BAG THE ANIMAL",
        _ => null,
    };

    /// <summary>Binds whichever mode controllers this hunt has; a hunt without them shows none of their panels.</summary>
    private void BindModes()
    {
        standnShootMenuButton.onClick = StandnShoot_ReturnToMenu;
        if (IGuidedHuntScreen.Current is { } guided && guided != boundGuidedHunt)
        {
            boundGuidedHunt = guided;
            guided.OnGuidedHuntStageChanged += OnGuidedHuntStageChanged;
        }
        if (ICraftItemPlacement.Current is { } placement) placement.OnStateChanged += OnCraftItemPuttingStateChanged;
        if (Fernwick.Game.Hunt.Population.AnimalsManager.Instance is { } animals)
        {
            animals.OnStartedSpawningGuidedHuntAnimal += OnSpawningGuidedHuntAnimalStarted;
            animals.OnFinishedSpawningGuidedHuntAnimal += OnSpawningGuidedHuntFinished;
        }
        if (GameplayController.IsHeliHunt && IHeliHuntScreen.Current is { } heli && heli != boundHeliHunt)
        {
            boundHeliHunt = heli;
            heli.OnHeliHuntStateChanged += OnHeliHuntStateChanged;
        }
    }

    // ---- terrain and guided spawning

    private void OnTerrainGeneratingStarted() => IHuntLoadingScreen.Current.Show("");
    private void OnTerrainGeneratingStageChanged(string stage) => IHuntLoadingScreen.Current.Update(stage);

    /// <summary>
    /// The screen's part of the land's finish: the loading screen starts to go in the frame the hunter arrives in,
    /// and the two maps' pictures (a few milliseconds each) follow a frame apart.
    /// </summary>
    private IEnumerator OnTerrainGeneratingFinishedSteps()
    {
        IHuntLoadingScreen.Current.Hide(1);
        SetupCareerPanel();
        if (GameplayController.IsStandnShoot && IStandnShootLevel.Current is { } level) AnnounceStandnShoot(level.LevelDurationMinutes);
        yield return null;
        bigMap.OnTerrainGenerated();
        yield return null;
        miniMap.OnTerrainGenerated();
        border.Initialize();
    }

    public void OnSpawningGuidedHuntAnimalStarted() => IHuntLoadingScreen.Current.Show("STARTING GUIDED HUNT...");

    public void OnSpawningGuidedHuntFinished()
    {
        IHuntLoadingScreen.Current.Hide(5);
        AnnounceGuidedHunt(IGuidedHuntScreen.Current?.TaskDescription ?? "");
    }

    public void OnGameplayModeChanged()
    {
        var guided = GameplayController.IsGuidedHunt;
        huntTaskStagePanel.Active = guided;
        if (guided) huntTaskStagePanel.Setup(guidedHuntSprite, "GUIDED HUNT");
        OnCharacterStateChanged(Gc?.characterState ?? CharacterState.Walking);
    }

    /// <summary>The guided hunt starts once the hunter has spawned, after the screen's own binding: its stages are heard from then.</summary>
    private void BindGuidedHunt()
    {
        if (IGuidedHuntScreen.Current is not { } guided || guided == boundGuidedHunt) return;
        boundGuidedHunt = guided;
        guided.OnGuidedHuntStageChanged += OnGuidedHuntStageChanged;
        OnGuidedHuntStageChanged(false);
    }

    public void OnGuidedHuntStageChanged(bool playSound)
    {
        if (IGuidedHuntScreen.Current is not { } guided) return;
        var stage = guided.guidedHuntStage;
        if (GuidedHuntStageText((int)stage) is { } text) huntTaskStagePanel.UpdateStage(text, playSound);
        HudControl.SetActiveSafe(summaryScreen, stage == GuidedHuntStage.Result);
        if (stage == GuidedHuntStage.Result) summaryScreenController.Populate(guided.huntSummary);
    }

    // ---- heli hunt

    public void OnHeliHuntStateChanged()
    {
        if (IHeliHuntScreen.Current is not { } heli) return;
        HudControl.SetActiveSafe(timerHint, heli.state == HeliHuntState.WaitingForFirstShot);
        HudControl.SetActiveSafe(summaryScreen, heli.state == HeliHuntState.Summary);
        if (heli.state == HeliHuntState.Summary) summaryScreenController.Populate(heli.huntSummary);
        timerText = heli.TimeLimitString;
        timerColorBlink.enabled = heli.state == HeliHuntState.Hunt;
        UpdateHeliHuntScore();
        if (heli.state == HeliHuntState.WaitingForFirstShot)
        {
            var careerTask = CareerController.IsCareerLevel && CareerController.Instance?.currentCareerLevel?.mainTask is { } task
                ? Tools.FormatCareerTask(task, Fernwick.Game.Hunt.Population.AnimalResources.Get())
                : null;
            AnnounceHeliHunt(heli.TimeLimitString, careerTask);
        }
    }

    public void UpdateHeliHuntScore()
    {
        scoreText = "0";
        if (IHeliHuntScreen.Current?.huntSummary is { } summary) scoreText = summary.killInfos.Count.ToString(CultureInfo.InvariantCulture);
        scoreTextControl.label = scoreText;
    }

    /// <summary>The heli clock each frame: the remaining time, blinking faster in the last ten seconds.</summary>
    private void TickHeliTimer()
    {
        if (IHeliHuntScreen.Current is not { } heli) return;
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
        if (IDuckHuntScreen.Current is not { } duck) return;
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
        if (IDuckHuntScreen.Current is not { } duck) return;
        HudControl.SetActiveSafe(timerHint, false);
        HudControl.SetActiveSafe(summaryScreen, false);
        timerColorBlink.enabled = false;
        if (duck.state == DuckHuntState.Summary) summaryScreenController.PopulateDuckHunt(DuckHuntController.Instance);
        ApplyDuckHuntEndLock(duck.state == DuckHuntState.Summary);
        if (duck.state == DuckHuntState.WaitingForFirstShot) AnnounceDuckHunt(duck.TimeLimitString);
    }

    /// <summary>The duck hunt's result takes the whole screen: the hunt's own screens are hidden under it.</summary>
    public void ApplyDuckHuntEndLock(bool summary)
    {
        if (!summary) return;
        foreach (var c in new[] { walkingScreen, drivingScreen, scopeScreen, rangefinderScreen, mapScreen, uiScopesParent, zoomPowerButtons, normalWalkingGameplayControls })
            HudControl.SetActiveSafe(c, false);
        IDuckHuntScreen.Current?.ShowResult();
    }

    public void UpdateDuckHuntScore()
    {
        if (IDuckHuntScreen.Current is not { } duck) return;
        scoreText = duck.ducksKilled.ToString(CultureInfo.InvariantCulture);
        scoreTextControl.label = scoreText;
        RefreshDuckKillStack(duck.ducksKilled);
    }

    /// <summary>Makes the row under the score once: a centred, slightly overlapping line of icons and the overflow count.</summary>
    public void EnsureDuckKillStack()
    {
        if (scoreTextControl != null) duckKills.Ensure();
    }

    /// <summary>The row with the mission settings' cap and icon.</summary>
    public void RefreshDuckKillStack(int kills)
    {
        var mission = TerrainGenerator.Instance?.missionResources;
        RefreshDuckKillStack(kills, mission?.duckHuntKillIconCap ?? DuckKillIconDefaultCap, mission == null || !string.IsNullOrEmpty(mission.duckKillIcon));
    }

    /// <summary>Shows min(kills, cap) duck icons and "+N" past the cap; without an icon the row is cleared.</summary>
    public void RefreshDuckKillStack(int kills, int cap, bool hasIcon = true)
    {
        EnsureDuckKillStack();
        duckKills.Refresh(kills, cap, hasIcon);
    }

    public void RefreshDuckKillStack(int kills, int cap) => RefreshDuckKillStack(kills, cap, true);

    public void ClearDuckKillStack() => duckKills.Clear();

    // ---- career

    public void SetupCareerPanel() => career.Setup();

    // ---- daily task chip

    private static bool FreeHuntFromMenu => Gc is { gameplayMode: GameplayMode.FreeHunt } && GameState.fromMenu;

    public void SetupDailyTaskPanel()
    {
        // the chip keeps clear of a notch or rounded corner at the top left
        Menu.Shell.Hud.HudSafeArea.ToCanvasInsets(Screen.safeArea, Screen.width, Screen.height, 1, out var safeLeft, out var safeTop, out _, out _);
        dailyTaskProgressPanel.ApplySafeArea(safeLeft, safeTop);
        dailyTaskProgressPanel.active = false;
        if (IHunterLogHud.Current is { IsRetiredByHunterLog: true } log)
        {
            SubscribeHunterLogHud();
            if (FreeHuntFromMenu && log.TryGetToday(out var done, out var claimed, out _) && !done && !claimed)
            {
                dailyTaskProgressPanel.active = true;
                dailyTaskProgressPanel.Setup();
            }
            return;
        }
        if (FreeHuntFromMenu && GameState.currentDailyTask is { } task && task.currentlyBagged < task.goal)
        {
            dailyTaskProgressPanel.active = true;
            dailyTaskProgressPanel.Setup();
        }
    }

    /// <summary>Refreshes the chip after a collected animal or today's progress; a finished old-style task says so.</summary>
    public void UpdateDailyTaskPanel()
    {
        if (IHunterLogHud.Current is { IsRetiredByHunterLog: true } log)
        {
            if (!FreeHuntFromMenu || !dailyTaskProgressPanel.isSetup)
            {
                dailyTaskProgressPanel.active = false;
                return;
            }
            var shown = log.TryGetToday(out var done, out var claimed, out _) && !done && !claimed;
            dailyTaskProgressPanel.active = shown;
            if (shown) dailyTaskProgressPanel.UpdateText();
            return;
        }
        if (!dailyTaskProgressPanel.isSetup) return;
        if (GameState.currentDailyTask is { } task && task.currentlyBagged < task.goal)
        {
            dailyTaskProgressPanel.UpdateText();
            return;
        }
        dailyTaskProgressPanel.active = false;
        AnnounceDailyTaskDone();
    }

    public void SubscribeHunterLogHud()
    {
        if (_hunterLogHudSubscribed || IHunterLogHud.Current is not { } log) return;
        log.OnTodayProgressChanged += OnHunterLogTodayProgressChanged;
        subscribedHunterLog = log;
        _hunterLogHudSubscribed = true;
    }

    public void UnsubscribeHunterLogHud()
    {
        if (!_hunterLogHudSubscribed) return;
        if (subscribedHunterLog != null) subscribedHunterLog.OnTodayProgressChanged -= OnHunterLogTodayProgressChanged;
        subscribedHunterLog = null;
        _hunterLogHudSubscribed = false;
    }

    public void OnHunterLogTodayProgressChanged() => UpdateDailyTaskPanel();

    // ---- the way out of the modes' result screens

    public void StandnShoot_ReturnToMenu()
    {
        if (IStandnShootLevel.Current is { } level) level.ReturnToFarm();
        else Gc?.ReturnToFarm(false);
    }

    public void Career_BackToMenu() => career.BackToMenu();

    public void Career_Finish() => career.Finish();

    public void Career_NextLevel() => career.NextLevel();

    public void Career_Retry() => career.Retry();

    // ---- drawing

    private static readonly Color ModeText = new(0.95f, 0.92f, 0.82f), ModeAccent = new(0.95f, 0.72f, 0.3f), ModePanel = new(0.08f, 0.09f, 0.07f, 0.82f);

    private void DrawModes(IGraphics2D g)
    {
        if (hardLandingAlpha > 0.01f) g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0.25f, 0.02f, 0.02f, 0.45f * hardLandingAlpha));
        var warn = BorderWarning;
        if (warn > 0.01f && Gc?.gameplayState == GameplayState.None)
            ScreenText.DrawCentered(g, "You are reaching the edge of the hunting area", g.Height * 0.15f, 22, ModeAccent with { a = warn });
        // the clock and its lines stand below the top line of the screen, which holds the controls strip at the
        // left and the land's line at the right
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
        if (duckKillStackRoot != null)
        {
            var shown = duckKillIcons.Where(i => i.active).ToList();
            var x = g.Width / 2f - shown.Count * 17;
            foreach (var _ in shown)
            {
                g.FillCircle(new Vector2(x + 17, top + 80), 16, new Color(0, 0, 0, 0.6f));
                g.FillCircle(new Vector2(x + 17, top + 80), 12, ModeAccent);
                x += 34;
            }
            if (duckKillOverflowShown && duckKillOverflowText.Length > 0) g.DrawText(duckKillOverflowText, new Vector2(x + 8, top + 68), duckKillOverflowFontSize, ModeText);
        }
        // the task chips stand in the left column below the corner map, clear of the map and the hunter's mark on it
        var chipY = ChipsTop;
        if (huntTaskStagePanel.Active) chipY = DrawChip(g, huntTaskStagePanel.upperText, huntTaskStagePanel.lowerText, chipY, huntTaskStagePanel.scale);
        if (careerTaskInGamePanel.active) chipY = career.DrawPanel(g, careerTaskInGamePanel.underHeliHuntParent ? 90 : MathF.Max(chipY, CareerHuntScreens.PanelTop), occupiedAreas);
        // the tutorial's task line
        if (ftueCurrentTaskPanel.active && ftueCurrentTaskText.Length > 0) chipY = DrawChip(g, "TUTORIAL", ftueCurrentTaskText, chipY);
        if (dailyTaskProgressPanel.active) DrawChip(g, "DAILY TASK", dailyTaskProgressPanel.text, MathF.Max(chipY, dailyTaskProgressPanel.offsetY));
        if (summaryScreen.active) DrawLines(g, "SUMMARY", summaryScreenController.lines);
        // both weapon panels, walked without an array a frame
        for (var slot = 0; slot < 2; slot++)
        {
            var panel = slot == 0 ? primaryWeaponPanel : secondaryWeaponPanel;
            var r = new Rect(16 + slot * 218, g.Height - 112, 210, 36);
            if (panel.requestAmmoButton.active) DrawButton(g, panel.requestAmmoButton, r, panel.requestAmmoButton.label);
            else if (panel.ammoSupplyInProgressPanel.active)
                DrawButton(g, panel.ammoSupplyInProgressPanel, r, "Ammo in " + panel.ammoSupplyTimerText.label + " · buy " + panel.ammoSupplyPriceText.label + " gold");
        }
    }

    /// <summary>The short mark of a currency beside an amount.</summary>
    public static string CurrencyMark(Currency currency) => CareerHuntScreens.CurrencyMark(currency);

    /// <summary>Where the left column's task chips begin: under the corner map, with a gap.</summary>
    public static readonly float ChipsTop = HuntMapPanel.CornerRect(0, 0).yMax + 10;

    /// <summary>
    /// The top of the timed modes' clock: under the screen's top line (the controls strip, two lines at 1280 wide, and
    /// the land's line) and above the mode's banner.
    /// </summary>
    public const float TimedDisplaysTop = 74;

    /// <summary>A task chip at the left edge; a popping chip grows about its own centre and keeps its slot.</summary>
    private float DrawChip(IGraphics2D g, string caption, string text, float y, float scale = 1)
    {
        if (text.Length == 0 && caption.Length == 0) return y;
        var (line, size) = ScreenText.Fit(g, text, 18, 300);
        var slot = new Rect(16, y, 320, 56);
        occupiedAreas.Add(slot);
        var s = scale > 0 ? scale : 1;
        var r = new Rect(slot.x + slot.width * (1 - s) / 2, slot.y + slot.height * (1 - s) / 2, slot.width * s, slot.height * s);
        g.FillRoundedRect(r, 0.2f, ModePanel);
        g.DrawText(caption, new Vector2(r.x + 12 * s, r.y + 6 * s), 14 * s, ModeAccent);
        g.DrawText(line, new Vector2(r.x + 12 * s, r.y + 26 * s), size * s, ModeText);
        return y + slot.height + 8;
    }

    private static void DrawLines(IGraphics2D g, string title, IReadOnlyList<string> lines)
    {
        var panel = new Rect(g.Width / 2f - 220, g.Height / 2f - 140, 440, 80 + lines.Count * 34);
        g.FillRoundedRect(panel, 0.08f, ModePanel);
        ScreenText.DrawCentered(g, title, panel.y + 18, 30, ModeAccent);
        var y = panel.y + 70;
        foreach (var l in lines)
        {
            g.DrawText(l, new Vector2(panel.x + 30, y), 20, ModeText);
            y += 34;
        }
    }

    private static void DrawButton(IGraphics2D g, HudControl c, Rect r, string text)
    {
        c.rect = r;
        g.FillRoundedRect(r, 0.3f, new Color(0.7f, 0.42f, 0.15f, 0.95f));
        var (line, size) = ScreenText.Fit(g, text, 16, r.width - 16);
        g.DrawText(line, new Vector2(r.x + 8, r.y + (r.height - size) / 2), size, Color.white);
    }
}
