using System.Globalization;
using System.Text.Json;

namespace Fernwick.Server;

/// <summary>
/// The server's hunter's log calendar: the published tuning ("fw_hunter_log_config" of the remote configuration)
/// where it has a day, else the built-in default day; and its pick of each day's challenges, which the game's
/// greybox screen mirrors: the day's template ids where it names them, else a weighted pick from the template
/// pool with the Mulberry32 variant seeded from the player, the day of the year and the streak day.
/// </summary>
public sealed class HunterLogServerCalendar
{
    public const int DefaultCycleLength = 28;
    public const int MaxCycleLength = 31;

    private static readonly (string Base, string Bonus)[] BuiltIn =
    [
        ("bag_deer_2", "bag_duck_4"), ("bag_birds_3", "bag_any_forest_5"), ("bag_deer_2", "rifle_5"), ("bag_deer_3", "bag_boar_5"),
        ("bag_birds_3", "shotgun_5"), ("bag_deer_2", "bag_any_mtns_5"), ("bag_deer_3", "perfect_3"), ("bag_bear_1", "long_shot_150"),
        ("bag_boar_5", "heli_run_1"), ("bag_any_forest_5", "rifle_5"), ("bag_deer_3", "bag_duck_4"), ("bag_big_2", "shotgun_5"),
        ("bag_any_mtns_5", "bag_boar_5"), ("bag_bear_1", "long_shot_150"), ("bag_deer_3", "perfect_3"), ("bag_wolf_2", "bow_3"),
        ("bag_boar_5", "heli_run_1"), ("rifle_5", "long_shot_150"), ("bag_big_2", "perfect_3"), ("bag_wolf_2", "bow_3"),
        ("bag_bear_1", "long_shot_250"), ("bag_deer_3", "heli_run_1"), ("bag_wolf_2", "perfect_3"), ("bow_3", "long_shot_150"),
        ("bag_boar_5", "long_shot_250"), ("bag_wolf_2", "perfect_3"), ("long_shot_150", "bow_3"), ("long_shot_250", "perfect_3"),
    ];

    public sealed record Template(string Id, int Tier, int Weight, int Amount);

    public bool Enabled { get; private init; } = true;

    /// <summary>How the bonus challenge may be re-rolled: "ad_unlock" (after a rewarded advert, the default), "none" or empty for never, any other mode freely.</summary>
    public string BonusRerollMode { get; private init; } = "ad_unlock";
    public int CycleLength { get; private init; } = DefaultCycleLength;
    public string CalendarSource { get; private init; } = "default";
    public string PoolSource { get; private init; } = "default";
    public string CycleSource { get; private init; } = "default";

    /// <summary>Streak shields per cycle for a non-member, a monthly member and a half-yearly member.</summary>
    public (int NonMember, int Monthly, int SixMonth) ShieldGrants { get; private init; } = (0, 1, 5);
    private Dictionary<int, Dictionary<string, object?>> tunedDays = new();
    private IReadOnlyList<Template> pool = DefaultPool;

    /// <summary>
    /// The pool without published templates: the built-in days' challenges, the base ones at tier 1 and the bonus
    /// ones at tier 2, equally weighted, so a bonus re-roll always has another challenge of its tier.
    /// </summary>
    public static readonly IReadOnlyList<Template> DefaultPool =
        BuiltIn.Select(d => (Id: d.Base, Tier: 1)).Concat(BuiltIn.Select(d => (Id: d.Bonus, Tier: 2)))
            .DistinctBy(t => (t.Id, t.Tier))
            .Select(t => new Template(t.Id, t.Tier, 1, ShapeGoal(t.Id))).ToList();

    public IReadOnlyList<Template> Pool => pool;

    /// <summary>The calendar of the published tuning, or the built-in one when there is none or it cannot be read.</summary>
    public static HunterLogServerCalendar FromTuning(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return new HunterLogServerCalendar();
        try
        {
            if (Fernwick.Platform.Backend.BackendValue.FromJsonText(json) is not Dictionary<string, object?> root) return new HunterLogServerCalendar();
            var days = new Dictionary<int, Dictionary<string, object?>>();
            if (root.GetValueOrDefault("calendar") is List<object?> list)
                foreach (var e in list)
                    if (e is Dictionary<string, object?> d && Whole(d, "day", 0) is var n and >= 1) days[(int)n] = d;
            var templates = new List<Template>();
            if (root.GetValueOrDefault("templates") is List<object?> tl)
                foreach (var e in tl)
                    if (e is Dictionary<string, object?> t && t.GetValueOrDefault("templateId") is string id && id.Length > 0)
                        templates.Add(new Template(id, (int)Whole(t, "tier", 1), (int)Whole(t, "weight", 0), (int)Math.Max(1, Whole(t, "amount", 1))));
            var tunedLength = root.ContainsKey("cycle_length_days");
            var grants = root.GetValueOrDefault("shield_grants") as Dictionary<string, object?>;
            return new HunterLogServerCalendar
            {
                Enabled = root.GetValueOrDefault("enabled") is not false,
                BonusRerollMode = root.GetValueOrDefault("reroll_modes") is Dictionary<string, object?> modes
                    ? modes.GetValueOrDefault("bonus") as string ?? "none"
                    : "ad_unlock",
                CycleLength = (int)Math.Clamp(Whole(root, "cycle_length_days", DefaultCycleLength), 1, MaxCycleLength),
                tunedDays = days,
                pool = templates.Count > 0 ? templates : DefaultPool,
                CalendarSource = days.Count > 0 ? "tuning" : "default",
                PoolSource = templates.Count > 0 ? "tuning" : "default",
                CycleSource = tunedLength ? "tuning" : "default",
                ShieldGrants = ((int)Whole(grants, "non_member", 0), (int)Whole(grants, "monthly", 1), (int)Whole(grants, "six_month", 5)),
            };
        }
        catch (JsonException) { return new HunterLogServerCalendar(); }
    }

    /// <summary>The configuration of a streak day as the answers carry it; none beyond the cycle.</summary>
    public Dictionary<string, object?>? Day(int day)
    {
        if (day < 1 || day > CycleLength) return null;
        return tunedDays.TryGetValue(day, out var tuned) ? new Dictionary<string, object?>(tuned) : DefaultDay(day);
    }

    public static bool IsMilestoneDay(int day) => day is 7 or 14 or 21 or 28;

    public static Dictionary<string, object?> DefaultDay(int day)
    {
        long money = day switch { 7 => 1500, 14 => 2500, 21 => 3500, 28 => 5000, _ => 250 + 50 * day };
        long gold = day switch { 7 => 25, 14 => 50, 21 => 100, 28 => 250, _ => 5 + day / 4 };
        var d = new Dictionary<string, object?>
        {
            ["day"] = (long)day,
            ["base_tier"] = 1L,
            ["bonus_tier"] = 2L,
            ["bonus_required"] = IsMilestoneDay(day),
            ["base_reward"] = new Dictionary<string, object?> { ["type"] = "CURRENCY", ["kind"] = "Money", ["amount"] = money },
            ["bonus_reward"] = new Dictionary<string, object?> { ["type"] = "CURRENCY", ["kind"] = "Gold", ["amount"] = gold },
        };
        if (IsMilestoneDay(day))
            d["milestone_reward"] = new Dictionary<string, object?>
            {
                ["type"] = "WEAPON_VOUCHER", ["family"] = "Base", ["stage"] = (long)(day switch { 7 => 2, 21 => 1, _ => 3 }), ["choosable"] = true,
            };
        if (day is >= 1 and <= 28)
        {
            d["base_template_id"] = BuiltIn[day - 1].Base;
            d["bonus_template_id"] = BuiltIn[day - 1].Bonus;
        }
        return d;
    }

    /// <summary>The server's base and bonus challenge of a streak day, with their goals.</summary>
    public (string BaseId, int BaseGoal, string BonusId, int BonusGoal) Assign(string? uid, int serverDay, int streakDay)
    {
        var day = Day(streakDay);
        var baseId = TemplateId(day, "base_template_id", streakDay, true);
        var bonusId = TemplateId(day, "bonus_template_id", streakDay, false);
        if (baseId.Length == 0 || bonusId.Length == 0)
        {
            var dayOfYear = DayOfYear(serverDay);
            var seedBonus = Seed(uid, dayOfYear, streakDay, "bonus");
            var a = Pick((int)Whole(day, "base_tier", 1), Seed(uid, dayOfYear, streakDay, "base"));
            var b = Pick((int)Whole(day, "bonus_tier", 2), seedBonus);
            if (a != null && b != null && a.Id == b.Id) b = Pick((int)Whole(day, "bonus_tier", 2), seedBonus ^ 0x5A5A5A5Au);
            if (baseId.Length == 0) baseId = a?.Id ?? "";
            if (bonusId.Length == 0) bonusId = b?.Id ?? "";
        }
        return (baseId, GoalOf(baseId, 1), bonusId, GoalOf(bonusId, bonusId.Length == 0 ? 0 : 1));
    }

    private static string TemplateId(Dictionary<string, object?>? day, string key, int streakDay, bool isBase)
    {
        if (day?.GetValueOrDefault(key) is string own && own.Length > 0) return own;
        if (streakDay is >= 1 and <= 28) return isBase ? BuiltIn[streakDay - 1].Base : BuiltIn[streakDay - 1].Bonus;
        return "";
    }

    /// <summary>A tuned template's amount, else the count the id's shape names (bag_deer_2 is 2; long_shot_150 is one shot).</summary>
    public int GoalOf(string id, int none)
    {
        if (id.Length == 0) return none;
        return pool.FirstOrDefault(t => t.Id == id) is { } t ? t.Amount : ShapeGoal(id);
    }

    private static int ShapeGoal(string id)
    {
        if (id.StartsWith("long_shot_", StringComparison.OrdinalIgnoreCase)) return 1;
        var fallback = id.StartsWith("bag_any_", StringComparison.OrdinalIgnoreCase) ? 5 : id.StartsWith("bag_birds", StringComparison.OrdinalIgnoreCase) ? 3
            : id.StartsWith("perfect_", StringComparison.OrdinalIgnoreCase) ? 3 : 1;
        var last = id.Split('_')[^1];
        return int.TryParse(last, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : fallback;
    }

    /// <summary>
    /// The re-rolled bonus of a streak day: a weighted pick of the day's bonus tier other than today's bonus, seeded
    /// for the re-roll; when today's bonus is the tier's only template, that one again. None without a template of the tier.
    /// </summary>
    public Template? PickBonusReroll(string? uid, int serverDay, int streakDay, string currentBonusId)
    {
        var tier = (int)Whole(Day(streakDay), "bonus_tier", 2);
        var seed = Seed(uid, DayOfYear(serverDay), streakDay, "bonus_reroll_" + streakDay.ToString(CultureInfo.InvariantCulture));
        return Pick(tier, seed, currentBonusId) ?? Pick(tier, seed);
    }

    private Template? Pick(int tier, uint seed, string? excludeId = null)
    {
        var candidates = pool.Where(t => t.Tier == tier && t.Weight > 0 && (string.IsNullOrEmpty(excludeId) || t.Id != excludeId)).ToList();
        if (candidates.Count == 0) return null;
        var total = candidates.Sum(t => t.Weight);
        var s = seed;
        var roll = (int)(Mulberry32Next(ref s) * total);
        var running = 0;
        foreach (var t in candidates)
        {
            running += t.Weight;
            if (running > roll) return t;
        }
        return candidates[^1];
    }

    public static int DayOfYear(int serverDay) =>
        new DateTime(serverDay / 10000, serverDay % 10000 / 100, serverDay % 100, 0, 0, 0, DateTimeKind.Utc).DayOfYear;

    public static uint Seed(string? uid, int dayOfYear, int streakDay, string salt)
    {
        var text = (string.IsNullOrEmpty(uid) ? "anon" : uid) + ":" + dayOfYear.ToString(CultureInfo.InvariantCulture) + ":" + streakDay.ToString(CultureInfo.InvariantCulture) + ":" + salt;
        unchecked
        {
            var h = 17;
            foreach (var c in text) h = h * 31 + c;
            return (uint)h;
        }
    }

    public static double Mulberry32Next(ref uint seed)
    {
        unchecked
        {
            seed += 0x6D2B79F5u;
            var t = (int)seed;
            t = (t ^ (t >> 15)) * (t | 1);
            t ^= (t ^ (int)((uint)t >> 7)) * (t | 61);
            return ((uint)t ^ ((uint)t >> 14)) / 4294967296.0;
        }
    }

    internal static long Whole(Dictionary<string, object?>? p, string key, long fallback) => p?.GetValueOrDefault(key) switch
    {
        long l => l,
        int i => i,
        double d when double.IsFinite(d) && Math.Floor(d) == d => (long)d,
        _ => fallback,
    };
}
