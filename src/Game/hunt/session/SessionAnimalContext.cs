using System.Numerics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The running hunt as the animals ask about it: its mode, the hunter's loudness and car, the weather and the toasts.</summary>
public sealed class SessionAnimalContext : IAnimalHuntContext
{
    private static GameplayController? Hunt => GameplayController.Instance;

    public bool IsStandAndShoot => GameplayController.IsStandnShoot;
    public bool IsTutorial => GameplayController.IsFTUE;
    public float? TutorialAnimalSpeedMult => Modes.FTUEController.Instance is { } ftue && Fernwick.Engine.EngineObject.Alive(ftue) ? ftue.animalSpeedMult : null;
    public bool IsHelicopterHunt => GameplayController.IsHeliHunt;
    public bool IsHardcore => Hunt?.IsHardcoreMode ?? false;
    public bool IsPaused => Hunt != null && GameplayController.IsHuntPaused;
    public bool ChargeKillInProgress => Hunt?.IsPlayerChargeKillInProgress ?? false;
    public float CharacterLoudness => Hunt?.currentCharacterLoudness ?? 0;
    public int CareerSeason => 0;
    public float SpawnDistanceCoefficient => 1;
    /// <summary>
    /// An animal the hunter has not seen for this long, beyond the distance below, fades out so the population can
    /// spawn a nearer one: the animals manager's limits. Without a manager nothing despawns.
    /// </summary>
    public float DisappearInvisibleTime => Population.AnimalsManager.Instance?.disappearInvisibleTime ?? float.PositiveInfinity;
    public float DisappearDistanceThreshold => Population.AnimalsManager.Instance?.disappearDistanceThreshold ?? 0;
    public bool HunterDriving => Hunt?.characterState == CharacterState.Driving;
    public float SurfaceLoudnessAt(Vector3 p) => HuntAudioManager.Instance?.GetFootstepSurfaceLoudness(p) ?? 1;
    public float WindSpeed01 => Math.Clamp(WindManager.Instance?.windSpeed ?? 0, 0, 1);
    public bool WetWeather => TerrainGenerator.Instance?.IsWetWeather ?? false;
    public (Vector3 Direction, float Length, float HalfAngleDeg)? ScentPlume(float scentLevel)
    {
        if (WindManager.Instance is not { } wind) return null;
        wind.GetScentPlume(out var direction, out var length, out var halfAngle, scentLevel);
        return (direction, length, halfAngle);
    }
    // the hunt's difficulty snapshot while one is active, else the played career season's table
    private static int Season => Meta.Career.CareerController.CurrentSeason;
    public float SeasonHealthBonus => Contracts.ActiveHuntDifficulty.HealthBonus(Season);
    public float FleeMultiplier => Contracts.ActiveHuntDifficulty.FleeMultiplier(Season);
    public void Toast(string title, string message) => IToasts.Current.Show(title, message);

    /// <summary>Contact damage comes with the horde hunts' health; a charge's contact ends the hunt as a charge kill.</summary>
    public bool OnPlayerContactByAnimal(AnimalController animal)
    {
        if (animal == null || animal.IsDead) return false;
        if (AnimalContactRules.EndsHuntAsChargeKill(animal, GameplayController.IsHordeHunt))
            SentryLogger.Info("AI", "charge_kill", SentryLogger.D("guid", animal.myGuid.ToString()));
        return Hunt?.OnPlayerContactByAnimal(animal) ?? false;
    }
}
