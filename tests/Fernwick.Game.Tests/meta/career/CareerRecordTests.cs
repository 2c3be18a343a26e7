/*
 * Checks the career record as stored data and as an object. Save turns the record into JSON,
 * compresses it with zlib, and puts it as base64 text in PlayerPrefs under "CareerData"; Load
 * reverses this, fills in fields that are absent, and copies text it cannot read to
 * CareerData.UnreadableKey. Most storage tests start from Sample and compare ToStoredJson before
 * and after, while others write PlayerPrefs directly to imitate older or damaged text. The
 * remaining tests call small operations on levels, seasons, contracts and spawn overrides without
 * storing anything.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>The career record: its stored form under "CareerData", what loading gives back, and the small operations on it.</summary>
public sealed class CareerRecordTests : ProfileTestBase
{
    /// <summary>
    /// Builds a record with values in nested objects, lists, enums and 64-bit timestamps, so that a
    /// field lost in storage shows up as a difference. The filled season is added second, after an
    /// empty one, which is why the tests read it at seasons[1].
    /// </summary>
    private static CareerData Sample()
    {
        // The player count of 3 is set only to prove that it is left out of the stored JSON.
        var level = new CareerLevel(2, 0.4f, new CareerTask { taskType = CareerTaskType.KillAnimalsTimed, amount = 3, timeLimit = 8, targetAnimalGuid = "qwpsakgdwi", moneyReward = 800 },
            new CareerBonusTask(CareerBonusTaskType.ShootFromDistanceTimes, Currency.Wood, 20, WeaponType.None, 150, 1), 1, new LandMetaData(2, "Career Level 1", 77) { currentlyPlayingPlayers = 3 }, 4)
        {
            // Contract "b" is active but second on the board, so a loaded record that lost the
            // active id would return "a" instead.
            bronzeXp = 50, silverXp = 80, goldXp = 120, mainTaskCompleted = true, bronzeXpGranted = true,
            challenge = new CareerLevelChallenge { type = CareerChallengeType.Timed, goldTierMaxSeconds = 60, silverTierMaxSeconds = 90, failAfterSeconds = 120 },
            spawnOverride = new CareerSpawnOverride { hasSensesMultMult = true, sensesMultMult = 0.5f },
            allowedSpawnSpeciesGuids = ["qwpsakgdwi"],
            generatedContractBoard = new HuntContractBoardData { activeContractStableId = "b", contracts = { new HuntContract { stableId = "a" }, new HuntContract { stableId = "b", band = HuntContractBand.Trophy } } },
        };
        var season = new CareerSeason
        {
            seasonIndex = 1, currentLevel = 1, bonusLevelId = 2, requiredXpForUnlock = 1500,
            weaponUnlockAlternatives = [new CareerSeasonWeaponUnlockAlternative { mode = CareerWeaponUnlockMode.ByWeaponTypeGroup, groupWeaponTypes = [WeaponType.Rifle, WeaponType.Bow] }],
        };
        season.levels.Add(level);
        var data = new CareerData { introducingMessageWasPlayed = true, pendingCareerSeasonGrants = [1], grantedCareerSeasonRewards = [0] };
        data.seasons.Add(new CareerSeason());
        data.seasons.Add(season);
        data.Skips.skipsUsedCount = 1;
        data.Skips.periodStartTimestamp = 638_000_000_000_000_000;
        data.Rerolls.dayBucketTicks = 638_000_000_000_000_000;
        return data;
    }

    [Fact]
    public void A_saved_record_loads_back_field_by_field_as_zlib_level_9_base64_json()
    {
        var data = Sample();
        data.Save();
        var text = PlayerPrefs.GetString("CareerData", "");
        var bytes = Convert.FromBase64String(text);
        // 0x78 0xDA is the two-byte zlib header that goes with the highest compression levels; a
        // change of level or a raw deflate stream would show here.
        Assert.Equal(0x78, bytes[0]);
        Assert.Equal(0xDA, bytes[1]);
        // The base64 must be a single line, since the Python test reads it with one readline.
        Assert.DoesNotContain('\n', text);

        var loaded = CareerData.Load();
        // Comparing JSON covers each stored field at once, but a field missing from both sides
        // would go unseen. The checks below therefore read chosen values from the loaded objects.
        Assert.Equal(data.ToStoredJson(), loaded.ToStoredJson());
        var level = loaded.seasons[1].levels[0];
        Assert.Equal(4, level.attempts);
        Assert.Equal(0.5f, level.spawnOverride!.sensesMultMult);
        Assert.Equal("b", level.GetActiveContract()!.stableId);
        Assert.Equal([WeaponType.Rifle, WeaponType.Bow], loaded.seasons[1].weaponUnlockAlternatives![0]!.groupWeaponTypes);
        Assert.Equal(638_000_000_000_000_000, loaded.Skips.periodStartTimestamp);
    }

    [Fact]
    public void The_stored_json_names_every_field_in_order_and_leaves_out_the_players_present()
    {
        var json = Sample().ToStoredJson();
        string[] order = ["\"seasons\"", "\"introducingMessageWasPlayed\"", "\"needToShowNewSeasonUnlockedMessage\"", "\"tutorialFinishedMessageShown\"", "\"skipData\"",
            "\"rerollData\"", "\"pendingCareerSeasonGrants\"", "\"grantedCareerSeasonRewards\"", "\"pendingCareerBossGrants\""];
        // Finds the position of each name in the text; the positions must already be in ascending
        // order, which pins the order in which the fields are written.
        var top = order.Select(n => json.LastIndexOf(n, StringComparison.Ordinal)).ToArray();
        Assert.Equal(top.OrderBy(i => i), top);
        Assert.DoesNotContain("currentlyPlayingPlayers", json);
        Assert.DoesNotContain("\"Active\"", json);
        Assert.DoesNotContain("HasGeneratedContractBoard", json);
        // absent text, lists and nested records are written in their empty forms
        Assert.DoesNotContain("null", json);
        var levelKeys = new[] { "\"biomeIndex\"", "\"landMetaData\"", "\"vertPosOnMap\"", "\"bronzeXp\"", "\"challenge\"", "\"mainTask\"", "\"hasBonusLevel\"", "\"bonusTask\"",
            "\"generatedContractBoard\"", "\"spawnOverride\"", "\"mainTaskCompleted\"", "\"attempts\"", "\"goldXpGranted\"" };
        // The search is anchored in three steps: the season with index 1, then its first non-empty
        // levels list, then each key from there on. Without the anchors, a name written earlier in
        // the text could be matched. This relies on seasonIndex being written before levels; a
        // missing anchor gives -1 as a start index, and IndexOf throws.
        var at = levelKeys.Select(k => json.IndexOf(k, json.IndexOf("\"levels\":[{", json.IndexOf("\"seasonIndex\":1", StringComparison.Ordinal), StringComparison.Ordinal), StringComparison.Ordinal)).ToArray();
        // A missing key gives -1, and a -1 in front would still pass as sorted, so absence is
        // ruled out before the order is checked.
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.OrderBy(i => i), at);
        // Cuts the text at the spawn override so that the next searches begin inside it. The
        // quotes in the names keep spawnCoeffMult from matching within hasSpawnCoeffMult; each
        // multiplier is followed by its own flag.
        var spawn = json[json.IndexOf("\"spawnOverride\"", StringComparison.Ordinal)..];
        Assert.True(spawn.IndexOf("\"spawnCoeffMult\"", StringComparison.Ordinal) < spawn.IndexOf("\"hasSpawnCoeffMult\"", StringComparison.Ordinal));
        Assert.True(spawn.IndexOf("\"hasSpawnCoeffMult\"", StringComparison.Ordinal) < spawn.IndexOf("\"sensesMultMult\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_without_the_allowance_and_grant_fields_loads_with_fresh_ones()
    {
        // Only the seasons are present, so everything asserted below must come from defaults
        // supplied on loading.
        PlayerPrefs.SetString("CareerData", ZlibText.Compress("{\"seasons\":[{\"seasonIndex\":0,\"levels\":[]}]}"));
        var loaded = CareerData.Load();
        Assert.Single(loaded.seasons);
        Assert.NotNull(loaded.skipData);
        Assert.NotNull(loaded.rerollData);
        Assert.Empty(loaded.pendingCareerSeasonGrants!);
        Assert.Empty(loaded.grantedCareerSeasonRewards!);
        Assert.Empty(loaded.pendingCareerBossGrants!);
        // Absent fields are not an error: the text must not have been set aside as unreadable.
        Assert.False(PlayerPrefs.HasKey(CareerData.UnreadableKey));
    }

    [Theory]
    [InlineData("not base64 !!")]
    [InlineData("AAAA")]
    [InlineData("eJzzSM3JyVcozy/KSQEAGKsEPQ==")]
    public void Unreadable_stored_text_is_set_aside_with_a_log_line_and_a_new_career_starts(string stored)
    {
        // Written straight to PlayerPrefs, since Save could not produce such text. The first case
        // already fails as base64, because "!" is outside its alphabet.
        PlayerPrefs.SetString("CareerData", stored);
        var loaded = CareerData.Load();
        Assert.Empty(loaded.seasons);
        // The copy must equal the stored text character for character, and Load must return an
        // empty career instead of throwing.
        Assert.Equal(stored, PlayerPrefs.GetString(CareerData.UnreadableKey, ""));
        Assert.True(Logged("career_data_unreadable"));
        // the next save writes the new career, and the unreadable text is still there to recover
        loaded.Save();
        Assert.Equal(stored, PlayerPrefs.GetString(CareerData.UnreadableKey, ""));
    }

    [Fact]
    public void Pythons_zlib_reads_the_stored_form_and_its_level_9_stream_loads_back()
    {
        var python = FindPython();
        // Without python3 on the PATH the test ends here and counts as passed.
        if (python == null) return;
        var sample = Sample();
        var json = sample.ToStoredJson();
        sample.Save();
        var ours = PlayerPrefs.GetString("CareerData", "");
        // The script reads one base64 line and answers with two: the decompressed text as base64,
        // then the same text compressed again at level 9. Base64 keeps each answer on one ASCII
        // line, whatever the console encoding or the content of the JSON.
        var script = "import base64,sys,zlib\n" +
                     "ours=sys.stdin.readline().strip()\n" +
                     "text=zlib.decompress(base64.b64decode(ours)).decode('utf-8')\n" +
                     "sys.stdout.write(base64.b64encode(text.encode('utf-8')).decode()+'\\n')\n" +
                     "sys.stdout.write(base64.b64encode(zlib.compress(text.encode('utf-8'),9)).decode()+'\\n')\n";
        // Redirecting the streams requires UseShellExecute to be false.
        var psi = new ProcessStartInfo(python, "-c \"" + script.Replace("\"", "\\\"") + "\"") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        p.StandardInput.WriteLine(ours);
        p.StandardInput.Close();
        // The lines are read in the order the script writes them, and before WaitForExit: a child
        // blocked on a full output pipe would never exit.
        var decodedByPython = Encoding.UTF8.GetString(Convert.FromBase64String(p.StandardOutput.ReadLine()!));
        var pythons = p.StandardOutput.ReadLine()!;
        p.WaitForExit();
        Assert.Equal(json, decodedByPython);
        Assert.Equal(0xDA, Convert.FromBase64String(pythons)[1]);
        // The opposite direction: a stream made by another zlib implementation takes the place of
        // the saved text and must load to the same JSON.
        PlayerPrefs.SetString("CareerData", pythons);
        Assert.Equal(json, CareerData.Load().ToStoredJson());
    }

    /// <summary>
    /// Returns the first PATH entry that holds a file named exactly python3, or null when none
    /// does.
    /// </summary>
    private static string? FindPython()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (File.Exists(Path.Combine(dir, "python3"))) return Path.Combine(dir, "python3");
        return null;
    }

    /// <summary>
    /// The quarter is cut to a whole number: 1003 / 4 is 250.75 and pays 250. In the last row the
    /// task is completed too, but the platinum flag keeps the full 5000.
    /// </summary>
    [Theory]
    [InlineData(1003, false, false, 1003)]
    [InlineData(1003, true, false, 250)]
    [InlineData(5000, true, true, 5000)]
    public void The_main_task_pays_a_quarter_on_a_replay_except_on_a_platinum_bonus(int reward, bool completed, bool platinum, int expected)
    {
        var level = new CareerLevel { mainTask = new CareerTask { moneyReward = reward }, mainTaskCompleted = completed, isPlatinumBonus = platinum };
        Assert.Equal(expected, level.GetMainTaskReward());
    }

    [Fact]
    public void The_active_contract_is_the_one_its_id_names_or_the_boards_first()
    {
        var level = new CareerLevel();
        Assert.Null(level.GetActiveContract());
        Assert.False(level.SetActiveContract("a"));
        // The id "zz" names no contract on the board, so the lookup falls back to the first one,
        // "a".
        level.generatedContractBoard = new HuntContractBoardData { activeContractStableId = "zz", contracts = { new HuntContract { stableId = "a" }, new HuntContract { stableId = "b" } } };
        Assert.True(level.HasGeneratedContractBoard);
        Assert.Equal("a", level.GetActiveContract()!.stableId);
        Assert.False(level.SetActiveContract("nope"));
        // A refused id leaves the stored one as it was, even though "zz" itself matches nothing.
        Assert.Equal("zz", level.generatedContractBoard.activeContractStableId);
        Assert.False(level.SetActiveContract(""));
        Assert.True(level.SetActiveContract("b"));
        Assert.Equal("b", level.GetActiveContract()!.stableId);
        // A board without contracts counts as no board.
        Assert.False(new CareerLevel { generatedContractBoard = new HuntContractBoardData() }.HasGeneratedContractBoard);
    }

    [Fact]
    public void Weapon_alternatives_copy_deep_and_an_inherited_season_shares_its_levels()
    {
        // An empty array and null both copy to null, so callers see a single form of "no
        // alternatives".
        Assert.Null(CareerSeason.CopyWeaponUnlockAlternatives([]));
        Assert.Null(CareerSeason.CopyWeaponUnlockAlternatives(null));
        var group = new[] { WeaponType.Rifle };
        var source = new CareerSeasonWeaponUnlockAlternative?[] { new() { mode = CareerWeaponUnlockMode.ByWeaponTypeGroup, groupWeaponTypes = group }, null };
        var copy = CareerSeason.CopyWeaponUnlockAlternatives(source)!;
        Assert.Equal(2, copy.Length);
        // A null entry keeps its place, so the indexes of the copy match those of the source.
        Assert.Null(copy[1]);
        Assert.NotSame(source[0], copy[0]);
        Assert.NotSame(group, copy[0]!.groupWeaponTypes);

        var season = new CareerSeason { seasonIndex = 3, currentLevel = 2, platinumBonusCompleted = true, requiredXpForUnlock = 10, weaponUnlockAlternatives = source };
        season.levels.Add(new CareerLevel());
        var inherited = CareerSeason.InheritFromOther(season);
        Assert.NotSame(season.levels, inherited.levels);
        // The list is new but the levels in it are the same objects, so attempts written through
        // the inherited season also appear in the first one.
        inherited.levels[0].attempts = 9;
        Assert.Equal(9, season.levels[0].attempts);
        Assert.Equal((3, 2, true, 10), (inherited.seasonIndex, inherited.currentLevel, inherited.platinumBonusCompleted, inherited.requiredXpForUnlock));
        Assert.NotSame(source, inherited.weaponUnlockAlternatives);
    }

    [Fact]
    public void A_new_level_recommends_no_stage_and_a_new_spawn_override_changes_nothing()
    {
        Assert.Equal(-1, new CareerLevel(0, 0, null, null, 0, null, 0).recommendedWeaponStage);
        var o = new CareerSpawnOverride();
        // Each multiplier starts at the neutral 1 with its flag off.
        Assert.Equal((1f, false, 1f, false), (o.spawnCoeffMult, o.hasSpawnCoeffMult, o.alertRadiusMult, o.hasAlertRadiusMult));
        Assert.False(CareerLevelChallenge.IsTimed(null));
        // A challenge with its default type is not timed either; only the explicit Timed type is.
        Assert.False(CareerLevelChallenge.IsTimed(new CareerLevelChallenge()));
        Assert.True(CareerLevelChallenge.IsTimed(new CareerLevelChallenge { type = CareerChallengeType.Timed }));
    }
}
