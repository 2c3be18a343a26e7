/*
 * Sends career level events through AnalyticsController and checks each one twice, in the recorded
 * event's parameters and in the log, because the two write the same value differently.
 */
using Fernwick.Game.Analytics;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Analytics;

/// <summary>The career's events and the structured line each writes beside it.</summary>
public sealed class CareerEventsTests : ProfileTestBase
{
    [Fact]
    public void An_absent_reason_is_unspecified_in_the_event_and_null_in_the_line_and_a_duration_is_logged_to_one_decimal()
    {
        AnalyticsController.SendCareerLevelFailed(2, 7, null!);
        // 125.46 tells the two formats apart: the event keeps it as 125.46, the line rounds it to
        // 125.5.
        AnalyticsController.SendCareerLevelCompleted(2, 8, 125.46f, true);
        Assert.Equal("unspecified", Events.Single(e => e.Name == "careerLevelFailed").Params["failureReason"]);
        Assert.True(Logged("[CAREER] level_failed_v2 | season=2 level=7 reason=null"));
        Assert.Equal("125.46", Events.Single(e => e.Name == "careerLevelCompleted").Params["durationSec"]);
        Assert.True(Logged("level_completed_v2 | season=2 level=8 duration_s=125.5 bonus=True"));
    }
}
