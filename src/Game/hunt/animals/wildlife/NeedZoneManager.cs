/*
 * Start samples the terrain on an 8 by 8 grid and adds a zone where height and slope fit a kind.
 * NeedAt turns game time into a need, and GetNearestZone finds the closest zone of a kind; neither
 * calls the other, so the caller joins them.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Wildlife;

/// <summary>
/// The hunt's need zones, laid out once from the terrain: water in the low ground, feeding on flat middle ground,
/// bedding on the high ground; and a need clock whose day lasts six minutes of game time.
/// </summary>
public sealed class NeedZoneManager : RootBehaviour<NeedZoneManager>
{
    protected override bool OneLiveCopy => true;

    public readonly List<NeedZone> zones = new();
    private bool generated;

    public override void Start()
    {
        if (generated) return;
        generated = true;
        GenerateZonesFromTerrain();
    }

    public void GenerateZonesFromTerrain() => GenerateZonesFromTerrain(Terrain.activeTerrain);

    /// <summary>
    /// Appends to the list without clearing it; only Start checks the generated flag.
    /// </summary>
    public void GenerateZonesFromTerrain(Terrain? terrain)
    {
        if (terrain == null) return;
        var origin = terrain.transform.position;
        var size = terrain.terrainData.size;
        float H(float x, float z) => terrain.SampleHeight(new Vector3(x, 0, z));
        int water = 0, feeding = 0, bedding = 0;
        for (var i = 0; i < 8; i++)
            for (var j = 0; j < 8; j++)
            {
                // The half step samples cell centres: with origin 0 and size 800, i = 0 gives 50
                // and i = 7 gives 750.
                var x = origin.X + size.X * (i + 0.5f) / 8;
                var z = origin.Z + size.Z * (j + 0.5f) / 8;
                var h = H(x, z);
                // Height as a share of the terrain's full height; a terrain of zero height gives
                // 0, which counts as water.
                var n = size.Y > 0 ? h / size.Y : 0;
                var point = new Vector3(x, origin.Y + h, z);
                if (n < 0.25f)
                {
                    zones.Add(new NeedZone(point, 60, ZoneType.Water));
                    water++;
                }
                else if (n > 0.3f && n < 0.6f)
                {
                    // Flat means under 3 units of height change over 10 units along both X and Z.
                    // Steeper middle ground gets no zone, as the bedding branch is reached only
                    // from 0.6 up.
                    if (MathF.Abs(H(x + 10, z) - h) < 3 && MathF.Abs(H(x, z + 10) - h) < 3)
                    {
                        zones.Add(new NeedZone(point, 80, ZoneType.Feeding));
                        feeding++;
                    }
                }
                else if (n > 0.5f)
                {
                    zones.Add(new NeedZone(point, 40, ZoneType.Bedding));
                    bedding++;
                }
            }
        SentryLogger.Info("ZONES", "generated", SentryLogger.D("water", water.ToString(), "feeding", feeding.ToString(), "bedding", bedding.ToString()));
    }

    public static ZoneType NeedAt(float gameTimeSeconds)
    {
        // A day of 360 seconds at 15 seconds an hour: 100 seconds is hour 6.67, so feeding.
        var hour = gameTimeSeconds % 360 / 15;
        if (hour >= 5 && hour < 8) return ZoneType.Feeding;
        if (hour >= 8 && hour < 10) return ZoneType.Water;
        if (hour >= 11 && hour < 15) return ZoneType.Bedding;
        if (hour >= 16 && hour < 19) return ZoneType.Feeding;
        if (hour >= 19 && hour < 21) return ZoneType.Water;
        // Also covers the gaps at 10 to 11 and 15 to 16, and the night from 21 to 5.
        return ZoneType.Bedding;
    }

    public ZoneType GetCurrentNeedType() => NeedAt(Time.time);

    /// <summary>
    /// Null when no zone has the type; on a tie the zone added first wins.
    /// </summary>
    public NeedZone? GetNearestZone(Vector3 position, ZoneType type)
    {
        NeedZone? best = null;
        var bestD = float.MaxValue;
        foreach (var z in zones)
        {
            if (z.type != type) continue;
            var d = Vector3.Distance(position, z.position);
            if (d < bestD)
            {
                bestD = d;
                best = z;
            }
        }
        return best;
    }
}
