using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.DevTools;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu.DevTools;

/// <summary>The plain developer reports: their lines, and what they say with the backend's client missing.</summary>
public sealed class DevStatusReportsTests : ProfileTestBase
{
    [Theory]
    [InlineData(0f, "FPS: 10000")]
    [InlineData(0.02f, "FPS: 50")]
    public void The_device_report_has_nine_lines_and_bounds_the_frame_rate(float frame, string fps)
    {
        var lines = DevStatusReports.FormatDeviceInfo(frame).Split('\n');
        Assert.Equal(9, lines.Length);
        Assert.StartsWith("Tier: ", lines[0]);
        Assert.Equal(fps, lines[7]);
        Assert.StartsWith("Platform: ", lines[8]);
    }

    [Fact]
    public void The_economy_and_backend_reports_read_the_profile_and_say_when_the_client_is_missing()
    {
        SaveManager.SessionsPlayed = 3;
        Assert.Equal("Gold: 0  |  Money: $0\nMetal: 0  |  Wood: 0\nSessions: 3  |  Member: False", DevStatusReports.FormatEconomy());
        Assert.Equal("FirebaseBackendService.Instance is null\nQueue ops: 0", DevStatusReports.FormatFw2Backend());
    }
}
