using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World;

/// <summary>A terrain of the hunt scene that others find through the static <c>Instance</c> of its kind (registered on the game's root while it lives).</summary>
public abstract class TerrainAnchor<T> : Behaviour where T : TerrainAnchor<T>
{
    public static T? Instance => GameServices.Current.Find<T>();

    public Terrain? terrain;
    public TerrainCollider? terrainCollider;

    // the root it registered on: it leaves that one, even when another root is current as it goes
    private GameServices? wokeOn;

    public override void Awake()
    {
        var root = wokeOn = GameServices.Current;
        root.Register((T)this);
        // a root that keeps a holder of this terrain from boot shows it to readers that name the holder at their tops
        root.Find<SeamHolder<T>>()?.Hold((T)this);
        terrain ??= GetComponent<Terrain>();
        terrainCollider ??= GetComponent<TerrainCollider>();
    }

    public override void OnDestroy()
    {
        if (wokeOn is not { } root) return;
        root.Find<SeamHolder<T>>()?.Release((T)this);
        root.Unregister((T)this);
    }
}
