using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// What the animals ask of the running hunt: its kind, whether it is paused, the hunter's loudness and the career
/// season. The hunt session registers an answer; with none the animals behave as in a free hunt.
/// </summary>
public interface IAnimalHuntContext
{
    static IAnimalHuntContext Current => GameServices.Current.Get<IAnimalHuntContext>();

    /// <summary>The answer when no hunt is running: a free hunt, never paused, season 0.</summary>
    static readonly IAnimalHuntContext FreeHunt = new FreeHuntContext();

    bool IsStandAndShoot { get; }
    bool IsTutorial { get; }
    bool IsHelicopterHunt { get; }
    bool IsHardcore { get; }
    bool IsPaused { get; }
    bool ChargeKillInProgress { get; }
    /// <summary>The hunter's loudness the hunt keeps (shots, the car); 0 without a hunt.</summary>
    float CharacterLoudness { get; }
    int CareerSeason { get; }
    /// <summary>The animals manager's spawn distance coefficient, or 1.</summary>
    float SpawnDistanceCoefficient { get; }
    /// <summary>Seconds unseen after which an animal may vanish, and the distance inside which it never does.</summary>
    float DisappearInvisibleTime { get; }
    float DisappearDistanceThreshold { get; }
    /// <summary>Seconds a body the hunter brought down lies unclaimed before it fades: long enough to walk to it across the land.</summary>
    float DeadBodyFadeSeconds => 300;
    /// <summary>How loud footsteps are on the ground at a point (1 plain ground).</summary>
    float SurfaceLoudnessAt(System.Numerics.Vector3 p) => 1;
    /// <summary>Wind speed 0..1 and whether it rains: both cover the hunter's noise.</summary>
    float WindSpeed01 => 0;
    bool WetWeather => false;
    /// <summary>The hunter's scent plume down the wind (length in metres, half angle in degrees); none without wind.</summary>
    (System.Numerics.Vector3 Direction, float Length, float HalfAngleDeg)? ScentPlume(float scentLevel) => null;
    /// <summary>The season's extra animal health (0.1 is ten per cent more).</summary>
    float SeasonHealthBonus => 0;
    /// <summary>How much farther the hunt's animals run when they flee (1 as authored).</summary>
    float FleeMultiplier => 1;
    /// <summary>How much sharper the senses are in a hardcore hunt.</summary>
    float HardcoreSensesMultiplier => 1;
    /// <summary>The shortest flight of a species at a level, in seconds; the species' own when the hunt has no rule.</summary>
    float MinFleeTime(AnimalInfo? species, int level) => species?.minFleeTime ?? 6;
    /// <summary>The tutorial's speed multiplier for its deer (its controller's animalSpeedMult); none outside the tutorial.</summary>
    float? TutorialAnimalSpeedMult => null;
    /// <summary>The hunter sits in the driver's seat of his car.</summary>
    bool HunterDriving => false;
    /// <summary>A wounded or dying animal cried out: animals within the radius take fright (the population's tier manager listens).</summary>
    void OnAnimalDistress(System.Numerics.Vector3 position, float radius) { }
    /// <summary>How far a species' cry carries at a level; the species' own radius when the hunt has no rule.</summary>
    float DistressRadius(AnimalInfo? species, int level) => species?.distressRadius ?? 60;
    /// <summary>Where the local player's car stands, when he has one.</summary>
    System.Numerics.Vector3? LocalVehiclePosition => null;
    /// <summary>The local player's car's scene object, when he has one.</summary>
    object? LocalVehicle => null;
    /// <summary>
    /// An animal touched the hunter. In a horde hunt the hunter takes its damage (true); elsewhere only a charging
    /// animal ends the hunt with a charge kill. False when nothing happened.
    /// </summary>
    bool OnPlayerContactByAnimal(AnimalController animal) => false;
    /// <summary>The shortest and longest wait before an animal at rest leaves its next track mark.</summary>
    (float minTrailMarkAppearDelay, float maxTrailMarkAppearDelay) TrailMarkAppearDelay => (2, 6);
    /// <summary>Whether animals may charge in this hunt: not in stand-and-shoot, the helicopter or duck hunt, the tutorial, the range or the hubs.</summary>
    bool ChargeAllowed => !IsStandAndShoot && !IsHelicopterHunt && !IsTutorial;
    /// <summary>Shows a short message to the player (title and text).</summary>
    void Toast(string title, string message) { }

    private sealed class FreeHuntContext : IAnimalHuntContext
    {
        public bool IsStandAndShoot => false;
        public bool IsTutorial => false;
        public bool IsHelicopterHunt => false;
        public bool IsHardcore => false;
        public bool IsPaused => false;
        public bool ChargeKillInProgress => false;
        public float CharacterLoudness => 0;
        public int CareerSeason => 0;
        public float SpawnDistanceCoefficient => 1;
        public float DisappearInvisibleTime => float.PositiveInfinity;
        public float DisappearDistanceThreshold => 0;
    }
}
