/*
 * Drives the menu controller through its screen states and checks what each change leaves behind:
 * screens shown, change events, cameras, stored viewpoint, dialogs and wallet labels. Tests that
 * call Menu() get a saved farm and twenty frames of start-up; those about missing farms or fresh
 * profiles build a bare MenuController and spawner themselves. State passes through statics such
 * as SaveManager, GameState and MessageController.stack, so values the menu reads on entry must be
 * set before it is built, and the message stack is cleared before a later dialog is counted.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.FirstLaunch;
using Fernwick.Game.Menu.Shell.Photo;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu;

public class MenuHubTests : MenuHubTestBase
{
    /// <summary>
    /// Walks the whole MenuState enum, so a newly added state is tested without an edit here and
    /// must either show exactly its own root or be given a case in the expected switch.
    /// </summary>
    [Fact]
    public void EveryStateOpensAndClosesWithOneChangeEachAndOneScreenShown()
    {
        var menu = Menu();
        var ui = MenuController_UI.Instance!;
        var changes = 0;
        GameServices.Current.Get<MenuStateChanges>().Changed += () => changes++;
        Events.Clear();
        foreach (var state in Enum.GetValues<MenuState>())
        {
            // The return to Home at the end of the previous pass also raised the event, so the
            // count starts again for each state.
            changes = 0;
            menu.ChangeState(state);
            Step();
            Assert.Equal(1, changes);
            var shown = ui.screenRoots.Where(r => r.Value.activeSelf).Select(r => r.Key).ToList();
            // Character and BuyResources show no root of their own, and the two daily screens lie
            // over Home, which stays active. Both sides are sorted because the dictionary's order
            // carries no meaning here.
            var expected = state switch
            {
                MenuState.Character or MenuState.BuyResources => [],
                MenuState.DailyTaskScreen or MenuState.RewardStreakScreen => new List<MenuState> { MenuState.Home, state }.Order().ToList(),
                _ => [state],
            };
            Assert.Equal(expected, shown.Order().ToList());
            Assert.Equal(state is not (MenuState.PhotoMode or MenuState.FirstGameLaunchSetup), ui.statsPanel!.activeSelf);
            menu.ChangeState(MenuState.Home);
            Step();
        }
        // Each pass starts from Home, which is why the recorded view of GunShow must name Home as
        // its previous screen.
        Assert.Contains(Events, e => e.Name == "screenViewed" && e.Params["screenName"] == "GunShow" && e.Params["previousScreen"] == "Home");
        lock (Lines) Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The viewpoint is written on the way out of Home and read on the way in. Changes between two
    /// other screens must not touch the stored value.
    /// </summary>
    [Fact]
    public void LeavingHomeStoresTheViewpointAndEnteringHomeReadsItBack()
    {
        var menu = Menu();
        menu.ChangeCurrentHomeCamPositionId(true);
        menu.ChangeCurrentHomeCamPositionId(true);
        menu.ChangeState(MenuState.Trophies);
        Assert.Equal(menu.targetCamPositionId, SaveManager.SelectedHomeCameraTargetPosId);
        // Zero is a marker here: going from Trophies to Perks would overwrite it if leaving a
        // screen other than Home stored the viewpoint too.
        SaveManager.SelectedHomeCameraTargetPosId = 0;
        menu.ChangeState(MenuState.Perks);
        Assert.Equal(0, SaveManager.SelectedHomeCameraTargetPosId);
        SaveManager.SelectedHomeCameraTargetPosId = 3;
        menu.ChangeState(MenuState.Home);
        Assert.Equal(3, menu.targetCamPositionId);

        // Viewpoints stop at their ends and do not wrap. A step forward from 3 stays at 3, and six
        // steps back from 3 end at 0.
        menu.ChangeCurrentHomeCamPositionId(true);
        Assert.Equal(3, menu.targetCamPositionId);
        for (var i = 0; i < 6; i++) menu.ChangeCurrentHomeCamPositionId(false);
        Assert.Equal(0, menu.targetCamPositionId);
    }

    [Fact]
    public void TheFarmAndGunGuardsStopPlayWithTheirDialogs()
    {
        // No farm is selected and the spawner has made none, so each of the three openers must
        // queue the same warning and leave the state at Home.
        var menu = new GameObject("MenuController").AddComponent<MenuController>();
        new GameObject("spawner").AddComponent<MenuFarmSpawner>();
        menu.OpenPlay();
        menu.OpenEquipment();
        menu.OpenPhotoMode();
        Assert.Equal(3, MessageController.stack.Count(m => m.caption == "WARNING" && m.content == "You need to buy a farm first!"));
        Assert.Equal(MenuState.Home, menu.menuState);

        MessageController.stack.Clear();
        MenuFixture.SelectFarm();
        MenuFarmSpawner.Instance!.SpawnCurrentFarm();
        // The farm is built over frames. Play has to get past the farm guard before the gun guard
        // can answer.
        Step(10);
        menu.OpenPlay();
        var gun = Assert.Single(MessageController.stack);
        Assert.Equal("You need a gun to hunt! Go to the GUN STORE and get one.", gun.content);
    }

    [Fact]
    public void AFreshProfilesBiomeChoiceGivesTheStarterKitUnderServerAuthorityAndPlayOpensWithoutTheAmmoPrompt()
    {
        // the server owns inventory here, so the client's own inventory writes are refused
        Root.Use<Fernwick.Game.Foundation.IEconomyAuthority>(Fernwick.Game.Backend.Authority.ServerEconomyAuthority.Instance);
        var menu = new GameObject("MenuController").AddComponent<MenuController>();
        // the farm's code compiled already: the first farm's spawn waits for that worker by the machine's clock
        new GameObject("spawner").AddComponent<MenuFarmSpawner>().codeReady = Task.CompletedTask;
        var setup = new GameObject("setup").AddComponent<FirstGameLaunchSetupController>();
        setup.ConfirmBiome(0);
        // The confirmation completes over several frames. The loop ends as soon as it does, and
        // the bound of 1800 frames turns a hang into a failed assertion.
        for (var i = 0; i < 60 * 30 && setup.confirmationsCompleted == 0; i++) Step();
        Assert.Equal(1, setup.confirmationsCompleted);

        var gun = SaveManager.PrimaryWeaponInstanceGuid;
        Assert.False(string.IsNullOrEmpty(gun));
        Assert.Contains(gun, SaveManager.LoadWeaponGuidsList().weaponInstanceGuidsList);
        var caliber = Tools.GetWeaponInfo(SaveManager.LoadWeaponData(gun!)!.weaponInfoName)!.ammoCaliber;
        Assert.Equal(StarterKit.StarterRounds, SaveManager.GetTotalAmmoAmount(caliber));
        // A kit written through the client's ordinary inventory path would be refused under server
        // authority and leave this log line, so its absence shows that the grant was accepted.
        Assert.False(Logged("save_write_blocked"));

        MessageController.stack.Clear();
        // the home farm is made over frames: Play opens once it stands, as the spawning overlay holds a player back
        for (var i = 0; i < 60 * 30 && MenuFarmSpawner.Instance?.currentFarm == null; i++) Step();
        Assert.NotNull(MenuFarmSpawner.Instance?.currentFarm);
        menu.OpenPlay();
        Assert.Empty(MessageController.stack);
        Assert.Equal(MenuState.Play, menu.menuState);

        // a second confirmation (a repeated tap) keeps the one kit
        StarterKit.Give();
        Assert.Single(SaveManager.LoadWeaponGuidsList().weaponInstanceGuidsList);
        Assert.Equal(StarterKit.StarterRounds, SaveManager.GetTotalAmmoAmount(caliber));
    }

    /// <summary>
    /// Each row is the raw argument list followed by the expected winner flag, weapon name, type
    /// and stage. An argument of the wrong type leaves its own default and does not shift the
    /// others: "rifle" in the type place gives -1 while the 3 after it is still read as the stage.
    /// </summary>
    public static TheoryData<object?[], bool, string?, int, int> GunShowParameters => new()
    {
        { [], false, null, -1, -1 },
        { [true], true, null, -1, -1 },
        { [false, "Remington700", 2, 3], false, "Remington700", 2, 3 },
        { [false, "Remington700", "rifle", 3], false, "Remington700", -1, 3 },
        { [false, 12, 1], false, null, 1, -1 },
    };

    [Theory]
    [MemberData(nameof(GunShowParameters))]
    public void GunShowParametersTakeWhatFitsAndLeaveTheRest(object?[] p, bool winner, string? name, int type, int stage) =>
        Assert.Equal((winner, name, type, stage), MenuController.ReadGunShowParameters(p));

    /// <summary>
    /// Opening on the winner raises the event twice, while the plain open adds one, which takes the
    /// running count from 2 to 3. Listeners must therefore bear a repeated event for one opening.
    /// </summary>
    [Fact]
    public void TheWinnerOpenRaisesTheStateEventTwiceAndPhotoModeSwapsTheCameras()
    {
        var menu = Menu();
        var changes = 0;
        GameServices.Current.Get<MenuStateChanges>().Changed += () => changes++;
        menu.OpenGunShowWinner();
        Assert.Equal(2, changes);
        Assert.True(menu.gunShowParameters.OpenWinner);
        menu.OpenGunShow();
        Assert.Equal(3, changes);

        menu.menuCameraObject = new GameObject("MenuCamera");
        menu.photoModeCamera = new GameObject("PhotoCamera").AddComponent<PhotoModeCamera>();
        menu.ChangeState(MenuState.PhotoMode);
        Assert.False(menu.menuCameraObject.activeSelf);
        Assert.True(menu.photoModeCamera.gameObject.activeSelf);
        var left = 0;
        // The shop state takes its leave action as the first element of the parameter array.
        menu.ChangeState(MenuState.Shops, [(Action)(() => left++)]);
        Assert.True(menu.menuCameraObject.activeSelf);
        Assert.False(menu.photoModeCamera.gameObject.activeSelf);
        // the shop holds what to run when it is left, and runs it once on the way out
        Assert.NotNull(GameServices.Current.Find<Economy.Shops.ShopsMenuController>()!.onLeaveAction);
        Assert.Equal(0, left);
        menu.ChangeState(MenuState.Home);
        // The action already ran on the way to Home. This further change would raise the count to
        // 2 if the shop had kept it.
        menu.ChangeState(MenuState.Settings);
        Assert.Equal(1, left);
    }

    /// <summary>
    /// The throwing stop sits between two good ones, so the test fails if the exception ends the
    /// loop or if the order of the stops changes.
    /// </summary>
    [Fact]
    public void AStopThatThrowsIsReportedAndTheOtherStopsStillRun()
    {
        var ran = new List<string>();
        MenuController.RunStops([() => ran.Add("wallet"), () => throw new InvalidOperationException("listener gone"), () => ran.Add("grants")]);
        Assert.Equal(["wallet", "grants"], ran);
        Assert.True(Logged("listener gone"));
    }

    [Fact]
    public void TrophiesFromTheLastHuntAreAnnouncedOnceAndKept()
    {
        GameState.trophiesFromGameplay = [new AnimalTrophyData(), new AnimalTrophyData()];
        Menu();
        // The notice may still be waiting in the stack or already be on display, depending on how
        // far the frames have run, so both places are searched.
        var queued = MessageController.stack.Concat(MessageController.Instance?.showedMessage is { } shown ? [shown] : Array.Empty<Message>());
        var congrats = Assert.Single(queued, m => m.caption == "CONGRATS!");
        Assert.Equal("You brought 2 trophies from your last hunt! Check them out in the TROPHIES menu", congrats.content);
        // Clearing the list is what keeps the next menu entry from announcing the same trophies
        // again.
        Assert.Null(GameState.trophiesFromGameplay);
    }

    [Fact]
    public void ComingBackFromAHuntShowsTheNewWalletAndRankAndLaterChangesRedrawThem()
    {
        // The expected dollar text uses en-US grouping. The culture is set for the thread and put
        // back in the finally block so that later tests keep their own.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        try
        {
            SaveManager.Money = 1234567;
            // a total already on today's scale: the one-time legacy conversion has run for this profile
            Fernwick.Game.Backend.Authority.MigrationManager.MarkXpNormalized(250, 250, 1000, false);
            SaveManager.XP = 250;
            Menu();
            var ui = MenuController_UI.Instance!;
            Assert.Equal("$1,234,567", ui.moneyText!.text);
            // At 100 XP a rank, 250 XP gives rank 2 with 50 left over.
            Assert.Equal("Rank 2", ui.financeXpText!.text);
            Assert.Equal("Lv. 2", ui.levelText!.text);
            // No frame is stepped before the check, so the label has to be redrawn within the
            // assignment itself.
            SaveManager.Gold = 45;
            Assert.Equal("45", ui.goldText!.text);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }
}
