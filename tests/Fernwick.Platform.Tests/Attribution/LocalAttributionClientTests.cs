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
}
