namespace Fernwick.Engine;

/// <summary>The renderer of headless runs: the 2D passes still lay out against a fixed-size screen.</summary>
public sealed class NullRenderer : IRenderer
{
    private readonly NullGraphics2D graphics;

    public NullRenderer(int width = 1280, int height = 720) => graphics = new NullGraphics2D(width, height);

    public bool IsHeadless => true;
    public int Width => graphics.Width;
    public int Height => graphics.Height;
    public bool ShouldClose => false;
    public IGraphics2D Graphics => graphics;
    public void RenderFrame() => RenderPipeline.Draw2D(graphics);
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
