using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The one-live-copy rule of the keepers that outlive a scene (the meta managers, the menu's syncs and listeners):
/// the live keeper is the one on the game root, a second copy removes its own object, and the live one is kept
/// across scene loads until it is destroyed.
/// </summary>
public static class PersistentKeeper
{
    /// <summary>The live keeper of this type, or a new object of that name holding a fresh one.</summary>
    public static T Ensure<T>(string objectName) where T : Behaviour, new()
    {
        if (GameServices.Current.Find<T>() is { } live && EngineObject.Alive(live)) return live;
        return new GameObject(objectName).AddComponent<T>();
    }

    /// <summary>
    /// For a keeper's Awake: true when this copy became the live one (on the root, kept across scene loads); false
    /// when another live copy exists, in which case this copy's object is destroyed and the caller stops there.
    /// </summary>
    public static bool Claim<T>(T self) where T : Behaviour
    {
        if (GameServices.Current.Find<T>() is { } other && other != self && EngineObject.Alive(other))
        {
            EngineObject.Destroy(self.gameObject);
            return false;
        }
        GameServices.Current.Register(self);
        EngineObject.DontDestroyOnLoad(self.gameObject);
        return true;
    }

    /// <summary>For a keeper's OnDestroy: true when this copy was the live one, which is then taken off the root.</summary>
    public static bool Release<T>(T self) where T : Behaviour
    {
        if (GameServices.Current.Find<T>() != self) return false;
        GameServices.Current.Unregister(self);
        return true;
    }
}
