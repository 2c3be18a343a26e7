using Fernwick.Engine;
using Fernwick.Game.Composition.Lab;
using Fernwick.Game.Devtools.DeviceLab;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;
using VNT.TestLab;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The game's whole loop in one sitting, as the lab plays it: a fresh profile launched with the lab's game-loop
/// action for the loop scenario plays from the tutorial through the hunts and the menus on its own scripted
/// input, writes its record and quits; started again on the same profile, the player finds everything he had.
/// </summary>
public sealed class WholeLoopJourneyTests
{
    /// <summary>What a player holds that a restart must keep: the farm, money, gold and experience as the server and the game hold them, guns, membership.</summary>
    private sealed record Held(string? Farm, long Money, long ServerMoney, long Gold, long ServerGold, long Xp, long ServerXp, string GunList, MembershipLevel Membership)
    {
        public IReadOnlyList<string> Guns => GunList.Split(',');

        public static Held Now() => new(SaveManager.GetSelectedFarmGuid(), SaveManager.Money, GameJourney.ServerBalance("money"), SaveManager.Gold, GameJourney.ServerBalance("gold"),
            SaveManager.XP, GameJourney.ServerBalance("xp"),
            string.Join(",", SaveManager.GetAllWeaponDatas().Select(w => w.weaponInfoName + "@" + w.weaponInstanceGuid).Order(StringComparer.Ordinal)),
            SaveManager.MembershipLevel);
    }

    /// <summary>The game's executable built beside the tests.</summary>
    private static string GameDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Fernwick.sln"))) dir = dir.Parent;
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        var dll = Path.Combine(dir?.FullName ?? ".", "src", "App", "bin", config, "net10.0", "Fernwick.dll");
        Assert.True(File.Exists(dll), "the game must be built beside the tests: " + dll);
        return dll;
    }

    /// <summary>The loop's hunts one after another take a good many frames of the fixed clock.</summary>
    private const int LoopFrames = 60 * 60 * 40;

    [Fact]
    public void A_new_player_plays_the_whole_loop_as_the_lab_scenario_and_after_a_restart_has_all_he_had()
    {
        var results = Path.Combine(Path.GetTempPath(), "fw-loop-" + Guid.NewGuid().ToString("N") + ".json");
        string profile;
        Held held;
        try
        {
            // the room's second copy is the built game, as the lab's own run starts it; here the tests' host runs the first.
            // Found before the boot, so a missing build fails here and says so rather than inside the room step
            var gameDll = GameDll();
            using (var game = GameJourney.Launch(() => GameServices.Current.Register(new SecondCopyProgram("dotnet", [gameDll])), arguments: ["--test-loop", "--scenario", TestLabController.LoopScenario.ToString(System.Globalization.CultureInfo.InvariantCulture), "--results", results]))
            {
                game.KeepProfile = true;
                profile = game.Profile;
                game.Until(() => GameObject.FindObjectOfType<TestLabController>() is { IsFinished: true }, "the loop's end", LoopFrames);
                Assert.True(File.Exists(results), "the loop wrote no record\n" + game.LogTail());
                var record = TestLabResults.FromJson(File.ReadAllText(results))!;
                var steps = string.Join("\n", record.steps.Select(s => $"  {s.stepName}: {(s.ok ? "ok" : s.errorMessage)}"));
                Assert.True(record.success, "the loop failed:\n" + steps + "\n" + game.LogTail(80));
                Assert.Equal(TestLabController.LoopScenario, record.scenario);
                Assert.Equal(TestLabLoop.StepNames, record.steps.Select(s => s.stepName));
                Assert.False(record.usedRecordingPlayback);
                // what the player holds when he quits: the loop bought a gun and a membership and earned experience and gold
                held = Held.Now();
                Assert.Contains(held.Guns, g => g.StartsWith(TestLabLoop.FirstGun + "@", StringComparison.Ordinal));
                Assert.NotEqual(MembershipLevel.None, held.Membership);
                Assert.True(held.Xp > 0 && held.Gold > 0, $"experience {held.Xp}, gold {held.Gold}");
            }

            // started again as a player starts it: straight to the farm, which stands, with all of it
            using var again = GameJourney.LaunchIn(profile);
            again.AssertFarmStandsAndHubAnswers("the restart");
            again.Until(() => Held.Now() == held, $"all the player held before the restart ({held}); now {Held.Now()}", 60 * 30);
        }
        finally
        {
            File.Delete(results);
        }
    }
}
