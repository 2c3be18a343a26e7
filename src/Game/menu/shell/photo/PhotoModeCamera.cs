/*
 * Eases the framing values a step toward their targets on each LateUpdate, then places the
 * transform on an orbit round cameraTarget. The framing setters write the target, and the current
 * value too when asked to act immediately, which makes the view jump instead of glide. Drags move
 * only the two angle targets. Bloom, colour and focus go straight to components on the child
 * camera, which FindComponents looks up once; while one is absent its calls do nothing.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Photo;

/// <summary>
/// Photo mode's orbit camera: it circles a fixed point of the farm at a distance, height, side shift, tilt and field
/// of view eased toward what the sliders ask, and drags (right mouse button or one finger) turn it round.
/// </summary>
public sealed class PhotoModeCamera : Behaviour
{
    public const float orbitMoveSpeed = 10, orbitFovSpeed = 10, orbitMoveSensevitity = 0.22f;
    /// <summary>The per-frame easing fractions, one single-precision step below 0.1 and 0.2.</summary>
    public const float FramingEase = 0.099999994f, OrbitEase = 0.19999999f;

    /// <summary>
    /// The point circled; when null, the orbit is centred on the world origin.
    /// </summary>
    public Transform? cameraTarget;
    public Camera? cam;
    public FastDOF? dof;
    public SimpleLUT? lut;
    public FastMobileBloom? bloom;
    public float heightShift, heightShiftTarget, sideShift, sideShiftTarget, tilt, tiltTarget;
    public float orbitDistance = 10, orbitDistanceTarget = 10;
    public float orbit_X, orbit_X_target, orbit_Y, orbit_Y_target;
    public float orbitFov = 45, orbitFovTarget = 45;
    /// <summary>
    /// Marks that the search was made, not that it succeeded. Components added later are picked up
    /// only if this is cleared before FindComponents is called again, as PhotoModeLayout.Equip
    /// does.
    /// </summary>
    public bool foundComponents;

    public override void Awake() => FindComponents();

    public void FindComponents()
    {
        if (foundComponents) return;
        foundComponents = true;
        cam = GetComponentInChildren<Camera>();
        if (cam == null) return;
        dof = cam.GetComponent<FastDOF>();
        lut = cam.GetComponent<SimpleLUT>();
        bloom = cam.GetComponent<FastMobileBloom>();
    }

    public void SetDistance(float d, bool immediately)
    {
        orbitDistanceTarget = d;
        if (immediately) orbitDistance = d;
    }

    public void SetFov(float f, bool immediately)
    {
        orbitFovTarget = f;
        if (immediately) orbitFov = f;
    }

    public void SetTilt(float t, bool immediately)
    {
        tiltTarget = t;
        if (immediately) tilt = t;
    }

    public void SetHeightShift(float s, bool immediately)
    {
        heightShiftTarget = s;
        if (immediately) heightShift = s;
    }

    public void SetSideShift(float s, bool immediately)
    {
        sideShiftTarget = s;
        if (immediately) sideShift = s;
    }

    /// <summary>
    /// x is the yaw and y the pitch. A pitch target outside 0 to 80 is accepted here and clamped at
    /// the next DoOrbitCam.
    /// </summary>
    public void SetAngle(float x, float y, bool immediately)
    {
        orbit_X_target = x;
        orbit_Y_target = y;
        if (!immediately) return;
        orbit_X = x;
        orbit_Y = y;
    }

    public void SetBloom(float v)
    {
        if (bloom != null) bloom.intensity = v;
    }

    public void SetSaturation(float v)
    {
        if (lut != null) lut.Saturation = v;
    }

    public void SetBrightness(float v)
    {
        if (lut != null) lut.Brightness = v;
    }

    public void SetContrast(float v)
    {
        if (lut != null) lut.Contrast = v;
    }

    public void SetFocusDistance(float v)
    {
        if (dof != null) dof.Focus = v;
    }

    /// <summary>
    /// Works through the component's enabled flag, so FastDOF's own OnEnable and OnDisable show or
    /// clear the blur and its focus value is kept meanwhile.
    /// </summary>
    public void ToggleDof(bool on)
    {
        if (dof != null) dof.enabled = on;
    }

    public override void LateUpdate() => DoOrbitCam();

    public void DoOrbitCam()
    {
        heightShift += (heightShiftTarget - heightShift) * FramingEase;
        sideShift += (sideShiftTarget - sideShift) * FramingEase;
        tilt += (tiltTarget - tilt) * FramingEase;
        float dx = 0, dy = 0;
        // the right mouse button is a drag of its own on a desktop; a finger drags through the "Swipe" area
        if (VirtualControls.GetButton("Swipe") || Input.GetMouseButton(1))
        {
            // Each source is tested again, so a "Swipe" hold with two fingers and no right button
            // adds no movement.
            if (Input.GetMouseButton(1))
            {
                var d = Input.mouseDelta;
                dx = d.X * 0.3f;
                dy = d.Y * 0.3f;
            }
            if (Input.touchCount == 1)
            {
                // At least 1, so the division below cannot be by zero. Dividing by width makes a
                // drag count by its share of the screen: 100 pixels on a 1000-pixel width turn 100
                // * 0.22 / 1000 * 1000 = 22 degrees. Vertical travel uses the width too, so both
                // axes turn at the same rate.
                var w = Math.Max(1f, Screen.width);
                var t = Input.GetTouch(0).deltaPosition;
                dx += t.X * orbitMoveSensevitity / w * 1000;
                dy += t.Y * orbitMoveSensevitity / w * 1000;
            }
        }
        // Wraps what the last step left; the drag added next may pass 0 or 360 until the following
        // call.
        WrapYaw();
        orbit_X_target += dx;
        orbit_Y_target = Math.Clamp(orbit_Y_target + dy, 0, 80);
        // Each step closes about a fifth of the gap: from 10 toward 24 it gives 12.8, then 15.04.
        orbitDistance += (orbitDistanceTarget - orbitDistance) * OrbitEase;
        orbit_X += (orbit_X_target - orbit_X) * OrbitEase;
        orbit_Y += (orbit_Y_target - orbit_Y) * OrbitEase;
        orbitFov += (orbitFovTarget - orbitFov) * OrbitEase;
        if (cam != null) cam.fieldOfView = orbitFov;
        var rotation = MathUtil.Euler(orbit_Y, orbit_X, tilt);
        // The transform still holds the previous step's rotation here. Dropping Y keeps the side
        // shift level, so a tilted camera does not rise or sink with it.
        var right = Vector3.Transform(Vector3.UnitX, transform.rotation) with { Y = 0 };
        // Normalising a zero-length vector would give NaN and spoil the position, so a right axis
        // with no horizontal part means no side shift.
        var side = right.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(right);
        var target = cameraTarget?.position ?? Vector3.Zero;
        // The rotation comes from the angles alone and is not aimed at the target, so the shifts
        // slide the framing without turning the view.
        transform.position = target + side * sideShift + Vector3.UnitY * heightShift + Vector3.Transform(new Vector3(0, 0, -orbitDistance), rotation);
        transform.rotation = rotation;
    }

    /// <summary>A yaw past a whole turn is brought back by 360, the current yaw with it, so the easing never sweeps round.</summary>
    public void WrapYaw()
    {
        // Target 370 with current 350 becomes 10 and -10: the gap of 20 survives, where moving the
        // target alone would ease 340 degrees backwards.
        if (orbit_X_target > 360)
        {
            orbit_X_target -= 360;
            orbit_X -= 360;
        }
        if (orbit_X_target < 0)
        {
            orbit_X_target += 360;
            orbit_X += 360;
        }
    }
}
