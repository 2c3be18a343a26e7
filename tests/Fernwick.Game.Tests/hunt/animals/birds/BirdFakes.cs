using System.Numerics;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Tests.Hunt.Animals.Birds;

internal sealed class FakeBirdHunter : IHuntHunter
{
    public Vector3? Position { get; set; } = Vector3.Zero;
    public bool Crouching { get; set; }
}

internal sealed class FakeKillCamera : IBirdKillCamera
{
    public readonly HashSet<int> deferred = new();
    /// <summary>
    /// A death counts as deferred for as long as the test keeps its guid in the set.
    /// </summary>
    public bool IsSlomoDeathDeferred(int animalGuid) => deferred.Contains(animalGuid);
}

internal sealed class FakeDuckRound : IDuckHuntRound
{
    public float range = 30;
    public readonly List<int> escaped = new();
    public void OnDuckEscaped(int birdGuid) => escaped.Add(birdGuid);
    public float GetEscapeDespawnRangeMeters() => range;
}

/// <summary>
/// Keeps kills in the order reported, whoever made them; registration is ignored, so no lookup ever
/// finds an animal.
/// </summary>
internal sealed class KillLog : IAnimalRegistry
{
    public readonly List<AnimalKillInfo> kills = new();
    public void Register(AnimalController animal) { }
    public void Unregister(AnimalController animal) { }
    public void RefreshAlive(AnimalController animal) { }
    public void AnimalKilled(AnimalKillInfo killInfo, bool byLocalPlayer) => kills.Add(killInfo);
    public IAnimal? FindAliveAnimal(int guid) => null;
    public (float Min, float Max) BloodMarkAppearDelay => (1, 3);
}
