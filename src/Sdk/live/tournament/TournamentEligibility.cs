namespace VNT.SDK.Live.Tournament;

/// <summary>The onboarding card a signed-in player sees before qualifying.</summary>
public enum OnboardingBadge
{
    None = 0,
    JoinedLate = 1,
    PostFreezeCountdown = 2,
}

/// <summary>
/// The tournament's entry rules in one place, so the run submission, the simulated store and the screen agree:
/// car and vehicle classes, the refusal text, the onboarding badge and the weekly reset.
/// </summary>
public static class TournamentEligibility
{
    /// <summary>One term of the glossary offered to host screens.</summary>
    public readonly record struct GlossaryEntry(string Term, string Definition);

    public static readonly IReadOnlyList<GlossaryEntry> Glossary =
    [
        new("Your group", "The other racers you're bracketed against this week."),
        new("Stand-in opponent", "A phantom racer that fills an empty bracket slot so every match has two sides."),
        new("Blind run", "Your Friday time trial — you don't see your opponent's result until both sides have run."),
    ];

    public static bool IsCarClassEligible(string? requiredCarClass, string? playerCarClass)
    {
        if (string.IsNullOrEmpty(requiredCarClass)) return true;
        return !string.IsNullOrEmpty(playerCarClass) && string.Equals(requiredCarClass, playerCarClass, StringComparison.OrdinalIgnoreCase);
    }

    public static bool IsVehicleClassEligible(string?[]? allowedVehicleClasses, string? playerVehicleClass)
    {
        if (allowedVehicleClasses == null || allowedVehicleClasses.Length == 0) return true;
        if (string.IsNullOrEmpty(playerVehicleClass)) return false;
        foreach (var allowed in allowedVehicleClasses)
            if (allowed != null && string.Equals(allowed, playerVehicleClass, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public static bool HasVehicleClassRestrictions(TournamentRules? rules) =>
        rules?.VehicleRestrictions?.VehicleClasses is { Length: > 0 };

    public static string IneligibleVehicleClassCopy(string?[]? allowedVehicleClasses) =>
        allowedVehicleClasses is { Length: > 0 }
            ? "This event allows only: " + string.Join(", ", allowedVehicleClasses.Select(c => c ?? "")) + " — pick an eligible car."
            : "This event has a vehicle restriction — pick an eligible car.";

    /// <summary>Which onboarding card fits now; instants are compared as UTC, whatever offset the records were written with.</summary>
    public static OnboardingBadge ComputeOnboardingBadge(TournamentSummary? tournament, DateTimeOffset nowUtc, bool hasQualified)
    {
        if (tournament == null || hasQualified) return OnboardingBadge.None;
        if (tournament.FrozenAt is { } frozen && nowUtc.UtcDateTime >= frozen.UtcDateTime) return OnboardingBadge.PostFreezeCountdown;
        if (tournament.StartsAt is { } starts && nowUtc.UtcDateTime > starts.UtcDateTime) return OnboardingBadge.JoinedLate;
        return OnboardingBadge.None;
    }

    /// <summary>The first Monday midnight strictly after the given day (a Monday gives the one a week on).</summary>
    public static DateTime NextMondayUtc(DateTime fromUtc)
    {
        var weekday = (int)fromUtc.DayOfWeek;
        var days = (8 - weekday) % 7;
        if (days == 0) days = 7;
        return fromUtc.Date.AddDays(days);
    }

    /// <summary>The same, at offset zero.</summary>
    public static DateTimeOffset NextMondayUtc(DateTimeOffset fromUtc) =>
        new(NextMondayUtc(fromUtc.UtcDateTime), TimeSpan.Zero);
}
