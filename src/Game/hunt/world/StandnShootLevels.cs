using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// The authored stand-and-shoot levels of the biome catalog, one per level scene: a forest meadow of deer, boar and
/// coyotes; a mountain ridge over a valley of elk, sheep and pronghorn; a northern creek of moose, bears and wolves.
/// A season's boss level is one of these, picked by its index.
/// </summary>
public static class StandnShootLevels
{
    /// <summary>The rifle every level hands the hunter.</summary>
    public const string LevelRifle = "Remington700";

    public static StandnShootLevelInfo[] Build() => new[]
    {
        new StandnShootLevelInfo
        {
            sceneName = GameScenes.StandnShootMeadow,
            animalInfos = new[] { Species("gdawlqweqe", "White-tail Deer"), Species("gldqmxvi", "Wild Boar"), Species("coyote01", "Coyote") },
            birdInfos = new[] { Species("mallard01", "Mallard") },
            staticAnimalsAtTime = 4,
            dynamicAnimalsMinSpawnInterval = 8,
            dynamicAnimalsMaxSpawnInterval = 16,
            levelDurationMinutes = 3,
            weaponData = Rifle("sns-meadow-rifle", 1),
        },
        new StandnShootLevelInfo
        {
            sceneName = GameScenes.StandnShootRidge,
            animalInfos = new[] { Species("qwpsakgdwi", "Elk"), Species("godksuqiekgd", "Bighorn Sheep"), Species("pronghorn01", "Pronghorn") },
            staticAnimalsAtTime = 5,
            dynamicAnimalsMinSpawnInterval = 10,
            dynamicAnimalsMaxSpawnInterval = 18,
            levelDurationMinutes = 4,
            weaponData = Rifle("sns-ridge-rifle", 2),
        },
        new StandnShootLevelInfo
        {
            sceneName = GameScenes.StandnShootCreek,
            animalInfos = new[] { Species("gldkgieiqslsg", "Moose"), Species("blackbear01", "Black Bear"), Species("qkavnqek", "Grey Wolf") },
            birdInfos = new[] { Species("goose01", "Canada Goose") },
            animalSizeMultiplier = 1.05f,
            staticAnimalsAtTime = 3,
            dynamicAnimalsMinSpawnInterval = 6,
            dynamicAnimalsMaxSpawnInterval = 12,
            levelDurationMinutes = 3,
            weaponData = Rifle("sns-creek-rifle", 2),
        },
    };

    private static AnimalInfo Species(string guid, string name) => new() { animalGuid = guid, animalName = name };

    private static WeaponData Rifle(string instance, int tier) => new(LevelRifle, instance) { tierOverride = tier };
}
