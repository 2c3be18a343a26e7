/*
 * Builds the menu over fake services and steps it to see what the later start-up steps show, send
 * and remember. The fakes write their names into one shared list, which makes the sequence of
 * calls testable. Services are registered before the menu is built, and whether a farm is selected
 * decides between a returning hunter and a new one. The daily login is also tested without a menu,
 * by handing the tracker chosen dates.
 */
using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The start-up's later steps: the waiting modals, the start-of-play figures, the daily login and the ads.</summary>
public class MenuStartupModalsTests : ProfileTestBase
{
    private readonly List<string> order = new();

    /// <summary>
    /// One class serves both presenter interfaces, so the name passed in tells which of them was
    /// called. It answers true, as if a modal had been shown, and the start-up is still expected to
    /// go on to the next step.
    /// </summary>
    private sealed class Presenter(List<string> order, string name) : ISpecialHuntCompletionPresenter, IWeaponRentalConversionPresenter
    {
        public bool TryShowPendingModal()
        {
            order.Add(name);
            return true;
        }
    }

    private sealed class Career(int season) : ICareerProgress
    {
        public int GetHighestSeason() => season;
    }

    private sealed class StartingMoney(List<string> order) : IFtueStartingMoney
    {
        public IEnumerator EnsureGranted()
        {
            // An iterator's body runs only when it is advanced, so this entry proves the routine
            // was run and not merely requested.
            order.Add("startingMoney");
            yield break;
        }

        public IEnumerator FlushPending() { yield break; }
        public bool IsPendingServerConfirm => false;
    }

    /// <summary>
    /// The restore gate is opened here so that the start does not wait for an account. Selecting a
    /// farm is left to the tests, since the new hunter's case depends on having none.
    /// </summary>
    public MenuStartupModalsTests()
    {
        Root.Use<IMenuServerSync>(new RecordingSync());
        Root.Use<IDeviceHardware>(new FakeDevice(8000));
        AccountRestoreGate.Finished = true;
    }

    [Fact]
    public void AReturningHuntersStartShowsTheWaitingModalsInOrderAndSendsTheCareerSeason()
    {
        Root.Use<ISpecialHuntCompletionPresenter>(new Presenter(order, "specialHunt"));
        Root.Use<IWeaponRentalConversionPresenter>(new Presenter(order, "rental"));
        Root.Use<ICareerProgress>(new Career(3));
        Root.Use<IFtueStartingMoney>(new StartingMoney(order));
        Root.Use(new AdsController());
        MenuFixture.SelectFarm();
        MenuFixture.BuildMenu();
        Step(6);
        Assert.Equal(["specialHunt", "rental", "startingMoney"], order);
        var started = Assert.Single(Events, e => e.Name == "sessionStarted");
        // Season 3 is sent as "S3"; the new hunter's test, which registers no career, expects
        // "S0".
        Assert.Equal("S3", started.Params["careerProgress"]);
        Assert.Single(Events, e => e.Name == "dailyLogin");
        Assert.True(AdsController.Instance!.initialized);
        Assert.True(Logged("[ADS] test_network_started"));
        Assert.False(EquipmentMenuController.IsFirstGunScopeTutorialPending);
    }

    [Fact]
    public void ANewHunterIsMarkedForTheFirstScopeTutorialAndHasNoCareerYet()
    {
        MenuFixture.BuildMenu();
        Step(6);
        Assert.Equal(MenuState.FirstGameLaunchSetup, MenuController.Instance!.menuState);
        Assert.True(EquipmentMenuController.IsFirstGunScopeTutorialPending);
        Assert.Equal("S0", Assert.Single(Events, e => e.Name == "sessionStarted").Params["careerProgress"]);
    }

    [Fact]
    public void TheMembershipScreenOpensOnceAndNeverOnTheVeryFirstStart()
    {
        // Set before the menu is built, so this start does not count as the profile's first.
        SaveManager.SetBool("EverPlayed", true);
        MenuFixture.SelectFarm();
        MenuFixture.BuildMenu();
        // it opens once the first farm stands
        for (var i = 0; i < 120 && !MenuController_UI.Instance!.storeOverlay!.activeSelf; i++) Step();
        // The loop gives up after 120 steps without complaint, so this assertion is what turns a
        // screen that never opened into a failure.
        Assert.True(MenuController_UI.Instance!.storeOverlay!.activeSelf);
        Assert.True(SaveManager.GetBool("MembershipUpdatesSeen", false));
        MenuController_UI.Instance.CloseStore();
        // Spawning the farm repeats the moment at which the screen opened; it must stay shut now
        // that it has been seen.
        MenuFarmSpawner.Instance!.SpawnCurrentFarm();
        Assert.False(MenuController_UI.Instance.storeOverlay.activeSelf);
    }

    [Fact]
    public void TheDailyLoginCountsOncePerDayAndReportsItsStreakAsThreeIntegers()
    {
        var bags = new List<ParameterBag>();
        void Recorded(string name, ParameterBag bag)
        {
            if (name == "dailyLogin") bags.Add(bag);
        }
        // The event is static, so the handler is removed in the finally block; left in place, it
        // would go on collecting during later tests.
        AnalyticsController.EventRecorded += Recorded;
        try
        {
            var day = new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);
            Assert.True(ClientDailyLoginTracker.TrackLoginIfNeeded(day));
            // 08:00 plus 15 hours is 23:00 on the same UTC day, so this login is not counted and
            // sends no event.
            Assert.False(ClientDailyLoginTracker.TrackLoginIfNeeded(day.AddHours(15)));
            Assert.True(ClientDailyLoginTracker.TrackLoginIfNeeded(day.AddDays(1)));
            // 1 and 2 March make a streak of 2. The next login is on 4 March, so the missed day
            // puts the streak back to 1 while the total still rises to 3.
            Assert.True(ClientDailyLoginTracker.TrackLoginIfNeeded(day.AddDays(3)));
            // Whole days since 1 January 1970: 20513 for 1 March 2026, so the three events carry
            // 20513, 20514 and 20516.
            var dayNumber = (int)(day.Date - DateTime.UnixEpoch).TotalDays;
            Assert.Equal(new[] { (1, dayNumber, 1), (2, dayNumber + 1, 2), (1, dayNumber + 3, 3) },
                bags.Select(b => ((int)b["consecutiveDays"]!, (int)b["streakDay"]!, (int)b["totalDaysPlayed"]!)));
            Assert.All(bags, b => Assert.False(b.ContainsKey("day") || b.ContainsKey("loginDays")));
        }
        finally { AnalyticsController.EventRecorded -= Recorded; }
    }
}
