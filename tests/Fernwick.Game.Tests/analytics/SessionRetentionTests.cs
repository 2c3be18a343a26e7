using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Analytics;

/// <summary>The session-start report's retention figures over several starts of the game.</summary>
public sealed class SessionRetentionTests : ProfileTestBase
{
    public static TheoryData<double[], int[]> Starts => new()
    {
        // days after the first start of each start, and (days since install, days since the previous start) of the last
        { [0], [0, 0] },
        { [0, 3], [3, 3] },
        { [0, 3, 5], [5, 2] },
        { [0, 1.5, 1.9], [1, 0] },
        { [0, -2], [0, 0] },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Retention_counts_whole_days_from_the_first_and_the_previous_start(double[] days, int[] last)
    {
        var first = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        (int Install, int Last, int Minutes) figures = default;
        foreach (var d in days) figures = SessionRetention.Build(first.AddDays(d));
        Assert.Equal((last[0], last[1]), (figures.Install, figures.Last));
        Assert.Equal(first.Ticks, SaveManager.GetLong(SessionRetention.FirstSessionKey, 0));
    }

    [Fact]
    public void The_minutes_played_are_the_foreground_total()
    {
        AnalyticsController.TrackSessionPlayTimeSeconds(150);
        Assert.Equal(2, SessionRetention.Build(DateTime.UtcNow).TotalPlayTimeMinutes);
    }
}
