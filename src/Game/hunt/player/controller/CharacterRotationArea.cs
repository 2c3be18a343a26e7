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

    /// <summary>The rightmost finger on the screen (the first of a tie), read in place: the area asks every frame of
    /// a drag, so it makes no list of them.</summary>
    private static Touch? RightmostTouch()
    {
        var touches = Input.Source.Touches;
        Touch? rightmost = null;
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].phase is not (TouchPhase.Ended or TouchPhase.Canceled) && (rightmost is not { } r || touches[i].position.X > r.position.X))
                rightmost = touches[i];
        return rightmost;
    }

    public override void Update()
    {
        var width = MathF.Max(EngineLoop.Renderer.Width, 1);
        var edge = (int)(0.4f * width);
        var touches = Input.Source.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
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
        if (RightmostTouch() is not { } touch)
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
