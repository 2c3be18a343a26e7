/*
 * Weighs an animal's drive to charge the hunter against its drive to flee, and decides what a hit
 * does to a charge already running. ShouldReengage puts a waiting time in front of
 * ShouldStartCharge, which checks the tunables, awareness of the hunter and range before comparing
 * the two sums from EvaluateWeights. ClassifyHitWhileCharging stands apart. Nothing is stored
 * here: callers pass in the rolls, so equal inputs give equal answers.
 */
namespace Fernwick.Game.Hunt.Animals.Charge;

/// <summary>The charge decisions: charge or flee, re-engage, and what a hit does to a running charge.</summary>
public static class AnimalChargeBrain
{
    /// <summary>Weights closer than this are a toss-up, settled by the roll and the species' commitment.</summary>
    public const float CloseScoreBand = 0.08f;

    private static float Clamp01(float v) => Math.Clamp(v, 0, 1);

    public static bool CanConsiderCharge(AnimalChargeTunables tunables, AnimalChargeContext ctx) =>
        ctx.playerVisibleNow || ctx.hasRecentMemory || ctx.justAttacked;

    public static float Proximity01(float distance, float chargeDistance)
    {
        if (chargeDistance <= 0.01f) return 0;
        if (distance <= 0) return 1;
        if (distance >= chargeDistance) return 0;
        return 1 - distance / chargeDistance;
    }

    public static void EvaluateWeights(AnimalChargeTunables t, AnimalChargeContext ctx, ref float chargeWeight, ref float fleeWeight)
    {
        var p = Proximity01(ctx.distanceToPlayer, t.chargeDistance);
        // Wounds feed the defensive drive: bleeding at 0.4 health gives 0.55 + 0.45 * 0.6 = 0.82,
        // against 0.15 when not bleeding.
        var w = ctx.isBleeding ? 0.55f + 0.45f * (1 - Clamp01(ctx.health01)) : 0.15f;
        var a = ctx.justAttacked ? 0.55f : 0.15f;
        var f = Clamp01(MathF.Max(ctx.fear01, 0.65f * ctx.awareness01));
        chargeWeight = p * t.chargeChance * (t.aggressionLevel + w * t.defensiveAggression) * (1 - t.fearLevel * f);
        if (ctx.isBleeding) chargeWeight += p * 0.2f * t.defensiveAggression;
        fleeWeight = 0.45f * (1 - p) + t.fearLevel * f + t.hitFleeSensitivity * a;
    }

    public static bool ShouldStartCharge(AnimalChargeTunables t, AnimalChargeContext ctx, float tieBreakRoll)
    {
        if (!t.CanCharge || !CanConsiderCharge(t, ctx)) return false;
        if (ctx.distanceToPlayer > 0 && Proximity01(ctx.distanceToPlayer, t.chargeDistance) <= 0) return false;
        float charge = 0, flee = 0;
        EvaluateWeights(t, ctx, ref charge, ref flee);
        var diff = charge - flee;
        if (diff > CloseScoreBand) return true;
        if (diff < -CloseScoreBand) return false;
        // Commitment lowers the bar in a near tie: the roll must reach 0.5 at commitment 0, but
        // only 0.3 at 1.
        return tieBreakRoll >= 0.5f - 0.2f * t.chargeCommitment;
    }

    public static bool ShouldReengage(AnimalChargeTunables t, AnimalChargeContext ctx, float tieBreakRoll) =>
        !(ctx.now < ctx.reengageAfterTime) && ShouldStartCharge(t, ctx, tieBreakRoll);

    /// <summary>
    /// The tests run in order and the first match wins, so a lightly felt, soaked hit continues the
    /// charge even when it struck a vital organ.
    /// </summary>
    public static ChargeHitOutcome ClassifyHitWhileCharging(float healthAfter, float damageFraction, float speedOnHit, float soakMult, bool vitalOrgan,
        AnimalChargeTunables t, float fleeRoll, float staggerRoll)
    {
        if (healthAfter <= 0) return ChargeHitOutcome.Down;
        var d = Clamp01(damageFraction);
        // A speedOnHit of 0.3 gives 0.7; a negative one counts as the full 1.
        var s = speedOnHit < 0 ? 1 : 1 - Clamp01(speedOnHit);
        if (soakMult < 0.999f && d < 0.2f && s < 0.4f) return ChargeHitOutcome.Continue;
        var score = (1 - 0.65f * Clamp01(t.chargeCommitment)) * ((vitalOrgan ? 0.35f : 0) + 0.55f * d + 0.7f * s) * (0.55f + 0.8f * Clamp01(t.hitFleeSensitivity));
        // A score of 0.9 flees whatever the roll; below that, commitment 0.8 needs a roll of at
        // least 0.63.
        if ((score >= 0.72f || (d >= 0.25f && s >= 0.65f)) && (fleeRoll >= 0.35f + 0.35f * t.chargeCommitment || score >= 0.9f)) return ChargeHitOutcome.Flee;
        if (d < 0.12f && s < 0.25f && !vitalOrgan) return ChargeHitOutcome.Continue;
        if (staggerRoll >= 1 - Clamp01(t.staggerChance)) return ChargeHitOutcome.Stagger;
        // With commitment in 0..1 this settles only scores from 0.5 to below 0.72: a roll too low
        // for the flee test above is too low here as well.
        if (score >= 0.5f && fleeRoll > 0.7f + 0.2f * t.chargeCommitment) return ChargeHitOutcome.Flee;
        return ChargeHitOutcome.Continue;
    }
}
