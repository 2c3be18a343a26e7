/*
 * Exercises a herd's reaction to danger: an alarm spreading in timed stages, the choice of a
 * sentinel, the bolt from a threat, and the payload that shares that bolt with other peers. Most
 * tests build their animals through Herd, which gives the group a clock that reads the field now,
 * so a test raises now and then calls TickHerd itself. The network tests pass the result of
 * BuildScarePayload to ReceiveGroupScare, with plain objects standing for the hubs that own the
 * members.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Herds;

namespace Fernwick.Game.Tests.Hunt.Animals.Herds;

public class HerdTests : AnimalTestBase
{
    /// <summary>
    /// The herd reads this field through a closure, so raising it in the middle of a test moves the
    /// herd's clock at once.
    /// </summary>
    private float now = 10;

    /// <summary>
    /// Member i stands at (5i, 0, 40) with guid 100 + i. A sight value is set before its animal
    /// joins the herd; animals beyond the end of the list keep the sight they came with.
    /// </summary>
    private AnimalGroup Herd(int count, params float[] sight)
    {
        var herd = new AnimalGroup(7, Vector3.Zero, 20) { clock = () => now };
        for (var i = 0; i < count; i++)
        {
            var d = Deer(new Vector3(5 * i, 0, 40), 100 + i);
            if (i < sight.Length) d.senses.SetSightSkill(sight[i]);
            herd.Add(d);
        }
        return herd;
    }

    private static float Boost(AnimalController a) => a.senses.externalAlertBoost;

    /// <summary>
    /// The levels bracket the thresholds: 0.6 only makes the herd watch, 0.8 adds the snort, and it
    /// takes more than 0.8 to add the flight. A stage counts as scheduled when its time is above
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0.8f, true, true, false)]
    [InlineData(0.99f, true, true, true)]
    [InlineData(0.6f, true, false, false)]
    public void An_alarm_schedules_the_stages_its_level_reaches(float alert, bool watch, bool snort, bool flee)
    {
        var herd = Herd(3);
        herd.PropagateAlert(herd.members[0], alert);
        Assert.Equal(watch, herd.herdWatchAt > 0);
        Assert.Equal(snort, herd.herdSnortAt > 0);
        Assert.Equal(flee, herd.herdFleeAt > 0);
        // Delays count from the clock at the moment of the alarm: with now at 10, the stages fall
        // at 10.45, 10.9 and 11.25.
        if (watch) Assert.Equal(now + 0.45f, herd.herdWatchAt, 4);
        if (snort) Assert.Equal(now + 0.9f, herd.herdSnortAt, 4);
        if (flee) Assert.Equal(now + 1.25f, herd.herdFleeAt, 4);
    }

    [Fact]
    public void The_group_warn_threshold_itself_propagates_and_just_below_does_not()
    {
        var herd = Herd(3);
        var warn = Alerts.GroupWarn;
        // The lower level has to go first: once the second call has stored its alert, an ignored
        // call could no longer be seen as a zero.
        herd.PropagateAlert(herd.members[0], warn - 0.001f);
        Assert.Equal(0, herd.pendingHerdAlert);
        herd.PropagateAlert(herd.members[0], warn);
        Assert.Equal(warn, herd.pendingHerdAlert);
    }

    [Fact]
    public void The_stages_boost_everyone_but_the_source_and_the_dead_by_their_shares()
    {
        var herd = Herd(4);
        var source = herd.members[0];
        herd.members[3].ChangeState(AnimalState.Dead);
        herd.PropagateAlert(source, 0.99f);
        // Each half second passes just one more stage: 10.5 is beyond the watch at 10.45, 11.0
        // beyond the snort at 10.9, and 11.5 beyond the flight at 11.25.
        now += 0.5f;
        herd.TickHerd();
        Assert.Equal(0.99f * 0.22f, Boost(herd.members[1]), 4);
        now += 0.5f;
        herd.TickHerd();
        // The snort's share stands alone, 0.99 * 0.62 = 0.6138; it is not added to the 0.2178 the
        // watch gave before.
        Assert.Equal(0.99f * 0.62f, Boost(herd.members[2]), 4);
        now += 0.5f;
        herd.TickHerd();
        Assert.Equal(Math.Clamp(0.99f * (0.62f + Alerts.GroupFlee), 0, 1), Boost(herd.members[1]), 4);
        Assert.Equal(0, Boost(source));
        Assert.Equal(0, Boost(herd.members[3]));
        // the flee ends the alarm
        Assert.Equal(0, herd.pendingHerdAlert);
        Assert.Null(herd.herdSource);
        // A stage that has fired leaves its time below zero, so it no longer passes for a
        // scheduled one.
        Assert.True(herd.herdFleeAt < 0);
    }

    [Fact]
    public void A_stage_fires_once_however_many_members_tick_in_a_frame()
    {
        var herd = Herd(3);
        herd.PropagateAlert(herd.members[0], 0.7f);
        now += 0.5f;
        // Three ticks at 10.5 stand for three members in one frame. The boost must stay at 0.7 *
        // 0.22 = 0.154; a stage that fired and added up on each tick would give 0.462.
        for (var i = 0; i < 3; i++) herd.TickHerd();
        Assert.Equal(0.7f * 0.22f, Boost(herd.members[1]), 4);
    }

    [Fact]
    public void The_sentinel_is_the_keenest_member_and_keeps_its_sharper_sight_for_this_life_only()
    {
        // Members 1 and 2 tie at sight 2, and the earlier one is expected to win. The scare names
        // the sentinel, whose sight then goes from 2 to 3.
        var herd = Herd(3, 1, 2, 2);
        herd.ScareGroupByLocalPlayer(new Vector3(0, 0, -20));
        var s = herd.members[1];
        Assert.Same(s, herd.sentinel);
        Assert.Equal(3, s.senses.sightSkill, 4);
        // a second scare names nobody new and sharpens no further
        herd.ScareGroupByLocalPlayer(new Vector3(0, 0, -20));
        Assert.Equal(3, s.senses.sightSkill, 4);
        // the pooled body's next life starts with its own sight
        s.Activate(s.customConfig, Vector3.Zero, 0, 555);
        Assert.Equal(2, s.senses.sightSkill, 4);
    }

    [Fact]
    public void A_sentinel_capable_species_is_preferred_over_keener_members()
    {
        // Member 0 sees best with 3, yet member 2 with 2 must win, because only its info is marked
        // as sentinel capable.
        var herd = Herd(3, 3, 1, 2);
        herd.members[2].info = new Fernwick.Game.Hunt.Animals.Combat.AnimalInfo { animalName = "Elk", isSentinelCapable = true };
        herd.AssignSentinel();
        Assert.Same(herd.members[2], herd.sentinel);
    }

    /// <summary>
    /// Two animals are too few even with sight; three are enough, but with sight 0 none of them can
    /// serve.
    /// </summary>
    [Theory]
    [InlineData(2, 1f)]
    [InlineData(3, 0f)]
    public void Small_or_blind_herds_get_no_sentinel(int count, float sight)
    {
        var herd = Herd(count, Enumerable.Repeat(sight, count).ToArray());
        herd.AssignSentinel();
        Assert.Null(herd.sentinel);
        Assert.False(herd.sentinelAssigned);
    }

    [Fact]
    public void A_scare_makes_every_living_member_bolt_from_the_threat()
    {
        var herd = Herd(3);
        herd.members[2].ChangeState(AnimalState.Dead);
        var threat = new Vector3(0, 0, -10);
        Hunter.Position = threat;
        herd.ScareGroupByLocalPlayer(threat);
        // The scare makes the threat's position the herd's new origin.
        Assert.Equal(threat, herd.groupOrigin);
        Assert.Equal(AnimalState.RunningAway, herd.members[0].state);
        Assert.Equal(AnimalState.RunningAway, herd.members[1].state);
        Assert.Equal(AnimalState.Dead, herd.members[2].state);
        // the centre counts only the living
        Assert.Equal((herd.members[0].transform.position + herd.members[1].transform.position) / 2, herd.GroupCenter);
        Assert.True(herd.HasSurvivors());
    }

    [Fact]
    public void A_herd_of_the_dead_has_no_centre_no_lead_and_no_survivors()
    {
        var herd = Herd(2);
        foreach (var m in herd.members) m.ChangeState(AnimalState.Dead);
        // Zero is also a real position, so HasSurvivors, not the centre, tells whether anyone is
        // left.
        Assert.Equal(Vector3.Zero, herd.GroupCenter);
        Assert.Null(herd.GetLeadAnimal());
        Assert.False(herd.HasSurvivors());
    }

    [Fact]
    public void The_payload_round_trips_through_its_wire_form_with_lower_case_vector_keys()
    {
        var data = new GroupScareNetworkEventData { groupGuid = 42, newGroupOrigin = new Vector3(1, 2, 3) };
        data.animalNewPositions.Add(new GroupScareNetworkEventData.MemberNewPosData { animalGuid = 9, newPos = new Vector3(-4, 0.5f, 8) });
        var json = data.Serialize();
        Assert.Contains("\"newGroupOrigin\":{\"x\":1,\"y\":2,\"z\":3}", json);
        var back = GroupScareNetworkEventData.FromJson(json)!;
        Assert.Equal(42, back.groupGuid);
        Assert.Equal(new Vector3(1, 2, 3), back.newGroupOrigin);
        Assert.Equal(9, back.animalNewPositions.Single().animalGuid);
        Assert.Equal(new Vector3(-4, 0.5f, 8), back.animalNewPositions.Single().newPos);
        // Text that cannot be parsed gives null instead of an exception, so a caller has to check
        // the result.
        Assert.Null(GroupScareNetworkEventData.FromJson("not json"));
    }

    [Fact]
    public void The_payload_sends_each_member_away_from_the_hunter_within_its_flee_reach()
    {
        var herd = Herd(3);
        var hunter = new Vector3(0, 0, 0);
        var data = herd.BuildScarePayload(hunter);
        Assert.Equal(3, data.animalNewPositions.Count);
        foreach (var e in data.animalNewPositions)
        {
            var m = herd.members.Single(x => x.myGuid == e.animalGuid);
            var step = e.newPos - m.transform.position;
            // Each step is measured from where the member stands and must fit that animal's own
            // flee distances, with a centimetre of slack for rounding.
            Assert.InRange(step.Length(), m.flight.minFleeDist - 0.01f, m.flight.maxFleeDist + 0.01f);
            // A positive dot product accepts any heading within 90 degrees of straight away from
            // the hunter.
            Assert.True(Vector3.Dot(step, m.transform.position - hunter) > 0);
        }
    }

    [Fact]
    public void Receivers_send_members_to_the_sent_destinations_so_every_peer_agrees()
    {
        var herd = Herd(2);
        var owner = new object();
        // Every member gets the same owner, since a scare is only accepted from the hub that owns
        // the herd.
        foreach (var m in herd.members) m.ownerHub = owner;
        var data = herd.BuildScarePayload(new Vector3(0, 0, 0));
        Assert.True(herd.ReceiveGroupScare(owner, data));
        foreach (var e in data.animalNewPositions)
        {
            var m = herd.members.Single(x => x.myGuid == e.animalGuid);
            Assert.Equal(AnimalState.RunningAway, m.state);
            // Exact equality matters: the receiver must take the sent point as it is, because a
            // flight it worked out itself could differ from peer to peer.
            Assert.Equal(e.newPos, m.paths.lastMoveDestination);
        }
    }

    [Fact]
    public void A_scare_from_a_peer_that_does_not_own_the_herd_is_dropped()
    {
        var herd = Herd(2);
        var owner = new object();
        foreach (var m in herd.members) m.ownerHub = owner;
        var data = herd.BuildScarePayload(Vector3.Zero);
        Assert.False(herd.ReceiveGroupScare(new object(), data));
        Assert.All(herd.members, m => Assert.NotEqual(AnimalState.RunningAway, m.state));
        // The same payload now passes, which shows that the refusal above was due to the sender
        // and not to the data.
        Assert.True(herd.ReceiveGroupScare(owner, data));
        // a payload for another herd is not this herd's
        data.groupGuid = 99;
        Assert.False(herd.ReceiveGroupScare(owner, data));
    }

    [Fact]
    public void The_formation_rings_members_out_by_index_and_ignores_strangers()
    {
        // Index 0 sits 8 m out at angle zero; index 1 sits 3 m further out and 45 degrees round,
        // at about (7.78, 0, 7.78). An animal outside the herd gets no offset.
        var herd = Herd(3);
        Assert.Equal(new Vector3(8, 0, 0), herd.GetFormationOffset(herd.members[0]));
        var o = herd.GetFormationOffset(herd.members[1]);
        Assert.Equal(11 * MathF.Cos(MathF.PI / 4), o.X, 4);
        Assert.Equal(11 * MathF.Sin(MathF.PI / 4), o.Z, 4);
        Assert.Equal(Vector3.Zero, herd.GetFormationOffset(Deer(Vector3.Zero, 999)));
    }
}
