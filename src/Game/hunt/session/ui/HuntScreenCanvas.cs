using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Hud;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// What the hunt screen draws each frame over the hunt and where: the screen of the state shown, the walking
/// column, the pop-ups, the modes' displays and task chips, the room code, and the overlays and fades on top. It
/// keeps what it drew where floating marks must not go, and answers which controls a click can reach.
/// </summary>
public sealed class HuntScreenCanvas
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<GameplayController> hunts = null!;
    [FromRoot] private SeamHolder<Fernwick.Game.Hunt.World.TerrainGenerator> generators = null!;

    private static readonly Color Text = HudPanelDrawing.Text, Accent = HudPanelDrawing.Accent;

    // the craft item being put down and the land's camps, filled by the screen from the root it woke on
    [FromRoot] private SeamHolder<ICraftItemPlacement> craftPlacing = null!;
    [FromRoot] private IAnimalClaimScreen? claimScreen = null; // the animals' own claim screen, where the root has one
    [FromRoot] private SeamHolder<HuntHud> huds = null!; // the HUD comes with the hunt, after the screen
    [FromRoot] private SeamHolder<IHuntCamps> camps = null!;
    // whether the top line shows the land's seed (F3)
    [FromRoot] private HudDeveloperView developerView = null!;
    // the kill camera's slow bullet, while it has the screen
    [FromRoot] private Fernwick.Game.Hunt.Player.Hud.BulletTimeFilming bulletTime = null!;

    /// <summary>The parts of the screen it draws; each owns what it shows.</summary>
    public sealed record Parts(HuntScreenStates Screens, WalkingControls Walking, HuntScopeControls Scope, HunterBindings Hunter,
        HuntTutorialPrompts Tutorial, TimedModeBanners Modes, DailyTaskChip DailyTask, HuntPopups Popups, RoomCodeLine RoomCode,
        ChargeKillOverlay ChargeKill, HuntMapPanel Maps, Func<HuntCustomMarks> Marks, RangefinderReadout Rangefinder,
        HuntBorderMarkers Border, HuntRadioCommands Radio, CareerHuntScreens Career);

    private readonly Parts p;
    private readonly HuntTopLine topLine = new();

    // what the screen drew last frame where floating marks must not go: its buttons, task panels and the corner map
    public readonly List<Rect> occupiedAreas = new();

    /// <summary>
    /// The areas drawn last frame, with the stealth panel (a layer of its own draws it in the bottom-right corner) and
    /// the left rail's wind compass and turkey call: each is as much the screen's as the buttons.
    /// </summary>
    public void CollectOccupied(List<Rect> into)
    {
        into.AddRange(occupiedAreas);
        if (Hunt.Animals.Stealth.HunterStealthHud.Instance is { rootShown: true }) into.Add(Hunt.Animals.Stealth.HunterStealthHud.PanelRect(Screen.width, Screen.height));
        // the wind compass and the turkey call stand in a document of their own at the left, as much the screen's
        huds.Held?.CollectShown(into);
        // the gun slots at the bottom left and their supply buttons are drawn by the hunter's own layer, and a mark
        // over "Brushline" hides the gun's name as surely as one over a button
        if (bulletTime.IsFilming) return;
        WeaponSlotLayout.CollectShown(GameplayController.Fps, Screen.width, Screen.height, into);
        p.Hunter.CollectSupply(into);
    }
    private readonly HeldGunScreenArea heldGun = new();
    // the gun's rectangles marked for a layout check, kept between frames
    private readonly List<Rect> heldGunMarked = new();

    /// <summary>
    /// The gun in hand and the arms holding it, as they lie on the screen this frame; nothing while the scope's
    /// picture is up (it shows the land, not the gun) or while another camera (the kill camera's) has the view; with
    /// <paramref name="near"/>, nothing either when none of those places can meet it.
    /// </summary>
    public void CollectHeldGun(List<Rect> into, IReadOnlyList<Rect>? near = null)
    {
        var fps = GameplayController.Fps;
        if (fps?.gameplayCamera is not { enabled: true } cam || !ReferenceEquals(cam, Camera.main) || ScopeOverlay.Up(fps)) return;
        heldGun.Collect(fps.currentFpsRig, cam, Screen.width, Screen.height, into, near);
    }

    private readonly List<Rect> ownPanels = new(), cutPieces = new();

    /// <summary>
    /// For a check of the screen's layout: the gun in hand is a picture that loose texts keep off. The screen's own
    /// panels (the walking column, the stealth panel in the corner) stand over the gun by design, and their texts read
    /// on their own backing, so the gun is marked only where it shows beside them.
    /// </summary>
    private void MarkHeldGun(IGraphics2D g)
    {
        heldGunMarked.Clear();
        CollectHeldGun(heldGunMarked);
        if (heldGunMarked.Count == 0) return;
        ownPanels.Clear();
        CollectOccupied(ownPanels);
        foreach (var panel in ownPanels)
        {
            cutPieces.Clear();
            foreach (var r in heldGunMarked) Rect.Subtract(r, panel, cutPieces);
            heldGunMarked.Clear();
            heldGunMarked.AddRange(cutPieces);
        }
        foreach (var r in heldGunMarked)
        {
            g.BeginPicture(heldGun, r);
            g.EndPicture();
        }
    }

    // the walking column of the frame drawn now, kept between frames so drawing it makes no garbage
    private readonly List<HudControl> walkingColumnShown = new();

    // the career's walking buttons, made into a delegate once rather than every frame
    private readonly Action<List<HudControl>> careerButtons;

    public HuntScreenCanvas(Parts parts)
    {
        p = parts;
        careerButtons = parts.Career.AddWalkingButtons;
    }

    private GameplayController? Gc => hunts.Held;

    /// <summary>The controls a click can reach on the screen shown now.</summary>
    public IEnumerable<HudControl> ClickableControls()
    {
        var s = p.Screens;
        if (s.landScreen.active) return s.landButtons;
        if (s.careerMissionFinishedScreen.active) return p.Career.Buttons;
        if (s.standnShootFinishedScreen.active) return new[] { p.Modes.standnShootMenuButton };
        if (s.walkingScreen.active && Gc?.gameplayState == GameplayState.None)
        {
            var supply = p.Hunter.SupplyButtons();
            if (supply.Any()) return supply.Concat(p.Radio.open ? p.Radio.rows.Concat(WalkingColumn()) : WalkingColumn());
        }
        if (s.animalClaimScreen.active) return s.claimButtons;
        if (s.mapScreen.active) return s.mapButtons;
        if (p.Radio.open) return p.Radio.rows.Concat(WalkingColumn());
        return WalkingColumn();
    }

    private List<HudControl> WalkingColumn()
    {
        var shown = new List<HudControl>();
        FillWalkingColumn(shown);
        return shown;
    }

    private void FillWalkingColumn(List<HudControl> into) =>
        p.Walking.FillColumn(into, p.Screens.walkingScreen.active, p.Screens.drivingScreen.active, Gc?.gameplayState == GameplayState.None,
            craftPlacing.Held is { Putting: true }, p.Tutorial.skipFtueButton, careerButtons);

    /// <summary>The hunt's screens once the hunter is in: the loading and failure screens are the root's.</summary>
    public void Draw(IGraphics2D g, float uiScale)
    {
        var s = p.Screens;
        topLine.Draw(g, generators.Held, developerView.visible);
        if (s.mapScreen.active) p.Maps.DrawBig(g, s.closeMapButton, p.Marks().placed);
        else if (s.landScreen.active) s.DrawLand(g, camps.Held?.spawnedCamps.Count ?? 0, uiScale);
        else if (s.careerMissionFinishedScreen.active) p.Career.DrawFinish(g);
        else if (s.standnShootFinishedScreen.active) p.Modes.DrawStandnShootFinish(g);
        else if (s.animalClaimScreen.active)
        {
            // the animals' claim screen shows the kill and its own sale; this panel is the fallback without it
            if (claimScreen == null)
                s.DrawClaim(g, Gc?.claimedAnimal?.KillInfo is { } kill ? Tools.FormatMoney(kill.sellPrice) : null);
        }
        else
        {
            DrawWalking(g, uiScale);
            // the gun is drawn with the land under the screen; the map, menus and claim cover it
            if (TextBoxes.Recording) MarkHeldGun(g);
        }
        p.Marks().Draw(g, GameplayController.Fps?.gameplayCamera);
        p.Popups.DrawReward(g);
        HuntPopups.DrawHint(g, p.Scope.outOfBreathHint);
        HuntPopups.DrawHint(g, p.Radio.notInstalledPanel);
        DrawModes(g);
        p.RoomCode.Draw(g);
        p.ChargeKill.Draw(g);
        var fade = s.fades.Darkness;
        if (fade > 0) g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0, 0, 0, fade));
    }

    private void DrawWalking(IGraphics2D g, float uiScale)
    {
        var s = p.Screens;
        if (s.walkingScreen.active || s.drivingScreen.active)
        {
            p.Maps.DrawCorner(g);
            if (!GameplayController.IsShootingRange) occupiedAreas.Add(HuntMapPanel.CornerRect(g.Width, g.Height));
        }
        FillWalkingColumn(walkingColumnShown);
        HudPanelDrawing.DrawColumn(g, walkingColumnShown, g.Width - 16, 200, uiScale);
        for (var i = 0; i < walkingColumnShown.Count; i++) occupiedAreas.Add(walkingColumnShown[i].rect);
        if (p.Radio.open)
        {
            HudPanelDrawing.DrawColumn(g, p.Radio.rows, g.Width - 250, 200, uiScale);
            for (var i = 0; i < p.Radio.rows.Count; i++) occupiedAreas.Add(p.Radio.rows[i].rect);
        }
        if (s.rangefinderScreen.active)
        {
            // the rangefinder's own view reads the distance; the animal's level and caliber sit right of the reticle
            var centre = new Vector2(g.Width / 2f, g.Height / 2f);
            if (p.Rangefinder.animalLabel is { label.Length: > 0 } animal)
                g.DrawText(animal.label, centre + new Vector2(animal.rect.x - 40, -36), 18, Text);
            if (p.Rangefinder.caliberLabel is { label.Length: > 0 } caliber)
                g.DrawText(caliber.label, centre + new Vector2(caliber.rect.x - 170, -14), 16, Accent);
        }
        if (p.Walking.inCampPanel.active) HudPanelDrawing.Centered(g, p.Walking.inCampPanel.label, 60, 20, Text);
    }

    private void DrawModes(IGraphics2D g)
    {
        var hardLanding = p.Screens.hardLandingCanvasGroup.alpha;
        if (hardLanding > 0.01f) g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0.25f, 0.02f, 0.02f, 0.45f * hardLanding));
        var warn = p.Border.Warning;
        if (warn > 0.01f && Gc?.gameplayState == GameplayState.None)
            ScreenText.DrawCentered(g, "You are reaching the edge of the hunting area", g.Height * 0.15f, 22, Accent with { a = warn });
        // the clock and its lines stand below the top line of the screen, which holds the controls strip at the
        // left and the land's line at the right
        p.Modes.DrawClocks(g);
        // the big map and the claim screen have the screen: the left column's task chips wait behind them, as they
        // do behind the land menu (the claim's x-ray stands over the column)
        if (!p.Screens.mapScreen.active && !p.Screens.animalClaimScreen.active) DrawTaskChips(g);
        p.Modes.DrawSummary(g);
        p.Hunter.DrawSupply(g);
    }

    private void DrawTaskChips(IGraphics2D g)
    {
        // the task chips stand in the left column below the corner map, clear of the map and the hunter's mark on it
        var chipY = HuntTaskChips.Top;
        var stage = p.Modes.huntTaskStagePanel;
        if (stage.Active) chipY = HuntTaskChips.Draw(g, stage.upperText, stage.lowerText, chipY, occupiedAreas, stage.scale);
        if (p.Career.panel.active) chipY = p.Career.DrawPanel(g, p.Career.panel.underHeliHuntParent ? 90 : MathF.Max(chipY, CareerHuntScreens.PanelTop), occupiedAreas);
        // the tutorial's task line
        var tutorial = p.Tutorial;
        if (tutorial.ftueCurrentTaskPanel.active && tutorial.ftueCurrentTaskText.Length > 0) chipY = HuntTaskChips.Draw(g, "TUTORIAL", tutorial.ftueCurrentTaskText, chipY, occupiedAreas);
        // the land menu opens over the left column: the day's task waits behind it
        var daily = p.DailyTask.panel;
        if (daily.active && Gc?.gameplayState != GameplayState.Land) HuntTaskChips.Draw(g, "DAILY TASK", daily.text, MathF.Max(chipY, daily.offsetY), occupiedAreas, x: daily.offsetX);
    }
}
