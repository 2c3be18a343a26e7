namespace Fernwick.Engine;

/// <summary>The fixed-step simulation: bodies, contacts and trigger notices.</summary>
internal static partial class PhysicsSimulation
{
    internal static void Reset() { }
    internal static void Forget(Component c) { }
    internal static void Step(float dt) { }
}
