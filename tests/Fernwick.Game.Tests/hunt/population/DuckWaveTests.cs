using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Population;

internal sealed class FakeBird : IPopulationBird
{
    public int MyGuid { get; private set; }
    public AnimalInfo? Info { get; init; }
    public AnimalCustomConfig CustomConfig { get; private set; }
    public Vector3 Position { get; private set; }
    public Vector3 FinalMovementPos { get; private set; }
    public bool IsDead { get; private set; }
    public bool IsActive { get; private set; }
    public bool Disappearing { get; private set; }
    public float DistanceToPlayer => 10;
    public bool KillBooked { get; set; }
    public string Name { set { } }
    public void Activate(AnimalCustomConfig config, Vector3 pos, int guid, Vector3 destination)
    {
        (CustomConfig, Position, MyGuid, FinalMovementPos, IsActive, IsDead, Disappearing) = (config, pos, guid, destination, true, false, false);
    }
    public void Deactivate() => IsActive = false;
    public void Die() => IsDead = true;
    public void DisappearAfterTime(float seconds) => Disappearing = true;
    public void PlayCallingSound() { }
    public void GetSpotted() { }
    public void RefreshVisibility() { }
    public void ClearDuckHuntLook() { }
}

internal sealed class FakeBirds : IBirdFactory
{
    public IPopulationBird? Create(AnimalInfo info, Transform parent) => new FakeBird { Info = info };
}

internal sealed class FakeDuckHunt : IDuckHunt
{
    public readonly List<int> registered = new();
    public float HuntElapsed => 0;
    public bool CanSpawn => true;
    public float EngagementRangeMeters => 40;
    public void RegisterDuck(int birdGuid, int kind) => registered.Add(birdGuid);
}

public sealed class DuckWaveTests : PopulationTestBase
{
    [Fact]
    public void A_duck_whose_guid_is_taken_is_neither_spawned_nor_scored_and_a_shot_duck_is_booked_once()
    {
        Services.Use<IBirdFactory>(new FakeBirds());
        var duckHunt = new FakeDuckHunt();
        Services.Use<IDuckHunt>(duckHunt);
        Hunt.Mode = GameplayMode.DuckHunt;
        var m = NewManager(spawned: true);
        m.CacheAnimalInfos();
        var duck = m.Resources.GetAnimalInfo("gpdiqksife")!;
        var first = m.SpawnDuckHuntBird(duck, 1, true, guid: 777)!;
        Assert.Null(m.SpawnDuckHuntBird(duck, 1, false, guid: 777));
        Assert.Equal(new[] { 777 }, duckHunt.registered);
        Assert.True(Vector3.Distance(first.Position, first.FinalMovementPos) > 20);
        Step();
        m.AnimalKilled(new AnimalKillInfo { animalGuid = 777, animalInfoGuid = duck.animalGuid }, true);
        m.AnimalKilled(new AnimalKillInfo { animalGuid = 777, animalInfoGuid = duck.animalGuid }, true);
        Assert.True(first.IsDead && first.KillBooked && first.Disappearing);
        Assert.Single(Rewards.xp);
    }
}
