using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// A behaviour that draws on the screen while it is enabled: its 2D pass, named after its kind and the instance,
/// is added when it is enabled and removed when it is disabled. A layer there is one of per game is a
/// <see cref="RootScreenLayer{T}"/>.
/// </summary>
public abstract class ScreenLayer : Behaviour, IScreenLayer
{
    private readonly ScreenPass pass = new();

    /// <summary>The first part of the pass's name, before the instance id.</summary>
    protected abstract string PassKind { get; }

    /// <summary>Where the pass draws among the others; read each time the layer is enabled.</summary>
    protected abstract int PassOrder { get; }

    protected abstract void Draw(IGraphics2D g);

    public void DrawTo(IGraphics2D g) => Draw(g);

    public override void OnEnable() => pass.Open(this, PassKind, PassOrder, Draw);

    public override void OnDisable() => pass.Close();
}
