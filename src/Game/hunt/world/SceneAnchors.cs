using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World;

/// <summary>A terrain of the hunt scene that others find through the static <c>Instance</c> of its kind (registered on the game's root while it lives).</summary>
public abstract class TerrainAnchor<T> : Behaviour where T : TerrainAnchor<T>
{
    public static T? Instance => GameServices.Current.Find<T>();

    public Terrain? terrain;
    public TerrainCollider? terrainCollider;

    public override void Awake()
    {
        GameServices.Current.Register((T)this);
        terrain ??= GetComponent<Terrain>();
        terrainCollider ??= GetComponent<TerrainCollider>();
    }

    public override void OnDestroy() => GameServices.Current.Unregister((T)this);
}

/// <summary>Holds the hunt's main terrain; everything that reads the hunt ground finds it here.</summary>
public sealed class MainTerrain : TerrainAnchor<MainTerrain>
{
    /// <summary>The terrain height under a world point; 0 without a terrain.</summary>
    public static float SampleHeight(Vector3 p) => Instance?.terrain is { } t ? t.SampleHeight(p) + t.transform.position.Y : 0;
}

/// <summary>Holds the background terrain around the land, when the scene has one.</summary>
public sealed class BackgroundTerrain : TerrainAnchor<BackgroundTerrain>
{
}

/// <summary>Holds the scene's directional sun light.</summary>
public sealed class SunLight : Behaviour
{
    public static SunLight? Instance => GameServices.Current.Find<SunLight>();

    public Light? sunLight;
    public string flare = "";

    public override void Awake()
    {
        GameServices.Current.Register(this);
        sunLight ??= GetComponent<Light>() ?? gameObject.AddComponent<Light>();
    }

    public override void OnDestroy() => GameServices.Current.Unregister(this);
}
