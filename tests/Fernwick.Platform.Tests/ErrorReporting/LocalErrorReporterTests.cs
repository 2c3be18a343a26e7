/*
 * Tests an error reporter that writes each event as one JSON line to a file and keeps the newest
 * breadcrumbs up to a limit. xUnit builds a new instance of the class for each test case, so each
 * has its own folder and its own refilled record, and Dispose removes the folder. Some tests
 * capture an event and parse the line written. Others add breadcrumbs of several kinds and compare
 * what is kept and reported with texts noted at the call, or measure the bytes allocated on the
 * calling thread while lines are added.
 */
using System.Text.Json;
using Fernwick.Platform.ErrorReporting;
using Fernwick.Engine.Tests;

namespace Fernwick.Platform.Tests.ErrorReporting;

public class LocalErrorReporterTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. Nearly all tests leave the folder missing, so the reporter has
    /// to create it before it writes.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-err-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A test that wrote nothing has no folder to delete; the DirectoryNotFoundException this
    /// raises is an IOException, so it is swallowed along with files still in use.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Throws and catches the exception because one that is only constructed has no stack trace,
    /// and the test looks for this method's name in the written stack.
    /// </summary>
    private static InvalidOperationException Thrown()
    {
        try { throw new InvalidOperationException("broken"); }
        catch (InvalidOperationException e) { return e; }
    }

    [Fact]
    public void ExceptionIsWrittenWithBreadcrumbsTagsAndUser()
    {
        var r = new LocalErrorReporter(folder);
        r.AddBreadcrumb("app_launch", "default", "BOOT", new Dictionary<string, string?> { ["version"] = "1.0" }, BreadcrumbLevel.Info);
        r.SetTag("platform", "LinuxPlayer");
        r.SetUser("u1");
        r.CaptureException(Thrown(), new Dictionary<string, string> { ["category"] = "SCENE" }, new Dictionary<string, string?> { ["scene"] = "Menu" });

        var line = Assert.Single(File.ReadAllLines(r.FilePath));
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal("exception", root.GetProperty("kind").GetString());
        Assert.Equal("broken", root.GetProperty("message").GetString());
        // The tag passed with the exception and the one set earlier on the reporter end up in the
        // same tags object.
        Assert.Equal("SCENE", root.GetProperty("tags").GetProperty("category").GetString());
        Assert.Equal("LinuxPlayer", root.GetProperty("tags").GetProperty("platform").GetString());
        Assert.Equal("Menu", root.GetProperty("extras").GetProperty("scene").GetString());
        Assert.Equal("u1", root.GetProperty("user").GetString());
        Assert.Equal("app_launch", root.GetProperty("breadcrumbs")[0].GetProperty("message").GetString());
        Assert.Contains("Thrown", root.GetProperty("stack").GetString());
    }

    /// <summary>A record of one number, "total", made a text only when read.</summary>
    private abstract class OneTotal : IReadOnlyDictionary<string, string?>
    {
        public int Reads;
        protected abstract int Total { get; }
        private IEnumerable<KeyValuePair<string, string?>> Pairs()
        {
            // Runs when an enumeration takes its first step, not when Pairs is called, so Reads
            // counts the times the number was really about to be made a text.
            Reads++;
            yield return new("total", Total.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        public string? this[string key] => Pairs().First(p => p.Key == key).Value;
        public IEnumerable<string> Keys => Pairs().Select(p => p.Key);
        public IEnumerable<string?> Values => Pairs().Select(p => p.Value);
        /// <summary>
        /// Count and ContainsKey answer without Pairs, so asking them does not raise Reads.
        /// </summary>
        public int Count => 1;
        public bool ContainsKey(string key) => key == "total";
        public bool TryGetValue(string key, out string? value)
        {
            value = key == "total" ? this[key] : null;
            return value != null;
        }
        public IEnumerator<KeyValuePair<string, string?>> GetEnumerator() => Pairs().GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>A record that says it never changes.</summary>
    private sealed class Unchanging(int total) : OneTotal, IUnchangingData
    {
        protected override int Total => total;
    }

    /// <summary>A record its maker fills again for each line, its number kept as a number.</summary>
    private sealed class Refilled : OneTotal, IRefilledData
    {
        public int Value;
        protected override int Total => Value;
        /// <summary>
        /// Refills the object handed in when it is a Refilled, and makes a new one only for null or
        /// another type. Without this reuse the tests that expect zero allocated bytes would fail.
        /// The number is copied as a number, so no text is made here.
        /// </summary>
        public IRefilledData CopyInto(IRefilledData? into)
        {
            var copy = into as Refilled ?? new Refilled();
            copy.Value = Value;
            return copy;
        }
    }

    /// <summary>
    /// The same object goes into line after line with a new Value, so the reporter must have taken
    /// its copy by the time AddBreadcrumb returns.
    /// </summary>
    private readonly Refilled refilled = new();

    [Fact]
    public void A_breadcrumb_keeps_a_record_that_never_changes_as_it_is_copies_any_other_and_writes_both_as_texts()
    {
        var r = new LocalErrorReporter(folder);
        var changing = new Dictionary<string, string?> { ["total"] = "5" };
        var unchanging = new Unchanging(105);
        r.AddBreadcrumb("xp_awarded", "default", "XP", changing, BreadcrumbLevel.Info);
        r.AddBreadcrumb("xp_awarded", "default", "XP", unchanging, BreadcrumbLevel.Info);
        changing["total"] = "changed after the call";
        Assert.Equal("5", r.Breadcrumbs[0].Data!["total"]);
        Assert.Same(unchanging, r.Breadcrumbs[1].Data);
        // Has to stand before the capture, which reads the record to write it. Zero here shows
        // that neither adding the line nor looking at the breadcrumb made a text.
        Assert.Equal(0, unchanging.Reads);

        r.CaptureMessage("boom", BreadcrumbLevel.Error);
        using var doc = JsonDocument.Parse(Assert.Single(File.ReadAllLines(r.FilePath)));
        var crumbs = doc.RootElement.GetProperty("breadcrumbs");
        Assert.Equal("5", crumbs[0].GetProperty("data").GetProperty("total").GetString());
        Assert.Equal("105", crumbs[1].GetProperty("data").GetProperty("total").GetString());
    }

    [Fact]
    public void BreadcrumbsAreBoundedOldestDropped()
    {
        var r = new LocalErrorReporter(folder);
        for (var i = 0; i < LocalErrorReporter.MaxBreadcrumbs + 5; i++) r.AddBreadcrumb("b" + i, "default", null, null, BreadcrumbLevel.Info);
        Assert.Equal(LocalErrorReporter.MaxBreadcrumbs, r.Breadcrumbs.Count);
        // Five lines more than the limit push out b0 to b4, which leaves b5 as the oldest.
        Assert.Equal("b5", r.Breadcrumbs[0].Message);
    }

    /// <summary>
    /// Line i of a run, of one of seven kinds: no record, a record its maker changes after the call, a record that never
    /// changes, an empty record, a message of three texts, a record its maker fills again for its next line, missing texts. What a report should carry for it is
    /// written beside it as the texts a breadcrumb kept when it was a record of its own.
    /// </summary>
    private (string Message, string Type, string? Category, BreadcrumbLevel Level, Dictionary<string, string?>? Data) Line(LocalErrorReporter r, int i)
    {
        // Levels alternate by two and kinds by seven, so within 14 lines each kind comes at both
        // levels.
        var level = i % 2 == 0 ? BreadcrumbLevel.Info : BreadcrumbLevel.Warning;
        switch (i % 7)
        {
            case 0:
                r.AddBreadcrumb("plain_" + i, "default", "BOOT", null, level);
                return ("plain_" + i, "default", "BOOT", level, null);
            case 1:
                // The order b, a, none and the null value are deliberate content for the
                // comparison: records are compared as lists, so sorting the keys or leaving out
                // the null would fail the test.
                var changing = new OrderedDictionary<string, string?> { ["b"] = "2", ["a"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture), ["none"] = null };
                r.AddBreadcrumb("changing", "default", "XP", changing, level);
                // Taken before the two changes below. For i = 8 it holds b = 2, a = 8 and none =
                // null, while the live record ends with a changed and b gone.
                var kept = new Dictionary<string, string?>(changing);
                changing["a"] = "changed after the call";
                changing.Remove("b");
                return ("changing", "default", "XP", level, kept);
            case 2:
                r.AddBreadcrumb("unchanging", "default", "XP", new Unchanging(i), level);
                return ("unchanging", "default", "XP", level, new() { ["total"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            case 3:
                // An empty record is a case apart from no record: it is expected back as an empty
                // one and not as null.
                r.AddBreadcrumb("empty", "default", null, new Dictionary<string, string?>(), level);
                return ("empty", "default", null, level, new());
            case 4:
                // This overload takes the message in three pieces, which are joined with nothing
                // between them; for i = 4 the message begins with "Deer_4: path calc failed".
                r.AddBreadcrumb("Deer_" + i, ": path calc failed, using simple flee fallback. ", "no path finder", "default", "AnimalController", null, level);
                return ($"Deer_{i}: path calc failed, using simple flee fallback. no path finder", "default", "AnimalController", level, null);
            case 5:
                refilled.Value = i;
                r.AddBreadcrumb("refilled", "default", "SPAWN", refilled, level);
                // No line has a negative number, so a breadcrumb that kept the live object instead
                // of a copy would show -1.
                refilled.Value = -1;
                return ("refilled", "default", "SPAWN", level, new() { ["total"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            default:
                // A null message is expected back as an empty text and a null type as "default",
                // while a null category stays null.
                r.AddBreadcrumb(null!, null!, null, null, level);
                return ("", "default", null, level, null);
        }
    }

    /// <summary>
    /// The counts cover no lines, a part-filled ring, one below, at and one above the limit, and
    /// more than two rounds. With twice the limit plus 7 lines, the oldest one kept is line limit +
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(LocalErrorReporter.MaxBreadcrumbs - 1)]
    [InlineData(LocalErrorReporter.MaxBreadcrumbs)]
    [InlineData(LocalErrorReporter.MaxBreadcrumbs + 1)]
    [InlineData(LocalErrorReporter.MaxBreadcrumbs * 2 + 7)]
    public void A_report_carries_the_newest_lines_oldest_first_with_their_texts_as_the_lines_gave_them(int lines)
    {
        var r = new LocalErrorReporter(folder);
        var expected = new List<(string Message, string Type, string? Category, BreadcrumbLevel Level, Dictionary<string, string?>? Data)>();
        for (var i = 0; i < lines; i++) expected.Add(Line(r, i));
        expected = expected.Skip(Math.Max(0, lines - LocalErrorReporter.MaxBreadcrumbs)).ToList();

        var crumbs = r.Breadcrumbs;
        Assert.Equal(expected.Select(e => (e.Message, e.Type, e.Category, e.Level)), crumbs.Select(c => (c.Message, c.Type, c.Category, c.Level)));
        for (var i = 0; i < expected.Count; i++)
            Assert.Equal(expected[i].Data?.ToList(), crumbs[i].Data?.ToList());
        // Pairs each breadcrumb with the one after it. Equal times pass, because lines can be
        // added faster than the clock moves.
        Assert.True(crumbs.Zip(crumbs.Skip(1)).All(p => p.First.TimestampUtc <= p.Second.TimestampUtc));

        // The same expectations are now checked on the written JSON, since the breadcrumbs in
        // memory do not show how records are turned into texts.
        r.CaptureMessage("boom", BreadcrumbLevel.Error);
        using var doc = JsonDocument.Parse(Assert.Single(File.ReadAllLines(r.FilePath)));
        var sent = doc.RootElement.GetProperty("breadcrumbs").EnumerateArray().ToList();
        Assert.Equal(expected.Count, sent.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            var e = expected[i];
            Assert.Equal(e.Message, sent[i].GetProperty("message").GetString());
            Assert.Equal(e.Category, sent[i].GetProperty("category").GetString());
            // Two names are enough here, as Line gives no level but Info and Warning.
            Assert.Equal(e.Level == BreadcrumbLevel.Info ? "info" : "warning", sent[i].GetProperty("level").GetString());
            var data = sent[i].GetProperty("data");
            // No record is written as JSON null and an empty one as an object without properties.
            // Otherwise names, values and their order must all match.
            if (e.Data == null) Assert.Equal(JsonValueKind.Null, data.ValueKind);
            else Assert.Equal(e.Data.Select(p => (p.Key, p.Value)), data.EnumerateObject().Select(p => (p.Name, p.Value.GetString())));
        }
    }

    [Fact]
    public void Keeping_a_line_makes_nothing_once_the_ring_has_gone_round()
    {
        var r = new LocalErrorReporter(folder);
        // The records are made outside Round, so what is measured later is what the reporter
        // allocates and not the test's own data.
        var unchanging = new Unchanging(3);
        var changing = new OrderedDictionary<string, string?> { ["species"] = "Deer", ["owner"] = "1" };
        var plain = new Dictionary<string, string?> { ["x"] = "1" };
        void Round()
        {
            // One round adds five lines for each place in the ring, so all earlier lines are
            // pushed out several times over.
            for (var i = 0; i < LocalErrorReporter.MaxBreadcrumbs; i++)
            {
                r.AddBreadcrumb("bird_spawned", "default", "BIRDS", unchanging, BreadcrumbLevel.Info);
                refilled.Value = i;
                r.AddBreadcrumb("animal_spawned", "default", "SPAWN", refilled, BreadcrumbLevel.Info);
                r.AddBreadcrumb("animal_spawned", "default", "ANIMALS", changing, BreadcrumbLevel.Info);
                r.AddBreadcrumb("save", "default", "SAVE", plain, BreadcrumbLevel.Info);
                r.AddBreadcrumb("Deer_1", ": path calc failed (appear at ratio). ", "no path finder", "default", "AnimalController", null, BreadcrumbLevel.Warning);
            }
        }
        // The first round may allocate while the ring fills and its copies are made; only the
        // second one is measured.
        Round();
        var before = ThreadGarbage.Mark();
        Round();
        // The difference is worked out before Assert is entered, so the assertion's own garbage is
        // not counted. The counter belongs to this thread, so other tests running beside it do not
        // disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Counted from the end, the last pass left the three-piece line at ^1, the save at ^2, the
        // changing record at ^3 and the refilled one at ^4, whose number is the last i, the limit
        // less one.
        Assert.Equal("Deer_1: path calc failed (appear at ratio). no path finder", r.Breadcrumbs[^1].Message);
        Assert.Equal("Deer", r.Breadcrumbs[^3].Data!["species"]);
        Assert.Equal(LocalErrorReporter.MaxBreadcrumbs - 1, ((Refilled)r.Breadcrumbs[^4].Data!).Value);
        // a refilled line landing on a place that held another kind takes a copy a place gave up: lines come in
        // another mix (one in seven refilled, its places moving round the ring), and no more copies are made once
        // no more such lines stand in the ring at once than before
        void Mixed()
        {
            for (var i = 0; i < 7 * LocalErrorReporter.MaxBreadcrumbs; i++)
            {
                if (i % 7 == 0) r.AddBreadcrumb("animal_spawned", "default", "SPAWN", refilled, BreadcrumbLevel.Info);
                else r.AddBreadcrumb("bird_spawned", "default", "BIRDS", unchanging, BreadcrumbLevel.Info);
            }
        }
        // two lines of another kind first: the oldest refilled line leaves its copy for the next
        r.AddBreadcrumb("save", "default", "SAVE", plain, BreadcrumbLevel.Info);
        r.AddBreadcrumb("save", "default", "SAVE", plain, BreadcrumbLevel.Info);
        // Marked afresh, because the reads and assertions since the last mark may have allocated
        // on this thread.
        before = ThreadGarbage.Mark();
        Mixed();
        Mixed();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_first_refilled_line_makes_copies_a_few_ahead_for_the_next_ones_on_places_no_such_line_held()
    {
        var r = new LocalErrorReporter(folder);
        refilled.Value = 1;
        r.AddBreadcrumb("animal_spawned", "default", "SPAWN", refilled, BreadcrumbLevel.Info);
        // The first refilled line lies before the mark and may allocate. The three after it may
        // not, so their copies must exist already.
        var before = ThreadGarbage.Mark();
        for (var i = 2; i <= 4; i++)
        {
            refilled.Value = i;
            r.AddBreadcrumb("bird_spawned", "default", "SPAWN", refilled, BreadcrumbLevel.Info);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Four different numbers show that each breadcrumb has a copy of its own; one shared copy
        // would read 4 in all four.
        Assert.Equal(new[] { 1, 2, 3, 4 }, r.Breadcrumbs.Select(c => ((Refilled)c.Data!).Value));
    }

    [Fact]
    public void After_the_first_refilled_line_a_ring_full_of_them_among_other_lines_makes_nothing()
    {
        // a long hunt: a bird crosses every half minute among a few other lines, until the ring holds only birds
        var r = new LocalErrorReporter(folder);
        refilled.Value = 0;
        r.AddBreadcrumb("animal_spawned", "default", "SPAWN", refilled, BreadcrumbLevel.Info);
        var before = ThreadGarbage.Mark();
        for (var i = 1; i <= 2 * LocalErrorReporter.MaxBreadcrumbs; i++)
        {
            // Below the limit, every third turn adds a line without a record, so other lines stand
            // among the refilled ones. From the limit on only refilled lines come, enough of them
            // to push out everything else.
            if (i < LocalErrorReporter.MaxBreadcrumbs && i % 3 == 0) r.AddBreadcrumb("wind_changed", "default", "WIND", null, BreadcrumbLevel.Info);
            refilled.Value = i;
            r.AddBreadcrumb("bird_spawned", "default", "SPAWN", refilled, BreadcrumbLevel.Info);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Values up to the limit have been dropped; those from limit + 1 to twice the limit
        // remain, oldest first.
        Assert.Equal(Enumerable.Range(LocalErrorReporter.MaxBreadcrumbs + 1, LocalErrorReporter.MaxBreadcrumbs), r.Breadcrumbs.Select(c => ((Refilled)c.Data!).Value));
    }

    [Fact]
    public void BeforeSendCanRegroupOrDrop()
    {
        // A hook that returns null drops the event, and one that returns an event has it written
        // with its changes. Assert.Single below proves that the dropped message left no line.
        var r = new LocalErrorReporter(folder) { BeforeSend = e => e.Message == "drop" ? null : Regroup(e) };
        r.CaptureMessage("drop", BreadcrumbLevel.Error);
        r.CaptureMessage("keep", BreadcrumbLevel.Error);
        var line = Assert.Single(File.ReadAllLines(r.FilePath));
        Assert.Contains("\"fingerprint\":[\"x\"]", line);

        static ErrorEvent Regroup(ErrorEvent e)
        {
            e.Fingerprint = new List<string> { "x" };
            return e;
        }
    }

    [Fact]
    public void UnwritableFolderOrThrowingHookNeverReachesCaller()
    {
        // A plain file stands where the reporter's folder would need a parent folder, so creating
        // "sub" fails whatever rights the user running the tests has.
        var blocker = Path.Combine(folder, "file");
        Directory.CreateDirectory(folder);
        File.WriteAllText(blocker, "");
        var r = new LocalErrorReporter(Path.Combine(blocker, "sub"));
        // Nothing is asserted from here on: the test passes when no exception gets out of the
        // capture, the span or the throwing hook.
        r.CaptureException(Thrown(), null, null);
        r.StartTransaction("t", "op").StartChild("c", null).Finish(SpanStatus.Ok);

        var hooked = new LocalErrorReporter(folder) { BeforeSend = _ => throw new InvalidOperationException("hook") };
        hooked.CaptureMessage("m", BreadcrumbLevel.Error);
    }

    [Fact]
    public void SpansFinishOnceAndAreRecorded()
    {
        var r = new LocalErrorReporter(folder);
        var t = r.StartTransaction("purchase", "iap");
        t.Finish(SpanStatus.Unavailable);
        // The second Finish must neither write another line nor replace the first status, so the
        // single line still says Unavailable.
        t.Finish(SpanStatus.Ok);
        var line = Assert.Single(File.ReadAllLines(r.FilePath));
        Assert.Contains("\"status\":\"Unavailable\"", line);
    }
}
