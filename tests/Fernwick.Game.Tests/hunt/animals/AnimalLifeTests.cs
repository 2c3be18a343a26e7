/*
 * Covers an animal's life from activation to death: contact with a car, a shot whose death a kill
 * camera holds back, reactivation of a used body, the horde charge and the tutorial reset. Each
 * test makes a bare deer with Deer, which activates it at level 1 with a catalog health of 100,
 * then calls the controller or its parts directly and reads the state back. Context and Hunter
 * answer for the hunt and must be set before the call that consults them. Tests that book a kill
 * register a KillLog as IAnimalRegistry before the death, because a local kill without a registry
 * throws.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Tests.Hunt.Animals;

public class AnimalLifeTests : AnimalTestBase
{
    /// <summary>
    /// Callers pass the guid they gave to Deer, so hit and animal agree. Damage is measured against
    /// a health of 100: 500 is far more than enough, while 1 could not kill by itself, so a death
    /// after it comes from the call under test.
    /// </summary>
    private static ShotAnimalHitInfo Hit(int guid, float damage) =>
        new() { animalGuid = guid, weaponInfoName = WeaponContent.Rifle, damageToAnimal = damage, shootColliderIndex = -1, soakMult = 1 };

    [Theory]
    [InlineData(false, false, 0f, false)] // grazing: the bump is reported, nothing dies, the hunt goes on
    [InlineData(false, true, 8f, false)] // fleeing and hit fast: run over, still not a charge kill
    [InlineData(true, false, 2f, true)] // only a charge's contact ends the hunt as a charge kill
    public void A_car_touching_an_animal_is_a_charge_kill_only_when_it_charges(bool charging, bool fleeing, float speed, bool chargeKill)
    {
        var deer = Deer(Vector3.Zero);
        if (charging) deer.ChangeState(AnimalState.Charging);
        if (fleeing) deer.GetScaredByLocalPlayer();
        var car = new GameObject("car").AddComponent<AnimalHitByVehicleDetector>();
        // The local driver and his vehicle have to be in place before the contact, since a car
        // without them reports nothing to the context.
        Context.HunterDriving = true;
        Context.LocalVehicle = car.gameObject;
        Context.LocalVehiclePosition = new Vector3(0, 0, -3);
        car.ContactBegins(deer, speed);
        Assert.Equal(new[] { deer }, Context.contacts);
        // The same animal is asked about twice: a charging deer ends a normal hunt as a charge
        // kill, but in a horde hunt the answer is false for each of the three rows.
        Assert.Equal(chargeKill, AnimalContactRules.EndsHuntAsChargeKill(deer, hordeHunt: false));
        Assert.False(AnimalContactRules.EndsHuntAsChargeKill(deer, hordeHunt: true));
        // Death is worked out from the detector's own KillSpeed. The grazing and the charging rows
        // have fleeing false and must survive, so only the fleeing row at 8 can die.
        Assert.Equal(fleeing && speed >= AnimalHitByVehicleDetector.KillSpeed, deer.IsDead);
        if (deer.IsDead) Assert.True(deer.KillInfo!.byVehicle);
    }

    [Fact]
    public void A_car_without_the_local_driver_reports_no_contact_and_a_replica_does_nothing()
    {
        var deer = Deer(Vector3.Zero);
        deer.GetScaredByLocalPlayer();
        var car = new GameObject("car").AddComponent<AnimalHitByVehicleDetector>();
        car.networked = true;
        car.ContactBegins(deer, 20);
        Assert.False(deer.IsDead);
        // Only the networked flag changes between the two identical calls at speed 20, so the
        // deer's survival of the first one is down to that flag.
        car.networked = false;
        car.ContactBegins(deer, 20);
        Assert.Empty(Context.contacts);
        Assert.True(deer.IsDead); // the hit needs no driver
    }

    [Fact]
    public void A_kill_camera_holds_the_death_back_until_its_bullet_lands()
    {
        var booked = new Birds.KillLog();
        Services.Use<Game.Hunt.Animals.Brain.IAnimalRegistry>(booked);
        var deer = Deer(Vector3.Zero, 31);
        // The held guid equals the deer's, which makes WasShot keep the lethal hit: k stays null,
        // the pending flag goes up and nothing is booked yet.
        Hunter.deferredDeath = 31;
        AnimalKillInfo? k = null;
        deer.WasShot(Hit(31, 500), null, true, ref k);
        Assert.Null(k);
        Assert.False(deer.IsDead);
        Assert.True(deer.wounds.pendingSlomoKillCompletion);
        Assert.Empty(booked.kills);
        // No hit is passed here, so the completion has to draw on the one WasShot held back. It
        // then clears the pending flag and books the very object it returns through k, once.
        deer.wounds.CompleteSlomoKillFromHitInfo(null, ref k);
        Assert.True(deer.IsDead);
        Assert.NotNull(k);
        Assert.False(deer.wounds.pendingSlomoKillCompletion);
        Assert.Same(k, Assert.Single(booked.kills));
    }

    [Fact]
    public void A_camera_completion_without_a_held_hit_records_its_own()
    {
        var booked = new Birds.KillLog();
        Services.Use<Game.Hunt.Animals.Brain.IAnimalRegistry>(booked);
        var deer = Deer(Vector3.Zero, 32);
        AnimalKillInfo? k = null;
        // Nothing is pending, so the passed hit is recorded as the first and only shot. Its damage
        // of 1 against 100 health still ends in death, because completion kills whatever the
        // damage.
        deer.wounds.CompleteSlomoKillFromHitInfo(Hit(32, 1), ref k);
        Assert.True(deer.IsDead);
        Assert.Single(deer.wounds.hitInfos);
        Assert.Equal(1, k!.totalShots);
        Assert.Same(k, Assert.Single(booked.kills));
    }

    [Fact]
    public void A_local_kill_with_no_hunt_to_book_it_fails_loudly_instead_of_vanishing()
    {
        var deer = Deer(Vector3.Zero, 33);
        AnimalKillInfo? k = null;
        // No IAnimalRegistry is registered in this test. The message has to name that service and
        // the kind of test that needs it, so that a forgotten setup is easy to trace.
        var fault = Assert.Throws<InvalidOperationException>(() => deer.wounds.CompleteSlomoKillFromHitInfo(Hit(33, 1), ref k));
        Assert.Contains("IAnimalRegistry", fault.Message);
        Assert.Contains("hunt test", fault.Message);
    }

    [Fact]
    public void Activation_takes_the_speed_the_owner_and_the_seasons_health_bonus()
    {
        Context.SeasonHealthBonus = 0.5f;
        var deer = Deer(Vector3.Zero);
        var owner = new object();
        // The catalog health of 100 doubles to 200 through the argument 2, and the season bonus of
        // 0.5 lifts the starting health to 200 × 1.5 = 300.
        deer.Activate(deer.customConfig, new Vector3(5, 0, 5), 90, 77, owner, 1.3f, 1, 0, null, 2, 1, 1, 1, 1);
        Assert.Equal((1.3f, owner, 200f, 300f), (deer.locomotion.speedMultiplier, deer.ownerHub, deer.wounds.catalogMaxHealth, deer.wounds.health));
        // With the 2.5 the health would pass 250 even before the bonus, so the limit of 2 × 100 =
        // 200 decides.
        deer.Activate(deer.customConfig, Vector3.Zero, 0, 78, null, 1, 2.5f, 0, null, 1, 1, 1, 1, 1);
        Assert.Equal(200f, deer.wounds.health); // never above twice the full health
    }

    [Fact]
    public void A_new_life_forgets_the_old_one()
    {
        Hunter.Position = new Vector3(0, 0, 20);
        var deer = Deer(Vector3.Zero, 40);
        deer.GetScaredByLocalPlayer();
        deer.senses.awareness.ConfirmThreat(Vector3.One);
        deer.flight.StartHitFlee(true);
        // The same body is activated again under a new guid after its state, threat memory and
        // flight flags were all disturbed, so whatever Activate leaves alone would leak into the
        // next life.
        deer.Activate(deer.customConfig, new Vector3(9, 0, 9), 0, 41);
        Assert.Equal((AnimalState.Idle, false, false, false, AnimalThreatId.Unknown, 1), (deer.state, deer.flight.simpleFleeing, deer.flight.fleeOffMapAndDespawn,
            deer.flight._hasCommittedFleeDir, deer.senses.awareness.Identification, deer.activityTier));
        Assert.True(deer.visibility.appearing);
    }

    [Fact]
    public void A_horde_animal_only_charges_or_dies()
    {
        var deer = Deer(Vector3.Zero);
        deer.ChangeState(AnimalState.Charging);
        // Set only once the deer is charging, because from here on the state change and the scare
        // below are both refused and only Die gets through.
        deer.hordeRush.relentless = true;
        deer.ChangeState(AnimalState.Idle);
        deer.GetScaredByLocalPlayer();
        Assert.Equal(AnimalState.Charging, deer.state);
        deer.Die();
        Assert.True(deer.IsDead);
    }

    [Fact]
    public void The_tutorial_stand_reset_calms_and_heals_the_deer_where_it_is_put()
    {
        var deer = Deer(Vector3.Zero);
        deer.wounds.isBleeding = true;
        deer.senses.FearHeardAtLeast(0.9f);
        deer.GetScaredByLocalPlayer();
        // The wander origin has to move along with the body, or it would still hold the spot of
        // the first activation. The reset also leaves activity tier 0, where a plain activation
        // gives 1.
        deer.ResetForTutorialHuntStand(new Vector3(3, 0, 4), Quaternion.Identity);
        Assert.Equal((AnimalState.Idle, false, 0f, 0, new Vector3(3, 0, 4)), (deer.state, deer.wounds.isBleeding, deer.senses.hearingFear, deer.activityTier, deer.paths.wanderOrigin));
    }
}
