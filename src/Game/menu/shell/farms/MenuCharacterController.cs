/*
 * Moves and turns the player's body on the farm walk, once a frame in LateUpdate. Input is read,
 * passed through a dead zone and smoothed into inputVectorSmooth, which then sets the walking
 * speed, the footstep rate and the footstep volume, so the order of the calls matters. Movement
 * runs before rotation and thus uses the heading of the frame before. Yaw belongs to the body and
 * pitch to the camera point. MoveImmediately is the way to teleport, and its flag suspends
 * movement for one step.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>
/// The player's body on the farm walk: a capsule that moves with the sticks, the keyboard or a gamepad, turns with
/// drags over its touch area (or the right mouse button), keeps to the ground, plays footsteps and carries the
/// camera point with a gentle sway.
/// </summary>
public sealed class MenuCharacterController : RootBehaviour<MenuCharacterController>
{
    public const float gravityValue = -9.81f;
    public const string characterRotateButton = "CharRotateArea";

    public CharacterController? characterController;
    public Transform? cameraPosition;
    public float walkSpeed = 3.5f;
    public float camFov = 60;
    public float spherecastOffset = 0.5f, spherecastLength = 1.2f, spherecastRadius = 0.25f;
    public int spherecastLayerMask = ~0;
    public List<AudioClip> footstepClips = new();
    public float footstepsFrequency = 1.8f;
    public AudioSource? footstepAudioSource;
    public float footstepVolume = 0.6f;
    public float footstepProgress;
    public int lastFootstepClip;
    public float moveInputDamping = 10;
    public float angleInputSensitivity = 0.2f;
    public float rotationRate = 12;
    public float camHeight = 1.7f;
    public float minLookAngleY = -80, maxLookAngleY = 80;
    public float viewNoiseRate = 0.25f, viewNoiseRotAmp = 0.8f, viewNoisePosAmp = 0.02f;
    public float xInput, yInput;
    public Vector3 worldVelocity;
    public Vector2 inputVector, inputVectorSmooth;
    public bool onTheGround;
    public float xRotTarget, yRotTarget, xRot, yRot;
    public bool disableSway;
    public float disableSwayRatio;
    public bool lastGrounded, lastOnTheGround;
    public bool dontMoveCharacterController;

    /// <summary>Steps played, for the journeys that listen for them.</summary>
    public int footstepsPlayed;

    public override void OnEnable()
    {
        // The yaw is taken over from the transform, so enabling the body does not swing it round;
        // the view starts level.
        xRotTarget = xRot = MathUtil.ToEuler(transform.rotation).Y;
        yRotTarget = yRot = 0;
    }

    public override void LateUpdate()
    {
        GetInput();
        DampenValues();
        DoMovement();
        DoRotation();
        DoFootsteps();
    }

    public Vector3 GetCameraPosition() => cameraPosition?.position ?? transform.position;

    public Quaternion GetCameraRotation() => cameraPosition?.rotation ?? transform.rotation;

    public void GetInput()
    {
        var wish = VirtualControls.WalkWish(VirtualControls.GetAxis("CharMoveX"), VirtualControls.GetAxis("CharMoveY"));
        xInput = wish.X;
        yInput = wish.Y;
    }

    /// <summary>The dead zone: nothing below 0.1 of full input, full length from 0.15, a ramp between.</summary>
    public static Vector2 DeadZoned(Vector2 raw) => raw * Math.Clamp((raw.Length() - 0.1f) / 0.05f, 0, 1);

    public void DampenValues()
    {
        // An input of length 0.12 is scaled by 0.4, one of 0.15 or more passes unchanged.
        inputVector = DeadZoned(new Vector2(xInput, yInput));
        // In the air the smoothed input follows ten times more slowly, so a fall keeps most of its
        // course. The ground state is the one left by the previous DoMovement.
        var g = onTheGround ? 1f : 0.1f;
        // At 60 frames a second this closes a sixth of the gap per frame on the ground. The clamp
        // keeps a long frame from overshooting.
        inputVectorSmooth += (inputVector - inputVectorSmooth) * Math.Clamp(Time.deltaTime * moveInputDamping * g, 0, 1);
    }

    public void DoMovement()
    {
        var local = new Vector3(inputVectorSmooth.X, 0, inputVectorSmooth.Y);
        var world = Vector3.Transform(local, transform.rotation);
        world.Y = 0;
        // Normalizing a zero vector would give NaN and spoil the position, so a tiny input counts
        // as no direction.
        var direction = world.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(world);
        // The speed comes from the input's length: half input walks at 1.75 with the default
        // walkSpeed.
        var speed = inputVectorSmooth.Length() * walkSpeed;
        // The vertical part is carried over from frame to frame and gathers gravity; the
        // horizontal part is set afresh.
        worldVelocity = new Vector3(direction.X * speed, worldVelocity.Y + Time.deltaTime * gravityValue, direction.Z * speed);
        var grounded = characterController?.isGrounded ?? false;
        if (grounded)
        {
            worldVelocity.Y = 0;
            onTheGround = true;
        }
        else if (lastGrounded && !dontMoveCharacterController)
        {
            // The capsule has just lost contact, as on a step down or a slope. If ground is near
            // it is pulled onto it, and otherwise the fall begins. lastGrounded limits the probe
            // to that moment, and a teleport skips it.
            onTheGround = false;
            // The sphere starts 0.5 above the body's position and travels 1.2 down, so its lowest
            // point gets to 0.95 below that position.
            var origin = transform.position + new Vector3(0, spherecastOffset, 0);
            if (Physics.SphereCast(origin, spherecastRadius, -Vector3.UnitY, out var hit, spherecastLength, spherecastLayerMask, QueryTriggerInteraction.Ignore))
            {
                characterController?.Move(new Vector3(0, hit.point.Y - transform.position.Y, 0));
                onTheGround = true;
            }
        }
        else onTheGround = false;
        // Read again after the snap, which may have restored the contact; a successful snap thus
        // lets the next frame probe again.
        lastGrounded = characterController?.isGrounded ?? false;
        lastOnTheGround = onTheGround;
        if (!dontMoveCharacterController)
        {
            // Without a controller nothing would stop a fall, so the body then moves only on the
            // level.
            if (characterController != null) characterController.Move(worldVelocity * Time.deltaTime);
            else transform.position += worldVelocity with { Y = 0 } * Time.deltaTime;
        }
        dontMoveCharacterController = false;
    }

    /// <summary>The difference a to b wrapped to -180..180, so turning always takes the shorter way.</summary>
    public static float ShortestDelta(float from, float to)
    {
        // From 350 to 10 the raw difference is -340, which becomes 20. The remainder keeps its
        // sign, so both ends need a correction.
        var d = (to - from) % 360f;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }

    public void DoRotation()
    {
        var swipe = new Vector2(VirtualControls.GetAxis("CharRotateX"), -VirtualControls.GetAxis("CharRotateY"));
        // The right button turns the view anywhere, the left one only while the touch area is
        // held, since && binds before ||.
        if (Input.GetMouseButton(1) || VirtualControls.GetButton(characterRotateButton) && Input.GetMouseButton(0))
        {
            var d = Input.mouseDelta;
            swipe += new Vector2(d.X * 1.5f, d.Y * 1.5f);
        }
        // A mouse drag of 10 turns the target by 3 degrees: 10 * 1.5 * 0.2. The yaw target may
        // grow past 360, which ShortestDelta evens out.
        xRotTarget += swipe.X * angleInputSensitivity;
        yRotTarget = Math.Clamp(yRotTarget + swipe.Y * angleInputSensitivity, minLookAngleY, maxLookAngleY);
        var k = Math.Clamp(Time.deltaTime * rotationRate, 0, 1);
        xRot += ShortestDelta(xRot, xRotTarget) * k;
        yRot += ShortestDelta(yRot, yRotTarget) * k;
        // Only yaw goes to the body, so the capsule stays upright when the player looks up or
        // down.
        transform.rotation = MathUtil.Euler(0, xRot, 0);
        // The ratio eases towards 1 when sway is disabled and back to 0 after, so the sway fades
        // instead of jumping. At 1 both the offset and the noise rotation are gone.
        disableSwayRatio += ((disableSway ? 1 : 0) - disableSwayRatio) * Math.Clamp(Time.deltaTime * 5, 0, 1);
        if (cameraPosition == null) return;
        var t = Time.realtimeSinceStartup;
        var p = Tools.GetNoisePos(t, viewNoiseRate, viewNoisePosAmp);
        var q = Tools.GetNoiseRot(t, viewNoiseRate, viewNoiseRotAmp);
        cameraPosition.localPosition = new Vector3(0, camHeight, 0) + p * (1 - disableSwayRatio);
        cameraPosition.localRotation = MathUtil.Euler(yRot, 0, 0) * Quaternion.Normalize(Quaternion.Slerp(q, Quaternion.Identity, disableSwayRatio));
    }

    public void DoFootsteps()
    {
        if (onTheGround)
        {
            var m = inputVectorSmooth.Length();
            // Progress grows only on the ground and is kept through a fall, so the step goes on
            // from there after landing.
            footstepProgress += Fernwick.Game.Hunt.Player.Controller.HunterFootsteps.Rate(footstepsFrequency, m) * Time.deltaTime;
        }
        // One frame plays at most one step, and what exceeds a full step is dropped.
        footstepProgress = Math.Clamp(footstepProgress, 0, 1);
        if (footstepProgress < 1) return;
        footstepProgress = 0;
        PlayFootstepSound(false);
    }

    /// <summary>One step, never the clip played last; with fewer than two clips there is no other to draw, so none plays.</summary>
    public void PlayFootstepSound(bool landedAfterJump)
    {
        // This check also guards the loop below, which with a single clip could draw the last
        // index forever.
        if (footstepClips.Count < 2) return;
        int index;
        do index = GameRandom.Range(0, footstepClips.Count);
        while (index == lastFootstepClip);
        lastFootstepClip = index;
        footstepsPlayed++;
        // Slow walking is quieter: half input plays at 0.3 with the default volume.
        footstepAudioSource?.PlayOneShot(footstepClips[index], inputVectorSmooth.Length() * footstepVolume);
    }

    /// <summary>A teleport: no velocity is left over and the next step neither probes nor moves the capsule.</summary>
    public void MoveImmediately(Vector3 newPos)
    {
        dontMoveCharacterController = true;
        if (characterController is { enabled: true } c && c.gameObject.activeInHierarchy) c.Move(newPos - transform.position);
        // The controller is off while the position is written, because an enabled one may override
        // it. The Move before can be stopped by a collider; this write reaches the exact place.
        if (characterController != null) characterController.enabled = false;
        transform.position = newPos;
        if (characterController != null) characterController.enabled = true;
        worldVelocity = Vector3.Zero;
    }
}
