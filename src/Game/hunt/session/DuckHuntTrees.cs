using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Builders;

namespace Fernwick.Game.Hunt.Session;

/// <summary>Where the trees of a duck hunt's land stand, for keeping the stand out from under them.</summary>
public static class DuckHuntTrees
{
    /// <summary>The spawned tree objects, then the terrain's own tree instances (at the terrain's base height).</summary>
    public static Vector3[] Collect(Terrain terrain)
    {
        var list = new List<Vector3>();
        foreach (var tree in PlacedTrees.In(TerrainTools.GetTreesParent(terrain))) list.Add(tree.Position);
        var size = terrain.terrainData.size;
        var origin = terrain.transform.position;
        foreach (var tree in terrain.terrainData.treeInstances)
            list.Add(new Vector3(origin.X + tree.position.X * size.X, origin.Y, origin.Z + tree.position.Z * size.Z));
        return list.ToArray();
    }

    /// <summary>The horizontal distance to the nearest tree; infinity without trees.</summary>
    public static float Nearest(Vector3 point, Vector3[] trees)
    {
        var best = float.PositiveInfinity;
        foreach (var t in trees)
        {
            var dx = t.X - point.X;
            var dz = t.Z - point.Z;
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        return best;
    }
}
