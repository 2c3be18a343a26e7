using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>The look area on the right 60 % of the screen: a drag there writes the virtual axes "CharRotateX" and "CharRotateY". Only real touches count (a mouse click is a shot, not a drag).</summary>
public sealed class CharacterRotationArea : Behaviour
{
    public const string xAxisName = "CharRotateX", yAxisName = "CharRotateY";

    public float sensetivity = 1;
    public bool dragging;
    public int fingerId = -1;
    public Vector2 touchStartPos, prevTouchPos;

    public event Action? OnMoved;

    public override void OnEnable()
    {
        CharacterFpsController.VirtualAxes[xAxisName] = 0;
        CharacterFpsController.VirtualAxes[yAxisName] = 0;
    }

    public override void OnDestroy()
    {
        CharacterFpsController.VirtualAxes.Remove(xAxisName);
        CharacterFpsController.VirtualAxes.Remove(yAxisName);
    }

    private static void SetAxes(float x, float y)
    {
        CharacterFpsController.VirtualAxes[xAxisName] = x;
        CharacterFpsController.VirtualAxes[yAxisName] = y;
    }

    public override void Update()
    {
        var width = MathF.Max(EngineLoop.Renderer.Width, 1);
        var edge = (int)(0.4f * width);
        foreach (var t in Input.Source.Touches)
        {
            if (t.phase != TouchPhase.Began || dragging || t.position.X < edge) continue;
            dragging = true;
            fingerId = t.fingerId;
            touchStartPos = prevTouchPos = t.position;
        }
        if (!dragging) return;
        var active = Input.Source.Touches.Where(t => t.phase is not (TouchPhase.Ended or TouchPhase.Canceled)).ToList();
        if (active.Count == 0)
        {
            dragging = false;
            fingerId = -1;
            SetAxes(0, 0);
            return;
        }
        var touch = active.OrderByDescending(t => t.position.X).First();
        if (touch.position.X <= edge)
        {
            // the finger slid into the stick's side: stop turning but keep the drag
            SetAxes(0, 0);
            prevTouchPos = touch.position;
        }
        else
        {
            var d = touch.position - prevTouchPos;
            SetAxes(sensetivity * d.X / width * 1000, -sensetivity * d.Y / width * 1000);
            prevTouchPos = touch.position;
        }
        OnMoved?.Invoke();
    }
}
