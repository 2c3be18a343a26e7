/*
 * Calls AnimalFlight directly, with one Body acting as its host, its map edges and its charger at
 * once. The animal stands at the origin and CharacterPos places the hunter around it. A test then
 * clamps a heading or triggers a scare, and reads the result from the returned direction, the
 * committed flee direction or the body's state.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Tests.Hunt.Animals.Trophies;

namespace Fernwick.Game.Tests.Hunt.Animals.Brain.Parts;

/// <summary>Which way a flight may run, on a flight built over a fake body with the map's edges and the charge faked.</summary>
public sealed class AnimalFlightTests : AnimalTestBase
{
    private sealed class Body : AnimalFlight.IHost, AnimalFlight.IMapEdges, AnimalFlight.ICharger
    {
        /// <summary>
        /// Looked up in the game's current services and not faked, so these must be set up before a
        /// flight asks for its alerts.
        /// </summary>
        public AnimalAlertConfigProvider Alerts => Fernwick.Game.Foundation.GameServices.Current.Get<AnimalAlertConfigProvider>();
        public Transform transform { get; } = new GameObject("Body").transform;
        public AnimalInfo? info => null;
        public AnimalCustomConfig customConfig => new() { level = 1 };
        public int myGuid => 3;
        public AnimalState state { get; set; } = AnimalState.Idle;
        public void ChangeState(AnimalState state) => this.state = state;
        public int activityTier { get; set; } = 1;
        public bool IsDead => false;
        public bool IsMultitplayer => false;
        public bool HitThisLife => false;
        public bool isBleeding => false;
        public float variantFleeMult => 1;
        public bool disappearing => false;
        public bool isSpotted { set { } }
        public Vector3 CharacterPos { get; set; }
        public float sightFear => 0;
        public float hearingFear => 0;
        public float headDirToPlayerDot => 0;
        public object? myAnimalGroup => null;
        public float rotationSpeed { get; set; } = 3;
        public float runSpeed => 9;
        public float LocomotionScale => 1;
        public float speedMultiplier => 1;
        public Vector3 movementVelocity { set { } }
        public Vector3 simpleWanderDir { get; set; }
        public Vector3 wanderOrigin { set { } }
        public Vector3 lastMoveDestination { set { } }
        public void DropPath() { }
        public void RequestPath(Vector3 to) { }
        /// <summary>
        /// Hands the heading back unchanged, so no map edge bends a flight and the direction read
        /// is the flight's own choice.
        /// </summary>
        public Vector3 KeepHeadingInsideMap(Vector3 position, Vector3 dir) => dir;
        public void CommitOffMapFlee() { }
        public void ContinueOffMapFlee() { }
        public bool charges;
        /// <summary>
        /// Answers without touching the state, so a state that stays Idle means the flight itself
        /// did not start.
        /// </summary>
        public bool TryStartCharge() => charges;
        public void RefreshChargeMemoryFromVision() { }
        public void ArmChargeReengageDelay() { }
    }

    private static AnimalFlight Flight(Body body) => new(body, body, body);

    /// <summary>
    /// Measured from north (+Z) towards east (+X): 0 gives (0, 0, 1) and 90 gives (1, 0, 0).
    /// </summary>
    private static Vector3 Heading(float degrees) => new(MathF.Sin(degrees * MathF.PI / 180), 0, MathF.Cos(degrees * MathF.PI / 180));

    /// <summary>
    /// At 44 degrees the heading is replaced by due south, not merely pushed out to the edge of the
    /// arc; at 46 it comes back as it was.
    /// </summary>
    [Theory]
    // the hunter due north of the animal; a heading this many degrees off him -> kept, or turned straight away from him
    [InlineData(0f, false)]
    [InlineData(44f, false)]
    [InlineData(46f, true)]
    [InlineData(90f, true)]
    [InlineData(180f, true)]
    public void A_flight_never_runs_within_forty_five_degrees_of_the_hunter(float offHunter, bool kept)
    {
        var flight = Flight(new Body { CharacterPos = new Vector3(0, 0, 50) });
        var heading = Heading(offHunter);
        var run = flight.ClampToAwayFromPlayerArc(heading);
        // The tolerance absorbs the rounding of sine and cosine.
        Assert.Equal(kept ? heading : -Vector3.UnitZ, run, new Near3(0.0001f));
    }

    /// <summary>
    /// At 39 metres east the animal runs west, away from the scare. At 41 the scare's place is
    /// dropped and it runs north, away from the hunter 30 metres to the south.
    /// </summary>
    [Theory]
    // where the scare came from (metres east) -> the flight runs from it, or from the hunter when the scare is far
    [InlineData(39f, -1f)]
    [InlineData(41f, 0f)]
    public void A_room_scare_from_beyond_forty_metres_is_fled_as_the_hunters(float scareEast, float runEast)
    {
        var body = new Body { CharacterPos = new Vector3(0, 0, -30) };
        var flight = Flight(body);
        // Fixes the random bias of the first heading, so each run of the test gets the same one.
        GameRandom.InitState(1);
        flight.GetScaredFromNetworkEvent(new Vector3(scareEast, 0, 0));
        Assert.Equal(AnimalState.RunningAway, body.state);
        var run = flight._committedFleeDir;
        // the flight's first heading keeps within its 25 degrees of seeded bias from straight away
        var away = runEast < 0 ? -Vector3.UnitX : Vector3.UnitZ;
        // Half a degree of slack covers rounding. The two possible directions are 90 degrees
        // apart, so a flight from the wrong source cannot pass.
        Assert.True(Vector3.Dot(run, away) >= MathF.Cos(25.5f * MathF.PI / 180), $"ran {run}, not away along {away}");
    }

    [Fact]
    public void A_scared_animal_that_turns_on_the_hunter_takes_no_flight()
    {
        var body = new Body { CharacterPos = new Vector3(0, 0, 20), charges = true };
        // The charger is asked before any flight begins, and its yes ends the scare there.
        Flight(body).GetScaredByLocalPlayer();
        Assert.Equal(AnimalState.Idle, body.state);
    }
}
