/*
 * Tests the career screen as a component on a GameObject, without pressing any buttons.
 * TenMissions adds a second season at index 1 and creates the screen; each test then selects a
 * season, mission, boss or platinum bonus and reads the screen's selection and availability.
 * Selecting and starting are separate: locked content can be selected, but StartLevel passes it to
 * the career only when it is available. SelectSeason comes first in most tests because SelectLevel
 * works within the selected season.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Career;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>The career screen's selection, what it may start, and that start obeys availability, not the views.</summary>
public sealed class CareerScreenControllerTests : CareerTestBase
{
    /// <summary>A career with a second season of ten missions whose current mission is <paramref name="current"/>.</summary>
    private (CareerController Career, CareerScreenController Screen, CareerSeason Season) TenMissions(int current, bool finishedBoss = false, int requiredXp = 0)
    {
        var c = NewCareer();
        var season = new CareerSeason { seasonIndex = 1, currentLevel = current, finishedBonusLevel = finishedBoss, requiredXpForUnlock = requiredXp };
        for (var i = 0; i < 10; i++)
        {
            var level = Level(CareerTaskType.KillAnimals, 1);
            level.seasonIndex = 1;
            // Missions before the current one are marked done, so a current of 4 completes 0 to 3,
            // and 10 or more completes all ten.
            level.mainTaskCompleted = i < current;
            season.levels.Add(level);
        }
        c.careerData!.seasons.Add(season);
        // The screen is not handed the career; it is created once the season has been added.
        var screen = new GameObject("CareerScreen").AddComponent<CareerScreenController>();
        return (c, screen, season);
    }

    /// <summary>
    /// A mission is available when its index is not above the current one: with current 4, mission
    /// 4 can be played and 5 cannot. Out-of-range requests are clamped, -3 to 0 and 99 to 9. The
    /// boss opens only in the rows where all ten missions are done.
    /// </summary>
    public static TheoryData<int, int, int, bool, bool> Selections => new()
    {
        // current mission, mission asked for, mission selected, mission available, boss available
        { 4, 4, 4, true, false },
        { 4, 5, 5, false, false },
        { 4, 0, 0, true, false },
        { 4, -3, 0, true, false },
        { 4, 99, 9, false, false },
        // every mission done: the current mission lies past the last one
        { 10, 99, 9, true, true },
        { 10, 3, 3, true, true },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void A_mission_is_clamped_into_the_season_and_available_up_to_the_current_one(int current, int asked, int selected, bool available, bool boss)
    {
        var (_, screen, _) = TenMissions(current);
        screen.SelectSeason(1);
        screen.SelectLevel(asked);
        Assert.Equal((selected, available, boss), (screen.selectedLevelId, screen.selectedLevelIsAvailable, screen.selectedBossHuntIsAvailable));
    }

    [Fact]
    public void Initialize_selects_the_latest_season_at_its_current_mission_and_season_change_is_raised_before_the_mission()
    {
        // A current mission of 12 lies past the last index, so Initialize has to clamp it to 9.
        var (_, screen, _) = TenMissions(12);
        var seen = new List<string>();
        screen.OnSeasonChanged += () => seen.Add("season " + screen.selectedLevelId);
        screen.OnLevelSelected += () => seen.Add("level " + screen.selectedLevelId);
        screen.OnInitialized += () => seen.Add("init");
        screen.SelectSeason(0);
        screen.SelectLevel(2);
        // Removes the events raised while setting up, leaving only those of Initialize.
        seen.Clear();
        screen.Initialize();
        Assert.Equal(1, screen.selectedSeasonId);
        // "season 2" shows that the season event still sees the old mission index 2; the new index
        // 9 is in place by the time the level event is raised. A handler of OnSeasonChanged must
        // not rely on the mission.
        Assert.Equal(["season 2", "level 9", "init"], seen);
        Assert.True(CareerScreenController.AreSeasonMainLevelsComplete(screen.GetCurrentCareerSeason()));
    }

    [Fact]
    public void A_season_index_outside_the_list_changes_nothing()
    {
        var (_, screen, _) = TenMissions(3);
        screen.SelectSeason(1);
        var raised = 0;
        // Subscribed after the valid selection, so the count covers only the two refused calls.
        // There are two seasons, which makes 2 the first index past the end.
        screen.OnSeasonChanged += () => raised++;
        screen.OnLevelSelected += () => raised++;
        screen.SelectSeason(2);
        screen.SelectSeason(-1);
        Assert.Equal((1, 3, 0), (screen.selectedSeasonId, screen.selectedLevelId, raised));
    }

    [Fact]
    public void Boss_and_platinum_exclude_each_other_and_a_mission_or_season_clears_both()
    {
        var (_, screen, _) = TenMissions(10);
        screen.SelectSeason(1);
        screen.SelectPlatinumBonus();
        Assert.True(screen.platinumBonusSelected);
        screen.SelectBossHunt();
        Assert.Equal((true, false), (screen.bossHuntSelected, screen.platinumBonusSelected));
        screen.SelectPlatinumBonus();
        Assert.Equal((false, true), (screen.bossHuntSelected, screen.platinumBonusSelected));
        screen.SelectLevel(2);
        Assert.Equal((false, false), (screen.bossHuntSelected, screen.platinumBonusSelected));
        screen.SelectBossHunt();
        screen.SelectSeason(0);
        Assert.False(screen.bossHuntSelected);
    }

    [Fact]
    public void A_locked_season_can_be_selected_but_offers_nothing_to_start()
    {
        // All ten missions are done and a tier 3 gun is equipped below, so the unmet XP
        // requirement is what holds back the mission, the boss and the platinum bonus.
        var (c, screen, _) = TenMissions(10, requiredXp: 1_000_000);
        var gun = new WeaponData("Marlin336", "plat-gun") { tierOverride = 3 };
        SaveManager.SaveWeaponData(gun);
        SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
        SaveManager.PrimaryWeaponInstanceGuid = gun.weaponInstanceGuid;
        screen.SelectSeason(1);
        Assert.False(screen.selectedLevelIsAvailable);
        screen.SelectBossHunt();
        Assert.True(screen.bossHuntSelected);
        Assert.False(screen.selectedBossHuntIsAvailable);
        screen.SelectPlatinumBonus();
        Assert.True(screen.platinumBonusSelected);
        Assert.False(screen.selectedPlatinumBonusIsAvailable);
        Assert.Equal(CareerScreenController_UI.LevelLockedMessage, CareerScreenView.LockLine(screen));
        // The platinum bonus is the current selection here, so both the level and the platinum
        // flag must stay unset.
        screen.StartLevel();
        Assert.Null(c.currentCareerLevel);
        Assert.False(c.playingPlatinumBonus);
    }

    [Fact]
    public void Start_plays_only_an_available_mission_whatever_the_buttons_show()
    {
        var (c, screen, _) = TenMissions(4);
        screen.SelectSeason(1);
        // Mission 6 lies beyond the current mission 4, and the boss tried next needs all ten
        // missions done; the career must stay without a level after both.
        screen.SelectLevel(6);
        screen.StartLevel();
        Assert.Null(c.currentCareerLevel);
        screen.SelectBossHunt();
        screen.StartLevel();
        Assert.Null(c.currentCareerLevel);
        // Selecting a mission also clears the boss selection, so this start plays mission 4.
        screen.SelectLevel(4);
        screen.StartLevel();
        Assert.Equal((1, 4), (c.currentlyPlayedSeasonId, c.currentlyPlayedCareerLevelId));
    }

    [Fact]
    public void A_band_without_a_contract_is_refused_without_an_event()
    {
        var (_, screen, _) = TenMissions(4);
        screen.SelectSeason(1);
        var raised = 0;
        screen.OnLevelSelected += () => raised++;
        // The refusal is reported through the return value, so listeners have nothing to redraw.
        Assert.False(screen.SelectGeneratedBand(HuntContractBand.Legend));
        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_changed_record_redraws_the_open_screen_with_its_mission_kept()
    {
        var (c, screen, season) = TenMissions(4);
        screen.SelectSeason(1);
        screen.SelectLevel(6);
        Assert.False(screen.selectedLevelIsAvailable);
        // Only the current mission changes; the levels' mainTaskCompleted flags stay as built.
        // Availability therefore follows currentLevel: 6 is above 4 but not above 7.
        season.currentLevel = 7;
        c.RefreshOpenCareerScreenNow();
        Assert.Equal((6, true), (screen.selectedLevelId, screen.selectedLevelIsAvailable));
    }
}
