using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>
/// The helicopter of the helicopter hunt flies itself: it chases its target over the land at its cruising height,
/// climbs over trees, shows its left side to the herd as it closes in, leans with its speed and runs its rotor.
/// </summary>
public sealed class Helicopter : Behaviour
{
    /// <summary>The obstacles the helicopter climbs over (trees and props): layers 7 and 8.</summary>
    public const int ObstacleMask = 384;

    /// <summary>Cruising height over the terrain, metres (the mission's fly height).</summary>
    public float flyHeightAboveGround = 35;
    public AudioSource? audioSource;
    public Transform? cameraPos, characterPos;
    public float moveSmoothTime = 3;
    public float verticalHeightSmoothTime = 1.5f;
    public float verticalPosHeightCheckDistOffset = 40;
    /// <summary>From the start distance (far) to the end distance (near) the heading turns from facing the target to showing it the left side.</summary>
    public float alignByLeftSideStartDistance = 120, alignByLeftSideEndDistance = 40;
    public float rotateSmoothTime = 1.2f;
    public float maxSpeed = 22;
    public float frontalLeanPower = 0.8f, maxFrontalLeanAngle = 14;
    public float sideLeanPower = 0.8f, maxSideLeanAngle = 14;
    public float treesSpherecastRadius = 6;
    public float approachOffset = 30;
    public float audioMaxVolume = 0.8f;
    public float audioShutVolume;
    public Vector3 targetPosition;
    public Vector3 currentVelocity;
    public Vector3 currentAngleVelocity;
    public float vertPosVelocity;
    public GameObject? testTargetPosIndicator;

    // the helicopter hunt comes after the helicopter is made: read from its seat on the root at each use
    [FromRoot] private SeamHolder<IHelicopterHunt> hunts = null!;

    public override void Awake()
    {
        RootServices.Fill(this);
        SilenceAudio();
    }

    public override void OnEnable() => SilenceAudio();

    public override void OnDisable() => SilenceAudio();

    public void Activate(Vector3 startPos)
    {
        transform.SetPositionAndRotation(startPos, Quaternion.Identity);
        gameObject.SetActive(true);
        if (ShouldPlayRotorAudio()) RestoreRotorAudio();
        else SilenceAudio();
    }

    public void SilenceAudio()
    {
        foreach (var a in GetComponentsInChildren<AudioSource>(true))
        {
            a.playOnAwake = false;
            a.mute = true;
            a.volume = 0;
            a.Stop();
            a.enabled = false;
        }
    }

    public void RestoreRotorAudio()
    {
        foreach (var a in GetComponentsInChildren<AudioSource>(true))
        {
            a.playOnAwake = false;
            a.mute = false;
            a.enabled = true;
        }
    }

    public bool ShouldPlayRotorAudio() =>
        GameState.gamePlayMode == GameplayMode.HeliHunt && !(hunts.Held?.IsTurkeyHuntSession ?? false);

    public override void Update()
    {
        var dt = Time.deltaTime;
        Move(dt);
        RunAudio(dt);
    }

    /// <summary>One frame of the chase.</summary>
    public void Move(float dt)
    {
        var pos = transform.position;
        var target = new Vector3(targetPosition.X, pos.Y, targetPosition.Z);
        var d = Vector3.Distance(pos, target);
        var dir = d <= 0.00001f ? Vector3.Zero : (target - pos) / d;
        var goal = target - dir * approachOffset;
        var flat = SmoothDampFlat(new Vector2(pos.X, pos.Z), new Vector2(goal.X, goal.Z), dt);

        var s = MathUtil.Clamp01(currentVelocity.Length() / (maxSpeed * 0.5f));
        var probe = pos + MathUtil.SafeNormalize(currentVelocity) * verticalPosHeightCheckDistOffset * s;
        var h = GroundHeight(probe) + flyHeightAboveGround;
        h = LiftOverObstacles(new Vector3(flat.X, pos.Y, flat.Y), h);
        var y = MathUtil.SmoothDamp(pos.Y, h, ref vertPosVelocity, verticalHeightSmoothTime, dt);
        transform.position = new Vector3(flat.X, y, flat.Y);

        var span = alignByLeftSideEndDistance - alignByLeftSideStartDistance;
        var b = span == 0 ? 0 : MathUtil.Clamp01((d - alignByLeftSideStartDistance) / span);
        var toTarget = target - transform.position;
        var face = toTarget.LengthSquared() > 1e-8f ? MathUtil.LookRotation(Vector3.Normalize(toTarget), Vector3.UnitY) : transform.rotation;
        var side = face * MathUtil.AngleAxis(90, Vector3.UnitY);
        var heading = Quaternion.Lerp(face, side, b);
        var v = Vector3.Transform(currentVelocity, Quaternion.Inverse(transform.rotation));
        var pitch = Math.Clamp(v.Z * frontalLeanPower, -maxFrontalLeanAngle, maxFrontalLeanAngle);
        var roll = Math.Clamp(-v.X * sideLeanPower, -maxSideLeanAngle, maxSideLeanAngle);
        var targetRotation = heading * MathUtil.Euler(pitch, 0, roll);
        transform.rotation = SmoothDampQuaternion(transform.rotation, targetRotation, ref currentAngleVelocity, rotateSmoothTime, dt);
        if (testTargetPosIndicator != null) testTargetPosIndicator.transform.position = new Vector3(targetPosition.X, GroundHeight(targetPosition), targetPosition.Z);
    }

    /// <summary>
    /// A tree right under the helicopter lifts the height to a metre over its top; one at the probe's edge does not.
    /// </summary>
    public float LiftOverObstacles(Vector3 at, float h)
    {
        var r = treesSpherecastRadius;
        var hits = Physics.SphereCastAll(new Vector3(at.X, 1000, at.Z), r, -Vector3.UnitY, 10000, ObstacleMask, QueryTriggerInteraction.Ignore);
        foreach (var hit in hits) h = LiftFor(hit.point, at, h, r);
        return h;
    }

    /// <summary>The cruising height after one obstacle hit at <paramref name="hitPoint"/>.</summary>
    public static float LiftFor(Vector3 hitPoint, Vector3 at, float h, float r)
    {
        var q = new Vector2(hitPoint.X - at.X, hitPoint.Z - at.Z).Length();
        var w = r == 0 ? 0 : MathUtil.Clamp01((q - r) / (0.2f * r - r));
        return MathF.Max(h, h + w * (hitPoint.Y + 1 - h));
    }

    private Vector2 SmoothDampFlat(Vector2 current, Vector2 goal, float dt)
    {
        // the engine's critically damped smoothing, on the horizontal plane, with the top speed as its limit
        var smooth = MathF.Max(0.0001f, moveSmoothTime);
        var omega = 2f / smooth;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - goal;
        var maxChange = maxSpeed * smooth;
        if (change.LengthSquared() > maxChange * maxChange) change = Vector2.Normalize(change) * maxChange;
        var target = current - change;
        var vel = new Vector2(currentVelocity.X, currentVelocity.Z);
        var temp = (vel + omega * change) * dt;
        vel = (vel - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (Vector2.Dot(goal - current, output - goal) > 0)
        {
            output = goal;
            vel = (output - goal) / MathF.Max(dt, 1e-6f);
        }
        currentVelocity = new Vector3(vel.X, 0, vel.Y);
        return output;
    }

    /// <summary>Each Euler axis smoothed on its own along the shorter way round.</summary>
    public static Quaternion SmoothDampQuaternion(Quaternion current, Quaternion target, ref Vector3 curVel, float smoothTime, float dt)
    {
        var c = Positive(MathUtil.ToEuler(current));
        var t = Positive(MathUtil.ToEuler(target));
        var result = new Vector3(Axis(c.X, t.X, ref curVel.X, smoothTime, dt), Axis(c.Y, t.Y, ref curVel.Y, smoothTime, dt), Axis(c.Z, t.Z, ref curVel.Z, smoothTime, dt));
        return MathUtil.Euler(result);
    }

    private static float Axis(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var delta = MathUtil.Wrap360(target - current);
        if (delta > 180) delta -= 360;
        return MathUtil.SmoothDamp(current, current + delta, ref velocity, smoothTime, dt);
    }

    private static Vector3 Positive(Vector3 e) => new(MathUtil.Wrap360(e.X), MathUtil.Wrap360(e.Y), MathUtil.Wrap360(e.Z));

    private static float GroundHeight(Vector3 p)
    {
        foreach (var t in Terrain.activeTerrains)
            if (!t.isBackground) return t.SampleHeight(p) + t.transform.position.Y;
        return 0;
    }

    public void RunAudio(float dt)
    {
        if (audioSource == null) return;
        if (!ShouldPlayRotorAudio())
        {
            SilenceAudio();
            return;
        }
        if (!audioSource.enabled) RestoreRotorAudio();
        var rate = MathUtil.Clamp01(dt * 5);
        if (hunts.Held is { RotorRunning: true })
        {
            if (!audioSource.isPlaying)
            {
                audioSource.volume = 0;
                audioSource.Play();
            }
            audioSource.volume += (audioMaxVolume - audioSource.volume) * rate;
            return;
        }
        audioSource.volume += (0 - audioSource.volume) * rate;
        if (audioSource.volume <= 0.01f)
        {
            audioSource.volume = 0;
            audioSource.Stop();
        }
    }
}
