/*
 * Tests the play menu's controller without building its screens, by changing tuning, saved stamps
 * or the clock and then reading state, events and log lines. A cooldown combines three values: the
 * tuned minutes, a stamp saved as ticks and the backend clock in Unix seconds. The last test is
 * separate from the menu and feeds frame times straight into the frame counter.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.Hud;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

public class PlayMenuTests : ProfileTestBase
{
    private sealed class FixedBackendClock(long now) : IBackendClock
    {
        public long UnixSecondsNow => now;
    }

    private PlayMenuController Play() => new GameObject("Play").AddComponent<PlayMenuController>();

    /// <summary>
    /// Fractions are cut, not rounded, so 59.99 shows 00:59. Time below zero is held at 00:00.
    /// Minutes run on past an hour: 3725 seconds are 62 minutes and 5 seconds, shown as 62:05.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "Next free hunt in 02:05 · Members skip")]
    [InlineData(3725f, "Next free hunt in 62:05 · Members skip")]
    [InlineData(-4f, "Next free hunt in 00:00 · Members skip")]
    [InlineData(59.99f, "Next free hunt in 00:59 · Members skip")]
    public void TheCooldownTextCountsMinutesAndSeconds(float left, string text) => Assert.Equal(text, PlayMenuController.FormatHuntCooldown(left));

    [Theory]
    [InlineData(0, 60)]
    [InlineData(-3, 60)]
    [InlineData(5, 300)]
    public void TunedMinutesGiveAtLeastAMinuteOfCooldown(int minutes, int seconds)
    {
        var tuning = RemoteTuning.EnsureInstance();
        tuning.SpecialHunt.duckHuntCooldownMinutes = minutes;
        var play = Play();
        Assert.Equal(seconds, play.duckHuntTimeDelay);
        // Only the duck hunt was tuned, so the heli hunt must keep its own delay of 60 seconds in
        // each row.
        Assert.Equal(60, play.heliHuntTimeDelay);
    }

    [Fact]
    public void ANonMemberWaitsOutTheDuckCooldownByTheBackendsClockAndSeesTheOffer()
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Root.Use<IBackendClock>(new FixedBackendClock(now));
        // The stamp is in UTC ticks while the clock counts Unix seconds. Both come from the same
        // now, so a stamp 10 seconds old leaves 300 - 10 = 290.
        SaveManager.SetLong(PlayMenuController.LastDuckHuntKey, DateTimeOffset.FromUnixTimeSeconds(now - 10).UtcDateTime.Ticks);
        RemoteTuning.EnsureInstance().SpecialHunt.duckHuntCooldownMinutes = 5;
        var play = Play();
        Assert.Equal(290, play.GetDuckHuntSecondsRemaining(), 3);
        play.TapDuckHunt();
        Assert.Contains(Events, e => e.Name == "special_hunt_cooldown_tap" && e.Params["mode"] == "Duck Hunt" && e.Params["isMember"] == "False");
        // A tap during the cooldown reports the event and shows the offer, but must leave the game
        // mode as it was.
        Assert.Equal(GameplayMode.FreeHunt, GameState.gamePlayMode);
        Assert.True(Logged("[MEMBERSHIP] paywall_shown | title=HUNT WITH YOUR COMPANION."));

        // winding the backend clock past the cooldown frees the hunt; the device clock plays no part
        Root.Use<IBackendClock>(new FixedBackendClock(now + 300));
        // The stamp is now 310 seconds old against a delay of 300. Zero and negative results both
        // pass, so callers should not count on a floor of zero.
        Assert.True(play.GetDuckHuntSecondsRemaining() <= 0);
        // Exactly zero counts as free, while half a second still counts as waiting.
        Assert.False(PlayMenuController.IsSpecialHuntCoolingDown(0));
        Assert.True(PlayMenuController.IsSpecialHuntCoolingDown(0.5));
    }

    [Fact]
    public void EnteringFreeHuntShowsTheNewestLandsFirstThenTurnsTheDateOrderOnEachVisit()
    {
        var play = Play();
        play.ChangeState(PlayMenuControllerState.FreeHunt);
        Assert.Equal((LandsSortMode.DateCreated, false), (play.sortMode, play.sortAscending));
        play.ChangeState(PlayMenuControllerState.Home);
        play.ChangeState(PlayMenuControllerState.FreeHunt);
        Assert.Equal((LandsSortMode.DateCreated, true), (play.sortMode, play.sortAscending));
        // Entering the free hunt while already in it counts as a visit too and turns the order.
        play.ChangeState(PlayMenuControllerState.FreeHunt);
        Assert.Equal((LandsSortMode.DateCreated, false), (play.sortMode, play.sortAscending));
        // a visit after the player picked another sort starts the date order over, newest first
        play.SetSortMode(LandsSortMode.Rating, forceAscending: true, reload: false);
        play.ChangeState(PlayMenuControllerState.FreeHunt);
        Assert.Equal((LandsSortMode.DateCreated, false), (play.sortMode, play.sortAscending));
    }

    private sealed class CareerScreen : Fernwick.Game.Menu.Shell.Play.ICareerScreen
    {
        public int initialized;
        public void Initialize() => initialized++;
        public void StartLevel() { }
    }

    [Fact]
    public void TheCareerSubScreenInitialisesTheCareerScreenWhenOneIsThereAndWaitsForItElse()
    {
        var play = Play();
        play.ChangeState(PlayMenuControllerState.Career);
        // With no career screen registered the controller only logs that it is waiting, yet it
        // still enters the Career state.
        Assert.True(Logged("career_screen_waiting"));
        Assert.Equal(PlayMenuControllerState.Career, play.state);
        var career = new CareerScreen();
        Root.Use<Fernwick.Game.Menu.Shell.Play.ICareerScreen>(career);
        // The first visit found no screen, so Career is left and entered again. The count of 1
        // shows that Initialize ran once in all.
        play.ChangeState(PlayMenuControllerState.Home);
        play.ChangeState(PlayMenuControllerState.Career);
        Assert.Equal(1, career.initialized);
    }

    [Fact]
    public void TheRangeLoadsWithoutAStateEventAndAFreeHuntWithNoLandHasNoBiome()
    {
        // Entering the range goes straight to loading a scene, so the scenes are registered first.
        GameScenes.RegisterAll();
        var play = Play();
        var changes = 0;
        play.OnStateChanged += () => changes++;
        play.ChangeState(PlayMenuControllerState.TargetRange);
        // The state does change, but listeners are not told, so code that must react to the range
        // cannot rely on OnStateChanged.
        Assert.Equal(0, changes);
        Assert.Equal(PlayMenuControllerState.TargetRange, play.state);
        Assert.Equal(GameplayMode.ShootingRange, GameState.gamePlayMode);

        // Clears the load begun by the range so that it cannot hold up the one PlayOffline starts.
        SceneLoader.ResetLoadState();
        play.PlayOffline();
        Assert.Null(GameState.currentLandMetaData);
        Assert.Equal(GameOnlineState.Singleplayer, GameState.gameOnlineState);
        Assert.Contains(Events, e => e.Name == "huntStarted" && e.Params["mode"] == "FreeHunt" && e.Params["biome"] == "-1");
        Assert.True(Logged("[MENU] mode_selected | mode=freeHunt"));
    }

    [Fact]
    public void OnlyTheTurkeyBiomeLaunchesTheTurkeyHuntAndNoCatalogLaunchesNothing()
    {
        var play = Play();
        var biomes = BiomeResources.Get()!;
        var turkey = biomes.FindTurkeyBiomeIndex();
        // Without a catalog even a turkey index is only logged, and no dialog opens.
        play.PlayExclusiveModeForBiome(null, turkey);
        Assert.True(Logged("exclusive_biome_without_catalog"));
        Assert.Empty(MessageController.stack);
        // The index is negative when the catalog has no turkey biome, and this case is then left
        // out. A non-member gets the offer, not the hunt.
        if (turkey >= 0)
        {
            play.PlayExclusiveModeForBiome(biomes, turkey);
            Assert.True(Logged("paywall_shown | title=CALL IN WILD TURKEY."));
        }
        var open = biomes.GetOpenBiomeIndices()[0];
        play.PlayExclusiveModeForBiome(biomes, open);
        Assert.True(Logged("exclusive_biome_without_mode"));
    }

    [Fact]
    public void TheFrameCounterMeasuresHalfSecondsAndIgnoresAPause()
    {
        SettingsController.ShowFpsCounter = true;
        FpsCounterHUD.SyncWithSettings();
        var hud = FpsCounterHUD.Instance!;
        hud.fpsNextPeriod = 10.5f;
        hud.fpsAccumulator = 0;
        for (var i = 1; i <= 30; i++) hud.Count(10f + i / 60f);
        // The frame landing on 10.5 must not close the period. This one is the thirty-first and
        // does: 31 frames / 0.5 seconds = 62.
        hud.Count(10.52f);
        Assert.Equal(62, hud.currentFps);
        // a five-second stall: the next frame starts a new period instead of reporting 2 FPS
        hud.Count(16f);
        Assert.Equal(62, hud.currentFps);
        // The new period runs from the late frame, 16 + 0.5, and not from the end of the previous
        // one.
        Assert.Equal(16.5f, hud.fpsNextPeriod, 3);
        Assert.Equal("62 FPS", hud.Label);

        SettingsController.ShowFpsCounter = false;
        FpsCounterHUD.SyncWithSettings();
        // Switching the setting off hides the counter's object but does not destroy it.
        Assert.False(hud.gameObject.activeSelf);
        Assert.False(hud.IsDestroyed);
    }
}
