using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Tests.Hunt;

/// <summary>A shot test with flat ground to stand on and scripted keys and mouse to drive the hunter.</summary>
public abstract class HunterTestBase : ShotTestBase
{
    protected readonly ScriptedInputSource input = new();

    protected HunterTestBase(float groundSize = 200)
    {
        Input.SetSource(input);
        Primitives.Box("Ground", null, new Vector3(0, -0.5f, 0), new Vector3(groundSize, 1, groundSize), Color.gray, collider: true).AddComponent<TerrainSurface>();
    }

    protected static void Frames(int n)
    {
        for (var i = 0; i < n; i++) EngineLoop.Frame();
    }

    /// <summary>A press, a frame, a release, a frame.</summary>
    protected void Click(int button)
    {
        input.PressMouse(button);
        Frames(1);
        input.ReleaseMouse(button);
        Frames(1);
    }
}
