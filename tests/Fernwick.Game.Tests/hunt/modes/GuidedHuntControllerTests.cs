/*
 * Exercises the guided hunt from drawing its task to paying its reward. Start builds a hunt with
 * one spawned animal and a controller whose hunter and target come from delegates, so a test
 * changes a field or the animal's state and calls Tick to see the stage follow. Kills are reported
 * through CompletedTask, and what was paid is read from the fake host, while the active contract
 * is read from the shared contract session. Tests of task generation and of missing targets build
 * the controller directly, without a spawned animal.
 */
using System.Numerics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Tests.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Modes;

/// <summary>The guided hunt's stages around its marked area and its reward, paid once and only for the target species.</summary>
public sealed class GuidedHuntControllerTests : PopulationTestBase
{
    private readonly FakeSpecialHuntHost host = new();
    /// <summary>
    /// Read through a delegate on each Tick, so assigning the field is all it takes to move the
    /// hunter.
    /// </summary>
    private Vector3 hunter = new(0, 0, 0);

    private (GuidedHuntController Guided, AnimalController Target) Start()
    {
        Services.Use<ISpecialHuntHost>(host);
        GameState.gamePlayMode = GameplayMode.GuidedHunt;
        var m = NewManager(spawned: true);
        var target = Spawn(m, "gldqmxvi", new Vector3(300, 0, 300));
        // A list of one species makes the random draw certain to match the spawned animal.
        var guided = new GuidedHuntController(Services.Root) { missionResources = new MissionResources { guidedHuntAnimals = [m.Resources.GetAnimalInfo("gldqmxvi")!] } };
        guided.hunterPosition = () => hunter;
        guided.guidedAnimal = () => target;
        // The task has to exist before its area and reward can be overwritten, and Activate
        // afterwards must keep this task and not draw another.
        guided.EnsureTask();
        guided.task!.taskPositionOrigin = new Vector3(300, 0, 300);
        guided.task.animalAreaRadius = 100;
        guided.task.reward = 700;
        guided.Activate();
        return (guided, target);
    }

    [Fact]
    public void The_stages_follow_the_hunter_into_the_area_and_the_animal_through_flight_and_death()
    {
        var (guided, target) = Start();
        var sounds = new List<bool>();
        guided.OnGuidedHuntStageChanged += s => sounds.Add(s);
        Assert.Equal(GuidedHuntStage.MoveToAnimalArea, guided.guidedHuntStage);
        Assert.Equal(HuntContractSource.Guided, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().Active!.source);
        // The area is centred on x 300 with radius 100, and the hunter is 101 metres from the
        // centre.
        hunter = new Vector3(199, 0, 300); // a metre outside
        target.state = AnimalState.Wander;
        guided.Tick();
        Assert.Equal(GuidedHuntStage.MoveToAnimalArea, guided.guidedHuntStage);
        hunter = new Vector3(230, 50, 300); // height does not count
        target.state = AnimalState.Warned;
        guided.Tick();
        Assert.Equal(GuidedHuntStage.FindKillAnimal, guided.guidedHuntStage);
        target.state = AnimalState.RunningAway;
        // Flight alone sends the stage back, although the hunter still stands inside the area.
        guided.Tick();
        Assert.Equal(GuidedHuntStage.MoveToAnimalArea, guided.guidedHuntStage);
        target.state = AnimalState.Dead;
        guided.Tick();
        Assert.Equal(GuidedHuntStage.ClaimAnimal, guided.guidedHuntStage);
        // One entry for each change of stage: true on entering the area, false for the flight and
        // false for the death. The first Tick changed nothing and so added none.
        Assert.Equal(new[] { true, false, false }, sounds);
    }

    [Theory]
    [InlineData(1, 700)]
    [InlineData(2, 1400)]
    public void The_task_is_paid_once_for_the_target_species_with_the_member_multiplier(int member, int paid)
    {
        // Set before the reward is paid; 700 times 2 gives the 1400 of the second row.
        host.member = member;
        var (guided, _) = Start();
        guided.CompletedTask(new AnimalKillInfo { sellPrice = 40 }, "coyote01"); // another species only joins the summary
        Assert.Empty(host.paid);
        Assert.Equal(GuidedHuntStage.MoveToAnimalArea, guided.guidedHuntStage);
        guided.CompletedTask(new AnimalKillInfo { sellPrice = 90 }, "gldqmxvi");
        guided.CompletedTask(new AnimalKillInfo { sellPrice = 90 }, "gldqmxvi"); // a second boar pays nothing more
        Assert.Equal(new[] { (paid, "guided_hunt_reward", "run-1") }, host.paid);
        // The summary keeps all three kills, paid or not.
        Assert.Equal((GuidedHuntStage.Result, true, 3), (guided.guidedHuntStage, guided.task!.isCompleted, guided.huntSummary!.killInfos.Count));
        // Progress stays at 1 after the second boar, so the contract is not counted twice either.
        Assert.Equal((1, true), (Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().Active!.progressMain, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().Active!.completionMain));
        Assert.Equal(("GuidedHunt", paid), (host.challenges.Single().Name, host.challenges.Single().Money));
        // The -1 is the fake host's mark for a completion award, not an amount of experience.
        Assert.Equal(new[] { (-1, "guided_hunt_complete") }, host.xp);
    }

    private sealed class Book : IGuidedTaskPriceBook
    {
        /// <summary>
        /// A later test accepts only 800 from this range, so the upper limit of 801 must act as
        /// exclusive.
        /// </summary>
        public int MinGuidedTaskReward => 800;
        public int MaxGuidedTaskReward => 801;
    }

    [Theory]
    [InlineData(false, true, "missionResources=False financesResources=True")]
    [InlineData(true, false, "missionResources=True financesResources=False")]
    public void Missing_resources_give_an_empty_task_and_say_which_is_missing(bool mission, bool book, string logged)
    {
        var guided = new GuidedHuntController(Services.Root) { missionResources = mission ? new MissionResources() : null };
        guided.financesResources = book ? new Book() : null;
        // Stops the controller from loading a price book by itself, which would hide the missing
        // one.
        guided.loadPriceBook = () => null;
        var task = guided.GenerateGuidedHuntTask();
        Assert.Equal((0f, 0, null), (task.animalAreaRadius, task.reward, task.targetAnimalInfo));
        // The log lines are passed as the failure message, so a mismatch shows what was written
        // instead.
        Assert.True(Logged("resources_missing | " + logged), string.Join("\n", Lines.Select(l => l.Text)));
    }

    [Fact]
    public void The_task_draws_its_radius_reward_and_target_from_its_resources_and_logs_an_empty_species_list()
    {
        // Equal limits turn the random radius into a fixed 70.
        var guided = new GuidedHuntController(Services.Root) { missionResources = new MissionResources { minGuidedHuntAreaRadius = 70, maxGuidedHuntAreaRadius = 70 } };
        guided.financesResources = new Book();
        var task = guided.GenerateGuidedHuntTask();
        // An empty species list costs only the target; radius and reward are still drawn.
        Assert.Equal((70f, 800, null), (task.animalAreaRadius, task.reward, task.targetAnimalInfo));
        Assert.True(Logged("no_target_animals | radius=70"));

        // the authored list names its species; the task carries the catalog's own record of the one drawn
        guided.missionResources = MissionResources.Authored();
        var drawn = guided.GenerateGuidedHuntTask().targetAnimalInfo!;
        // Compares the reference, not the contents: a copy of the record would fail.
        Assert.Same(AnimalResources.Get().GetAnimalInfo(drawn.animalGuid), drawn);
    }

    [Fact]
    public void A_task_without_a_target_builds_no_contract_and_the_next_hunt_draws_its_own()
    {
        Services.Use<ISpecialHuntHost>(host);
        var guided = new GuidedHuntController(Services.Root);
        // Clears the shared session first, so that the null check below speaks for this hunt
        // alone.
        Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().Clear();
        guided.Activate();
        Assert.Null(guided.task!.targetAnimalInfo);
        Assert.Null(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.HuntContractSession>().Active);
        // With no target there is no species to match, so a kill pays nothing and must not throw.
        guided.CompletedTask(new AnimalKillInfo(), "gldqmxvi");
        Assert.Empty(host.paid);
        guided.EndHunt();
        // Dropping the task is what lets the next hunt draw a new one.
        Assert.Null(guided.task);
        Assert.Equal("BAG RARE Boar", new GuidedHuntTask { targetAnimalInfo = new AnimalInfo { animalName = "Boar" } }.GetDescription());
    }
}
