/*
 * Checks the decisions the menu controller takes while starting: which limited-edition items the
 * app version allows, how it goes on with or without remote settings, how long it waits for an
 * account, and where it lands after a career level. A fake settings source answers or fails as
 * each test asks. Results are read partly from static state such as GameConfig and GameState, so
 * tests set the flags they depend on before the menu acts. Menu tests then step frames, while the
 * settings loads finish within the call.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

public class MenuStartupTests : ProfileTestBase
{
    private sealed class GameSettings : IMenuGameSettingsSource
    {
        public Func<(FernwickRemoteConfigGetResult?, string?)> answer = () => (null, null);
        public bool fails;

        /// <summary>
        /// One of the two callbacks runs before this method returns, which is why a test can check
        /// the result straight after the load. Only the first item of the answer is passed on.
        /// </summary>
        public void FernwickRemoteConfigGet(Action<FernwickRemoteConfigGetResult?> onResult, Action<string?> onError)
        {
            if (fails) onError("backend unreachable");
            else onResult(answer().Item1);
        }

        public void LimitedEditionGet(Action<List<LimitedEditionItem>?> onResult, Action<string?> onError) => onResult(null);
        public void GameOpenedNewsGet(Action<string?> onResult, Action<string?> onError) => onResult("Spring season is open!");
    }

    private readonly GameSettings settings = new();

    /// <summary>
    /// The account restore gate is not opened here, because one test needs the wait; the career
    /// test opens it for itself.
    /// </summary>
    public MenuStartupTests()
    {
        Root.Use<IMenuServerSync>(new RecordingSync());
        Root.Use<IDeviceHardware>(new FakeDevice(8000));
        Root.Use<IMenuGameSettingsSource>(settings);
    }

    /// <summary>
    /// Versions compare number by number: "1.10" is above "1.9.5" because 10 is more than 9, though
    /// as text it would sort lower. A missing or unreadable minimum lets the item through.
    /// </summary>
    public static TheoryData<string?, string, bool> Versions => new()
    {
        { null, "1.9.5", true },
        { "1.10", "1.9.5", false },
        { "1.10", "1.10.0", true },
        { "2", "1.10.0", false },
        { "not a version", "1.0.0", true },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void LimitedEditionItemsNeedTheirMinimumVersion(string? minimum, string app, bool usable)
    {
        var items = new List<LimitedEditionItem> { new() { Data = "gun", MinimumAppVersion = minimum } };
        Assert.Equal(usable ? ["gun"] : [], MenuController.UsableLimitedEditionWeapons(items, app));
        if (minimum == "not a version") Assert.True(Logged("ltd_min_version_unreadable"));
    }

    [Fact]
    public void UngatedItemsComeFirstInTheAnswersOrder()
    {
        // The gated item stands first in the input and its minimum of 0.1 is met, yet it comes out
        // last. A null and an empty minimum both count as ungated, and "a" and "b" keep their
        // order.
        var items = new List<LimitedEditionItem>
        {
            new() { Data = "late", MinimumAppVersion = "0.1" }, new() { Data = "a" }, new() { Data = "b", MinimumAppVersion = "" },
        };
        Assert.Equal(["a", "b", "late"], MenuController.UsableLimitedEditionWeapons(items, "1.0.0"));
    }

    [Fact]
    public void AnUnreachableSettingsBackendLetsTheMenuGoOnWithoutCallingTheSettingsLoaded()
    {
        settings.fails = true;
        // The flag is static, so it is cleared first; otherwise an earlier load could decide the
        // check below.
        GameConfig.AwsRemoteConfigLoaded = false;
        var hub = new GameObject("MenuController").AddComponent<MenuController>();
        var told = 0;
        MenuController.OnRemoteConfigLoaded += () => told++;
        var done = false;
        hub.LoadRemoteConfigAWS(() => done = true);
        Assert.True(done);
        // A failure still runs the callback and tells the listeners, so whoever waits on the load
        // can go on. Only the loaded flag separates it from a success.
        Assert.Equal(1, told);
        Assert.False(GameConfig.AwsRemoteConfigLoaded);
        Assert.True(Logged("Could not load AWS Remote Configs"));
        Assert.True(Logged("backend unreachable"));

        settings.fails = false;
        settings.answer = () => (new FernwickRemoteConfigGetResult
        {
            Game = new RemoteConfigFernwick { GameOpenedNewsDateUpdated = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc) },
            GunShow = new RemoteConfigGunShow { Enabled = true, GunShowStageId = 1, EntryTimeLeft = "1.03:20:00" },
        }, null);
        hub.LoadRemoteConfigAWS(() => { });
        Assert.True(GameConfig.AwsRemoteConfigLoaded);
        // "1.03:20:00" reads as 1 day, 3 hours and 20 minutes, and 24 + 3 gives the 27 hours
        // expected here.
        Assert.Equal(TimeSpan.FromHours(27) + TimeSpan.FromMinutes(20), GameConfig.GunShowEntryTimeLeft);
        Assert.Equal(GunShowStage.Submitting, GameConfig.GunShowStage);
        Assert.Equal(2, told);
    }

    [Fact]
    public void ANewPlayerWaitsForTheAccountRestoreAtMostAMinuteBehindTheOverlay()
    {
        var hub = new GameObject("MenuController").AddComponent<MenuController>();
        Step(3);
        Assert.True(LoadingScreen.IsShowing);
        Assert.Equal("Checking your account…", LoadingScreen.Instance!.text);
        // 60 * 61 is 3660 steps, or 61 seconds at sixty steps to the second: just past the
        // minute's limit. The gate is never opened, so only the time limit can end the wait.
        Step(60 * 61);
        Assert.Equal(MenuState.FirstGameLaunchSetup, hub.menuState);
        Assert.True(GameState.firstGameLaunch);
        Assert.True(MenuController.isFirstGameLoad);
        Assert.True(SaveManager.GetBool("EverPlayed", false));
    }

    [Fact]
    public void AReturnFromACareerLevelLandsOnThePlayScreensCareerViewAndTheOfflineNoticeWaitsForHome()
    {
        AccountRestoreGate.Finished = true;
        MenuFixture.SelectFarm();
        // Set before the menu is built, because the start reads it to choose the screen and clears
        // it afterwards.
        GameState.fromCareerLevel = true;
        var menu = MenuFixture.BuildMenu();
        Step(4);
        Assert.Equal(MenuState.Play, menu.menuState);
        Assert.Equal(Fernwick.Game.Menu.Shell.Play.PlayMenuControllerState.Career, menu.playMenu!.state);
        Assert.False(GameState.fromCareerLevel);

        // Away from Home, queueing only records the need; the change to Home is what shows the
        // notice.
        menu.QueueFirebaseOfflinePopup();
        Assert.True(menu.needToShowFirebaseOfflinePopup);
        Assert.False(menu.firebaseOfflinePopupShown);
        menu.ChangeState(MenuState.Home);
        Assert.True(menu.firebaseOfflinePopupShown);
        // Once the notice has been shown, queueing it again no longer raises the need.
        menu.QueueFirebaseOfflinePopup();
        Assert.False(menu.needToShowFirebaseOfflinePopup);
    }
}
