using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Tests.Hunt.Animals.Brain.Parts;

/// <summary>The animal's small parts on their own, each built on a fake of what it asks of the body.</summary>
public sealed class AnimalPartsTests : AnimalTestBase
{
    private sealed class Sight : AnimalHerdRole.IHost
    {
        public float sightSkill { get; set; } = 1;
    }

    [Fact]
    public void A_sentinels_sharper_sight_goes_back_to_the_authored_sight_however_often_it_was_sharpened()
    {
        var body = new Sight();
        var role = new AnimalHerdRole(body);
        role.RestoreAuthoredSight();
        Assert.Equal(1, body.sightSkill);

        // the same life made sentinel twice (a herd re-forming) still gives back the sight it began with
        role.SharpenSightAsSentinel(1.5f);
        role.SharpenSightAsSentinel(2);
        Assert.Equal(3, body.sightSkill);
        role.RestoreAuthoredSight();
        Assert.Equal(1, body.sightSkill);
        role.RestoreAuthoredSight();
        Assert.Equal(1, body.sightSkill);

        // a later life's authored sight is its own
        body.sightSkill = 0.8f;
        role.SharpenSightAsSentinel(1.5f);
        role.RestoreAuthoredSight();
        Assert.Equal(0.8f, body.sightSkill);
    }

    private sealed class Body : AnimalVisibility.IHost, AnimalTracks.IHost
    {
        // the game's body asks the root for these at each use, as this one does
        public IAnimalRegistry? registry => IAnimalRegistry.Current;
        public GameObject gameObject { get; } = new("Body");
        public int myGuid => 7;
        public bool IsDead { get; set; }
        public bool IsMultitplayer => false;
        public bool ResponsibleForLogic => true;
        public bool isGuidedHuntTarget { get; set; }
        public float health { get; set; } = 1;
        public bool playerIsSeeingMe { get; set; }
        public float invisibleTimer { get; set; }
        public float distanceToPlayer { get; set; } = 50;
        public object? lastShooterHub => null;
        public AnimalSight sight { get; } = new();
        public AnimalOrgan[] organs => [];
        public AnimalShootCollider[] shootTargetColliders => [];
        public void StopMoving() { }
        public void RefreshAlive() { }
        public int spotted;
        public void ShowSpotted() => spotted++;

        public AnimalState state { get; set; } = AnimalState.Idle;
        public Vector3 position => new(3, 0, 4);
        public bool isBleeding { get; set; }
        public bool wasBleedingWhileRunningAway { get; set; }
        public float nextBloodMarkPlaceTime { get; set; }
        public int bloodMarks;
        public void PlaceBloodMark() => bloodMarks++;
        public readonly List<Vector3> tracks = new();
        public void TrailMarkPlaced(Vector3 at) => tracks.Add(at);
    }

    [Theory]
    // seen by the hunter, seconds unseen, metres off, its health -> still shown; the hunt hides it after 8 s unseen
    // beyond 100 m, a wounded one only beyond 150 m
    [InlineData(true, 100f, 1000f, 1f, true)]
    [InlineData(false, 7.9f, 1000f, 1f, true)]
    [InlineData(false, 8f, 99.9f, 1f, true)]
    [InlineData(false, 8f, 100f, 1f, false)]
    [InlineData(false, 8f, 149.9f, 0.5f, true)]
    [InlineData(false, 8f, 150f, 0.5f, false)]
    public void An_animal_stays_shown_while_seen_lately_or_near_and_a_wounded_one_farther(bool seen, float unseen, float distance, float health, bool shown)
    {
        Context.DisappearInvisibleTime = 8;
        Context.DisappearDistanceThreshold = 100;
        var body = new Body { playerIsSeeingMe = seen, invisibleTimer = unseen, distanceToPlayer = distance, health = health };
        Assert.Equal(shown, new AnimalVisibility(body).IsVisibleForLocalPlayer);
    }

    [Fact]
    public void Being_spotted_resets_the_unseen_clock_and_shows_once_until_the_mark_is_cleared()
    {
        var body = new Body { invisibleTimer = 5 };
        var visibility = new AnimalVisibility(body);
        visibility.GetSpotted();
        visibility.GetSpotted();
        Assert.Equal((0f, 1), (body.invisibleTimer, body.spotted));
        visibility.ForgetSpotted();
        visibility.GetSpotted();
        Assert.Equal(2, body.spotted);
        Assert.True(visibility.wasEverSpotted);
    }

    [Theory]
    // what the animal does, bleeding, bleeding on the last frame's run, its next mark due -> blood marks now
    [InlineData(AnimalState.RunningAway, true, true, true, 1)]
    // the first frame of a bleeding flight only starts the run of marks
    [InlineData(AnimalState.RunningAway, true, false, true, 0)]
    [InlineData(AnimalState.RunningAway, true, true, false, 0)]
    [InlineData(AnimalState.RunningAway, false, true, true, 0)]
    [InlineData(AnimalState.Wander, true, true, true, 0)]
    public void A_bleeding_animal_marks_its_flight_once_it_has_run_bleeding_and_its_next_mark_is_due(AnimalState state, bool bleeding, bool wasBleeding, bool due, int marks)
    {
        var body = new Body { state = state, isBleeding = bleeding, wasBleedingWhileRunningAway = wasBleeding, nextBloodMarkPlaceTime = Time.time + (due ? 0 : 1) };
        var tracks = new AnimalTracks(body) { nextTrailMarkPlaceTime = float.MaxValue };
        tracks.PlaceMarks();
        Assert.Equal(marks, body.bloodMarks);
        Assert.Equal(state == AnimalState.RunningAway && bleeding, body.wasBleedingWhileRunningAway);
    }

    [Theory]
    [InlineData(50f, false, 1)]
    // not sensed yet (no distance to the hunter), or in the helicopter hunt: no marks at all
    [InlineData(0f, false, 0)]
    [InlineData(50f, true, 0)]
    public void A_calm_animal_leaves_its_track_where_it_stands_once_it_has_been_sensed_and_not_from_the_helicopter(float distance, bool helicopter, int tracks)
    {
        Context.IsHelicopterHunt = helicopter;
        var body = new Body { distanceToPlayer = distance, state = AnimalState.Wander };
        var part = new AnimalTracks(body) { nextTrailMarkPlaceTime = Time.time - 1 };
        part.PlaceMarks();
        part.PlaceMarks();
        Assert.Equal(Enumerable.Repeat(new Vector3(3, 0, 4), tracks), body.tracks);
    }
}
