using System.Numerics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The running hunt as the animals ask about it: its mode, the hunter's loudness and car, the weather and the toasts.</summary>
public sealed class SessionAnimalContext(HuntSceneHolders scene, IToasts toasts, Population.DifficultyScaling difficulty, Contracts.ActiveHuntDifficulty huntDifficulty) : IAnimalHuntContext
{
    private GameplayController? Hunt => scene.Hunt.Held;

    public bool IsStandAndShoot => GameplayController.IsStandnShoot;
    public bool IsTutorial => GameplayController.IsFTUE;
    public float? TutorialAnimalSpeedMult => scene.Tutorial.Held is { } ftue && Fernwick.Engine.EngineObject.Alive(ftue) ? ftue.animalSpeedMult : null;
    public bool IsHelicopterHunt => GameplayController.IsHeliHunt;
    public bool IsHardcore => Hunt?.IsHardcoreMode ?? false;
    public bool IsPaused => GameplayController.IsHuntPaused;
    public bool ChargeKillInProgress => Hunt?.IsPlayerChargeKillInProgress ?? false;
    public float CharacterLoudness => Hunt?.currentCharacterLoudness ?? 0;
    public int CareerSeason => 0;
    public float SpawnDistanceCoefficient => 1;
    /// <summary>
    /// An animal the hunter has not seen for this long, beyond the distance below, fades out so the population can
    /// spawn a nearer one: the animals manager's limits. Without a manager nothing despawns.
    /// </summary>
    public float DisappearInvisibleTime => scene.Animals.Held?.disappearInvisibleTime ?? float.PositiveInfinity;
    public float DeadBodyFadeSeconds => scene.Animals.Held is { } animals ? animals.Resources.deadAnimalTotalDisappearTime : 300;
    public float DisappearDistanceThreshold => scene.Animals.Held?.disappearDistanceThreshold ?? 0;
    public bool HunterDriving => Hunt?.characterState == CharacterState.Driving;
    /// <summary>The car the spawner gave the hunter, the one his contacts and run-overs are told from.</summary>
    public object? LocalVehicle => scene.Spawner.Held?.vehicle is { } car && Fernwick.Engine.EngineObject.Alive(car) ? car : null;
    public Vector3? LocalVehiclePosition => LocalVehicle is Fernwick.Engine.GameObject car ? car.transform.position : null;
    /// <summary>A cry reaches the population's tier manager, which wakes and frightens the animals in earshot.</summary>
    public void OnAnimalDistress(Vector3 position, float radius) => scene.Animals.Held?.TierManager?.OnAnimalDistress(position, radius);
    public float DistressRadius(Animals.Combat.AnimalInfo? species, int level) => difficulty.GetAnimalDistressRadius(species, level);
    /// <summary>The species' shortest flight at the animal's level, from the catalog, the tuning or the built-in table.</summary>
    public float MinFleeTime(Animals.Combat.AnimalInfo? species, int level) => difficulty.GetMinFleeTime(species, level);
    public (float minTrailMarkAppearDelay, float maxTrailMarkAppearDelay) TrailMarkAppearDelay =>
        scene.Animals.Held is { } m ? (m.minTrailMarkAppearDelay, m.maxTrailMarkAppearDelay) : (2, 6);
    /// <summary>No charge where the hunter cannot answer one: the fixed and flown modes, the duck hunt, the tutorial, the range and the hubs.</summary>
    // asked of every animal every frame: the mode is looked up once, not once for each mode that rules a charge out
    public bool ChargeAllowed => GameplayController.CurrentMode is not (GameplayMode.StandNShoot or GameplayMode.HeliHunt or GameplayMode.FTUE
        or GameplayMode.DuckHunt or GameplayMode.ShootingRange or GameplayMode.Town or GameplayMode.City);
    public float SurfaceLoudnessAt(Vector3 p) => scene.Audio.Held?.GetFootstepSurfaceLoudness(p) ?? 1;
    public float WindSpeed01 => Math.Clamp(scene.Wind.Held?.windSpeed ?? 0, 0, 1);
    public bool WetWeather => scene.Generator.Held?.IsWetWeather ?? false;
    public (Vector3 Direction, float Length, float HalfAngleDeg)? ScentPlume(float scentLevel)
    {
        if (scene.Wind.Held is not { } wind) return null;
        wind.GetScentPlume(out var direction, out var length, out var halfAngle, scentLevel);
        return (direction, length, halfAngle);
    }
    // the hunt's difficulty snapshot while one is active, else the played career season's table
    private static int Season => Meta.Career.CareerController.CurrentSeason;
    public float SeasonHealthBonus => huntDifficulty.HealthBonus(Season);
    public float FleeMultiplier => huntDifficulty.FleeMultiplier(Season);
    public void Toast(string title, string message) => toasts.Show(title, message);

    /// <summary>Contact damage comes with the horde hunts' health; a charge's contact ends the hunt as a charge kill.</summary>
    public bool OnPlayerContactByAnimal(AnimalController animal)
    {
        if (animal == null || animal.IsDead) return false;
        if (AnimalContactRules.EndsHuntAsChargeKill(animal, GameplayController.IsHordeHunt))
            SentryLogger.Info("AI", "charge_kill", SentryLogger.D("guid", animal.myGuid.ToString()));
        return Hunt?.OnPlayerContactByAnimal(animal) ?? false;
    }
}
