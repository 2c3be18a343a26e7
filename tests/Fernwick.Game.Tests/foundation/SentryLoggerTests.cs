/*
 * Tests SentryLogger, which turns a category, an event and name-value data into one log line and a
 * matching breadcrumb, and also captures exceptions and runs traces. RecordingReporter takes the
 * place of the reporting service and keeps what it is given, so tests compare its lists with the
 * Lines written to the log. Setting its Throw flag makes the service fail, to show that logging
 * goes on without it. The last tests take the opposite direction: SentryLogGrouping reads a
 * finished line back into a fingerprint and tags, so it depends on the exact format that
 * FormatLine writes.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.ErrorReporting;

namespace Fernwick.Game.Tests.Foundation;

public class SentryLoggerTests : ProfileTestBase
{
    private sealed class RecordingReporter : IErrorReporter
    {
        public readonly List<(string Message, string? Category, BreadcrumbLevel Level, IReadOnlyDictionary<string, string?>? Data)> Crumbs = new();
        public readonly List<(Exception E, IReadOnlyDictionary<string, string>? Tags, IReadOnlyDictionary<string, string?>? Extras)> Captured = new();
        /// <summary>
        /// While set, breadcrumbs, captured exceptions, tags, users and new transactions throw,
        /// each as an unavailable service would.
        /// </summary>
        public bool Throw;
        /// <summary>
        /// Counts finishes over the whole tree of spans, since child spans share the same owner.
        /// </summary>
        public int SpansFinished;

        public void AddBreadcrumb(string message, string type, string? category, IReadOnlyDictionary<string, string?>? data, BreadcrumbLevel level)
        {
            if (Throw) throw new InvalidOperationException("down");
            Crumbs.Add((message, category, level, data));
        }

        public void CaptureException(Exception exception, IReadOnlyDictionary<string, string>? tags, IReadOnlyDictionary<string, string?>? extras)
        {
            if (Throw) throw new InvalidOperationException("down");
            Captured.Add((exception, tags, extras));
        }

        public void CaptureMessage(string message, BreadcrumbLevel level) { }
        public void SetTag(string key, string value) { if (Throw) throw new InvalidOperationException("down"); }
        public void SetUser(string? id) { if (Throw) throw new InvalidOperationException("down"); }

        public ITraceSpan StartTransaction(string name, string operation) =>
            Throw ? throw new InvalidOperationException("down") : new Span(this);

        private sealed class Span : ITraceSpan
        {
            private readonly RecordingReporter owner;
            public Span(RecordingReporter owner) => this.owner = owner;
            public ITraceSpan StartChild(string operation, string? description) => new Span(owner);
            /// <summary>
            /// Counts each call without checking for repeats, so a span finished twice by the
            /// logger would show up as 2.
            /// </summary>
            public void Finish(SpanStatus status, Exception? exception = null) => owner.SpansFinished++;
        }
    }

    private readonly RecordingReporter reporter = new();

    /// <summary>
    /// Runs before each test, and xUnit makes a new instance of the class for each one, so the
    /// recorded lists start empty.
    /// </summary>
    public SentryLoggerTests() => Root.Use<IErrorReporter>(reporter);

    /// <summary>
    /// A repeated name keeps its first place but takes its last value: b=1, a=2, b=3 gives b=3,
    /// a=2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "1", "b" }, "a=1")]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "a", "1", "a", "2" }, "a=2")]
    [InlineData(new[] { "b", "1", "a", "2", "b", "3" }, "b=3,a=2")]
    public void DataRecordFromFlatList(string[] list, string expected)
    {
        var d = SentryLogger.D(list);
        Assert.Equal(expected, string.Join(",", d.Select(p => p.Key + "=" + p.Value)));
    }

    /// <summary>
    /// Without data the separator is left out, and a null value leaves the name with nothing after
    /// the equals sign. Line breaks are written as visible escapes, so one event can't spread over
    /// two lines. Secrets are recognised by the name of the field and not by its value;
    /// serverAuthCode is hidden while currencyServerAuthority stays readable, so the match must not
    /// be widened to any name containing auth.
    /// </summary>
    [Theory]
    [InlineData("SCENE", "load_menu", null, "[SCENE] load_menu")]
    [InlineData("SCENE", "load_menu", new string[0], "[SCENE] load_menu")]
    [InlineData("SCENE", "load_freeplay", new[] { "mode", "FreeHunt", "isMultiplayer", "False" }, "[SCENE] load_freeplay | mode=FreeHunt isMultiplayer=False")]
    [InlineData("X", "e", new[] { "k", null }, "[X] e | k=")]
    [InlineData(null, null, null, "[] ")]
    [InlineData("X", "e", new[] { "v", "a | b=c" }, "[X] e | v=a | b=c")]
    [InlineData("X", "e", new[] { "v", "one\ntwo\r" }, "[X] e | v=one\\ntwo\\r")]
    [InlineData("X", "e", new[] { "shareCode", "ABCD", "accessToken", "t0k" }, "[X] e | shareCode=[redacted] accessToken=[redacted]")]
    [InlineData("AUTHORITY", "e", new[] { "serverAuthCode", "4/0Ab", "currencyServerAuthority", "True" }, "[AUTHORITY] e | serverAuthCode=[redacted] currencyServerAuthority=True")]
    // names with separators are searched with the separators left out
    [InlineData("X", "e", new[] { "API_Key", "k1", "session-nonce", "n", "player_name", "Bob" }, "[X] e | API_Key=[redacted] session-nonce=[redacted] player_name=Bob")]
    public void LineFormat(string? category, string? message, string?[]? data, string expected)
    {
        SentryLogger.Info(category, message, data == null ? null : SentryLogger.D(data));
        Assert.Equal(expected, Lines.Last().Text);
        Assert.DoesNotContain('\n', Lines.Last().Text);
    }

    // values a hot call site keeps as numbers: an int is a whole number, a float is shown with two decimals
    [Theory]
    [InlineData(new[] { "rawAmount", "subMult", "reason", "total" }, new object?[] { 5, 1.25f, "animal_killed", 105 })]
    [InlineData(new[] { "guid", "sellPrice", "killId" }, new object?[] { -7, int.MinValue, null })]
    [InlineData(new[] { "m" }, new object?[] { 0.125f })]
    [InlineData(new[] { "m", "n" }, new object?[] { 2.675f, -0.004f })]
    [InlineData(new[] { "species", "title" }, new object?[] { "White-tail\nDeer", "Doe — Headshot" })]
    [InlineData(new[] { "authToken", "empty_secret", "rank" }, new object?[] { "t0k", "", 3 })]
    public void Numbers_kept_as_numbers_read_in_the_line_and_the_breadcrumb_as_the_texts_made_at_the_call(string[] names, object?[] values)
    {
        // The names are fixed first and the values follow in the same order, so each call below
        // fills the next name.
        var facts = new LogFacts(new LogFactNames(names));
        var texts = new List<string?>();
        foreach (var v in values)
        {
            // Builds the expected text next to the stored number: 1.25f becomes 1.25, for example.
            // The int.MinValue row catches a formatter that drops the sign by negating, since that
            // value has no positive counterpart, and the 2.675f and -0.004f rows try rounding and
            // the sign of a value near zero.
            switch (v)
            {
                case int i: facts.Whole(i); texts.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                case float f: facts.TwoDecimals(f); texts.Add(f.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)); break;
                default: facts.Text((string?)v); texts.Add((string?)v); break;
            }
        }
        var plain = SentryLogger.D(names.Zip(texts).SelectMany(p => new[] { p.First, p.Second }).ToArray());
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German writes a comma as the decimal mark, so a number formatted with the current
        // culture would read 1,25 and differ from the expected text, which was made before the
        // switch.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
        try
        {
            SentryLogger.Info("X", "e", plain);
            // The line may be formatted only now, under the changed culture, because the record
            // still holds numbers and not texts.
            SentryLogger.Info("X", "e", facts);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }

        // Compares the last two lines, the first made from plain texts and the second from
        // numbers; the breadcrumbs are compared in the same way.
        Assert.Equal(Lines[^2].Text, Lines[^1].Text);
        Assert.Equal(reporter.Crumbs[^2].Data!.ToList(), reporter.Crumbs[^1].Data!.ToList());
        Assert.Equal(plain.ToList(), facts.ToList());
        Assert.Equal(texts[0], facts[names[0]]);
        Assert.False(facts.ContainsKey("absent"));
    }

    /// <summary>
    /// A record is reused to spare a new one for each line, so its old values must not show
    /// through, and whoever needs them later has to take a copy before Again is called.
    /// </summary>
    [Fact]
    public void A_record_filled_again_reads_only_its_new_values_and_a_copy_taken_before_keeps_the_old()
    {
        var facts = new LogFacts(new LogFactNames("species", "guid", "group")).Text("Deer").Whole(7).Whole(-1);
        var copy = facts.CopyInto(null);
        facts.Again().Text("Elk").Whole(8);
        Assert.Equal(new KeyValuePair<string, string?>[] { new("species", "Deer"), new("guid", "7"), new("group", "-1") }, copy.ToList());
        // Only two of the three names were filled after Again. The third reads as null, not as the
        // -1 from the first use, and still appears in the line with an empty value.
        Assert.Equal(new KeyValuePair<string, string?>[] { new("species", "Elk"), new("guid", "8"), new("group", null) }, facts.ToList());
        SentryLogger.Info("SPAWN", "animal_spawned", facts);
        Assert.Equal("[SPAWN] animal_spawned | species=Elk guid=8 group=", Lines[^1].Text);

        // a kept copy of more names filled from a record of fewer reads only the record's names
        var fewer = new LogFacts(new LogFactNames("a", "b")).Text("x");
        // CopyInto fills the object it is given and returns that same object; with null it makes a
        // new one, as above. The earlier contents of the copy are gone after this.
        var reused = fewer.CopyInto(copy);
        Assert.Same(copy, reused);
        Assert.Equal(new KeyValuePair<string, string?>[] { new("a", "x"), new("b", null) }, reused.ToList());
        Assert.Equal((2, false), (reused.Count, reused.ContainsKey("species")));
        // and a copy of more names than its room grows to them
        Assert.Same(copy, facts.CopyInto(reused));
        Assert.Equal("Elk", reused["species"]);
        // Three names take three values, so the fourth throws instead of being dropped or landing
        // under a wrong name.
        Assert.Throws<InvalidOperationException>(() => facts.Again().Text("a").Whole(1).Whole(2).Whole(3));
    }

    /// <summary>
    /// The overload with three parts must give the same line and breadcrumb as one joined text, so
    /// callers can pass the parts without joining them first. Rows with a line break check that
    /// escaping also covers the later parts.
    /// </summary>
    [Theory]
    [InlineData(false, "Deer_3", ": path calc failed, using simple flee fallback. ", "no path finder")]
    [InlineData(false, "Deer_3", ": path calc failed (appear at ratio). ", "")]
    [InlineData(false, "", "e", "reason\nforged=line")]
    [InlineData(true, "Hit Animal: ", "Whitetail Deer_12", "")]
    [InlineData(true, "Hit Animal: ", "Deer\nforged=line", "")]
    public void A_line_of_three_texts_reads_in_its_line_and_breadcrumb_as_the_texts_joined(bool info, string head, string message, string tail)
    {
        if (info)
        {
            SentryLogger.Info("SHOT", head + message + tail);
            SentryLogger.Info("SHOT", head, message, tail);
        }
        else
        {
            SentryLogger.Warn("SHOT", head + message + tail);
            SentryLogger.Warn("SHOT", head, message, tail);
        }
        Assert.Equal((Lines[^2].Level, Lines[^2].Text), (Lines[^1].Level, Lines[^1].Text));
        Assert.Equal(info ? LogLevel.Info : LogLevel.Warning, Lines[^1].Level);
        Assert.DoesNotContain('\n', Lines[^1].Text);
        Assert.Equal(reporter.Crumbs[^2], reporter.Crumbs[^1]);
        // The breadcrumb keeps the text unescaped; line breaks are replaced in the log line alone.
        Assert.Equal((head + message + tail, info ? BreadcrumbLevel.Info : BreadcrumbLevel.Warning), (reporter.Crumbs[^1].Message, reporter.Crumbs[^1].Level));
    }

    /// <summary>
    /// The first line holds well over 4400 characters. It must not be cut, and the short lines
    /// after it must carry none of its text, which would happen if a reused builder were not
    /// emptied or its old length were trusted.
    /// </summary>
    [Fact]
    public void A_line_longer_than_the_kept_builder_reads_whole_and_the_next_short_line_carries_nothing_of_it()
    {
        var first = new string('a', 700) + new string('b', 700);
        SentryLogger.Warn("X", first, "|", new string('c', 3000));
        Assert.Equal("[X] " + first + "|" + new string('c', 3000), Lines[^1].Text);
        SentryLogger.Info("X", "short", SentryLogger.D("k", "v"));
        Assert.Equal("[X] short | k=v", Lines[^1].Text);
        SentryLogger.Error("Y", "e");
        Assert.Equal((LogLevel.Error, "[Y] e"), Lines[^1]);
    }

    [Fact]
    public void LevelsAndBreadcrumbs()
    {
        SentryLogger.Info("A", "i");
        SentryLogger.Warn("A", "w", SentryLogger.D("k", "v"));
        SentryLogger.Error("A", "e");
        Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error }, Lines.Select(l => l.Level));
        Assert.Equal(new[] { ("i", BreadcrumbLevel.Info), ("w", BreadcrumbLevel.Warning) }, reporter.Crumbs.Select(c => (c.Message, c.Level)));
        Assert.Equal("v", reporter.Crumbs[1].Data!["k"]);
        Assert.Equal("A", reporter.Crumbs[1].Category);
    }

    /// <summary>
    /// Logging is called from game code that doesn't expect it to fail, so each of these calls must
    /// return normally while the service throws.
    /// </summary>
    [Fact]
    public void ServiceFailuresNeverReachTheCaller()
    {
        reporter.Throw = true;
        SentryLogger.Info("A", "i");
        SentryLogger.CaptureException(new InvalidOperationException("x"), "CAT");
        SentryLogger.SetGameContext();
        SentryLogger.SetUser("u");
        SentryLogger.ClearUser();
        var trace = SentryLogger.BeginTransaction("purchase", "iap");
        // When the service can't start a transaction, the caller still gets a usable trace that
        // writes its steps to the log, so no null check is needed at the call site.
        Assert.False(trace.IsReal);
        Assert.True(Logged("[trace] transaction_start | name=purchase operation=iap"));
        var child = trace.StartChild("grant", null);
        Assert.False(child.IsReal);
        Assert.True(Logged("[trace] span_start | operation=grant description="));
        child.Finish(SpanStatus.Ok);
        // A child of such a trace has no real span behind it but still keeps track of being
        // finished.
        Assert.True(child.IsFinished);
    }

    [Fact]
    public void CaptureExceptionReportsCategoryAndData()
    {
        // A null exception is ignored altogether: nothing is captured and no line is written.
        SentryLogger.CaptureException(null, "CAT");
        Assert.Empty(reporter.Captured);
        Assert.Empty(Lines);

        SentryLogger.CaptureException(new InvalidOperationException("bad"), "CAT", SentryLogger.D("k", "v"));
        var c = Assert.Single(reporter.Captured);
        Assert.Equal("CAT", c.Tags!["category"]);
        Assert.Equal("v", c.Extras!["k"]);
        Assert.True(Logged("bad"));
    }

    [Fact]
    public void TraceFinishesOnce()
    {
        var trace = SentryLogger.BeginTransaction("save", "upload");
        Assert.True(trace.IsReal);
        trace.Finish(SpanStatus.InternalError);
        // The first finish wins. The second call and the Dispose after it must not reach the
        // service, which would otherwise count 3.
        trace.Finish(SpanStatus.Ok);
        trace.Dispose();
        Assert.Equal(1, reporter.SpansFinished);
        // The empty using block finishes the child through Dispose alone. It is a span of its own,
        // so it counts even though its parent has already ended.
        using (var child = trace.StartChild("chunk", "1")) { }
        Assert.Equal(2, reporter.SpansFinished);
    }

    [Fact]
    public void GroupingOfAStructuredLine()
    {
        // The line comes from FormatLine itself, so a change of format that the grouping can't
        // read fails here. The value with a space shows that the data can't simply be split at
        // every space.
        var line = SentryLogger.FormatLine("SCENE", "load_failed", SentryLogger.D("scene", "Menu", "reason", "two words"));
        var e = new ErrorEvent { Message = line };
        SentryLogGrouping.Apply(e);
        // The data values stay out of the fingerprint, so the same failure in different scenes
        // falls into one group; the values are kept as tags.
        Assert.Equal(new[] { "log", "SCENE", "load_failed" }, e.Fingerprint);
        Assert.Equal("SCENE", e.Tags["log.category"]);
        Assert.Equal("load_failed", e.Tags["log.event"]);
        Assert.Equal("Menu", e.Tags["log.scene"]);
        Assert.Equal("two words", e.Tags["log.reason"]);
    }

    /// <summary>
    /// These lines have an empty category, a bar inside the event name, or no brackets at all. A
    /// half-read line would put unrelated errors together, so nothing is set on the event.
    /// </summary>
    [Theory]
    [InlineData("[] event | a=1")]
    [InlineData("[CAT] ev|x a=1")]
    [InlineData("plain text")]
    public void UnstructuredLinesKeepDefaultGrouping(string text)
    {
        var e = new ErrorEvent { Message = text };
        SentryLogGrouping.Apply(e);
        Assert.Null(e.Fingerprint);
        Assert.Empty(e.Tags);
    }

    [Fact]
    public void StoreLibraryMessagesGroupByFixedFingerprint()
    {
        var e = new ErrorEvent { FormattedMessage = "Duplicate product ID found in Google Play store response: gold_100. Ignoring it" };
        SentryLogGrouping.Apply(e);
        // The rule is picked by its position in ThirdPartyMessages, so reordering that list breaks
        // this check. The product becomes a tag and not part of the fingerprint, which keeps
        // different products in one group.
        Assert.Equal(SentryLogGrouping.ThirdPartyMessages[1].Fingerprint, Assert.Single(e.Fingerprint!));
        Assert.Equal("gold_100", e.Tags["product"]);
    }

    /// <summary>
    /// Both texts are 250 characters long: the data value is cut to 200, while the category, which
    /// is also part of the fingerprint, stays whole.
    /// </summary>
    [Fact]
    public void LongTagValuesAreCutButCategoryIsNot()
    {
        var cat = new string('C', 250);
        var e = new ErrorEvent { Message = $"[{cat}] ev | v={new string('v', 250)}" };
        SentryLogGrouping.Apply(e);
        Assert.Equal(250, e.Tags["log.category"].Length);
        Assert.Equal(200, e.Tags["log.v"].Length);
    }
}
