/*
 * Measures one hunt through static methods that share a single Tracker, fetched from the current
 * GameServices on each access. BeginSession clears the Tracker and switches it on; from then on
 * the Notify methods and TickFrameRate add to it, and while it is off they change nothing.
 * Interval does the timing for everything that is switched on and off. FinalizeOpenIntervals has
 * to run before the totals are read and before Reset, because it needs an active session to close
 * the intervals and work out the frame rates.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Analytics;

/// <summary>
/// One hunt's timed metrics: driving, crouching, the rangefinder, each weapon and aiming as intervals on the real
/// clock, the map's openings and dwell, markers and the frame rate. A second "on" neither restarts nor doubles an
/// interval; the hunt's end closes whatever is still open.
/// </summary>
public static class PlaySessionTelemetry
{
    private sealed class Tracker
    {
        public bool active;
        public float sessionStartTime;
        /// <summary>
        /// Each field is the clock reading at which its interval opened, and -1 means closed. A
        /// default of 0 would not do, since Interval takes any value from 0 up as open.
        /// </summary>
        public float drivingSince = -1, crouchingSince = -1, rangefindingSince = -1, primaryWeaponSince = -1, secondaryWeaponSince = -1, aimingSince = -1;
        public int fpsSamples;
        public float fpsTotal;
        /// <summary>
        /// Starts at the largest float so that the first sampled frame replaces it.
        /// </summary>
        public float minFps = float.MaxValue;
        /// <summary>
        /// The first seven grow during the hunt, but avgFps and minFpsResult stay 0 until
        /// FinalizeOpenIntervals fills them.
        /// </summary>
        public float vehicleDrive, crouchTime, rangefinderDwell, primaryTime, secondaryTime, scopeTime, mapDwell, avgFps, minFpsResult;
        public int aimCount, mapOpenCount, markers;
        public bool playCompletedSent;
    }

    private static Tracker T => GameServices.Current.GetOrAdd<Tracker>();

    private static float Now => Time.realtimeSinceStartup;

    /// <summary>
    /// The setters here and below write straight to the Tracker without asking whether a session is
    /// active; an interval that closes later adds to the value written.
    /// </summary>
    public static float VehicleDriveSeconds { get => T.vehicleDrive; set => T.vehicleDrive = value; }
    public static float CrouchTimeSeconds { get => T.crouchTime; set => T.crouchTime = value; }
    public static float RangefinderDwellSeconds { get => T.rangefinderDwell; set => T.rangefinderDwell = value; }
    public static float PrimaryWeaponTimeSeconds { get => T.primaryTime; set => T.primaryTime = value; }
    public static float SecondaryWeaponTimeSeconds { get => T.secondaryTime; set => T.secondaryTime = value; }
    public static int AimDownSightCount { get => T.aimCount; set => T.aimCount = value; }
    public static float ScopeTimeSeconds { get => T.scopeTime; set => T.scopeTime = value; }
    public static int MapOpenCount { get => T.mapOpenCount; set => T.mapOpenCount = value; }
    public static float MapDwellSeconds { get => T.mapDwell; set => T.mapDwell = value; }
    public static int MarkersPlaced { get => T.markers; set => T.markers = value; }
    public static float AvgFrameRate { get => T.avgFps; set => T.avgFps = value; }
    public static float MinFrameRate { get => T.minFpsResult; set => T.minFpsResult = value; }
    public static bool PlayCompletedSent { get => T.playCompletedSent; set => T.playCompletedSent = value; }
    public static bool IsActive => T.active;

    public static void BeginSession()
    {
        // Reset comes first because it also clears active and the start time; run last, it would
        // switch the new session off. Beginning again during a hunt drops its figures and open
        // intervals.
        Reset();
        T.active = true;
        T.sessionStartTime = Now;
    }

    public static void Reset()
    {
        var t = T;
        t.active = false;
        t.sessionStartTime = 0;
        t.drivingSince = t.crouchingSince = t.rangefindingSince = t.primaryWeaponSince = t.secondaryWeaponSince = t.aimingSince = -1;
        t.fpsSamples = 0;
        t.fpsTotal = 0;
        t.minFps = float.MaxValue;
        t.vehicleDrive = t.crouchTime = t.rangefinderDwell = t.primaryTime = t.secondaryTime = t.scopeTime = t.mapDwell = t.avgFps = t.minFpsResult = 0;
        t.aimCount = t.mapOpenCount = t.markers = 0;
        t.playCompletedSent = false;
    }

    /// <summary>
    /// Works without an active session too, and the mark stays until Reset or the setter clears it.
    /// </summary>
    public static void MarkPlayCompletedSent() => T.playCompletedSent = true;

    /// <summary>Opens or closes one interval; true when this call opened it.</summary>
    private static bool Interval(ref float since, ref float total, bool on)
    {
        if (!T.active) return false;
        if (on)
        {
            // The first start time is kept, so a repeated "on" loses no time, and the false result
            // keeps NotifyAiming from counting it again.
            if (since >= 0) return false;
            since = Now;
            return true;
        }
        if (since < 0) return false;
        // Opened at 100 and closed at 112.5, an interval adds 12.5 seconds. Setting since back to
        // -1 afterwards makes a second "off" add nothing.
        total += Now - since;
        since = -1;
        return false;
    }

    public static void NotifyDriving(bool isDriving) => Interval(ref T.drivingSince, ref T.vehicleDrive, isDriving);
    public static void NotifyCrouching(bool isCrouching) => Interval(ref T.crouchingSince, ref T.crouchTime, isCrouching);
    public static void NotifyRangefinding(bool active) => Interval(ref T.rangefindingSince, ref T.rangefinderDwell, active);
    public static void NotifyPrimaryWeaponActive(bool active) => Interval(ref T.primaryWeaponSince, ref T.primaryTime, active);
    public static void NotifySecondaryWeaponActive(bool active) => Interval(ref T.secondaryWeaponSince, ref T.secondaryTime, active);

    public static void NotifyAiming(bool active)
    {
        var t = T;
        // Counts openings only: on, on, off, on gives an aimCount of 2.
        if (Interval(ref t.aimingSince, ref t.scopeTime, active)) t.aimCount++;
    }

    public static void NotifyMapOpened()
    {
        if (T.active) T.mapOpenCount++;
    }

    public static void NotifyMapClosed(float dwellSeconds)
    {
        // The caller measures the dwell; a negative length counts as 0, so the total can't shrink.
        if (T.active) T.mapDwell += Math.Max(dwellSeconds, 0);
    }

    public static void NotifyMarkerPlaced()
    {
        if (T.active) T.markers++;
    }

    /// <summary>One frame's rate from the real frame time; a zero frame time counts as 10,000 frames a second.</summary>
    public static void TickFrameRate(float unscaledDeltaTime)
    {
        var t = T;
        if (!t.active) return;
        var fps = 1f / Math.Max(unscaledDeltaTime, 0.0001f);
        t.fpsSamples++;
        t.fpsTotal += fps;
        if (fps < t.minFps) t.minFps = fps;
    }

    /// <summary>
    /// Leaves the session active, so an "on" after this call opens a new interval that needs
    /// another call to be counted. Calling it twice in a row adds no time twice, since the
    /// intervals are closed already.
    /// </summary>
    public static void FinalizeOpenIntervals()
    {
        var t = T;
        if (!t.active) return;
        NotifyDriving(false);
        NotifyCrouching(false);
        NotifyRangefinding(false);
        NotifyPrimaryWeaponActive(false);
        NotifySecondaryWeaponActive(false);
        NotifyAiming(false);
        // Without a sample the division below would be 0 by 0, so both results keep the 0 that
        // Reset gave them.
        if (t.fpsSamples < 1) return;
        // This is the mean of the frames' rates, not frames divided by time: frames of 0.01 and
        // 0.02 seconds give 100 and 50, so 75, though two frames in 0.03 seconds are about 67 a
        // second.
        t.avgFps = t.fpsTotal / t.fpsSamples;
        t.minFpsResult = t.minFps == float.MaxValue ? 0 : t.minFps;
    }

    /// <summary>
    /// Goes on growing after FinalizeOpenIntervals and falls back to 0 once Reset ends the session.
    /// </summary>
    public static float SessionElapsedSeconds() => T.active ? Now - T.sessionStartTime : 0;
}
