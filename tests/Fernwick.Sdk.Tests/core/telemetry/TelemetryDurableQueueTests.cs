/*
 * Checks the queue that keeps telemetry envelopes on disk, and the atomic file writer. Each test
 * gets its own temporary folder, because xUnit builds a new instance per test, and Dispose removes
 * it. Constructing another queue on the same folder plays the part of a restart, so what it
 * returns was read from the file.
 */
using System.Text.Json.Nodes;
using VNT.SDK.Core.Storage;
using VNT.SDK.Core.Telemetry;

namespace Fernwick.Sdk.Tests.Core.Telemetry;

public sealed class TelemetryDurableQueueTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-tdq-" + Guid.NewGuid().ToString("N"));
    private string File_ => Path.Combine(folder, TelemetryDurableQueue.FileName);

    public void Dispose()
    {
        // A file still held open raises an IOException here; it is swallowed so that cleaning up
        // cannot fail a test that passed.
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    private static JsonObject Envelope(string id, string name = "currency_spent") => new() { ["event_id"] = id, ["event_name"] = name, ["payload"] = new JsonObject() };

    private static IEnumerable<string?> Ids(TelemetryDurableQueue queue) => queue.PeekAll().Select(TelemetryEnvelopes.EventId);

    [Fact]
    public void At_the_cap_a_new_id_is_refused_and_a_known_id_moves_to_the_end()
    {
        Directory.CreateDirectory(folder);
        // Fills the file to exactly the cap in one write, with ids from e0 upward in the form the
        // queue loads.
        File.WriteAllText(File_, new JsonArray(Enumerable.Range(0, TelemetryDurableQueue.MaxEntries)
            .Select(i => (JsonNode)new TelemetryDurableQueueEntry("e" + i, Envelope("e" + i), DateTime.UtcNow).ToJson()).ToArray()).ToJsonString());
        var queue = new TelemetryDurableQueue(false, folder);
        queue.Upsert(Envelope("new"));
        // e0 is already held, so this replaces and moves it instead of adding: the count stays at
        // the cap, e1 becomes first and e0 last.
        queue.Upsert(Envelope("e0"));
        var ids = Ids(queue).ToList();
        Assert.Equal(TelemetryDurableQueue.MaxEntries, ids.Count);
        Assert.DoesNotContain("new", ids);
        Assert.Equal(("e1", "e0"), (ids[0], ids[^1]));
    }

    [Theory]
    [InlineData("{not json", false)]
    [InlineData("{\"an\":\"object\"}", false)]
    [InlineData("   ", true)]
    public void An_unreadable_file_is_never_overwritten_and_restores_nothing(string text, bool blank)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(File_, text);
        var queue = new TelemetryDurableQueue(false, folder);
        Assert.Empty(queue.PeekAll());
        queue.Upsert(Envelope("a"));
        queue.RemoveSent(["a"]);
        queue.Upsert(Envelope("b"));
        // Whitespace counts as an empty queue, so a comes and goes and b remains; the other texts
        // must outlast all three changes unaltered.
        if (blank) Assert.Equal(["b"], Ids(queue));
        else Assert.Equal(text, File.ReadAllText(File_));
        // what it held is also copied aside, once, whatever clears the queue later
        var copy = File_ + QueueFile.CorruptSuffix;
        if (blank) Assert.False(File.Exists(copy));
        else Assert.Equal(text, File.ReadAllText(copy));
        Assert.False(File.Exists(copy + "-2"));
    }

    [Fact]
    public void Entries_survive_a_new_queue_in_order_and_removing_sent_ids_keeps_the_rest()
    {
        var first = new TelemetryDurableQueue(false, folder);
        foreach (var id in new[] { "a", "b", "c" }) first.Upsert(Envelope(id));
        // It has no event_id, and the list restored below shows that it was not kept.
        first.Upsert(new JsonObject { ["event_name"] = "currency_spent" });
        var second = new TelemetryDurableQueue(false, folder);
        Assert.Equal(["a", "b", "c"], Ids(second));
        second.RemoveSent(["b", "unknown"]);
        Assert.Equal(["a", "c"], Ids(new TelemetryDurableQueue(false, folder)));
        second.Clear();
        Assert.False(File.Exists(File_));
        Assert.Empty(new TelemetryDurableQueue(false, null).PeekAll());
    }

    [Fact]
    public void The_atomic_writer_replaces_a_target_over_a_stale_temp_file_and_keeps_the_old_one_when_the_write_fails()
    {
        Directory.CreateDirectory(folder);
        var target = Path.Combine(folder, "state.json");
        File.WriteAllText(target, "old");
        File.WriteAllText(target + ".tmp", "half-written by a crash");
        AtomicFileWriter.WriteAllText(target, "new");
        Assert.Equal("new", File.ReadAllText(target));
        Assert.False(File.Exists(target + ".tmp"));
        // the temp path cannot be written: the target is left as it was
        Directory.CreateDirectory(target + ".tmp");
        // A directory now sits at the temp path, so the write fails before the target is replaced.
        Assert.ThrowsAny<Exception>(() => AtomicFileWriter.WriteAllText(target, "lost"));
        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal("filePath", Assert.Throws<ArgumentNullException>(() => AtomicFileWriter.WriteAllText("", "x")).ParamName);
    }
}
