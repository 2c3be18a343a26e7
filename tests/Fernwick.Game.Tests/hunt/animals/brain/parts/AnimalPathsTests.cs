/*
 * Runs AnimalPaths one step at a time and checks what it decides. A single fake Body serves as
 * host, flight and map edges, so decisions from the three sides land in one ordered call list,
 * while state, timers and the moving flag sit in plain properties the step writes to.
 * SimpleSteeringStep is checked with its flight time running out and with time left, and
 * ReturningStep on both sides of its home distance and fear limits. Each case builds its own body
 * and takes exactly one step.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Tests.Hunt.Animals.Brain.Parts;

/// <summary>The simple steering far from the hunter and the walk home, on paths built over a fake body and flight.</summary>
public sealed class AnimalPathsTests : AnimalTestBase
{
    /// <summary>
    /// Most flight and map-edge methods only note their name and change nothing, so state after a
    /// step shows what AnimalPaths did itself. ChangeState is the exception: it really sets the
    /// state, which lets the tests read the transition back.
    /// </summary>
    private sealed class Body : AnimalPaths.IHost, AnimalPaths.IFlight, AnimalPaths.IMapEdges
    {
        public AnimalAlertConfigProvider Alerts => Fernwick.Game.Foundation.GameServices.Current.Get<AnimalAlertConfigProvider>();
        public Transform transform { get; } = new GameObject("Body").transform;
        public GameObject gameObject => transform.gameObject;
        public bool IsDestroyed => false;
        public int lifeId => 1;
        public int myGuid => 4;
        public AnimalState state { get; set; } = AnimalState.RunningAway;
        public void ChangeState(AnimalState state) => this.state = state;
        public bool IsDead => false;
        public bool IsMultitplayer => false;
        public bool ResponsibleForLogic => true;
        public float CurrentTime => Time.time;
        public bool controlledManually => false;
        public bool isGuidedHuntTarget => false;
        public bool HitThisLife => false;
        public bool isBleeding => false;
        public object? myAnimalGroup => null;
        public bool disappearing => false;
        public void Disappear() { }
        public Vector3 CharacterPos => new(0, 0, -500);
        public Vector3 vectorToPlayer => CharacterPos - transform.position;
        public bool iSeePlayer => false;
        /// <summary>
        /// The only fear a test can set; hearing and scent stay at 0, so this value is also the
        /// strongest of the three.
        /// </summary>
        public float sightFear { get; set; }
        public float hearingFear => 0;
        public float scentFear => 0;
        public float warnedStateTime => 6;
        public void BecomeWarned(Vector3 threatPos, float warnedEndTime) { }
        public bool isMoving { get; set; }
        public float movementTime => 1;
        public Vector3 movementVelocity { get; set; }
        public float rotationSpeed => 3;
        public float walkSpeed => 1.4f;
        public void ApplyLocomotionTranslation(Vector3 direction, bool running, float slowDownFactor, float accelerateFactor, float dt) { }
        public void ResetTrack(float nextAt) { }
        public void ChargeMoveStep(float dt) { }

        /// <summary>
        /// Kept in call order and compared whole, so an extra or repeated decision fails a test as
        /// surely as a missing one.
        /// </summary>
        public readonly List<string> calls = new();
        public bool hasCommittedFleeDir => false;
        public bool fleeOffMapAndDespawn { get; set; }
        public bool continues;
        public bool simpleFleeing { get; set; } = true;
        /// <summary>
        /// Shorter than the 0.02 s step the tests take, so by default a single step uses up the
        /// flight: 0.01 - 0.02 is below zero.
        /// </summary>
        public float simpleFleeTimer { get; set; } = 0.01f;
        public float fleeStartTime => 0;
        public float minFleeTime => 6;
        public void GetScaredByLocalPlayer() => calls.Add("scared");
        public void TriggerSimpleFlee(Vector3 threatPos) => calls.Add("simple flee");
        public bool ShouldContinueCommittedHitFlee() => continues;
        public void ContinueCommittedHitFlee() => calls.Add("next leg");
        public void UpdateCommittedHitFleeHeading(float dt) => calls.Add("bend");
        public void ResumePathlessFleeFallback() => calls.Add("fallback");
        public void EndFlee() => calls.Add("end");
        public void SteerFleeInsideMap() => calls.Add("steer in");
        public void ContinueOffMapFlee() => calls.Add("off the map");
        public void UpdateOffMapFleeHeading(float dt) => calls.Add("off heading");
    }

    [Theory]
    // when a simple flight's time runs out: leaving the map, its wound keeps it going, else the flight ends
    [InlineData(true, false, "off the map")]
    [InlineData(false, true, "next leg")]
    [InlineData(false, false, "end")]
    public void A_simple_flight_that_runs_out_goes_on_off_the_map_or_for_another_leg_or_ends(bool leaving, bool continues, string next)
    {
        var body = new Body { fleeOffMapAndDespawn = leaving, continues = continues };
        var paths = new AnimalPaths(body, body, body);
        paths.SimpleSteeringStep(0.02f);
        // The whole list is one entry, so the step that ends the flight does not also steer it
        // back inside the map.
        Assert.Equal([next], body.calls);
        Assert.False(body.simpleFleeing);
    }

    [Fact]
    public void A_simple_flight_with_time_left_keeps_running_inside_the_map()
    {
        // Starts out wandering and not moving, so the running state and the moving flag asserted
        // below can only come from the step itself.
        var body = new Body { simpleFleeTimer = 1, state = AnimalState.Wander };
        new AnimalPaths(body, body, body).SimpleSteeringStep(0.02f);
        Assert.Equal(["steer in"], body.calls);
        Assert.Equal((AnimalState.RunningAway, true), (body.state, body.isMoving));
        // One step takes its own length off the timer: 1 - 0.02 = 0.98.
        Assert.Equal(0.98f, body.simpleFleeTimer, 4);
    }

    /// <summary>
    /// Both limits are pinned at their edge: 14.9 m is home but 15 m is not, and a fear of 0.8 is
    /// still borne while 0.81 scares. The scared row stays Returning because the fake only records
    /// the fright.
    /// </summary>
    [Theory]
    // metres from home, the strongest fear -> home and idle, scared off, or still walking home
    [InlineData(14.9f, 0f, AnimalState.Idle, "")]
    [InlineData(15f, 0.81f, AnimalState.Returning, "scared")]
    [InlineData(15f, 0.8f, AnimalState.Returning, "")]
    public void A_returning_animal_stops_within_fifteen_metres_of_home_unless_fear_sends_it_off(float fromHome, float fear, AnimalState state, string call)
    {
        var body = new Body { state = AnimalState.Returning, sightFear = fear, simpleFleeing = false };
        // The body stands at the origin, so the x of its home is the distance left to walk.
        var paths = new AnimalPaths(body, body, body) { originalPosition = new Vector3(fromHome, 0, 0) };
        paths.ReturningStep();
        Assert.Equal(state, body.state);
        Assert.Equal(call, string.Join(",", body.calls));
    }
}
