/*
 * Turns a fixed table of developer actions into display rows and cuts those rows into titled
 * sections. Data flows one way: Build joins the table with the codes in a DeveloperSettings and
 * returns a new array, which a caller can hand to GroupedEntries to get one section per run of
 * rows with the same group. The table's order is the display order, and the grouping leans on it,
 * so rows of one group must stay next to each other. The class keeps no state between calls; after
 * the settings change, Build has to be called again.
 */
namespace Fernwick.Game.Devtools;

/// <summary>
/// The list of developer codes for tools that show them, grouped as a developer reads them. It decides nothing:
/// which code runs which action is <see cref="DevActionRunner.TryHandlePin"/>'s. No code is written here; each row
/// shows the code this install's developer settings give its action, and an empty code where they give none.
/// </summary>
public static class DevPinCatalog
{
    /// <summary>
    /// Pin is empty when the settings hold no code for the row's action, so a display must cope
    /// with a blank code. The action name is not carried over, so a row cannot be traced back to
    /// its action from here.
    /// </summary>
    public readonly record struct Entry(string Group, string Pin, string Label, string Note = "");

    /// <summary>
    /// Marks the one row whose code comes from masterCode instead of actionCodes; Build compares
    /// against this exact text.
    /// </summary>
    public const string MasterAction = "master";
    /// <summary>
    /// Shared by the backend rows so that their group text stays identical; a differing spelling in
    /// one row would split the section.
    /// </summary>
    public const string BackendGroup = "Firestore";

    /// <summary>Group, action name, label and note of each row, in the order they are shown.</summary>
    private static readonly (string group, string action, string label, string note)[] Rows =
    [
        ("Master toggle", MasterAction, "Toggle dev pins ENABLED/DISABLED", "Persists 7 days, auto-granted in the Editor. Editor/dev also show a right-edge Test Suite tab with no PIN."),
        ("FW 2.0 Dev Panels", "fw2_dev_panels", "FW2 Dev Test Panels (toggle)", "F11 in Editor. Prefer Test Suite for most QA."),
        ("FW 2.0 Dev Panels", "progression_browser", "Progression Dev Browser", "Weapons / Ammo / Animals / Contracts / Difficulty."),
        ("FW 2.0 Dev Panels", "impersonation_tool", "Impersonation Tool", "Load another player's Korvane save locally (Korvane read-only)."),
        ("FW 2.0 Dev Panels", "migration_sim", "Migration Sim", "Fresh hosted user id, load from Korvane, migrate into the document store."),
        ("FW 2.0 Dev Panels", "test_suite", "VNT Test Suite (toggle)", "Needs no master code; release builds still need the remote flag devPinsEnabledInProduction. Dev hosts also reach it by function key and from the FW2 panels."),
        ("Gameplay cheats", "always_hawk_eye", "Always-on Hawk Eye", "Also in Test Suite → Cheats."),
        ("Gameplay cheats", "infinite_ammo", "Infinite Ammo", ""),
        ("Gameplay cheats", "no_reload", "No Reload", ""),
        ("Gameplay cheats", "one_shot_kill", "One-Shot Kill", ""),
        ("Gameplay cheats", "super_speed", "Super Speed 4x", ""),
        ("Gameplay cheats", "rapid_fire", "Rapid Fire", ""),
        ("Gameplay cheats", "steady_aim", "Steady Aim", ""),
        ("Gameplay cheats", "freeze_animals", "Freeze Animals (toggle)", ""),
        ("Gameplay cheats", "teleport_near_animal", "Teleport near nearest animal", ""),
        ("Gameplay cheats", "ballistics_range", "Ballistics Range mode", "Freeze animals, infinite ammo, shot analysis on."),
        ("Gameplay cheats", "show_shot_analysis", "Shot Analysis HUD (toggle)", ""),
        ("Gameplay cheats", "show_animal_senses", "Animal Senses overlay (toggle)", "LOS, hearing, distress, flee, gunshot, vehicle rings."),
        ("Gameplay cheats", "show_player_stealth", "Player Stealth overlay (toggle)", "Scent plume and stance sound. Or select PlayerStealthDebug in Hierarchy."),
        ("Gameplay cheats", "disable_all_cheats", "Disable all cheats", ""),
        ("Gameplay cheats", "start_pest_control", "Start Pest Control", ""),
        ("Currency / Inventory", "grant_money", "+$50,000 Money", ""),
        ("Currency / Inventory", "grant_gold", "+5,000 Gold", ""),
        ("Currency / Inventory", "grant_wood_metal", "+5,000 Wood and Metal", ""),
        ("Device tier", "device_tier_low", "Force Low tier", ""),
        ("Device tier", "device_tier_medium", "Force Medium tier", ""),
        ("Device tier", "device_tier_high", "Force High tier", ""),
        ("Device tier", "device_tier_auto", "Auto tier", ""),
        ("Device tier", "device_tier_ultra", "Force Ultra tier", ""),
        ("Device tier", "device_info", "Show device info", ""),
        (BackendGroup, "backend_dev_tools", "Toggle Firestore dev tools", ""),
        (BackendGroup, "backend_pull_dev_data", "Pull dev data", ""),
        (BackendGroup, "backend_write_dev_data", "Write dev data", ""),
        (BackendGroup, "upload_save_snapshot", "Upload local save snapshot", ""),
        ("Reset", "clear_career", "Clear career data", ""),
        ("Reset", "reload_career_levels", "Reload career levels from LiveOps catalog", "Unlock progress stays; task definitions are refreshed from the document store."),
        ("Reset", "reset_membership", "Reset membership test state", ""),
        ("Reset", "fresh_player", "FRESH PLAYER (wipe everything)", "Deletes the whole hosted profile (save, wallet, owned items, entitlements), clears the local save and identity keys and takes a new anonymous user id. Development host only; needs the local admin service. The game closes when done."),
        ("Reset", "retest_scope_tutorial", "Retest first-gun scope locker tutorial", "Clears FirstGunScopeTutorialCompleted, forces firstGameLaunch for this session, opens locker on primary gun with MODS flow. Does not wipe save."),
    ];

    /// <summary>The action names the rows stand for, in order (the master row's is <see cref="MasterAction"/>).</summary>
    public static IEnumerable<string> ActionNames => Rows.Select(r => r.action);

    /// <summary>The rows with the codes the given settings hold for their actions.</summary>
    public static Entry[] Build(DeveloperSettings settings)
    {
        // The settings map code to action, while the rows need action to code, so the map is
        // turned round here. Names match by exact case: a settings entry for "No_Reload" leaves
        // the "no_reload" row blank.
        var codeOf = new Dictionary<string, string>(StringComparer.Ordinal);
        // Several codes may name one action; TryAdd keeps the first one met, where Add would
        // throw. With two codes for "no_reload" the row shows one of them, though ActionFor
        // accepts both.
        foreach (var (code, action) in settings.actionCodes) codeOf.TryAdd(action, code);
        // An actionCodes entry named "master" is ignored for display, since that row reads
        // masterCode. ToArray runs the query at once, so the result does not follow later edits to
        // the settings.
        return Rows.Select(r => new Entry(r.group, r.action == MasterAction ? settings.masterCode : codeOf.GetValueOrDefault(r.action, ""), r.label, r.note)).ToArray();
    }

    /// <summary>
    /// Only neighbouring rows are joined, without sorting: groups A, A, B, A come out as A with two
    /// rows, B with one, then A again with one. Being an iterator, it does no work until it is
    /// enumerated.
    /// </summary>
    public static IEnumerable<(string group, Entry[] entries)> GroupedEntries(IReadOnlyList<Entry> rows)
    {
        var run = new List<Entry>();
        foreach (var e in rows)
        {
            // The run's first row stands for its group; the count check keeps run[0] from being
            // read before any row is in.
            if (run.Count > 0 && !string.Equals(run[0].Group, e.Group, StringComparison.Ordinal))
            {
                // The copy is needed because the same list is cleared and refilled for the next
                // section.
                yield return (run[0].Group, run.ToArray());
                run.Clear();
            }
            run.Add(e);
        }
        // The last section has no following row to close it, so it is handed out here; an empty
        // input yields nothing.
        if (run.Count > 0) yield return (run[0].Group, run.ToArray());
    }
}
