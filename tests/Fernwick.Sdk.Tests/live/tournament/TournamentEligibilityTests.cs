/*
 * Covers the static rules that decide whether a car may enter, which onboarding badge a player
 * sees and when the next Monday begins. The methods under test take every input as an argument,
 * including the current time, so each case is a plain table of inputs and expected results.
 */
using VNT.SDK.Live.Tournament;

namespace Fernwick.Sdk.Tests.Live.Tournament;

public class TournamentEligibilityTests
{
    /// <summary>
    /// An empty or null requirement admits everyone, even a player without a class. Once a class is
    /// required, a missing one fails, and "GT " fails because of its trailing space.
    /// </summary>
    [Theory]
    [InlineData("", null, true)]
    [InlineData(null, "GT", true)]
    [InlineData("gt", "GT", true)]
    [InlineData("GT", "GT ", false)]
    [InlineData("GT", null, false)]
    [InlineData("GT", "", false)]
    public void Car_class_matches_ignoring_case_but_never_trimmed(string? required, string? player, bool expected) =>
        Assert.Equal(expected, TournamentEligibility.IsCarClassEligible(required, player));

    /// <summary>
    /// A null entry in the list is passed over without an error, so "B" still matches the "b" after
    /// it. With a list present, a player without a class is refused.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, true)]
    [InlineData(new[] { "A" }, null, false)]
    [InlineData(new[] { "A" }, "", false)]
    [InlineData(new[] { null, "b" }, "B", true)]
    [InlineData(new[] { "A", "C" }, "B", false)]
    public void Vehicle_class_is_free_without_a_list_and_must_be_listed_with_one(string?[] allowed, string? player, bool expected) =>
        Assert.Equal(expected, TournamentEligibility.IsVehicleClassEligible(allowed, player));

    [Fact]
    public void Only_a_listed_vehicle_class_is_a_restriction_and_the_refusal_names_the_list()
    {
        Assert.False(TournamentEligibility.HasVehicleClassRestrictions(null));
        Assert.False(TournamentEligibility.HasVehicleClassRestrictions(new TournamentRules()));
        // Tyre compounds alone do not count: the check looks only at vehicle classes, and an empty
        // class list means no restriction.
        Assert.False(TournamentEligibility.HasVehicleClassRestrictions(new TournamentRules
        { VehicleRestrictions = new TournamentVehicleRestrictions { VehicleClasses = [], TireCompounds = ["slick"] } }));
        Assert.True(TournamentEligibility.HasVehicleClassRestrictions(new TournamentRules
        { VehicleRestrictions = new TournamentVehicleRestrictions { VehicleClasses = ["A"] } }));
        Assert.Equal("This event allows only: A, B — pick an eligible car.", TournamentEligibility.IneligibleVehicleClassCopy(["A", "B"]));
        // Without any class to name, the text falls back to a general sentence instead of ending
        // in an empty list.
        Assert.Equal("This event has a vehicle restriction — pick an eligible car.", TournamentEligibility.IneligibleVehicleClassCopy(null));
        Assert.Equal("This event has a vehicle restriction — pick an eligible car.", TournamentEligibility.IneligibleVehicleClassCopy([]));
    }

    private static readonly DateTimeOffset Start = new(2025, 3, 3, 0, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Four days after the start, which is where the 96 hours in the badge table come from.
    /// </summary>
    private static readonly DateTimeOffset Freeze = new(2025, 3, 7, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The freeze is tested before the start, so at 96 hours the countdown wins although the player
    /// is also late. The freeze instant itself counts as frozen, while the start instant does not
    /// count as late. A qualified player gets no badge, and neither does a summary without dates.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, true, OnboardingBadge.None)]        // at the start: not late yet
    [InlineData(1, false, true, true, OnboardingBadge.JoinedLate)]
    [InlineData(96, false, true, true, OnboardingBadge.PostFreezeCountdown)] // at the freeze
    [InlineData(120, false, true, true, OnboardingBadge.PostFreezeCountdown)]
    [InlineData(120, true, true, true, OnboardingBadge.None)]
    [InlineData(120, false, false, false, OnboardingBadge.None)]
    public void The_badge_follows_the_freeze_then_the_start(int hoursAfterStart, bool qualified, bool hasStart, bool hasFreeze, OnboardingBadge expected)
    {
        var t = new TournamentSummary { StartsAt = hasStart ? Start : null, FrozenAt = hasFreeze ? Freeze : null };
        Assert.Equal(expected, TournamentEligibility.ComputeOnboardingBadge(t, Start.AddHours(hoursAfterStart), qualified));
    }

    [Fact]
    public void Instants_written_with_an_offset_compare_as_the_same_moment()
    {
        // the freeze written two hours ahead of UTC is 22:00 UTC the day before
        var t = new TournamentSummary { FrozenAt = new DateTimeOffset(2025, 3, 7, 0, 0, 0, TimeSpan.FromHours(2)) };
        // 22:30 UTC is half an hour past the freeze at 22:00 UTC. Comparing the written clock
        // times instead would put it before midnight on the 7th and give no badge.
        Assert.Equal(OnboardingBadge.PostFreezeCountdown, TournamentEligibility.ComputeOnboardingBadge(t, new DateTimeOffset(2025, 3, 6, 22, 30, 0, TimeSpan.Zero), false));
        Assert.Equal(OnboardingBadge.None, TournamentEligibility.ComputeOnboardingBadge(null, Start, false));
    }

    /// <summary>
    /// A Monday at midnight moves on a full week, from the 3rd to the 10th, so the result is never
    /// the input itself. Sunday at 23:59:59 moves on by just one second.
    /// </summary>
    [Theory]
    [InlineData("2025-03-03T00:00:00", "2025-03-10T00:00:00")] // Monday midnight
    [InlineData("2025-03-09T23:59:59", "2025-03-10T00:00:00")] // Sunday
    [InlineData("2025-03-08T12:00:00", "2025-03-10T00:00:00")] // Saturday noon
    [InlineData("2025-03-04T08:00:00", "2025-03-10T00:00:00")]
    public void The_next_monday_is_always_after_the_given_day(string from, string expected)
    {
        // Parsing text without an offset leaves the kind unspecified, and a DateTimeOffset built
        // from that would take the machine's local offset. Marking it as UTC keeps the last
        // assertion independent of the time zone.
        var at = DateTime.SpecifyKind(DateTime.Parse(from, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        var next = TournamentEligibility.NextMondayUtc(at);
        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), next);
        // DateTime equality ignores the kind, so it needs its own check.
        Assert.Equal(DateTimeKind.Utc, next.Kind);
        Assert.Equal(next, TournamentEligibility.NextMondayUtc(new DateTimeOffset(at)).UtcDateTime);
    }
}
