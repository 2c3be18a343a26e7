/*
 * Feeds typed codes to DevActionRunner and checks whether each was handled, which dialog was
 * stacked and which jumps reached the recording World. The constructor writes the settings and
 * registers World before a test first asks for Runner, so the runner works with both. A code
 * listed in the settings runs its action, a code in the career-jump form asks World for a jump,
 * and one that is neither returns false with no dialog. The last two tests check the code
 * catalogue: its grouping, and that its action names can be run.
 */
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Devtools;

/// <summary>Which code runs which developer action, the dialogs they answer with, and the career-jump form.</summary>
public sealed class DevCheatActionsTests : ProfileTestBase
{
    // the developer actions of the game under test, made when first asked for
    private DevActionRunner Runner => Root.Services.Get<DevActionRunner>();

    private sealed class World : IDevWorld
    {
        public bool ready = true;
        /// <summary>The level a season already stands at (zero-based): a jump only goes forward.</summary>
        public int standing;
        public readonly List<(int season, int level)> jumps = new();
        public bool CareerReady => ready;
        public int JumpToSeasonLevel(int seasonIndex, int levelIndex)
        {
            // The request is recorded as it came, before the standing level is applied, so a test
            // sees the zero-based pair the runner passed and not the answer.
            jumps.Add((seasonIndex, levelIndex));
            return Math.Max(standing, levelIndex);
        }
        public void ClearCareerData() { }
        public string ReloadCatalogKeepProgress() => "reloaded";
        public void MembershipChanged() { }
        public string? TeleportNearNearestAnimal() => null;
        public int RespawnAllDead() => 0;
    }

    private readonly World world = new();

    public DevCheatActionsTests()
    {
        // 7101 is listed as an action and also fits the jump form (season index 1, level 1), which
        // is what lets a test tell which of the two wins.
        File.WriteAllText(DeveloperSettings.PathIn(Folder), """
            {"masterCode":"386204","careerJumpDigit":"7","actionCodes":{
              "0412":"infinite_ammo","4120":"ballistics_range","5150":"disable_all_cheats","6001":"grant_money",
              "6002":"test_suite","6003":"start_pest_control","7101":"one_shot_kill"}}
            """);
        Root.Use<IDevWorld>(world);
    }

    private static string LastDialog() => MessageController.stack.Last().caption + " / " + MessageController.stack.Last().content;

    [Theory]
    [InlineData("0412", "Dev / Infinite Ammo: ON")]
    [InlineData("4120", "Dev / Ballistics Range mode ON\nAnimals frozen, infinite ammo, shot analysis on")]
    [InlineData("6001", "Dev / +$50,000 Money")]
    [InlineData("6002", "Dev / Test Suite is not compiled into this build.")]
    // configured, but no action in this build: answered here rather than sent on to code redemption
    [InlineData("6003", "Dev / This developer code has no action in this build.")]
    // an action code wins over the career-jump form it happens to share
    [InlineData("7101", "Dev / One-Shot Kill: ON")]
    public void A_configured_code_runs_its_action_and_is_handled(string code, string dialog)
    {
        Assert.True(Runner.TryHandlePin(code));
        Assert.Equal(dialog, LastDialog());
        // This matters for 7101: had it been read as a jump, World would hold the pair (1, 0).
        Assert.Empty(world.jumps);
    }

    [Theory]
    [InlineData("412")] // leading zero dropped: a different code
    [InlineData("")]
    [InlineData(null)]
    [InlineData("9999")]
    public void An_unknown_code_is_left_to_the_pin_pad(string? code)
    {
        Assert.False(Runner.TryHandlePin(code));
        Assert.False(MessageController.HasMessages);
    }

    [Fact]
    public void Ballistics_range_only_turns_switches_on_and_reset_turns_them_all_off()
    {
        // Switched on before the code runs, so the check below also shows that the range leaves a
        // switch on that was on already.
        DevCheats.ShowAnimalSenses = true;
        Runner.TryHandlePin("4120");
        // Run twice because a toggle would turn the switches off again here, while the range must
        // leave them on.
        Runner.TryHandlePin("4120");
        Assert.True(DevCheats.FreezeAnimals && DevCheats.InfiniteAmmo && DevCheats.NoReload && DevCheats.ShowShotAnalysis && DevCheats.ShowAnimalSenses);
        Runner.TryHandlePin("5150");
        // The switches go off, but the session mark stays true: reset does not erase that cheats
        // were used.
        Assert.Equal(("Dev / All cheats disabled", false, false, true), (LastDialog(), DevCheats.InfiniteAmmo, DevCheats.ShowAnimalSenses, DevCheats.WasAnyEverActiveThisSession));
    }

    [Fact]
    public void A_toggle_shows_the_state_it_left()
    {
        Runner.TryHandlePin("0412");
        Runner.TryHandlePin("0412");
        Assert.Equal(("Dev / Infinite Ammo: OFF", false), (LastDialog(), DevCheats.InfiniteAmmo));
    }

    /// <summary>
    /// The form is the jump digit, one digit for the zero-based season and two digits for the
    /// one-based level. 7808 splits into 7, 8 and 08, so World gets (8, 7) and the dialog, counting
    /// from one, says S9 L8.
    /// </summary>
    [Theory]
    [InlineData("7001", true, 0, 0, "Dev / Career unlocked to S1 L1. Go to Career to play it.")]
    [InlineData("7000", false, -1, -1, null)] // level 0
    [InlineData("7808", true, 8, 7, "Dev / Career unlocked to S9 L8. Go to Career to play it.")]
    [InlineData("7900", false, -1, -1, null)] // season 10 does not exist
    [InlineData("7009", false, -1, -1, null)] // level past 8
    [InlineData("7000x", false, -1, -1, null)]
    [InlineData("70x1", false, -1, -1, null)]
    [InlineData("7 01", false, -1, -1, null)]
    [InlineData("8001", false, -1, -1, null)] // another first digit
    public void The_career_jump_form_jumps_within_nine_seasons_of_eight_levels(string code, bool handled, int season, int level, string? dialog)
    {
        Assert.Equal(handled, Runner.TryHandlePin(code));
        // A handled code must cause exactly one jump, and a refused one must not reach World at
        // all.
        Assert.Equal(handled ? [(season, level)] : [], world.jumps);
        if (dialog != null) Assert.Equal(dialog, LastDialog());
    }

    [Fact]
    public void A_jump_below_the_season_s_level_reports_the_level_it_stands_at()
    {
        world.standing = 5;
        Assert.True(Runner.TryHandlePin("7102"));
        // 7102 asks for level index 1, World answers Math.Max(5, 1) = 5, and the dialog shows that
        // answer plus one, L6, instead of the L2 asked for.
        Assert.Equal("Dev / Career unlocked to S2 L6. Go to Career to play it.", LastDialog());
    }

    [Fact]
    public void Without_a_career_the_jump_says_so_and_leaves_the_code_to_the_pin_pad()
    {
        world.ready = false;
        // Unlike an unknown code, this one returns false and still leaves a dialog behind.
        Assert.False(Runner.TryHandlePin("7102"));
        Assert.Equal("Dev / CareerController not ready.", LastDialog());
    }

    [Fact]
    public void The_catalogue_shows_the_configured_codes_in_seven_groups()
    {
        var all = DevPinCatalog.Build(DeveloperSettings.Current);
        var groups = DevPinCatalog.GroupedEntries(all).Select(g => (g.group, g.entries.Length)).ToArray();
        Assert.Equal([("Master toggle", 1), ("FW 2.0 Dev Panels", 5), ("Gameplay cheats", 15), ("Currency / Inventory", 3), ("Device tier", 6), (DevPinCatalog.BackendGroup, 4), ("Reset", 5)], groups);
        // The settings give no code for No Reload, so its row is still listed, with an empty pin.
        Assert.Equal(("386204", "0412", ""), (all[0].Pin, all.Single(e => e.Label == "Infinite Ammo").Pin, all.Single(e => e.Label == "No Reload").Pin));
        Assert.Empty(DevPinCatalog.GroupedEntries([]));
    }

    [Fact]
    public void Every_catalogue_row_but_the_master_and_pest_control_names_an_action_the_composed_game_runs()
    {
        var root = Game.Composition.GameComposition.Build("catalogue", serverAuthority: false);
        var features = root.Get<DevCheatActions.FeatureActions>().actions;
        // A name counts as known if either the runner or the composed game's feature table has it.
        // Collecting the unknown ones, instead of asserting inside a loop, makes a failure list
        // them together.
        var unknown = DevPinCatalog.ActionNames
            .Where(a => a is not (DevPinCatalog.MasterAction or "start_pest_control") && !Runner.Actions.ContainsKey(a) && !features.ContainsKey(a));
        Assert.Equal([], unknown);
    }
}
