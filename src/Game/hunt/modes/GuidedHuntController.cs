using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The guided hunt's task: one rare animal to bag inside an area of a drawn radius, for a drawn reward. The task lasts
/// until it is replaced; one without a target species is made anew when asked for.
/// </summary>
public sealed class GuidedHuntController : IGuidedHunt
{
    public static GuidedHuntController? Instance => GameServices.Current.Get<IGuidedHunt>() as GuidedHuntController;

    public float minGuidedHuntAreaRadius = 100, maxGuidedHuntAreaRadius = 200;
    public int minGuidedTaskReward = 500, maxGuidedTaskReward = 1500;

    /// <summary>Species the target is drawn from; empty uses the hunt's own land species.</summary>
    public AnimalInfo[] guidedHuntAnimals = Array.Empty<AnimalInfo>();

    public GuidedHuntTask? task { get; set; }

    public GuidedHuntTask EnsureTask()
    {
        if (task?.targetAnimalInfo == null) task = GenerateGuidedHuntTask();
        return task;
    }

    public GuidedHuntTask GenerateGuidedHuntTask()
    {
        var t = new GuidedHuntTask
        {
            animalAreaRadius = GameRandom.Range(minGuidedHuntAreaRadius, maxGuidedHuntAreaRadius),
            reward = GameRandom.Range(minGuidedTaskReward, maxGuidedTaskReward),
        };
        var pool = guidedHuntAnimals.Length > 0
            ? guidedHuntAnimals
            : AnimalsManager.Instance?.animalInfos.Where(a => a is { isBird: false }).ToArray() ?? Array.Empty<AnimalInfo>();
        if (pool.Length == 0)
        {
            SentryLogger.Error("GUIDED_HUNT", "no_target_animals", SentryLogger.D("radius", t.animalAreaRadius.ToString("F0", CultureInfo.InvariantCulture)));
            return t;
        }
        t.targetAnimalInfo = pool[GameRandom.Range(0, pool.Length)];
        return t;
    }
}
