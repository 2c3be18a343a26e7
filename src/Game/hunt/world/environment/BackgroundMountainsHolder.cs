using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>A ring of background mountains around the land; each group gets a random height.</summary>
public sealed class BackgroundMountainsHolder : Behaviour
{
    public Transform[] mountainParents = Array.Empty<Transform>();
    public float minVertScale = 0.8f, maxVertScale = 1.2f;
    public Terrain? debugTerrain;

    public void Setup(Terrain terrain)
    {
        var p = terrain.transform.position;
        var s = terrain.terrainData.size;
        var h = (terrain.SampleHeight(p) + terrain.SampleHeight(p + new Vector3(s.X, 0, 0))
            + terrain.SampleHeight(p + new Vector3(0, 0, s.Z)) + terrain.SampleHeight(p + new Vector3(s.X, 0, s.Z))) / 4f;
        transform.position = new Vector3(p.X + s.X / 2, h, p.Z + s.Z / 2);
        foreach (var m in mountainParents)
        {
            var ls = m.localScale;
            m.localScale = new Vector3(ls.X, GameRandom.Range(minVertScale, maxVertScale), ls.Z);
        }
        ProceduralProp.MarkChanged();
    }

    /// <summary>Lays the ring around the debug terrain: the ring's menu command in the developer inspector (F8).</summary>
    [ContextMenu("Setup test")]
    public void SetupTest()
    {
        if (debugTerrain != null) Setup(debugTerrain);
    }
}
