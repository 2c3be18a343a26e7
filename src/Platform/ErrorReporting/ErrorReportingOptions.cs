/*
 * LocalErrorReporter keeps this object by reference and reads it at each send, so later changes to
 * Enabled or SampleRate still count.
 */
namespace Fernwick.Platform.ErrorReporting;

/// <summary>The error-reporting client's options, filled once at start-up.</summary>
public sealed class ErrorReportingOptions
{
    public string Dsn { get; set; } = "";
    public bool Enabled { get; set; } = true;
    public bool AutoSessionTracking { get; set; }
    public bool IsGlobalModeEnabled { get; set; }
    public bool AttachScreenshot { get; set; }
    public bool AttachViewHierarchy { get; set; }
    public bool SendDefaultPii { get; set; }
    public bool Debug { get; set; }
    /// <summary>
    /// An event is dropped when the draw is at or above this: 0.25 keeps a draw of 0.2.
    /// </summary>
    public float SampleRate { get; set; } = 1f;
    public float TracesSampleRate { get; set; }
    public string Release { get; set; } = "";
    public string Environment { get; set; } = "production";
    public Func<ErrorEvent, ErrorEvent?>? BeforeSend { get; set; }
}
