using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The on-screen movement stick on the left half of the screen: a drag there writes the virtual axes
/// "CharMoveX" and "CharMoveY"; pushing far up locks sprint through the virtual button "Sprint".
/// </summary>
public sealed class CharacterJoystick : ScreenLayer
{
    public const string HorAxis = "CharMoveX", VertAxis = "CharMoveY", SprintButton = "Sprint";

    public float maxDist = 80;
    public float sensitivity = 1;
    public float sprintOffsetThreshold = 120;
    public bool sprintTriggered;
    public bool triggered;
    public Vector2 startPos;
    public Vector2 knob;
    public float alpha;
    public CharacterFpsController? character;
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
        var blocked = character != null && (character.crouch || character.aiming);
        foreach (var t in Input.Source.Touches)
        {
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
                    if (!sprintTriggered) CharacterFpsController.VirtualAxes[VertAxis] = 0;
                    break;
                }
                // screen y grows downwards; pushing the stick up is forward
                var d = t.position - startPos;
                var offset = new Vector2(d.X, -d.Y) / width * 1000 * sensitivity;
                knob = offset.Length() > maxDist ? Vector2.Normalize(offset) * maxDist : offset;
                var nx = Math.Clamp(offset.X / maxDist, -1, 1);
                var ny = Math.Clamp(offset.Y / maxDist, -1, 1);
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
            if (!triggered) CharacterFpsController.VirtualAxes[VertAxis] = 0;
        }
        if (sprintTriggered) CharacterFpsController.VirtualButtonsHeld.Add(SprintButton);
        else CharacterFpsController.VirtualButtonsHeld.Remove(SprintButton);
        alpha = MathUtil.MoveTowards(alpha, triggered || sprintTriggered ? 1 : 0, MathUtil.Clamp01(10 * Time.deltaTime));
        if (!triggered && !sprintTriggered) knob = Vector2.Zero;
    }

    protected override void Draw(IGraphics2D g)
    {
        if (alpha <= 0.01f) return;
        var c = triggered ? startPos : new Vector2(140, g.Height - 160);
        g.FillCircle(c, maxDist, new Color(1, 1, 1, 0.15f * alpha));
        g.FillCircle(c + new Vector2(knob.X, -knob.Y), 30, new Color(1, 1, 1, 0.5f * alpha));
    }
}
