using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World;

/// <summary>Holds the hunt's main terrain; everything that reads the hunt ground finds it here.</summary>
public sealed class MainTerrain : Behaviour
{
    public static MainTerrain? Instance { get; private set; }

    public Terrain? terrain;
    public TerrainCollider? terrainCollider;

    public override void Awake()
    {
        Instance = this;
        terrain ??= GetComponent<Terrain>();
        terrainCollider ??= GetComponent<TerrainCollider>();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The terrain height under a world point; 0 without a terrain.</summary>
    public static float SampleHeight(Vector3 p) => Instance?.terrain is { } t ? t.SampleHeight(p) + t.transform.position.Y : 0;

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ResetStatics() => Instance = null;
}

/// <summary>Holds the background terrain around the land, when the scene has one.</summary>
public sealed class BackgroundTerrain : Behaviour
{
    public static BackgroundTerrain? Instance { get; private set; }

    public Terrain? terrain;
    public TerrainCollider? terrainCollider;

    public override void Awake()
    {
        Instance = this;
        terrain ??= GetComponent<Terrain>();
        terrainCollider ??= GetComponent<TerrainCollider>();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ResetStatics() => Instance = null;
}

/// <summary>Holds the scene's directional sun light.</summary>
public sealed class SunLight : Behaviour
{
    public static SunLight? Instance { get; private set; }

    public Light? sunLight;
    public string flare = "";

    public override void Awake()
    {
        Instance = this;
        sunLight ??= GetComponent<Light>() ?? gameObject.AddComponent<Light>();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ResetStatics() => Instance = null;
}
