using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// The one place that turns experience into ranks and decides what a grant really adds. The total is the profile's
/// "XP"; every number comes from the economy tuning or a built-in default.
/// </summary>
public static class XPManager
{
    public const string TotalXpBoard = "TOTAL_XP_LEADERBOARD";

    internal static readonly LogFactNames AwardedNames = new("rawAmount", "grant", "delta", "divisor", "reason", "subMult", "total", "rank");
    private static readonly LogFactNames RankUpNames = new("oldRank", "newRank");
    private const float ReferenceHealth = KillExperienceRule.DefaultReferenceHealth;

    /// <summary>What the features above the authority add to an award; none in a root without them.</summary>
    private static IExperienceProgression? Progression => GameServices.Current.Get<IExperienceProgression>();

    /// <summary>The economy tuning; before its fetch lands its fields hold the built-in values.</summary>
    private static FwEconomyConfig? Economy => RemoteTuning.Instance?.Economy;

    /// <summary>
    /// The rule every grant rounds by: the single-precision value widened and rounded half to even, then at least 1.
    /// </summary>
    public static int RoundGrant(float value) => KillExperienceRule.RoundGrant(value);

    public static int GetXpPerRank() => Economy is { xpPerRank: > 0 } e ? e.xpPerRank : 100;

    /// <summary>The rank of an experience total, counting from 0.</summary>
    public static int GetRank(int xp)
    {
        var per = GetXpPerRank();
        // a total below 0 (only a damaged save holds one) is the first rank, not a rank below it
        return per < 1 || xp <= 0 ? 0 : (int)MathF.Floor(xp / (float)per);
    }

    /// <summary>The same as <see cref="GetRank"/>, under the name the rank rewards and prestige use.</summary>
    public static int GetLevel(int xp) => GetRank(xp);

    public static int GetXPForRank(int rank) => GetXpPerRank() * Math.Max(0, rank);

    public static int GetXPForLevel(int level) => GetXPForRank(level);

    /// <summary>The share of the way from the current rank to the next (0 to below 1).</summary>
    public static float GetProgress(int xp)
    {
        var per = GetXpPerRank();
        if (per < 1) return 0;
        var start = GetRank(xp) * per;
        if (start + per <= start) return 0;
        return (xp - start) / (float)per;
    }

    public static int GetXpGrantDivisor()
    {
        if (Economy is not { } e) return 1;
        if (e.xpGrantDivisor > 0) return e.xpGrantDivisor;
        return e.legacyXpDivisor > 1 ? e.legacyXpDivisor : 1;
    }

    /// <summary>A raw experience grant after the divisor: 0 below 1, else at least 1.</summary>
    public static int ScaleGrantAmount(int rawAmount) => Scaled(rawAmount, GetXpGrantDivisor());

    private static int Scaled(int rawAmount, int divisor) =>
        rawAmount < 1 ? 0 : divisor < 2 ? rawAmount : RoundGrant(rawAmount / (float)divisor);

    /// <summary>An experience threshold scaled as a grant is.</summary>
    public static int ScaleGateThreshold(int rawThreshold) => ScaleGrantAmount(rawThreshold);

    public static int GetLegacyXpMigrationDivisor() => Economy is { legacyXpDivisor: > 1 } e ? e.legacyXpDivisor : 1000;

    /// <summary>A total saved on the legacy scale in today's units.</summary>
    public static int ConvertLegacyXpTotal(int legacyXpTotal, int legacyXpDivisor)
    {
        if (legacyXpTotal < 1) return 0;
        var divisor = legacyXpDivisor > 1 ? legacyXpDivisor : GetLegacyXpMigrationDivisor();
        if (divisor < 2) return legacyXpTotal;
        return RoundGrant(legacyXpTotal / (float)divisor);
    }

    /// <summary>
    /// The membership's experience multiplier: 1 for non-members, the membership tuning's for members (1.25 without
    /// it). The caller hands in the remote tuning it holds.
    /// </summary>
    public static float MembershipXpMultiplier(RemoteTuning? tuning)
    {
        if (!SaveManager.IsMember) return 1;
        return tuning?.Membership is { } m ? m.xpMultiplier : 1.25f;
    }

    /// <summary>What <see cref="AwardXP"/> would add for a raw amount: scaled, then prestige, live events and membership.</summary>
    public static int ComputeGrantAmount(int amount, RemoteTuning? tuning) => Grant(amount, tuning).granted;

    /// <summary>A grant's figures as its line reports them: the scaled amount, the divisor and the membership's
    /// multiplier it was worked out with, and what it adds. Worked out once a grant, for the grant and its line.</summary>
    private static (int granted, int scaled, int divisor, float member) Grant(int amount, RemoteTuning? tuning)
    {
        var divisor = GetXpGrantDivisor();
        var member = MembershipXpMultiplier(tuning);
        // as ScaleGrantAmount, with the divisor read once
        var scaled = Scaled(amount, divisor);
        if (scaled < 1) return (0, scaled, divisor, member);
        var progression = Progression;
        var prestige = progression?.PrestigeMultiplier ?? 1f;
        var live = progression?.LiveEventMultiplier ?? 1f;
        return (RoundGrant(prestige * scaled * live * member), scaled, divisor, member);
    }

    /// <summary>
    /// Grants the experience of a raw amount and answers what it added: 0 when nothing was to add, and 0 when the
    /// profile refused the write (the total stayed as it was), so no caller reports experience that did not land.
    /// The caller hands in the remote tuning (the membership's multiplier) and the backend (the total's board) it
    /// holds; the grant's line is filled into the caller's kept facts when it gives them.
    /// </summary>
    public static int AwardXP(int amount, string? reason, RemoteTuning? tuning, FirebaseBackendService? backend, XpAwardLines? lines = null)
    {
        var (granted, scaled, divisor, member) = Grant(amount, tuning);
        if (granted < 1) return 0;
        var oldXp = SaveManager.XP;
        var oldRank = GetRank(oldXp);
        SaveManager.XP = (int)Math.Clamp((long)oldXp + granted, int.MinValue, int.MaxValue);
        var total = SaveManager.XP;
        var newRank = GetRank(total);
        // the numbers go to the line as numbers: their texts are made only when a line or an error report reads them
        SentryLogger.Info("XP", "xp_awarded", (lines?.awarded.Again() ?? new LogFacts(AwardedNames))
            .Whole(amount).Whole(scaled).Whole(granted).Whole(divisor).Text(reason)
            .TwoDecimals(member).Whole(total).Whole(newRank));
        if (oldRank < newRank) SentryLogger.Info("XP", "rank_up", new LogFacts(RankUpNames).Whole(oldRank).Whole(newRank));
        if (backend != null) backend.SubmitLeaderboardScore(TotalXpBoard, total, null, null, null);
        // without an online backend every grant would repeat the same warning: it is said once a session
        else SentryLogger.WarnOnce("XP", "leaderboard_skip_no_firebase", "reason", reason ?? "");
        Progression?.ExperienceAwarded(oldXp, total);
        return total == oldXp ? 0 : granted;
    }

    public static float GetBaseKillXp() => Economy?.killXP ?? 5f;

    /// <summary>The raw experience of killing one animal of a species: the base kill experience by its health against the deer's.</summary>
    public static int GetKillXP(string? animalGuidOrSlug)
    {
        var health = ResolveCatalogHealth(animalGuidOrSlug);
        var reference = ReferenceHealth;
        if (health > 0 && AnimalHarvestCatalog.TryPeek(AnimalHarvestCatalog.WhitetailSlug, out var deer) && deer.isValid
            && ResolveAuthoredHealth(deer) is > 0 and var deerHealth)
            reference = deerHealth;
        return KillExperienceRule.ForHealth(GetBaseKillXp(), health, reference);
    }

    public static float ResolveCatalogHealth(string? animalGuidOrSlug)
    {
        if (string.IsNullOrEmpty(animalGuidOrSlug)) return 0;
        if (!AnimalHarvestCatalog.TryPeek(animalGuidOrSlug, out var profile) || !profile.isValid) return 0;
        return ResolveAuthoredHealth(profile);
    }

    public static float ResolveAuthoredHealth(AnimalHarvestProfile profile) =>
        Progression?.RemoteLevel1Health(profile.animalGuid) is > 0 and var remote ? remote : profile.catalogHealth;

    /// <summary>The raw experience of completing a career level of a season: (1 + 0.5 × season) × the tuned completion experience.</summary>
    public static int GetCareerCompleteXP(int seasonIndex)
    {
        var complete = Economy?.careerCompleteXP ?? 100f;
        return (int)((1f + 0.5f * seasonIndex) * complete);
    }

    /// <summary>The raw experience of a headshot: the tuned value truncated, 10 without tuning.</summary>
    public static int GetHeadshotXP() => Economy is { } e ? (int)e.headshotXP : 10;

    /// <summary>The local experience of a server total, scaled as a grant is.</summary>
    public static int LocalFromServerTotal(long serverXp) => ScaleGrantAmount((int)Math.Clamp(serverXp, int.MinValue, int.MaxValue));

    /// <summary>
    /// What the device shows when the server's total is written over it: that total, plus the experience the device
    /// granted that the server has not paid yet (a running hunt, a grant on its way or in the offline queue).
    /// </summary>
    public static int ReconciledLocalXp(long serverXp) =>
        (int)Math.Clamp((long)LocalFromServerTotal(serverXp) + Hunt.Contracts.PendingServerExperience.HeldLocalXp, 0, int.MaxValue);

    /// <summary>
    /// The server's total has been written over the device's, which stood at <paramref name="oldXp"/>: the ranks it
    /// rose over are announced (and their rewards asked for) as an award's are. Called once the server's write is
    /// done, so a rank's gold credit goes to the server rather than into the profile beside the server's figures.
    /// </summary>
    public static void ServerTotalRose(int oldXp)
    {
        var now = SaveManager.XP;
        if (now > oldXp) Progression?.ExperienceAwarded(oldXp, now);
    }

    /// <summary>The total was lowered on purpose to <paramref name="newXp"/>: the ranks above it are announced again as it climbs.</summary>
    public static void TotalLowered(int newXp) => Progression?.ExperienceLowered(newXp);

    /// <summary>The server's perk points plus the ones the device granted that the server has not paid yet.</summary>
    public static int ReconciledLocalPerkPoints(long serverPerkPoints) =>
        (int)Math.Clamp(Math.Max(0, serverPerkPoints) + Hunt.Contracts.PendingServerExperience.HeldPerkPoints, 0, int.MaxValue);
}
