using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The look area on the right 60 % of the screen: a drag there writes the virtual axes "CharRotateX" and "CharRotateY".
/// Fingers drag it, and so does the free mouse's left button; a locked mouse already turns the view by itself.
/// </summary>
public sealed class CharacterRotationArea : Behaviour
{
    public const string xAxisName = "CharRotateX", yAxisName = "CharRotateY";

    public float sensetivity = 1;
    public bool dragging;
    public int fingerId = -1;
    public Vector2 touchStartPos, prevTouchPos, prevMousePos;

    /// <summary>The pointer id of a mouse drag (fingers use their own ids).</summary>
    public const int MousePointerId = -100;

    public event Action? OnMoved;

    public override void OnEnable()
    {
        HunterInput.VirtualAxes[xAxisName] = 0;
        HunterInput.VirtualAxes[yAxisName] = 0;
    }

    public override void OnDestroy()
    {
        HunterInput.VirtualAxes.Remove(xAxisName);
        HunterInput.VirtualAxes.Remove(yAxisName);
    }

    private static void SetAxes(float x, float y)
    {
        HunterInput.VirtualAxes[xAxisName] = x;
        HunterInput.VirtualAxes[yAxisName] = y;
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
            touchStartPos = prevTouchPos = prevMousePos = t.position;
        }
        if (!dragging && !Input.cursorLocked && Input.GetMouseButtonDown(0) && Input.mousePosition.X >= edge)
        {
            dragging = true;
            fingerId = MousePointerId;
            touchStartPos = prevTouchPos = prevMousePos = Input.mousePosition;
        }
        if (!dragging) return;
        var active = Input.Source.Touches.Where(t => t.phase is not (TouchPhase.Ended or TouchPhase.Canceled)).ToList();
        if (active.Count == 0)
        {
            if (!Input.GetMouseButton(0) || Input.cursorLocked)
            {
                dragging = false;
                fingerId = -1;
                SetAxes(0, 0);
                return;
            }
            // screen y grows downwards: moving the mouse up looks up, as a finger does
            var m = Input.mousePosition - prevMousePos;
            SetAxes(m.X * sensetivity * 0.1f, -m.Y * sensetivity * 0.1f);
            prevMousePos = prevTouchPos = Input.mousePosition;
            OnMoved?.Invoke();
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
