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
