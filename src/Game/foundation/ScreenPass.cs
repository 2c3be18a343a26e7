using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The 2D pass of one screen layer: named after the layer's kind and its instance, so two layers of a kind never
/// take each other's place, opened when the layer is enabled and closed when it is disabled.
/// </summary>
internal sealed class ScreenPass
{
    private string name = "";

    public void Open(Behaviour layer, string kind, int order, Action<IGraphics2D> draw)
    {
        name = kind + ":" + layer.InstanceId;
        RenderPipeline.Add2D(order, name, draw);
    }

    public void Close() => RenderPipeline.Remove(name);
}
