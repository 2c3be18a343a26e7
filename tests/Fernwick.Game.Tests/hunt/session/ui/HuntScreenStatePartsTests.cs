/*
 * Checks the parts that decide what the hunt screen shows, one part at a time, by calling the
 * methods the screen would call and comparing active flags, labels and recorded actions. Most
 * cases first put the part into a different state, so that leftovers from the earlier call would
 * show up in the result. Screen actions go to a recorder instead of a real screen, and the charge
 * kill's coroutine is stepped by hand. The key cases take mode and state from a GameplayController
 * made beforehand, and fill the keys from the root before trying one.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Engine.Tests;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>
/// The hunt screen's parts that own its states, each on its own: which screen is up, the walking controls each mode
/// goes without and the column they make, the tutorial's prompts, the modes' clocks, the scope's kick, the charge
/// kill's overlay, the room code and the screen's keys.
/// </summary>
public sealed class HuntScreenStatePartsTests : HunterTestBase
{
    /// <summary>The screen's actions, recorded by name.</summary>
    private sealed class Actions : IHuntScreenActions
    {
        /// <summary>
        /// Names are added in the order of the calls. The key cases join them with commas, so an
        /// extra call such as "CloseMap,OpenMap" fails and an empty string proves that nothing was
        /// called.
        /// </summary>
        public readonly List<string> done = new();
        public void OpenMap() => done.Add(nameof(OpenMap));
        public void CloseMap() => done.Add(nameof(CloseMap));
        public void OpenLandMenu() => done.Add(nameof(OpenLandMenu));
        public void CloseLandMenu() => done.Add(nameof(CloseLandMenu));
        public void CollectClaimed() => done.Add(nameof(CollectClaimed));
        public void ClaimAnimal() => done.Add(nameof(ClaimAnimal));
        public void EnterVehicle() => done.Add(nameof(EnterVehicle));
        public void ExitVehicle() => done.Add(nameof(ExitVehicle));
        public void EnterExitBuilding() => done.Add(nameof(EnterExitBuilding));
        public void ExamineAnimalMark() => done.Add(nameof(ExamineAnimalMark));
        public void TryUseHawkEye() => done.Add(nameof(TryUseHawkEye));
        public void Career_Finish() => done.Add(nameof(Career_Finish));
        /// <summary>
        /// Nothing is recorded here, as asking for the controls is a query and not an action.
        /// </summary>
        public IEnumerable<HudControl> ClickableControls() => Array.Empty<HudControl>();
    }

    /// <summary>
    /// Walking, Heli and Standing share the walking screen and Driving has its own. With a result
    /// up both flags are false, whichever way the hunter moves.
    /// </summary>
    [Theory]
    [InlineData(CharacterState.Walking, false, true, false)]
    [InlineData(CharacterState.Heli, false, true, false)]
    [InlineData(CharacterState.Standing, false, true, false)]
    [InlineData(CharacterState.Driving, false, false, true)]
    [InlineData(CharacterState.Walking, true, false, false)] // a duck hunt's result keeps both away
    [InlineData(CharacterState.Driving, true, false, false)]
    public void Each_way_of_moving_has_its_screen_unless_a_result_covers_it(CharacterState state, bool duckResult, bool walking, bool driving)
    {
        var screens = new HuntScreenStates();
        screens.ShowMoving(state, duckResult);
        Assert.Equal((walking, driving), (screens.walkingScreen.active, screens.drivingScreen.active));
    }

    [Fact]
    public void The_map_counts_its_open_time_from_the_first_open_and_a_kill_camera_under_a_result_brings_no_walking_back()
    {
        // The second call repeats the Map state at time 7 and must leave the start at 2; taking
        // the time on every call would restart the count while the map stays open.
        var screens = new HuntScreenStates();
        screens.ShowState(GameplayState.Map, 2);
        screens.ShowState(GameplayState.Map, 7);
        Assert.Equal(2f, screens.mapOpenSince);
        Assert.True(screens.mapScreen.active);

        // Leaving the map resets the time to -1, which marks it as not open, so that the next
        // opening can set a new start.
        screens.ShowState(GameplayState.Land, 9);
        Assert.Equal(-1f, screens.mapOpenSince);
        Assert.Equal((false, true), (screens.mapScreen.active, screens.landScreen.active));

        // Walking is shown first so that the kill camera has a screen to bring back. The first
        // end, under a result, must leave it hidden, and the second shows that the way of moving
        // was still remembered.
        screens.ShowMoving(CharacterState.Walking, false);
        screens.KillCamStarted();
        screens.KillCamEnded(duckResultOnScreen: true);
        Assert.False(screens.walkingScreen.active);
        screens.KillCamEnded(duckResultOnScreen: false);
        Assert.True(screens.walkingScreen.active);
    }

    /// <summary>
    /// The names are the hidden ones among the six controls gathered in the test. They are sorted
    /// on both sides before comparing, so the order within a row is free, but a control missing or
    /// added fails the row.
    /// </summary>
    public static TheoryData<GameplayMode, string[]> ModeHidden => new()
    {
        { GameplayMode.FreeHunt, Array.Empty<string>() },
        { GameplayMode.HeliHunt, new[] { "crouchButtonImage", "openLandMenuButton", "radioButton" } },
        { GameplayMode.StandNShoot, new[] { "crouchButtonImage", "openMapButton", "radioButton", "rangefinderButton", "rangefinderButtonImage" } },
        { GameplayMode.DuckHunt, new[] { "crouchButtonImage", "openMapButton", "radioButton", "rangefinderButton", "rangefinderButtonImage" } },
        { GameplayMode.ShootingRange, new[] { "openMapButton", "radioButton", "rangefinderButton", "rangefinderButtonImage" } },
        { GameplayMode.City, new[] { "openMapButton", "radioButton", "rangefinderButton", "rangefinderButtonImage" } },
        { GameplayMode.FTUE, new[] { "openMapButton", "radioButton", "rangefinderButton" } },
    };

    /// <summary>Each mode hides its own controls, and a heli hunt before it leaves none of its hidden ones behind.</summary>
    [Theory]
    [MemberData(nameof(ModeHidden))]
    public void Each_mode_goes_without_its_own_controls(GameplayMode mode, string[] hidden)
    {
        // The heli hunt turns off the crouch image, the land menu button and the radio button. For
        // a following City only the radio button may stay off, so ShowForMode has to switch
        // controls back on as well as off.
        var walking = new WalkingControls();
        walking.ListModeHidden();
        walking.ShowForMode(GameplayMode.HeliHunt);
        walking.ShowForMode(mode);
        var all = new[] { walking.crouchButtonImage, walking.rangefinderButtonImage, walking.rangefinderButton, walking.openMapButton, walking.radioButton, walking.openLandMenuButton };
        Assert.Equal(hidden.Order(), all.Where(c => !c.active).Select(c => c.name).Order());
    }

    /// <summary>
    /// The flags are, in order: walking screen up, driving screen up, no overlay, placing an item.
    /// Placing replaces the usual buttons with its own four, and the sequence of names is the order
    /// down the column.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, new string[0])] // neither way of moving on screen
    [InlineData(true, false, false, false, new string[0])] // an overlay (map, land, claim) is up
    [InlineData(true, false, true, true, new[] { "applyItemButton", "declineItemButton", "rotateItemLeftButton", "rotateItemRightButton" })]
    [InlineData(false, true, true, false, new[] { "exitVehicleButton" })]
    [InlineData(true, false, true, false, new[] { "openMapButton", "radioButton", "hawkEyeButton", "openLandMenuButton", "skipFtueButton", "tail" })]
    public void The_walking_column_shows_what_the_hunter_can_do_there(bool walkingUp, bool drivingUp, bool noOverlay, bool placing, string[] shown)
    {
        var walking = new WalkingControls();
        // Made active for all rows, yet expected in the driving row alone: being active does not
        // bring it into the walking column.
        HudControl.SetActiveSafe(walking.exitVehicleButton, true);
        var into = new List<HudControl>();
        // The callback appends straight to the list being filled. Its "tail" is expected last, and
        // not at all while driving, placing or under an overlay.
        walking.FillColumn(into, walkingUp, drivingUp, noOverlay, placing, new HudControl("skipFtueButton"), c => c.Add(new HudControl("tail")));
        Assert.Equal(shown, into.Select(c => c.name));
    }

    [Fact]
    public void The_hawk_eye_button_reads_its_charge_to_the_rounded_percent_and_a_recharge_makes_no_garbage()
    {
        var walking = new WalkingControls { hawkEyeButton = new GameObject("hawk eye").AddComponent<HawkEyeButton>() };
        var button = walking.hawkEyeButton;
        // The label is refreshed by FollowHawkEye and not by setting the charge, so the two steps
        // always go together.
        string Label(float charge)
        {
            button.chargeAmount = charge;
            walking.FollowHawkEye();
            return walking.hawkEyeButtonControl.label;
        }
        // A charge of 0.125 is exactly 12.5 percent and must read 13, so halves go up; rounding
        // halves to even would give 12. 0.1249 is 12.49 percent and reads 12.
        Assert.Equal(("Hawk eye 0%", "Hawk eye 13%", "Hawk eye 12%", "Hawk eye 100%"), (Label(0), Label(0.125f), Label(0.1249f), Label(1)));
        // When ready, the label names the key instead of the percent, even at full charge. The
        // state goes back to recharging below because the percent texts are what the allocation
        // check is about.
        button.ChangeState(HawkEyeButtonState.Ready);
        Assert.Equal("Hawk eye [E]", Label(1));
        button.ChangeState(HawkEyeButtonState.Recharging);
        // The 1001 steps pass through every percent from 0 to 100 while the thread's allocated
        // bytes may not grow at all, so a label text built anew during the recharge would fail.
        var before = ThreadGarbage.Mark();
        for (var step = 0; step <= 1000; step++) Label(step / 1000f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Hawk eye 100%", walking.hawkEyeButtonControl.label);
    }

    [Fact]
    public void The_tutorial_keeps_its_task_line_on_the_steps_without_one_and_takes_the_land_menu_away()
    {
        var landMenu = new HudControl("openLandMenuButton");
        var shoot = new HudControl("shootButton");
        var tutorial = new HuntTutorialPrompts(landMenu, shoot, () => true);
        tutorial.StageChanged(FTUE_Stage.FirstMessage);
        Assert.False(landMenu.active);
        // GoToBag sets the line; Claiming and FinalMessage must leave it standing.
        // KillConfirmation below does clear it, so an empty task and a stage that keeps the old
        // one are different cases.
        tutorial.StageChanged(FTUE_Stage.GoToBag);
        tutorial.StageChanged(FTUE_Stage.Claiming);
        tutorial.StageChanged(FTUE_Stage.FinalMessage);
        Assert.Equal("HEAD TO THE BODY AND BAG IT!", tutorial.ftueCurrentTaskText);
        tutorial.StageChanged(FTUE_Stage.KillConfirmation);
        Assert.Equal("", tutorial.ftueCurrentTaskText);
        Assert.False(shoot.active);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)] // out of the tutorial its pointers are not the screen's to hide
    public void A_pointer_goes_once_done_only_in_the_tutorial(bool inTutorial, bool stillShown)
    {
        // The last argument answers whether the tutorial is running. The four calls below each
        // concern a different pointer, and all four pointers start out shown, which is why they
        // are still active when the answer is false.
        var tutorial = new HuntTutorialPrompts(new HudControl("land"), new HudControl("shoot"), () => inTutorial);
        tutorial.Shot();
        tutorial.Aimed();
        tutorial.MovedJoystick();
        tutorial.MovedCamera();
        Assert.All(new[] { tutorial.ftueShootArrow, tutorial.ftueAimArrow, tutorial.ftueJoystickArrow, tutorial.ftueRotationAreaFinger },
            c => Assert.Equal(stillShown, c.active));
    }

    [Theory]
    [InlineData(true, false, false, true, false)]
    [InlineData(true, true, false, false, false)] // a season's heli level shows its task panel instead of the clock
    [InlineData(false, false, true, false, true)]
    [InlineData(false, false, false, false, false)]
    public void Each_timed_mode_shows_its_own_clock(bool heli, bool inSeason, bool standnShoot, bool heliClock, bool standnShootClock)
    {
        // Neither constructor argument plays a part in the clocks: what shows follows from the
        // three flags passed to ShowClocks.
        var modes = new TimedModeBanners(() => null, () => { });
        modes.ShowClocks(heli, inSeason, standnShoot);
        Assert.Equal((heliClock, standnShootClock), (modes.timerPanel.active, modes.standnShootTimerPanel.active));
    }

    [Fact]
    public void Only_the_duck_hunts_result_hides_the_hunts_screens()
    {
        var hidden = 0;
        // The second argument is the callback that hides the hunt's screens. Counting its calls
        // shows that the lock runs it once when true and leaves it alone when false.
        var modes = new TimedModeBanners(() => null, () => hidden++);
        modes.ApplyDuckHuntEndLock(false);
        Assert.Equal(0, hidden);
        modes.ApplyDuckHuntEndLock(true);
        Assert.Equal(1, hidden);
    }

    /// <summary>
    /// The kick adds 0.05 to the scale and the rows fit a damping of 20 a second. At 0.025 s the
    /// share taken back is 0.025 * 20 = 0.5, leaving 1.025; at 1 s it would be 20, and without a
    /// cap at 1 the scale would fall far below its rest.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.05f)]
    [InlineData(0.025f, 1.025f)] // half the damping step takes half the kick back
    [InlineData(0.05f, 1f)] // a step of 1/damping settles it at once
    [InlineData(1f, 1f)] // and a longer one never overshoots
    public void A_shot_kicks_the_scope_picture_and_it_settles_back(float dt, float scale)
    {
        var scope = new HuntScopeControls();
        scope.Kick(null);
        scope.Settle(dt);
        Assert.Equal(scale, scope.scopeScreenScale.X, 4);
        // The stored scale and the one on the control must agree, or the picture would not follow
        // the settling.
        Assert.Equal(scope.scopeScreenScale, scope.scopeScreen.scale);
    }

    /// <summary>
    /// An id is an index into uiScopes, and -1 stands for no overlay, which hides the parent too.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(7, true)]
    public void A_scope_shows_only_its_own_overlay(int id, bool parentShown)
    {
        var scope = new HuntScopeControls();
        // Scope 3 is shown first, so that the next call has an overlay to turn off; for -1 it must
        // go without another taking its place.
        scope.ShowScope(3);
        scope.ShowScope(id);
        Assert.Equal(parentShown, scope.uiScopesParent.active);
        Assert.Equal(id == -1 ? Array.Empty<int>() : new[] { id }, scope.uiScopes.Select((c, i) => (c, i)).Where(s => s.c.active).Select(s => s.i));
        scope.HideScope();
        Assert.Equal((false, false, -1), (scope.uiScopesParent.active, scope.zoomPowerButtons.active, scope.shownUiScopeId));
    }

    [Fact]
    public void A_charge_kill_blocks_the_controls_until_its_message_and_goes_on_only_once_the_message_is_dismissed()
    {
        // Play hands its first callback the action that dismisses the message, and calls the
        // second when all is over. The enumerator is stepped by hand, so the state can be read
        // between any two steps.
        var overlay = new ChargeKillOverlay();
        Action? dismiss = null;
        var done = false;
        var run = overlay.Play(d => dismiss = d, () => done = true);
        // The first step runs to the first yield: input is caught at once, while the overlay is
        // still fully transparent.
        run.MoveNext();
        Assert.True(overlay.catchesInput);
        Assert.Equal(0f, overlay.color!.Value.a);
        // Stops as soon as the message has been handed its dismiss action. The limit of 600 frames
        // makes a fade that never ends fail at the NotNull check instead of hanging the run.
        for (var i = 0; i < 600 && dismiss == null; i++)
        {
            Frames(1);
            run.MoveNext();
        }
        Assert.NotNull(dismiss);
        // Input must be released by the time the message is up, or the player could not dismiss
        // it; the screen behind is fully black by then.
        Assert.False(overlay.catchesInput);
        Assert.Equal(new Color(0, 0, 0, 1), overlay.color);
        // A step without a dismissal must only wait. After it, the next step ends the coroutine
        // and calls the second callback.
        run.MoveNext();
        Assert.False(done);
        dismiss!();
        Assert.False(run.MoveNext());
        Assert.True(done);
    }

    /// <summary>
    /// Both flags must be true. The label is compared only where the line shows, so its text while
    /// hidden is left open.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)] // a private room's code is for a free hunt with friends
    [InlineData(false, true, false)]
    public void A_private_rooms_code_shows_in_a_free_hunt(bool privateRoom, bool freeHunt, bool shown)
    {
        var line = new RoomCodeLine();
        line.Setup(privateRoom, freeHunt, "12345678");
        Assert.Equal(shown, line.roomCodeText.active);
        if (shown) Assert.Equal("ROOM CODE: 12345678", line.roomCodeText.label);
    }

    /// <summary>
    /// The returned flag tells whether the key was used up by an overlay or menu. In the rows where
    /// it is false no action may run either, as with an animal claim, which Esc does not close.
    /// </summary>
    [Theory]
    [InlineData(GameplayMode.FreeHunt, GameplayState.Map, true, "CloseMap")]
    [InlineData(GameplayMode.FreeHunt, GameplayState.Land, true, "CloseLandMenu")]
    [InlineData(GameplayMode.FreeHunt, GameplayState.None, true, "OpenLandMenu")]
    [InlineData(GameplayMode.FTUE, GameplayState.None, false, "")] // the tutorial has no land menu: Esc only frees the mouse
    [InlineData(GameplayMode.Town, GameplayState.None, false, "")]
    [InlineData(GameplayMode.FreeHunt, GameplayState.AnimalClaim, false, "")]
    public void Esc_closes_the_overlay_up_or_opens_the_land_menu_where_there_is_one(GameplayMode mode, GameplayState state, bool taken, string action)
    {
        var gc = new GameObject("GameplayController").AddComponent<GameplayController>();
        gc.gameplayMode = mode;
        gc.gameplayState = state;
        var actions = new Actions();
        // the screen fills its keys from the root it woke on
        var keys = new HuntScreenKeys(actions);
        RootServices.Fill(keys);
        Assert.Equal(taken, keys.TryEscapeOverlay());
        Assert.Equal(action, string.Join(",", actions.done));
    }

    /// <summary>
    /// Map and None lead to opposite actions, while any other state must not be replaced by the
    /// map. Only the recorded actions are compared, not what TryToggleMap returns.
    /// </summary>
    [Theory]
    [InlineData(GameplayState.Map, "CloseMap")]
    [InlineData(GameplayState.None, "OpenMap")]
    [InlineData(GameplayState.Land, "")] // M does nothing over the land menu
    public void M_toggles_the_map_only_from_the_walk(GameplayState state, string action)
    {
        var gc = new GameObject("GameplayController").AddComponent<GameplayController>();
        gc.gameplayState = state;
        var actions = new Actions();
        var keys = new HuntScreenKeys(actions);
        RootServices.Fill(keys); // as the screen fills its keys from the root it woke on
        keys.TryToggleMap();
        Assert.Equal(action, string.Join(",", actions.done));
    }
}
