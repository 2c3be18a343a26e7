using System.Numerics;

namespace Fernwick.Engine.Tests.UI;

/// <summary>A fresh engine with a scripted mouse and a 1280 x 720 headless screen.</summary>
internal sealed class UiFixture
{
    public readonly ScriptedInputSource Input = new();

    public UiFixture()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        Engine.Input.SetSource(Input);
    }

    public void Frame() => EngineLoop.Frame();

    public void MoveTo(float x, float y)
    {
        Input.MoveMouse(new Vector2(x, y));
    }

    /// <summary>Press at the point, a frame, release, a frame.</summary>
    public void Click(float x, float y)
    {
        MoveTo(x, y);
        Input.PressMouse(0);
        Frame();
        Input.ReleaseMouse(0);
        Frame();
    }

    /// <summary>Press at the start, a frame; a frame at each further point; release there, a frame.</summary>
    public void Drag(float fromX, float fromY, params (float x, float y)[] through)
    {
        MoveTo(fromX, fromY);
        Input.PressMouse(0);
        Frame();
        foreach (var (x, y) in through)
        {
            MoveTo(x, y);
            Frame();
        }
        Input.ReleaseMouse(0);
        Frame();
    }

    public static Button Button(Component parent, string name, float x, float y, float w = 100, float h = 40)
    {
        var b = UiBuild.Button(parent, name, name);
        b.rectTransform.SetTopLeft(x, y, w, h);
        return b;
    }
}
