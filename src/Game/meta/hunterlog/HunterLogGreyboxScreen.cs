using System.Globalization;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// The greybox hunter's log screen. Its static mirror predicts the server's pick of a day's challenges (the
/// server assigns them with this same pick), for a state that carries no ids and for every day but today. The
/// mirror is a pure function of its inputs and is kept apart from the device's own pick.
/// </summary>
public static class HunterLogGreyboxScreen
{
    public readonly record struct DayChallengePick(string baseId, string bonusId);

    public static DayChallengePick ResolveTodayChallenges(FirebaseHunterLogPersistedState? st, string? uid, int serverDay, FwHunterLogDay? dayCfg, FwHuntContractTemplate?[]? pool)
    {
        if (st == null) return ResolveDayChallenges(uid, serverDay, 1, dayCfg, pool);
        if (!string.IsNullOrEmpty(st.todayBaseChallengeId) && !string.IsNullOrEmpty(st.todayBonusChallengeId))
            return new DayChallengePick(st.todayBaseChallengeId, st.todayBonusChallengeId);
        var p = ResolveDayChallenges(uid, serverDay, st.streakDay, dayCfg, pool);
        return new DayChallengePick(string.IsNullOrEmpty(st.todayBaseChallengeId) ? p.baseId : st.todayBaseChallengeId,
            string.IsNullOrEmpty(st.todayBonusChallengeId) ? p.bonusId : st.todayBonusChallengeId);
    }

    public static DayChallengePick ResolveDayChallenges(string? uid, int serverDay, int streakDay, FwHunterLogDay? dayCfg, FwHuntContractTemplate?[]? pool)
    {
        var baseId = HunterLogCalendarAssignments.ResolveBaseTemplateId(dayCfg);
        var bonusId = HunterLogCalendarAssignments.ResolveBonusTemplateId(dayCfg);
        if (!string.IsNullOrEmpty(baseId) && !string.IsNullOrEmpty(bonusId)) return new DayChallengePick(baseId, bonusId);
        var baseTier = dayCfg?.base_tier ?? 1;
        var bonusTier = dayCfg?.bonus_tier ?? 2;
        var dayOfYear = DayOfYearFromServerDay(serverDay);
        var seedBase = DeterministicSeed(uid, dayOfYear, streakDay, "base");
        var seedBonus = DeterministicSeed(uid, dayOfYear, streakDay, "bonus");
        var a = PickWeightedTemplate(pool, baseTier, seedBase);
        var b = PickWeightedTemplate(pool, bonusTier, seedBonus);
        if (a != null && b != null && a.templateId == b.templateId) b = PickWeightedTemplate(pool, bonusTier, seedBonus ^ 0x5A5A5A5Au);
        return new DayChallengePick(!string.IsNullOrEmpty(baseId) ? baseId : a?.templateId ?? "", !string.IsNullOrEmpty(bonusId) ? bonusId : b?.templateId ?? "");
    }

    public static int DayOfYearFromServerDay(int serverDay)
    {
        if (serverDay < 1) return DateTime.UtcNow.DayOfYear;
        return new DateTime(serverDay / 10000, serverDay % 10000 / 100, serverDay % 100, 0, 0, 0, DateTimeKind.Utc).DayOfYear;
    }

    public static uint DeterministicSeed(string? uid, int dayOfYear, int streakDay, string salt)
    {
        var text = (string.IsNullOrEmpty(uid) ? "anon" : uid) + ":" + dayOfYear.ToString(CultureInfo.InvariantCulture) + ":"
            + streakDay.ToString(CultureInfo.InvariantCulture) + ":" + salt;
        unchecked
        {
            var h = 17;
            foreach (var c in text) h = h * 31 + c;
            return (uint)h;
        }
    }

    public static FwHuntContractTemplate? PickWeightedTemplate(FwHuntContractTemplate?[]? pool, int tier, uint seed)
    {
        if (pool == null || pool.Length == 0) return null;
        var candidates = pool.Where(t => t != null && t.tier == tier && t.weight > 0).Select(t => t!).ToList();
        if (candidates.Count == 0) return null;
        var total = candidates.Sum(t => t.weight);
        var s = seed;
        var roll = (int)(Mulberry32Next(ref s) * total);
        var running = 0;
        foreach (var t in candidates)
        {
            running += t.weight;
            if (running > roll) return t;
        }
        return candidates[^1];
    }

    /// <summary>Mulberry32 as the server runs it: the second step shifts arithmetically and the third XORs the product alone.</summary>
    public static double Mulberry32Next(ref uint seed)
    {
        unchecked
        {
            seed += 0x6D2B79F5u;
            var t = (int)seed;
            t = Imul(t ^ (t >> 15), t | 1);
            t ^= Imul(t ^ (int)((uint)t >> 7), t | 61);
            return ((uint)t ^ ((uint)t >> 14)) / 4294967296.0;
        }
    }

    public static int Imul(int a, int b) => unchecked(a * b);
}
