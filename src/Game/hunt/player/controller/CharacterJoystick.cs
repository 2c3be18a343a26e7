using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The on-screen movement stick on the left half of the screen: a drag there writes the virtual axes
/// "CharMoveX" and "CharMoveY"; pushing far up locks sprint through the virtual button "Sprint". The keys show on the
/// stick too (the hunter reads them itself), and Left Shift lights the run button.
/// </summary>
public sealed class CharacterJoystick : ScreenLayer
{
    public const string HorAxis = "CharMoveX", VertAxis = "CharMoveY", SprintButton = "Sprint";

    /// <summary>The touch area over the left part of the hunt HUD; held while a finger or the free mouse is on it.</summary>
    public const string MoveAreaButton = "CharMoveArea";

    public string horAxis = HorAxis, vertAxis = VertAxis, sprintButton = SprintButton;
    public float maxDist = 80;
    public float sensitivity = 1;
    public float sprintOffsetThreshold = 120;
    public bool sprintTriggered;
    public bool triggered;
    public Vector2 startPos;
    public Vector2 knob;
    public float alpha;
    public CharacterFpsController? character;

    /// <summary>The run button's group (hidden while aiming, crouched or placing); without it sprint never locks.</summary>
    public GameObject? sprintElementsParent;

    /// <summary>Where the knob sits while sprint is locked, in stick units above the centre.</summary>
    public Vector2 runButton = new(0, 130);

    /// <summary>The run button's outline: lit while Left Shift is held or sprint is locked.</summary>
    public Image? runOutlineImage;

    /// <summary>The run button's arrow: fills as the knob nears the sprint lock.</summary>
    public Image? runArrowFill;

    private bool moveAreaHeldLast;

    public event Action? OnMovedJoystick;

    protected override string PassKind => "joystick";
    protected override int PassOrder => 60;

    // the hunt's mode rules: a craft item being placed takes the stick
    [FromRoot] private IHunterModeRules modeRules = null!;

    public override void Awake()
    {
        RootServices.Fill(this);
        sprintElementsParent = new GameObject("SprintElements");
        sprintElementsParent.transform.SetParent(transform, false);
        runOutlineImage = new GameObject("RunOutline").AddComponent<Image>();
        runOutlineImage.transform.SetParent(sprintElementsParent.transform, false);
        runOutlineImage.enabled = false;
        runArrowFill = new GameObject("RunArrowFill").AddComponent<Image>();
        runArrowFill.transform.SetParent(sprintElementsParent.transform, false);
        runArrowFill.fillAmount = 0;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        HunterInput.VirtualAxes[horAxis] = 0;
        HunterInput.VirtualAxes[vertAxis] = 0;
    }

    public override void OnDisable()
    {
        ResetMovement();
        alpha = 0;
        base.OnDisable();
    }

    public override void OnDestroy()
    {
        HunterInput.VirtualAxes.Remove(horAxis);
        HunterInput.VirtualAxes.Remove(vertAxis);
        HunterInput.VirtualButtonsHeld.Remove(sprintButton);
    }

    public void ResetMovement()
    {
        sprintTriggered = false;
        triggered = false;
        knob = Vector2.Zero;
        ResetAxes();
    }

    public void ResetAxes()
    {
        HunterInput.VirtualAxes[horAxis] = 0;
        HunterInput.VirtualAxes[vertAxis] = 0;
        HunterInput.VirtualButtonsHeld.Remove(sprintButton);
    }

    private bool HasSprintGroup => sprintElementsParent != null && Alive(sprintElementsParent);

    private static bool MouseDragButtonHeld => (Input.GetMouseButton(0) || Input.GetMouseButton(1)) && !Input.cursorLocked;

    private static bool IsActive(Touch t) => t.phase is not (TouchPhase.Ended or TouchPhase.Canceled);

    /// <summary>The leftmost finger on the screen (the first of a tie), read in place: the stick asks every frame of
    /// every hunt, so it makes no list of them.</summary>
    private static Vector2? LeftmostTouch()
    {
        var touches = Input.Source.Touches;
        Vector2? leftmost = null;
        for (var i = 0; i < touches.Count; i++)
            if (IsActive(touches[i]) && (leftmost is not { } p || touches[i].position.X < p.X)) leftmost = touches[i].position;
        return leftmost;
    }

    /// <summary>The area is held by a finger on the left half, by the free mouse there, or by the HUD's own touch area.</summary>
    private bool MoveAreaHeld(float width)
    {
        if (HunterInput.VirtualButtonsHeld.Contains(MoveAreaButton)) return true;
        var half = (int)(width / 2);
        if (LeftmostTouch() is { } finger && finger.X < half) return true;
        return MouseDragButtonHeld && Input.mousePosition.X < half;
    }

    /// <summary>The point a drag follows: the free mouse while its button is held, else the only or the leftmost finger.</summary>
    private static Vector2? DragPoint() => MouseDragButtonHeld ? Input.mousePosition : LeftmostTouch();

    public override void Update()
    {
        var width = MathF.Max(EngineLoop.Renderer.Width, 1);
        var placing = modeRules.PlacingCraftItem;
        var crouched = character != null && character.crouch;
        var aiming = character != null && character.aiming;
        var blocked = crouched || aiming || placing;
        if (character != null && (!character.enabled || character.GetComponent<CharacterController>() is { enabled: false })) ResetMovement();
        var shiftHeld = Input.GetKey(KeyCode.LeftShift);
        if (runOutlineImage != null) runOutlineImage.enabled = shiftHeld || sprintTriggered;
        if (HasSprintGroup && sprintElementsParent!.activeSelf == blocked) sprintElementsParent.SetActive(!blocked);

        var held = MoveAreaHeld(width);
        var down = held && !moveAreaHeldLast;
        var up = !held && moveAreaHeldLast;
        moveAreaHeldLast = held;
        if (down)
        {
            knob = Vector2.Zero;
            if (DragPoint() is { } p && p.X < (int)(width / 2))
            {
                triggered = true;
                startPos = p;
            }
        }
        if (up)
        {
            triggered = false;
            HunterInput.VirtualAxes[horAxis] = 0;
            if (!sprintTriggered) HunterInput.VirtualAxes[vertAxis] = 0;
        }

        var kx = (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.Right) ? 1 : 0) - (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.Left) ? 1 : 0);
        var ky = (Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.Up) ? 1 : 0) - (Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.Down) ? 1 : 0);
        var keyHeld = kx != 0 || ky != 0;

        if (triggered && DragPoint() is { } current && current != Vector2.Zero)
        {
            // screen y grows downwards; pushing the stick up is forward
            var d = current - startPos;
            var offset = new Vector2(d.X, -d.Y) / width * 1000 * sensitivity;
            knob = offset.Length() > maxDist ? Vector2.Normalize(offset) * maxDist : offset;
            var nx = Math.Clamp(offset.X / maxDist, -1, 1);
            var ny = Math.Clamp(offset.Y / maxDist, -1, 1);
            if (HasSprintGroup)
            {
                if (offset.Y > sprintOffsetThreshold && !blocked) sprintTriggered = true;
                if (runArrowFill != null)
                    runArrowFill.fillAmount = maxDist == sprintOffsetThreshold ? 0 : MathUtil.Clamp01((offset.Y - maxDist) / (sprintOffsetThreshold - maxDist));
                if (sprintTriggered) knob = runButton;
            }
            HunterInput.VirtualAxes[horAxis] = HunterInput.JoystickResponse(nx);
            HunterInput.VirtualAxes[vertAxis] = HunterInput.JoystickResponse(ny);
            OnMovedJoystick?.Invoke();
        }
        if (blocked && sprintTriggered)
        {
            sprintTriggered = false;
            if (!triggered) HunterInput.VirtualAxes[vertAxis] = 0;
        }
        var show = keyHeld || shiftHeld || triggered || sprintTriggered;
        alpha = GameState.gamePlayMode == GameplayMode.FTUE ? 1 : MathUtil.MoveTowards(alpha, show ? 1 : 0, MathUtil.Clamp01(10 * Time.deltaTime));
        if (!triggered && !sprintTriggered && !keyHeld) knob = Vector2.Zero;
        else if (keyHeld && !triggered)
        {
            // the hunter reads the keys itself; the stick only shows them
            HunterInput.VirtualAxes[horAxis] = 0;
            HunterInput.VirtualAxes[vertAxis] = 0;
            var k = new Vector2(kx, ky) * maxDist;
            knob = k.Length() > maxDist ? Vector2.Normalize(k) * maxDist : k;
            if (HasSprintGroup)
            {
                sprintTriggered = shiftHeld && !blocked;
                if (runArrowFill != null) runArrowFill.fillAmount = sprintTriggered ? 1 : 0;
            }
        }
        if (HasSprintGroup)
        {
            if (sprintTriggered) HunterInput.VirtualButtonsHeld.Add(sprintButton);
            else HunterInput.VirtualButtonsHeld.Remove(sprintButton);
            if (Input.GetKeyUp(KeyCode.LeftShift)) sprintTriggered = false;
        }
    }

    protected override void Draw(IGraphics2D g)
    {
        if (alpha <= 0.01f) return;
        var c = triggered ? startPos : new Vector2(140, g.Height - 160);
        g.FillCircle(c, maxDist, new Color(1, 1, 1, 0.15f * alpha));
        if (HasSprintGroup && sprintElementsParent!.activeSelf)
        {
            var run = c + new Vector2(runButton.X, -runButton.Y);
            var lit = runOutlineImage is { enabled: true };
            g.FillCircle(run, 26, new Color(1, 1, 1, (lit ? 0.45f : 0.12f) * alpha));
            var fill = runArrowFill?.fillAmount ?? 0;
            if (fill > 0) g.FillCircle(run, 26 * fill, new Color(1, 0.85f, 0.3f, 0.5f * alpha));
        }
        g.FillCircle(c + new Vector2(knob.X, -knob.Y), 30, new Color(1, 1, 1, 0.5f * alpha));
    }
}
