using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>The bend values a tree's wind shader reads (set when the land is ready).</summary>
public sealed class TreeSway : Behaviour
{
    public float initialBend, stiffness, drag, shiverDrag;
}
