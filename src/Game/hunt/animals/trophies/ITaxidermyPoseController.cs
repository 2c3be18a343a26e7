using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>The farm's pose controller as the handles see it: the selected node, and the clamp around the mount.</summary>
public interface ITaxidermyPoseController
{
    Transform? SelectedNode { get; }

    /// <summary>Moves the selected node to the position, clamped around the mount.</summary>
    void MoveSelectedNode(Vector3 worldPosition);
}
