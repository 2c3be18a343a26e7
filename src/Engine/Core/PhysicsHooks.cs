namespace Fernwick.Engine;

/// <summary>Seams the physics module hooks into, so the object core needs no knowledge of shapes.</summary>
public static class PhysicsHooks
{
    public static Action<Component>? ComponentRemoved;
}
