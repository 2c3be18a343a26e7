/*
 * Checks the static rules in TurkeyBehavior: how far and how long calls work, when turkeys gobble,
 * how they read the hunter's stance, and whether grass hides him. Most rules are plain functions
 * of their arguments and the configuration, so the expected numbers can be worked out from the
 * defaults in the first test. A configuration given to SetConfigForTests stays in the static class
 * until it is replaced or ResetStatics brings the defaults back. Wind is looked up as a service,
 * so each test gets its own HuntTestServices, which Dispose closes.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Animals.Birds;

/// <summary>The turkey hunt's rules with the default configuration.</summary>
public class TurkeyBehaviorTests : IDisposable
{
    private readonly HuntTestServices services = new();

    public void Dispose() => services.Dispose();

    /// <summary>
    /// A steady wind whose speed is fixed when it is made.
    /// </summary>
    private sealed class Wind(float speed) : IHuntWindSpeed
    {
        public float CurrentWindSpeed => speed;
    }

    [Fact]
    public void Without_an_asset_or_an_override_every_value_is_the_default()
    {
        Assert.Equal((200f, 4f, 2f, 0.15f, 18f, 28f, 12f, 8f), (TurkeyBehavior.LureRadius, TurkeyBehavior.CallCooldownSeconds, TurkeyBehavior.CallWaveSeconds,
            TurkeyBehavior.MoveThreshold, TurkeyBehavior.ApproachStopDistance, TurkeyBehavior.HangUpDistance, TurkeyBehavior.ShotgunHoldDistance,
            TurkeyBehavior.MinApproachDistance));
        Assert.Equal((4.5f, 8f, 20f, 90f, 1, 3, 0.6f, 10f, 0.55f), (TurkeyBehavior.LureMoveSpeed, TurkeyBehavior.LureInvestigatePaddingSeconds,
            TurkeyBehavior.StandUpFlushDistance, TurkeyBehavior.HuntSilenceSeconds, TurkeyBehavior.MinCallReplies, TurkeyBehavior.MaxCallReplies,
            TurkeyBehavior.CallReplyStaggerMax, TurkeyBehavior.DawnChorusMinutes, TurkeyBehavior.WindHushThreshold));
        Assert.Equal((8f, 16f, 28f, 50f), (TurkeyBehavior.DawnGobbleMin, TurkeyBehavior.DawnGobbleMax, TurkeyBehavior.DayGobbleMin, TurkeyBehavior.DayGobbleMax));
        // Shows that an override takes effect at once, and that ResetStatics drops it.
        TurkeyBehavior.SetConfigForTests(new TurkeyHuntConfig { lureRadius = 50 });
        Assert.Equal(50, TurkeyBehavior.LureRadius);
        TurkeyBehavior.ResetStatics();
        Assert.Equal(200, TurkeyBehavior.LureRadius);
    }

    /// <summary>
    /// Full gobbling up to a wind of 0.55, then a straight fall to 0.35 at wind 1. Halfway, at
    /// 0.775, it is 1 - 0.5 x 0.65 = 0.675.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(0.55f, 1f)]
    [InlineData(0.775f, 0.675f)]
    [InlineData(1f, 0.35f)]
    public void Wind_hushes_the_gobbling_from_its_threshold_to_its_floor(float wind, float hush)
    {
        Assert.Equal(hush, TurkeyBehavior.WindHush(wind), 4);
        // The overload that takes the service must agree with the one that takes the number.
        services.Use<IHuntWindSpeed>(new Wind(wind));
        Assert.Equal(hush, TurkeyBehavior.WindHush(services.Root.Find<IHuntWindSpeed>()), 4);
    }

    /// <summary>
    /// Dawn gives 1, the day 0.35 and a silence 0.15. The silence outranks the dawn: at 30 seconds
    /// elapsed the answer is 0.15 until the clock passes 20. No wind is registered, so no hush
    /// lowers these values.
    /// </summary>
    [Theory]
    [InlineData(600f, 0f, 10f, 1f)] // ten minutes exactly: still the dawn chorus
    [InlineData(600.5f, 0f, 10f, 0.35f)] // a moment later the day
    [InlineData(30f, 20f, 10f, 0.15f)] // silenced by a shot until 20
    [InlineData(30f, 20f, 25f, 1f)] // the silence is over
    public void Gobble_willingness_follows_dawn_day_and_silence(float elapsed, float silencedUntil, float now, float expected) =>
        Assert.Equal(expected, TurkeyBehavior.GobbleWillingness(elapsed, silencedUntil, now, services.Root.Find<IHuntWindSpeed>()), 4);

    /// <summary>
    /// HunterStance takes crouch, prone, input strength and position. Without a hunter the turkey
    /// sees someone still, but neither standing nor stealthy. Movement counts only above the
    /// threshold of 0.15, and crouching or lying down turns any movement into stalking.
    /// </summary>
    public static TheoryData<HunterStance?, bool, bool, bool, bool> Stances => new()
    {
        // stance, standing-moving, still-or-stalking, standing, stealth
        { null, false, true, false, false },
        { new HunterStance(false, false, 0, Vector3.Zero), false, true, true, false },
        { new HunterStance(false, false, 0.15f, Vector3.Zero), false, true, true, false }, // at the threshold: still
        { new HunterStance(false, false, 0.6f, Vector3.Zero), true, false, true, false },
        { new HunterStance(true, false, 0.6f, Vector3.Zero), false, true, false, true }, // crouched and moving: stalking
        { new HunterStance(false, true, 0.6f, Vector3.Zero), false, true, false, true }, // prone and moving
    };

    [Theory]
    [MemberData(nameof(Stances))]
    public void The_hunters_stance_reads_as_the_turkeys_see_it(HunterStance? stance, bool standingMoving, bool stillOrStalking, bool standing, bool stealth)
    {
        Assert.Equal(standingMoving, TurkeyBehavior.IsPlayerStandingMoving(stance));
        Assert.Equal(stillOrStalking, TurkeyBehavior.IsPlayerStillOrStalking(stance));
        Assert.Equal(standing, TurkeyBehavior.IsPlayerStanding(stance));
        Assert.Equal(stealth, TurkeyBehavior.IsStealthStance(stance));
    }

    [Theory]
    [InlineData(true, 12f)]
    [InlineData(false, 28f)]
    public void A_lured_turkey_holds_off_closer_from_a_hunter_hidden_in_grass(bool concealed, float hold) =>
        Assert.Equal(hold, TurkeyBehavior.HoldDistanceForHunter(concealed));

    /// <summary>
    /// The configured holds of 3 and 5 both lie below the minimum of 8, so both are raised to it.
    /// </summary>
    [Fact]
    public void No_hold_distance_comes_closer_than_the_minimum_approach()
    {
        TurkeyBehavior.SetConfigForTests(new TurkeyHuntConfig { shotgunHoldDistance = 3, hangUpDistance = 5, minApproachDistance = 8 });
        Assert.Equal((8f, 8f), (TurkeyBehavior.HoldDistanceForHunter(true), TurkeyBehavior.HoldDistanceForHunter(false)));
    }

    /// <summary>
    /// The wave needs 2 seconds for the full radius of 200, so 100 metres take 1. Investigating
    /// lasts the walk at 4.5 metres per second plus 8 seconds: 100 / 4.5 + 8 = 30.2222. A negative
    /// distance counts as zero, which leaves only the padding.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, 30.2222f)]
    [InlineData(-5f, 0f, 8f)]
    [InlineData(200f, 2f, 52.4444f)]
    public void A_call_reaches_a_turkey_after_its_wave_time_and_it_investigates_for_the_walk_plus_padding(float distance, float wave, float investigate)
    {
        Assert.Equal(wave, TurkeyBehavior.WaveArrivalTime(distance), 4);
        Assert.Equal(investigate, TurkeyBehavior.InvestigateDuration(distance), 3);
    }

    [Fact]
    public void A_call_without_a_reach_arrives_at_once()
    {
        // The arrival time is a share of the radius, so a radius of zero would mean dividing by
        // zero; the answer is 0 instead.
        TurkeyBehavior.SetConfigForTests(new TurkeyHuntConfig { lureRadius = 0 });
        Assert.Equal(0, TurkeyBehavior.WaveArrivalTime(100));
    }

    /// <summary>
    /// Between 1 and 3 turkeys answer, but no more than are in range: two in range give 1 or 2, and
    /// none in range give 0 in spite of the minimum of 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 1, 2)]
    [InlineData(5, 1, 3)]
    public void The_number_of_answers_lies_between_the_replies_and_the_turkeys_in_range(int inRange, int lo, int hi)
    {
        var seen = new HashSet<int>();
        // The count is random, so it is drawn 200 times to let each possible value turn up; the
        // set must then match the range exactly.
        for (var i = 0; i < 200; i++) seen.Add(TurkeyBehavior.PickReplyCount(inRange));
        Assert.Equal(Enumerable.Range(lo, hi - lo + 1).ToHashSet(), seen);
    }

    [Fact]
    public void Only_an_animal_of_the_turkey_species_is_a_turkey()
    {
        // Built by the deer factory but with the turkey's guid in its info, which shows that the
        // info decides the species and not the way the animal was made.
        var turkey = Fernwick.Game.Hunt.Population.AnimalFactory.CreateDeer(Vector3.Zero, 0, 1, new Fernwick.Game.Hunt.Animals.Combat.AnimalInfo { animalGuid = TurkeyBehavior.AnimalGuid });
        var deer = Fernwick.Game.Hunt.Population.AnimalFactory.CreateDeer(Vector3.Zero, 0, 2);
        Assert.True(TurkeyBehavior.IsTurkey(turkey));
        Assert.False(TurkeyBehavior.IsTurkey(deer));
        Assert.False(TurkeyBehavior.IsTurkey(null));
        // An animal that has lost its info is no turkey, and asking must not throw.
        turkey.info = null;
        Assert.False(TurkeyBehavior.IsTurkey(turkey));
    }

    [Fact]
    public void The_hunts_wind_manager_is_the_wind_the_turkeys_hear()
    {
        // The component registers itself as the wind service when added, and destroying its object
        // withdraws it, so a later lookup finds null.
        var wind = new GameObject("wind").AddComponent<Fernwick.Game.Hunt.World.Environment.WindManager>();
        Assert.Same(wind, services.Root.Find<IHuntWindSpeed>());
        EngineObject.DestroyImmediate(wind.gameObject);
        Assert.Null(services.Root.Find<IHuntWindSpeed>());
    }

    [Fact]
    public void The_local_hunters_stance_comes_from_his_controller()
    {
        Assert.Null(Fernwick.Game.Hunt.Player.Hud.HunterStances.Of(null));
        var hunter = Fernwick.Game.Hunt.Player.Controller.HunterFactory.Create(new Vector3(3, 0, 4));
        var fps = hunter.characterFpsController!;
        fps.crouch = true;
        // This vector has length 1, so the stance must report a full input strength. Crouching
        // still makes the hunter count as stalking.
        fps.motion.inputVector = new Vector2(0.6f, 0.8f);
        var stance = Fernwick.Game.Hunt.Player.Hud.HunterStances.Of(hunter)!.Value;
        Assert.Equal((true, false, 1f, new Vector3(3, 0, 4)), (stance.crouch, stance.isProne, stance.inputMagnitude, stance.position));
        Assert.True(TurkeyBehavior.IsPlayerStillOrStalking(stance));
    }

    [Fact]
    public void Grass_is_read_from_the_terrain_and_a_nearby_query_within_a_quarter_second_reuses_the_answer()
    {
        var data = new TerrainData { heightmapResolution = 33 };
        data.size = new Vector3(64, 10, 64);
        data.SetDetailResolution(64);
        data.detailPrototypes = new[] { new DetailPrototype() };
        // Detail layers are indexed by Z first and X second. With 64 cells over 64 metres, each
        // cell covers one metre.
        var grass = new int[64, 64];
        for (var z = 0; z < 64; z++)
            for (var x = 0; x < 32; x++) grass[z, x] = 4; // grass on the west half only
        data.SetDetailLayer(0, 0, 0, grass);
        Terrain.CreateTerrainGameObject(data, "field");
        Assert.True(TurkeyBehavior.SampleTerrainGrass(new Vector3(10, 0, 10)));
        Assert.False(TurkeyBehavior.SampleTerrainGrass(new Vector3(50, 0, 10)));
        // This query, just inside the grass, fills the cache. The next one lies a metre away on
        // bare ground and still gets the old answer, while X 40 is too far off and is sampled
        // anew.
        Assert.True(TurkeyBehavior.IsInTerrainGrass(new Vector3(31.5f, 0, 10)));
        Assert.True(TurkeyBehavior.IsInTerrainGrass(new Vector3(32.5f, 0, 10)), "within 1.25 m and 0.25 s: the cached answer");
        Assert.False(TurkeyBehavior.IsInTerrainGrass(new Vector3(40, 0, 10)));
        // Concealment needs both grass and a stealthy stance: at the same spot the crouching
        // hunter is hidden and the standing one is not.
        Assert.True(TurkeyBehavior.IsConcealedInGrass(new HunterStance(true, false, 0, new Vector3(10, 0, 10))));
        Assert.False(TurkeyBehavior.IsConcealedInGrass(new HunterStance(false, false, 0, new Vector3(10, 0, 10))));
    }
}
