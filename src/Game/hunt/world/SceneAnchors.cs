using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World;

/// <summary>A terrain of the hunt scene that others find through the static <c>Instance</c> of its kind.</summary>
public abstract class TerrainAnchor<T> : Behaviour where T : TerrainAnchor<T>
{
    public static T? Instance { get; private set; }

    public Terrain? terrain;
    public TerrainCollider? terrainCollider;

    public override void Awake()
    {
        Instance = (T)this;
        terrain ??= GetComponent<Terrain>();
        terrainCollider ??= GetComponent<TerrainCollider>();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    internal static void ResetStatics() => Instance = null;
}

/// <summary>Holds the hunt's main terrain; everything that reads the hunt ground finds it here.</summary>
public sealed class MainTerrain : TerrainAnchor<MainTerrain>
{
    /// <summary>The terrain height under a world point; 0 without a terrain.</summary>
    public static float SampleHeight(Vector3 p) => Instance?.terrain is { } t ? t.SampleHeight(p) + t.transform.position.Y : 0;

    [StartupHook(StartupWave.SubsystemRegistration)]
    private static void ResetOnRegistration() => ResetStatics();
}

/// <summary>Holds the background terrain around the land, when the scene has one.</summary>
public sealed class BackgroundTerrain : TerrainAnchor<BackgroundTerrain>
{
    [StartupHook(StartupWave.SubsystemRegistration)]
    private static void ResetOnRegistration() => ResetStatics();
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
