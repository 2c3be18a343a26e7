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
