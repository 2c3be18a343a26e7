using Fernwick.Game.Foundation;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>
/// Samples a farm road's mesh into a route of waypoints for the menu's cars: every <see cref="n"/>-th vertex and
/// the one before it give one point between them (<see cref="lerp"/>), set on the ground below it.
/// </summary>
public sealed class RoadRoute : Behaviour
{
    public MeshFilter? mf;
    public Mesh? mesh;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public int n = 2;
    public int offset;
    public float lerp = 0.5f;
    public bool inversed;
    public float moveSpeed = 8f;

    /// <summary>Fills the mesh and its vertices from the filter on this object when they are not set yet.</summary>
    public void TakeMesh()
    {
        mf ??= gameObject.GetComponent<MeshFilter>();
        if (mesh != null || mf == null) return;
        mesh = mf.sharedMesh;
        if (mesh != null) vertices = mesh.vertices.ToArray();
    }

    /// <summary>The waypoints the road gives (world space), in driving order.</summary>
    public List<MenuRouteWaypoint> SampleWaypoints()
    {
        TakeMesh();
        var points = new List<MenuRouteWaypoint>();
        // vertex 0 has no vertex before it: a step below 2 would ask for one
        if (n < 2 || vertices.Length == 0) return points;
        var space = mf != null ? mf.transform : transform;
        for (var i = 0; i < vertices.Length; i++)
        {
            if ((i + 1) % n != 0) continue;
            var a = space.TransformPoint(vertices[i]);
            var b = space.TransformPoint(vertices[i - 1]);
            var p = a + (b - a) * MathUtil.Clamp01(lerp);
            var normal = Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out var hit) ? hit.normal : Vector3.UnitY;
            points.Add(new MenuRouteWaypoint(p, normal));
        }
        if (inversed) points.Reverse();
        return points;
    }

    /// <summary>
    /// Adds the sampled route to the routes of the nearest farm environment above this road: the road's menu command
    /// in the developer inspector (F8).
    /// </summary>
    [ContextMenu("Create route")]
    public MenuRoute? CreateRoute()
    {
        var biome = NearestFarmBiome();
        if (biome == null)
        {
            SentryLogger.Warn("RoadRoute", "no farm environment above " + gameObject.name);
            return null;
        }
        var route = new MenuRoute(moveSpeed, SampleWaypoints());
        biome.routes.Add(route);
        return route;
    }

    private FarmBiome? NearestFarmBiome()
    {
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<FarmBiome>() is { } b) return b;
        return null;
    }
}
