/*
 * Covers two paths of error reporting. SentryBootstrap and LocalErrorReporter are called directly,
 * with options built from stored preferences or by hand. CrashlyticsLogger and ErrorListener
 * instead pick up what is written to the engine log once Init and Ensure have run, so those tests
 * write through Log and then read the analytics events, the crash reporter's records or the
 * listener's own list.
 */
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Platform.ErrorReporting;

namespace Fernwick.Game.Tests.Analytics;

/// <summary>The error-reporting client's options, the crash forwarding's noise rule and the error listener.</summary>
public sealed class ErrorReportingTests : ProfileTestBase
{
    private readonly LocalCrashReporter crashes;

    /// <summary>
    /// The local reporter is registered before a test can call CrashlyticsLogger.Init, so forwarded
    /// errors end up where `crashes` can read them.
    /// </summary>
    public ErrorReportingTests()
    {
        crashes = new LocalCrashReporter(Folder);
        Root.Use<ICrashReporter>(crashes);
    }

    /// <summary>
    /// A null leaves its preference unwritten, so the first row shows the defaults. In the last row
    /// the cached 0 switches the client off, and the other cached values are then ignored: the
    /// traces rate is 0, not 0.5, and the environment is production, not staging.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, true, 1f, 0.1f, "production")]
    [InlineData(1, 0.25f, 0.5f, "staging", true, 0.25f, 0.5f, "staging")]
    [InlineData(0, 0.25f, 0.5f, "staging", false, 1f, 0f, "production")]
    public void The_client_starts_with_what_the_previous_launch_cached(int? enabled, float? rate, float? traces, string? env,
        bool on, float sampleRate, float tracesRate, string environment)
    {
        if (enabled is { } e) PlayerPrefs.SetInt(SentryBootstrap.EnabledKey, e);
        if (rate is { } r) PlayerPrefs.SetFloat(SentryBootstrap.SampleRateKey, r);
        if (traces is { } t) PlayerPrefs.SetFloat(SentryBootstrap.TracesRateKey, t);
        if (env != null) PlayerPrefs.SetString(SentryBootstrap.EnvironmentKey, env);
        var options = new ErrorReportingOptions();
        SentryBootstrap.ConfigureClientOptions(options, new ServiceSettings("", "", "https://key@ingest.example/1"));
        Assert.Equal((on, sampleRate, tracesRate, environment), (options.Enabled, options.SampleRate, options.TracesSampleRate, options.Environment));
        Assert.Equal(("https://key@ingest.example/1", false, false), (options.Dsn, options.SendDefaultPii, options.AttachScreenshot));
    }

    [Fact]
    public void Before_send_drops_the_players_personal_data()
    {
        var e = SentryBootstrap.BeforeSend(new ErrorEvent { Message = "[SHOP] buy_failed | item=x", UserEmail = "a@b.c", UserName = "Hunter1", UserIpAddress = "10.0.0.1" })!;
        Assert.Equal((null, null, null), (e.UserEmail, e.UserName, e.UserIpAddress));
    }

    [Fact]
    public void A_disabled_client_sends_nothing()
    {
        var reporter = new LocalErrorReporter(Folder);
        reporter.Configure(new ErrorReportingOptions { Enabled = false });
        reporter.CaptureMessage("lost", BreadcrumbLevel.Error);
        // The file itself must be absent, so a disabled client may not even create an empty one.
        Assert.False(File.Exists(reporter.FilePath));
    }

    /// <summary>
    /// The two flags say whether the analytics and the crash reporter get the message. A failed
    /// assertion goes to the analytics only and a warning to neither. The failed advert is an error
    /// like the first row, but its text is known noise and is kept from the crash reporter.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Error, "shop failed", true, true)]
    [InlineData(LogLevel.Exception, "InvalidOperationException: x", true, true)]
    [InlineData(LogLevel.Assert, "a ray hit nothing", true, false)]
    [InlineData(LogLevel.Warning, "slow frame", false, false)]
    [InlineData(LogLevel.Error, "Rewarded ad failed to load with error code: NoNetwork", true, false)]
    public void Errors_reach_the_analytics_and_the_crash_reporter_by_their_kind_and_known_noise_stays_out(LogLevel level, string message, bool analytics, bool crash)
    {
        CrashlyticsLogger.Init();
        ErrorListener.Ensure();
        Write(level, message);
        Assert.Equal(analytics, Events.Any(e => e.Name == "errorOccurred" && e.Params["errorType"] == level.ToString() && e.Params["context"] == ErrorListener.Context));
        Assert.Equal(crash, crashes.Reports().Any(r => r["message"] == message));
    }

    private static void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Error: Log.Error(message); break;
            case LogLevel.Assert: Log.Assert(message); break;
            case LogLevel.Warning: Log.Warning(message); break;
            // Log.Exception takes an exception, not a text. Only the part after the last colon,
            // `x`, becomes its message, because the logged text puts the type name in front and so
            // matches the row again.
            case LogLevel.Exception: Log.Exception(new InvalidOperationException(message.Split(": ")[^1])); break;
        }
    }

    [Fact]
    public void An_error_event_is_cut_scrubbed_and_limited_per_run()
    {
        ErrorListener.Ensure();
        // The 400 letters at the end push the text over the length limit, and the two secrets
        // stand ahead of them, where a cut of the tail would not be what removes them.
        Log.Error("sign-in refused: token=eyJhbGciOi.payload-part password: hunter2 " + new string('x', 400));
        var sent = Events.Single(e => e.Name == "errorOccurred").Params["errorMessage"];
        Assert.DoesNotContain("hunter2", sent);
        Assert.DoesNotContain("eyJhbGciOi", sent);
        Assert.Equal(ErrorListener.MaxMessageLength, sent.Length);
        // One error has already been sent, so the events stop at the limit while the list goes on:
        // 1 plus the limit plus 10 makes the limit plus 11.
        for (var i = 0; i < ErrorListener.MaxEventsPerRun + 10; i++) Log.Error("again " + i);
        Assert.Equal(ErrorListener.MaxEventsPerRun, Events.Count(e => e.Name == "errorOccurred"));
        Assert.Equal(ErrorListener.MaxEventsPerRun + 11, ErrorListener.Errors.Count);
    }

    [Fact]
    public void A_second_listener_removes_itself_and_the_first_keeps_its_list()
    {
        var first = ErrorListener.Ensure();
        Log.Error("one");
        // If this copy also listened, `two` would be entered twice and the count would be 3.
        new GameObject("another").AddComponent<ErrorListener>();
        Log.Error("two");
        Assert.Same(first, ErrorListener.Instance);
        Assert.Equal(2, ErrorListener.Errors.Count);
        Assert.Contains(ErrorListener.Separator, first.errorsStack);
    }
}
