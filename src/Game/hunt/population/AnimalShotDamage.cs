namespace Fernwick.Game.Hunt.Population;

/// <summary>The damage formula of one pellet: the organs' share plus the hit zone's share scaled by difficulty.</summary>
public static class AnimalShotDamage
{
    public static float Compute(float weaponDamage, float colliderMortality, float organMortalitySum, float soakMult, float fractureMult,
        float velocityMult, float rangeMult, float difficultyMult)
    {
        var f = fractureMult * velocityMult * rangeMult * soakMult;
        return weaponDamage * organMortalitySum * f + weaponDamage * colliderMortality * f * difficultyMult;
    }
}
