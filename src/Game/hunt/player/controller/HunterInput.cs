using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The hunter's controls: keys, mouse, gamepad and the on-screen controls' virtual axes and buttons read into the
/// move wish, the stance, the aim, the trigger, the reload, the gun swap, the breath and the rangefinder; and the
/// mouse's lock for looking, which Escape frees for the screen's buttons.
/// </summary>
public sealed class HunterInput
{
    // overlays, pauses and summaries, and a message on screen, from the root the hunter woke on
    [FromRoot] private IHunterModeRules rules = null!;
    [FromRoot] private IHuntDialogs dialogs = null!;
    // a range answers after the hunter wakes: its stands (a stand holds the hunter in place) are read from their seat
    [FromRoot] private SeamHolder<IShootingStands> stands = null!;
    // the developer overlay opens over the hunt after the hunter wakes, so it is asked at each frame's pointer lock
    [FromRoot] private SeamHolder<Devtools.DevDebugOverlay> devOverlay = null!;
    private readonly HunterMotion motion;
    private readonly HunterPosture stance;
    private readonly HunterAim aim;
    private readonly HunterReload reload;
    private readonly HunterGuns guns;
    private readonly HunterShot shot;
    private readonly BreathHold breath;
    private readonly HunterLook look;

    /// <summary>Locks the mouse for looking on a desktop (there is no look area there).</summary>
    public bool desktopMouseLook { get; private set; } = true;

    /// <summary>The mouse looks around (locked), or is let go for a box or a menu to be clicked.</summary>
    public void LookWithMouse(bool on) => desktopMouseLook = on;

    /// <summary>
    /// While aiming, Esc freed the mouse so the scope's zoom buttons can be clicked; the next click elsewhere takes it
    /// back for looking (and fires nothing). Aiming out ends it.
    /// </summary>
    public bool aimPointerFree { get; private set; }

    public HunterInput(HunterMotion motion, HunterPosture stance, HunterAim aim, HunterReload reload, HunterGuns guns, HunterShot shot,
        BreathHold breath, HunterLook look)
    {
        this.motion = motion;
        this.stance = stance;
        this.aim = aim;
        this.reload = reload;
        this.guns = guns;
        this.shot = shot;
        this.breath = breath;
        this.look = look;
    }

    public static void ReleaseMouseLookCursorLock()
    {
        if (Input.cursorLocked) Input.cursorLocked = false;
    }

    /// <summary>Virtual axes and buttons that on-screen controls write (the joystick, the look area, HUD buttons).</summary>
    // this run's state, one record per world (see EngineWorld)
    private sealed class VirtualInput
    {
        public Dictionary<string, float> VirtualAxes = new();
        public HashSet<string> VirtualButtonsHeld = new();
        public HashSet<string> VirtualButtonsDown = new();
    }

    private static readonly WorldLocal<VirtualInput> VirtualInputSlot = new(() => new VirtualInput());
    private static VirtualInput VI => VirtualInputSlot.Value;

    public static Dictionary<string, float> VirtualAxes => VI.VirtualAxes;
    public static HashSet<string> VirtualButtonsHeld => VI.VirtualButtonsHeld;
    public static HashSet<string> VirtualButtonsDown => VI.VirtualButtonsDown;

    private static float Axis(string name) => VirtualAxes.GetValueOrDefault(name);

    /// <summary>Modes where the hunter stands at a fixed place: stand-and-shoot and duck hunt.</summary>
    public static bool IsFixedPositionMode(GameplayMode mode) => mode is GameplayMode.StandNShoot or GameplayMode.DuckHunt;

    /// <summary>
    /// The response curve of the on-screen stick: straight up to √0.1, then rising with the square; joined so
    /// that a larger deflection never gives a smaller speed.
    /// </summary>
    public static float JoystickResponse(float v)
    {
        const float knee = 0.31622776f; // √0.1
        var a = MathF.Abs(v);
        if (a * a <= 0.1f) return v;
        return MathF.Sign(v) * (a * a - 0.1f + knee);
    }

    /// <summary>The frame's controls, unless an overlay, a pause or a dialog has them.</summary>
    public void Read()
    {
        if (rules.BlocksGameplayInput || rules.IsSummaryActive)
        {
            // an overlay has the input: stand still, free the cursor, lower the gun and the rangefinder
            motion.StandStill();
            ReleaseMouseLookCursorLock();
            if (aim.aiming) aim.ToggleAiming(false);
            if (aim.rangeFinding) aim.ToggleRangeFinding(false);
            VirtualButtonsDown.Clear();
            return;
        }
        if (rules.GameplayPaused)
        {
            motion.StandStill();
            VirtualButtonsDown.Clear();
            return;
        }
        if (dialogs.MessageShown)
        {
            motion.StandStill();
            ReleaseMouseLookCursorLock();
            if (aim.aiming) aim.ToggleAiming(false);
            return;
        }
        if (IsFixedPositionMode(GameState.gamePlayMode) || stands.Held?.HoldsHunterInPlace == true)
        {
            // a fixed stand: no walking, no stance, only aim.aiming and shooting
            stance.StandInPlace();
            motion.StandStill();
            AimFireAndWeaponInput();
            return;
        }
        var wish = VirtualControls.WalkWish(Axis("CharMoveX"), Axis("CharMoveY"));
        motion.xInput = wish.X;
        motion.yInput = wish.Y;

        var crouchPressed = VirtualButtonsDown.Contains("Crouch") || Input.GetKeyDown(KeyCode.LeftControl) || Input.GetGamepadButtonDown(GamepadButton.East);
        if (crouchPressed && motion.Grounded && GameState.gamePlayMode != GameplayMode.FTUE) stance.CrouchPressed();
        motion.jump = (VirtualButtonsDown.Contains("Jump") || Input.GetKeyDown(KeyCode.Space) || Input.GetGamepadButtonDown(GamepadButton.South)) && !stance.crouch && !stance.isProne;
        var sprintHeld = VirtualButtonsHeld.Contains("Sprint") || Input.GetKey(KeyCode.LeftShift) || Input.GetGamepadButton(GamepadButton.LeftStick);
        if (motion.Grounded) motion.sprint = sprintHeld && !stance.crouch && !aim.aiming;

        AimFireAndWeaponInput();
    }

    private void AimFireAndWeaponInput()
    {
        // a press on a developer window (the debug overlay, a test panel) is the window's, never a shot or an aim
        var mouseFree = !Gui.IsOverWindow(Input.mousePosition);
        if (mouseFree && Input.GetMouseButtonDown(1)) aim.ToggleAimingFromPlayer();
        if (Input.GetGamepadButtonDown(GamepadButton.LeftTrigger) && !aim.aiming)
        {
            if (reload.reloading) reload.wasAimingBeforeReload = true;
            else aim.ToggleAiming(true);
        }
        if (Input.GetGamepadButtonUp(GamepadButton.LeftTrigger))
        {
            if (reload.reloading) reload.wasAimingBeforeReload = false;
            else if (aim.aiming) aim.ToggleAiming(false);
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            desktopMouseLook = false;
            if (aim.aiming) aimPointerFree = true;
        }
        if (aimPointerFree && mouseFree && Input.GetMouseButtonDown(0))
        {
            // the click that takes the freed mouse back is only that: the button reads as up until it is let go, so
            // it fires nothing, not even a held automatic
            aimPointerFree = false;
            desktopMouseLook = true;
            Input.UseMouseButton(0);
        }
        if (aim.aiming)
        {
            var pressed = (mouseFree && Input.GetMouseButtonDown(0)) || Input.GetKeyDown(KeyCode.F) || Input.GetKeyDown(KeyCode.E) || Input.GetGamepadButtonDown(GamepadButton.RightTrigger);
            var held = (mouseFree && Input.GetMouseButton(0)) || Input.GetKey(KeyCode.F) || Input.GetKey(KeyCode.E) || Input.GetGamepadButton(GamepadButton.RightTrigger);
            if (pressed) shot.Shoot();
            else if (held && guns.IsAutomaticWeaponEquipped()) shot.Shoot();
        }
        // a left click into the hunt while the pointer is held for looking is a trigger pull; unaimed it fires nothing
        else if (mouseFree && Input.cursorLocked && Input.GetMouseButtonDown(0)) shot.TriggerWithoutAim();
        if (Input.GetKeyDown(KeyCode.R) || Input.GetGamepadButtonDown(GamepadButton.West)) reload.ReloadWeaponFromPlayer();
        if (Input.GetKeyDown(KeyCode.Alpha1)) guns.SelectWeapon(0, false);
        if (Input.GetKeyDown(KeyCode.Alpha2)) guns.SelectWeapon(1, false);
        // the gamepad's north button swaps to the other gun (from none, the primary)
        if (Input.GetGamepadButtonDown(GamepadButton.North)) guns.SelectWeapon((guns.selectedWeaponRigId + 1) % 2, false);
        if (!breath.holding && (Input.GetKeyDown(KeyCode.L) || (aim.aiming && Input.GetKeyDown(KeyCode.LeftShift)) || Input.GetGamepadButtonDown(GamepadButton.LeftShoulder)))
            breath.TryHold();
        if (Input.GetKeyDown(KeyCode.Q)) aim.ToggleRangeFinding(!aim.rangeFinding);
        // a click on a developer window after Escape stays the window's: the mouse is taken back only off it
        if (mouseFree && Input.GetMouseButtonDown(0) && !aim.aiming) desktopMouseLook = true;
        VirtualButtonsDown.Clear();
    }

    /// <summary>This frame's look delta: the look area's axes, the locked mouse and the right stick. x turns the yaw, y the pitch.</summary>
    public Vector2 GetSwipeDelta()
    {
        // an overlay that has the input keeps the pointer free too: the view neither turns nor takes the mouse back
        if (rules.IsSummaryActive || rules.GameplayPaused || rules.BlocksGameplayInput || dialogs.MessageShown) return Vector2.Zero;
        SyncMouseLookCursorLock();
        var x = Axis("CharRotateX");
        var y = -Axis("CharRotateY");
        // the capture frame and the one after it carry the pointer's jump to the window's centre, not a turn; after
        // them every movement is the player's, however far it goes in one frame (a brisk turn at a low frame rate)
        if (Input.cursorLocked && Input.cursorCapturedFrames > 2)
        {
            var d = Input.mouseDelta;
            x += d.X * 0.5f;
            y += d.Y * 0.5f; // window y grows downwards, and a positive pitch looks down
        }
        if (Input.IsGamepadConnected())
        {
            var stick = new Vector2(Input.GetGamepadAxis(GamepadAxis.RightX), -Input.GetGamepadAxis(GamepadAxis.RightY));
            if (stick.Length() > 0.125f)
            {
                var k = aim.aiming ? look.aimSensMult * 2 : look.lookSensMult * 4;
                x += stick.X * k;
                y -= stick.Y * k;
            }
        }
        return new Vector2(x, y);
    }

    /// <summary>
    /// While aim.aiming (or in a reload that interrupted aim.aiming) the mouse is locked for looking unless Esc freed it for
    /// the screen's buttons; on a desktop without touch controls it also stays locked for free looking until Escape.
    /// </summary>
    public void SyncMouseLookCursorLock()
    {
        var aimHeld = aim.aiming || (reload.wasAimingBeforeReload && reload.reloading);
        if (!aimHeld) aimPointerFree = false;
        var want = (aimHeld && !aimPointerFree) || (desktopMouseLook && Input.touchCount == 0);
        // the developer overlay open over the hunt has the pointer for its buttons, without an Escape first
        if (devOverlay.Held is { Visible: true }) want = false;
        if (want && !Input.cursorLocked) Input.cursorLocked = true;
        else if (!want && Input.cursorLocked) Input.cursorLocked = false;
    }
}
