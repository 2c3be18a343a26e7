
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The damage rule of one bullet against an animal: the organs' share plus the hit zone's share scaled by difficulty.</summary>
public static class AnimalShotDamage
{
    public const float StandardBodyMortality = 0.2f;
    public const float StandardHeartMortality = 1.0f;
    public const float StandardLungMortality = 0.45f;

    /// <summary>levelMult x (stageMult x peak): the ammo level's and the stage's factors on the caliber's peak damage.</summary>
    public static float CatalogWeaponDamage(AmmoCaliber caliber, int load, int stageIndex, AmmoLevel ammoLevel)
    {
        var levelMult = ammoLevel switch { AmmoLevel.Pro => 1.2f, AmmoLevel.Advanced => 1.1f, _ => 1f };
        var stageMult = 0.9f + 0.25f * Math.Clamp(stageIndex, 0, 3) / 3f;
        return levelMult * (stageMult * IHarvestAmmoFacts.Current.PeakDamage(caliber, load));
    }

    public static float Compute(float weaponDamage, float colliderMortality, float organMortalitySum, float soakMult, float fractureMult,
        float velocityMult, float rangeMult, float difficultyMult)
    {
        var f = fractureMult * velocityMult * rangeMult * soakMult;
        return weaponDamage * organMortalitySum * f + weaponDamage * colliderMortality * f * difficultyMult;
    }

    public static bool Drops(float damage, float health) => health > 0 && damage + 0.001f >= health;

    public static int ShotsToDrop(float damage, float health)
    {
        if (health <= 0) return 0;
        if (damage <= 0) return int.MaxValue;
        return (int)MathF.Ceiling(health / damage);
    }
}
