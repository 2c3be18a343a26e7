using Fernwick.Game.Hunt.Animals.Herds;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Population;

public sealed class ScareAndTierTests : PopulationTestBase
{
    [Fact]
    public void A_bullet_crack_counts_as_a_crack_and_scares_the_animal_it_passes()
    {
        var m = NewManager(spawned: true);
        var deer = Spawn(m, "gdawlqweqe", new Vector3(256, 0, 356));
        AnimalTierManager.ResetCounters();
        m.OnLocalPlayerGunshot(new Vector3(256, 1, 256), new Vector3(256, 1, 256), Vector3.UnitZ, 300, 900, 1f);
        for (var i = 0; i < 40; i++) Step();
        Assert.Equal((1, 0, 0), (AnimalTierManager.scaredByCrackCount, AnimalTierManager.scaredByImpactCount, AnimalTierManager.scaredByGunshotCount));
        Assert.Equal(AnimalState.RunningAway, deer.state);
    }

    [Fact]
    public void Scaring_one_member_of_a_herd_sends_the_whole_herd_running_once()
    {
        var m = NewManager(spawned: true);
        var herd = new AnimalGroup { groupGuid = 31, groupRadius = 10 };
        m.animalGroups.Add(herd);
        var members = Enumerable.Range(0, 4).Select(i => Spawn(m, "gdawlqweqe", new Vector3(200 + i * 3, 0, 200), group: herd)).ToList();
        members[0].GetScaredByLocalPlayer();
        Assert.All(members, a => Assert.Equal(AnimalState.RunningAway, a.state));
    }

    [Fact]
    public void A_shot_startles_the_single_animals_within_30_m_and_each_near_herd_through_its_first_member()
    {
        var m = NewManager(spawned: true);
        var shot = Spawn(m, "gdawlqweqe", new Vector3(200, 0, 200));
        var near = Spawn(m, "gdawlqweqe", new Vector3(220, 0, 200));
        var far = Spawn(m, "gdawlqweqe", new Vector3(231, 0, 200));
        var leaving = Spawn(m, "gdawlqweqe", new Vector3(205, 0, 200));
        leaving.visibility.Disappear();
        var closeHerd = new AnimalGroup { groupGuid = 41, groupRadius = 10 };
        var farHerd = new AnimalGroup { groupGuid = 42, groupRadius = 10 };
        m.animalGroups.Add(closeHerd);
        m.animalGroups.Add(farHerd);
        var closeMembers = Enumerable.Range(0, 3).Select(i => Spawn(m, "gdawlqweqe", new Vector3(190 - i * 8, 0, 200), group: closeHerd)).ToList();
        Spawn(m, "gdawlqweqe", new Vector3(200, 0, 260), group: farHerd);
        var list = Fernwick.Game.Hunt.Player.Shooting.ShotProcessor.GetCloseAnimalsToScare(m, shot);
        Assert.Contains(shot, list);
        Assert.Contains(near, list);
        Assert.DoesNotContain(far, list);
        Assert.DoesNotContain(leaving, list);
        // the close herd once, by its first member; the far one not at all
        Assert.Contains(closeMembers[0], list);
        Assert.Equal(3, list.Count);
    }

    /// <summary>The animals a wounded animal's flight startles, as a walk of the lists picks them: of the lone list, the
    /// shot one and every other strictly closer than 30 m that is neither leaving nor already fleeing; then the first
    /// member of each herd with a living member that close.</summary>
    private static List<AnimalController> LoneByWalk(AnimalsManager m, AnimalController shot)
    {
        var at = shot.transform.position;
        var list = m.singleAliveAnimals.Where(a => EngineObject.Alive(a) && (a == shot
            || (!a.visibility.disappearing && a.state != AnimalState.RunningAway && Vector3.Distance(a.transform.position, at) < 30))).ToList();
        foreach (var herd in m.animalGroups)
            if (herd.members.Any(h => EngineObject.Alive(h) && !h.visibility.disappearing && !h.IsDead && Vector3.Distance(h.transform.position, at) < 30)
                && !list.Contains(herd.members[0]))
                list.Add(herd.members[0]);
        return list;
    }

    [Theory]
    [InlineData(0f, "", true)]
    [InlineData(29.99f, "", true)]
    [InlineData(30f, "", false)]
    [InlineData(30.01f, "", false)]
    [InlineData(29.99f, "fleeing", false)]
    [InlineData(29.99f, "leaving", false)]
    [InlineData(29.99f, "dead", false)]
    // the neighbours' cells are 32 m across: 30 m on one side is the next cell over, on the other the shot one's own
    [InlineData(-29.99f, "", true)]
    [InlineData(-30f, "", false)]
    public void A_wounded_animal_startles_the_lone_animals_strictly_within_30_m_as_walking_the_lone_list_does(float dx, string what, bool startled)
    {
        var m = NewManager(spawned: true);
        var shot = Spawn(m, "gdawlqweqe", new Vector3(31, 0, 31));
        var other = Spawn(m, "gdawlqweqe", new Vector3(31 + dx, 0, 31));
        switch (what)
        {
            case "fleeing": other.state = AnimalState.RunningAway; break;
            case "leaving": other.visibility.Disappear(); break;
            case "dead": other.state = AnimalState.Dead; m.RefreshAlive(other); break;
        }
        void Check()
        {
            var list = Fernwick.Game.Hunt.Player.Shooting.ShotProcessor.GetCloseAnimalsToScare(m, shot);
            Assert.Equal(LoneByWalk(m, shot), list);
            Assert.Equal(startled, list.Contains(other));
            Assert.Contains(shot, list);
        }
        Check();
        // a hunt big enough that the neighbours are asked instead of the lone list walked: the same answer
        Crowd(m, Fernwick.Game.Hunt.Player.Shooting.ShotProcessor.WalkedAtMost);
        Check();
    }

    /// <summary>That many more lone animals, far from everything the tests shoot at.</summary>
    private static void Crowd(AnimalsManager m, int count)
    {
        for (var i = 0; i < count; i++) Spawn(m, "gdawlqweqe", new Vector3(600 + i % 20 * 15, 0, 600 + i / 20 * 15));
    }

    [Fact]
    public void In_a_big_hunt_a_wounded_animal_startles_the_lone_animals_a_walk_finds_in_the_lone_lists_order_as_they_move_leave_herds_and_flee()
    {
        var m = NewManager(spawned: true);
        var rng = new Random(11);
        var herd = new AnimalGroup { groupGuid = 51, groupRadius = 10 };
        m.animalGroups.Add(herd);
        var animals = Enumerable.Range(0, 60).Select(i =>
            Spawn(m, "gdawlqweqe", new Vector3(100 + (float)rng.NextDouble() * 90, 0, 100 + (float)rng.NextDouble() * 90), group: i % 5 == 0 ? herd : null)).ToList();
        // enough of them that the neighbours are asked
        Crowd(m, Fernwick.Game.Hunt.Player.Shooting.ShotProcessor.WalkedAtMost);
        void Check()
        {
            foreach (var shot in animals.Where(a => m.singleAliveAnimals.Contains(a)).Take(12))
                Assert.Equal(LoneByWalk(m, shot), Fernwick.Game.Hunt.Player.Shooting.ShotProcessor.GetCloseAnimalsToScare(m, shot));
        }
        Check();
        foreach (var a in animals.Where((_, i) => i % 3 == 1)) a.transform.position += new Vector3((float)rng.NextDouble() * 40 - 20, 0, (float)rng.NextDouble() * 40 - 20);
        foreach (var a in animals.Where((_, i) => i % 7 == 3)) a.state = AnimalState.RunningAway;
        Check();
        // herd members go their own way between two of the lists' rebuilds: they join the end of the lone list, an
        // order the living list does not have
        foreach (var a in animals.Where((_, i) => i % 10 == 0))
        {
            a.herdRole.LeaveHerd();
            herd.members.Remove(a);
            m.RefreshAlive(a);
        }
        Assert.NotEqual(m.allAliveAnimals.Where(m.singleAliveAnimals.Contains), m.singleAliveAnimals);
        Check();
        // one dies, one leaves the hunt
        animals[2].state = AnimalState.Dead;
        m.RefreshAlive(animals[2]);
        m.Unregister(animals[4]);
        Check();
    }

    [Fact]
    public void A_shot_names_each_body_it_damaged_once_in_hit_order_past_a_death_a_reused_body_and_a_despawn()
    {
        var m = NewManager(spawned: true);
        var first = Spawn(m, "gdawlqweqe", new Vector3(200, 0, 200));
        var dead = Spawn(m, "gdawlqweqe", new Vector3(210, 0, 200));
        var reused = Spawn(m, "gdawlqweqe", new Vector3(220, 0, 200));
        var gone = Spawn(m, "gdawlqweqe", new Vector3(230, 0, 200));
        var (deadGuid, oldGuid, goneGuid) = (dead.myGuid, reused.myGuid, gone.myGuid);
        dead.state = AnimalState.Dead;
        // the body came back out of the pool under a new guid: a hit on its old one names nobody
        reused.myGuid = oldGuid + 1000;
        EngineObject.DestroyImmediate(gone.gameObject);
        static Fernwick.Game.Hunt.Player.Shooting.ShotHitInfo Hit(int guid) =>
            new() { animalHitInfo = new Fernwick.Game.Hunt.Animals.Combat.ShotAnimalHitInfo { animalGuid = guid } };
        var shot = new Fernwick.Game.Hunt.Player.Shooting.ShotInfo
        {
            hitInfos = { Hit(reused.myGuid), Hit(0), Hit(deadGuid), Hit(oldGuid), Hit(goneGuid), Hit(first.myGuid), Hit(reused.myGuid) },
        };
        Assert.Equal(new Fernwick.Game.Hunt.Animals.Combat.IAnimal[] { reused, dead, first }, shot.AllDamagedAnimals(m));
    }

    [Theory]
    // one more animal far off: the impact's circle no longer covers every cell the animals stand in, so the
    // neighbours answer from the cells they hold and sort them back into the living list's order
    [InlineData(false)]
    [InlineData(true)]
    public void An_impact_scares_the_animals_within_its_scare_ring_and_alerts_those_out_to_its_alert_ring_counting_each_once(bool oneFarOff)
    {
        var m = NewManager(spawned: true);
        var at = new Vector3(256, 0, 256);
        // spawned out of the order of their distance and of the ground's cells, so a distance handed to the wrong
        // animal puts it in the wrong ring
        var beyond = Spawn(m, "gdawlqweqe", at + new Vector3(95, 0, 0));
        var alertEdge = Spawn(m, "gdawlqweqe", at + new Vector3(-90, 0, 0));
        var scare = Spawn(m, "gdawlqweqe", at + new Vector3(0, 0, -10));
        var dead = Spawn(m, "gdawlqweqe", at + new Vector3(5, 0, 0));
        var alert = Spawn(m, "gdawlqweqe", at + new Vector3(0, 0, 50));
        var running = Spawn(m, "gdawlqweqe", at + new Vector3(-5, 0, 0));
        var scareEdge = Spawn(m, "gdawlqweqe", at + new Vector3(30, 0, 0));
        var far = oneFarOff ? Spawn(m, "gdawlqweqe", at + new Vector3(2000, 0, 0)) : null;
        var all = new[] { beyond, alertEdge, scare, dead, alert, running, scareEdge };
        foreach (var a in all.Append(far)) a?.activityTier = 3;
        dead.state = AnimalState.Dead;
        running.state = AnimalState.RunningAway;
        AnimalTierManager.ResetCounters();
        // an impact of loudness 1: scared within 30 m, alerted out to 90 m
        m.OnLocalPlayerBulletImpact(at, 1f);
        Assert.Equal((2, 2, 0), (AnimalTierManager.scaredByImpactCount, AnimalTierManager.alertedCount, AnimalTierManager.scaredByGunshotCount));
        Assert.Equal(new[] { 3, 1, 1, 3, 1, 3, 1 }, all.Select(a => a.activityTier));
        if (far != null) Assert.Equal(3, far.activityTier);
        Step(120);
        Assert.Equal(AnimalState.RunningAway, scare.state);
        Assert.Equal(AnimalState.RunningAway, scareEdge.state);
        Assert.All(new[] { alertEdge, alert, beyond }, a => Assert.NotEqual(AnimalState.RunningAway, a.state));
    }

    [Fact]
    public void The_senses_of_one_animal_are_refreshed_per_frame()
    {
        var m = NewManager(spawned: true);
        for (var i = 0; i < 3; i++) Spawn(m, "coyote01", new Vector3(200 + i * 5, 0, 200));
        Step();
        var before = m.sensesRefreshCount;
        m.StartCoroutine(m.ProcessAnimals());
        var seen = new List<long>();
        for (var i = 0; i < 3; i++)
        {
            Step();
            seen.Add(m.sensesRefreshCount - before);
        }
        // the first refresh runs when the routine starts, then one more each frame
        Assert.Equal(new long[] { 2, 3, 3 }, seen);
    }

    [Fact]
    public void Startles_merge_per_animal_and_skip_a_reused_body()
    {
        var m = NewManager(spawned: true);
        var deer = Spawn(m, "gdawlqweqe", new Vector3(200, 0, 200));
        m.ScheduleStartle(deer, AnimalStartleKind.Alert, 0.1f);
        m.ScheduleStartle(deer, AnimalStartleKind.Alert, 0.2f);
        for (var i = 0; i < 30; i++) Step();
        Assert.Equal(0.3f, deer.senses.hearingFear, 3);
        m.ScheduleStartle(deer, AnimalStartleKind.Scare, 0);
        deer.myGuid = 31337;
        for (var i = 0; i < 30; i++) Step();
        Assert.NotEqual(AnimalState.RunningAway, deer.state);
    }

    [Fact]
    public void A_gunshot_alert_stays_heard_once_the_animal_senses_the_hunter_again()
    {
        // a hunter standing still and out of sight: the senses tick every frame but add nothing of their own
        Services.Use<Fernwick.Game.Hunt.Animals.Brain.IHuntHunter>(new Fernwick.Game.Tests.Hunt.Animals.FakeHunter { Position = new Vector3(256, 1, 256) });
        var m = NewManager(spawned: true);
        var deer = Spawn(m, "gdawlqweqe", new Vector3(256, 0, 226), guid: 77);
        deer.bornTime = -100;
        deer.transform.rotation = Quaternion.Identity;
        m.ScheduleStartle(deer, AnimalStartleKind.Alert, 0.1f);
        Step(30);
        Assert.NotEqual(AnimalState.RunningAway, deer.state);
        Assert.True(deer.senses.hearingFear > 0.25f, $"heard fear {deer.senses.hearingFear} after the alert");
        Assert.Equal(deer.senses.hearingFear, deer.senses.awareness.Sound, 3);
    }

    [Theory]
    // what the animal is going through when a scare reaches it -> whether it bolts within 0.2 s when a relaxed
    // animal's reaction takes a full second
    [InlineData(0.6f, false, true)]
    [InlineData(0.2f, false, false)]
    [InlineData(0f, true, true)]
    public void A_scare_reaches_an_alarmed_or_bleeding_animal_sooner_than_a_calm_one(float alertLevel, bool bleeding, bool boltsSoon)
    {
        Services.Use(new ScareTuning { reactionDelayRelaxedMin = 1, reactionDelayRelaxedMax = 1 });
        var m = NewManager(spawned: true);
        var deer = Spawn(m, "gdawlqweqe", new Vector3(200, 0, 200));
        deer.senses.alertLevel = alertLevel;
        deer.wounds.isBleeding = bleeding;
        m.ScheduleStartle(deer, AnimalStartleKind.Scare, 0);
        for (var i = 0; i < 12; i++) Step();
        Assert.Equal(boltsSoon, deer.state == AnimalState.RunningAway);
    }

    [Theory]
    // distance from the hunter -> the tier a record wakes at, or 0 when it stays dormant
    [InlineData(150f, 1)]
    [InlineData(350f, 2)]
    [InlineData(420f, 0)]
    public void Records_wake_by_their_distance_tier(float distance, int tier)
    {
        var m = NewManager(spawned: true);
        var tiers = m.gameObject.AddComponent<AnimalTierManager>();
        var hunter = new Vector3(0, 0, 0);
        var record = new DormantAnimal("coyote01", new Vector3(distance, 0, 0), 0, default, 0, 1);
        tiers.Initialize(new List<DormantAnimal> { record }, m);
        tiers.TierPass(hunter, true);
        if (tier == 0) Assert.Empty(tiers.activeLinks);
        else Assert.Equal(tier, Assert.Single(tiers.activeLinks).controller.activityTier);
    }

    [Fact]
    public void Walking_away_simplifies_then_freezes_then_puts_the_animal_back_to_sleep()
    {
        var m = NewManager(spawned: true);
        var tiers = m.gameObject.AddComponent<AnimalTierManager>();
        var record = new DormantAnimal("coyote01", new Vector3(100, 0, 100), 0, default, 0, 1);
        tiers.Initialize(new List<DormantAnimal> { record }, m);
        tiers.TierPass(new Vector3(100, 0, 150), true);
        var link = Assert.Single(tiers.activeLinks);
        var body = link.controller;
        body.controlledManually = true;
        body.transform.position = record.originalPosition;
        var steps = new List<int>();
        foreach (var x in new[] { 400f, 600f, 1000f })
        {
            tiers.TierPass(new Vector3(100 + x, 0, 100), false);
            steps.Add(tiers.activeLinks.Count == 0 ? 0 : tiers.activeLinks[0].tier);
        }
        Assert.Equal(new[] { 2, 3, 0 }, steps);
        Assert.False(body.gameObject.activeSelf);
        Assert.True(record.alive);
        Assert.Equal(record.originalPosition, record.position);
    }

    // what a woken animal is: where and how it stands, its individual's numbers, its tier and mood, and the fade-in
    // override each of its renderers draws with
    private static string WokenState(AnimalController a) => string.Join(" | ",
        a.transform.position, MathF.Round(MathUtil.ToEuler(a.transform.rotation).Y, 3), a.info?.animalGuid, a.customConfig.level, a.customConfig.scale,
        a.wounds.health, a.wounds.catalogMaxHealth, a.activityTier, a.state, a.IsDead, a.senses.hearingFear, a.senses.awareness.Sound, a.visibility.fade.appearing, a.visibility.fade.ratio,
        string.Join(",", a.visibility.renderers.Select(r =>
        {
            var block = new MaterialPropertyBlock();
            r.GetPropertyBlock(block);
            return block.HasColor("_Color") ? block.GetColor("_Color").ToString() : "none";
        })));

    [Fact]
    public void A_record_woken_put_back_to_sleep_and_woken_again_comes_back_as_it_first_woke()
    {
        var m = NewManager(spawned: true);
        var tiers = m.gameObject.AddComponent<AnimalTierManager>();
        var config = new Game.Hunt.Animals.Combat.AnimalCustomConfig { level = 3, scale = 1.1f };
        var record = new DormantAnimal("coyote01", new Vector3(100, 0, 100), 40, config, 0, 1);
        tiers.Initialize(new List<DormantAnimal> { record }, m);
        var near = new Vector3(100, 0, 150);
        tiers.TierPass(near, true);
        var first = Assert.Single(tiers.activeLinks).controller;
        var woke = WokenState(first);
        // the first life plays out: the body fades in fully, is scared and runs, then the hunter walks off
        first.controlledManually = true;
        Step(61);
        first.senses.FearHeardAtLeast(0.9f);
        first.transform.position = record.originalPosition;
        first.transform.rotation = MathUtil.Euler(0, 40, 0);
        tiers.TierPass(new Vector3(500, 0, 100), false);
        tiers.TierPass(new Vector3(700, 0, 100), false);
        tiers.TierPass(new Vector3(1100, 0, 100), false);
        Assert.Empty(tiers.activeLinks);
        Assert.False(first.gameObject.activeSelf);
        // the pool's other bodies are taken out, so the record wakes into the body of its first life
        for (var i = 0; i < 64 && m.GetFreeAnimalFromPoolPublic(first.info!) is { } taken && taken != first; i++) { }
        m.ReturnAnimalToPool(first);
        Step(11 * 60 + 1);
        tiers.TierPass(near, false);
        var again = Assert.Single(tiers.activeLinks).controller;
        Assert.Same(first, again);
        Assert.Equal(woke, WokenState(again));
    }

    [Fact]
    public void A_killed_records_animal_comes_back_after_the_replenish_delay()
    {
        // a live event that speeds spawning shortens the wait to a moment
        Hunt.SpawnRateMultiplier = 1e6f;
        var m = NewManager(spawned: true);
        var tiers = m.gameObject.AddComponent<AnimalTierManager>();
        var record = new DormantAnimal("coyote01", new Vector3(256, 0, 300), 0, default, 0, 1);
        tiers.Initialize(new List<DormantAnimal> { record }, m);
        tiers.TierPass(new Vector3(256, 0, 256), true);
        var body = Assert.Single(tiers.activeLinks).controller;
        m.AnimalKilled(new Game.Hunt.Animals.Combat.AnimalKillInfo(body.info, "Marlin", false, body, 40, false, false, 10, "", null, false), true);
        Assert.False(record.alive);
        Step(2);
        tiers.TierPass(new Vector3(256, 0, 256), false);
        Assert.True(record.alive);
    }

    [Theory]
    // distance of the sleeping animal from the cry (radius 50) -> the alarm it wakes with
    [InlineData(10f, 0.6f)]
    [InlineData(40f, 0.4f)]
    public void A_distress_cry_wakes_sleeping_animals_in_earshot_with_an_alarm_by_their_distance(float distance, float alert)
    {
        var m = NewManager(spawned: true);
        var tiers = m.gameObject.AddComponent<AnimalTierManager>();
        var record = new DormantAnimal("coyote01", new Vector3(200 + distance, 0, 200), 0, default, 0, 1);
        tiers.Initialize(new List<DormantAnimal> { record }, m);
        tiers.OnAnimalDistress(new Vector3(200, 0, 200), 50);
        var woken = Assert.Single(tiers.activeLinks).controller;
        Assert.Equal(alert, woken.senses.externalAlertBoost, 3);
    }

    [Theory]
    // distance of an awake animal from the cry (radius 50) -> whether it bolts, or only hears it and grows wary
    [InlineData(15f, true)]
    [InlineData(30f, false)]
    public void A_distress_cry_sends_the_nearest_awake_animals_running_and_the_farther_only_hear_it(float distance, bool bolts)
    {
        var m = NewManager(spawned: true);
        var tiers = m.gameObject.AddComponent<AnimalTierManager>();
        var record = new DormantAnimal("coyote01", new Vector3(256, 0, 300), 0, default, 0, 1);
        tiers.Initialize(new List<DormantAnimal> { record }, m);
        tiers.TierPass(new Vector3(256, 0, 256), true);
        var awake = Assert.Single(tiers.activeLinks).controller;
        Assert.NotEqual(AnimalState.RunningAway, awake.state);
        tiers.OnAnimalDistress(record.position + new Vector3(distance, 0, 0), 50);
        Assert.Equal(bolts, awake.state == AnimalState.RunningAway);
        if (!bolts) Assert.Equal(Alerts.GunshotScare, awake.senses.hearingFear, 3);
    }

    [Fact]
    public void An_animal_that_wakes_inside_a_fresh_danger_zone_wakes_uneasy_and_one_outside_wakes_calm()
    {
        var m = NewManager(spawned: true);
        var tiers = m.gameObject.AddComponent<AnimalTierManager>();
        var inside = new DormantAnimal("coyote01", new Vector3(110, 0, 100), 0, default, 0, 1);
        var outside = new DormantAnimal("coyote01", new Vector3(100, 0, 230), 0, default, 0, 1);
        tiers.Initialize(new List<DormantAnimal> { inside, outside }, m);
        tiers.AddDangerZone(new Vector3(100, 0, 100), 100, 1, 60);
        tiers.TierPass(new Vector3(100, 0, 150), true);
        var alerts = tiers.activeLinks.ToDictionary(l => l.dormant, l => l.controller.senses.externalAlertBoost);
        Assert.True(alerts[inside] > 0.5f);
        Assert.Equal(0, alerts[outside]);
    }

    [Fact]
    public void A_fleeing_animal_wakes_the_sleepers_within_40_m_once_each_and_leaves_the_farther_asleep()
    {
        var m = NewManager(spawned: true);
        var tiers = m.gameObject.AddComponent<AnimalTierManager>();
        // the hunter stands too far for the tiers to wake anything and near enough to keep the runner awake
        var site = new Vector3(300, 0, 300);
        var hunter = site + new Vector3(0, 0, 500);
        var runnerRecord = new DormantAnimal("coyote01", site, 0, default, 0, 1);
        var near = new[] { 10f, 30f, 39f }.Select(x => new DormantAnimal("coyote01", site + new Vector3(x, 0, 0), 0, default, 0, 1)).ToList();
        var far = new DormantAnimal("coyote01", site + new Vector3(0, 0, -60), 0, default, 0, 1);
        tiers.Initialize(new List<DormantAnimal> { runnerRecord, far }.Concat(near).ToList(), m);
        tiers.OnAnimalDistress(site, 5);
        var runner = Assert.Single(tiers.activeLinks).controller;
        runner.state = AnimalState.RunningAway;
        // the flight's wake acts on every second pass
        tiers.TierPass(hunter, false);
        tiers.TierPass(hunter, false);
        var woken = tiers.activeLinks.Select(l => l.dormant).ToList();
        Assert.Equal(near.Count + 1, woken.Count);
        Assert.All(near, r => Assert.Single(woken, w => ReferenceEquals(w, r)));
        Assert.DoesNotContain(far, woken);
        Assert.All(tiers.activeLinks.Where(l => l.controller != runner), l => Assert.Equal(Alerts.FleeWake, l.controller.senses.externalAlertBoost, 3));
    }
    /// <summary>
    /// Leaving a hunt of many awake animals does not end their bodies in the frame the hunt goes: they stop at once
    /// (none runs, is listed or draws) and are ended over the frames after, pooled ones with them, none left behind.
    /// </summary>
    [Fact]
    public void Leaving_a_hunt_switches_its_animals_off_at_once_and_ends_their_bodies_over_the_frames_after()
    {
        var m = NewManager(spawned: true);
        m.SpawnPool();
        var tiers = m.gameObject.AddComponent<AnimalTierManager>();
        var hunter = new Vector3(256, 0, 256);
        tiers.playerPositionOverride = hunter;
        var records = Enumerable.Range(0, 60).Select(i => new DormantAnimal("gdawlqweqe", hunter + new Vector3(30 + 4 * (i % 8), 0, 30 + 4 * (i / 8)), 0, default, 0, 1)).ToList();
        tiers.Initialize(records, m);
        tiers.TierPass(hunter, true);
        tiers.TierPass(hunter, false);
        Step(5);
        var awake = tiers.activeLinks.Select(l => l.controller).ToList();
        Assert.True(awake.Count >= 20, $"{awake.Count} awake");
        var bodies = m.allAnimals.ToList();
        var objects = bodies.SelectMany(b => b.GetComponentsInChildren<Transform>(true)).Select(t => t.gameObject).ToList();
        // more than a couple of the frame loop's slices of 512
        Assert.True(objects.Count > 1024, $"{objects.Count} objects");

        SceneManager.Register("Elsewhere", _ => new GameObject("elsewhere"));
        SceneManager.LoadScene("Elsewhere");
        Assert.False(EngineObject.Alive(m));
        Assert.DoesNotContain(awake, a => a.gameObject.activeInHierarchy);
        Assert.Empty(Services.Root.Get<AnimalRoster>().Animals);
        Assert.Contains(objects, EngineObject.Alive);
        var frames = 0;
        while (GameObject.GroupsBeingReleased > 0 && frames++ < 100) Step(1);
        Assert.True(frames > 1, "the bodies were ended in one frame");
        Assert.DoesNotContain(objects, EngineObject.Alive);
        Assert.Empty(Services.Root.Get<AnimalRoster>().Animals);
        Assert.NotNull(GameObject.Find("elsewhere"));
    }
}
