using System.Globalization;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Economy.Shops;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// The streak bonus of the whole cycle as display records: a view per day with its reward texts, hunt titles and
/// flags, the milestone days, and the streak card's headline and body. It owns the reward wordings the day screens
/// reuse, and makes the built-in default of a day (rewards, bonus requirement, milestone voucher, template ids)
/// wherever neither the tuning nor the server gives one. Missing data falls back to the default day and empty texts.
/// </summary>
public static class StreakBonusPresenter
{
    public const string EmDash = "—";
    public const string Star = "★";
    public const string RewardJoin = "  ·  ";
    public const string AtRiskBody = "Your streak is at risk. Complete today's daily task to keep the bonus rewards coming.";
    public const string DefaultBody = "Complete your daily task several days in a row. Each day pays a bonus, and week markers unlock bigger rewards.";
    public const string NoHuntTitle = "Daily challenge";

    /// <summary>The running log's cycle, built from its calendar, masks, streak flags and today's model.</summary>
    public static StreakBonusView BuildFromRuntime()
    {
        var runtime = HunterLogRuntime.EnsureInstance();
        // today's model first: building it may run the day transition, which moves the streak day read below
        var canClaim = HunterLogUiModelFactory.TryCreate(runtime, out var model) && model!.CanClaim;
        // the runtime's clamped length, the one its calendar and today's model keep, so day and length agree
        var length = runtime != null ? runtime.CycleLength() : DefaultCycleLength;
        var calendar = new FwHunterLogDay[length];
        var claimed = new bool[length];
        var shielded = new bool[length];
        for (var day = 1; day <= length; day++)
        {
            calendar[day - 1] = runtime?.GetDayConfig(day) ?? CreateDefaultDay(day);
            claimed[day - 1] = HunterLogStorage.IsClaimed(day);
            shielded[day - 1] = HunterLogStorage.IsShielded(day);
        }
        var streakDay = runtime?.Today is { } today ? today.day : HunterLogStorage.StreakDay;
        var atRisk = HunterLogStorage.TodayStreakBroken || HunterLogStorage.StreakEndedPending;
        var ended = HunterLogStreakPrompt.Current() == HunterLogStreakPromptKind.StreakEnded;
        var view = Build(HunterLogStorage.ConsecutiveDays, streakDay, length, atRisk, calendar, claimed, canClaim, shielded, ended,
            HunterLogStorage.MissedStreakDay);
        ApplyHuntLabels(view, runtime);
        return view;
    }

    public static StreakBonusView Build(int consecutiveDays, int streakDay, int cycleLength, bool streakAtRisk, FwHunterLogDay?[]? calendar,
        bool[]? claimed, bool canClaim, bool[]? shielded, bool streakEnded, int missedStreakDay)
    {
        if (cycleLength < 2) cycleLength = 1;
        var missed = missedStreakDay >= 1 ? missedStreakDay : streakDay;
        var days = new StreakBonusDayView[cycleLength];
        var milestones = new List<StreakBonusDayView>();
        for (var i = 0; i < cycleLength; i++)
        {
            var day = i + 1;
            var cfg = calendar != null && i < calendar.Length && calendar[i] != null ? calendar[i]! : CreateDefaultDay(day);
            var isClaimed = claimed != null && i < claimed.Length && claimed[i];
            var isShielded = shielded != null && i < shielded.Length && shielded[i];
            var v = new StreakBonusDayView
            {
                day = day,
                baseLabel = FormatReward(cfg.base_reward),
                baseKind = RewardKind(cfg.base_reward),
                baseAmountLabel = FormatRewardAmount(cfg.base_reward),
                bonusLabel = FormatReward(cfg.bonus_reward),
                bonusKind = RewardKind(cfg.bonus_reward),
                bonusAmountLabel = FormatRewardAmount(cfg.bonus_reward),
                milestoneLabel = FormatReward(cfg.milestone_reward),
                milestoneKind = RewardKind(cfg.milestone_reward),
                milestoneStage = RewardStage(cfg.milestone_reward),
                isFuture = day > streakDay,
                isToday = day == streakDay,
                isClaimed = isClaimed,
                isShielded = isShielded,
                // an earlier day neither claimed nor shielded was missed; today only while the streak is at risk over it
                isBroken = !isClaimed && !isShielded && day <= streakDay && (day < streakDay || ((streakAtRisk || streakEnded) && day == missed)),
                isMilestone = HasReward(cfg.milestone_reward) || IsDefaultMilestoneDay(day),
            };
            if (v.isMilestone && !HasReward(cfg.milestone_reward))
            {
                var fallback = DefaultMilestoneReward(day);
                v.milestoneLabel = FormatReward(fallback);
                v.milestoneKind = RewardKind(fallback);
                v.milestoneStage = RewardStage(fallback);
            }
            v.shortBonusLabel = ShortReward(cfg.bonus_reward, v.isMilestone);
            ApplyHuntLabels(v, cfg, null);
            days[i] = v;
            if (v.isMilestone) milestones.Add(v);
        }
        return new StreakBonusView
        {
            cycleLength = cycleLength,
            consecutiveDays = Math.Max(0, consecutiveDays),
            streakDay = Math.Clamp(streakDay, 1, cycleLength),
            streakAtRisk = streakAtRisk,
            streakEnded = streakEnded,
            canClaim = canClaim,
            headline = BuildHeadline(consecutiveDays),
            body = streakAtRisk ? AtRiskBody : DefaultBody,
            days = days,
            milestones = milestones.ToArray(),
        };
    }

    /// <summary>Every day's hunt titles: today's assigned challenges for today, the day's templates for the rest.</summary>
    public static void ApplyHuntLabels(StreakBonusView? view, HunterLogRuntime? runtime)
    {
        if (view == null) return;
        foreach (var day in view.days)
        {
            if (day == null) continue;
            if (runtime?.Today is { } today && today.day == day.day)
            {
                day.baseHuntLabel = TitleForTemplateId(today.baseChallengeId, runtime);
                day.bonusHuntLabel = TitleForTemplateId(today.bonusChallengeId, runtime);
            }
            else ApplyHuntLabels(day, runtime?.GetDayConfig(day.day) ?? CreateDefaultDay(day.day), runtime);
        }
    }

    public static void ApplyHuntLabels(StreakBonusDayView? day, FwHunterLogDay? dayCfg, HunterLogRuntime? runtime)
    {
        if (day == null) return;
        dayCfg ??= CreateDefaultDay(day.day);
        day.baseHuntLabel = TitleForTemplateId(HunterLogCalendarAssignments.ResolveBaseTemplateId(dayCfg), runtime);
        day.bonusHuntLabel = TitleForTemplateId(HunterLogCalendarAssignments.ResolveBonusTemplateId(dayCfg), runtime);
    }

    /// <summary>A template's title, read through the log's tuned templates when one is given, else the built-in ones.</summary>
    public static string TitleForTemplateId(string? templateId, HunterLogRuntime? runtime)
    {
        if (string.IsNullOrEmpty(templateId)) return "";
        return HunterLogUiModelFactory.TitleFor(HunterLogUiModelFactory.ResolveTemplate(runtime, templateId), templateId) ?? "";
    }

    // ---- reward texts ----

    public static bool HasReward(FwHunterLogReward? reward) => HunterLogUiModelFactory.HasReward(reward);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A reward in words: "+$400", "+5 Gold", "+1 streak shield", "Base Gold voucher"; empty without one.</summary>
    public static string FormatReward(FwHunterLogReward? reward)
    {
        if (!HasReward(reward)) return "";
        return reward!.type switch
        {
            "CURRENCY" => reward.kind switch
            {
                "Money" => "+$" + Num(reward.amount),
                "Gold" or "Wood" or "Metal" => "+" + Num(reward.amount) + " " + reward.kind,
                _ => "+" + Num(reward.amount) + " " + (string.IsNullOrEmpty(reward.kind) ? "Currency" : reward.kind),
            },
            "XP_GRANT" => "+" + Num(reward.amount) + " XP",
            "AMMO_PACK" => "+" + Num(Math.Max(1, reward.count)) + " ammo",
            "STREAK_SHIELD" => "+" + Num(Math.Max(1, reward.count)) + " streak shield",
            "WEAPON_VOUCHER" => VoucherLabel(reward),
            "WEAPON_DIRECT" => "Free weapon",
            "COSMETIC_SKIN" => "Weapon skin",
            "CRATE" => "Crate",
            _ => reward.type,
        };
    }

    public static string VoucherLabel(FwHunterLogReward? reward) =>
        reward == null ? "" : WeaponVoucherInventory.NormalizeShopFamily(reward.family) + " " + HunterLogUiModelFactory.StageName(reward.stage) + " voucher";

    /// <summary>A currency's name for a currency reward ("Currency" when it has none), else the reward's type.</summary>
    public static string RewardKind(FwHunterLogReward? reward)
    {
        if (!HasReward(reward)) return "";
        if (reward!.type != "CURRENCY") return reward.type;
        return string.IsNullOrEmpty(reward.kind) ? "Currency" : reward.kind;
    }

    /// <summary>The amount beside a currency's icon ("+$400", "+5"); other rewards keep their whole text.</summary>
    public static string FormatRewardAmount(FwHunterLogReward? reward)
    {
        if (!HasReward(reward)) return "";
        if (reward!.type != "CURRENCY") return FormatReward(reward);
        return (reward.kind == "Money" ? "+$" : "+") + Num(reward.amount);
    }

    public static int RewardStage(FwHunterLogReward? reward) => HasReward(reward) ? Math.Clamp(reward!.stage, 0, 3) : 0;

    /// <summary>A day tile's compact bonus: "25g", "$400", "50xp" or a star, with a star after it on a milestone day.</summary>
    public static string ShortReward(FwHunterLogReward? reward, bool milestone)
    {
        string text;
        if (reward == null || string.IsNullOrEmpty(reward.type)) text = EmDash;
        else if (reward.type == "CURRENCY" && reward.kind == "Gold") text = Num(reward.amount) + "g";
        else if (reward.type == "CURRENCY" && reward.kind == "Money") text = "$" + Num(reward.amount);
        else if (reward.type == "XP_GRANT") text = Num(reward.amount) + "xp";
        else text = Star;
        return milestone ? text + " " + Star : text;
    }

    public static string BuildHeadline(int consecutiveDays) => consecutiveDays switch
    {
        < 1 => "Start a streak today",
        1 => "1 day in a row",
        _ => Num(consecutiveDays) + " days in a row",
    };

    /// <summary>A day's hunt line (with its bonus) and, under it, its bonus and milestone rewards.</summary>
    public static string FormatHuntMessage(StreakBonusDayView? day)
    {
        if (day == null) return "";
        var hunt = string.IsNullOrEmpty(day.baseHuntLabel) ? NoHuntTitle : day.baseHuntLabel;
        if (!string.IsNullOrEmpty(day.bonusHuntLabel)) hunt += "\nBONUS: " + day.bonusHuntLabel;
        var rewards = !string.IsNullOrEmpty(day.bonusLabel) && !string.IsNullOrEmpty(day.milestoneLabel) ? day.bonusLabel + RewardJoin + day.milestoneLabel
            : !string.IsNullOrEmpty(day.bonusLabel) ? day.bonusLabel : day.milestoneLabel;
        return string.IsNullOrEmpty(rewards) ? hunt : hunt + "\n" + rewards;
    }

    // ---- the built-in default day ----

    public const int DefaultCycleLength = 28;

    public static bool IsDefaultMilestoneDay(int day) => day is 7 or 14 or 21 or 28;

    public static int DefaultBaseMoney(int day) => day switch
    {
        7 => 1500,
        14 => 2500,
        21 => 3500,
        28 => 5000,
        _ => 250 + 50 * day,
    };

    public static int DefaultBonusGold(int day) => day switch
    {
        7 => 25,
        14 => 50,
        21 => 100,
        28 => 250,
        _ => 5 + day / 4,
    };

    /// <summary>A Base voucher: Gold on day 7, Silver on day 21, Platinum on every other day (14 and 28).</summary>
    public static FwHunterLogReward DefaultMilestoneReward(int day) => new()
    {
        type = "WEAPON_VOUCHER",
        family = "Base",
        stage = day switch { 7 => 2, 21 => 1, _ => 3 },
        choosable = true,
    };

    /// <summary>A new default day, which the caller owns.</summary>
    public static FwHunterLogDay CreateDefaultDay(int day)
    {
        var d = new FwHunterLogDay
        {
            day = day,
            base_tier = 1,
            bonus_tier = 2,
            bonus_required = IsDefaultMilestoneDay(day),
            base_reward = new FwHunterLogReward { type = "CURRENCY", kind = "Money", amount = DefaultBaseMoney(day) },
            bonus_reward = new FwHunterLogReward { type = "CURRENCY", kind = "Gold", amount = DefaultBonusGold(day) },
            milestone_reward = IsDefaultMilestoneDay(day) ? DefaultMilestoneReward(day) : null,
        };
        if (HunterLogCalendarAssignments.TryGet(day, out var t))
        {
            d.base_template_id = t.baseTemplateId;
            d.bonus_template_id = t.bonusTemplateId;
        }
        return d;
    }
}
