using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>The hunt terrain's height under a point, as the birds fly over it (the background ring is not flown over).</summary>
public static class BirdTerrain
{
    /// <summary>The hunt terrain, or none (a test field, or the hunt is not built yet).</summary>
    public static Terrain? Main
    {
        get
        {
            // walked by index: a foreach over the read-only list is a boxed enumerator, and birds ask every waypoint
            var terrains = Terrain.activeTerrains;
            for (var i = 0; i < terrains.Count; i++)
                if (terrains[i] is { isBackground: false, terrainData: not null } t) return t;
            return null;
        }
    }

    public static float Height(Vector3 p) => Main is { } t ? t.SampleHeight(p) + t.transform.position.Y : 0;
}
