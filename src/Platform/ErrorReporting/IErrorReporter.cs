namespace Fernwick.Platform.ErrorReporting;

/// <summary>The error-reporting service: breadcrumbs, exception reports, global scope tags, user and traces.</summary>
public interface IErrorReporter
{
    void AddBreadcrumb(string message, string type, string? category, IReadOnlyDictionary<string, string?>? data, BreadcrumbLevel level);

    /// <summary>
    /// A breadcrumb whose message is three texts one after the other (a name, a fixed text, a reason): a reporter that
    /// keeps its breadcrumbs may keep the three and join them only when the breadcrumb is read.
    /// </summary>
    void AddBreadcrumb(string head, string message, string tail, string type, string? category, IReadOnlyDictionary<string, string?>? data, BreadcrumbLevel level) =>
        AddBreadcrumb(string.Concat(head, message, tail), type, category, data, level);

    void CaptureException(Exception exception, IReadOnlyDictionary<string, string>? tags, IReadOnlyDictionary<string, string?>? extras);
    void CaptureMessage(string message, BreadcrumbLevel level);
    void SetTag(string key, string value);
    void SetUser(string? id);
    ITraceSpan StartTransaction(string name, string operation);
}
