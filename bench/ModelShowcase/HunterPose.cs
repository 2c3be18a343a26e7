/*
 * Holds the hunter's heading fixed and, when asked, raises the gun to aim or films it from the
 * right. Set hands over the controller and both choices, and until it is called the two frame
 * methods return at once. Update steers the controller; LateUpdate then places the side camera
 * from the gameplay camera's pose.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;

namespace ModelShowcase;

/// <summary>Holds the hunter still, aiming or not; seen from the side, a second camera looks at the gun from the right.</summary>
public sealed class HunterPose : Behaviour
{
    private CharacterFpsController? fps;
    private bool aim, side;
    private Camera? sideCam;

    public void Set(CharacterFpsController hunter, bool aiming, bool fromSide)
    {
        fps = hunter;
        aim = aiming;
        side = fromSide;
    }

    public override void Update()
    {
        if (fps == null) return;
        fps.yRotTarget = fps.yRot = 4;
        // Asks only from frame 21 on, and only while the hunter is neither aiming already nor
        // changing weapon.
        if (aim && !fps.aiming && !fps.changingWeapon && Time.frameCount > 20) fps.ToggleAiming(true);
    }

    public override void LateUpdate()
    {
        if (!side || fps?.gameplayCamera == null) return;
        if (sideCam == null)
        {
            var go = new GameObject("SideCamera");
            sideCam = go.AddComponent<Camera>();
            sideCam.fieldOfView = 35;
            sideCam.nearClipPlane = 0.02f;
            sideCam.depth = 10;
            sideCam.clearFlags = CameraClearFlags.SolidColor;
            sideCam.backgroundColor = new Color(0.55f, 0.7f, 0.85f);
            // Switched off so the side view replaces it, yet its transform is still read below to
            // follow the gun.
            fps.gameplayCamera.enabled = false;
        }
        var eye = fps.gameplayCamera.transform;
        var at = eye.position + eye.forward * 0.45f + eye.up * -0.2f + eye.right * 0.1f;
        var from = at + eye.right * 1.1f + eye.up * 0.15f + eye.forward * -0.05f;
        sideCam.transform.position = from;
        sideCam.transform.rotation = MathUtil.LookRotation(at - from);
    }
}
