namespace Fernwick.Engine.Tests.Physics;

/// <summary>A fresh engine stepped at 60 fixed steps a second, for tests of bodies and joints.</summary>
public abstract class SteppedPhysicsTest
{
    protected SteppedPhysicsTest()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        Time.fixedDeltaTime = 1f / 60;
    }

    protected static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60) EngineLoop.Frame();
    }
}
