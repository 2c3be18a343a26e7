/*
 * Checks what may stop a hunter from firing, moving or turning, along with the targets, buttons
 * and kill feed around him. The constructor wraps the registered mode rules, registers the wrapper
 * and only then creates the hunter, so a test can change his rules later by setting fields.
 * Shooting tests call AimedIn to meet the aim and interval guards, then Fired to try one shot and
 * learn whether it was counted. Movement tests hold a key, step some frames and read the resulting
 * input. Range, time-target, wheel and duck-screen doubles are handed over through holders.
 */
using Fernwick.Game.Hunt.Session;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Tests.Hunt.Player;

public class HunterShotGuardsAndModeRulesTests : HunterTestBase
{
    private readonly CharacterFpsController fps;
    private readonly Rules rules;

    // the hunt's own rules until a test takes them over (Own): the hunter takes his rules when he wakes
    private sealed class Rules : IHunterModeRules
    {
        private readonly IHunterModeRules hunt;
        /// <summary>
        /// While this is false the answers come from the wrapped rules, and the fields below have
        /// no effect; a test must set it along with the field it wants to use.
        /// </summary>
        public bool Own;
        public bool Blocks, Summary, Paused;
        public float? Stand;
        public Rules(IHunterModeRules hunt) => this.hunt = hunt;
        public bool BlocksGameplayInput => Own ? Blocks : hunt.BlocksGameplayInput;
        public bool IsSummaryActive => Own ? Summary : hunt.IsSummaryActive;
        public bool GameplayPaused => Own ? Paused : hunt.GameplayPaused;
        public float? StandYaw => Own ? Stand : hunt.StandYaw;
        /// <summary>
        /// A zero here is no standstill: paces this small are ignored by the speed limit.
        /// </summary>
        public float playerMoveSpeedMult => Own ? 0 : hunt.playerMoveSpeedMult;
        public bool PlacingCraftItem => !Own && hunt.PlacingCraftItem;
        public int SessionNumber => Own ? 0 : hunt.SessionNumber;
    }

    /// <summary>
    /// Records what the shooting code reports. Shooting reads a plain field, so a test can open the
    /// round between two shots.
    /// </summary>
    private sealed class Range : IShootingStands
    {
        public bool shooting;
        public readonly List<(int index, int points)> scored = new();
        public int shots;
        public void EnteredShootingPosition(int targetIndex) { }
        public void ShotTarget(int targetIndex, int points) => scored.Add((targetIndex, points));
        public void MadeShot() => shots++;
        public bool Shooting => shooting;
    }

    /// <summary>
    /// The wrapped rules must be fetched before the wrapper is registered under the same type, or
    /// the wrapper would be handed itself. The hunter comes last because he takes his rules on
    /// waking.
    /// </summary>
    public HunterShotGuardsAndModeRulesTests()
    {
        rules = new Rules(GameServices.Current.Get<IHunterModeRules>());
        GameServices.Current.Register<IHunterModeRules>(rules);
        fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
        Frames(3);
    }

    /// <summary>
    /// Puts the hunter in a state where a shot is allowed: aiming, the aim animation marked as
    /// played, and the last shot so far back that the firing interval has passed.
    /// </summary>
    private void AimedIn()
    {
        fps.ToggleAiming(true);
        fps.currentFpsRig!.aimAnimationPlayed = true;
        fps.shot.lastShootTime = -100;
    }

    /// <summary>
    /// Tries one shot and compares the counter, since Shoot itself is not asked for a result. A
    /// refused shot leaves the counter as it was, and more than one counted shot would also give
    /// false.
    /// </summary>
    private bool Fired()
    {
        var before = fps.shot.shotsTaken;
        fps.Shoot();
        return fps.shot.shotsTaken == before + 1;
    }

    /// <summary>
    /// The window runs from -170 to -10 degrees with both ends included, so -175 and 0 are refused.
    /// It applies in the helicopter mode only.
    /// </summary>
    [Theory]
    [InlineData(-90f, true)]
    [InlineData(-170f, true)] // the window's bounds count as inside
    [InlineData(-10f, true)]
    [InlineData(0f, false)]   // into the helicopter's own body
    [InlineData(-175f, false)]
    public void From_the_helicopter_the_hunter_fires_only_inside_the_yaw_window(float yaw, bool fires)
    {
        GameState.gamePlayMode = GameplayMode.HeliHunt;
        AimedIn();
        fps.xRot = yaw;
        Assert.Equal(fires, Fired());
        // on foot the same yaw always fires
        GameState.gamePlayMode = GameplayMode.FreeHunt;
        // A shot may just have been fired above, and its interval would otherwise block this one.
        fps.shot.lastShootTime = -100;
        Assert.True(Fired());
    }

    [Fact]
    public void The_duck_hunts_summary_stops_the_shot()
    {
        rules.Own = true;
        rules.Summary = true;
        GameState.gamePlayMode = GameplayMode.DuckHunt;
        AimedIn();
        Assert.False(Fired());
        // Nothing but the summary changes between the two attempts, so the first refusal cannot be
        // due to the aim or the interval.
        rules.Summary = false;
        Assert.True(Fired());
    }

    [Fact]
    public void Developer_cheats_lift_the_guards_keep_the_magazine_and_steady_the_view()
    {
        var rig = fps.currentFpsRig!;
        // AimedIn is not used here, because it would mark the aim animation as played and hide the
        // guard under test.
        fps.ToggleAiming(true);
        rig.aimAnimationPlayed = false;
        Assert.False(Fired()); // the aim animation has not played
        DevCheats.RapidFire = true;
        Assert.True(Fired());
        Assert.True(Fired()); // no interval either
        // Read after the earlier shots, so that it is the count the next shot has to leave
        // untouched.
        var mag = rig.ammoInMag;
        DevCheats.InfiniteAmmo = true;
        Assert.True(Fired());
        Assert.Equal(mag, rig.ammoInMag);
        // no kick from a shot, and the wobble fades to nothing
        var shaker = GameplayCamera.Instance!.shaker;
        // Earlier shots may have left shakes running; clearing them makes the count below speak
        // for the next shot alone.
        shaker.Clear();
        DevCheats.SteadyAim = true;
        Assert.True(Fired());
        Assert.Equal(0, shaker.Count);
        // The wobble is smoothed towards zero over time, so it needs many frames to get there.
        Frames(120);
        Assert.Equal(0, fps.viewNoise.viewNoiseResultMultSmooth, 3);
    }

    [Fact]
    public void A_shot_on_the_range_scores_its_target_and_counts_only_while_the_round_shoots()
    {
        var range = new Range();
        GameServices.Current.Register<IShootingStands>(range);
        GameServices.Current.Get<SeamHolder<IShootingStands>>().Hold(range); // as the range's own wake does
        // The board stands 12 units straight ahead and is centred near eye height, in the line of
        // an unturned hunter's shot. Its index and points come from two separate components, which
        // together give the (2, 7) expected below.
        var board = Primitives.Box("Target", null, new Vector3(0, 1.6f, 12), new Vector3(4, 3, 0.3f), Color.white, collider: true, layer: 26);
        board.AddComponent<ShootingRangeTarget>().targetIndex = 2;
        board.AddComponent<ShootingTargetCollider>().points = 7;
        AimedIn();
        Assert.True(Fired());
        Assert.Equal(new[] { (2, 7) }, range.scored);
        Assert.Equal(0, range.shots); // the round is not shooting yet
        // Scoring a target does not depend on this flag, but the count of shots made does.
        range.shooting = true;
        fps.shot.lastShootTime = -100;
        Assert.True(Fired());
        Assert.Equal(1, range.shots);
    }

    [Fact]
    public void A_duck_time_target_counts_once_and_goes()
    {
        var hits = new List<DuckHuntTimeTarget>();
        GameServices.Current.Get<SeamHolder<IDuckHuntTimeTargets>>().Hold(new TimeTargets(hits));
        var target = Primitives.Box("TimeTarget", null, new Vector3(0, 1.65f, 15), new Vector3(2, 2, 0.3f), Color.red, collider: true);
        var time = target.AddComponent<DuckHuntTimeTarget>();
        AimedIn();
        Assert.True(Fired());
        Assert.Single(hits);
        Assert.True(time.consumed);
        // The target is already consumed, so a second notice must not reach the list; the double
        // adds every call and would show a duplicate.
        time.NotifyHit();
        Assert.Single(hits);
    }

    private sealed class TimeTargets : IDuckHuntTimeTargets
    {
        private readonly List<DuckHuntTimeTarget> hits;
        public TimeTargets(List<DuckHuntTimeTarget> hits) => this.hits = hits;
        public void TimeTargetHit(DuckHuntTimeTarget target) => hits.Add(target);
    }

    /// <summary>
    /// Both states bring the forward input to zero, but only blocked input also ends aiming. The
    /// key stays held throughout, so movement returns by itself once the pause is lifted.
    /// </summary>
    [Fact]
    public void An_overlay_that_takes_the_input_stops_the_hunter_and_lowers_the_gun_but_a_paused_hunt_only_stops_him()
    {
        rules.Own = true;
        rules.Blocks = true;
        AimedIn();
        input.Press(KeyCode.W);
        Frames(2);
        Assert.Equal(0, fps.yInput);
        Assert.False(fps.aiming);
        rules.Blocks = false;
        rules.Paused = true;
        // The blocked frames lowered the gun, so he has to aim again before the pause can be shown
        // to leave it up.
        AimedIn();
        Frames(2);
        Assert.Equal(0, fps.yInput);
        Assert.True(fps.aiming);
        rules.Paused = false;
        Frames(2);
        Assert.Equal(1, fps.yInput);
    }

    /// <summary>
    /// With the stand facing 90, the allowed yaw is 45 to 135. He starts inside it at 100, and the
    /// axis values are large enough to push him against each limit.
    /// </summary>
    [Fact]
    public void On_a_stand_the_hunter_turns_at_most_45_degrees_from_its_facing()
    {
        rules.Own = true;
        rules.Stand = 90;
        GameState.gamePlayMode = GameplayMode.StandNShoot;
        fps.RotateImmediatelyX(100);
        HunterInput.VirtualAxes["CharRotateX"] = 400;
        Frames(3);
        Assert.Equal(135, fps.xRotTarget, 2);
        HunterInput.VirtualAxes["CharRotateX"] = -900;
        Frames(3);
        Assert.Equal(45, fps.xRotTarget, 2);
        // The axis table is shared, so a value left behind would go on turning a hunter in later
        // tests.
        HunterInput.VirtualAxes.Remove("CharRotateX");
    }

    /// <summary>
    /// Use works only in the Ready state; it raises the event, empties the charge and moves to
    /// Recharging, which makes the next press do nothing.
    /// </summary>
    [Fact]
    public void The_hawk_eye_button_sets_off_the_ability_once_per_charge()
    {
        var button = new GameObject("HawkEye").AddComponent<HawkEyeButton>();
        var used = 0;
        button.OnHawkEyeUsed += () => used++;
        button.Use(); // still charging: nothing
        button.ChangeState(HawkEyeButtonState.Ready);
        button.Use();
        button.Use(); // recharging now: nothing
        Assert.Equal(1, used);
        Assert.Equal(HawkEyeButtonState.Recharging, button.state);
        Assert.Equal(0, button.chargeAmount);
        DevCheats.AlwaysHawkEye = true;
        // The charge is at zero and the step is tiny, so only the cheat can make the button ready
        // this soon.
        button.Tick(0.01f);
        Assert.Equal(HawkEyeButtonState.Ready, button.state);
    }

    /// <summary>
    /// An available button hides the ring and zeroes its fill, even with progress at 0.3. An
    /// unavailable one shows the progress and fades its image to an alpha of 0.3. Being out of
    /// breath swaps the caption for the label.
    /// </summary>
    [Theory]
    [InlineData(true, 0.3f, false)]
    [InlineData(false, 0.4f, false)]
    [InlineData(false, 0.8f, true)]
    public void The_hold_breath_button_shows_its_parts_by_availability_and_breath(bool available, float progress, bool outOfBreath)
    {
        var button = new GameObject("HoldBreath").AddComponent<HoldBreathButton>();
        button.progressOutline = new GameObject("Ring").AddComponent<Image>();
        button.buttonImage = new GameObject("Image").AddComponent<Image>();
        button.text = new GameObject("Caption").AddComponent<Text>();
        button.button = new GameObject("Button").AddComponent<Button>();
        button.outOfBreathLabel = new GameObject("OutOfBreath");
        button.UpdateButton(available, progress, outOfBreath);
        Assert.Equal(available, button.button.interactable);
        Assert.Equal(!available, button.progressOutline.enabled);
        Assert.Equal(available ? 0 : progress, button.progressOutline.fillAmount, 3);
        Assert.Equal(!outOfBreath, button.text.enabled);
        Assert.Equal(outOfBreath, button.outOfBreathLabel.activeSelf);
        Assert.Equal(available ? 1 : 0.3f, button.buttonImage.color.a, 3);
    }

    [Fact]
    public void The_kill_feed_copies_its_template_into_its_list_newest_on_top()
    {
        var world = new FixtureWorld();
        var deer = ShotFixtures.Animal(world, new Vector3(0, 0, 20), 31);
        var feed = new GameObject("feed").AddComponent<KillScoreController>();
        var template = new GameObject("Line").AddComponent<KillScoreElement>();
        template.disappearEndTime = 99;
        feed.killScoreElementPrefab = template;
        feed.layoutGroupRt = new GameObject("List").transform;
        // The feed hides its template during this frame, so the copies have to be switched on
        // again, as the last check confirms.
        Frames(1);
        Assert.False(template.gameObject.activeSelf);
        var kill = new Fernwick.Game.Hunt.Animals.Combat.AnimalKillInfo { weaponInfoName = Fernwick.Game.Hunt.Player.Gun.WeaponContent.Rifle, animalGuid = 31, hunterName = "Ann", animalCustomConfig = deer.CustomConfig };
        feed.OnAnimalKilled(kill, true);
        // The second kill differs only in the hunter's name, which tells the two lines apart: Bob,
        // the newer one, must be first in both the list and the hierarchy.
        feed.OnAnimalKilled(new Fernwick.Game.Hunt.Animals.Combat.AnimalKillInfo { weaponInfoName = kill.weaponInfoName, animalGuid = 31, hunterName = "Bob", animalCustomConfig = deer.CustomConfig }, true);
        Assert.Equal(2, feed.layoutGroupRt.childCount);
        Assert.Same(feed.spawnedElements[0].transform, feed.layoutGroupRt.GetChild(0));
        Assert.Equal("Bob", feed.spawnedElements[0].playerNameText);
        Assert.True(feed.spawnedElements[0].gameObject.activeSelf);
    }

    [Fact]
    public void The_hunt_sessions_map_and_menus_hold_the_hunter_still()
    {
        GameServices.Current.Register<IHunterModeRules>(new SessionHunterModeRules(GameServices.Current.Get<IHuntModeStarts>(), GameServices.Current.Get<SeamHolder<ICraftItemPlacement>>(), GameServices.Current.Get<HuntSceneHolders>(),
            GameServices.Current.Get<SeamHolder<IDuckHuntScreen>>(), GameServices.Current.Get<SeamHolder<IShootingStands>>(), GameServices.Current.Get<HuntSessionCount>(),
            GameServices.Current.Get<Fernwick.Game.Hunt.Modes.HordeTunedConfigs>()));
        var hunt = new GameObject("GameplayController").AddComponent<Fernwick.Game.Hunt.Session.GameplayController>();
        Frames(1);
        hunt.ChangeGameplayState(Fernwick.Game.Hunt.Session.GameplayState.Map);
        input.Press(KeyCode.W);
        Frames(2);
        Assert.Equal(0, fps.yInput);
        hunt.ChangeGameplayState(Fernwick.Game.Hunt.Session.GameplayState.None);
        // The key is still down, so closing the map is enough to set him walking again.
        Frames(2);
        Assert.Equal(1, fps.yInput);
    }

    private sealed class Wheel : Fernwick.Game.Hunt.Session.ICompanionCommandWheel
    {
        public bool open;
        public bool BlocksGameplayInput => open;
    }

    /// <summary>
    /// The state is read from a field at each call, so a test can move the round on from summary to
    /// hunt without a new object.
    /// </summary>
    private sealed class DuckScreen : Fernwick.Game.Hunt.Session.IDuckHuntScreen
    {
        public Fernwick.Game.Hunt.Session.DuckHuntState now;
        public bool ResultOnScreen => false;
        public Fernwick.Game.Hunt.Session.DuckHuntState state => now;
        public void ReturnToFarm() { }
    }

    [Fact]
    public void The_dogs_command_wheel_takes_the_input_and_the_duck_summary_ends_the_shooting()
    {
        GameServices.Current.Register<IHunterModeRules>(new SessionHunterModeRules(GameServices.Current.Get<IHuntModeStarts>(), GameServices.Current.Get<SeamHolder<ICraftItemPlacement>>(), GameServices.Current.Get<HuntSceneHolders>(),
            GameServices.Current.Get<SeamHolder<IDuckHuntScreen>>(), GameServices.Current.Get<SeamHolder<IShootingStands>>(), GameServices.Current.Get<HuntSessionCount>(),
            GameServices.Current.Get<Fernwick.Game.Hunt.Modes.HordeTunedConfigs>()));
        var wheel = new Wheel { open = true };
        // The open wheel counts as blocked input, so it lowers the gun as well as stopping him.
        GameServices.Current.Get<SeamHolder<Fernwick.Game.Hunt.Session.ICompanionCommandWheel>>().Hold(wheel);
        AimedIn();
        input.Press(KeyCode.W);
        Frames(2);
        Assert.Equal(0, fps.yInput);
        Assert.False(fps.aiming);
        wheel.open = false;
        Frames(2);
        Assert.Equal(1, fps.yInput);
        input.ReleaseAll();
        var duck = new DuckScreen { now = Fernwick.Game.Hunt.Session.DuckHuntState.Summary };
        GameServices.Current.Get<SeamHolder<Fernwick.Game.Hunt.Session.IDuckHuntScreen>>().Hold(duck); // as the round's start does
        GameState.gamePlayMode = GameplayMode.DuckHunt;
        // The wheel ended the earlier aim, so the hunter is made ready again; the refusal that
        // follows then comes from the summary.
        AimedIn();
        Assert.False(Fired());
        duck.now = Fernwick.Game.Hunt.Session.DuckHuntState.Hunt;
        Assert.True(Fired());
    }
}
