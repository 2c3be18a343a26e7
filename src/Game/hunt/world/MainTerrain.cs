using System.Numerics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>Holds the hunt's main terrain; everything that reads the hunt ground finds it here.</summary>
public sealed class MainTerrain : TerrainAnchor<MainTerrain>
{
    // the device quality's settings, filled from the root the terrain woke on
    [FromRoot] private IHuntSettings settings = null!;

    /// <summary>The hunt's land takes the device quality's terrain values as it is made.</summary>
    public override void Awake()
    {
        base.Awake();
        RootServices.Fill(this);
        if (terrain != null) settings.ApplyTerrainQuality(terrain);
    }

    /// <summary>The terrain height under a world point; 0 without a terrain.</summary>
    public static float SampleHeight(Vector3 p) => Instance?.terrain is { } t ? t.SampleHeight(p) + t.transform.position.Y : 0;
}
