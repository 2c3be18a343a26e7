/*
 * Drives the in-hunt screen through a real hunt set up by Hunt, which gives the gameplay
 * controller, the screen and the hunter's weapon controller. Tests press keys with Tap, call the
 * screen's methods or set the controller's flags by hand, run Frames where time must pass, and
 * then read the states, the switched controls and the dialogs. Drawing is checked with a recording
 * surface passed to DrawTo, and reported events by searching the log lines gathered since the
 * constructor. Claims and Camps take the place of the claim screen and the land's camps, so a test
 * can decide what they answer.
 */
using Fernwick.Game.Hunt.Modes;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>The in-hunt screen as a player meets it: which controls show, what F, M and Escape do, and where they go.</summary>
public sealed class GameplayUITests : HuntScreenTestBase
{
    /// <summary>
    /// Stands in for the claim screen and only counts collections, so a test can tell that the key
    /// reached it.
    /// </summary>
    private sealed class Claims : IAnimalClaimScreen
    {
        public int collected;
        public void Initialize(Fernwick.Game.Hunt.Animals.Combat.IAnimal animal) { }
        public void Collect() => collected++;
    }

    /// <summary>
    /// Answers with a fixed list of camps and a switch for the radio tower. Being near a tower does
    /// not depend on there being a camp.
    /// </summary>
    private sealed class Camps(params GameObject[] camps) : IHuntCamps
    {
        public IReadOnlyList<GameObject> SpawnedCamps => camps;
        public bool nearTower;
        public bool IsPlayerNearRadioTower() => nearTower;
    }

    private readonly Claims claims = new();
    private readonly List<string> lines = new();
    /// <summary>
    /// Kept in a field because the event needs the same delegate again to detach it; a second
    /// lambda with the same body would not match.
    /// </summary>
    private readonly Action<LogLevel, string, string?> listener;

    public GameplayUITests()
    {
        listener = (_, text, _) => { lock (lines) lines.Add(text); };
        Log.MessageLogged += listener;
    }

    public override void Dispose()
    {
        // Detached before the base tears the hunt down; left attached, it would go on gathering
        // lines for a test that is over.
        Log.MessageLogged -= listener;
        base.Dispose();
    }

    /// <summary>
    /// Counts the lines that contain the fragment, matching case. It takes the same lock as the
    /// listener, so the list cannot grow while it is being counted.
    /// </summary>
    private int Count(string fragment) { lock (lines) return lines.Count(l => l.Contains(fragment, StringComparison.Ordinal)); }

    protected override void BeforeHunt() => Services.Use<IAnimalClaimScreen>(claims);

    /// <summary>
    /// Makes a deer the hunter could claim: dead, by his own shot, at the given distance. The
    /// distance is also written into its senses by hand, so reach can be tested without running a
    /// frame. The last argument differs with the distance, 30100 for 1 and 30300 for 3, which keeps
    /// several deer apart.
    /// </summary>
    private static AnimalController DeadDeer(float distance)
    {
        var deer = AnimalFactory.CreateDeer(new Vector3(distance, 0, 0), 0, 30000 + (int)(distance * 100));
        deer.state = Fernwick.Game.Hunt.Animals.Brain.AnimalState.Dead;
        deer.wounds.diedFromLocalPlayer = true;
        deer.senses.distanceToPlayer = distance;
        return deer;
    }

    /// <summary>
    /// Which side is longer does not matter: 2048 by 1536 and 1536 by 2048 both count. The edge is
    /// exact, as 1920 by 1200 still counts and one pixel less in height does not.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, true)]
    [InlineData(1536, 2048, true)]
    [InlineData(2400, 1080, false)]
    [InlineData(1920, 1200, true)]
    [InlineData(1920, 1199, false)]
    [InlineData(1280, 720, false)]
    public void Large_tablets_draw_the_controls_smaller(int w, int h, bool smaller) =>
        Assert.Equal(smaller, WalkingControls.UsesLargeTabletLayout(w, h));

    [Fact]
    public void The_career_panel_and_the_finish_screen_show_the_bonus_reward_with_its_currencys_icon()
    {
        var (_, ui, _) = Hunt();
        var finances = new Fernwick.Game.Economy.Shops.FinancesResources();
        var level = new Fernwick.Game.Meta.Career.CareerLevel
        {
            hasBonusLevel = true,
            bonusTask = new Fernwick.Game.Meta.Career.CareerBonusTask(Fernwick.Game.Meta.Career.CareerBonusTaskType.MakeHeadshots, Currency.Gold, 7, Fernwick.Game.Weapons.WeaponType.None, 3, 0),
        };
        // Panel and finish screen get the same resources as the test, since the drawn picture is
        // compared with the sprite taken from them.
        var panel = ui.careerTaskInGamePanel;
        panel.financesResources = finances;
        panel.Setup(level);
        panel.active = true;
        var gold = finances.GetResourceSprite(Currency.Gold)!;
        var hud = new Fernwick.Game.Tests.Hunt.UI.RecordingGraphics2D();
        ui.DrawTo(hud);
        var icon = Assert.Single(hud.Pictures, p => p.Texture == gold);
        // the amount stands just left of its icon, with no currency word after it
        var amount = hud.Labels.Single(l => l.Text == "7");
        // The right edge of the amount must not pass the icon's left edge, and the gap must stay
        // under 10.
        Assert.True(amount.Box.xMax <= icon.Box.x && icon.Box.x - amount.Box.xMax < 10, $"the amount {amount.Box} and its icon {icon.Box}");
        Assert.DoesNotContain(hud.Labels, l => l.Text.Contains("GOLD"));
        // Switched off before the second drawing, or its gold icon would be found beside the
        // finish screen's and break the check for a single one.
        panel.active = false;

        var finish = ui.careerMissionFinishedScreenController;
        finish.financesResources = finances;
        finish.Setup(level, true, true, true, 0, 0);
        ui.careerMissionFinishedScreen.active = true;
        // A new recorder, so that nothing from the first drawing is counted. The finish screen
        // writes the amount as "+7", the panel as "7".
        var screen = new Fernwick.Game.Tests.Hunt.UI.RecordingGraphics2D();
        ui.DrawTo(screen);
        Assert.Single(screen.Pictures, p => p.Texture == gold);
        Assert.Contains(screen.Labels, l => l.Text == "+7");
        panel.Unsubscribe();
    }

    [Fact]
    public void A_sale_on_the_hunt_screen_pops_up_its_reward_with_the_currency_chime_and_icon()
    {
        var (_, ui, _) = Hunt();
        ui.ShowResourcesAddedPanel(Currency.Money, 250);
        var panel = ui.resourcesAddedPanel;
        Assert.Equal("RewardMoney", panel.playedClip!.name);
        Assert.True(panel.audioSource!.isPlaying);
        Assert.Equal("money", panel.icon);
        // The same panel is used again, so the second reward has to replace both the sound and the
        // icon of the first.
        ui.ShowResourcesAddedPanel(Currency.Gold, 3);
        Assert.Equal("RewardGold", panel.playedClip!.name);
        Assert.Equal("gold", panel.icon);
    }

    [Fact]
    public void F_while_aiming_does_nothing_except_on_the_claim_screen_where_it_collects()
    {
        var (gc, _, fps) = Hunt();
        var vehicle = new GameObject("Vehicle");
        vehicle.transform.position = new Vector3(2, 0, 0);
        PlayerSpawner.Instance!.vehicle = vehicle;
        // The vehicle is close enough to enter, as the next test shows from the same spot, so only
        // aiming can hold the key back.
        fps.aiming = true;
        Tap(KeyCode.F);
        Assert.Equal(CharacterState.Walking, gc.characterState);

        // The hunter is still aiming here: the claim screen takes the key before aiming can block
        // it.
        gc.ChangeGameplayState(GameplayState.AnimalClaim);
        Tap(KeyCode.F);
        Assert.Equal(1, claims.collected);
    }

    [Fact]
    public void Interacting_claims_a_dead_animal_before_entering_a_vehicle_beside_it_and_takes_the_nearest()
    {
        var (gc, ui, _) = Hunt();
        var vehicle = new GameObject("Vehicle");
        vehicle.transform.position = new Vector3(2, 0, 0);
        PlayerSpawner.Instance!.vehicle = vehicle;
        AnimalsManager.Ensure();
        // The nearest deer is made second, so taking the first or the last of the list would give
        // the wrong one.
        var far = DeadDeer(3);
        var near = DeadDeer(1);
        DeadDeer(2);
        gc.FindInteractiveObjectsInFront();
        // The distances stand in the order the deer were made, not sorted; choosing the nearest is
        // left to the interaction.
        Assert.Equal(new[] { 3f, 1f, 2f }, gc.animalDistances);
        ui.TryInteract();
        Assert.Equal(GameplayState.AnimalClaim, gc.gameplayState);
        Assert.Same(near, gc.claimedAnimal);
        Assert.Equal(CharacterState.Walking, gc.characterState);

        // with nothing to claim the same key gets into the vehicle
        gc.ChangeGameplayState(GameplayState.None);
        // With the deer collected, a new search is needed before the key is tried again, because
        // the flag for animals nearby keeps its value until then.
        foreach (var a in AnimalsManager.Instance!.allAnimals) a.isCollected = true;
        gc.FindInteractiveObjectsInFront();
        Assert.False(gc.hasDeadAnimalsNearby);
        ui.TryInteract();
        Assert.Equal(CharacterState.Driving, gc.characterState);
        Assert.NotSame(far, gc.claimedAnimal);
    }

    /// <summary>
    /// The reach ends just short of 5: a kill at 4.9 is offered and one at 5 is not.
    /// </summary>
    public static TheoryData<string, bool> Claimables => new()
    {
        { "killed by the hunter at 4.9", true },
        { "at 5", false },
        { "run over by a vehicle", false },
        { "already collected", false },
        { "killed by another hunter", false },
        { "alive", false },
    };

    [Theory]
    [MemberData(nameof(Claimables))]
    public void Only_the_hunters_own_kills_within_reach_are_offered_for_claiming(string which, bool offered)
    {
        Hunt();
        // Apart from the row at 5, the deer lie at 4.9, within reach, so the one fact changed
        // below decides the answer.
        var deer = DeadDeer(which == "at 5" ? 5 : 4.9f);
        switch (which)
        {
            case "run over by a vehicle": deer.wounds.killInfo = new Fernwick.Game.Hunt.Animals.Combat.AnimalKillInfo { byVehicle = true }; break;
            case "already collected": deer.isCollected = true; break;
            case "killed by another hunter": deer.wounds.diedFromLocalPlayer = false; break;
            case "alive": deer.state = Fernwick.Game.Hunt.Animals.Brain.AnimalState.Idle; break;
        }
        Assert.Equal(offered, HuntReach.Claimable(deer));
    }

    [Fact]
    public void A_craft_item_in_front_shows_only_the_button_that_fits_it()
    {
        var (gc, ui, fps) = Hunt();
        // The flags are set by hand in place of a search, and the button update reads them: an
        // item that can be moved gets the edit button, another the delete button.
        gc.hasCraftItemInFront = true;
        gc.craftItemCanBeMoved = true;
        ui.UpdateWalkingButtons(gc, fps);
        Assert.True(ui.editPlacedCraftItemButton.active);
        Assert.False(ui.deleteePlacedCraftItemButton.active);
        gc.craftItemCanBeMoved = false;
        ui.UpdateWalkingButtons(gc, fps);
        Assert.False(ui.editPlacedCraftItemButton.active);
        Assert.True(ui.deleteePlacedCraftItemButton.active);

        // a control is switched only when its state differs
        var switches = ui.deleteePlacedCraftItemButton.switches;
        ui.UpdateWalkingButtons(gc, fps);
        Assert.Equal(switches, ui.deleteePlacedCraftItemButton.switches);
    }

    [Fact]
    public void M_opens_and_closes_the_map_and_the_dwell_is_reported_once_per_opening()
    {
        var (gc, ui, _) = Hunt();
        Tap(KeyCode.M);
        Assert.Equal(GameplayState.Map, gc.gameplayState);
        Assert.True(ui.mapScreen.active);
        var openedAt = ui._mapOpenSince;
        Assert.True(openedAt >= 0);
        // a second opening without closing keeps the first time
        ui.OpenMap();
        // The dwell runs from the first opening, so opening again must neither restart the clock
        // nor report a second time.
        Assert.Equal(openedAt, ui._mapOpenSince);
        Assert.Equal(1, Count("map_opened"));

        Tap(KeyCode.M);
        Assert.Equal(GameplayState.None, gc.gameplayState);
        Assert.False(ui.mapScreen.active);
        // Minus one means that no opening is being timed. That is why the further close below
        // reports nothing and the count stays at one.
        Assert.Equal(-1, ui._mapOpenSince);
        ui.CloseMap();
        Assert.Equal(1, Count("map_closed"));
    }

    [Fact]
    public void The_corner_map_shows_the_land_while_walking_and_the_big_maps_legend_draws_each_kinds_own_icon()
    {
        var (_, ui, _) = Hunt();
        // Brightness runs from 0.3 to 0.7 across the land, so the picture has shades to draw.
        var land = Fernwick.Game.Hunt.World.Records.WorldTexture.FromFunction("land", 32, (u, v) => 0.3f + 0.4f * u * v);
        ui.miniMap.AssignMapTexture(land);
        ui.bigMap.AssignMapTexture(land);
        Assert.NotNull(ui.miniMap.mapPicture);
        var car = new GameObject("car");
        // The marker's own colour is white, so the red looked for in the legend below can only
        // come from the vehicle's sprite.
        ui.bigMap.CreateMapMarker(car, Color.white, false, MapController.VehicleMarkerSprite, "Your vehicle", false, 1, null);

        var walking = new Fernwick.Game.Tests.Hunt.UI.RecordingGraphics2D();
        ui.DrawTo(walking);
        var corner = HuntMapPanel.CornerRect(walking.Width, walking.Height);
        // The map picture is painted as many small fills; more than 100 with their centre inside
        // the corner means it was drawn, and not just a frame.
        Assert.True(walking.Fills.Count(f => corner.Contains(f.Box.center)) > 100, "the corner map's picture is not drawn");
        Assert.Contains(walking.Labels, l => l.Text == "M map");

        var panels = Fernwick.Game.Hunt.Player.Hud.AnimalStatsPanelsPool.Ensure();
        // The panels must be showing before the map opens, or finding them hidden afterwards would
        // prove nothing.
        Frames(1);
        Assert.True(panels.Shown);
        Tap(KeyCode.M);
        // the animals' floating panels stay under the map, not over it
        Assert.False(panels.Shown);
        var mapped = new Fernwick.Game.Tests.Hunt.UI.RecordingGraphics2D();
        ui.DrawTo(mapped);
        // the big map covers the corner one, and its legend's vehicle line carries the vehicle's red block, not a dot
        Assert.DoesNotContain(mapped.Labels, l => l.Text == "M map");
        var line = mapped.Labels.Single(l => l.Text == "Your vehicle");
        // The block has to be red, left of the text, and within 4 of a height 11 below the top of
        // the text's box, so that it belongs to this line.
        Assert.Contains(mapped.Fills, f => f.Color.r > 0.8f && f.Color.g < 0.3f && MathF.Abs(f.Box.center.Y - (line.Box.y + 11)) < 4 && f.Box.center.X < line.Box.x);
    }

    [Fact]
    public void Escape_opens_the_land_menu_in_a_free_hunt_and_closes_it_again_but_not_while_aiming()
    {
        var (gc, ui, fps) = Hunt();
        Tap(KeyCode.Escape);
        Assert.Equal(GameplayState.Land, gc.gameplayState);
        Assert.True(ui.landScreen.active);
        Tap(KeyCode.Escape);
        Assert.Equal(GameplayState.None, gc.gameplayState);

        // Aiming is set by hand and the handler called directly. The state stays None, so the key
        // is left without effect while the hunter aims.
        fps.aiming = true;
        ui.TryEscapeOverlay();
        Assert.Equal(GameplayState.None, gc.gameplayState);
    }

    [Theory]
    [InlineData(GameplayMode.HeliHunt)]
    [InlineData(GameplayMode.StandNShoot)]
    [InlineData(GameplayMode.DuckHunt)]
    [InlineData(GameplayMode.ShootingRange)]
    public void Timed_and_indoor_modes_ask_before_going_home_instead_of_opening_the_land(GameplayMode mode)
    {
        var (gc, ui, _) = Hunt(mode);
        ui.OpenLandMenu();
        Assert.Equal(GameplayState.None, gc.gameplayState);
        // The fake dialogs note the kind and the text of what was asked; a single entry also shows
        // that the question came once.
        Assert.Equal("WARNING:Are you sure you want to return to your farm?", Assert.Single(dialogs.shown));
    }

    [Fact]
    public void Moving_to_a_camp_needs_a_camp_on_the_land()
    {
        var (gc, ui, _) = Hunt();
        // the land menu shows the move greyed while the land has no camp
        ui.OpenLandMenu();
        Frames(1);
        var land = new Fernwick.Game.Tests.Hunt.UI.RecordingGraphics2D();
        ui.DrawTo(land);
        Assert.Contains(land.Labels, l => l.Text == "Move to camp (no camp built)");
        gc.ChangeGameplayState(GameplayState.None);
        Frames(1);
        ui.OpenMoveToCamp();
        // Without a camp the request ends in an error, and the hunt's state does not change.
        Assert.Equal("ERROR:There are no camps on this land!", Assert.Single(dialogs.shown));
        Assert.Equal(GameplayState.None, gc.gameplayState);

        var camp = new GameObject("Camp 1");
        camp.transform.position = new Vector3(40, 0, 10);
        // The camps are swapped in while the hunt runs and the next call finds them, so the screen
        // looks them up when asked.
        Services.Root.Get<SeamHolder<IHuntCamps>>().Hold(new Camps(camp));
        ui.OpenMoveToCamp();
        Assert.Equal(GameplayState.Map, gc.gameplayState);
        Assert.True(ui.bigMap.campChoiceShown);
        Assert.Single(ui.bigMap.spawnedCampTeleportArrows);
        // Choosing the camp only asks for the price. The question is read from the end of the
        // list, as the earlier error is still in it.
        ui.bigMap.MoveToCamp(0);
        Assert.Equal("CAMP:Do you want to move to your camp for $500?", dialogs.shown[^1]);
        // Takes the place of a yes to the dialog and does the move itself.
        gc.CompleteMoveToCamp(camp);
        Assert.Equal(GameplayState.None, gc.gameplayState);
        var at = PlayerSpawner.Instance!.character!.transform.position;
        // Measured on the ground, without height: the hunter lands 10 to 20 away from the camp,
        // not on top of it.
        Assert.InRange(new Vector2(at.X - camp.transform.position.X, at.Z - camp.transform.position.Z).Length(), 10f, 20f);
    }

    [Fact]
    public void In_a_duck_hunt_the_stand_and_shoot_controls_are_hidden_too()
    {
        var (_, ui, _) = Hunt(GameplayMode.DuckHunt);
        Assert.All(ui.hiddenControlsForStandnShoot, c => Assert.False(c.active));
        // The land button belongs to the helicopter hunt's list and still shows, so a duck hunt
        // hides the stand list without applying the helicopter one.
        Assert.Contains(ui.openLandMenuButton, ui.hiddenControlsForHeliHunt);
        Assert.True(ui.openLandMenuButton.active);
    }

    [Fact]
    public void The_tutorial_keeps_the_claim_and_examine_buttons_hidden_and_ignores_weapon_picks()
    {
        var (gc, ui, fps) = Hunt(GameplayMode.FTUE);
        // Both flags would bring up their buttons in another hunt, so it is the tutorial that
        // keeps them hidden.
        gc.hasDeadAnimalsNearby = true;
        gc.hasTrailMarkInFront = true;
        ui.UpdateWalkingButtons(gc, fps);
        Assert.False(ui.claimAnimalButton.active);
        Assert.False(ui.examineLandMarkButton.active);
        Assert.False(ui.openLandMenuButton.active);
        var before = fps.selectedWeaponRigId;
        // Picks whichever rig is not in hand, then runs a few frames so that a switch that had
        // begun would show.
        ui.SelectWeapon(before == 0 ? 1 : 0);
        Frames(5);
        Assert.Equal(before, fps.selectedWeaponRigId);
    }

    [Fact]
    public void Aiming_brings_up_the_shoot_button_and_the_hold_breath_button_and_a_shot_kicks_the_scope_back()
    {
        var (_, ui, fps) = Hunt();
        Assert.False(ui.shootButton.active);
        fps.ToggleAiming(true);
        Frames(1);
        Assert.True(ui.shootButton.active);
        Assert.True(ui.holdBreathButton.active);
        Assert.Equal(ui.enabledStateButtonColor, ui.aimButtonImage.tint);
        Assert.Equal(ui.disabledStateButtonColor, ui.crouchButtonImage.tint);
        // The shot enlarges the scope picture, and half a second of frames brings it back to 1
        // within two decimals.
        ui.OnShot(1);
        Assert.True(ui.scopeScreenScale.X > 1);
        Frames(30);
        Assert.Equal(1, ui.scopeScreenScale.X, 2);
    }

    [Fact]
    public void Every_character_state_change_covers_the_screen_and_the_fade_clears_after_a_while()
    {
        var (gc, ui, _) = Hunt();
        // the hunter's camera blurs its cuts where it can; without that the screen goes black
        foreach (var dof in Fernwick.Game.Foundation.GameServices.Current.Get<TransitionBlurs>().Active.ToArray()) dof.enabled = false;
        gc.ChangeCharacterState(CharacterState.Driving);
        Assert.Equal(1, ui.currentTransitionFadeAlpha);
        Assert.True(ui.drivingScreen.active);
        Assert.False(ui.walkingScreen.active);
        // What is drawn is not the alpha itself: 0.9 still covers the screen fully and 0.4 is
        // drawn at half, so the cut stays hidden during the first part of the fade.
        Assert.Equal(1, HuntScreenFades.Opacity(0.9f));
        Assert.Equal(0.5f, HuntScreenFades.Opacity(0.4f), 4);
        Frames(60);
        Assert.Equal(0, ui.currentTransitionFadeAlpha);
    }

    [Fact]
    public void The_radio_list_opens_only_near_a_radio_tower_and_its_rows_are_built_once()
    {
        var (gc, ui, _) = Hunt();
        // No tower is near yet: the refusal shows its own panel and builds no rows.
        ui.ToggleRadioCommands_ButtonListener();
        Assert.False(ui.radioCommandsOpen);
        Assert.True(ui.radioTowerNotInstalledPanel.active);
        Assert.Empty(ui.radioCommandRows);

        Services.Root.Get<SeamHolder<IHuntCamps>>().Hold(new Camps { nearTower = true });
        ui.ToggleRadioCommands_ButtonListener();
        Assert.True(ui.radioCommandsOpen);
        Assert.False(ui.radioTowerNotInstalledPanel.active);
        Assert.Equal(gc.radioCommands.Select(c => c.text), ui.radioCommandRows.Select(r => r.label));
        // Closed and opened once more: were the rows built at each opening, there would now be
        // twice as many.
        ui.ToggleRadioCommands_ButtonListener();
        ui.ToggleRadioCommands_ButtonListener();
        Assert.Equal(gc.radioCommands.Length, ui.radioCommandRows.Count);

        // A row carries the command at its own place in the list; clicking it sends that command's
        // text as a message and closes the list.
        ui.radioCommandRows[2].Click();
        Assert.False(ui.radioCommandsOpen);
        Assert.Equal(gc.radioCommands[2].text, Assert.Single(gc.radioMessages).text);
    }

    // the prompts of a desktop, where nothing has been touched: the keys and the mouse
    public static TheoryData<FTUE_Stage, string, string[], string[]> Prompts => new()
    {
        { FTUE_Stage.LearnWalking, "USE W A S D AND HEAD TO THE GREEN AREA!", new[] { "walkingJoystick", "ftueJoystickArrow", "skipFtueButton", "ftueCurrentTaskPanel" }, new[] { "crouchButton", "openLandMenuButton" } },
        { FTUE_Stage.ReadyToAim, "RIGHT-CLICK TO AIM AND SHOOT THAT DEER!", new[] { "reloadButton", "aimButton", "ftueAimArrow" }, new[] { "walkingJoystick" } },
        { FTUE_Stage.Aiming, "AIM AND LEFT-CLICK TO SHOOT!", new[] { "ftueShootArrow" }, new[] { "aimButton", "ftueAimArrow" } },
        { FTUE_Stage.KillConfirmation, "", new[] { "ftueCurrentTaskPanel" }, new[] { "reloadButton", "ftueShootArrow", "characterRotationArea" } },
        { FTUE_Stage.GoToBag, "HEAD TO THE BODY AND BAG IT!", new[] { "walkingJoystick", "characterRotationArea" }, new[] { "crouchButton" } },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void Each_tutorial_step_shows_its_prompt_and_controls(FTUE_Stage stage, string prompt, string[] shown, string[] hidden)
    {
        var (_, ui, _) = Hunt(GameplayMode.FTUE);
        // Gathers the screen's controls by name through reflection, so the rows can name them as
        // text. A control that is null is left out, and two with the same name would throw here.
        var all = typeof(GameplayUI).GetProperties().Where(p => p.PropertyType == typeof(HudControl))
            .Select(p => p.GetValue(ui)).OfType<HudControl>().ToDictionary(c => c.name);
        // The stage is reached through two earlier ones, so controls they had switched on must
        // also be put away.
        ui.OnFtueStageChanged(FTUE_Stage.FirstMessage);
        ui.OnFtueStageChanged(FTUE_Stage.LearnWalkAndRotate);
        ui.OnFtueStageChanged(stage);
        Assert.Equal(prompt, ui.ftueCurrentTaskText);
        Assert.All(shown, n => Assert.True(all[n].active, n));
        Assert.All(hidden, n => Assert.False(all[n].active, n));
    }

    [Fact]
    public void Out_of_breath_shows_its_hint_only_while_aiming_and_a_rare_kill_is_not_announced_in_the_tutorial()
    {
        var (_, ui, fps) = Hunt();
        ui.OnHoldBreathRefused(HoldBreathBlock.OutOfBreath);
        Assert.False(ui.outOfBreathHint.active);
        fps.aiming = true;
        // The hunter is aiming now, yet a refusal for moving gives no hint; it takes both the aim
        // and the lack of breath.
        ui.OnHoldBreathRefused(HoldBreathBlock.Moving);
        Assert.False(ui.outOfBreathHint.active);
        ui.OnHoldBreathRefused(HoldBreathBlock.OutOfBreath);
        Assert.True(ui.outOfBreathHint.active);
        ui.ShowRareAnimalKilledPanel(1234.56f);
        // Rareness is shown with a thousands separator and one decimal, so 1234.56 reads 1,234.6.
        Assert.Equal("1,234.6", ui.rareAnimalKilledPanel.rarenessText);

        var (_, tutorial, _) = (0, new GameObject("ftue ui").AddComponent<GameplayUI>(), 0);
        // The mode changes after the screen was made, so it must be read when the kill is reported
        // and not remembered from the start.
        GameplayController.Instance!.gameplayMode = GameplayMode.FTUE;
        tutorial.ShowRareAnimalKilledPanel(10);
        Assert.False(tutorial.rareAnimalKilledPanel.active);
    }

    [Fact]
    public void A_charging_animal_that_reaches_the_hunter_ends_the_hunt_once_after_the_red_and_black_overlay()
    {
        var (gc, ui, _) = Hunt();
        var first = DeadDeer(2);
        var second = DeadDeer(3);
        var grazing = DeadDeer(4);
        // The deer come dead from the helper, so the two attackers are put into a charge and the
        // third is left idle.
        foreach (var a in new[] { first, second }) a.state = AnimalState.Charging;
        grazing.state = AnimalState.Idle;
        gc.carriedTrophies.Add(new Fernwick.Game.Hunt.Animals.Combat.AnimalKillInfo());

        Assert.False(gc.OnPlayerContactByAnimal(grazing));
        Assert.False(gc.IsPlayerChargeKillInProgress);
        // Without its info the animal has no species name: the log writes a question mark and the
        // player's message says wildlife.
        first.info = null;
        // False does not mean that nothing happened. True is returned when the hunter's health
        // takes the blow, so a deadly charge shows in the progress flag instead.
        Assert.False(gc.OnPlayerContactByAnimal(first));
        Assert.False(gc.OnPlayerContactByAnimal(second));
        Assert.True(gc.IsPlayerChargeKillInProgress);
        // The second attacker arrives while the kill is running and is ignored, so the event is
        // reported once. The trophies carried are lost.
        Assert.Equal(1, Count("player_charged"));
        Assert.Equal(1, Count("species=?"));
        Assert.Empty(gc.carriedTrophies);
        Assert.Equal("wildlife", GameplayController.ChargeKillSpeciesName(first));

        // The overlay is red first and blocks input; about two seconds later it is fully black and
        // lets input through again, so that the message can be dismissed.
        Frames(3);
        Assert.Equal(0.85f, ui.chargeKillOverlay!.Value.r, 2);
        Assert.True(ui.chargeKillOverlayCatchesInput);
        Frames(120);
        Assert.Equal(new Color(0, 0, 0, 1), ui.chargeKillOverlay!.Value);
        Assert.False(ui.chargeKillOverlayCatchesInput);
        Assert.Equal(0, gc.huntEndedCount);
        // The hunt waits for the player: even under the black screen nothing ends until the
        // dismissal is set, and then it ends once.
        ui.chargeKillDismissed = true;
        Frames(2);
        Assert.Equal(1, gc.huntEndedCount);
    }

    [Fact]
    public void A_dead_animals_contact_does_nothing()
    {
        var (gc, _, _) = Hunt();
        var deer = DeadDeer(1);
        // The helper leaves the deer dead, and only a charging animal can hurt the hunter.
        Assert.False(gc.OnPlayerContactByAnimal(deer));
        Assert.False(gc.IsPlayerChargeKillInProgress);
        Assert.Contains("You were charged and killed by a boar.", GameplayController.ChargeKillMessage("boar"));
    }

    [Fact]
    public void Other_hunters_marks_come_and_go_with_their_owner_and_their_radio_ids_are_checked()
    {
        var (gc, ui, _) = Hunt();
        var room = (Fernwick.Game.Multiplayer.IRoomHuntScene)ui;
        var owner = new GameObject("peer").AddComponent<Fernwick.Game.Multiplayer.NetworkedPlayerHub>();
        Assert.True(room.AddCustomMark(new Vector3(5, 0, 40), new Color(1, 0, 0), owner));
        // A second mark by the same owner does not add to the first, so one per hunter remains.
        Assert.True(room.AddCustomMark(new Vector3(6, 0, 40), new Color(1, 0, 0), owner));
        var mark = Assert.Single(ui.spawnedCustomMarks);
        Assert.False(mark.localPlayer);
        Assert.True(ui.RemoveCustomMark(owner));
        Assert.Empty(ui.spawnedCustomMarks);
        // Removing a mark that is already gone answers false and does not fail.
        Assert.False(ui.RemoveCustomMark(owner));

        Assert.True(room.EngageRadioCommand(1, "Peer"));
        // A number outside the command list may come from another player: it is refused and
        // logged, and adds no message beside the valid one.
        Assert.False(room.EngageRadioCommand(99, "Peer"));
        Assert.Equal(1, Count("radio_command_unknown"));
        Assert.Single(gc.radioMessages);
    }

    [Fact]
    public void Towers_camps_and_the_guided_target_go_on_both_maps_with_their_legend()
    {
        var (_, ui, _) = Hunt();
        var tower = new GameObject("tower");
        ui.AddRadioTowerAreaOnMap(tower, 80);
        // The tower puts two markers on the map in this order: its icon, then the circle of its
        // area.
        Assert.Same(tower, ui.bigMap.markers[0].myObject);
        Assert.Equal(ui.radioTowerSprite, ui.bigMap.markers[0].icon);
        Assert.True(ui.bigMap.markers[1].isArea);
        ui.AddCampOnMap(new GameObject("tent"));
        ui.AddGuidedHuntAnimalHuntArea(new GameObject("target"), 120);
        // The legend follows the order of adding, with the hunter first, although the first marker
        // on the map is the tower's.
        Assert.Equal(new[] { "You", "Radio tower", "Camp", "Guided hunt target" }, ui.bigMap.legend.Select(l => l.text));
        Assert.Empty(ui.miniMap.legend);
        // The guided target was added last, so the last area is its own and not the tower's: a
        // green ring without a filling.
        var outline = ui.bigMap.markers.Last(m => m.isArea);
        Assert.True(outline.onlyOutline);
        Assert.Equal(new Color(0, 1, 0, 1), outline.color);
    }

    [Fact]
    public void In_a_horde_hunt_a_touch_wounds_through_the_health_and_without_it_a_charge_still_kills()
    {
        var (gc, _, _) = Hunt(GameplayMode.ZombieHunt);
        var attacker = DeadDeer(1);
        attacker.state = AnimalState.Charging;
        // the game gives the hunter his hit points and the horde hunt switches them on
        var health = PlayerSpawner.Instance!.character!.GetComponent<Fernwick.Game.Hunt.Player.Health.PlayerHealth>();
        Assert.NotNull(health);
        Assert.True(health!.IsActive);
        Assert.Equal(100, health.Max);
        // True means that the health took the blow: a touch costs 10 of the 100, and no charge
        // kill begins.
        Assert.True(gc.OnPlayerContactByAnimal(attacker));
        Assert.Equal(90, health.Current);
        Assert.False(gc.IsPlayerChargeKillInProgress);

        // Once health is switched off, the same touch falls through to the deadly charge, even in
        // a horde hunt.
        health.Deactivate();
        Assert.False(gc.OnPlayerContactByAnimal(attacker));
        Assert.True(gc.IsPlayerChargeKillInProgress);
    }

    [Fact]
    public void Outside_the_horde_hunts_the_hunters_health_is_there_but_off()
    {
        Hunt(GameplayMode.FreeHunt);
        var health = PlayerSpawner.Instance!.character!.GetComponent<Fernwick.Game.Hunt.Player.Health.PlayerHealth>();
        // The component is there in a free hunt too, so code that meets the hunter has to ask
        // whether it is active, not whether it exists.
        Assert.NotNull(health);
        Assert.False(health!.IsActive);
    }
}
