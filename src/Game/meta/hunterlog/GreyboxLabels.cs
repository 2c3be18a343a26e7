/*
 * Turns hunter's log data into short display strings, some with rich-text colour tags, and holds
 * no state, so its methods can be called in whatever order. Challenge labels start from an id
 * looked up in a pool, and a null or unmatched value gives a readable placeholder instead of an
 * exception. Rewards are named by their type string in three forms: the tuning's, the server's,
 * which adds the voucher id, and a chip of a few characters for calendar cells. A reward type
 * without a case of its own falls through to a generic text.
 */
using System.Globalization;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Meta.Career.Contracts;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// The greybox's short texts for the developers: challenge titles from the template pool, voucher stages, task
/// status chips, and rewards as the tuning names them and as the server paid them.
/// </summary>
public static class GreyboxLabels
{
    /// <summary>
    /// The invariant culture keeps digits and the minus sign the same whatever language the device
    /// is set to.
    /// </summary>
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The first entry with that day number wins; null entries are skipped, and a null array gives
    /// null.
    /// </summary>
    public static FwHunterLogDay? FindDayInArray(FwHunterLogDay?[]? calendar, int dayNumber) =>
        calendar?.FirstOrDefault(d => d != null && d.day == dayNumber);

    /// <summary>
    /// Three cases stay apart on screen: no pool or no id, an id the pool lacks (shown with the id
    /// so that it can be searched for), and a found template, whose id stands in for an empty
    /// title.
    /// </summary>
    public static string TemplateLabelByIdInArray(FwHuntContractTemplate?[]? pool, string? templateId)
    {
        if (pool == null || string.IsNullOrEmpty(templateId)) return "(no challenge)";
        var t = pool.FirstOrDefault(p => p != null && p.templateId == templateId);
        if (t == null) return "(template id not in pool: " + templateId + ")";
        return string.IsNullOrEmpty(t.displayTitle) ? t.templateId ?? "" : t.displayTitle;
    }

    /// <summary>The label, cut to 31 characters and an ellipsis from 35 characters on, so a calendar cell stays narrow.</summary>
    public static string ShortTaskLabel(FwHuntContractTemplate?[]? pool, string? templateId)
    {
        var label = TemplateLabelByIdInArray(pool, templateId);
        // The gap between 31 and 35 means a cut always saves something: a label of 34 characters
        // stays whole, while one of 35 becomes 32 with its ellipsis.
        return label.Length >= 35 ? label[..31] + "…" : label;
    }

    /// <summary>The label of a challenge of the pool's older form, through the template it converts to.</summary>
    public static string ChallengeLabelByIdInArray(FwHunterLogChallenge?[]? challenges, string? challengeId)
    {
        if (challenges == null || string.IsNullOrEmpty(challengeId)) return "(no challenge)";
        var c = challenges.FirstOrDefault(x => x != null && x.id == challengeId);
        return c == null ? "(challenge id not in pool: " + challengeId + ")" : ChallengeLabel(c);
    }

    public static string ChallengeLabel(FwHunterLogChallenge? challenge)
    {
        if (challenge == null) return "(unknown challenge)";
        // A challenge that does not convert to a template is shown by its raw verb.
        if (HuntContractTemplateSupport.FromLegacyChallenge(challenge) is not { } t) return challenge.verb;
        return string.IsNullOrEmpty(t.displayTitle) ? t.templateId ?? "" : t.displayTitle;
    }

    public static string escTask(string? label) => string.IsNullOrEmpty(label) ? "(none assigned)" : label;

    /// <summary>
    /// Only 0 to 2 are matched, so 3, higher stages and negative ones all read "Platinum".
    /// </summary>
    public static string StageName(int stage) => stage switch { 0 => "Bronze", 1 => "Silver", 2 => "Gold", _ => "Platinum" };

    /// <summary>
    /// The first true case wins: a done task shows [DONE] even when it is also inconsistent, and
    /// the required or optional chip appears only when neither holds.
    /// </summary>
    public static string StatusChip(bool done, bool inconsistent, bool flag, bool progressMet, bool required) =>
        done ? "<color=#88EE88>[DONE]</color>"
        : inconsistent ? "<color=#FFD33D>[SYNC ISSUE]</color>"
        : required ? "<color=#FFAA66>[TODO]</color>"
        : "<color=#888888>[optional]</color>";

    public static string Pretty(string? raw) => string.IsNullOrEmpty(raw) ? "(any)" : raw.Replace('_', ' ');

    /// <summary>
    /// An empty family reads "Base", which the short chip mirrors with its "B".
    /// </summary>
    private static string Family(string? family) => string.IsNullOrEmpty(family) ? "Base" : family;

    /// <summary>A tuning reward as the calendar names it.</summary>
    public static string RewardLabel(FwHunterLogReward? r) => r == null ? "(none)" : r.type switch
    {
        "XP_GRANT" => "+" + N(r.amount) + " XP",
        "COSMETIC_SKIN" => "Skin: " + (r.skinGuid ?? "unknown"),
        "AMMO_PACK" => "+" + N(r.count) + " " + (r.kind ?? "ammo pack"),
        "WEAPON_DIRECT" => "Free weapon: " + (r.weaponGuid ?? "unknown"),
        "WEAPON_VOUCHER" => Family(r.family) + " " + StageName(r.stage) + " weapon voucher" + (r.choosable ? " (you pick)" : ""),
        "CURRENCY" => "+" + N(r.amount) + " " + (r.kind ?? "Currency"),
        "STREAK_SHIELD" => "+" + N(Math.Max(r.count, 1)) + " shield(s)",
        "CRATE" => "Crate: " + (r.crateId ?? "unknown"),
        _ => "(" + (r.type ?? "reward") + ")",
    };

    /// <summary>A reward the server paid, as the claim's answer names it.</summary>
    public static string DescribeServerReward(FirebaseHunterLogReward? r) => r == null ? "(none)" : r.type switch
    {
        "XP_GRANT" => "+" + N(r.amount) + " XP",
        "COSMETIC_SKIN" => "Skin: " + (r.skinGuid ?? "?"),
        "AMMO_PACK" => "+" + N(r.count) + " " + (r.kind ?? "ammo"),
        "WEAPON_DIRECT" => "Free weapon: " + (r.weaponGuid ?? "?"),
        "WEAPON_VOUCHER" => Family(r.family) + " " + StageName(r.stage) + " voucher" + (r.choosable ? " (you pick)" : "") + " — id=" + (r.voucherId ?? "—"),
        "CURRENCY" => "+" + N(r.amount) + " " + (r.kind ?? "Currency"),
        "STREAK_SHIELD" => "+" + N(Math.Max(r.count, 1)) + " shield(s)",
        "CRATE" => "Crate: " + (r.crateId ?? "?"),
        _ => "(" + (r.type ?? "?") + ")",
    };

    /// <summary>A calendar cell's reward of the day's base (or bonus) task, in a few characters.</summary>
    public static string ShortRewardChip(FwHunterLogDay? day, bool isBase)
    {
        // A missing day and a day without this reward both end as null and share the dash below.
        var r = day == null ? null : isBase ? day.base_reward : day.bonus_reward;
        if (r == null) return "—";
        // Each inner switch binds tighter than the plus before it, so only the stage is switched
        // on: family "Sniper" at stage 2 gives "S-Go". A shield count of 0 still shows "1sh", and
        // skins, direct weapons, crates and unknown types give "?".
        return r.type switch
        {
            "CURRENCY" => r.kind switch { "Gold" => N(r.amount) + "g", "Money" => "$" + N(r.amount), _ => N(r.amount) },
            "WEAPON_VOUCHER" => (string.IsNullOrEmpty(r.family) ? "B" : r.family[..1]) + "-" + r.stage switch { 0 => "Br", 1 => "Si", 2 => "Go", _ => "Pl" },
            "AMMO_PACK" => N(r.count) + "ammo",
            "STREAK_SHIELD" => N(Math.Max(r.count, 1)) + "sh",
            "XP_GRANT" => N(r.amount) + "xp",
            _ => "?",
        };
    }
}
