/*
 * Supplies the fixed pair of base and bonus template ids for each streak day from 1 to 28, and
 * decides between them and the tuned calendar. The two resolvers take the day's tuned settings,
 * prefer a non-empty id found there, and otherwise look the day number up in the table. The table
 * is filled once and only read afterwards, so calls may come in any order.
 */
using Fernwick.Game.Backend.Tuning;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The built-in challenge templates of streak days 1 to 28, used where the tuned calendar names none.</summary>
public static class HunterLogCalendarAssignments
{
    public static readonly IReadOnlyDictionary<int, DayTemplates> ByDay = new Dictionary<int, DayTemplates>
    {
        [1] = new("bag_deer_2", "bag_duck_4"),
        [2] = new("bag_birds_3", "bag_any_forest_5"),
        [3] = new("bag_deer_2", "rifle_5"),
        [4] = new("bag_deer_3", "bag_boar_5"),
        [5] = new("bag_birds_3", "shotgun_5"),
        [6] = new("bag_deer_2", "bag_any_mtns_5"),
        [7] = new("bag_deer_3", "perfect_3"),
        [8] = new("bag_bear_1", "long_shot_150"),
        [9] = new("bag_boar_5", "heli_run_1"),
        [10] = new("bag_any_forest_5", "rifle_5"),
        [11] = new("bag_deer_3", "bag_duck_4"),
        [12] = new("bag_big_2", "shotgun_5"),
        [13] = new("bag_any_mtns_5", "bag_boar_5"),
        [14] = new("bag_bear_1", "long_shot_150"),
        [15] = new("bag_deer_3", "perfect_3"),
        [16] = new("bag_wolf_2", "bow_3"),
        [17] = new("bag_boar_5", "heli_run_1"),
        [18] = new("rifle_5", "long_shot_150"),
        [19] = new("bag_big_2", "perfect_3"),
        [20] = new("bag_wolf_2", "bow_3"),
        [21] = new("bag_bear_1", "long_shot_250"),
        [22] = new("bag_deer_3", "heli_run_1"),
        [23] = new("bag_wolf_2", "perfect_3"),
        [24] = new("bow_3", "long_shot_150"),
        [25] = new("bag_boar_5", "long_shot_250"),
        [26] = new("bag_wolf_2", "perfect_3"),
        [27] = new("long_shot_150", "bow_3"),
        [28] = new("long_shot_250", "perfect_3"),
    };

    /// <summary>
    /// Any day outside 1 to 28 returns false, with templates left at its default, so callers must
    /// test the result first.
    /// </summary>
    public static bool TryGet(int day, out DayTemplates templates) => ByDay.TryGetValue(day, out templates);

    /// <summary>
    /// Gives null when there is no day or when neither source has an id; an empty tuned id counts
    /// as missing, so day 8 then yields "bag_bear_1".
    /// </summary>
    public static string? ResolveBaseTemplateId(FwHunterLogDay? dayCfg)
    {
        if (dayCfg == null) return null;
        if (!string.IsNullOrEmpty(dayCfg.base_template_id)) return dayCfg.base_template_id;
        return TryGet(dayCfg.day, out var t) ? t.baseTemplateId : null;
    }

    /// <summary>
    /// The bonus id falls back separately from the base id, so a day may take one from tuning and
    /// the other from the table.
    /// </summary>
    public static string? ResolveBonusTemplateId(FwHunterLogDay? dayCfg)
    {
        if (dayCfg == null) return null;
        if (!string.IsNullOrEmpty(dayCfg.bonus_template_id)) return dayCfg.bonus_template_id;
        return TryGet(dayCfg.day, out var t) ? t.bonusTemplateId : null;
    }
}
