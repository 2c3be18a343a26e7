using System.Collections.Frozen;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Records;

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

    /// <summary>The species' names as the levels show them.</summary>
    private static readonly System.Collections.Frozen.FrozenDictionary<string, string> Names = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["gdawlqweqe"] = "White-tail Deer", ["gldqmxvi"] = "Wild Boar", ["coyote01"] = "Coyote", ["qwpsakgdwi"] = "Elk", ["godksuqiekgd"] = "Bighorn Sheep",
        ["pronghorn01"] = "Pronghorn", ["gldkgieiqslsg"] = "Moose", ["blackbear01"] = "Black Bear", ["qkavnqek"] = "Grey Wolf",
    }.ToFrozenDictionary(StringComparer.Ordinal);

    // the levels' animals (species, how many stand, how often one crosses, how long) are the ones the server places for them
    public static StandnShootLevelInfo[] Build() => new[]
    {
        Level(RoundAnimalContent.StandMeadow, new[] { Species("mallard01", "Mallard") }, 1, Rifle("sns-meadow-rifle", 1)),
        Level(RoundAnimalContent.StandRidge, Array.Empty<AnimalInfo>(), 1, Rifle("sns-ridge-rifle", 2)),
        Level(RoundAnimalContent.StandCreek, new[] { Species("goose01", "Canada Goose") }, 1.05f, Rifle("sns-creek-rifle", 2)),
    };

    private static StandnShootLevelInfo Level(string level, AnimalInfo[] birds, float size, WeaponData rifle)
    {
        var content = RoundAnimalContent.StandLevel(level)!;
        return new StandnShootLevelInfo
        {
            sceneName = content.Level,
            animalInfos = content.Species.Select(s => Species(s, Names.GetValueOrDefault(s, s))).ToArray(),
            birdInfos = birds,
            animalSizeMultiplier = size,
            staticAnimalsAtTime = content.StandingAtTime,
            dynamicAnimalsMinSpawnInterval = content.WalkerMinSeconds,
            dynamicAnimalsMaxSpawnInterval = content.WalkerMaxSeconds,
            levelDurationMinutes = content.Minutes,
            weaponData = rifle,
        };
    }

    private static AnimalInfo Species(string guid, string name) => new() { animalGuid = guid, animalName = name };

    private static WeaponData Rifle(string instance, int tier) => new(LevelRifle, instance) { tierOverride = tier };
}
