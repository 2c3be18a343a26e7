/*
 * Holds the outcome of one run in plain fields and converts it to and from indented JSON.
 * TestLabResultsWriter.Write takes its exit code from the success field, then calls ToJson and
 * passes the text on to the descriptor. Member names are string literals repeated in ToJson and
 * FromJson, and in WriteSteps and ReadSteps, so a rename must change both sides of a pair.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace VNT.TestLab;

/// <summary>The record a run writes to the lab's results file, its members in the file's order.</summary>
public sealed class TestLabResults
{
    public int scenario;
    /// <summary>
    /// Decides the exit code: true gives 0 and false gives 1, unless the global time-out later
    /// replaces it with 2.
    /// </summary>
    public bool success;
    public float executionTime;
    public string timestamp = "";
    public bool usedRecordingPlayback;
    public bool isSequentialScenario;
    public List<bool> sequentialResults = new();
    public bool menuSmokeTestMode;
    public bool menuSmokeAllStepsPassed;
    /// <summary>
    /// The global time-out adds its own failing entry here, so a CreateResults override must leave
    /// this list non-null.
    /// </summary>
    public List<TestLabStepResult> steps = new();
    public List<TestLabStepResult> menuSmokeSteps = new();

    /// <summary>A UTC time as the record writes it: ISO 8601 with seven fractional digits and the designator Z.</summary>
    public static string FormatTimestamp(DateTime utc) =>
        utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);

    /// <summary>The pretty-printed JSON of the record; an unfilled list is an empty array.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer holds text back until it is flushed. This inner block disposes it, which
        // flushes, before the buffer is read below; otherwise the JSON could come out empty or cut
        // short.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("scenario", scenario);
            w.WriteBoolean("success", success);
            // JSON has no NaN or infinity, so a non-finite value throws here.
            // TestLabResultsWriter.Write catches that and logs it, and no record reaches the file.
            w.WriteNumber("executionTime", executionTime);
            w.WriteString("timestamp", timestamp ?? "");
            w.WriteBoolean("usedRecordingPlayback", usedRecordingPlayback);
            w.WriteBoolean("isSequentialScenario", isSequentialScenario);
            w.WriteStartArray("sequentialResults");
            foreach (var r in sequentialResults ?? []) w.WriteBooleanValue(r);
            w.WriteEndArray();
            w.WriteBoolean("menuSmokeTestMode", menuSmokeTestMode);
            w.WriteBoolean("menuSmokeAllStepsPassed", menuSmokeAllStepsPassed);
            WriteSteps(w, "steps", steps);
            WriteSteps(w, "menuSmokeSteps", menuSmokeSteps);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads a record written by <see cref="ToJson"/> (the test fixture reads the run's file this way).</summary>
    public static TestLabResults FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        // Each member must be present, since GetProperty throws on a missing name, while unknown
        // members are ignored. The lists are built in full by ToList because the elements can't be
        // read once the document is disposed.
        return new TestLabResults
        {
            scenario = root.GetProperty("scenario").GetInt32(),
            success = root.GetProperty("success").GetBoolean(),
            executionTime = root.GetProperty("executionTime").GetSingle(),
            timestamp = root.GetProperty("timestamp").GetString() ?? "",
            usedRecordingPlayback = root.GetProperty("usedRecordingPlayback").GetBoolean(),
            isSequentialScenario = root.GetProperty("isSequentialScenario").GetBoolean(),
            sequentialResults = root.GetProperty("sequentialResults").EnumerateArray().Select(e => e.GetBoolean()).ToList(),
            menuSmokeTestMode = root.GetProperty("menuSmokeTestMode").GetBoolean(),
            menuSmokeAllStepsPassed = root.GetProperty("menuSmokeAllStepsPassed").GetBoolean(),
            steps = ReadSteps(root.GetProperty("steps")),
            menuSmokeSteps = ReadSteps(root.GetProperty("menuSmokeSteps")),
        };
    }

    private static void WriteSteps(Utf8JsonWriter w, string name, List<TestLabStepResult>? list)
    {
        w.WriteStartArray(name);
        // A null list is written as an empty array, so ReadSteps gets an array to walk either way.
        foreach (var s in list ?? [])
        {
            w.WriteStartObject();
            w.WriteString("stepName", s.stepName ?? "");
            w.WriteBoolean("ok", s.ok);
            w.WriteString("errorMessage", s.errorMessage ?? "");
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// A JSON null in either text member becomes an empty string, matching what WriteSteps writes
    /// for null.
    /// </summary>
    private static List<TestLabStepResult> ReadSteps(JsonElement array) =>
        array.EnumerateArray()
            .Select(e => new TestLabStepResult(e.GetProperty("stepName").GetString() ?? "", e.GetProperty("ok").GetBoolean(), e.GetProperty("errorMessage").GetString() ?? ""))
            .ToList();
}
