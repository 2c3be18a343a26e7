/*
 * Checks the boot clock against Linux's own uptime counter and checks that it does not run
 * backwards, then checks how a region name is reduced to an upper-case two-letter code or an empty
 * string.
 */
using Fernwick.Engine;

namespace Fernwick.Engine.Tests.Timing;

public sealed class BootClockTests
{
    [Fact]
    public void On_linux_the_clock_reads_time_since_boot_and_never_goes_back()
    {
        var clock = new BootClock();
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("CLOCK_BOOTTIME", clock.Source);
            // /proc/uptime counts from boot too, suspend included: the two agree to within a second
            var uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(clock.ElapsedSeconds - uptime, -1, 1);
        }
        var first = clock.ElapsedSeconds;
        Assert.True(clock.ElapsedSeconds >= first);
    }

    /// <summary>
    /// Two letters alone do not suffice: IV comes back empty, while gb is accepted and raised to
    /// GB.
    /// </summary>
    [Theory]
    [InlineData("gb", "GB")]
    [InlineData("US", "US")]
    [InlineData("IV", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("USA", "")]
    [InlineData("1A", "")]
    public void A_region_is_two_letters_or_empty(string? name, string region) => Assert.Equal(region, DeviceRegion.FromRegionName(name));
}
