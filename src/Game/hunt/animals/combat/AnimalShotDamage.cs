namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>
/// The damage rule of one bullet against an animal: the organs' share plus the hit zone's share scaled by difficulty.
/// It lives with the animal's organs and hit zones it weighs, so the shot reads it without reaching into the population.
/// </summary>
public static class AnimalShotDamage
{
    public const float StandardBodyMortality = 0.2f;
    public const float StandardHeartMortality = 1.0f;
    public const float StandardLungMortality = 0.45f;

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
