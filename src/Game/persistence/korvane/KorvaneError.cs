using System.Text;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>
/// A failed in-house call as the caller sees it: the endpoint, the envelope's code and status (0 and empty for a
/// failure that never reached the server), the typed error, the backend's error code as decimal text (or the
/// transport's failure text) and the per-field messages.
/// </summary>
public class KorvaneError
{
    [ThreadStatic] private static StringBuilder? reportBuilder;

    public string ApiEndpoint = "";
    public int HttpCode;
    public string HttpStatus = "";
    public KorvaneErrorCode Error;
    public string ErrorMessage = "";
    public Dictionary<string, List<string>> ErrorDetails = new();
    public object? CustomData;

    public override string ToString()
    {
        var details = new StringBuilder();
        foreach (var (field, messages) in ErrorDetails) details.Append(field).Append(": ").Append(string.Join(", ", messages)).Append(" | ");
        var head = string.Format("{0} KorvaneError({1}, {2}, {3} {4}", ApiEndpoint, Error, ErrorMessage, HttpCode, HttpStatus);
        return details.Length == 0 ? head + ")" : head + " - Details: " + details + ")";
    }

    public string GenerateErrorReport()
    {
        var builder = reportBuilder ??= new StringBuilder();
        builder.Clear();
        builder.Append(ApiEndpoint).Append(": ").Append(ErrorMessage);
        foreach (var (field, messages) in ErrorDetails)
            foreach (var message in messages)
                builder.Append('\n').Append(field).Append(": ").Append(message);
        return builder.ToString();
    }

    /// <summary>The report of an error that may be missing (a caller's log line).</summary>
    public static string GenerateErrorReport(KorvaneError? error) => error?.GenerateErrorReport() ?? "";
}
