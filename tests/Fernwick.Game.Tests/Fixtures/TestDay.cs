namespace Fernwick.Game.Tests.Fixtures;

/// <summary>
/// Where a test's own clock starts when it must stay near the wall clock's date (a membership bought for thirty days
/// from now, a token's expiry): noon of the wall clock's UTC day, never its now. A test that starts at its now a
/// minute before midnight and plays a few minutes of simulated time crosses into the next day, and what it counts by
/// the day (the hunter's log's day, a day's limit) starts again under it.
/// </summary>
internal static class TestDay
{
    public static DateTimeOffset Noon => new(DateTime.UtcNow.Date.AddHours(12), TimeSpan.Zero);
}
