/*
 * Runs the population's kill booking against the real reward answers instead of a recording fake,
 * with only the contract world faked. The constructor installs those answers, a test reports one
 * local kill through the manager, and the experience granted is read back from the fake world. The
 * first test covers the factors on top of the base experience, the second the base itself for each
 * species.
 */
using Fernwick.Game.Hunt.Session;
using System.Numerics;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Hunt.Contracts;

namespace Fernwick.Game.Tests.Hunt.Population;

/// <summary>The population's booking of a local kill paying the experience the contracts compute, through the game's own answers.</summary>
public sealed class KillExperienceTests : PopulationTestBase
{
    /// <summary>
    /// Shared by the installed answers, the answers the tests build themselves and the assertions,
    /// so a grant made anywhere along the way shows up in its Xp list.
    /// </summary>
    private readonly FakeContractWorld world = new() { Penalties = false };

    public KillExperienceTests()
    {
        Services.Use<IKillRewards>(new KillRewardAnswers(world, Services.Root.Get<Fernwick.Game.Foundation.IToasts>(), Services.Root.Get<Fernwick.Game.Hunt.Session.ITutorialNarration>(),
            Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Hunt.Session.IHuntScreen>>(), Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Service.FirebaseBackendService>>(),
            Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Tuning.RemoteTuning>>(), new HarvestFitRewards(world, new HuntContractBonuses(world, Services.Root.Get<IContractClock>())), Services.Root.Get<HuntSessionRewardTracker>()));
        // The tests look the contract world up by its interface when they build their own answers,
        // so the same fake has to be registered there as well.
        Services.Use<IContractWorld>(world);
    }

    /// <summary>
    /// The factors multiply: level 3 adds a fifth, so 2 × 1.2 = 2.4, and a rangefinder spot adds 8
    /// percent, so 2 × 1.08 = 2.16.
    /// </summary>
    [Theory]
    // live-event multiplier, animal level, rangefinder spot → the factor on the species' base experience
    [InlineData(1f, 1, false, 1f)]
    [InlineData(2f, 1, false, 2f)]
    [InlineData(2f, 3, false, 2.4f)]
    [InlineData(2f, 1, true, 2.16f)]
    public void A_local_kill_grants_the_contracts_experience_with_the_live_event_applied_once(float live, int level, bool spotted, float factor)
    {
        // the hunt and the contracts both read the live events; only one of them may apply it
        Hunt.XpMultiplier = live;
        // With both sides set to 2, an event applied twice would pay four times the base and miss
        // the expected factor.
        world.LiveXp = live;
        var m = NewManager(spawned: true);
        var deer = Spawn(m, "gdawlqweqe", new Vector3(200, 0, 200));
        var kill = new AnimalKillInfo(deer.info, "Marlin336", false, deer, 80, false, false, 300, "Hunter", null, false);
        // Level and spot are written into the kill's own config, so the result does not depend on
        // the level the deer was spawned with.
        kill.animalCustomConfig.level = level;
        kill.animalCustomConfig.rangefinderSpotted = spotted;
        // This asks for the experience before any factor: neither the live event nor the level may
        // be in it, since both are in the factor below.
        var baseXp = new KillRewardAnswers(Services.Root.Get<IContractWorld>(), Services.Root.Get<Fernwick.Game.Foundation.IToasts>(), Services.Root.Get<Fernwick.Game.Hunt.Session.ITutorialNarration>(), Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Hunt.Session.IHuntScreen>>(), Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Service.FirebaseBackendService>>(), Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Tuning.RemoteTuning>>(), new HarvestFitRewards(world, new HuntContractBonuses(world, Services.Root.Get<IContractClock>())), Services.Root.Get<HuntSessionRewardTracker>()).GetKillXP(deer.info!.animalGuid);
        // Halves round to the even number. With a base of 5, the factor 2.4 gives 12, and 2.16
        // gives 10.8, which becomes 11.
        var expected = (int)MathF.Round(baseXp * factor, MidpointRounding.ToEven);

        m.AnimalKilled(kill, true);

        Assert.Equal((expected, "animal_killed"), Assert.Single(world.Xp));
    }

    /// <summary>
    /// The base is scaled by the species' health against the whitetail's 52 and then rounded. The
    /// bear gets 5 × 80 / 52 = 7.69, so 8, and with a base of 12 it gets 18.46, so 18. The raccoon
    /// gets 5 × 28 / 52 = 2.69, so 3.
    /// </summary>
    [Theory]
    // species, the economy's base kill experience (none: untuned), the kill's raw experience by the one rule
    [InlineData("gdawlqweqe", null, 5)] // the whitetail is the measure: the base
    [InlineData("hldqksaigd", null, 8)] // a brown bear, health 80 against the deer's 52
    [InlineData("jpqosjvusk", null, 3)] // a raccoon, 28
    [InlineData("gdawlqweqe", 12f, 12)] // the tuned base
    [InlineData("hldqksaigd", 12f, 18)]
    public void A_local_kill_pays_the_experience_rule_of_its_species(string species, float? tunedBase, int xp)
    {
        // A null leaves the economy's value alone, which is the untuned case. The tuned base is
        // set before the kill is booked.
        if (tunedBase is { } b) Fernwick.Game.Backend.Tuning.RemoteTuning.EnsureInstance().Economy.killXP = b;
        var m = NewManager(spawned: true);
        var animal = Spawn(m, species, new Vector3(200, 0, 200));
        Assert.Equal(xp, new KillRewardAnswers(Services.Root.Get<IContractWorld>(), Services.Root.Get<Fernwick.Game.Foundation.IToasts>(), Services.Root.Get<Fernwick.Game.Hunt.Session.ITutorialNarration>(), Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Hunt.Session.IHuntScreen>>(), Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Service.FirebaseBackendService>>(), Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Tuning.RemoteTuning>>(), new HarvestFitRewards(world, new HuntContractBonuses(world, Services.Root.Get<IContractClock>())), Services.Root.Get<HuntSessionRewardTracker>()).GetKillXP(animal.info!.animalGuid));
        // The static lookup by species guid must agree with the reward answers, so that the two
        // ways of asking cannot drift apart.
        Assert.Equal(Fernwick.Game.Backend.Authority.XPManager.GetKillXP(species), xp);

        var kill = new AnimalKillInfo(animal.info, "Marlin336", false, animal, 80, false, false, 300, "Hunter", null, false);
        // Level 1 has a reward factor of one, so the species' raw number is paid unchanged.
        kill.animalCustomConfig.level = 1;
        m.AnimalKilled(kill, true);

        Assert.Equal((xp, "animal_killed"), Assert.Single(world.Xp));
    }
}
