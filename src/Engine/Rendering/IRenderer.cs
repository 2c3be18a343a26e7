namespace Fernwick.Engine;

/// <summary>Draws frames: a real window, or nothing at all for headless runs.</summary>
public interface IRenderer : IDisposable
{
    bool IsHeadless { get; }
    int Width { get; }
    int Height { get; }

    /// <summary>True once the user closed the window.</summary>
    bool ShouldClose { get; }

    IGraphics2D Graphics { get; }

    void RenderFrame();

    /// <summary>Saves the last drawn frame as PNG; false when there is nothing to save.</summary>
    bool SaveScreenshot(string path);
}
