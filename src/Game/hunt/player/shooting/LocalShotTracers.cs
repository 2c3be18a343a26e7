using System.Numerics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The local hunter's shots' flight paths, from the shot to the tracer visuals, on the game root.</summary>
public static class LocalShotTracers
{
    private sealed class Channel
    {
        public readonly GameChannel<Action<IReadOnlyList<Vector3>, float, float>> tracer = new("tracer");
    }

    /// <summary>
    /// A local shot's flight path, its seconds and the metres after which its trail stops drawing (the gun's range),
    /// on the root: a fresh root has no listeners.
    /// </summary>
    public static event Action<IReadOnlyList<Vector3>, float, float>? OnTracer
    {
        add => GameServices.Current.GetOrAdd<Channel>().tracer.Add(value);
        remove => GameServices.Current.GetOrAdd<Channel>().tracer.Remove(value);
    }

    /// <summary>Shows one path, flown in <paramref name="seconds"/>, its trail drawn for <paramref name="cutoffMetres"/>.</summary>
    public static void Raise(IReadOnlyList<Vector3> path, float seconds, float cutoffMetres) =>
        GameServices.Current.GetOrAdd<Channel>().tracer.Raise?.Invoke(path, seconds, cutoffMetres);
}
