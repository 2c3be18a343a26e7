using System.Numerics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The local hunter's shots' flight paths, from the shot to the tracer visuals, on the game root.</summary>
public static class LocalShotTracers
{
    private sealed class Channel
    {
        public readonly GameChannel<Action<IReadOnlyList<Vector3>, float>> tracer = new("tracer");
    }

    /// <summary>A local shot's flight path and its seconds, on the root: a fresh root has no listeners.</summary>
    public static event Action<IReadOnlyList<Vector3>, float>? OnTracer
    {
        add => GameServices.Current.GetOrAdd<Channel>().tracer.Add(value);
        remove => GameServices.Current.GetOrAdd<Channel>().tracer.Remove(value);
    }

    /// <summary>Shows one path, flown in <paramref name="seconds"/>.</summary>
    public static void Raise(IReadOnlyList<Vector3> path, float seconds) => GameServices.Current.GetOrAdd<Channel>().tracer.Raise?.Invoke(path, seconds);
}
