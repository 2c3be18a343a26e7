/*
 * Tests the turkey call with a clock and a hunter's stance that each test sets itself, so that
 * seconds pass only when now is raised. Start places turkeys at given distances and wakes a
 * controller; TryUseCall then picks who is attracted and plans their gobbles, and Tick lets the
 * due ones sound. The same Tick watches how the hunter moves and flushes birds near one who walks
 * upright, while a shot or a flush silences them for a time.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Tests.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Modes;

/// <summary>The turkey call: when it is allowed, who answers and when, the approach, the flush and the silence after a shot.</summary>
public sealed class TurkeyHuntControllerTests : PopulationTestBase
{
    private readonly FakeSpecialHuntHost host = new();
    private float now = 50;
    private HunterStance stance = new(true, false, 0, new Vector3(256, 0, 256));
    private readonly List<AnimalController> turkeys = new();

    /// <summary>
    /// The birds stand along x from the hunter at 256, so each number is directly the distance to
    /// him. The object is inactive while clock and hunter are set, so the controller doesn't wake
    /// before it has them.
    /// </summary>
    private TurkeyHuntController Start(params float[] distances)
    {
        Services.Use<ISpecialHuntHost>(host);
        GameState.gamePlayMode = GameplayMode.TurkeyHunt;
        var m = NewManager(spawned: true);
        foreach (var d in distances) turkeys.Add(Spawn(m, "turkeyrm01", new Vector3(256 + d, 0, 256)));
        var go = new GameObject(TurkeyHuntController.ObjectName);
        go.SetActive(false);
        var c = go.AddComponent<TurkeyHuntController>();
        c.clock = () => now;
        c.hunter = () => stance;
        go.SetActive(true);
        c.Start();
        return c;
    }

    /// <summary>
    /// The cooldown is 4 seconds and its end counts as over: 3.9 is refused, 4 accepted. Standing
    /// still is fine in any case, and walking only when crouched.
    /// </summary>
    [Theory]
    [InlineData(3.9f, true, 0f, false)]
    [InlineData(4f, true, 0f, true)]
    [InlineData(4f, false, 1f, false)] // walking upright
    [InlineData(4f, true, 1f, true)] // walking crouched
    public void A_call_waits_for_its_cooldown_and_a_still_or_stalking_hunter(float after, bool crouch, float input, bool accepted)
    {
        var c = Start();
        Assert.True(c.TryUseCall());
        now += after;
        stance = stance with { crouch = crouch, inputMagnitude = input };
        Assert.Equal(accepted, c.TryUseCall());
        // A refused call must not ring either, so the host has one ring for each accepted call.
        Assert.Equal(accepted ? 2 : 1, host.rings.Count);
        Assert.Equal((200f, 2f), (host.rings[0].Radius, host.rings[0].Seconds));
    }

    [Fact]
    public void Turkeys_in_reach_answer_as_the_call_reaches_them_and_come_in()
    {
        // The call reaches 200: the bird at 150 hears it and the one at 260 doesn't.
        var c = Start(150, 260);
        Assert.True(c.TryUseCall());
        Assert.Single(c.pendingGobbels); // the one in reach, capped at the number in reach
        var due = c.pendingGobbels[0].fireAt - now;
        // The ring grows to 200 in 2 seconds and so reaches 150 after 1.5; the rest up to 2.1 is
        // the bird's own random delay.
        Assert.InRange(due, 1.5f, 2.1f);
        Assert.Contains(turkeys[0].myGuid, c.attractedGuids);
        Assert.DoesNotContain(turkeys[1].myGuid, c.attractedGuids);
        Assert.Equal(AnimalState.Investigating, turkeys[0].state);
        // 2.2 seconds lie past the latest possible answer, so this one Tick must play it and empty
        // the list.
        now += 2.2f;
        c.Tick();
        Assert.Equal(new[] { turkeys[0].myGuid }, c.gobbled.Where(g => g == turkeys[0].myGuid).Distinct());
        Assert.Empty(c.pendingGobbels);
    }

    [Fact]
    public void Two_hunts_started_with_one_seed_stagger_their_answers_alike()
    {
        Start(100, 110, 120, 130);
        // Seeding comes before the controller is made, so whatever it draws at random from then on
        // repeats for the same seed. The times are returned relative to now and can be compared
        // directly.
        float[] CallWithSeed(int seed)
        {
            // the birds stand calm where they stood, so each hunt calls the same flock
            foreach (var t in turkeys) t.state = AnimalState.Idle;
            GameRandom.InitRun(seed);
            var go = new GameObject(TurkeyHuntController.ObjectName + " " + seed);
            go.SetActive(false);
            var c = go.AddComponent<TurkeyHuntController>();
            RootServices.Fill(c, Services.Root); // it never wakes (one live copy would end the second), so it is filled here
            c.clock = () => now;
            c.hunter = () => stance;
            c.animals = () => turkeys;
            c.Start();
            Assert.True(c.TryUseCall());
            return c.pendingGobbels.Select(p => p.fireAt - now).ToArray();
        }
        // Two empty lists are equal too, so the answers are counted over all eight seeds to show
        // that something was compared.
        var answered = 0;
        for (var seed = 1; seed <= 8; seed++)
        {
            var first = CallWithSeed(seed);
            answered += first.Length;
            Assert.Equal(first, CallWithSeed(seed));
        }
        Assert.True(answered >= 4, "too few answers to tell two staggers apart");
    }

    [Fact]
    public void A_shot_silences_the_turkeys_so_calls_lure_nobody_for_a_while()
    {
        var c = Start(60);
        c.TryUseCall();
        // The disturbance clears what the first call had set going: planned gobbles are dropped
        // and attracted birds let go.
        c.NotifyHunterDisturbance();
        Assert.Empty(c.pendingGobbels);
        Assert.Empty(c.attractedGuids);
        // 10 seconds are past the call's cooldown but still within the silence, which keeps the
        // two waits apart.
        now += 10;
        Assert.True(c.TryUseCall()); // the call sounds, but with the silence's willingness it lures nobody
        Assert.Empty(c.attractedGuids);
        // 95 seconds after the shot the silence is over, and the bird at 60 can be lured again.
        now += 85;
        Assert.True(c.TryUseCall());
        Assert.NotEmpty(c.attractedGuids);
    }

    /// <summary>
    /// No call is made here: one Tick with an upright, moving hunter is enough. The bird at 190
    /// runs and the one at 230 stays, so the limit lies between them, and the flush starts a
    /// silence just as a shot does.
    /// </summary>
    [Fact]
    public void A_hunter_walking_upright_flushes_turkeys_in_reach_called_or_not()
    {
        var c = Start(190, 230);
        stance = stance with { crouch = false, inputMagnitude = 1 };
        c.Tick();
        Assert.Equal(AnimalState.RunningAway, turkeys[0].state);
        Assert.NotEqual(AnimalState.RunningAway, turkeys[1].state);
        Assert.True(c.silencedUntil > now);
    }
}
