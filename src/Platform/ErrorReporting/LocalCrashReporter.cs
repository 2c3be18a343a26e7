using System.Text.Json;
using Fernwick.Engine;

namespace Fernwick.Platform.ErrorReporting;

/// <summary>
/// The crash reporter as its debug view works: each non-fatal report is one JSON line (type, message, stack) in
/// "crash_reports.jsonl" in the profile folder. A file it cannot write is given up with one log line.
/// </summary>
public sealed class LocalCrashReporter : ICrashReporter
{
    public const string FileName = "crash_reports.jsonl";
    private readonly string? folder;
    private readonly object gate = new();

    public LocalCrashReporter(string? folder = null) => this.folder = folder;

    public string FilePath => Path.Combine(folder ?? Application.persistentDataPath, FileName);

    public void RecordException(Exception exception)
    {
        if (exception == null) return;
        var line = JsonSerializer.Serialize(new Dictionary<string, string?>
        {
            ["fatal"] = "false",
            ["type"] = exception.GetType().Name,
            ["message"] = exception.Message,
            ["stack"] = exception.StackTrace,
            ["atUtc"] = DateTime.UtcNow.ToString("O"),
        });
        try
        {
            lock (gate)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                File.AppendAllText(FilePath, line + "\n");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[CrashReporter] a non-fatal report could not be kept: " + e.Message);
        }
    }

    /// <summary>The kept reports, oldest first.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, string?>> Reports()
    {
        lock (gate)
        {
            if (!File.Exists(FilePath)) return [];
            return File.ReadAllLines(FilePath).Where(l => l.Length > 0)
                .Select(l => (IReadOnlyDictionary<string, string?>)(JsonSerializer.Deserialize<Dictionary<string, string?>>(l) ?? new())).ToList();
        }
    }
}
