/*
 * Checks the rules behind the horde modes as mostly plain calculations, from live tuning to waves,
 * smell, scores and rewards. Tuning flows from raw JSON through SectionJson, which cuts out one
 * mode's object, to Apply, which lays it over an authored record, and HordeTunedConfigs caches the
 * result. ZombieWaveDirector and ZombieHuntScoring then turn a wave number and a rules record into
 * figures, so their tests need no scene. The last two tests hold the game's plans against the
 * server's, which must agree wave by wave. Tests that need live data register the Live fake first.
 */
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;

namespace Fernwick.Game.Tests.Hunt.Modes;

/// <summary>The horde modes' tuning with its live overlay, the zombie event, the wave plans and the scoring.</summary>
public sealed class HordeRulesTests : ShotTestBase
{
    private sealed class Live : IHordeModeSources
    {
        public string? raw;
        public bool remote = true, flag = true, events = true;
        public long? zombieEnd;
        public bool HasRemoteTuning => remote;

        public bool TryGetRawJson(string key, out string json)
        {
            // The text is filled in whatever the key, so the return value alone tells a caller
            // whether tuning was found. It is true only for the tuning key with raw set.
            json = raw ?? "";
            return raw != null && key == HordeModeTuning.RemoteKey;
        }

        public bool ZombieHuntEnabled => flag;
        public bool TurkeyTimeAvailable => true;
        public bool HasLiveEvents => events;
        /// <summary>
        /// An end is given for the zombie event's own condition id only; another id gets null, as
        /// if nothing were running.
        /// </summary>
        public long? ActiveConditionEnd(string conditionId) => conditionId == ZombieHuntEvent.SpecialConditionId ? zombieEnd : null;
    }

    private Live UseLive(string? raw = null)
    {
        var live = new Live { raw = raw };
        Services.Use<IHordeModeSources>(live);
        return live;
    }

    /// <summary>
    /// A new record per call, so a test can compare it with its tuned copy. The name is set to show
    /// that the copy carries it over.
    /// </summary>
    private static ZombieHuntConfig Authored() => new() { name = "ZombieHuntConfig" };

    [Fact]
    public void The_overlay_writes_named_numbers_and_texts_of_a_copy_and_leaves_the_authored_record()
    {
        var authored = Authored();
        // The JSON mixes what must be written (a number, a text, nested rules and a number array)
        // with what must be passed over: the unknown "nope" and the "fodder" list, which is no
        // plain number or text.
        var tuned = HordeModeTuning.Apply(authored, """{"playerMaxHealth":120,"introTitle":"BOO","nope":3,"fodder":[1],"waveRules":{"bossEvery":4},"scoreRules":{"pointsPerTier":[1,2]}}""");
        Assert.NotSame(authored, tuned);
        Assert.Equal((120f, "BOO", 4, "ZombieHuntConfig"), (tuned.playerMaxHealth, tuned.introTitle, tuned.waveRules.bossEvery, tuned.name));
        Assert.Equal(new[] { 1, 2 }, tuned.scoreRules.pointsPerTier);
        // The authored values are checked after the overlay because a copy that shared its nested
        // rules would have changed bossEvery here too, from 5 to 4.
        Assert.Equal((100f, "", 5), (authored.playerMaxHealth, authored.introTitle, authored.waveRules.bossEvery));
        Assert.Equal(new[] { 10, 25, 150 }, authored.scoreRules.pointsPerTier);
        // The roster is the same object in both records, so changing its contents through the
        // tuned copy would change the authored one as well.
        Assert.Same(authored.fodder, tuned.fodder);
    }

    /// <summary>
    /// Health is held between 1 and 100,000 and bossEvery is at least 1. So -50 becomes 1, and 1e12
    /// becomes 100,000. A value of the wrong type is not clamped but ignored: "lots" leaves the
    /// authored 100, and an array in place of waveRules leaves bossEvery at 5.
    /// </summary>
    [Theory]
    [InlineData("""{"playerMaxHealth":0}""", 1f, 5)]
    [InlineData("""{"playerMaxHealth":-50,"waveRules":{"bossEvery":0}}""", 1f, 1)]
    [InlineData("""{"playerMaxHealth":"lots","waveRules":[1,2]}""", 100f, 5)]
    [InlineData("""{"playerMaxHealth":1e12}""", 100_000f, 5)]
    public void Live_values_are_clamped_into_their_sane_range_and_wrong_types_are_skipped(string section, float health, int bossEvery)
    {
        var tuned = HordeModeTuning.Apply(Authored(), section);
        Assert.Equal((health, bossEvery), (tuned.playerMaxHealth, tuned.waveRules.bossEvery));
    }

    /// <summary>
    /// Null stands for "nothing to overlay" in all the failing cases: an empty object, a number, a
    /// missing member, text that is not JSON and an empty string. Apply accepts that null, so the
    /// two calls can be chained without a check between them.
    /// </summary>
    [Theory]
    [InlineData("""{"zombieHunt":{"introSeconds":2}}""", "zombieHunt", """{"introSeconds":2}""")]
    [InlineData("""{"zombieHunt":{}}""", "zombieHunt", null)]
    [InlineData("""{"zombieHunt":3}""", "zombieHunt", null)]
    [InlineData("""{"turkeyTime":{"a":1}}""", "zombieHunt", null)]
    [InlineData("""not json""", "zombieHunt", null)]
    [InlineData("", "zombieHunt", null)]
    public void A_section_is_a_non_empty_object_member_or_nothing(string root, string section, string? expected) =>
        Assert.Equal(expected, HordeModeTuning.SectionJson(root, section));

    [Fact]
    public void A_malformed_section_logs_and_keeps_the_authored_record()
    {
        var authored = Authored();
        // The very same instance comes back, not an equal copy, both for JSON that cannot be
        // parsed and for null.
        Assert.Same(authored, HordeModeTuning.Apply(authored, "{broken"));
        Assert.Same(authored, HordeModeTuning.Apply(authored, null));
    }

    [Fact]
    public void Each_mode_is_overlaid_by_its_own_section_and_rebuilt_after_the_cache_is_cleared()
    {
        // Registration comes before the lookup below, which takes HordeTunedConfigs from the root
        // services.
        HordeModeContent.Register();
        var live = UseLive("""{"zombieHunt":{"playerMaxHealth":150},"turkeyTime":{"introSeconds":1}}""");
        var configs = Services.Root.Get<HordeTunedConfigs>();
        var zombie = configs.Get()!;
        // The zombie section names only health, so introSeconds keeps its authored 5 even though
        // the turkey section sets it to 1. The next check is the mirror image: turkey health stays
        // 100.
        Assert.Equal((150f, 5f), (zombie.playerMaxHealth, zombie.introSeconds));
        Assert.Equal((100f, 1f), (configs.GetTurkeyTime()!.playerMaxHealth, configs.GetTurkeyTime()!.introSeconds));
        Assert.Same(zombie, configs.Get());
        live.raw = """{"zombieHunt":{"playerMaxHealth":90}}""";
        // New JSON alone changes nothing, because the tuned record is cached. Code that receives
        // new tuning has to call ClearTunedCache, and records handed out earlier keep their old
        // values.
        Assert.Same(zombie, configs.Get());
        configs.ClearTunedCache();
        Assert.Equal(90f, configs.Get()!.playerMaxHealth);
        // The JSON with 90 is still there, but without remote tuning it is not used, so the
        // rebuilt record shows the authored 100.
        live.remote = false;
        configs.ClearTunedCache();
        Assert.Equal(100f, configs.Get()!.playerMaxHealth);
        // Active follows the current play mode and hands out the same cached record as the mode's
        // own getter.
        GameState.gamePlayMode = GameplayMode.TurkeyTime;
        Assert.Same(configs.GetTurkeyTime(), configs.Active);
    }

    /// <summary>
    /// With remote tuning present, the hunt closes if either the flag or live events are off.
    /// Forcing it opens it in both of those cases.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, true)]
    [InlineData(false, true, true, false, true)] // no remote tuning at all: the flag does not hold it back
    [InlineData(true, false, true, false, false)]
    [InlineData(true, false, true, true, true)]
    [InlineData(true, true, false, false, false)] // no live-event manager
    [InlineData(true, true, false, true, true)]
    public void The_zombie_hunt_needs_its_event_and_flag_unless_forced(bool remote, bool flag, bool events, bool forced, bool available)
    {
        // The event's end is the same in all rows, so only the four switches decide the result.
        // The cheat is assigned in each case, false included, so that a forced row cannot carry
        // over into the next.
        var live = UseLive();
        (live.remote, live.flag, live.events, live.zombieEnd) = (remote, flag, events, 1_900_000_000);
        DevCheats.ForceZombieHuntEvent = forced;
        Assert.Equal(available, ZombieHuntEvent.IsAvailable(live));
    }

    /// <summary>
    /// Both zero and an enormous end count as unknown, and the out value is then 0. Callers must
    /// look at the returned bool before using the time.
    /// </summary>
    [Theory]
    [InlineData(0L, false, 0L)]
    [InlineData(1_900_000_000L, true, 1_900_000_000L)]
    [InlineData(4_611_686_018_427_387_903L, false, 0L)]
    public void The_event_end_is_known_only_when_sane(long end, bool known, long reported)
    {
        var live = UseLive();
        live.zombieEnd = end;
        Assert.Equal((known, reported), (ZombieHuntEvent.TryGetEndsAtUnix(live, out var at), at));
    }

    /// <summary>
    /// For example 3725 = 1 x 3600 + 2 x 60 + 5. The day part appears only from 86,400 seconds on:
    /// 90,061 is one day plus 3,661 seconds. Negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0L, "00:00:00")]
    [InlineData(3725L, "01:02:05")]
    [InlineData(86399L, "23:59:59")]
    [InlineData(90061L, "1d 01:01:01")]
    [InlineData(-5L, "00:00:00")]
    public void The_countdown_reads_hours_minutes_seconds_with_days_ahead(long seconds, string text) =>
        Assert.Equal(text, ZombieHuntEvent.FormatCountdown(seconds));

    /// <summary>
    /// Health grows by 0.0175 a wave, so wave 5 has 1 + 4 x 0.0175 = 1.07. Speed grows by 0.02 up
    /// to 1.18, and rush climbs evenly from 0.5 at wave 1 to 1 at wave 10. Every fifth wave brings
    /// bosses, one more each time up to 4, with a smaller escort and a boss scale that rises by
    /// 0.25. Waves below 1 are planned as wave 1.
    /// </summary>
    [Theory]
    // wave, band, fodder, predators, bosses, health, speed, rush, alive, interval, breather, boss scale
    [InlineData(1, 0, 3, 0, 0, 1.000f, 1.00f, 0.50f, 3, 1.8f, 12f, 1f)]
    [InlineData(2, 0, 4, 0, 0, 1.0175f, 1.02f, 0.5556f, 3, 1.8f, 12f, 1f)]
    [InlineData(4, 0, 7, 0, 0, 1.0525f, 1.06f, 0.6667f, 3, 1.8f, 12f, 1f)]
    [InlineData(5, 1, 4, 0, 1, 1.07f, 1.08f, 0.7222f, 5, 1.45f, 9f, 2f)]
    [InlineData(6, 1, 10, 1, 0, 1.0875f, 1.10f, 0.7778f, 5, 1.45f, 9f, 1f)]
    [InlineData(9, 1, 11, 4, 0, 1.14f, 1.16f, 0.9444f, 5, 1.45f, 9f, 1f)]
    [InlineData(10, 2, 5, 3, 2, 1.1575f, 1.18f, 1f, 10, 0.7f, 6f, 2.25f)]
    [InlineData(11, 2, 11, 8, 0, 1.175f, 1.18f, 1f, 10, 0.7f, 6f, 1f)]
    [InlineData(15, 2, 7, 5, 3, 1.245f, 1.18f, 1f, 10, 0.7f, 6f, 2.5f)]
    [InlineData(20, 2, 9, 7, 4, 1.3325f, 1.18f, 1f, 10, 0.7f, 6f, 2.75f)]
    [InlineData(24, 2, 21, 18, 0, 1.4025f, 1.18f, 1f, 10, 0.7f, 6f, 1f)]
    [InlineData(25, 2, 11, 9, 4, 1.42f, 1.18f, 1f, 10, 0.7f, 6f, 3f)]
    [InlineData(26, 2, 22, 18, 0, 1.4375f, 1.18f, 1f, 10, 0.7f, 6f, 1f)]
    [InlineData(0, 0, 3, 0, 0, 1.000f, 1.00f, 0.50f, 3, 1.8f, 12f, 1f)]
    [InlineData(-3, 0, 3, 0, 0, 1.000f, 1.00f, 0.50f, 3, 1.8f, 12f, 1f)]
    public void Waves_are_planned_by_band_size_and_tiers(int wave, int band, int fodder, int predators, int bosses, float health, float speed,
        float rush, int alive, float interval, float breather, float bossScale)
    {
        var p = ZombieWaveDirector.Plan(wave, new ZombieWaveRules());
        Assert.Equal(((ZombieWaveRules.RoundBand)band, fodder, predators, bosses, bosses > 0, alive), (p.band, p.fodder, p.predators, p.bosses, p.isBossWave, p.maxAlive));
        // The multipliers are compared to three decimals, which is why rows can hold rounded
        // figures such as 0.5556 for 0.5 + 1/18.
        Assert.Equal(health, p.healthMult, 3);
        Assert.Equal(speed, p.speedMult, 3);
        Assert.Equal(rush, p.rushSpeedMult, 3);
        Assert.Equal(interval, p.spawnIntervalSeconds, 3);
        Assert.Equal(breather, p.breatherSeconds, 3);
        Assert.Equal(bossScale, p.bossScale, 3);
    }

    /// <summary>
    /// The range rises in a straight line within a band and jumps between bands. Early goes from 14
    /// to 18 over waves 1 to 4, so wave 2 is 14 + 4/3. Mid adds 2 a wave, from 20 to 28. High
    /// starts at 34 and adds 1.75, reaching 55 at wave 22, where it stays.
    /// </summary>
    [Theory]
    [InlineData(1, 14f)]
    [InlineData(2, 15.333f)]
    [InlineData(4, 18f)]
    [InlineData(5, 20f)]
    [InlineData(9, 28f)]
    [InlineData(10, 34f)]
    [InlineData(11, 35.75f)]
    [InlineData(22, 55f)]
    [InlineData(40, 55f)]
    public void Smell_grows_through_each_band(int wave, float smell) => Assert.Equal(smell, ZombieWaveDirector.SmellRange(wave, new ZombieWaveRules()), 2);

    [Fact]
    public void Odd_rules_keep_the_bands_and_counts_sane()
    {
        // The early and mid bands both end at wave 1 here, yet wave 2 is still mid: the mid band
        // keeps at least one wave. With full rush speed due at wave 1 there is no span to climb,
        // so the multiplier is 1 at once.
        var r = new ZombieWaveRules { earlyBandEnd = 1, midBandEnd = 1, predatorsFromWave = 2, rushSpeedFullWave = 1, bossWaveEscortShare = 0 };
        Assert.Equal(new[] { ZombieWaveRules.RoundBand.Early, ZombieWaveRules.RoundBand.Mid, ZombieWaveRules.RoundBand.High },
            new[] { 1, 2, 3 }.Select(w => ZombieWaveDirector.BandFor(w, r)));
        Assert.Equal(1f, ZombieWaveDirector.RushSpeedMult(1, r));
        // an early wave holding predators uses the mid cap
        var early = new ZombieWaveRules { predatorsFromWave = 1, predatorShareStep = 0.5f };
        Assert.Equal(0.25f, ZombieWaveDirector.PredatorShare(2, early));
        // An escort share of 0 leaves wave 5 with its boss alone, so a plan may hold no fodder and
        // no predators.
        var bossOnly = ZombieWaveDirector.Plan(5, r);
        Assert.Equal((0, 0, 1), (bossOnly.fodder, bossOnly.predators, bossOnly.bosses));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void The_release_order_is_a_shuffle_of_the_wave_with_its_bosses_last(int seed)
    {
        // Wave 15 is used because it holds all three tiers: 7 fodder, 5 predators and 3 bosses, 15
        // in all. That is why the last three entries are checked for bosses.
        var plan = ZombieWaveDirector.Plan(15, new ZombieWaveRules());
        var order = ZombieWaveDirector.BuildSpawnOrder(plan, new Random(seed));
        Assert.Equal(plan.Total, order.Count);
        Assert.All(order.TakeLast(3), t => Assert.Equal(ZombieThreatTier.Boss, t));
        Assert.Equal((plan.fodder, plan.predators), (order.Count(t => t == ZombieThreatTier.Fodder), order.Count(t => t == ZombieThreatTier.Predator)));
        // The order depends on nothing but the plan and the generator passed in, so the same seed
        // must give the same list.
        Assert.Equal(order, ZombieWaveDirector.BuildSpawnOrder(plan, new Random(seed)));
    }

    /// <summary>
    /// The multiplier falls in steps with the share of the range that the distance takes up. For a
    /// range of 12, 4 is a third of it and gives 1, while 10 is about 0.83 and gives 0.25. Beyond
    /// the range, at a negative distance or with a range of 0, the result is 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 12f, 2f)]
    [InlineData(4f, 12f, 1f)]
    [InlineData(7f, 12f, 0.5f)]
    [InlineData(10f, 12f, 0.25f)]
    [InlineData(13f, 12f, 0f)]
    [InlineData(-1f, 12f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void Smell_works_harder_close_in(float distance, float smell, float mult) => Assert.Equal(mult, ZombieWaveDirector.SmellBandMult(distance, smell));

    /// <summary>
    /// Base points are 10, 25 and 150, raised by a tenth for each wave after the first. At wave 10
    /// the factor is 1.9, so a predator gives 47.5, rounded to 48. Wave 0 earns the same as wave 1.
    /// A tier number above the known ones scores as a boss, and one below them as fodder.
    /// </summary>
    [Theory]
    [InlineData(ZombieThreatTier.Fodder, 1, 10)]
    [InlineData(ZombieThreatTier.Boss, 0, 150)]
    [InlineData(ZombieThreatTier.Fodder, 5, 14)]
    [InlineData(ZombieThreatTier.Predator, 5, 35)]
    [InlineData(ZombieThreatTier.Boss, 5, 210)]
    [InlineData(ZombieThreatTier.Fodder, 10, 19)]
    [InlineData(ZombieThreatTier.Predator, 10, 48)]
    [InlineData(ZombieThreatTier.Boss, 10, 285)]
    [InlineData((ZombieThreatTier)7, 1, 150)]
    [InlineData((ZombieThreatTier)(-2), 1, 10)]
    public void Kills_score_their_tier_grown_by_the_wave(ZombieThreatTier tier, int wave, int points) =>
        Assert.Equal(points, ZombieHuntScoring.KillPoints(tier, wave, new ZombieScoreRules()));

    /// <summary>
    /// The bonus is 20 times the wave number, and a negative wave pays 0 instead of taking points
    /// away.
    /// </summary>
    [Theory]
    [InlineData(3, 60)]
    [InlineData(10, 200)]
    [InlineData(-1, 0)]
    public void A_cleared_wave_pays_its_bonus(int wave, int bonus) => Assert.Equal(bonus, ZombieHuntScoring.WaveClearBonus(wave, new ZombieScoreRules()));

    /// <summary>
    /// Money is half the score, capped at 2500 before the multiplier: 6000 at double pay gives 2 x
    /// 2500 = 5000. A multiplier of 0 counts as 1. Experience is a tenth of the score plus 5 a
    /// wave, capped at 150, so 1000 points and 6 waves give 100 + 30. A negative score counts as 0,
    /// and halves are dropped, as 5 points pay 2.
    /// </summary>
    [Theory]
    [InlineData(1000, 6, 1, 500, 130)]
    [InlineData(6000, 6, 1, 2500, 150)]
    [InlineData(6000, 6, 2, 5000, 150)]
    [InlineData(1000, 6, 0, 500, 130)]
    [InlineData(-40, 2, 1, 0, 10)]
    [InlineData(5, 0, 1, 2, 0)]
    public void A_run_pays_money_and_experience_within_their_caps(int score, int waves, int mult, int money, int xp) =>
        Assert.Equal(new ZombieHuntRewards(money, xp), ZombieHuntScoring.ComputeRewards(score, waves, mult, new ZombieScoreRules()));

    [Fact]
    public void The_record_picks_rosters_scales_rings_and_damage_by_tier()
    {
        var c = new ZombieHuntConfig { predatorContactDamage = 20, bossContactDamage = 40, fodderContactDamage = 5 };
        Assert.Equal((1.3f, 2.5f, 2.5f, 1f), (c.VisualScale(ZombieThreatTier.Fodder, 2.5f), c.VisualScale(ZombieThreatTier.Boss, 2.5f),
            c.SpawnRingMultiplier(ZombieThreatTier.Boss, 2.5f), c.SpawnRingMultiplier(ZombieThreatTier.Predator, 2.5f)));
        // A positive damage passed by the caller wins over the record's own, so a boss given 7
        // does 7, not 40. Zero means "use the tier's figure", and an unknown tier falls back to
        // the fodder value.
        Assert.Equal((7f, 20f, 40f, 5f), (c.ContactDamageFor(ZombieThreatTier.Boss, 7), c.ContactDamageFor(ZombieThreatTier.Predator, 0),
            c.ContactDamageFor(ZombieThreatTier.Boss, 0), c.ContactDamageFor((ZombieThreatTier)9, 0)));
        // A uniform scale overrides the tier and boss scales alike, and it also brings the boss's
        // spawn ring back to 1.
        c.uniformAnimalScale = 1.1f;
        Assert.Equal((1.1f, 1.1f, 1f), (c.VisualScale(ZombieThreatTier.Predator, 3), c.VisualScale(ZombieThreatTier.Boss, 3), c.SpawnRingMultiplier(ZombieThreatTier.Boss, 3)));
        Assert.Equal(("x", "fallback"), (ZombieHuntConfig.TextOr("x", "fallback"), ZombieHuntConfig.TextOr("", "fallback")));
    }

    [Fact]
    public void The_servers_wave_plan_sends_each_wave_the_animals_the_rounds_waves_release()
    {
        // the server places a round's animals by its plan: a wave it counts otherwise is one whose kills it pays wrong
        var zombie = HordeModeContent.ZombieHunt();
        // Both modes are compared with the same server counts, so changing the authored wave rules
        // of one mode alone would fail here.
        foreach (var config in new[] { zombie, HordeModeContent.TurkeyTime() })
            for (var wave = 1; wave <= 60; wave++)
            {
                var plan = ZombieWaveDirector.Plan(wave, config.waveRules);
                Assert.Equal(new Fernwick.Platform.Records.HordeWavePlan.WaveCounts(plan.fodder, plan.predators, plan.bosses), Fernwick.Platform.Records.HordeWavePlan.Counts(wave));
            }
        var rosters = Fernwick.Platform.Records.HordeWavePlan.Zombie;
        // The species are compared in order as well as by content, so reordering a roster on one
        // side breaks the match.
        Assert.Equal(rosters.BossSpecies, zombie.RosterFor(ZombieThreatTier.Boss).Select(a => a.animalGuid));
        Assert.Equal(rosters.PredatorSpecies, zombie.RosterFor(ZombieThreatTier.Predator).Select(a => a.animalGuid));
    }

    [Theory]
    // the operator's tuning, and the mode it is read for
    [InlineData("{\"zombieHunt\": {\"introSeconds\": 2, \"waveRules\": {\"earlyBandEnd\": 2, \"midBandEnd\": 6, \"baseWaveSize\": 5, \"waveSizeGrowth\": 0.7, \"maxWaveSize\": 12, \"earlySpawnInterval\": 0.5, \"midSpawnInterval\": 0.4, \"highSpawnInterval\": 0.2, \"earlyBreatherSeconds\": 3, \"midBreatherSeconds\": 2, \"highBreatherSeconds\": 1, \"predatorsFromWave\": 2, \"predatorShareStep\": 0.2, \"midMaxPredatorShare\": 0.5, \"highMaxPredatorShare\": 0.9, \"bossEvery\": 3, \"maxBosses\": 2, \"bossWaveEscortShare\": 0.25}}}", "zombie_hunt")]
    // out of every bound: each figure clamped as the game clamps it
    [InlineData("{\"zombieHunt\": {\"introSeconds\": -4, \"waveRules\": {\"earlyBandEnd\": 0, \"midBandEnd\": -1, \"baseWaveSize\": 5000, \"waveSizeGrowth\": -1, \"maxWaveSize\": 0, \"earlySpawnInterval\": 0, \"earlyBreatherSeconds\": -2, \"predatorsFromWave\": 0, \"predatorShareStep\": 3, \"bossEvery\": 0, \"maxBosses\": 99, \"bossWaveEscortShare\": -1}}}", "zombie_hunt")]
    [InlineData("{\"zombieHunt\": {\"introSeconds\": 9000, \"waveRules\": {\"midBandEnd\": 1, \"baseWaveSize\": 2.5, \"bossEvery\": 3.5, \"maxBosses\": 0}}}", "zombie_hunt")]
    // not numbers, a section that is no object, a document that is no JSON: the authored waves
    [InlineData("{\"zombieHunt\": {\"introSeconds\": \"1\", \"waveRules\": {\"baseWaveSize\": \"9\", \"bossEvery\": true}}}", "zombie_hunt")]
    [InlineData("{\"zombieHunt\": {\"waveRules\": [1, 2]}}", "zombie_hunt")]
    [InlineData("not json", "zombie_hunt")]
    // each mode reads its own section
    [InlineData("{\"turkeyTime\": {\"waveRules\": {\"baseWaveSize\": 6}}, \"zombieHunt\": {\"waveRules\": {\"baseWaveSize\": 1}}}", "turkey_time")]
    [InlineData("{\"turkeyTime\": {\"waveRules\": {\"baseWaveSize\": 6}}, \"zombieHunt\": {\"waveRules\": {\"baseWaveSize\": 1}}}", "zombie_hunt")]
    public void The_servers_tuned_wave_plan_is_the_one_the_tuned_rounds_play(string tuning, string mode)
    {
        // the server reads the same tuning the game's rounds do: a wave it sizes or paces otherwise is one whose
        // animals it places, refuses or pays wrong
        var authored = mode == "turkey_time" ? HordeModeContent.TurkeyTime() : HordeModeContent.ZombieHunt();
        // The game side works in two steps, cutting out the section and then applying it, while
        // the server takes the whole document and the mode. Where the section is missing or
        // unreadable, both must end up with the authored rules.
        var game = HordeModeTuning.Apply(authored, HordeModeTuning.SectionJson(tuning, Fernwick.Platform.Records.HordeRoundRules.TuningSection(mode)));
        var server = Fernwick.Platform.Records.HordeWaveRules.Tuned(tuning, mode);
        Assert.Equal(game.introSeconds, server.IntroSeconds);
        // and a round keeps its waves in the same shape, read back whole
        Assert.Equal(server, Fernwick.Platform.Records.HordeWaveRules.Tuned(server.ToTuning(mode), mode));
        // Forty waves carry the comparison through all three bands and well into the high one.
        // Intervals and breathers are compared exactly, with no tolerance, so both sides must
        // arrive at identical numbers after clamping.
        for (var wave = 1; wave <= 40; wave++)
        {
            var plan = ZombieWaveDirector.Plan(wave, game.waveRules);
            Assert.Equal(new Fernwick.Platform.Records.HordeWavePlan.WaveCounts(plan.fodder, plan.predators, plan.bosses), server.Counts(wave));
            Assert.Equal((plan.spawnIntervalSeconds, plan.breatherSeconds), (server.SpawnInterval(wave), server.BreatherSeconds(wave)));
        }
    }
}
