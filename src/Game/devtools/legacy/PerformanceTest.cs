using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>Times the terrain's queries under a probe: a downward ray against its collider, or its normal and height.</summary>
public sealed class PerformanceTest : Behaviour
{
    public const float RayLength = 10000;

    [Tooltip("How many times each test repeats its query")]
    public int passes = 1000;
    public Terrain? terrain;
    public TerrainCollider? terrainCollider;
    public Transform? raycastPos;
    public RaycastHit hit;
    public float myHeight;

    /// <summary>The normal the last hitting ray read.</summary>
    public Vector3 lastNormal;

    [ContextMenu("Test raycast")]
    public double TestRaycast()
    {
        var clock = Stopwatch.StartNew();
        // the terrain's collider is the height grid it keeps in step with the land
        if (terrainCollider?.heightfield is { } ground && raycastPos != null)
            for (var i = 0; i < passes; i++)
                if (ground.Raycast(new Ray(raycastPos.position, -Vector3.UnitY), out hit, RayLength)) lastNormal = hit.normal;
        return Report(clock);
    }

    [ContextMenu("Test normal")]
    public double TestNormal()
    {
        var clock = Stopwatch.StartNew();
        if (terrain != null && raycastPos != null)
        {
            var size = terrain.terrainData.size;
            for (var i = 0; i < passes; i++)
            {
                var local = raycastPos.position - terrain.transform.position;
                lastNormal = terrain.terrainData.GetInterpolatedNormal(local.X / size.X, local.Z / size.Z);
                myHeight = terrain.SampleHeight(raycastPos.position);
            }
        }
        return Report(clock);
    }

    // the timing goes out at the error level so that it shows in any log filter
    private static double Report(Stopwatch clock)
    {
        var seconds = clock.Elapsed.TotalSeconds;
        SentryLogger.Error(nameof(PerformanceTest), "RC: " + seconds.ToString(CultureInfo.InvariantCulture));
        return seconds;
    }
}
