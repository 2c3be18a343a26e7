using System.Globalization;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Career.Contracts;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// Builds <see cref="HunterLogUiModel"/>, today's picture of the log, from three sources that may disagree: the
/// runtime's progress of today, the last server state and the tuning, with the built-in default day filling what
/// they leave out. It also finds the challenge template an id names, or infers one from the id's shape (bag,
/// species and count; long shot and yards; ...), so that a kill counts and a title shows even for an id the
/// tuning does not define. Missing data never throws: it gives no model, empty titles, goals of 0, no rewards.
/// </summary>
public static class HunterLogUiModelFactory
{
    /// <summary>Today's model from the running log; false with none while the log is missing or switched off.</summary>
    public static bool TryCreate(HunterLogRuntime? runtime, out HunterLogUiModel? model)
    {
        model = null;
        if (runtime == null || !runtime.IsEnabled()) return false;
        runtime.EnsureFreshAssignment();
        var serverResult = runtime.LastServerState;
        var server = serverResult is { success: true } ? serverResult.state : null;
        return TryCreateFromState(runtime, runtime.Today, server, serverResult, runtime.Config, out model);
    }

    public static bool TryCreateFromState(HunterLogRuntime? runtime, HunterLogChallengeProgress? local, FirebaseHunterLogPersistedState? server,
        FirebaseHunterLogStateResult? serverResult, FwHunterLogConfig? config, out HunterLogUiModel? model)
    {
        model = null;
        var day = local?.day ?? server?.streakDay ?? 0;
        if (local == null && server == null) return false;
        if (day < 1) return false;
        // today's challenge values of the server belong to its day; its streak count and cycle length stand regardless
        var matches = ServerMatchesLocalDay(local, server);
        var today = matches ? server : null;
        var dayConfig = ResolveDayConfig(config, server != null ? serverResult : null, day);
        var defaultDay = StreakBonusPresenter.CreateDefaultDay(day);

        var baseId = FirstNonEmpty(today?.todayBaseChallengeId, local?.baseChallengeId, dayConfig?.base_template_id, defaultDay.base_template_id);
        var bonusId = FirstNonEmpty(today?.todayBonusChallengeId, local?.bonusChallengeId, dayConfig?.bonus_template_id, defaultDay.bonus_template_id);
        var baseTemplate = ResolveTemplate(runtime, config, baseId);
        var bonusTemplate = ResolveTemplate(runtime, config, bonusId);

        var cycleLength = server != null && serverResult is { cycleLengthDays: >= 1 } ? serverResult.cycleLengthDays
            : config != null ? Math.Max(1, config.cycle_length_days) : StreakBonusPresenter.DefaultCycleLength;
        // the runtime's clamp, so that the day and the length shown always agree with the calendar it keeps
        cycleLength = runtime != null ? runtime.ClampCycleLength(cycleLength) : Math.Clamp(cycleLength, 1, HunterLogRuntime.MaxCycleLength);

        var baseProgress = Math.Max(today?.todayBaseProgress ?? 0, local?.baseProgress ?? 0);
        var baseGoal = ResolveGoal(today?.todayBaseGoal ?? 0, local?.baseGoal ?? 0, baseTemplate);
        var bonusProgress = Math.Max(today?.todayBonusProgress ?? 0, local?.bonusProgress ?? 0);
        var bonusGoal = ResolveGoal(today?.todayBonusGoal ?? 0, local?.bonusGoal ?? 0, bonusTemplate);
        // the claim counts the runtime's own progress record; without one, the merged values stand in
        var baseReached = local != null ? HunterLogRuntime.SlotProgressMet(local, true) : baseGoal < 1 || baseProgress >= baseGoal;
        var bonusReached = local != null ? HunterLogRuntime.SlotProgressMet(local, false) : bonusGoal < 1 || bonusProgress >= bonusGoal;

        var baseRecorded = HunterLogStorage.Bit(HunterLogStorage.BaseMask, day);
        var bonusRecorded = HunterLogStorage.Bit(HunterLogStorage.BonusMask, day);
        var rewards = dayConfig ?? defaultDay;
        model = new HunterLogUiModel
        {
            Day = day,
            CycleLength = cycleLength,
            ConsecutiveDays = Math.Max(HunterLogStorage.ConsecutiveDays, server?.consecutiveDays ?? 0),
            BaseTitle = TitleFor(baseTemplate, baseId),
            // a recorded completion fills its bar, whatever the count says
            BaseProgress = baseRecorded && baseGoal > 0 ? Math.Max(baseProgress, baseGoal) : baseProgress,
            BaseGoal = baseGoal,
            BonusTitle = TitleFor(bonusTemplate, bonusId),
            BonusProgress = bonusRecorded && bonusGoal > 0 ? Math.Max(bonusProgress, bonusGoal) : bonusProgress,
            BonusGoal = bonusGoal,
            BonusRequired = dayConfig?.bonus_required ?? false,
            BaseCompletionRecorded = baseRecorded,
            BonusCompletionRecorded = bonusRecorded,
            IsClaimed = HunterLogStorage.Bit(HunterLogStorage.ClaimedMask, day),
            TargetSpeciesGuid = baseTemplate?.targetSpeciesGuid,
            BonusSpeciesGuid = bonusTemplate?.targetSpeciesGuid,
            ConstraintBiomeName = baseTemplate?.constraintBiomeName,
            BonusBiomeName = bonusTemplate?.constraintBiomeName,
            BaseReward = CreateReward(RewardOrDefault(rewards.base_reward, defaultDay.base_reward)),
            BonusReward = CreateReward(RewardOrDefault(rewards.bonus_reward, defaultDay.bonus_reward)),
            MilestoneReward = CreateReward(RewardOrDefault(rewards.milestone_reward, defaultDay.milestone_reward)),
            BaseGoalReached = baseReached,
            BonusGoalReached = bonusReached,
            HasDayConfig = dayConfig != null,
        };
        return true;
    }

    /// <summary>A server state exists and speaks of the same day and cycle as the local progress (or there is none).</summary>
    public static bool ServerMatchesLocalDay(HunterLogChallengeProgress? local, FirebaseHunterLogPersistedState? server) =>
        server != null && (local == null || (server.streakDay == local.day && server.cycleNum == local.cycleNum));

    /// <summary>The configuration of a streak day: the server's, else the tuned calendar's, else the built-in default; none outside the cycle.</summary>
    public static FwHunterLogDay? ResolveDayConfig(FwHunterLogConfig? config, FirebaseHunterLogStateResult? serverResult, int day)
    {
        var cycleLength = serverResult is { cycleLengthDays: >= 1 } ? serverResult.cycleLengthDays
            : config != null ? Math.Max(1, config.cycle_length_days) : StreakBonusPresenter.DefaultCycleLength;
        var rcDay = FindDay(config?.calendar?.ToArray(), day);
        return HunterLogRuntime.ResolveDayConfig(day, serverResult, rcDay, cycleLength);
    }

    public static FwHunterLogDay? FindDay(FwHunterLogDay?[]? calendar, int day) => calendar?.FirstOrDefault(d => d != null && d.day == day);

    /// <summary>The server's goal, else the local one, else the template's, else 0.</summary>
    public static int ResolveGoal(int serverGoal, int localGoal, FwHuntContractTemplate? template)
    {
        if (serverGoal >= 1) return serverGoal;
        if (localGoal >= 1) return localGoal;
        return template != null ? HuntContractTemplateSupport.GoalFromTemplate(template) : 0;
    }

    public static FwHunterLogReward? RewardOrDefault(FwHunterLogReward? reward, FwHunterLogReward? fallback) => HasReward(reward) ? reward : fallback;

    public static bool HasReward(FwHunterLogReward? reward) => reward != null && !string.IsNullOrEmpty(reward.type);

    /// <summary>A reward's amount and words; a balance the screen knows also carries its currency.</summary>
    public static HunterLogUiReward? CreateReward(FwHunterLogReward? reward)
    {
        if (!HasReward(reward)) return null;
        var amount = reward!.amount >= 1 ? reward.amount : reward.count;
        var n = amount.ToString(CultureInfo.InvariantCulture);
        var label = reward.type switch
        {
            "CURRENCY" => n + " " + (string.IsNullOrEmpty(reward.kind) ? "currency" : reward.kind),
            "XP_GRANT" => n + " XP",
            "STREAK_SHIELD" => Math.Max(1, amount).ToString(CultureInfo.InvariantCulture) + " shield",
            "AMMO_PACK" => n + " ammo",
            "WEAPON_VOUCHER" => (string.IsNullOrEmpty(reward.family) ? "" : reward.family + " ") + StageName(reward.stage) + " voucher",
            _ => reward.type.Replace('_', ' ').ToLowerInvariant(),
        };
        return reward.type == "CURRENCY" && TryParseCurrency(reward.kind, out var currency)
            ? new HunterLogUiReward(amount, label, currency)
            : new HunterLogUiReward(amount, label);
    }

    public static string? FirstNonEmpty(params string?[]? values)
    {
        if (values == null) return null;
        foreach (var v in values)
            if (!string.IsNullOrEmpty(v)) return v;
        return null;
    }

    /// <summary>A bag title without its verb ("Bag 3 Ducks" reads "3 Ducks"); any other title as it is.</summary>
    public static string? ShortBonusTitle(string? title)
    {
        if (title == null || !title.StartsWith("Bag ", StringComparison.OrdinalIgnoreCase)) return title;
        return title[4..].Trim();
    }

    public static string StageName(int stage) => stage switch
    {
        0 => "Bronze",
        1 => "Silver",
        2 => "Gold",
        _ => "Platinum",
    };

    /// <summary>The balance a reward's kind names, spelt exactly as the tuning writes it.</summary>
    public static bool TryParseCurrency(string? kind, out Currency currency)
    {
        switch (kind)
        {
            case "Money": currency = Currency.Money; return true;
            case "Gold": currency = Currency.Gold; return true;
            case "Wood": currency = Currency.Wood; return true;
            case "Metal": currency = Currency.Metal; return true;
            default: currency = default; return false;
        }
    }

    public static FwHuntContractTemplate? ResolveTemplate(HunterLogRuntime? runtime, string? templateId) =>
        ResolveTemplate(runtime, runtime?.Config, templateId);

    public static FwHuntContractTemplate? ResolveTemplate(HunterLogRuntime? runtime, FwHunterLogConfig? config, string? templateId)
    {
        if (string.IsNullOrEmpty(templateId)) return null;
        if (runtime != null && runtime.TryGetTemplate(templateId, out var t)) return t;
        if (config?.templates?.FirstOrDefault(x => x != null && string.Equals(x.templateId, templateId, StringComparison.Ordinal)) is { } tuned) return tuned;
        if (config?.challenge_pool?.FirstOrDefault(c => c != null && string.Equals(c.id, templateId, StringComparison.Ordinal)) is { } legacy)
            return HuntContractTemplateSupport.FromLegacyChallenge(legacy);
        return InferTemplate(templateId);
    }

    public static FwHuntContractTemplate? InferTemplate(string? templateId)
    {
        if (string.IsNullOrEmpty(templateId)) return null;
        var c = new FwHunterLogChallenge { id = templateId };
        bool Starts(string prefix) => templateId.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);
        if (Starts("bag_any_forest")) { c.verb = "BAG_ANY_IN_BIOME"; c.biome = "forest"; c.count = ParseTrailingCount(templateId, 5); }
        else if (Starts("bag_any_mtns")) { c.verb = "BAG_ANY_IN_BIOME"; c.biome = "mountain"; c.count = ParseTrailingCount(templateId, 5); }
        else if (Starts("bag_birds")) { c.verb = "BAG_ANY_OF_TYPE"; c.category = "bird"; c.count = ParseTrailingCount(templateId, 3); }
        else if (Starts("bag_") && TryParseBagSpecies(templateId, out var species, out var n)) { c.verb = "BAG_SPECIES"; c.target = species; c.count = n; }
        else if (Starts("long_shot_")) { c.verb = "LONG_SHOT"; c.count = 1; c.yards = ParseTrailingCount(templateId, 150); }
        else if (Starts("perfect_")) { c.verb = "PERFECT_SHOT"; c.count = ParseTrailingCount(templateId, 3); }
        else if (Starts("heli_run_")) { c.verb = "HELI_HUNT_RUN"; c.count = ParseTrailingCount(templateId, 1); }
        else if (TryParseWeaponTypeHunt(templateId, out var weapon, out var wn)) { c.verb = "BAG_WITH_WEAPON_TYPE"; c.weaponType = weapon; c.count = wn; }
        else return null;
        return HuntContractTemplateSupport.FromLegacyChallenge(c);
    }

    public static int ParseTrailingCount(string? id, int fallback)
    {
        if (string.IsNullOrEmpty(id)) return fallback;
        var parts = id.Split('_');
        return int.TryParse(parts[^1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : fallback;
    }

    public static bool TryParseBagSpecies(string? id, out string species, out int count)
    {
        species = "";
        count = 0;
        if (string.IsNullOrEmpty(id)) return false;
        var parts = id.Split('_');
        if (parts.Length < 3 || !TryCount(parts[^1], out count) || parts[1].Length == 0) return false;
        species = parts[1];
        return true;
    }

    public static bool TryParseWeaponTypeHunt(string? id, out string weaponType, out int count)
    {
        weaponType = "";
        count = 0;
        if (string.IsNullOrEmpty(id)) return false;
        if (!id.StartsWith("rifle_", StringComparison.OrdinalIgnoreCase) && !id.StartsWith("shotgun_", StringComparison.OrdinalIgnoreCase)
            && !id.StartsWith("bow_", StringComparison.OrdinalIgnoreCase)) return false;
        var parts = id.Split('_');
        if (parts.Length < 2 || !TryCount(parts[^1], out count)) return false;
        weaponType = parts[0];
        return true;
    }

    private static bool TryCount(string text, out int n) =>
        int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out n) && n >= 1;

    public static string? TitleFor(FwHuntContractTemplate? template, string? templateId)
    {
        if (template != null) return HuntContractTemplateSupport.DisplayTitle(template);
        if (InferTemplate(templateId) is { } inferred) return HuntContractTemplateSupport.DisplayTitle(inferred);
        if (string.IsNullOrEmpty(templateId)) return null;
        return templateId.Replace('_', ' ');
    }
}
