/*
 * Compares the readme's controls table with DesktopControls.Rows, then taps the real keys in a
 * launched free hunt and reads the outcome from the hunter and the gameplay controller. The second
 * test is one continuous hunt: each step starts from the state the step before left, so a toggle
 * is tapped twice to come back before the next key is tried.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The controls the readme lists are the game's, and the keys do in a hunt what the list says.</summary>
public sealed class ControlsJourneyTests
{
    private static string ReadmePath()
    {
        // Climbs from the test's output folder towards the drive's root. README.md counts only
        // where Fernwick.sln lies beside it, so a readme in some folder on the way is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "README.md")) && File.Exists(Path.Combine(dir.FullName, "Fernwick.sln")))
                return Path.Combine(dir.FullName, "README.md");
        throw new FileNotFoundException("no README.md above the test's folder");
    }

    [Fact]
    public void The_readme_lists_the_games_own_controls_table()
    {
        var lines = File.ReadAllLines(ReadmePath());
        var start = Array.FindIndex(lines, l => l.StartsWith("| Action | Keyboard and mouse | Gamepad |", StringComparison.Ordinal));
        Assert.True(start >= 0, "the readme has a controls table");
        // Skips the header and the dashes under it, and stops at the first line without a leading
        // bar. "| Aim | Right button | LT |" becomes the cells "Aim", "Right button" and "LT".
        var rows = lines.Skip(start + 2).TakeWhile(l => l.StartsWith('|'))
            .Select(l => l.Trim('|').Split('|').Select(c => c.Trim()).ToArray())
            .Select(c => new DesktopControls.Row(c[0], c[1], c[2]))
            .ToList();
        Assert.Equal(DesktopControls.Rows, rows);
    }

    [Fact]
    public void In_a_hunt_Q_raises_the_rangefinder_M_the_map_Esc_the_land_menu_and_1_and_2_switch_guns()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt().Frames(5);
        var hunter = GameJourney.Hunter!;
        var gc = GameplayController.Instance!;

        game.Tap(KeyCode.Q).Seconds(0.3f);
        Assert.True(hunter.rangeFinding);
        game.Tap(KeyCode.Q).Seconds(0.3f);
        Assert.False(hunter.rangeFinding);

        game.Tap(KeyCode.M).Frames(2);
        Assert.Equal(GameplayState.Map, gc.gameplayState);
        game.Tap(KeyCode.M).Frames(2);
        Assert.Equal(GameplayState.None, gc.gameplayState);

        game.Tap(KeyCode.Escape).Frames(2);
        Assert.Equal(GameplayState.Land, gc.gameplayState);
        Assert.False(game.Input.CursorCaptured);
        game.Tap(KeyCode.Escape).Frames(2);
        Assert.Equal(GameplayState.None, gc.gameplayState);

        // Rig ids count from zero: key 2 selects rig 1, key 1 selects rig 0.
        game.Tap(KeyCode.Alpha2).Seconds(1);
        Assert.Equal(1, hunter.selectedWeaponRigId);
        game.Tap(KeyCode.Alpha1).Seconds(1);
        Assert.Equal(0, hunter.selectedWeaponRigId);

        // the right button aims, L holds the breath, the right button lowers the gun again
        game.Click(1).Until(() => hunter.currentFpsRig is { aimAnimationPlayed: true }, "the scope up", 300);
        game.Until(() => hunter.holdBreathAvailable, "the breath free to hold", 300).Tap(KeyCode.L);
        Assert.True(hunter.breath.holding);
        game.Click(1).Frames(2);
        Assert.False(hunter.aiming);
    }
}
