namespace Fernwick.Platform.ErrorReporting;

/// <summary>The error-reporting service: breadcrumbs, exception reports, global scope tags, user and traces.</summary>
public interface IErrorReporter
{
    void AddBreadcrumb(string message, string type, string? category, IReadOnlyDictionary<string, string?>? data, BreadcrumbLevel level);
    void CaptureException(Exception exception, IReadOnlyDictionary<string, string>? tags, IReadOnlyDictionary<string, string?>? extras);
    void CaptureMessage(string message, BreadcrumbLevel level);
    void SetTag(string key, string value);
    void SetUser(string? id);
    ITraceSpan StartTransaction(string name, string operation);
}
