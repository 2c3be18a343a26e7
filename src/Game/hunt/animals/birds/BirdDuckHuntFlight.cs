/*
 * Flies a bird across a duck hunt by moving its transform directly each step. EnableDuckHuntFlight
 * points the bird at an exit, then DuckHuntFlightStep eases a wanted heading toward that exit,
 * turns the real heading after it, moves the bird and adds swerve and bank. A gunshot swings the
 * wanted heading aside for a moment and replaces the exit. Coming close to the exit starts the
 * escape, which steers for a farther point until the hunter is out of range and the bird
 * disappears. The step does not test duckHuntFlight, so its caller decides when to run it.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using static Fernwick.Game.Hunt.Animals.Birds.BirdController;

using static Fernwick.Game.Hunt.Animals.Birds.FlatYaw;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>The duck hunt's crossing: a continuous, steerable flight to an exit point, swerves at shots, the escape.</summary>
internal sealed class BirdDuckHuntFlight
{
    private BirdController bird;

    internal BirdDuckHuntFlight(BirdController bird) => this.bird = bird;

    /// <summary>The part of a copied bird: the same values, answering to the copy.</summary>
    internal BirdDuckHuntFlight CopyFor(BirdController copy)
    {
        var part = (BirdDuckHuntFlight)MemberwiseClone();
        // The clone still points at the first bird; without this line, stepping the copy would
        // move that one.
        part.bird = copy;
        return part;
    }

    /// <summary>Yards to metres.</summary>
    private const float Yard = Fernwick.Game.Foundation.Tools.MetersPerYard;

    public bool duckHuntFlight;
    /// <summary>
    /// Set together with duckHuntFlight, which stays true, so a bird that is escaping has both
    /// flags on.
    /// </summary>
    public bool duckHuntEscaping;
    public DuckHuntBirdKind duckHuntKind = DuckHuntBirdKind.Normal;
    public int duckHuntBaseScore = 150;
    public DuckHuntFlightPattern duckHuntPattern = DuckHuntFlightPattern.Straight;
    public Color duckHuntTint = Color.white;
    public float duckHuntPatternPhase;
    public Vector3 duckHuntHeading;
    /// <summary>
    /// The heading being aimed for; duckHuntHeading, which moves the bird, follows it at a limited
    /// turn rate.
    /// </summary>
    public Vector3 duckHuntDesiredHeading;
    public Vector3 duckHuntExitPos;
    /// <summary>
    /// A moment on DuckClock, not a duration; until it passes, the crossing does not steer back to
    /// the exit.
    /// </summary>
    public float duckHuntScareHoldUntil;

    public float DuckClock => Time.time + clockOffset;

    /// <summary>Added to the game clock; a test moves time without running the engine.</summary>
    public float clockOffset;

    public void ApplyDuckHuntProfile(DuckHuntBirdProfile profile)
    {
        duckHuntKind = profile.kind;
        duckHuntBaseScore = profile.baseScore;
        duckHuntPattern = profile.pattern;
        // A tint with zero alpha is replaced by white.
        duckHuntTint = profile.tint.a > 0 ? profile.tint : Color.white;
        bird.flySpeed = profile.flySpeed;
        bird.minHeightFromGround = profile.minHeight;
        bird.maxHeightFromGround = profile.maxHeight;
        bird.transform.localScale = new Vector3(MathF.Max(profile.scale, 0.2f));
        // A random start in the swerve cycle keeps birds with the same pattern from weaving in
        // step.
        duckHuntPatternPhase = GameRandom.Range(0f, MathF.PI * 2);
        ApplyDuckHuntWingAnimSpeed();
    }

    public void ApplyDuckHuntWingAnimSpeed()
    {
        // A bird frozen by slow motion keeps its animator speed and its remembered speed
        // untouched.
        if (bird.animator == null || bird.slomoFrozen) return;
        bird.animator.speed = DuckHuntWingAnimSpeed;
        bird.slomoFrozenAnimatorSpeed = DuckHuntWingAnimSpeed;
    }

    public void EnableDuckHuntFlight(Vector3 exitPos)
    {
        duckHuntEscaping = false;
        duckHuntFlight = true;
        duckHuntExitPos = exitPos;
        var heading = Flat(exitPos - bird.transform.position);
        // An exit within 0.1 of the bird on the flat gives no usable direction, so the bird's own
        // facing serves, and then +Z if it faces straight up or down.
        if (heading.LengthSquared() < 0.01f) heading = Flat(bird.transform.forward);
        if (heading.LengthSquared() < 0.01f) heading = Vector3.UnitZ;
        heading = Unit(heading);
        duckHuntHeading = duckHuntDesiredHeading = heading;
        bird.waypoints.Clear();
        bird.finalMovementPos = exitPos;
        if (heading != Vector3.Zero) bird.transform.rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
        ApplyDuckHuntWingAnimSpeed();
    }

    internal void DuckHuntFlightStep(float dt)
    {
        if (!duckHuntEscaping)
        {
            // While a scare holds, the heading chosen by the shot is left alone. Afterwards it
            // swings to the exit at 55 degrees a second, so a step of 0.02 s turns it at most 1.1
            // degrees.
            if (DuckClock >= duckHuntScareHoldUntil)
            {
                var toExit = Flat(duckHuntExitPos - bird.transform.position);
                if (toExit.LengthSquared() > 0.01f)
                    duckHuntDesiredHeading = MathUtil.SafeNormalize(TurnFlat(duckHuntDesiredHeading, Vector3.Normalize(toExit), 55 * dt));
            }
            BlendDuckHuntHeadingToward(duckHuntDesiredHeading, dt);
            bird.transform.position += duckHuntHeading * bird.flySpeed * dt;
            ApplyDuckHuntPatternOffset(dt);
            if (BirdTerrain.Main != null)
            {
                var p = bird.transform.position;
                var ground = BirdTerrain.Height(p);
                // Clamped after the pattern offset, so a dive cannot leave the height band. With
                // ground at 5 and a band of 22 to 40, Y stays within 27 to 45. The minimum must
                // not exceed the maximum, or Math.Clamp throws.
                bird.transform.position = new Vector3(p.X, Math.Clamp(p.Y, ground + bird.minHeightFromGround, ground + bird.maxHeightFromGround), p.Z);
            }
            ApplyDuckHuntFacingAndBank(dt);
            // Height is ignored here; the escape branch takes over from the next step.
            if (FlatDistance(bird.transform.position, duckHuntExitPos) < 4) BeginDuckHuntFlyaway();
            return;
        }

        var hunter = bird.Hunter?.Position ?? Vector3.Zero;
        var away = Flat(bird.transform.position - hunter);
        var range = bird.DuckRound?.GetEscapeDespawnRangeMeters() ?? 45 * Yard;
        BlendDuckHuntHeadingToward(Flat(bird.finalMovementPos - bird.transform.position), dt);
        bird.transform.position += duckHuntHeading * bird.flySpeed * dt;
        ApplyDuckHuntPatternOffset(dt);
        ApplyDuckHuntFacingAndBank(dt);
        // Uses the distance measured before this step's move.
        if (away.Length() >= range) bird.Disappear();
    }

    public void BlendDuckHuntHeadingToward(Vector3 desiredFlat, float dt)
    {
        if (desiredFlat.LengthSquared() < 0.0001f) return;
        desiredFlat = Flat(desiredFlat);
        // A target straight above or below passes the first test but has no flat part, and
        // normalising it would give NaN.
        if (desiredFlat.LengthSquared() < 0.0001f) return;
        desiredFlat = Vector3.Normalize(desiredFlat);
        // The turn rate never drops below 20 degrees a second, so a bird with a zero setting still
        // comes round.
        var turned = TurnFlat(duckHuntHeading, desiredFlat, MathF.Max(bird.duckHuntTurnSpeedDegrees, 20) * dt);
        duckHuntHeading = turned.Length() < 0.01f ? desiredFlat : Vector3.Normalize(turned);
    }

    public void ApplyDuckHuntPatternOffset(float dt)
    {
        if (duckHuntPattern == DuckHuntFlightPattern.Straight) return;
        // One swerve cycle lasts about 1.5 s for Erratic and 2.4 s for the other patterns.
        duckHuntPatternPhase += dt * (duckHuntPattern == DuckHuntFlightPattern.Erratic ? 4.2f : 2.6f);
        var side = Vector3.Cross(Vector3.UnitY, duckHuntHeading);
        side = side.LengthSquared() < 0.0001f ? Vector3.UnitX : Vector3.Normalize(side);
        var offset = Vector3.Zero;
        var phase = duckHuntPatternPhase;
        if (duckHuntPattern is DuckHuntFlightPattern.Weave or DuckHuntFlightPattern.Erratic) offset += side * 2.4f * MathF.Sin(phase);
        if (duckHuntPattern is DuckHuntFlightPattern.ClimbDive or DuckHuntFlightPattern.Erratic) offset += Vector3.UnitY * 1.8f * MathF.Sin(0.85f * phase);
        if (duckHuntPattern == DuckHuntFlightPattern.Erratic) offset += side * 1.1f * MathF.Cos(1.7f * phase);
        // The offset acts as a velocity, so a weave peaks at 2.4 units a second sideways and
        // swings back as the sine changes sign.
        bird.transform.position += offset * dt;
    }

    public void ApplyDuckHuntFacingAndBank(float dt)
    {
        var current = Flat(bird.transform.forward);
        current = current.LengthSquared() < 0.0001f ? duckHuntHeading : Vector3.Normalize(current);
        var yawError = SignedYaw(current, duckHuntHeading);
        var step = MathF.Max(bird.duckHuntTurnSpeedDegrees, 20) * dt;
        var facing = MathUtil.SafeNormalize(RotateYaw(current, Math.Clamp(yawError, -step, step)));
        // Banks against the sign of the yaw error, in proportion to it; errors under 2 degrees
        // level the bird, which stops it rocking on a straight course.
        var target = MathF.Abs(yawError) < 2 ? 0 : Math.Clamp(-yawError * bird.bankGain, -bird.maxBankDegrees, bird.maxBankDegrees);
        if (DuckClock < duckHuntScareHoldUntil) target = Math.Clamp(target * 1.35f, -bird.maxBankDegrees, bird.maxBankDegrees);
        // Exponential easing keeps the roll alike at different frame rates. With a roll speed of 5
        // and a step of 0.02 s, it closes about 9.5% of the gap.
        bird.currentBankDegrees += (target - bird.currentBankDegrees) * MathUtil.Clamp01(1 - MathF.Exp(-bird.bankRollSpeed * dt));
        if (facing != Vector3.Zero) bird.transform.rotation = Banked(facing, bird.currentBankDegrees);
    }

    public void OnDuckHuntGunshotScare(Vector3 shotOrigin)
    {
        if (!bird.isAlive || bird.disappearing || !duckHuntFlight || duckHuntEscaping) return;
        var away = Flat(bird.transform.position - shotOrigin);
        if (away.LengthSquared() < 0.01f) away = Flat(bird.transform.forward);
        var turn = GameRandom.Range(bird.duckHuntScareTurnMinDegrees, bird.duckHuntScareTurnMaxDegrees);
        var angle = SignedYaw(duckHuntHeading, MathUtil.SafeNormalize(away));
        // Turns toward the side that leads away from the shot. If the bird already flies within 12
        // degrees of that direction, neither side is better and a coin decides.
        var sign = MathF.Abs(angle) < 12 ? (GameRandom.value > 0.5f ? 1 : -1) : angle < 0 ? -1 : 1;
        duckHuntDesiredHeading = MathUtil.SafeNormalize(RotateYaw(duckHuntHeading, turn * sign));
        duckHuntScareHoldUntil = DuckClock + GameRandom.Range(0.55f, 1.1f);
        // The old exit is given up for one 28 yards along the new heading; otherwise the bird
        // would turn back into its former path once the hold ends.
        var exit = bird.transform.position + duckHuntDesiredHeading * 28 * Yard;
        exit.Y = bird.transform.position.Y;
        duckHuntExitPos = bird.finalMovementPos = exit;
    }

    public void BeginDuckHuntFlyaway()
    {
        if (!bird.isAlive || bird.disappearing || duckHuntEscaping) return;
        // Raising both flags lets the escape start even for a bird that was not on a crossing.
        duckHuntEscaping = duckHuntFlight = true;
        bird.waypoints.Clear();
        bird.targetWaypoint = 0;
        duckHuntScareHoldUntil = 0;
        var reference = bird.Hunter?.Position ?? bird.transform.position;
        var away = Flat(bird.transform.position - reference);
        if (away.LengthSquared() < 0.01f) away = duckHuntHeading.LengthSquared() > 0.01f ? duckHuntHeading : Flat(bird.transform.forward);
        if (away.LengthSquared() < 0.01f) away = Vector3.UnitZ;
        away = Unit(away);
        var range = bird.DuckRound?.GetEscapeDespawnRangeMeters() ?? 40 * Yard;
        // Aims 8 past the despawn range, and at least 12 away. With a range of 40 and the hunter
        // 30 off, that is 18; with the hunter 60 off, it is 12.
        var distance = MathF.Max(range - FlatDistance(bird.transform.position, reference) + 8, 12);
        var forward = duckHuntHeading.LengthSquared() > 0.01f ? duckHuntHeading : bird.transform.forward;
        // A quarter of the distance is added along the current heading, which softens the turn
        // away from the hunter.
        var exit = Flat(bird.transform.position) + away * distance + forward * distance * 0.25f;
        exit.Y = BirdTerrain.Main != null
            ? BirdTerrain.Height(exit) + GameRandom.Range(bird.minHeightFromGround, bird.maxHeightFromGround)
            : bird.transform.position.Y + 5;
        bird.finalMovementPos = duckHuntExitPos = exit;
        var toExit = Flat(exit - bird.transform.position);
        duckHuntDesiredHeading = toExit.LengthSquared() > 0.01f ? Vector3.Normalize(toExit) : away;
        if (duckHuntHeading.LengthSquared() < 0.01f) duckHuntHeading = duckHuntDesiredHeading;
    }

    /// <summary>
    /// Resets the look only; flight flags, headings, speed and height band keep their values.
    /// </summary>
    public void ClearDuckHuntLook()
    {
        duckHuntPattern = DuckHuntFlightPattern.Straight;
        duckHuntKind = DuckHuntBirdKind.Normal;
        duckHuntBaseScore = 150;
        duckHuntTint = Color.white;
        duckHuntPatternPhase = 0;
        bird.transform.localScale = Vector3.One;
        if (bird.animator != null && !bird.slomoFrozen) bird.animator.speed = 1;
        foreach (var r in bird.renderers)
            if (r != null) r.SetPropertyBlock(null);
    }

    /// <summary>
    /// Gives zero for a vector too short to normalise, so callers get no NaN.
    /// </summary>
    private static Vector3 Unit(Vector3 v) => v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);

    /// <summary>Turns a flat vector toward a flat target by at most <paramref name="maxDegrees"/>.</summary>
    private static Vector3 TurnFlat(Vector3 current, Vector3 target, float maxDegrees)
    {
        // With no current direction there is nothing to turn from, so the target is taken at once.
        if (current.LengthSquared() < 0.0001f) return target;
        var err = SignedYaw(current, target);
        return RotateYaw(current, Math.Clamp(err, -maxDegrees, maxDegrees));
    }
}
