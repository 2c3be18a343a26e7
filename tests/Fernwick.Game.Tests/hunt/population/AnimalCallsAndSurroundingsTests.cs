/*
 * Checks which animal near the hunter calls, when it may call again, and how nearby animals are
 * counted. Each test spawns deer at chosen offsets from the hunter through a manager whose random
 * call delay is zero, then triggers the calls or the rebuild of the surroundings directly. Marks
 * is registered as the sound mark service before a manager is made and records who called, so a
 * call is read from its list.
 */
using Fernwick.Game.Hunt.Animals.Herds;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Population;

/// <summary>Who calls near the hunter and when, and who counts as near him: the population's calls and surroundings.</summary>
public sealed class AnimalCallsAndSurroundingsTests : PopulationTestBase
{
    private const string Deer = "gdawlqweqe";

    private sealed class Marks : IAnimalSoundMark
    {
        public readonly List<AnimalController> shown = new();
        public void Show(AnimalController animal) => shown.Add(animal);
    }

    private readonly Marks marks = new();

    public AnimalCallsAndSurroundingsTests() => Services.Use<IAnimalSoundMark>(marks);

    private AnimalsManager Manager()
    {
        var m = NewManager(spawned: true);
        // With both limits at 0 there is no random wait, so a call handled after a few steps is
        // not held back by chance.
        m.minAnimalRandomSoundDelay = m.maxAnimalRandomSoundDelay = 0;
        return m;
    }

    /// <summary>
    /// The uneasy deer is the farthest of the three, so its call shows that fear outranks distance.
    /// Distances are set by hand before the rebuild.
    /// </summary>
    [Fact]
    public void The_most_uneasy_animal_round_the_hunter_calls_and_when_none_is_uneasy_the_nearest()
    {
        var m = Manager();
        var hunter = Hunt.HunterPosition!.Value;
        var near = Spawn(m, Deer, hunter + new Vector3(30, 0, 0));
        var uneasy = Spawn(m, Deer, hunter + new Vector3(0, 0, 90));
        var calm = Spawn(m, Deer, hunter + new Vector3(-60, 0, 0));
        near.senses.distanceToPlayer = 30;
        uneasy.senses.distanceToPlayer = 90;
        calm.senses.distanceToPlayer = 60;
        m.around.RebuildAroundPlayer();
        uneasy.senses.FearHeardAtLeast(0.4f);
        Step(2);
        m.calls.HandleAnimalsCallingSounds();
        Assert.Same(uneasy, marks.shown.Last());

        // Fear from hearing and from sight are held apart, and both must be cleared before
        // nearness decides.
        uneasy.senses.CalmHearingTo(0);
        uneasy.senses.sightFear = 0;
        Step(2);
        m.calls.HandleAnimalsCallingSounds();
        Assert.Same(near, marks.shown.Last());
    }

    /// <summary>
    /// The first wait outlasts the least gap, so the first call is free to sound and the second,
    /// made at once, falls inside the gap. The modes with 0 expect no call at all.
    /// </summary>
    [Theory]
    [InlineData(GameplayMode.FreeHunt, 1)]
    [InlineData(GameplayMode.HeliHunt, 0)]
    [InlineData(GameplayMode.StandNShoot, 0)]
    public void A_half_scared_animal_calls_at_once_but_not_again_within_the_calls_least_gap(GameplayMode mode, int calls)
    {
        Hunt.Mode = mode;
        var m = Manager();
        var deer = Spawn(m, Deer, Hunt.HunterPosition!.Value + new Vector3(40, 0, 0));
        Step((int)((m.minAnimalScaredSoundInterval + 0.5f) * 60));
        m.calls.AnimalGotHalfScared(deer);
        m.calls.AnimalGotHalfScared(deer);
        Assert.Equal(calls, marks.shown.Count);

        // a running animal has better things to do
        deer.state = AnimalState.RunningAway;
        // The gap is waited out again, so the running state is the only thing left that can stop
        // this call.
        Step((int)((m.minAnimalScaredSoundInterval + 0.5f) * 60));
        m.calls.AnimalGotHalfScared(deer);
        Assert.Equal(calls, marks.shown.Count);
    }

    /// <summary>
    /// Two lone deer stand inside the radius, one of them 20 m from its edge, and one stands 20 m
    /// beyond it. With the herd of three that gives 2 + 3 = 5 animals, 2 singles and 1 group.
    /// </summary>
    [Fact]
    public void Round_the_hunter_lone_animals_count_one_each_and_a_herd_once_and_the_far_ones_not_at_all()
    {
        var m = Manager();
        var hunter = Hunt.HunterPosition!.Value;
        var r = m.closeAnimalsDetectionRadius;
        Spawn(m, Deer, hunter + new Vector3(50, 0, 0));
        Spawn(m, Deer, hunter + new Vector3(0, 0, r - 20));
        Spawn(m, Deer, hunter + new Vector3(0, 0, -(r + 20)));
        var herd = new AnimalGroup { groupGuid = 77, groupOrigin = hunter, groupRadius = 15 };
        m.animalGroups.Add(herd);
        for (var i = 0; i < 3; i++) herd.Add(Spawn(m, Deer, hunter + new Vector3(-20, 0, 4 * i), group: herd));

        m.around.RebuildAroundPlayer();

        Assert.Equal(5, m.animalsAroundPlayer.Count);
        Assert.Equal(2, m.singleAnimalsAroundPlayer);
        Assert.Equal(1, m.groupsAroundPlayer);
    }
}
