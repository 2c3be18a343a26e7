/*
 * Drives the hunt screen's controls through key taps or direct calls on the UI, and checks what
 * reaches the systems behind them. Small recording classes take the place of craft placement, hawk
 * eye, the dog's wheel, the career flow and the way home. They are mostly registered in the
 * services or held in the root's holders before Hunt starts the screen, because some are picked up
 * as it wakes. A test then reads the recorded calls, the game state, or which controls are active.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>The hunt screen's remaining controls: hawk eye, the dog's wheel, craft placing, the result screens' ways out, scopes and reticle labels.</summary>
public sealed class HuntScreenControlsTests : HuntScreenTestBase
{
    private sealed class Placement : ICraftItemPlacement
    {
        public bool Putting { get; set; }
        public event Action? OnStateChanged;
        public readonly List<string> calls = new();
        public void StartEditingPlacedItem() => calls.Add("edit");
        public void DeletePlacedCraftItem() => calls.Add("delete");
        public void ApplyItem() => calls.Add("apply");
        public void DeclineItem() => calls.Add("decline");
        /// <summary>
        /// Putting is set before the event is raised, so a listener that reads it while handling
        /// the change sees the new value.
        /// </summary>
        public void Change(bool putting)
        {
            Putting = putting;
            OnStateChanged?.Invoke();
        }
    }

    private sealed class HawkEye : IHawkEyeUser
    {
        public int used;
        public void UseHawkEye() => used++;
    }

    private sealed class Wheel : ICompanionCommandWheel
    {
        public bool BlocksGameplayInput { get; set; }
    }

    private sealed class Career : ICareerLevelFlow
    {
        public readonly List<string> calls = new();
        // once set, the calls go on to this flow, as if it had been on the root the screen woke on
        public ICareerLevelFlow? passTo;
        /// <summary>
        /// Records the call only while passTo is null. Once passTo is set, the call goes on to that
        /// flow and the list stays as it was.
        /// </summary>
        public void ReturnToFarm() { if (passTo != null) passTo.ReturnToFarm(); else calls.Add("menu"); }
        public void NextLevel() { if (passTo != null) passTo.NextLevel(); else calls.Add("next"); }
        public void Retry() { if (passTo != null) passTo.Retry(); else calls.Add("retry"); }
    }

    /// <summary>
    /// Counts trips home and does not call the base method, so no menu is really loaded during a
    /// test.
    /// </summary>
    private sealed class Handover : Fernwick.Game.Hunt.World.GameStateHandover
    {
        public int menus;
        public override void LoadMenu() => menus++;
    }


    [Fact]
    public void E_uses_hawk_eye_once_it_is_ready_and_never_while_aiming()
    {
        var hawkEye = new HawkEye();
        Services.Use<IHawkEyeUser>(hawkEye);
        var (_, ui, fps) = Hunt();
        var button = ui.hawkEyeButton!;
        var used = 0;
        button.OnHawkEyeUsed += () => used++;
        // The button has not been made ready yet, so this tap must do nothing.
        Tap(KeyCode.E);
        Assert.Equal(0, used);

        button.ChangeState(HawkEyeButtonState.Ready);
        // The button is ready now, so aiming is the only thing left that can stop the tap.
        fps.aiming = true;
        Tap(KeyCode.E);
        Assert.Equal(0, used);

        fps.aiming = false;
        Tap(KeyCode.E);
        // One tap must raise the button's event once and reach the hawk eye user once, and it
        // starts the recharge, which ends the ready state.
        Assert.Equal(1, used);
        Assert.Equal(1, hawkEye.used);
        Assert.Equal(HawkEyeButtonState.Recharging, button.state);
    }

    [Theory]
    [InlineData(GameplayMode.FreeHunt, true)]
    [InlineData(GameplayMode.HeliHunt, false)]
    [InlineData(GameplayMode.ShootingRange, false)]
    public void The_hawk_eye_button_shows_only_in_the_modes_that_have_it(GameplayMode mode, bool shown)
    {
        var (_, ui, _) = Hunt(mode);
        Frames(1);
        Assert.Equal(shown, ui.hawkEyeButtonControl.active);
    }

    [Fact]
    public void The_dogs_open_command_wheel_keeps_the_hunts_keys()
    {
        var wheel = new Wheel { BlocksGameplayInput = true };
        // Held on the root before the hunt starts, so the screen finds this wheel already in
        // place.
        Services.Root.Get<SeamHolder<ICompanionCommandWheel>>().Hold(wheel);
        var (gc, _, _) = Hunt();
        Tap(KeyCode.M);
        Assert.Equal(GameplayState.None, gc.gameplayState);
        // The same wheel and the same key now open the map, which shows that the block is asked
        // for at each press and not fixed when the hunt starts.
        wheel.BlocksGameplayInput = false;
        Tap(KeyCode.M);
        Assert.Equal(GameplayState.Map, gc.gameplayState);
    }

    [Fact]
    public void Placing_a_craft_item_swaps_the_walking_controls_and_the_item_buttons_reach_the_placement()
    {
        var placement = new Placement();
        // the scene's own placement, held before the hunt's controller wakes (it then keeps this one)
        Services.Root.Get<SeamHolder<ICraftItemPlacement>>().Hold(placement);
        var (_, ui, _) = Hunt();
        // The controls swap within the event itself; no frame runs between the change and the
        // checks.
        placement.Change(true);
        Assert.False(ui.normalWalkingGameplayControls.active);
        Assert.True(ui.puttingCraftItemControls.active);
        placement.Change(false);
        Assert.True(ui.normalWalkingGameplayControls.active);
        Assert.False(ui.puttingCraftItemControls.active);
        ui.EditPlacedCraftItem();
        ui.DeletePlacedCraftItem();
        // The whole list is compared, so a button that also reached ApplyItem or DeclineItem would
        // fail here.
        Assert.Equal(new[] { "edit", "delete" }, placement.calls);
    }

    [Fact]
    public void A_finished_career_level_goes_on_through_the_career_and_home_without_a_level()
    {
        var career = new Career();
        Services.Use<ICareerLevelFlow>(career); // the screen holds the flow of the root it woke on
        var (gc, ui, _) = Hunt();
        var handover = new Handover();
        // The way home is replaced after the hunt has started, so that the menu count belongs to
        // this test's own handover.
        Services.Use<Fernwick.Game.Hunt.World.IHuntHandover>(handover);
        ui.Career_NextLevel();
        ui.Career_Retry();
        ui.Career_BackToMenu();
        Assert.Equal(new[] { "next", "retry", "menu" }, career.calls);
        // The screen must leave the trip home to the career flow, which here only recorded the
        // request, so nothing has loaded the menu yet.
        Assert.Equal(0, handover.menus);

        // the game's own flow, with no career level being played, goes home
        career.passTo = CareerOnRoot();
        // Runs from the screen through the recorder into the real flow. With no level in play
        // there is no next one, so it ends in LoadMenu.
        ui.Career_NextLevel();
        Assert.Equal(1, handover.menus);
    }

    [Fact]
    public void Two_runs_started_with_one_seed_play_the_same_sound_when_a_career_level_ends()
    {
        var (_, ui, _) = Hunt();
        var finish = ui.careerMissionFinishedScreenController;
        int SoundOfRun(int seed)
        {
            // The run's random numbers are seeded afresh just before the finish screen picks its
            // sound, so nothing drawn earlier can shift the choice.
            GameRandom.InitRun(seed);
            CareerOnRoot().ShowMissionFinished(new Fernwick.Game.Meta.Career.CareerLevel(), true, false, true, 0, 0);
            return finish.playedAudio;
        }
        var sounds = new HashSet<int>();
        for (var seed = 1; seed <= 8; seed++)
        {
            var first = SoundOfRun(seed);
            Assert.Equal(first, SoundOfRun(seed));
            sounds.Add(first);
        }
        // Without this check, a finish screen that played one fixed sound would pass the
        // comparison above. Eight seeds must give at least two different sounds.
        Assert.True(sounds.Count > 1, "every seed played one sound");
    }

    [Fact]
    public void A_scope_shows_exactly_its_own_overlay_and_putting_it_away_hides_them()
    {
        var (_, ui, _) = Hunt();
        ui.OnNeedToEnableUiScopeId(2, false);
        Assert.True(ui.uiScopesParent.active);
        // Pairs each overlay with its index and keeps the active ones, so the test fails both when
        // overlay 2 is missing and when another one is left on.
        Assert.Equal(new[] { 2 }, ui.uiScopes.Select((s, i) => (s, i)).Where(p => p.s.active).Select(p => p.i));
        // An id of -1 means no scope, and it switches off the parent that holds the overlays.
        ui.OnNeedToEnableUiScopeId(-1, true);
        Assert.False(ui.uiScopesParent.active);
        ui.OnNeedToDisableUiScope(false);
        Assert.False(ui.zoomPowerButtons.active);
    }

    [Fact]
    public void The_rangefinder_makes_its_reticle_labels_once_beside_the_distance()
    {
        var (_, ui, _) = Hunt();
        ui.UpdateRangefinderScreen();
        var animal = ui.reticleAnimalLabel;
        Assert.Equal(("ReticleAnimalText", "ReticleCaliberText"), (animal!.name, ui.reticleCaliberLabel!.name));
        Assert.Equal((80f, 220f), (animal.rect.x, animal.rect.width));
        Assert.Equal((210f, 140f), (ui.reticleCaliberLabel.rect.x, ui.reticleCaliberLabel.rect.width));
        // The second call must reuse the label made by the first. Making it anew on each update
        // would pile up labels on the screen.
        ui.UpdateRangefinderScreen();
        Assert.Same(animal, ui.reticleAnimalLabel);
        // The test places no animal to range, so the distance reads N/A and the animal's label
        // stays empty.
        Assert.Equal("N/A", ui.rangefinderDistanceLabel.label);
        Assert.Equal("", animal.label);
    }

    [Fact]
    public void The_weapon_slots_follow_the_selected_gun()
    {
        var (_, ui, fps) = Hunt();
        // Rig 1 lights the secondary panel and puts the primary one back to its deselected colour;
        // -1, no gun in hand, lights the panel for empty hands.
        fps.selectedWeaponRigId = 1;
        ui.OnWeaponChanged();
        Assert.Equal(ui.secondaryWeaponPanel.selectedColor, ui.secondaryWeaponPanel.panelImage);
        Assert.Equal(ui.primaryWeaponPanel.deselectedColor, ui.primaryWeaponPanel.panelImage);
        fps.selectedWeaponRigId = -1;
        ui.OnWeaponChanged();
        Assert.Equal(ui.noWeaponPanel.selectedColor, ui.noWeaponPanel.panelImage);
    }

    [Fact]
    public void A_drag_on_the_map_is_not_a_tap()
    {
        var taps = new List<Vector2>();
        var catcher = new MapTapCatcher(taps.Add);
        // The second argument is how far the pointer was dragged. A drag of length 1 is refused,
        // while (0.5, 0.5), about 0.71 long, still counts as a tap and hands its position to the
        // callback.
        Assert.False(catcher.OnPointerUp(new Vector2(5, 5), new Vector2(1, 0)));
        Assert.True(catcher.OnPointerUp(new Vector2(7, 8), new Vector2(0.5f, 0.5f)));
        Assert.Equal(new[] { new Vector2(7, 8) }, taps);
    }

    [Theory]
    [InlineData(0, 0, 256, 256)]
    [InlineData(50, 0, 512, 256)]
    [InlineData(-25, 25, 128, 384)]
    public void The_shooting_range_map_is_centred_on_the_range(float x, float z, float mapX, float mapY)
    {
        var centre = new GameObject("centre").transform;
        centre.position = new Vector3(100, 0, 100);
        // The range reaches 50 m either side of its centre, which falls on map (256, 256). An
        // offset of -25 gives 256 - 25 / 50 x 256 = 128 and +25 gives 384; the height of 3 has no
        // effect.
        Assert.Equal(new Vector2(mapX, mapY), MapController.RangeToMap(new Vector3(100 + x, 3, 100 + z), centre, 50, new Vector2(512, 512)));
    }

    // the career's answers as the boot makes them, reading the root's holders of the scene's hunt, spawner and screen
    private CareerHuntAnswers CareerOnRoot() =>
        new(Services.Root.Get<SeamHolder<GameplayController>>(), Services.Root.Get<SeamHolder<PlayerSpawner>>(), Services.Root.Get<SeamHolder<GameplayUI>>(), Services.Root.Get<SeamHolder<Fernwick.Game.Meta.Career.CareerController>>(),
            Services.Root.Get<SeamHolder<Fernwick.Game.Meta.Farms.CraftItemPlacementController>>(), Services.Root.Get<NarratorLines>());
}
