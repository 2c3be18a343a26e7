using System.Text.Json;
using Fernwick.Platform.ErrorReporting;

namespace Fernwick.Platform.Tests.ErrorReporting;

public class LocalErrorReporterTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-err-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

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
        Assert.Equal("SCENE", root.GetProperty("tags").GetProperty("category").GetString());
        Assert.Equal("LinuxPlayer", root.GetProperty("tags").GetProperty("platform").GetString());
        Assert.Equal("Menu", root.GetProperty("extras").GetProperty("scene").GetString());
        Assert.Equal("u1", root.GetProperty("user").GetString());
        Assert.Equal("app_launch", root.GetProperty("breadcrumbs")[0].GetProperty("message").GetString());
        Assert.Contains("Thrown", root.GetProperty("stack").GetString());
    }

    /// <summary>A record that says it never changes, made here from numbers only when read.</summary>
    private sealed class Unchanging(int total) : IUnchangingData
    {
        public int Reads;
        private IEnumerable<KeyValuePair<string, string?>> Pairs()
        {
            Reads++;
            yield return new("total", total.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        public string? this[string key] => Pairs().First(p => p.Key == key).Value;
        public IEnumerable<string> Keys => Pairs().Select(p => p.Key);
        public IEnumerable<string?> Values => Pairs().Select(p => p.Value);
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
        Assert.Equal("b5", r.Breadcrumbs[0].Message);
    }

    [Fact]
    public void BeforeSendCanRegroupOrDrop()
    {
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
        var blocker = Path.Combine(folder, "file");
        Directory.CreateDirectory(folder);
        File.WriteAllText(blocker, "");
        var r = new LocalErrorReporter(Path.Combine(blocker, "sub"));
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
        t.Finish(SpanStatus.Ok);
        var line = Assert.Single(File.ReadAllLines(r.FilePath));
        Assert.Contains("\"status\":\"Unavailable\"", line);
    }
}
