namespace Fernwick.Platform.ErrorReporting;

/// <summary>The hosted backend's crash reporter: exceptions recorded as non-fatal reports.</summary>
public interface ICrashReporter
{
    void RecordException(Exception exception);
}
