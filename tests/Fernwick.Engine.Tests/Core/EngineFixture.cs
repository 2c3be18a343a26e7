namespace Fernwick.Engine.Tests.Core;

/// <summary>A world of its own per test, with a fixed frame step and a private profile folder.</summary>
public abstract class EngineFixture : IDisposable
{
    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "fw-engine-" + Guid.NewGuid().ToString("N"));

    protected EngineFixture()
    {
        Directory.CreateDirectory(Folder);
        EngineWorld.BeginFresh();
        Application.persistentDataPath = Folder;
        PlayerPrefs.UseFolder(Folder);
        Time.FixedStep = 1f / 60f;
    }

    protected static void Frames(int n)
    {
        for (var i = 0; i < n; i++) EngineLoop.Frame();
    }

    public void Dispose()
    {
        // a save still being written would meet a folder half deleted
        PlayerPrefs.WaitForWrites();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
