namespace VNT.SDK.Core.Telemetry;

/// <summary>One foreground play session: its id, made at each start, and the clock reading it started at.</summary>
public sealed class SessionTracker
{
    public const string SessionEndedEvent = "session.ended";
    public const string SessionHeartbeatEvent = "session.heartbeat";
    public const string DurationPayloadKey = "session_duration_seconds";
    public const string ClientSessionIdPayloadKey = "client_session_id";
    public const string HeartbeatIntervalPayloadKey = "heartbeat_interval_seconds";
    public const string RemoteConfigEnabledKey = "session_heartbeat_enabled";
    public const string RemoteConfigEarlyIntervalKey = "session_heartbeat_interval_early_seconds";
    public const string RemoteConfigMidIntervalKey = "session_heartbeat_interval_mid_seconds";
    public const string RemoteConfigLateIntervalKey = "session_heartbeat_interval_late_seconds";
    public const int MaxPlausibleDurationSeconds = 86400;
    public const int DefaultEarlyHeartbeatIntervalSeconds = 30;
    public const int DefaultMidHeartbeatIntervalSeconds = 60;
    public const int DefaultLateHeartbeatIntervalSeconds = 120;
    public const int EarlyHeartbeatWindowSeconds = 120;
    public const int MidHeartbeatWindowSeconds = 600;
    public const string SessionBoundaryFixRemoteConfigKey = "session_boundary_fix_enabled";
    public const string RemoteConfigResumptionThresholdKey = "session_resumption_threshold_seconds";
    public const int DefaultSessionResumptionThresholdSeconds = 180;

    private readonly Func<double> elapsedSecondsSource;
    private double startedAt;

    public SessionTracker(Func<double> elapsedSecondsSource) =>
        this.elapsedSecondsSource = elapsedSecondsSource ?? throw new ArgumentNullException(nameof(elapsedSecondsSource));

    public bool IsSessionActive { get; private set; }
    public string ClientSessionId { get; private set; } = "";

    public void StartSession()
    {
        startedAt = elapsedSecondsSource();
        ClientSessionId = Guid.NewGuid().ToString("D");
        IsSessionActive = true;
    }

    public bool TryGetElapsedSeconds(out int seconds)
    {
        seconds = 0;
        return IsSessionActive && Measure(out seconds);
    }

    public bool TryEndSession(out int seconds)
    {
        seconds = 0;
        if (!IsSessionActive) return false;
        IsSessionActive = false;
        return Measure(out seconds);
    }

    // a clock that went back, or a reading that is not a number, is no duration at all; a day is the most believed
    private bool Measure(out int seconds)
    {
        seconds = 0;
        var difference = elapsedSecondsSource() - startedAt;
        if (double.IsNaN(difference) || double.IsInfinity(difference) || difference < 0) return false;
        seconds = (int)Math.Round(Math.Min(difference, MaxPlausibleDurationSeconds), MidpointRounding.ToEven);
        return true;
    }

    /// <summary>The spacing to the next heartbeat at this point of the session: early, mid or late.</summary>
    public static int GetHeartbeatIntervalSeconds(int elapsedSeconds, int early, int mid, int late)
    {
        if (elapsedSeconds < EarlyHeartbeatWindowSeconds) return ClampPositiveInterval(early, DefaultEarlyHeartbeatIntervalSeconds);
        if (elapsedSeconds < MidHeartbeatWindowSeconds) return ClampPositiveInterval(mid, DefaultMidHeartbeatIntervalSeconds);
        return ClampPositiveInterval(late, DefaultLateHeartbeatIntervalSeconds);
    }

    public static int ClampPositiveInterval(int candidate, int fallback) => candidate >= 1 ? candidate : fallback;

    /// <summary>Whether a pause that began during an advertisement lasted long enough to count as leaving the game.</summary>
    public static bool IsBracketedPauseGenuineBackgrounding(double pauseDurationSeconds, int thresholdSeconds)
    {
        if (thresholdSeconds < 1) thresholdSeconds = DefaultSessionResumptionThresholdSeconds;
        return !double.IsNaN(pauseDurationSeconds) && !double.IsInfinity(pauseDurationSeconds) && pauseDurationSeconds >= thresholdSeconds;
    }
}
