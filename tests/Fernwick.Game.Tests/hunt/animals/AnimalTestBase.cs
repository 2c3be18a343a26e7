using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Tests.Hunt.Animals;

/// <summary>A hunt root with a hunter the animals can sense, bare animal bodies, and a flat square land when asked.</summary>
public abstract class AnimalTestBase : ShotTestBase
{
    protected readonly FakeHunter Hunter = new();
    protected readonly FakeHuntContext Context = new();

    /// <summary>The alert tuning in force on the test's root.</summary>
    protected AnimalAlertConfigProvider Alerts => Services.Root.Get<AnimalAlertConfigProvider>();

    protected AnimalTestBase()
    {
        Services.Use<IHuntHunter>(Hunter);
        Services.Use<IAnimalHuntContext>(Context);
    }

    /// <summary>A deer body without a model, activated for a new life and past its senses' grace time.</summary>
    protected static AnimalController Deer(Vector3 at, int guid = 1, float yaw = 0)
    {
        var go = new GameObject("Deer_" + guid);
        var deer = go.AddComponent<AnimalController>();
        deer.info = new AnimalInfo { animalName = "Whitetail Deer", animalGuid = "whitetail", catalogHealth = 100, minFleeTime = 6 };
        deer.Activate(new AnimalCustomConfig { scale = 1, level = 1, sensesMultiplier = 1 }, at, yaw, guid);
        deer.bornTime = -100;
        return deer;
    }

    /// <summary>A flat land of the given size with its corner at the origin.</summary>
    protected static Terrain Land(float size = 1000)
    {
        var t = new GameObject("Land").AddComponent<Terrain>();
        t.terrainData.size = new Vector3(size, 100, size);
        return t;
    }

    /// <summary>Runs engine frames of 1/60 s.</summary>
    protected static void Frames(int n)
    {
        for (var i = 0; i < n; i++) EngineLoop.Frame();
    }
}

/// <summary>A free hunt whose toasts and flight times the test can read and set.</summary>
public sealed class FakeHuntContext : IAnimalHuntContext
{
    public readonly List<string> toasts = new();
    public bool IsStandAndShoot { get; set; }
    public bool IsTutorial => false;
    public bool IsHardcore { get; set; }
    public bool IsPaused { get; set; }
    public bool ChargeKillInProgress => false;
    public float CharacterLoudness { get; set; }
    public int CareerSeason => 0;
    public float SpawnDistanceCoefficient { get; set; } = 1;
    public float HardcoreSensesMultiplier { get; set; } = 1;
    public float DisappearInvisibleTime { get; set; } = float.PositiveInfinity;
    public float DisappearDistanceThreshold { get; set; }
    public bool IsHelicopterHunt { get; set; }
    /// <summary>The shortest flight, or the species' own when negative.</summary>
    public float minFleeTime = -1;
    public float MinFleeTime(AnimalInfo? species, int level) => minFleeTime >= 0 ? minFleeTime : species?.minFleeTime ?? 6;
    public void Toast(string title, string message) => toasts.Add(title + " " + message);
    public float SeasonHealthBonus { get; set; }
    public (System.Numerics.Vector3 Direction, float Length, float HalfAngleDeg)? Plume { get; set; }
    public (System.Numerics.Vector3 Direction, float Length, float HalfAngleDeg)? ScentPlume(float scentLevel) => Plume;
    public readonly List<AnimalController> contacts = new();
    public bool OnPlayerContactByAnimal(AnimalController animal)
    {
        contacts.Add(animal);
        return false;
    }
    public bool HunterDriving { get; set; }
    public readonly List<(System.Numerics.Vector3 At, float Radius)> cries = new();
    public void OnAnimalDistress(System.Numerics.Vector3 position, float radius) => cries.Add((position, radius));
    /// <summary>The cry's reach by species and level; the species' own without a rule.</summary>
    public Func<AnimalInfo?, int, float>? distressRadius;
    public float DistressRadius(AnimalInfo? species, int level) => distressRadius?.Invoke(species, level) ?? species?.distressRadius ?? 60;
    public object? LocalVehicle { get; set; }
    public System.Numerics.Vector3? LocalVehiclePosition { get; set; }
}
