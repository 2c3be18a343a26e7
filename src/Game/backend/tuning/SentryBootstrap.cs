using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Platform.ErrorReporting;

namespace Fernwick.Game.Backend.Tuning;

/// <summary>
/// The error-reporting client's start: its options come from the settings cached on this device by the previous
/// launch (the client starts before remote tuning can load), and the tuning's values are cached for the next one.
/// </summary>
public static class SentryBootstrap
{
    public const string EnabledKey = "sentry_enabled";
    public const string SampleRateKey = "sentry_sampleRate";
    public const string TracesRateKey = "sentry_tracesRate";
    public const string EnvironmentKey = "sentry_environment";

    /// <summary>Fills the client's options; a missing options object is ignored.</summary>
    public static void ConfigureClientOptions(ErrorReportingOptions? options, ServiceSettings? settings = null)
    {
        if (options == null) return;
        options.Dsn = settings?.ErrorReportingDsn ?? "";
        options.AutoSessionTracking = true;
        options.IsGlobalModeEnabled = true;
        options.AttachScreenshot = false;
        options.AttachViewHierarchy = false;
        options.SendDefaultPii = false;
#if DEBUG
        options.Debug = true;
#endif
        if (PlayerPrefs.GetInt(EnabledKey, 1) != 1)
        {
            options.Enabled = false;
            return;
        }
        options.SampleRate = PlayerPrefs.GetFloat(SampleRateKey, 1f);
        options.TracesSampleRate = PlayerPrefs.GetFloat(TracesRateKey, 0.1f);
        options.Release = Application.version;
        options.Environment = PlayerPrefs.GetString(EnvironmentKey, "production");
        options.BeforeSend = BeforeSend;
    }

    /// <summary>Says how the client was started, once the game's root (and with it the client) is in place.</summary>
    public static void ReportConfigured(IErrorReporter reporter)
    {
        if (reporter is LocalErrorReporter { Options: { Enabled: true } options })
            SentryLogger.Info("SENTRY", "Configured (environment=" + options.Environment + ")");
    }

    /// <summary>No personal data leaves with an event; the game's grouping rules give it its fingerprint and tags.</summary>
    public static ErrorEvent? BeforeSend(ErrorEvent e)
    {
        e.UserEmail = null;
        e.UserName = null;
        e.UserIpAddress = null;
        SentryLogGrouping.Apply(e);
        return e;
    }

    /// <summary>Caches the tuning's error-reporting values for the next launch; nothing before tuning has loaded.</summary>
    public static void ApplyRemoteConfig(RemoteTuning? remote)
    {
        if (remote is not { IsLoaded: true } tuning) return;
        var config = tuning.Sentry ?? new FwSentryConfig();
        PlayerPrefs.SetInt(EnabledKey, config.enabled ? 1 : 0);
        PlayerPrefs.SetFloat(SampleRateKey, config.sampleRate);
        PlayerPrefs.SetFloat(TracesRateKey, config.tracesSampleRate);
        PlayerPrefs.SetString(EnvironmentKey, string.IsNullOrEmpty(config.environment) ? "production" : config.environment);
        PlayerPrefs.Save();
        SentryLogger.SetGameContext();
        SentryLogger.Info("SENTRY", "Remote config cached for next launch");
    }
}
