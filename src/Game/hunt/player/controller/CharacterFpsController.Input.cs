using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

public sealed partial class CharacterFpsController
{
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

    /// <summary>The aim and look sensitivity steps of the settings (profile keys "AimSens", "LookSens", index 2 by default).</summary>
    public static readonly float[] SensitivityTable = { 0.5f, 0.75f, 1.0f, 1.25f, 1.5f, 1.75f, 2.0f };
    public static readonly float[] GyroSensitivityTable = GyroAim.SensitivityTable;

    /// <summary>Looking by turning the device.</summary>
    public readonly GyroAim gyro = new();
    public float gyroSensMult { get => gyro.sensitivity; set => gyro.sensitivity = value; }
    public bool gyroAim { get => gyro.enabled; set => gyro.enabled = value; }

    /// <summary>Degrees of view per degree the device turns, before the sensitivity setting.</summary>
    public const float gyroBaseScale = GyroAim.BaseScale;
    public bool gyroInitialized { get => gyro.initialized; set => gyro.initialized = value; }
    public Quaternion gyroReferenceAttitude { get => gyro.reference; set => gyro.reference = value; }

    /// <summary>Reads the player's sensitivity settings into the hunter (at spawn and whenever the settings change).</summary>
    public void ApplyInputSettings()
    {
        aimSensMult = SensitivityTable[Math.Clamp(Foundation.SaveManager.GetInt("AimSens", 2), 0, SensitivityTable.Length - 1)];
        lookSensMult = SensitivityTable[Math.Clamp(Foundation.SaveManager.GetInt("LookSens", 2), 0, SensitivityTable.Length - 1)];
        gyro.ApplySettings();
    }

    /// <summary>The device has a gyroscope; switches it on when it has.</summary>
    public static bool GyroHardwareAvailable() => GyroAim.HardwareAvailable();

    /// <summary>The device's attitude turned into the game's axes (the device's z and the turn's sense flip).</summary>
    public static Quaternion GyroAttitudeToGameSpace(Quaternion q) => GyroAim.ToGameSpace(q);

    /// <summary>The view turn from the device's own turn since the last frame; the first frame only takes the reference.</summary>
    public Vector2 GetGyroDelta() => gyro.Delta(IHunterModeRules.Current.IsSummaryActive);

    /// <summary>The gyro's share of the look: the base sensitivity, the rangefinder's (doubled at its first power) and the setting; no scope term.</summary>
    public float GetGyroSensitivityScale()
    {
        var range = rangeFinding ? rangefinderAngleInputSensitivityMult * (currentRangefinderMagnification == 0 ? 2 : 1) : 1;
        return angleInputSensitivity * range * (aiming ? aimSensMult : lookSensMult);
    }

    /// <summary>Modes where the hunter stands at a fixed place: stand-and-shoot and duck hunt.</summary>
    public static bool IsFixedPositionMode(Foundation.GameplayMode mode) => mode is Foundation.GameplayMode.StandNShoot or Foundation.GameplayMode.DuckHunt;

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

    private void GetInput()
    {
        var rules = IHunterModeRules.Current;
        if (rules.BlocksGameplayInput || rules.IsSummaryActive)
        {
            // an overlay has the input: stand still, free the cursor, lower the gun and the rangefinder
            xInput = yInput = 0;
            jump = sprint = false;
            ReleaseMouseLookCursorLock();
            if (aiming) ToggleAiming(false);
            if (rangeFinding) ToggleRangeFinding(false);
            VirtualButtonsDown.Clear();
            return;
        }
        if (rules.GameplayPaused)
        {
            xInput = yInput = 0;
            jump = sprint = false;
            VirtualButtonsDown.Clear();
            return;
        }
        if (IHuntDialogs.Current.MessageShown)
        {
            xInput = yInput = 0;
            jump = sprint = false;
            ReleaseMouseLookCursorLock();
            if (aiming) ToggleAiming(false);
            return;
        }
        if (IsFixedPositionMode(Foundation.GameState.gamePlayMode) || IShootingStands.Current?.HoldsHunterInPlace == true)
        {
            // a fixed stand: no walking, no stance, only aiming and shooting
            isProne = jump = sprint = false;
            if (crouch)
            {
                crouch = false;
                OnCrouchStateChanged?.Invoke();
            }
            xInput = yInput = 0;
            AimFireAndWeaponInput();
            return;
        }
        var x = Axis("CharMoveX");
        var y = Axis("CharMoveY");
        if (Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.Up)) y += 1;
        if (Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.Down)) y -= 1;
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.Right)) x += 1;
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.Left)) x -= 1;
        if (Input.IsGamepadConnected())
        {
            var stick = new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), -Input.GetGamepadAxis(GamepadAxis.LeftY));
            if (stick.Length() > 0.125f) { x += stick.X; y += stick.Y; }
        }
        xInput = Math.Clamp(x, -1, 1);
        yInput = Math.Clamp(y, -1, 1);

        var crouchPressed = VirtualButtonsDown.Contains("Crouch") || Input.GetKeyDown(KeyCode.LeftControl) || Input.GetGamepadButtonDown(GamepadButton.East);
        if (crouchPressed && onTheGround && !IsInAir && Foundation.GameState.gamePlayMode != Foundation.GameplayMode.FTUE)
        {
            if (isProne)
            {
                isProne = crouch = false;
                OnCrouchStateChanged?.Invoke();
            }
            else if (crouch) isProne = true;
            else
            {
                crouch = true;
                OnCrouchStateChanged?.Invoke();
            }
        }
        jump = (VirtualButtonsDown.Contains("Jump") || Input.GetKeyDown(KeyCode.Space) || Input.GetGamepadButtonDown(GamepadButton.South)) && !crouch && !isProne;
        var sprintHeld = VirtualButtonsHeld.Contains("Sprint") || Input.GetKey(KeyCode.LeftShift) || Input.GetGamepadButton(GamepadButton.LeftStick);
        if (onTheGround && !IsInAir) sprint = sprintHeld && !crouch && !aiming;

        AimFireAndWeaponInput();
    }

    private void AimFireAndWeaponInput()
    {
        if (Input.GetMouseButtonDown(1)) ToggleAimingFromPlayer();
        if (Input.GetGamepadButtonDown(GamepadButton.LeftTrigger) && !aiming)
        {
            if (reloading) wasAimingBeforeReload = true;
            else ToggleAiming(true);
        }
        if (Input.GetGamepadButtonUp(GamepadButton.LeftTrigger))
        {
            if (reloading) wasAimingBeforeReload = false;
            else if (aiming) ToggleAiming(false);
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            desktopMouseLook = false;
            if (aiming) aimPointerFree = true;
        }
        if (aimPointerFree && Input.GetMouseButtonDown(0))
        {
            // the click that takes the freed mouse back is only that: the button reads as up until it is let go, so
            // it fires nothing, not even a held automatic
            aimPointerFree = false;
            desktopMouseLook = true;
            Input.UseMouseButton(0);
        }
        if (aiming)
        {
            var pressed = Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.F) || Input.GetKeyDown(KeyCode.E) || Input.GetGamepadButtonDown(GamepadButton.RightTrigger);
            var held = Input.GetMouseButton(0) || Input.GetKey(KeyCode.F) || Input.GetKey(KeyCode.E) || Input.GetGamepadButton(GamepadButton.RightTrigger);
            if (pressed) Shoot();
            else if (held && IsAutomaticWeaponEquipped()) Shoot();
        }
        if (Input.GetKeyDown(KeyCode.R) || Input.GetGamepadButtonDown(GamepadButton.West)) ReloadWeaponFromPlayer();
        if (Input.GetKeyDown(KeyCode.Alpha1)) SelectWeapon(0, false);
        if (Input.GetKeyDown(KeyCode.Alpha2)) SelectWeapon(1, false);
        // the gamepad's north button swaps to the other gun (from none, the primary)
        if (Input.GetGamepadButtonDown(GamepadButton.North)) SelectWeapon((selectedWeaponRigId + 1) % 2, false);
        if (!holdingBreath && (Input.GetKeyDown(KeyCode.L) || (aiming && Input.GetKeyDown(KeyCode.LeftShift)) || Input.GetGamepadButtonDown(GamepadButton.LeftShoulder)))
            TryHoldBreath();
        if (Input.GetKeyDown(KeyCode.Q)) ToggleRangeFinding(!rangeFinding);
        if (Input.GetMouseButtonDown(0) && !aiming) desktopMouseLook = true;
        VirtualButtonsDown.Clear();
    }

    /// <summary>This frame's look delta: the look area's axes, the locked mouse and the right stick. x turns the yaw, y the pitch.</summary>
    public Vector2 GetSwipeDelta()
    {
        var rules = IHunterModeRules.Current;
        if (rules.IsSummaryActive || rules.GameplayPaused || IHuntDialogs.Current.MessageShown) return Vector2.Zero;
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
                var k = aiming ? aimSensMult * 2 : lookSensMult * 4;
                x += stick.X * k;
                y -= stick.Y * k;
            }
        }
        return new Vector2(x, y);
    }

    /// <summary>
    /// While aiming (or in a reload that interrupted aiming) the mouse is locked for looking unless Esc freed it for
    /// the screen's buttons; on a desktop without touch controls it also stays locked for free looking until Escape.
    /// </summary>
    public void SyncMouseLookCursorLock()
    {
        var aimHeld = aiming || (wasAimingBeforeReload && reloading);
        if (!aimHeld) aimPointerFree = false;
        var want = (aimHeld && !aimPointerFree) || (desktopMouseLook && Input.touchCount == 0);
        if (want && !Input.cursorLocked) Input.cursorLocked = true;
        else if (!want && Input.cursorLocked) Input.cursorLocked = false;
    }
}
