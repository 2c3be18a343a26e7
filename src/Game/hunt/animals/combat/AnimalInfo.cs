using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>The authored species: names, health, the hide its level profile gives and its sell price.</summary>
public sealed partial class AnimalInfo
{
    public string animalName = "";
    public string animalGuid = "";
    /// <summary>Zombie Hunt. Species whose catalog health/level scaling this variant borrows. Empty uses animalGuid.</summary>
    public string catalogSourceGuid = "";
    public float minAntlersSize = 0.8f, maxAntlersSize = 1.2f;
    public int minWeight = 90, maxWeight = 300;
    public float catalogHealth = 100;
    public float hide = 30;
    public float penRequired = 40;
    public int basePrice = 250;
    public float distressRadius = 60;
    public float minFleeTime = 6;
    /// <summary>Stamina a fleeing or returning individual spends per second (it never falls below 0.3).</summary>
    public float fatigueRate = 0.1f;
    /// <summary>The species' horde-runner tuning (defaults without one).</summary>
    public ZombieTuning? zombie = new();
    /// <summary>Rareness points at the top of each trait's range, and for the rare texture.</summary>
    public float maxWeightRarenessPoints, maxAntlersRarenessPoints, maxSensesSkillRarenessPoints, rareTextureRarenessPoints;

    public string CatalogGuid => string.IsNullOrEmpty(catalogSourceGuid) ? animalGuid : catalogSourceGuid;

    public AnimalCustomConfig GenerateRandomCustomConfig(float sizeMult = 1, float senseMult = 1, int forceLevel = 0)
    {
        var w = GameRandom.value;
        return new AnimalCustomConfig
        {
            weightRatio = w,
            weight = (int)MathF.Round(minWeight + (maxWeight - minWeight) * w),
            scale = (0.9f + 0.2f * w) * sizeMult,
            sensesMultRatio = GameRandom.value,
            sensesMultiplier = senseMult,
            antlersSizeRatio = GameRandom.value,
            male = GameRandom.value > 0.4f,
            level = forceLevel > 0 ? Math.Clamp(forceLevel, 1, 10) : GameRandom.Range(1, 11),
            killWeaponInfoName = "",
            killVariantRewardMult = 1,
        };
    }
}
