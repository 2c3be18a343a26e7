/*
 * Reuses a T already in the scene, inactive ones included, so repeated calls add no second
 * controller.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Devtools;

public static class TestLabBootstrap
{
    public static T EnsureController<T>() where T : Behaviour, new()
    {
        var found = GameObject.FindObjectOfType<T>(true);
        if (found != null) return found;
        return new GameObject(typeof(T).Name).AddComponent<T>();
    }
}
