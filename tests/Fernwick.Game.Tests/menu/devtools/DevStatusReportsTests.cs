/*
 * Pins the exact wording of the developer reports, so a changed label, separator or line order
 * fails here. The tests set values on the save profile or build bare components in the scene, then
 * compare what DevStatusReports returns as a whole string, or by its start or end. DevGameReports
 * is checked beside it where its rich form differs, through colour tags or a shorter text. A
 * report finds its subject through Root.Services, so a test that builds no component gets the
 * "missing" text.
 */
using Fernwick.Engine;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.DevTools;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu.DevTools;

/// <summary>The plain developer reports: their lines, and what they say with the backend's client missing.</summary>
public sealed class DevStatusReportsTests : ProfileTestBase
{
    /// <summary>
    /// A frame time of 0 has no finite rate, so the report has to bound it: the expected 10000 is
    /// what a frame of 0.0001 s would give. An ordinary frame of 0.02 s reads 1 / 0.02 = 50.
    /// </summary>
    [Theory]
    [InlineData(0f, "FPS: 10000")]
    [InlineData(0.02f, "FPS: 50")]
    public void The_device_report_has_nine_lines_and_bounds_the_frame_rate(float frame, string fps)
    {
        var lines = DevStatusReports.FormatDeviceInfo(frame).Split('\n');
        Assert.Equal(9, lines.Length);
        Assert.StartsWith("Tier: ", lines[0]);
        Assert.Equal(fps, lines[7]);
        Assert.StartsWith("Platform: ", lines[8]);
    }

    [Fact]
    public void The_economy_and_backend_reports_read_the_profile_and_say_when_the_client_is_missing()
    {
        // Sessions is the one figure set here; the zeros and False are what a fresh test profile
        // holds.
        SaveManager.SessionsPlayed = 3;
        Assert.Equal("Gold: 0  |  Money: $0\nMetal: 0  |  Wood: 0\nSessions: 3  |  Member: False", DevStatusReports.FormatEconomy());
        // The missing client takes up the first line, yet the queue count still follows, so a null
        // client must not cut the report short.
        Assert.Equal("FirebaseBackendService.Instance is null\nQueue ops: 0", DevStatusReports.FormatFw2Backend(Root.Services));
    }
}

/// <summary>The reports of the game's live state: the career's lines, and each report's text when its subject is missing.</summary>
public sealed class DevGameReportsTests : ProfileTestBase
{
    private static CareerLevel Level(int attempts) => new() { attempts = attempts };

    /// <summary>
    /// Builds a season with one level for each attempts value. The current level is a zero-based
    /// index: Season(1, false, 4, 5) stands on the second of two levels, shown as "Level 2/2" with
    /// that level's 5 attempts. An index equal to the number of levels or beyond it means the
    /// season is done.
    /// </summary>
    private static CareerSeason Season(int current, bool bonus, params int[] attempts) =>
        new() { currentLevel = current, finishedBonusLevel = bonus, levels = attempts.Select(Level).ToList() };

    public static TheoryData<CareerSeason[], string> Careers => new()
    {
        // the last season unfinished carries the marker
        { [Season(3, true, 1, 2, 3), Season(1, false, 4, 5)], "Seasons unlocked: 2\n  S1: DONE +Bonus  (Att: 3)\n> S2: Level 2/2  (Att: 5)\n" },
        // every season finished: no marker anywhere; a level past the end reads the last level's attempts
        { [Season(2, false, 1, 2), Season(9, false, 7, 8)], "Seasons unlocked: 2\n  S1: DONE  (Att: 2)\n  S2: DONE  (Att: 8)\n" },
        // a season without levels is done and has no attempts
        { [Season(0, false)], "Seasons unlocked: 1\n  S1: DONE  (Att: 0)\n" },
    };

    [Theory]
    [MemberData(nameof(Careers))]
    public void The_career_report_lists_each_season_with_its_progress(CareerSeason[] seasons, string expected)
    {
        var career = new GameObject("career").AddComponent<CareerController>();
        career.careerData = new CareerData { seasons = seasons.ToList() };
        Assert.Equal(expected, DevStatusReports.FormatCareer(Root.Services));
        // The rich form differs from the plain one by the colour around the marker. The expected
        // strings hold "> " nowhere else, so the replacement touches just that, and does nothing
        // in the cases without a marker.
        Assert.Equal(expected.Replace("> ", "<color=#FFCC44>> </color>"), new DevGameReports(Root.Services).Career(true));
    }

    [Fact]
    public void The_career_report_names_the_level_being_played()
    {
        // The level being played is set apart from the seasons, and its block comes after the
        // season list, which is why the end of the text is compared.
        var career = new GameObject("career").AddComponent<CareerController>();
        career.careerData = new CareerData { seasons = [Season(0, false, 1)] };
        career.currentCareerLevel = new CareerLevel
        {
            mainTask = new CareerTask { taskType = CareerTaskType.KillAnimalsTimed, amount = 3, timeLimit = 2.5f, targetAnimalGuid = "deer01", moneyReward = 400 },
        };
        Assert.EndsWith("\nCurrent: KillAnimalsTimed [deer01]\nAmount: 3 | Timer: 2.5m\nReward: $400", DevStatusReports.FormatCareer(Root.Services));
    }

    [Fact]
    public void Each_report_says_what_is_missing_without_its_subject()
    {
        // Nothing has been added to the scene, so each lookup comes back without a subject. The
        // rich variants are asserted separately because they don't simply colour the plain text:
        // Senses has a shorter message and Prestige returns an empty string.
        Assert.Equal("Career not loaded", DevStatusReports.FormatCareer(Root.Services));
        Assert.Equal("Tier: NOT INIT", DevStatusReports.FormatAnimals(Root.Services));
        Assert.Equal("Tier: <color=#CC4444>NOT INIT</color>", new DevGameReports(Root.Services).Animals(true));
        Assert.Equal("No weapon equipped", DevStatusReports.FormatBallistics(Root.Services));
        Assert.Equal("No alive animals nearby", DevStatusReports.FormatSenses(Root.Services));
        Assert.Equal("No animals", new DevGameReports(Root.Services).Senses(true));
        Assert.Equal("Wind: NOT ACTIVE", DevStatusReports.FormatWind(Root.Services));
        Assert.Equal("Codex not loaded", DevStatusReports.FormatCodex(Root.Services));
        Assert.Equal("ContractBoard not loaded", DevStatusReports.FormatContracts(Root.Services));
        Assert.Equal("Prestige/mastery not loaded", DevStatusReports.FormatPrestige(Root.Services));
        Assert.Equal("", new DevGameReports(Root.Services).Prestige(true));
        Assert.Equal("Ranch not loaded", DevStatusReports.FormatRanch(Root.Services));
        Assert.Equal("No active events", DevStatusReports.FormatLiveEvents(Root.Services));
    }

    [Fact]
    public void With_mastery_and_no_prestige_the_report_starts_on_a_new_line()
    {
        // Mastery alone is enough for a report. Its line brings its own leading break, which stays
        // even when no prestige text stands before it.
        new GameObject("mastery").AddComponent<Fernwick.Game.Weapons.WeaponMastery>();
        Assert.Equal("\nWeapons Mastered: 0", DevStatusReports.FormatPrestige(Root.Services));
    }
}
