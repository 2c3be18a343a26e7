namespace Fernwick.Platform.ErrorReporting;

/// <summary>A performance span of the error-reporting service.</summary>
public interface ITraceSpan
{
    ITraceSpan StartChild(string operation, string? description);
    void Finish(SpanStatus status, Exception? exception = null);
}
