/*
 * Decides which base and bonus challenge the player has today and lets the bonus be re-rolled.
 * BuildLookups indexes the tuning's calendar and templates; AssignTodayChallenges then resolves
 * the day, takes its fixed template or a seeded weighted pick, and stores the result in log.Today
 * and HunterLogStorage. A re-roll goes through CanRerollBonus and ends in ApplyRerolledBonus,
 * whether the device picks the new bonus or the server does. Config, server state and today's
 * progress live in the shared runtime, so the lookups must be rebuilt when the config changes.
 */
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Career.Contracts;
using static Fernwick.Game.Meta.HunterLog.HunterLogRuntime;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The hunter's log's part for the assignment of today's challenges: the calendar and template lookups, the seeded pick and the bonus re-roll.</summary>
internal sealed class HunterLogAssignment
{
    /// <summary>
    /// The shared runtime: Config, Tuning and LastServerState are read from it, and Today is
    /// written back to it.
    /// </summary>
    private readonly HunterLogRuntime log;

    internal HunterLogAssignment(HunterLogRuntime log) => this.log = log;


    /// <summary>
    /// Indexed by day minus 1, so day 1 is at 0; a null slot means the tuning has no entry for that
    /// day.
    /// </summary>
    private FwHunterLogDay?[] _calendarByDay = new FwHunterLogDay?[StreakBonusPresenter.DefaultCycleLength];
    /// <summary>
    /// Ids compare ordinally, so their case matters. It changes together with templateOrder: Pick
    /// looks up each ordered id here without a check.
    /// </summary>
    private Dictionary<string, FwHuntContractTemplate> _templateById = new(StringComparer.Ordinal);

    /// <summary>The templates in the order of their first insertion: the pick's candidate order.</summary>
    private readonly List<string> templateOrder = new();

    public IReadOnlyDictionary<string, FwHuntContractTemplate> Templates => _templateById;

    /// <summary>
    /// Rebuilds both lookups from the current config. Until it has run they are empty, and the pick
    /// finds no candidate.
    /// </summary>
    public void BuildLookups()
    {
        // The array is never shorter than the default cycle, even if the tuning asks for fewer
        // days. Calendar entries outside 1 to this length are dropped, and of two entries for one
        // day the later wins.
        var length = Math.Max(log.Config?.cycle_length_days ?? StreakBonusPresenter.DefaultCycleLength, StreakBonusPresenter.DefaultCycleLength);
        _calendarByDay = new FwHunterLogDay?[length];
        if (log.Config?.calendar != null)
            foreach (var d in log.Config.calendar)
                if (d != null && d.day >= 1 && d.day <= length) _calendarByDay[d.day - 1] = d;
        _templateById = new Dictionary<string, FwHuntContractTemplate>(StringComparer.Ordinal);
        templateOrder.Clear();
        // The older challenge pool is converted only when the template list is null or empty; the
        // two are never mixed.
        if (log.Config?.templates is { Count: > 0 } templates)
        {
            foreach (var t in templates)
                if (t != null && !string.IsNullOrEmpty(t.templateId)) Put(t);
        }
        else if (log.Config?.challenge_pool != null)
        {
            foreach (var c in log.Config.challenge_pool)
                if (HuntContractTemplateSupport.FromLegacyChallenge(c) is { } t && !string.IsNullOrEmpty(t.templateId)) Put(t);
        }
    }

    private void Put(FwHuntContractTemplate t)
    {
        // A repeated id replaces the template but keeps its first place in the order, because the
        // order decides which template a given roll lands on.
        if (!_templateById.ContainsKey(t.templateId!)) templateOrder.Add(t.templateId!);
        _templateById[t.templateId!] = t;
    }

    /// <summary>
    /// The out value is null whenever this returns false, despite its non-null type, so callers
    /// must check the result first.
    /// </summary>
    public bool TryGetTemplate(string? templateId, out FwHuntContractTemplate template)
    {
        template = null!;
        if (string.IsNullOrEmpty(templateId)) return false;
        if (!_templateById.TryGetValue(templateId, out var t)) return false;
        template = t;
        return true;
    }

    /// <summary>
    /// The server's length comes before the tuning's, and lengths below 1 are ignored; both pass
    /// through the runtime's clamp.
    /// </summary>
    public int CycleLength()
    {
        if (log.LastServerState is { cycleLengthDays: >= 1 } s) return log.ClampCycleLength(s.cycleLengthDays);
        if (log.Config is { cycle_length_days: >= 1 }) return log.ClampCycleLength(log.Config.cycle_length_days);
        return StreakBonusPresenter.DefaultCycleLength;
    }

    /// <summary>
    /// The tuned day is only a candidate here; ResolveDayConfig lets the server's version of the
    /// day override it.
    /// </summary>
    public FwHunterLogDay? GetDayConfig(int day)
    {
        var rc = day >= 1 && day <= _calendarByDay.Length ? _calendarByDay[day - 1] : null;
        return ResolveDayConfig(day, log.LastServerState, rc, CycleLength());
    }

    /// <summary>
    /// Sources are tried from most to least specific: the server's config for today if it is for
    /// this day, the server's calendar, the tuned day, then a built-in default. A day outside the
    /// cycle gives null: day 29 of a 28-day cycle has no config.
    /// </summary>
    public static FwHunterLogDay? ResolveDayConfig(int day, FirebaseHunterLogStateResult? server, FwHunterLogDay? rcDay, int cycleLength)
    {
        if (cycleLength < 1) cycleLength = StreakBonusPresenter.DefaultCycleLength;
        if (day < 1 || day > cycleLength) return null;
        if (server != null)
        {
            if (server.todayDayConfig is { } t && t.day == day) return t;
            if (FindCalendarDay(server.calendar, day) is { } fromServer) return fromServer;
        }
        return rcDay ?? StreakBonusPresenter.CreateDefaultDay(day);
    }

    public static FwHunterLogDay? FindCalendarDay(FwHunterLogDay?[]? calendar, int day) =>
        calendar?.FirstOrDefault(d => d != null && d.day == day);

    public FwHuntContractTemplate? ResolveTemplateForDay(FwHunterLogDay? dayCfg, bool isBonus)
    {
        if (dayCfg == null) return null;
        // An id fixed by the calendar beats the pick, but only if the template is known. The salts
        // "base" and "bonus" give the two slots separate rolls even when they share a tier.
        var id = isBonus ? HunterLogCalendarAssignments.ResolveBonusTemplateId(dayCfg) : HunterLogCalendarAssignments.ResolveBaseTemplateId(dayCfg);
        if (!string.IsNullOrEmpty(id) && _templateById.TryGetValue(id, out var t)) return t;
        // with no tuned template to pick (the stand-in tuning has none), the day's own id is read from its shape, as the
        // log's screen and its kill counting read it; else the day would hold no challenge, count no kill and show a goal of 1
        return (isBonus ? PickTemplate(dayCfg.bonus_tier, "bonus") : PickTemplate(dayCfg.base_tier, "base"))
            ?? HunterLogUiModelFactory.ResolveTemplate(log, id);
    }

    /// <summary>
    /// Reads the streak day and cycle from storage, so both must be up to date before the call. It
    /// replaces today's progress object without carrying counts over: a second call on the same day
    /// restarts the assignment, even if the seed picks the same challenges.
    /// </summary>
    public void AssignTodayChallenges()
    {
        var day = HunterLogStorage.StreakDay;
        var dayCfg = GetDayConfig(day);
        if (dayCfg == null)
        {
            // Without a day config the stored assignment is cleared too, so that an earlier day's
            // challenges do not come back from storage.
            log.Today = null;
            HunterLogStorage.SaveAssignment(null);
            log.NotifyTodayProgressChanged();
            return;
        }
        var b = ResolveTemplateForDay(dayCfg, false);
        var bo = ResolveTemplateForDay(dayCfg, true);
        log.Today = new HunterLogChallengeProgress
        {
            day = day,
            cycleNum = HunterLogStorage.CycleNum,
            baseChallengeId = b?.templateId ?? "",
            baseGoal = HuntContractTemplateSupport.GoalFromTemplate(b),
            bonusChallengeId = bo?.templateId ?? "",
            bonusGoal = HuntContractTemplateSupport.GoalFromTemplate(bo),
            assignedAtUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
        };
        HunterLogStorage.SaveAssignment(log.Today);
        Send("hunterLogChallengeAssigned", "streakDay", Num(day), "cycleNum", Num(log.Today.cycleNum), "baseId", log.Today.baseChallengeId,
            "baseGoal", Num(log.Today.baseGoal), "bonusId", log.Today.bonusChallengeId, "bonusGoal", Num(log.Today.bonusGoal));
        SentryLogger.Info(Category, "day_assigned", SentryLogger.D("streakDay", Num(day), "cycleNum", Num(log.Today.cycleNum),
            "base", log.Today.baseChallengeId, "baseGoal", Num(log.Today.baseGoal), "bonus", log.Today.bonusChallengeId, "bonusGoal", Num(log.Today.bonusGoal)));
        log.NotifyTodayProgressChanged();
    }

    public FwHuntContractTemplate? PickTemplate(int tier, string seedSalt) => Pick(tier, null, seedSalt);

    /// <summary>
    /// When the excluded template is the only candidate of its tier, the second pick runs without
    /// the exclusion and may return it again.
    /// </summary>
    public FwHuntContractTemplate? PickTemplateExcluding(int tier, string? excludeId, string seedSalt) =>
        Pick(tier, excludeId, seedSalt) ?? PickTemplate(tier, seedSalt);

    /// <summary>
    /// Weighted pick over the tier's templates with a positive weight. With weights 3 and 1 the
    /// roll is 0 to 3: rolls 0, 1 and 2 give the first template and 3 gives the second. Null means
    /// that no template qualifies.
    /// </summary>
    private FwHuntContractTemplate? Pick(int tier, string? excludeId, string seedSalt)
    {
        if (_templateById.Count == 0) return null;
        var candidates = templateOrder.Select(id => _templateById[id])
            .Where(t => t.tier == tier && t.weight > 0 && (string.IsNullOrEmpty(excludeId) || !string.Equals(t.templateId, excludeId, StringComparison.Ordinal)))
            .ToList();
        if (candidates.Count == 0) return null;
        var total = candidates.Sum(t => t.weight);
        // the platform's seeded generator (Knuth's subtractive one), so that equal inputs always give equal picks
        var roll = new Random(GetDeterministicSeed(seedSalt)).Next(0, total);
        var running = 0;
        foreach (var t in candidates)
        {
            running += t.weight;
            if (running > roll) return t;
        }
        // The running sum ends at the total, which is above any roll, so the loop has returned by
        // now; this line only closes the remaining path.
        return candidates[^1];
    }

    /// <summary>
    /// The same player, day of the year, streak day and salt give the same seed, so a pick can be
    /// repeated without storing it. A change to this text's format or to the id changes the picks.
    /// </summary>
    public int GetDeterministicSeed(string seedSalt)
    {
        string? id = null;
        // A failed read is reported and then treated like a missing id, so the pick still goes
        // ahead with the device's id, or with "anon".
        try { id = SaveManager.GetString(CustomerUserIdKey, ""); }
        catch (Exception e) { SentryLogger.CaptureException(e, Category); }
        if (string.IsNullOrEmpty(id))
        {
            id = Engine.SystemInfo.deviceUniqueIdentifier;
            if (string.IsNullOrEmpty(id)) id = "anon";
        }
        return SeedOf(id + ":" + Num(log.GetNow().DayOfYear) + ":" + Num(HunterLogStorage.StreakDay) + ":" + seedSalt);
    }

    /// <summary>
    /// Starts at 17 and takes hash * 31 + character: "a" gives 624 and "ab" gives 19442. Long texts
    /// wrap around, which unchecked allows. string.GetHashCode would not do, as .NET may vary it
    /// from one run to the next.
    /// </summary>
    public static int SeedOf(string text)
    {
        unchecked
        {
            var hash = 17;
            foreach (var c in text) hash = hash * 31 + c;
            return hash;
        }
    }

    public void ForceAssignmentRebuild()
    {
        log.RefreshConfig();
        if (log.IsEnabled()) AssignTodayChallenges();
        else SentryLogger.Warn(Category, "force_rebuild_blocked", SentryLogger.D("reason", "kill_switch_off"));
    }

    /// <summary>
    /// The gate for both re-roll paths. The bonus must be open, the tuning must allow re-rolls, and
    /// this day's re-roll must be unused; a missing mode counts as "none".
    /// </summary>
    public bool CanRerollBonus()
    {
        if (!log.IsEnabled() || log.Today == null || log.Config == null) return false;
        var mode = log.Config.reroll_modes?.bonus ?? "none";
        if (string.IsNullOrEmpty(mode) || mode == "none") return false;
        if (HunterLogStorage.IsBonusDone(log.Today.day)) return false;
        if (log.Today.day == HunterLogStorage.BonusRerollUsedAtDay) return false;
        // offered only when a re-roll can give a challenge: the pool that picks it has one of the bonus tier
        return HasBonusCandidate(GetDayConfig(log.Today.day)?.bonus_tier ?? 2);
    }

    /// <summary>
    /// A challenge of the tier that a re-roll may pick: from the server's pool where the server keeps the log and its
    /// state has been read (the pool it picks from), else from the device's templates.
    /// </summary>
    private bool HasBonusCandidate(int tier)
    {
        if (GrantAuthority.IsHunterLogServerValidationEnabled(log.Tuning) && log.LastServerState is { } server)
            return server.challengePool.Any(c => c != null && c.tier == tier && c.weight > 0 && c.id.Length > 0);
        // The salt does not matter here, since only null or not null is read, and that depends on
        // the candidates rather than the roll.
        return PickTemplate(tier, "bonus_reroll_probe") != null;
    }

    public bool BonusRerollRequiresAd() => log.Config?.reroll_modes?.bonus == "ad_unlock";

    /// <summary>
    /// The device's own re-roll; returns the new bonus id, or null when nothing changed.
    /// </summary>
    public string? RerollBonus(string? source)
    {
        source ??= "unknown";
        if (!CanRerollBonus())
        {
            SentryLogger.Warn(Category, "reroll_refused", SentryLogger.D("reason", log.Today == null ? "no_assignment" : "ineligible", "source", source));
            return null;
        }
        var day = log.Today!.day;
        var dayCfg = GetDayConfig(day);
        if (dayCfg == null) return null;
        // Kept before the change, both to exclude the current bonus from the pick and to report
        // what was replaced.
        var from = log.Today.bonusChallengeId;
        var t = PickTemplateExcluding(dayCfg.bonus_tier, from, "bonus_reroll_" + Num(day));
        if (t == null)
        {
            SentryLogger.Warn(Category, "reroll_no_alt", SentryLogger.D("day", Num(day), "tier", Num(dayCfg.bonus_tier), "source", source));
            return null;
        }
        return ApplyRerolledBonus(day, from, t.templateId ?? "", HuntContractTemplateSupport.GoalFromTemplate(t), source);
    }

    /// <summary>Today's bonus becomes the new challenge from 0, the day's re-roll is used, and the change is told.</summary>
    private string ApplyRerolledBonus(int day, string? from, string toId, int goal, string source)
    {
        log.Today!.bonusChallengeId = toId;
        // A goal below 1 is raised to 1, so that the new bonus, starting from 0, is not complete
        // at once.
        log.Today.bonusGoal = Math.Max(1, goal);
        log.Today.bonusProgress = 0;
        HunterLogStorage.SaveAssignment(log.Today);
        // Marks the day as used, which makes CanRerollBonus refuse until the day changes. Storage
        // is written before the notification, so listeners find the new state there.
        HunterLogStorage.BonusRerollUsedAtDay = day;
        log.NotifyTodayProgressChanged();
        Send("hunterLogRerolled", "streakDay", Num(day), "cycleNum", Num(log.Today.cycleNum), "slot", "bonus", "fromChallengeId", from ?? "",
            "toChallengeId", log.Today.bonusChallengeId, "source", source);
        return log.Today.bonusChallengeId;
    }


    /// <summary>
    /// Each path calls done once it has an outcome: with the new bonus id, or with null after a
    /// refusal. Where the server does not validate the log, the device's re-roll runs instead and
    /// done is called before this method returns.
    /// </summary>
    public void RerollBonusOnServer(string? viewId, string? source, Action<string?>? done = null)
    {
        source ??= "unknown";
        if (!CanRerollBonus())
        {
            SentryLogger.Warn(Category, "reroll_refused", SentryLogger.D("reason", log.Today == null ? "no_assignment" : "ineligible", "source", source));
            done?.Invoke(null);
            return;
        }
        if (!GrantAuthority.IsHunterLogServerValidationEnabled(log.Tuning))
        {
            var local = RerollBonus(source);
            done?.Invoke(local);
            return;
        }
        var day = log.Today!.day;
        FirebaseHunterLogClient.RerollBonus(viewId, answer =>
        {
            // The answer arrives later, when today's assignment may be gone or belong to another
            // day; the captured day keeps an old answer from changing a new day's bonus.
            if (answer is { success: true, bonusChallengeId.Length: > 0 } && log.Today is { } today && today.day == day)
            {
                // Read before the server's state is taken in, so that the report names the bonus
                // that was replaced.
                var from = today.bonusChallengeId;
                // the server's state after the re-roll comes with the answer: the card reads today's bonus from it
                log.TakeChangedServerState(answer.state);
                // applied whether or not anyone waits for the answer
                var rerolled = ApplyRerolledBonus(day, from, answer.bonusChallengeId!, answer.bonusGoal, source);
                done?.Invoke(rerolled);
                return;
            }
            var status = answer?.status is { Length: > 0 } s ? s : "no_answer";
            SentryLogger.Warn(Category, "reroll_refused", SentryLogger.D("reason", status, "source", source));
            MessageController.AddOkMessage(RerollRefusedTitle, RerollRefusedText + " (" + status.Replace('_', ' ') + ").");
            done?.Invoke(null);
        });
    }
}
