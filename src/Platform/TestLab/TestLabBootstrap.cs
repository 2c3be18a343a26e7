using Fernwick.Engine;

namespace VNT.TestLab;

public static class TestLabBootstrap
{
    /// <summary>The live controller of type <typeparamref name="T"/>, else a new object named after the type with one.</summary>
    public static T EnsureController<T>() where T : Behaviour, new()
    {
        var found = GameObject.FindObjectOfType<T>(true);
        if (found != null && !found.IsDestroyed) return found;
        return new GameObject(typeof(T).Name).AddComponent<T>();
    }
}
