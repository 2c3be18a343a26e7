using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>A pellet's damage on a living animal: fall-off with speed and range, retention, hide soak, zone mortality and organs.</summary>
public static class AnimalHitDamage
{
    /// <summary>
    /// A difficulty divisor that is missing, zero, negative or not a number counts as 1, so a badly authored
    /// curve never turns a hit into infinite (or negative) damage.
    /// </summary>
    public static float SafeDifficulty(float difficulty) => float.IsFinite(difficulty) && difficulty > 0.0001f ? difficulty : 1f;

    public static PelletDamage Evaluate(in PelletDamageInput i)
    {
        var r = new PelletDamage { hitYards = Fernwick.Game.Foundation.Tools.MetersToYards(i.meters) };
        var ratio = i.muzzleSpeed <= 0 || i.velocityCurve == null ? 1 : i.velocityCurve.Evaluate(r.hitYards) / i.muzzleSpeed;
        r.velocityFactor = r.hitYards <= i.combat.rangeYards ? 1 : Math.Clamp(ratio, 0.05f, 1f);
        var range = AmmoCatalog.RangeMultiplier(r.hitYards, i.combat.rangeYards, i.damageDropRatePercent);
        if (i.retention is { } retention)
        {
            if (i.mods.valid && i.mods.retentionMultiplier > 1)
            {
                var boosted = MathF.Min(retention * i.mods.retentionMultiplier, 1);
                if (boosted >= retention) retention = boosted;
            }
            range = AmmoCatalog.ApplyRetentionAfterRange(range, retention);
        }
        r.rangeFactor = range;
        var mortality = i.zoneMortality;
        if (i.mods.valid && !i.zoneIsHead && i.mods.bodyPenaltyReduction > 0)
            mortality += (1 - mortality) * Math.Clamp(i.mods.bodyPenaltyReduction, 0, 1);
        r.mortality = mortality;
        r.soak = AmmoCatalog.HideSoakMultiplier(i.combat.penetration, i.hide, i.penRequired);
        var difficulty = SafeDifficulty(i.difficulty);
        var damage = AnimalShotDamage.Compute(i.weaponDamage, mortality, 0, r.soak, i.pelletFactor, r.velocityFactor, r.rangeFactor, 1 / difficulty);
        if (i.mods.valid && i.mods.damageMultiplier > 1) damage *= i.mods.damageMultiplier;
        r.damage = damage;
        r.penRatio = i.combat.penetration / MathF.Max(i.penRequired, 1);
        r.organDepthMeters = AmmoCatalog.OrganPenDepthMeters(i.combat.penetration, r.penRatio, i.mods.valid && i.mods.ignoresHardCover);
        return r;
    }

    /// <summary>What one organ behind the zone adds (no difficulty factor for organs).</summary>
    public static float OrganDamage(in PelletDamageInput i, in PelletDamage f, float organMortality) =>
        AnimalShotDamage.Compute(i.weaponDamage, 0, organMortality, f.soak, i.pelletFactor, f.velocityFactor, f.rangeFactor, 1);
}
