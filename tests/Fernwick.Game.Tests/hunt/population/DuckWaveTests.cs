using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Population;

/// <summary>
/// Records what the manager tells it and moves nowhere: Position stays at the spawn point. Activate
/// clears the dead and disappearing flags, so a body can fly again, but leaves KillBooked and
/// DuckHuntKind as they were.
/// </summary>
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
    /// <summary>
    /// The delay is ignored, so a test sees the request at once without stepping through the
    /// seconds.
    /// </summary>
    public void DisappearAfterTime(float seconds) => Disappearing = true;
    public void PlayCallingSound() { }
    public void GetSpotted() { }
    public void RefreshVisibility() { }
    public void ClearDuckHuntLook() { }
    public DuckHuntBirdKind DuckHuntKind { get; private set; } = DuckHuntBirdKind.Normal;
    public void ApplyDuckHuntProfile(DuckHuntBirdProfile profile) => DuckHuntKind = profile.kind;
    public void BeginDuckHuntFlyaway() => Disappearing = true;
}

internal sealed class FakeBirds : IBirdFactory
{
    public IPopulationBird? Create(AnimalInfo info, Transform parent) => new FakeBird { Info = info };
}

/// <summary>
/// The two lists run in parallel: index i in both belongs to the i-th duck registered, which lets
/// tests check the order within a wave.
/// </summary>
internal sealed class FakeDuckHunt : IDuckHunt
{
    public readonly List<int> registered = new();
    public readonly List<DuckHuntBirdKind> kinds = new();
    public float HuntElapsed { get; set; }
    public bool CanSpawn { get; set; } = true;
    public bool FinalePrizesNeeded { get; set; }
    public int prizesMarked;
    public float range = 40;
    /// <summary>
    /// Clearing the flag here means a later read no longer asks for prizes, while the counter still
    /// exposes a second call.
    /// </summary>
    public void MarkFinalePrizesSpawned()
    {
        prizesMarked++;
        FinalePrizesNeeded = false;
    }
    public float GetEngagementRangeMeters() => range;
    public void RegisterDuck(int birdGuid, DuckHuntBirdProfile profile)
    {
        registered.Add(birdGuid);
        kinds.Add(profile.kind);
    }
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
        var first = m.SpawnDuckHuntBird(duck, DuckHuntBirdKind.Normal, true, guid: 777)!;
        // The guid is still held by the first duck, so the call must return null and leave the
        // registered list with its single 777.
        Assert.Null(m.SpawnDuckHuntBird(duck, DuckHuntBirdKind.Normal, false, guid: 777));
        Assert.Equal(new[] { 777 }, duckHunt.registered);
        Assert.True(Vector3.Distance(first.Position, first.FinalMovementPos) > 20);
        Step();
        m.AnimalKilled(new AnimalKillInfo { animalGuid = 777, animalInfoGuid = duck.animalGuid }, true);
        // The same kill is reported twice on purpose; the single xp entry below proves that the
        // repeat earned nothing.
        m.AnimalKilled(new AnimalKillInfo { animalGuid = 777, animalInfoGuid = duck.animalGuid }, true);
        Assert.True(first.IsDead && first.KillBooked && first.Disappearing);
        Assert.Single(Rewards.xp);
    }

    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so the lists and counters
    /// start empty each time.
    /// </summary>
    private readonly FakeDuckHunt duckHunt = new();

    /// <summary>
    /// Services and game mode are set before the manager is made, and the animal infos are cached
    /// before the pool is spawned. Keep that order when adding to it.
    /// </summary>
    private AnimalsManager DuckStand()
    {
        Services.Use<IBirdFactory>(new FakeBirds());
        Services.Use<IDuckHunt>(duckHunt);
        Services.Use<IDuckHuntScript>(new DuckHuntScript());
        Hunt.Mode = GameplayMode.DuckHunt;
        var m = NewManager(spawned: true);
        m.CacheAnimalInfos();
        m.SpawnPool();
        return m;
    }

    /// <summary>
    /// Plays the wave coroutine by hand, with one Step after each yield. The yielded values are not
    /// looked at, so waits cost a step and not their real length. Set HuntElapsed before calling.
    /// </summary>
    private void RunWave(AnimalsManager m)
    {
        var wave = m.SpawnDuckHuntEncounterWaveCor(m.FindDuckInfo()!);
        Step();
        while (wave.MoveNext()) Step();
        Step();
    }

    /// <summary>
    /// Puts birds in the air ahead of a wave, then empties the lists so that later counts cover the
    /// wave's ducks alone.
    /// </summary>
    private void Fill(AnimalsManager m, int birds)
    {
        for (var i = 0; i < birds; i++) m.SpawnDuckHuntBird(m.FindDuckInfo()!, DuckHuntBirdKind.Easy, true);
        Step();
        duckHunt.registered.Clear();
        duckHunt.kinds.Clear();
    }

    /// <summary>
    /// At 57 seconds the cap is 14 live birds: 12 alive leaves room for 2, 13 for 1, and a full sky
    /// gets none.
    /// </summary>
    [Theory]
    [InlineData(12, 2)]
    [InlineData(13, 1)]
    [InlineData(14, 0)]
    public void A_finale_wave_fills_the_sky_up_to_the_slots_live_cap(int alive, int sent)
    {
        var m = DuckStand();
        duckHunt.HuntElapsed = 57;
        Fill(m, alive);
        RunWave(m);
        Assert.Equal(sent, duckHunt.registered.Count);
        Assert.Equal(Math.Max(alive, 14), m.CountAliveBirds());
    }

    [Fact]
    public void The_finale_prizes_open_their_wave_as_a_rare_then_a_golden_duck_and_are_marked_once()
    {
        var m = DuckStand();
        duckHunt.HuntElapsed = 37;
        duckHunt.FinalePrizesNeeded = true;
        RunWave(m);
        Assert.Equal(1, duckHunt.prizesMarked);
        Assert.Equal(4, duckHunt.kinds.Count);
        Assert.Equal((DuckHuntBirdKind.Rare, DuckHuntBirdKind.Golden), (duckHunt.kinds[0], duckHunt.kinds[1]));
        Assert.Equal(1, m.CountAliveDuckKind(DuckHuntBirdKind.Golden));

        // Ending the round must take the wave's ducks out of the live count within one step.
        m.StopDuckHuntRound();
        Step();
        Assert.Equal(0, m.CountAliveBirds());
    }

    /// <summary>
    /// No prizes are asked for and the sky starts empty, so the leading rare duck comes from the
    /// flock's own rule.
    /// </summary>
    [Fact]
    public void A_large_flock_without_a_rare_duck_alive_brings_one()
    {
        var m = DuckStand();
        duckHunt.HuntElapsed = 6;
        RunWave(m);
        Assert.Equal(DuckHuntBirdKind.Rare, duckHunt.kinds[0]);
        Assert.Equal(3, duckHunt.kinds.Count);
    }

    /// <summary>Which side a duck came from, seen from the hunter looking at its crossing line, and how far out that line lies.</summary>
    private (bool FromLeft, float LineMeters) Crossing(FakeBird bird)
    {
        var hunter = Hunt.HunterPosition!.Value;
        var lateral = Vector3.Normalize(bird.FinalMovementPos - bird.Position);
        // Foot of the perpendicular from the hunter to the flight line. With the hunter at the
        // origin and a flight from (-10, 0, 20) to (10, 0, 20), the dot product is 10 and the
        // point is (0, 0, 20).
        var closest = bird.Position + lateral * Vector3.Dot(hunter - bird.Position, lateral);
        var dir = Vector3.Normalize(closest - hunter);
        // Up crossed with the view direction points to the hunter's right, so a positive dot means
        // flying rightwards, hence from the left. In the example above that gives true and 20 m. A
        // line through the hunter has no view direction and cannot be judged.
        return (Vector3.Dot(Vector3.Cross(Vector3.UnitY, dir), lateral) > 0, Vector3.Distance(closest, hunter));
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(1f, false)]
    public void A_crossing_slots_ducks_alternate_sides_and_other_slots_keep_one(float elapsed, bool alternate)
    {
        var m = DuckStand();
        duckHunt.HuntElapsed = elapsed;
        RunWave(m);
        var sides = duckHunt.registered.Select(g => Crossing((FakeBird)m.FindBirdByGuid(g, false)!).FromLeft).ToList();
        Assert.Equal(2, sides.Count);
        Assert.Equal(alternate, sides[0] != sides[1]);
    }

    /// <summary>
    /// The result is yards times scale, capped by reach. 40 x 0.8 gives 32, and a zero scale gives
    /// the same 32. A 25 m reach is 27.3 yards, so 27; 20 m x 0.9 is 19.7 yards, cut down to 19; 35
    /// m x 0.9 is 34.4, so 34. Halves go to the even number (22.5 to 22, 23.5 to 24), and zero
    /// reach still yields 1.
    /// </summary>
    [Theory]
    // profile yards, approach scale, the duck hunt's engagement range (m; -1: no duck hunt, a 20 m gun used at the
    // mission settings' 0.9; -2: no duck hunt and no gun, 35 m used at 0.9), line yards
    [InlineData(40f, 0.8f, 25f, 27)]
    [InlineData(40f, 0.8f, 100f, 32)]
    [InlineData(40f, 0f, 100f, 32)]
    [InlineData(22.5f, 1f, 100f, 22)]
    [InlineData(23.5f, 1f, 100f, 24)]
    [InlineData(40f, 0.8f, -1f, 19)]
    [InlineData(40f, 0.8f, 0f, 1)]
    [InlineData(40f, 0.8f, -2f, 32)]
    [InlineData(60f, 0.8f, -2f, 34)]
    public void A_ducks_line_lies_at_its_kinds_distance_never_beyond_the_hunters_reach(float yards, float scale, float range, int expected)
    {
        var m = DuckStand();
        // the game's one set of mission settings, which the duck hunt's round reads too
        Services.Use(new MissionResources { duckHuntApproachScale = scale });
        // Negative ranges select a setup and are never handed to the fake. The hunt is
        // unregistered after DuckStand has registered it, leaving the held weapon to decide the
        // reach.
        if (range < 0)
        {
            GameServices.Current.Unregister<IDuckHunt>();
            Hunt.HeldWeapon = range == -1 ? HeldWeaponFacts.None with { DamageRangeMeters = 20 } : HeldWeaponFacts.None;
        }
        else duckHunt.range = range;
        Assert.Equal(expected, m.DuckHuntLineYards(new DuckHuntBirdProfile { yards = yards }));
    }

    [Fact]
    public void A_duck_crosses_on_its_line_with_the_lead_in_and_lead_out_of_the_approach()
    {
        var m = DuckStand();
        // 100 m is about 109 yards, far past the 24 yard line expected below, so the reach cap
        // plays no part.
        duckHunt.range = 100;
        var bird = (FakeBird)m.SpawnDuckHuntBird(m.FindDuckInfo()!, DuckHuntBirdKind.Far, true)!;
        var (fromLeft, line) = Crossing(bird);
        Assert.True(fromLeft);
        Assert.Equal(Tools.YardsToMeters(24), line, 2);
        // The whole path is 0.8 x 36 = 28.8 yards, about 26.33 m, compared to two decimals.
        Assert.Equal(Tools.YardsToMeters(0.8f * 36), Vector3.Distance(bird.Position, bird.FinalMovementPos), 2);
        Assert.Equal(DuckHuntBirdKind.Far, bird.DuckHuntKind);
    }
}
