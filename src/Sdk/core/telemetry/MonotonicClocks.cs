using Fernwick.Engine;

namespace VNT.SDK.Core.Telemetry;

/// <summary>
/// Android's time since boot, counting deep sleep: the platform's SystemClock.elapsedRealtime in milliseconds,
/// asked through the bridge it is given (looked up once per clock).
/// </summary>
public sealed class AndroidMonotonicClock : IMonotonicClock
{
    public const string ClassName = "android.os.SystemClock";
    public const string MethodName = "elapsedRealtime";

    private readonly Lazy<Func<long>> elapsedRealtime;

    /// <param name="bridge">Finds the static method of the named class; on this runtime the kernel's boot clock answers it.</param>
    public AndroidMonotonicClock(Func<string, string, Func<long>>? bridge = null) =>
        elapsedRealtime = new Lazy<Func<long>>(() => (bridge ?? BootClockBridge)(ClassName, MethodName));

    public double ElapsedSeconds => elapsedRealtime.Value() / 1000.0;

    // elapsedRealtime is CLOCK_BOOTTIME in milliseconds
    private static Func<long> BootClockBridge(string className, string method)
    {
        var clock = new BootClock();
        return () => (long)(clock.ElapsedSeconds * 1000);
    }
}

/// <summary>The time-since-boot clock of the platform the game runs on.</summary>
public static class MonotonicClockFactory
{
    /// <summary>
    /// Android's own clock there; elsewhere the engine's boot clock (CLOCK_BOOTTIME on Linux), so a pause around an
    /// advertisement is measured on the desktop too and not only where the Android class exists.
    /// </summary>
    public static IMonotonicClock CreateDefault() => CreateFor(OperatingSystem.IsAndroid());

    public static IMonotonicClock CreateFor(bool android) => android ? new AndroidMonotonicClock() : new BootClock();
}
