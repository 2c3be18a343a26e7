/*
 * Turns screen touches into the static virtual axes and sprint button held by
 * CharacterFpsController. The joystick captures one finger in the left half and measures its
 * offset from where it landed, while the rotation area reports how far a touch moved since the
 * previous frame. Both scale by screen width, in thousandths, so the same share of the screen
 * gives the same input at any resolution. Enabling either component creates its axes at zero,
 * Update rewrites them during a drag, and destruction removes the keys.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player;

/// <summary>
/// The on-screen movement stick on the left half of the screen: a drag there writes the virtual axes
/// "CharMoveX" and "CharMoveY"; pushing far up locks sprint through the virtual button "Sprint".
/// </summary>
public sealed class CharacterJoystick : ScreenLayer
{
    public const string HorAxis = "CharMoveX", VertAxis = "CharMoveY", SprintButton = "Sprint";

    /// <summary>
    /// Stick travel in thousandths of the screen width, the unit drags are converted to: 80 is 8 %
    /// of the width. It must stay above zero because Update divides by it.
    /// </summary>
    public float maxDist = 80;
    public float sensitivity = 1;
    public float sprintOffsetThreshold = 120;
    public bool sprintTriggered;
    public bool triggered;
    public Vector2 startPos;
    public Vector2 knob;
    public float alpha;
    public CharacterFpsController? character;
    /// <summary>
    /// Identifies the captured finger, and has meaning only while triggered is true.
    /// </summary>
    private int fingerId = -1;

    public event Action? OnMovedJoystick;

    protected override string PassKind => "joystick";
    protected override int PassOrder => 60;

    public override void OnEnable()
    {
        base.OnEnable();
        CharacterFpsController.VirtualAxes[HorAxis] = 0;
        CharacterFpsController.VirtualAxes[VertAxis] = 0;
    }

    public override void OnDisable()
    {
        // The axes are static and outlive this component's active state, so they are cleared here,
        // or the character would keep the last input.
        ResetMovement();
        alpha = 0;
        base.OnDisable();
    }

    public override void OnDestroy()
    {
        CharacterFpsController.VirtualAxes.Remove(HorAxis);
        CharacterFpsController.VirtualAxes.Remove(VertAxis);
        CharacterFpsController.VirtualButtonsHeld.Remove(SprintButton);
    }

    public void ResetMovement()
    {
        sprintTriggered = false;
        triggered = false;
        fingerId = -1;
        knob = Vector2.Zero;
        ResetAxes();
    }

    public void ResetAxes()
    {
        CharacterFpsController.VirtualAxes[HorAxis] = 0;
        CharacterFpsController.VirtualAxes[VertAxis] = 0;
        CharacterFpsController.VirtualButtonsHeld.Remove(SprintButton);
    }

    public override void Update()
    {
        var width = MathF.Max(EngineLoop.Renderer.Width, 1);
        // Crouching or aiming forbids sprint. With no character assigned nothing blocks it.
        var blocked = character != null && (character.crouch || character.aiming);
        foreach (var t in Input.Source.Touches)
        {
            // The first new touch in the left half takes the stick; later ones are ignored until
            // it is released.
            if (t.phase == TouchPhase.Began && !triggered && t.position.X < (int)(width / 2))
            {
                triggered = true;
                fingerId = t.fingerId;
                startPos = t.position;
                knob = Vector2.Zero;
            }
        }
        if (triggered)
        {
            var found = false;
            foreach (var t in Input.Source.Touches)
            {
                if (t.fingerId != fingerId) continue;
                found = true;
                if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
                {
                    triggered = false;
                    CharacterFpsController.VirtualAxes[HorAxis] = 0;
                    // With sprint locked, the forward axis keeps its last value after the finger
                    // lifts, so the character runs on hands-free.
                    if (!sprintTriggered) CharacterFpsController.VirtualAxes[VertAxis] = 0;
                    break;
                }
                // screen y grows downwards; pushing the stick up is forward
                var d = t.position - startPos;
                var offset = new Vector2(d.X, -d.Y) / width * 1000 * sensitivity;
                // The knob is limited to a circle but the axes are clamped separately: an offset
                // of (80, 80) draws the knob near (57, 57) yet gives 1 on both axes before the
                // response curve.
                knob = offset.Length() > maxDist ? Vector2.Normalize(offset) * maxDist : offset;
                var nx = Math.Clamp(offset.X / maxDist, -1, 1);
                var ny = Math.Clamp(offset.Y / maxDist, -1, 1);
                // Tests the raw offset, since the clamped values stop at 80 and could never pass
                // 120. At 1920 pixels wide and sensitivity 1, sprint locks beyond 230.4 pixels of
                // upward drag. Pulling back does not release it; crouching, aiming or
                // ResetMovement does.
                if (offset.Y > sprintOffsetThreshold && !blocked) sprintTriggered = true;
                CharacterFpsController.VirtualAxes[HorAxis] = CharacterFpsController.JoystickResponse(nx);
                CharacterFpsController.VirtualAxes[VertAxis] = CharacterFpsController.JoystickResponse(ny);
                OnMovedJoystick?.Invoke();
            }
            if (!found) triggered = false;
        }
        if (blocked && sprintTriggered)
        {
            sprintTriggered = false;
            // Without a finger down, nothing else would overwrite the forward value the lock left
            // behind. With one down, the drag has already written this frame's value.
            if (!triggered) CharacterFpsController.VirtualAxes[VertAxis] = 0;
        }
        if (sprintTriggered) CharacterFpsController.VirtualButtonsHeld.Add(SprintButton);
        else CharacterFpsController.VirtualButtonsHeld.Remove(SprintButton);
        // A full fade takes about a tenth of a second; the step is capped at 1 for long frames.
        alpha = MathUtil.MoveTowards(alpha, triggered || sprintTriggered ? 1 : 0, MathUtil.Clamp01(10 * Time.deltaTime));
        if (!triggered && !sprintTriggered) knob = Vector2.Zero;
    }

    protected override void Draw(IGraphics2D g)
    {
        if (alpha <= 0.01f) return;
        // Once the finger is up, the stick is drawn at a resting place near the bottom left,
        // during a sprint lock or while fading out.
        var c = triggered ? startPos : new Vector2(140, g.Height - 160);
        g.FillCircle(c, maxDist, new Color(1, 1, 1, 0.15f * alpha));
        g.FillCircle(c + new Vector2(knob.X, -knob.Y), 30, new Color(1, 1, 1, 0.5f * alpha));
    }
}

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
        // Left limit of the look area: 768 on a screen 1920 pixels wide.
        var edge = (int)(0.4f * width);
        foreach (var t in Input.Source.Touches)
        {
            if (t.phase != TouchPhase.Began || dragging || t.position.X < edge) continue;
            dragging = true;
            fingerId = t.fingerId;
            // Starting both positions at the touch point keeps the first frame from turning the
            // view by the finger's absolute position.
            touchStartPos = prevTouchPos = t.position;
        }
        if (!dragging) return;
        var active = Input.Source.Touches.Where(t => t.phase is not (TouchPhase.Ended or TouchPhase.Canceled)).ToList();
        // The drag lasts until no live touch remains anywhere on the screen. The axes are zeroed
        // then, or the view would go on turning; OnMoved is not raised for that frame.
        if (active.Count == 0)
        {
            dragging = false;
            fingerId = -1;
            SetAxes(0, 0);
            return;
        }
        // The rightmost live touch steers, which need not be the one that began the drag.
        var touch = active.OrderByDescending(t => t.position.X).First();
        if (touch.position.X <= edge)
        {
            // the finger slid into the stick's side: stop turning but keep the drag
            SetAxes(0, 0);
            // Keeping the position current avoids a jump when the finger comes back over the edge.
            prevTouchPos = touch.position;
        }
        else
        {
            var d = touch.position - prevTouchPos;
            // This is movement per frame, so a still finger gives zero. At 1920 wide and
            // sensetivity 1, 19.2 pixels to the right writes 10; moving up gives a positive Y.
            SetAxes(sensetivity * d.X / width * 1000, -sensetivity * d.Y / width * 1000);
            prevTouchPos = touch.position;
        }
        OnMoved?.Invoke();
    }
}
