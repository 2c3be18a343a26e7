using Fernwick.Platform.Attribution;
using Fernwick.Engine.Tests;

namespace Fernwick.Platform.Tests.Attribution;

public class LocalAttributionClientTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-attr-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_device_id_is_made_once_kept_in_its_folder_and_asked_again_costs_no_garbage()
    {
        var client = new LocalAttributionClient(folder);
        var id = client.GetAppsFlyerId();
        Assert.Matches("^[0-9]+-[0-9]+$", id);
        // every profile upload asks for it, in whatever frame the upload falls
        var before = ThreadGarbage.Mark();
        Assert.Same(id, client.GetAppsFlyerId());
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // the next launch reads the same id back, and another folder is another install
        Assert.Equal(id, new LocalAttributionClient(folder).GetAppsFlyerId());
        Assert.NotEqual(id, new LocalAttributionClient(folder + "-other").GetAppsFlyerId());
        Directory.Delete(folder + "-other", true);
    }

    // the events file is read back by the developer tools and by tests as the serializer wrote it: the same escaping
    // (quotes, controls, markup, anything beyond ASCII), the same order, a null kept as null
    [Theory]
    [InlineData("plain", "value")]
    [InlineData("quote\"back\\slash", "line\nbreak\ttab\u0001")]
    [InlineData("markup", "<a href='x'>&+</a>")]
    [InlineData("accents", "cafe\u0301 \u00e9t\u00e9 \U0001F98C")]
    [InlineData("", "")]
    [InlineData("empty_value_is_null", null)]
    public void An_event_line_is_what_the_serializer_writes(string name, string? value)
    {
        var values = new Dictionary<string, string> { ["eventName"] = "fw_gameOpened", [name] = value!, ["kind"] = "in_app_event" };
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(values) + "\n", LocalAttributionClient.Line(values));
    }
}
