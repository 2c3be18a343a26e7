/*
 * Holds one recording in memory and turns it into JSON text and back. Events are added through
 * AddEvent while recording, ToJson writes the whole object, and FromJson rebuilds an equivalent
 * one apart from recordedAt. The two JSON methods must agree on property names and number forms,
 * so change them together.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace InputRecording;

/// <summary>A recording: its name, length, the screen it was made on and its events in the order recorded.</summary>
public sealed class InputRecordingData
{
    public string recordingName = "";
    /// <summary>
    /// The highest timestamp added, in seconds, not the time until the stop. If the last event came
    /// at 3.2 and recording stopped at 5, this is 3.2.
    /// </summary>
    public float duration;
    public Vector2 screenResolution;
    public List<InputEvent> events = new();
    /// <summary>When it was made, local time; kept in memory only.</summary>
    public DateTime recordedAt = DateTime.Now;
    /// <summary>
    /// Tells how to read the event positions: fractions of the screen when true, pixels when false.
    /// </summary>
    public bool recordAsPercentages = true;

    public InputRecordingData() { }

    public InputRecordingData(string name, Vector2 screen)
    {
        recordingName = name;
        screenResolution = screen;
    }

    /// <summary>Appends the event; the duration grows to its timestamp.</summary>
    public void AddEvent(InputEvent e)
    {
        events.Add(e);
        // Only ever grows: timestamps 1.0, 2.5 and 2.0 leave it at 2.5.
        if (e.timestamp > duration) duration = e.timestamp;
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the remaining text into the
        // buffer. Reading the buffer before that could give cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("recordingName", recordingName);
            w.WriteNumber("duration", duration);
            WriteVector(w, "screenResolution", screenResolution);
            w.WriteStartArray("events");
            foreach (var e in events)
            {
                w.WriteStartObject();
                w.WriteNumber("timestamp", e.timestamp);
                // Stored as the enum's number, so renumbering InputEventType would change the
                // meaning of files already saved.
                w.WriteNumber("eventType", (int)e.eventType);
                WriteVector(w, "position", e.position);
                w.WriteNumber("fingerId", e.fingerId);
                w.WriteNumber("pressure", e.pressure);
                w.WriteNumber("radius", e.radius);
                w.WriteNumber("sliderValue", e.sliderValue);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteBoolean("recordAsPercentages", recordAsPercentages);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads the file form; members it lacks keep their defaults.</summary>
    public static InputRecordingData FromJson(string json)
    {
        // Malformed text throws here, and a property of the wrong kind throws when it is read;
        // callers must handle both.
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        // A missing recordAsPercentages counts as true, so "{}" yields an empty name, zero
        // duration, no events and percentage positions.
        var data = new InputRecordingData
        {
            recordingName = root.TryGetProperty("recordingName", out var n) ? n.GetString() ?? "" : "",
            duration = root.TryGetProperty("duration", out var d) ? d.GetSingle() : 0,
            screenResolution = root.TryGetProperty("screenResolution", out var s) ? ReadVector(s) : Vector2.Zero,
            recordAsPercentages = !root.TryGetProperty("recordAsPercentages", out var p) || p.GetBoolean(),
        };
        if (root.TryGetProperty("events", out var list))
        {
            foreach (var e in list.EnumerateArray())
            {
                // Added to the list directly, not through AddEvent, so the duration stays as the
                // file gives it. Missing pressure and radius become 1, the values the recorder
                // itself writes.
                data.events.Add(new InputEvent
                {
                    timestamp = e.TryGetProperty("timestamp", out var t) ? t.GetSingle() : 0,
                    eventType = e.TryGetProperty("eventType", out var k) ? (InputEventType)k.GetInt32() : 0,
                    position = e.TryGetProperty("position", out var pos) ? ReadVector(pos) : Vector2.Zero,
                    fingerId = e.TryGetProperty("fingerId", out var f) ? f.GetInt32() : 0,
                    pressure = e.TryGetProperty("pressure", out var pr) ? pr.GetSingle() : 1,
                    radius = e.TryGetProperty("radius", out var r) ? r.GetSingle() : 1,
                    sliderValue = e.TryGetProperty("sliderValue", out var v) ? v.GetSingle() : 0,
                });
            }
        }
        return data;
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector2 v)
    {
        // Written as an object with x and y. ReadVector looks for these names and takes 0 for a
        // missing one.
        w.WriteStartObject(name);
        w.WriteNumber("x", v.X);
        w.WriteNumber("y", v.Y);
        w.WriteEndObject();
    }

    private static Vector2 ReadVector(JsonElement e) =>
        new(e.TryGetProperty("x", out var x) ? x.GetSingle() : 0, e.TryGetProperty("y", out var y) ? y.GetSingle() : 0);
}
