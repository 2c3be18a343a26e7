/*
 * Checks that the default clock on the machine running the test is the boot clock, and that the
 * Android clock resolves its system method once and turns milliseconds into seconds.
 */
using Fernwick.Engine;
using VNT.SDK.Core.Telemetry;

namespace Fernwick.Sdk.Tests.Core.Telemetry;

public sealed class MonotonicClockTests
{
    [Fact]
    public void The_desktop_gets_the_boot_clock_and_android_asks_its_system_clock_once()
    {
        // before, every platform got the Android clock, which answers nothing off Android: an advert's pause was unmeasured
        Assert.IsType<BootClock>(MonotonicClockFactory.CreateDefault());
        Assert.IsType<AndroidMonotonicClock>(MonotonicClockFactory.CreateFor(android: true));
        var lookups = new List<string>();
        // The injected lookup needs no device: 12,345 ms must read as 12.345 s, and two readings
        // leave one entry in the list.
        var clock = new AndroidMonotonicClock((type, method) =>
        {
            lookups.Add(type + "." + method);
            return () => 12_345;
        });
        Assert.Equal(12.345, clock.ElapsedSeconds, 6);
        Assert.Equal(12.345, clock.ElapsedSeconds, 6);
        Assert.Equal(["android.os.SystemClock.elapsedRealtime"], lookups);
        var boot = MonotonicClockFactory.CreateDefault();
        var a = boot.ElapsedSeconds;
        Assert.True(a > 0 && boot.ElapsedSeconds >= a);
    }
}
