/*
 * Checks how AnimalSenses turns the flags and state of its awareness into behaviour. Each test
 * sets the awareness by hand, calls ApplyAwarenessLocomotion and reads the outcome from the fake
 * body: a warning shows as a changed state, while investigating, wandering and fleeing show as
 * entries in the call list. The animal's current state and the end time of its warning decide
 * which verdicts take effect. The fears are held by the senses and the awareness, so the test of
 * their cap reads them there.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Tests.Hunt.Animals.Brain.Parts;

/// <summary>What the awareness's verdicts make the animal do, on senses built over a fake body.</summary>
public sealed class AnimalSensesTests : AnimalTestBase
{
    /// <summary>
    /// ChangeState takes effect, but the methods that send the animal off only write to the call
    /// list. A body sent to investigate therefore keeps the state it had, which is why the expected
    /// state in those rows equals the starting one.
    /// </summary>
    private sealed class Body : AnimalSenses.IHost
    {
        public AnimalAlertConfigProvider Alerts => Fernwick.Game.Foundation.GameServices.Current.Get<AnimalAlertConfigProvider>();
        // the game's body asks the root for these at each use, as this one does
        public IAnimalRegistry? registry => IAnimalRegistry.Current;
        public IHuntHunter? hunter => Fernwick.Game.Foundation.GameServices.Current.Find<IHuntHunter>();
        public readonly List<string> calls = new();
        public Transform transform { get; } = new GameObject("Body").transform;
        public Transform? lookAtBone => null;
        public AnimalInfo? info => null;
        /// <summary>
        /// Built anew on each read, so anything written to it is gone by the next read.
        /// </summary>
        public AnimalCustomConfig customConfig => new() { level = 1, sensesMultiplier = 1 };
        public int myGuid => 5;
        public float bornTime => -100;
        public AnimalState state { get; set; }
        public void ChangeState(AnimalState state) => this.state = state;
        public bool IsDead => false;
        public bool IsMultitplayer => false;
        public bool ResponsibleForLogic => true;
        public float CurrentTime => Time.time;
        public Vector3 CharacterPos => new(0, 0, 30);
        public float CharacterLoudness => 0;
        public void CalculateSight(IHuntHunter hunter, Vector3 target) { }
        public float makingScaredSoundFearThreshold => 0.5f;
        public void GotHalfScared() => calls.Add("alarm call");
        public void AwarenessChanged(AnimalAwarenessState state, string sense) { }
        public object? myAnimalGroup => null;
        public void PropagateAlert(IAnimalHerd herd, float alertLevel) { }
        public float walkSpeed => 1.4f;
        public void StartInvestigating(Vector3 soundSource, float duration, float moveSpeed) => calls.Add("investigate");
        public void TriggerWandering() => calls.Add("wander");
        public void GetScaredByLocalPlayer() => calls.Add("flee");
    }

    /// <summary>
    /// Names which one of the awareness's three flags a row raises; the test body sets the other
    /// two to false.
    /// </summary>
    public enum Verdict { Warn, Investigate, Flee }

    /// <summary>
    /// A warning changes an idle or wandering animal but leaves an investigating one at its task,
    /// and a call to investigate does not stop a running one. Rows with an empty last column expect
    /// no recorded call whatever.
    /// </summary>
    [Theory]
    // what the animal does, the awareness's verdict -> what it does now, and what it is sent to do
    [InlineData(AnimalState.Idle, Verdict.Warn, AnimalState.Warned, "")]
    [InlineData(AnimalState.Wander, Verdict.Warn, AnimalState.Warned, "")]
    [InlineData(AnimalState.Investigating, Verdict.Warn, AnimalState.Investigating, "")]
    [InlineData(AnimalState.Warned, Verdict.Investigate, AnimalState.Warned, "investigate")]
    [InlineData(AnimalState.RunningAway, Verdict.Investigate, AnimalState.RunningAway, "")]
    [InlineData(AnimalState.Wander, Verdict.Flee, AnimalState.Wander, "flee")]
    // a running or charging animal is not scared off again
    [InlineData(AnimalState.RunningAway, Verdict.Flee, AnimalState.RunningAway, "")]
    [InlineData(AnimalState.Charging, Verdict.Flee, AnimalState.Charging, "")]
    public void The_awarenesss_verdict_warns_sends_to_investigate_or_puts_to_flight_by_what_the_animal_does(AnimalState state, Verdict verdict, AnimalState after, string sent)
    {
        var body = new Body { state = state };
        // a warning still running: the wander that follows one is the next test's
        var senses = new AnimalSenses(body) { warnedStateEndTime = Time.time + 10 };
        senses.awareness.ShouldBecomeWarned = verdict == Verdict.Warn;
        senses.awareness.ShouldInvestigate = verdict == Verdict.Investigate;
        senses.awareness.ShouldFlee = verdict == Verdict.Flee;
        senses.ApplyAwarenessLocomotion();
        Assert.Equal(after, body.state);
        Assert.Equal(sent, string.Join(",", body.calls));
    }

    /// <summary>
    /// The cap only lowers: sight 1 and hearing 0.9 come down to 0.7, while scent at 0.2 stays as
    /// it is. The awareness keeps its own sight level, and that must come down along with the
    /// senses' fear.
    /// </summary>
    [Fact]
    public void A_flight_leaves_each_fear_at_most_at_seven_tenths_so_the_next_fright_can_raise_it_again()
    {
        var body = new Body { state = AnimalState.Idle };
        var senses = new AnimalSenses(body) { sightFear = 1, scentFear = 0.2f };
        // Hearing is raised through this method, where sight and scent are set directly above.
        senses.FearHeardAtLeast(0.9f);
        senses.awareness.Sight = 1;
        senses.awareness.ShouldFlee = true;
        senses.ApplyAwarenessLocomotion();
        Assert.Equal((0.7f, 0.7f, 0.2f, 0.7f), (senses.sightFear, senses.hearingFear, senses.scentFear, senses.awareness.Sight));
    }

    [Fact]
    public void A_warned_animal_wanders_again_once_its_warning_is_over_and_it_has_calmed()
    {
        var body = new Body { state = AnimalState.Warned };
        var senses = new AnimalSenses(body) { warnedStateEndTime = Time.time + 1 };
        // Calm alone is not enough: with a second of warning left the first call must do nothing.
        senses.awareness.State = AnimalAwarenessState.Calm;
        senses.ApplyAwarenessLocomotion();
        Assert.Empty(body.calls);
        // An end time equal to the current time already counts as over. No frame passes between
        // the two calls, so this assignment is what makes the difference.
        senses.warnedStateEndTime = Time.time;
        senses.ApplyAwarenessLocomotion();
        Assert.Equal(["wander"], body.calls);
    }
}
