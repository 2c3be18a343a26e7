namespace Fernwick.Engine;

/// <summary>Seams the physics module hooks into, so the object core needs no knowledge of shapes.</summary>
public static class PhysicsHooks
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public Action<Component>? ComponentRemoved;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    public static Action<Component>? ComponentRemoved { get => S.ComponentRemoved; set => S.ComponentRemoved = value; }
}
