using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Model;

/// <summary>
/// A species' meshes piece by piece, as a mount shows them: the trunk, the neck and head, the tail, and each right
/// leg's upper and lower segments with their left mirrors. They are the hunt's own meshes, shared, not copies.
/// </summary>
public sealed record AnimalPieceMeshes(Mesh torso, Mesh head, Mesh tail, IReadOnlyList<(Mesh upper, Mesh lower, Mesh upperLeft, Mesh lowerLeft)> legs,
    Material material);
