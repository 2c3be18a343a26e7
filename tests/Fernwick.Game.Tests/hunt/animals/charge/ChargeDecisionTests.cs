/*
 * Checks when an animal turns on the hunter instead of fleeing, and what a bullet does to it once
 * it is coming. The early tests are pure: an AnimalInfo goes through
 * AnimalChargeTunables.FromInfo, the result goes with a hand-built context into AnimalChargeBrain,
 * and rolls are passed in as arguments so outcomes don't depend on chance. The later tests place a
 * live animal and the hunter from AnimalTestBase in the world and drive frames or call its charge
 * handler, then read the animal's state and the shared contact list. Times there are set relative
 * to the engine clock.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Charge;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Tests.Hunt.Animals.Charge;

public class ChargeDecisionTests : AnimalTestBase
{
    /// <summary>
    /// Only name and level are filled in, so all other charge values come from the level's preset
    /// unless a test sets them on the returned record.
    /// </summary>
    private static AnimalInfo Species(int level) => new() { animalName = "Species" + level, chargeLevel = level };

    /// <summary>
    /// Describes a hunter in plain sight at the given distance. The one fear argument sets both
    /// fear01 and awareness01, so a test that needs them apart must change the context afterwards.
    /// </summary>
    private static AnimalChargeContext Seen(float distance, bool bleeding = false, float health01 = 1, float fear = 0, bool attacked = false) => new()
    {
        playerVisibleNow = true, distanceToPlayer = distance, isBleeding = bleeding, health01 = health01, fear01 = fear, awareness01 = fear, justAttacked = attacked,
    };

    public static TheoryData<int, float, bool, bool> Decisions => new()
    {
        // level, distance, wounded, charges (with a middling roll)
        { 1, 2, true, false },     // a level-1 species never charges
        { 2, 10, false, false },   // a level-2 species ignores a calm hunter at half its reach...
        { 2, 5, true, true },      // ...and turns on him when wounded and close
        { 2, 19, true, false },    // but not from near its 20 m reach
        { 2, 25, true, false },    // nor beyond it
        { 3, 3, false, true },     // a level-3 species charges readily when close
        { 3, 34, false, false },   // not at the edge of its 35 m reach
        { 3, 40, true, false },    // and never beyond it
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void The_charge_decision_follows_species_level_and_distance(int level, float distance, bool wounded, bool charges)
    {
        // A wounded case also drops to half health, so bleeding and lost health act together here.
        // The roll is fixed at 0.5, which means a change to the weights can flip a row without any
        // randomness being involved.
        var t = AnimalChargeTunables.FromInfo(Species(level));
        Assert.Equal(charges, AnimalChargeBrain.ShouldStartCharge(t, Seen(distance, wounded, wounded ? 0.5f : 1), 0.5f));
    }

    [Theory]
    [InlineData(1, 0f, 20f, 8f)]
    [InlineData(2, 0.55f, 20f, 2.5f)]
    [InlineData(3, 0.9f, 35f, 1.25f)]
    public void Level_presets_fill_an_unauthored_species(int level, float chance, float distance, float reengage)
    {
        var info = Species(level);
        // The level-1 row's distance of 20 is authored here rather than taken from a preset. It
        // shows that a reach alone, with a charge chance of 0, does not make a species able to
        // charge.
        if (level == 1) info.chargeDistance = 20;
        var t = AnimalChargeTunables.FromInfo(info);
        Assert.Equal(chance, t.chargeChance);
        Assert.Equal(distance, t.chargeDistance);
        Assert.Equal(level == 1 ? 8 : reengage, t.reengageDelay);
        Assert.Equal(level > 1, t.CanCharge);
    }

    /// <summary>
    /// The rows mix bare levels, authored values that override them, tiny chances and distances
    /// such as 0.0005 and 0.005, a level above 3 and a NaN distance. These are the places where two
    /// separate readings of the same record would most easily drift apart.
    /// </summary>
    public static TheoryData<int, float, float, float, float> Records => new()
    {
        // level, chance, aggression, defensive aggression, distance as the record has them
        { 0, 0, 0, 0, 0 }, { 1, 0, 0, 0, 20 }, { 2, 0, 0, 0, 0 }, { 3, 0, 0, 0, 0 }, { 2, 0, 0, 0, float.NaN },
        { 3, 0.2f, 0.1f, 0, 12 }, { 1, 0.5f, 0, 0, 0 }, { 1, 0.5f, 0, 0, 8 }, { 3, 0, 0.4f, 0, 0 }, { 2, 0.0005f, 0, 0.3f, 5 },
        { 1, 0, 0, 0.6f, 30 }, { 0, 0.9f, 0, 0, 0.005f }, { 4, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Whether_a_species_can_charge_is_told_from_its_record_as_its_tunables_tell_it(int level, float chance, float aggression, float defensive, float distance)
    {
        var info = new AnimalInfo { chargeLevel = level, chargeChance = chance, aggressionLevel = aggression, defensiveAggression = defensive, chargeDistance = distance };
        // No expected value is written down: the shortcut must agree with the full tunables,
        // whichever answer they give. Changing the rule in FromInfo without changing CanChargeFrom
        // fails here.
        Assert.Equal(AnimalChargeTunables.FromInfo(info).CanCharge, AnimalChargeTunables.CanChargeFrom(info));
        Assert.False(AnimalChargeTunables.CanChargeFrom(null));
    }

    [Fact]
    public void Authored_values_win_over_the_preset_and_no_species_means_no_charge()
    {
        // Level 3 alone would give a chance of 0.9 and a reach of 35, so reading back 0.2 and 12
        // proves that the record's own values were used.
        var info = new AnimalInfo { chargeLevel = 3, chargeChance = 0.2f, aggressionLevel = 0.1f, chargeDistance = 12 };
        var t = AnimalChargeTunables.FromInfo(info);
        Assert.Equal(0.2f, t.chargeChance);
        Assert.Equal(12, t.chargeDistance);
        Assert.False(AnimalChargeTunables.FromInfo(null).CanCharge);
    }

    [Fact]
    public void A_hunter_unseen_unremembered_and_not_attacking_is_never_charged()
    {
        // Distance and roll stay the same for both calls, so only knowledge of the hunter changes
        // the answer. A recent memory is enough to allow the charge even while he is out of sight.
        var t = AnimalChargeTunables.FromInfo(Species(3));
        var ctx = Seen(3);
        ctx.playerVisibleNow = false;
        Assert.False(AnimalChargeBrain.ShouldStartCharge(t, ctx, 1));
        ctx.hasRecentMemory = true;
        Assert.True(AnimalChargeBrain.ShouldStartCharge(t, ctx, 1));
    }

    [Fact]
    public void Inside_the_close_band_the_roll_and_commitment_decide()
    {
        // Built by hand instead of from a species, so that chance and commitment are both exactly
        // 1 and the two weights nearly cancel.
        var t = new AnimalChargeTunables { chargeChance = 1, chargeDistance = 10, chargeCommitment = 1 };
        // weights: charge 0, flee 0.45 * (1 - p) + 0 -> within the band once p is above 0.82
        var ctx = Seen(1);
        // The weights are checked first to prove the case lies inside the 0.08 band: 0.08 / 0.45
        // is about 0.178, hence the 0.82. Outside the band the roll assertions below would be
        // testing a different branch.
        float c = 0, f = 0;
        AnimalChargeBrain.EvaluateWeights(t, ctx, ref c, ref f);
        Assert.InRange(c - f, -0.08f, 0.08f);
        // Higher rolls favour the charge. With full chance and commitment the threshold lies
        // between 0.29 and 0.3, so the pair pins it to within a hundredth.
        Assert.True(AnimalChargeBrain.ShouldStartCharge(t, ctx, 0.3f));
        Assert.False(AnimalChargeBrain.ShouldStartCharge(t, ctx, 0.29f));
    }

    [Fact]
    public void Reengaging_waits_for_its_delay()
    {
        var t = AnimalChargeTunables.FromInfo(Species(3));
        var ctx = Seen(3);
        ctx.now = 10;
        ctx.reengageAfterTime = 11;
        // The roll of 1 and the 3 m distance already favour a charge, leaving the clock as the
        // only obstacle. The delay ends inclusively: at now = 11 with a limit of 11 the animal may
        // charge again.
        Assert.False(AnimalChargeBrain.ShouldReengage(t, ctx, 1));
        ctx.now = 11;
        Assert.True(AnimalChargeBrain.ShouldReengage(t, ctx, 1));
    }

    /// <summary>
    /// The fifth and sixth rows differ only in the stagger roll: against a chance of 0.5, a roll of
    /// 0.9 staggers and 0.1 does not, so high rolls count as success. The fourth row pairs a heavy
    /// hit at low speed with a high flee roll, which routs the animal.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1f, 1f, false, 0.5f, 0.5f, 0f, ChargeHitOutcome.Continue)]
    [InlineData(0f, 0.5f, 1f, 1f, false, 0.5f, 0.5f, 0f, ChargeHitOutcome.Down)]
    [InlineData(50f, 0.1f, 1f, 0.5f, false, 0f, 0f, 0f, ChargeHitOutcome.Continue)]
    [InlineData(50f, 0.4f, 0.2f, 1f, false, 0.9f, 0f, 0f, ChargeHitOutcome.Flee)]
    [InlineData(50f, 0.15f, 0.9f, 1f, false, 0f, 0.9f, 0.5f, ChargeHitOutcome.Stagger)]
    [InlineData(50f, 0.15f, 0.9f, 1f, false, 0f, 0.1f, 0.5f, ChargeHitOutcome.Continue)]
    [InlineData(50f, 0.05f, 1f, 1f, false, 0f, 0f, 0f, ChargeHitOutcome.Continue)]
    public void A_hit_while_charging_downs_routs_staggers_or_is_shrugged_off(float healthAfter, float damage, float speedOnHit, float soak, bool vital,
        float fleeRoll, float staggerRoll, float staggerChance, ChargeHitOutcome expected)
    {
        // Commitment is 0 and flee sensitivity 1, so the charger's resolve does not hide the
        // effect of damage, speed and roll.
        var t = new AnimalChargeTunables { chargeCommitment = 0, hitFleeSensitivity = 1, staggerChance = staggerChance };
        // A row's health of 1 is swapped for 0.0001, so the first two rows stand on either side of
        // death: a sliver of health still continues, exactly 0 goes down.
        Assert.Equal(expected, AnimalChargeBrain.ClassifyHitWhileCharging(healthAfter == 1 ? 0.0001f : healthAfter, damage, speedOnHit, soak, vital, t, fleeRoll, staggerRoll));
    }

    /// <summary>
    /// Fright is the trigger here: for a level-3 species with the hunter 6 m away and in view,
    /// being scared leads to Charging. The loop allows 120 frames, two seconds at 60 a second, and
    /// stops at the first contact.
    /// </summary>
    [Fact]
    public void A_scared_level_three_animal_charges_the_hunter_and_reports_contact()
    {
        Hunter.Position = new Vector3(0, 0, -6);
        var bear = Deer(Vector3.Zero, 40);
        bear.info = Species(3);
        bear.senses.iSeePlayer = true;
        bear.GetScaredByLocalPlayer();
        Assert.Equal(AnimalState.Charging, bear.state);
        for (var i = 0; i < 120 && Context.contacts.Count == 0; i++) bear.Drive(1f / 60);
        Assert.Contains(bear, Context.contacts);
    }

    [Theory]
    [InlineData(3, 12f, 0f, true)] // a bear with the hunter close in mind comes at him on its own
    [InlineData(3, 12f, 5f, false)] // not while the delay after an aborted charge runs
    [InlineData(3, 40f, 0f, false)] // beyond its charge distance of 35 m
    [InlineData(1, 12f, 0f, false)] // a species that never charges
    public void A_charging_species_with_the_hunter_close_in_mind_comes_at_him_through_its_frames(int level, float metres, float delay, bool charges)
    {
        Hunter.Position = new Vector3(0, 0, -metres);
        var bear = Deer(Vector3.Zero, 43);
        bear.info = Species(level);
        // Set relative to the engine clock, since the absolute time at the start of a test is not
        // fixed. The 30 frames driven below cover half a second, far short of the 5 second delay
        // in the second row.
        bear.charge._reengageAfterTime = Fernwick.Engine.Time.time + delay;
        // it saw him a moment ago (the body here has no picture of him to see him by)
        bear.charge.RefreshChargeMemory(new Vector3(0, 0, -metres), true);
        for (var i = 0; i < 30 && bear.state != AnimalState.Charging; i++) bear.Drive(1f / 60);
        Assert.Equal(charges, bear.state == AnimalState.Charging);
    }

    [Fact]
    public void A_charger_that_loses_the_hunter_turns_to_flight_and_waits_to_reengage()
    {
        Hunter.Position = new Vector3(0, 0, -30);
        var bear = Deer(Vector3.Zero, 41);
        bear.info = Species(3);
        // The charge is started properly first and only then stripped of both memory and sight.
        // One direct call of HandleCharging is then enough to show that the animal gives up, flees
        // and sets a re-engage time in the future.
        bear.charge.StartCharging();
        bear.charge._chargeMemoryUntil = 0;
        bear.senses.iSeePlayer = false;
        bear.charge.HandleCharging();
        Assert.Equal(AnimalState.RunningAway, bear.state);
        Assert.True(bear.charge._reengageAfterTime > Fernwick.Engine.Time.time);
    }
}
