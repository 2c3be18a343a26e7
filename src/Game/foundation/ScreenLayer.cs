using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// A behaviour that draws on the screen while it is enabled: its 2D pass, named after its kind and the instance,
/// is added when it is enabled and removed when it is disabled.
/// </summary>
public abstract class ScreenLayer : Behaviour
{
    private string passName = "";

    /// <summary>The first part of the pass's name, before the instance id.</summary>
    protected abstract string PassKind { get; }

    /// <summary>Where the pass draws among the others; read each time the layer is enabled.</summary>
    protected abstract int PassOrder { get; }

    protected abstract void Draw(IGraphics2D g);

    /// <summary>Draws this layer once onto any surface, outside the frame's passes (layout checks of one screen).</summary>
    public void DrawTo(IGraphics2D g) => Draw(g);

    public override void OnEnable()
    {
        passName = PassKind + ":" + InstanceId;
        RenderPipeline.Add2D(PassOrder, passName, Draw);
    }

    public override void OnDisable() => RenderPipeline.Remove(passName);
}
