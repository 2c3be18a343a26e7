using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hands;

/// <summary>A renderer of a tinted object and the material slot that takes the tint.</summary>
[Serializable]
public class RendererEntry
{
    public Renderer? renderer;
    public int matId;
}
