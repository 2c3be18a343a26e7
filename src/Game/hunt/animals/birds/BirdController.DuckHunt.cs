/*
 * Flies a duck across the hunt in two phases, a crossing to an exit point and then an escape that
 * ends in a fade. Activate must come first, because it resets what ApplyDuckHuntProfile and
 * EnableDuckHuntFlight then set. From there MovementStep runs DuckHuntFlightStep on each frame the
 * duck is alive, not frozen and not fading. A desired heading is chosen first, the real heading
 * turns after it at a limited rate, and position, pattern drift, facing and bank follow from the
 * real one. A gunshot replaces the desired heading and the exit, and BeginDuckHuntFlyaway switches
 * to the escape.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>The duck hunt's crossing: a continuous, steerable flight to an exit point, swerves at shots, the escape.</summary>
public sealed partial class BirdController
{
    /// <summary>Yards to metres.</summary>
    private const float Yard = Fernwick.Game.Foundation.Tools.MetersPerYard;

    public bool duckHuntFlight;
    /// <summary>
    /// Once set, it blocks further scares and a second flyaway until EnableDuckHuntFlight or
    /// Activate clears it.
    /// </summary>
    public bool duckHuntEscaping;
    public DuckHuntBirdKind duckHuntKind = DuckHuntBirdKind.Normal;
    public int duckHuntBaseScore = 150;
    public DuckHuntFlightPattern duckHuntPattern = DuckHuntFlightPattern.Straight;
    /// <summary>
    /// An alpha of 0 counts as no tint: the fade then uses white.
    /// </summary>
    public Color duckHuntTint = Color.white;
    public float duckHuntPatternPhase;
    public Vector3 duckHuntHeading;
    /// <summary>
    /// Where the duck wants to go; duckHuntHeading is where it is going, and lags behind while
    /// turning.
    /// </summary>
    public Vector3 duckHuntDesiredHeading;
    public Vector3 duckHuntExitPos;
    /// <summary>
    /// A moment on DuckClock; until then the crossing does not steer back to its exit. Zero ends
    /// the hold.
    /// </summary>
    public float duckHuntScareHoldUntil;

    /// <summary>The duck hunt's clock (game time); tests step it by hand.</summary>
    public float DuckClock => Time.time + clockOffset;

    /// <summary>Added to the game clock; a test moves time without running the engine.</summary>
    public float clockOffset;

    public void ApplyDuckHuntProfile(DuckHuntBirdProfile profile)
    {
        duckHuntKind = profile.kind;
        duckHuntBaseScore = profile.baseScore;
        duckHuntPattern = profile.pattern;
        duckHuntTint = profile.tint.a > 0 ? profile.tint : Color.white;
        flySpeed = profile.flySpeed;
        minHeightFromGround = profile.minHeight;
        maxHeightFromGround = profile.maxHeight;
        transform.localScale = new Vector3(MathF.Max(profile.scale, 0.2f));
        // A random start phase keeps ducks with the same pattern from swaying in step.
        duckHuntPatternPhase = GameRandom.Range(0f, MathF.PI * 2);
        ApplyDuckHuntWingAnimSpeed();
    }

    public void ApplyDuckHuntWingAnimSpeed()
    {
        // A frozen bird's animator must stay at speed 0, so nothing is written until it thaws.
        if (animator == null || slomoFrozen) return;
        animator.speed = DuckHuntWingAnimSpeed;
        slomoFrozenAnimatorSpeed = DuckHuntWingAnimSpeed;
    }

    public void EnableDuckHuntFlight(Vector3 exitPos)
    {
        duckHuntEscaping = false;
        duckHuntFlight = true;
        duckHuntExitPos = exitPos;
        var heading = Flat(exitPos - transform.position);
        // An exit directly above or below gives no flat direction, so the bird's own forward is
        // used, then +Z.
        if (heading.LengthSquared() < 0.01f) heading = Flat(transform.forward);
        if (heading.LengthSquared() < 0.01f) heading = Vector3.UnitZ;
        heading = Unit(heading);
        duckHuntHeading = duckHuntDesiredHeading = heading;
        waypoints.Clear();
        finalMovementPos = exitPos;
        if (heading != Vector3.Zero) transform.rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
        ApplyDuckHuntWingAnimSpeed();
    }

    private void DuckHuntFlightStep(float dt)
    {
        if (!duckHuntEscaping)
        {
            // While a swerve is held the desired heading is left alone; afterwards it swings back
            // to the exit at 55 degrees a second, 5.5 degrees in a 0.1 s step.
            if (DuckClock >= duckHuntScareHoldUntil)
            {
                var toExit = Flat(duckHuntExitPos - transform.position);
                if (toExit.LengthSquared() > 0.01f)
                    duckHuntDesiredHeading = MathUtil.SafeNormalize(TurnFlat(duckHuntDesiredHeading, Vector3.Normalize(toExit), 55 * dt));
            }
            BlendDuckHuntHeadingToward(duckHuntDesiredHeading, dt);
            transform.position += duckHuntHeading * flySpeed * dt;
            ApplyDuckHuntPatternOffset(dt);
            if (BirdTerrain.Main != null)
            {
                // The heading is flat, so height changes only through the pattern and this clamp,
                // which keeps the duck in its band over rising and falling land.
                var p = transform.position;
                var ground = BirdTerrain.Height(p);
                transform.position = new Vector3(p.X, Math.Clamp(p.Y, ground + minHeightFromGround, ground + maxHeightFromGround), p.Z);
            }
            ApplyDuckHuntFacingAndBank(dt);
            if (FlatDistance(transform.position, duckHuntExitPos) < 4) BeginDuckHuntFlyaway();
            return;
        }

        var hunter = IHuntHunter.Current?.Position ?? Vector3.Zero;
        var away = Flat(transform.position - hunter);
        var range = IDuckHuntRound.Current?.GetEscapeDespawnRangeMeters() ?? 45 * Yard;
        BlendDuckHuntHeadingToward(Flat(finalMovementPos - transform.position), dt);
        transform.position += duckHuntHeading * flySpeed * dt;
        ApplyDuckHuntPatternOffset(dt);
        ApplyDuckHuntFacingAndBank(dt);
        // The escape ends by distance from the hunter, not by reaching the exit. Disappear reports
        // the escape to the round, and the fade it starts keeps this step from running again.
        if (away.Length() >= range) Disappear();
    }

    public void BlendDuckHuntHeadingToward(Vector3 desiredFlat, float dt)
    {
        if (desiredFlat.LengthSquared() < 0.0001f) return;
        desiredFlat = Flat(desiredFlat);
        // Tested again after flattening: a vertical vector passes the first test but has no flat
        // length, and normalising it would give NaN.
        if (desiredFlat.LengthSquared() < 0.0001f) return;
        desiredFlat = Vector3.Normalize(desiredFlat);
        // At 70 degrees a second a 0.1 s step turns at most 7 degrees; the floor of 20 keeps a
        // duck with a tiny turn speed steerable.
        var turned = TurnFlat(duckHuntHeading, desiredFlat, MathF.Max(duckHuntTurnSpeedDegrees, 20) * dt);
        duckHuntHeading = turned.Length() < 0.01f ? desiredFlat : Vector3.Normalize(turned);
    }

    public void ApplyDuckHuntPatternOffset(float dt)
    {
        if (duckHuntPattern == DuckHuntFlightPattern.Straight) return;
        duckHuntPatternPhase += dt * (duckHuntPattern == DuckHuntFlightPattern.Erratic ? 4.2f : 2.6f);
        var side = Vector3.Cross(Vector3.UnitY, duckHuntHeading);
        side = side.LengthSquared() < 0.0001f ? Vector3.UnitX : Vector3.Normalize(side);
        // The offset is a velocity in metres per second, scaled by dt below. A weave peaks at 2.4
        // m/s sideways with its phase running at 2.6 radians a second, so it swings about 1.8 m
        // from side to side and leaves the heading untouched.
        var offset = Vector3.Zero;
        var phase = duckHuntPatternPhase;
        if (duckHuntPattern is DuckHuntFlightPattern.Weave or DuckHuntFlightPattern.Erratic) offset += side * 2.4f * MathF.Sin(phase);
        if (duckHuntPattern is DuckHuntFlightPattern.ClimbDive or DuckHuntFlightPattern.Erratic) offset += Vector3.UnitY * 1.8f * MathF.Sin(0.85f * phase);
        if (duckHuntPattern == DuckHuntFlightPattern.Erratic) offset += side * 1.1f * MathF.Cos(1.7f * phase);
        transform.position += offset * dt;
    }

    public void ApplyDuckHuntFacingAndBank(float dt)
    {
        var current = Flat(transform.forward);
        current = current.LengthSquared() < 0.0001f ? duckHuntHeading : Vector3.Normalize(current);
        var yawError = SignedYaw(current, duckHuntHeading);
        var step = MathF.Max(duckHuntTurnSpeedDegrees, 20) * dt;
        var facing = MathUtil.SafeNormalize(RotateYaw(current, Math.Clamp(yawError, -step, step)));
        // The bank opposes the yaw error: 30 degrees at a gain of 0.4 gives -12, and 90 gives -36,
        // held to -28. Errors under 2 degrees level the wings, so small corrections cause no
        // rolling.
        var target = MathF.Abs(yawError) < 2 ? 0 : Math.Clamp(-yawError * bankGain, -maxBankDegrees, maxBankDegrees);
        if (DuckClock < duckHuntScareHoldUntil) target = Math.Clamp(target * 1.35f, -maxBankDegrees, maxBankDegrees);
        // Here bankRollSpeed is an exponential rate, so the easing does not depend on the frame
        // rate; SteerToward uses the same field as degrees per second.
        currentBankDegrees += (target - currentBankDegrees) * MathUtil.Clamp01(1 - MathF.Exp(-bankRollSpeed * dt));
        if (facing != Vector3.Zero) transform.rotation = Banked(facing, currentBankDegrees);
    }

    /// <summary>A shot of the hunter: the duck swerves away from it and holds the swerve for a moment.</summary>
    public void OnDuckHuntGunshotScare(Vector3 shotOrigin)
    {
        if (!isAlive || disappearing || !duckHuntFlight || duckHuntEscaping) return;
        var away = Flat(transform.position - shotOrigin);
        if (away.LengthSquared() < 0.01f) away = Flat(transform.forward);
        var turn = GameRandom.Range(duckHuntScareTurnMinDegrees, duckHuntScareTurnMaxDegrees);
        var angle = SignedYaw(duckHuntHeading, MathUtil.SafeNormalize(away));
        // Only the side comes from the shot; the size is the random turn. Within 12 degrees of
        // straight away neither side is better, so a coin toss decides.
        var sign = MathF.Abs(angle) < 12 ? (GameRandom.value > 0.5f ? 1 : -1) : angle < 0 ? -1 : 1;
        duckHuntDesiredHeading = MathUtil.SafeNormalize(RotateYaw(duckHuntHeading, turn * sign));
        duckHuntScareHoldUntil = DuckClock + GameRandom.Range(0.55f, 1.1f);
        // The old exit is dropped for one 28 yards along the swerve, so the duck does not turn
        // back to it; coming within 4 m of the new one starts the flyaway.
        var exit = transform.position + duckHuntDesiredHeading * 28 * Yard;
        exit.Y = transform.position.Y;
        duckHuntExitPos = finalMovementPos = exit;
    }

    /// <summary>The duck gives up its crossing and flies away from the hunter for good.</summary>
    public void BeginDuckHuntFlyaway()
    {
        if (!isAlive || disappearing || duckHuntEscaping) return;
        // The flight flag is set too, since a duck that was following waypoints can also arrive
        // here.
        duckHuntEscaping = duckHuntFlight = true;
        waypoints.Clear();
        targetWaypoint = 0;
        duckHuntScareHoldUntil = 0;
        var reference = IHuntHunter.Current?.Position ?? transform.position;
        var away = Flat(transform.position - reference);
        // With no hunter the reference is the duck's own position, so this difference is zero and
        // it keeps its present course.
        if (away.LengthSquared() < 0.01f) away = duckHuntHeading.LengthSquared() > 0.01f ? duckHuntHeading : Flat(transform.forward);
        if (away.LengthSquared() < 0.01f) away = Vector3.UnitZ;
        away = Unit(away);
        var range = IDuckHuntRound.Current?.GetEscapeDespawnRangeMeters() ?? 40 * Yard;
        // The exit lies past the despawn range: with a range of 40 m and the hunter 30 m off it is
        // 18 m further, and never less than 12.
        var distance = MathF.Max(range - FlatDistance(transform.position, reference) + 8, 12);
        var forward = duckHuntHeading.LengthSquared() > 0.01f ? duckHuntHeading : transform.forward;
        var exit = Flat(transform.position) + away * distance + forward * distance * 0.25f;
        exit.Y = BirdTerrain.Main != null
            ? BirdTerrain.Height(exit) + GameRandom.Range(minHeightFromGround, maxHeightFromGround)
            : transform.position.Y + 5;
        finalMovementPos = duckHuntExitPos = exit;
        var toExit = Flat(exit - transform.position);
        duckHuntDesiredHeading = toExit.LengthSquared() > 0.01f ? Vector3.Normalize(toExit) : away;
        // A duck already moving keeps its heading and curves toward the exit instead of snapping
        // round.
        if (duckHuntHeading.LengthSquared() < 0.01f) duckHuntHeading = duckHuntDesiredHeading;
    }

    /// <summary>Back in the pool: the duck's looks go; its flight numbers stay until the next profile.</summary>
    public void ClearDuckHuntLook()
    {
        duckHuntPattern = DuckHuntFlightPattern.Straight;
        duckHuntKind = DuckHuntBirdKind.Normal;
        duckHuntBaseScore = 150;
        duckHuntTint = Color.white;
        duckHuntPatternPhase = 0;
        transform.localScale = Vector3.One;
        if (animator != null && !slomoFrozen) animator.speed = 1;
        // The overrides carry the tint and the golden glow, so they are removed before the bird is
        // reused as another kind.
        foreach (var r in renderers)
            if (r != null) r.SetPropertyBlock(null);
    }

    private static Vector3 Unit(Vector3 v) => v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);

    /// <summary>Turns a flat vector toward a flat target by at most <paramref name="maxDegrees"/>.</summary>
    private static Vector3 TurnFlat(Vector3 current, Vector3 target, float maxDegrees)
    {
        // A vector without length has no yaw to turn from, so the target is taken at once.
        if (current.LengthSquared() < 0.0001f) return target;
        var err = SignedYaw(current, target);
        return RotateYaw(current, Math.Clamp(err, -maxDegrees, maxDegrees));
    }
}
