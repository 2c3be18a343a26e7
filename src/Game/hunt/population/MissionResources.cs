using System.Collections.Frozen;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The authored settings of the heli, guided and duck hunts: their biomes and species, the heli hunt's length, height
/// and herd size, the guided hunt's area, and the duck hunt's round, waves, distances, payout, bonus time and time
/// targets. The game keeps one on its root (<see cref="Authored"/>); the land's generation, the population and the
/// mode controllers all read that one. The defaults are the game's own.
/// </summary>
public sealed class MissionResources
{
    // heli hunt
    public int[] heliHuntBiomes = { 0, 1, 2 };

    /// <summary>The species a helicopter herd is drawn from; left empty, the hunt's first herd species.</summary>
    public List<AnimalInfo> heliHuntAnimals = new();

    public int minHeliHuntGroupSize = 4, maxHeliHuntGroupSize = 8;
    public float flyHeightAboveGround = 40;
    public float heliHuntTime = 180;

    // guided hunt
    public int[] guidedHuntBiomes = { 0, 1 };
    public List<AnimalInfo> guidedHuntAnimals = new();
    public float minGuidedHuntAreaRadius = 60, maxGuidedHuntAreaRadius = 120;
    public float guidedHuntAnimalSensesMult = 1;

    private static readonly System.Collections.Frozen.FrozenDictionary<string, string> GuidedTargetNames = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["gdawlqweqe"] = "White-tail Deer", ["gldqmxvi"] = "Wild Boar", ["gldkgieiqslsg"] = "Moose", ["blackbear01"] = "Black Bear",
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>
    /// The settings as the game ships them: the herds the helicopter chases run in the open (hogs, deer, pronghorn and
    /// elk), and the guided hunt's rare target is one of four big-game species.
    /// </summary>
    public static MissionResources Authored() => new()
    {
        heliHuntAnimals = new List<AnimalInfo>
        {
            new() { animalGuid = "gldqmxvi", animalName = "Wild Boar" },
            new() { animalGuid = "gdawlqweqe", animalName = "White-tail Deer" },
            new() { animalGuid = "pronghorn01", animalName = "Pronghorn" },
            new() { animalGuid = "qwpsakgdwi", animalName = "Elk" },
        },
        // the targets the server draws a guided hunt's from
        guidedHuntAnimals = Platform.Records.RoundAnimalContent.GuidedTargets.Select(g => new AnimalInfo { animalGuid = g, animalName = GuidedTargetNames.GetValueOrDefault(g, g) }).ToList(),
    };

    // duck hunt
    public int[] duckHuntBiomes = { 0 };
    public float duckHuntTime = 60;
    public float duckHuntSpawnInterval = 1.25f, duckHuntSpawnIntervalHard = 1, duckHuntStaggerSpawnDelay = 0.2f;
    public int duckHuntMinPerWave = 2, duckHuntMaxPerWave = 4, duckHuntMaxBirdsAtTime = 12;
    public float duckHuntYardsEasy = 18, duckHuntYardsHard = 28;

    /// <summary>Multiplies Duck Hunt closest-approach yards. 0.8 = 20% closer.</summary>
    public float duckHuntApproachScale = 0.8f;

    public float duckHuntFlySpeedEasy = 3, duckHuntFlySpeedHard = 5.5f;
    public float duckHuntMinHeightEasy = 8, duckHuntMaxHeightEasy = 14, duckHuntMinHeightHard = 14, duckHuntMaxHeightHard = 24;
    public float duckHuntLateralSpanEasy = 0.4f, duckHuntLateralSpanHard = 0.5f;
    public float duckHuntRangeUtilization = 0.9f, duckHuntEscapeRangeBuffer = 1.2f;

    /// <summary>Extra yards beyond closest-approach so ducks spawn away and fly through the engagement band.</summary>
    public float duckHuntInboundExtraYards = 14;

    public float duckHuntOutboundExtraYards = 22;
    public int duckHuntShotgunRentalFee = 50;
    public float duckHuntPayoutPerScore = 0.05f;
    public int duckHuntMaxMoneyReward = 2000;
    public int duckHuntLongShotYards = 28;
    public int duckHuntFinaleLiveCap = 14;

    /// <summary>The most duck icons under the duck hunt's score, and the icon (none draws no row).</summary>
    public int duckHuntKillIconCap = 12;
    public string? duckKillIcon = "duck";

    public string duckHuntDeerStandPrefabPath = "CraftItems/DeerStandBig";
    public float duckHuntBonusDuckTime = 3, duckHuntFastDuckTime = 1, duckHuntTenDuckTime = 2;
    public int duckHuntTenDuckMilestone = 10;
    public float duckHuntComboHalfMultTime = 1;
    public float duckHuntTimeTargetBonus = 5;
    public float duckHuntTimeTargetEarlyMin = 1, duckHuntTimeTargetEarlyMax = 30;
    public int duckHuntTimeTargetEarlyCount = 1;
    public float duckHuntTimeTargetMidMin = 60, duckHuntTimeTargetMidMax = 120;
    public int duckHuntTimeTargetMidCount = 1;
    public float duckHuntTimeTargetLateMin = 31, duckHuntTimeTargetLateMax = 59;
    public int duckHuntTimeTargetLateCount = 2;
    public float duckHuntTimeTargetMinMeters = 30, duckHuntTimeTargetMaxMeters = 60;

    /// <summary>The object template of a time target; none spawns no targets.</summary>
    public GameObject? duckHuntTimeTargetPrefab;

    public int[] duckHuntDistancesYards = { 12, 30 };
}
