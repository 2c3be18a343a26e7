/*
 * Checks the dog's rules against a small scene built by hand: a GameplayController supplies the
 * mode and state, and a dead deer supplies the carcass. The spawner, TryBag and CanShowHud are
 * called directly and answer from that scene. The fetch tests run the whole errand instead:
 * LocalKill registers a deer, ReadyDog adds the dog, and frames are stepped until the dog's flags
 * change or a frame limit is reached.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Companion.Field;
using Fernwick.Game.Tests.Hunt.Animals;

namespace Fernwick.Game.Tests.Hunt.Companion.Field;

/// <summary>Where the dog comes along, when it bags a kill where it lies, and when its arrow may show.</summary>
public class DogRulesTests : AnimalTestBase
{
    [Theory]
    [InlineData(GameplayMode.FreeHunt, false)]
    [InlineData(GameplayMode.DuckHunt, false)]
    [InlineData(GameplayMode.ZombieHunt, false)]
    [InlineData(GameplayMode.HeliHunt, false)]
    [InlineData(GameplayMode.ShootingRange, true)]
    [InlineData(GameplayMode.FTUE, true)]
    [InlineData(GameplayMode.Town, true)]
    [InlineData(GameplayMode.City, true)]
    public void The_range_the_tutorial_and_the_social_places_leave_the_dog_at_home(GameplayMode mode, bool excluded)
    {
        // The spawner is not handed the mode; it reads it from the controller in the scene, so the
        // controller must exist before ModeExcludesDog is asked.
        new GameObject("GameplayController").AddComponent<GameplayController>().gameplayMode = mode;
        Assert.Equal(excluded, new HuntingDogSpawner().ModeExcludesDog);
    }

    [Fact]
    public void A_member_in_the_range_gets_no_dog_object()
    {
        // Membership and an equipped dog are both granted, which leaves the shooting range as the
        // reason that no dog appears.
        SaveManager.IsMember = true;
        SaveManager.HuntingDogEquipped = true;
        new GameObject("GameplayController").AddComponent<GameplayController>().gameplayMode = GameplayMode.ShootingRange;
        new HuntingDogSpawner().TrySpawnForHunt(new GameObject("Hunter"));
        Assert.Null(GameObject.Find("HuntingDogHunt"));
    }

    private static Fernwick.Game.Hunt.Animals.Brain.AnimalController DeadDeer()
    {
        var deer = Deer(Vector3.Zero, 9);
        deer.Die();
        return deer;
    }

    [Fact]
    public void Bagging_waits_for_the_claim_screen_and_needs_a_hunt()
    {
        var deer = DeadDeer();
        // The same dead deer goes through each refusal in turn: no controller, then the claim
        // screen, then already collected. The refusals must leave IsCollected false, or the one
        // successful call in the middle could not succeed.
        Assert.False(HuntingDogRetrieval.TryBag(deer, GameServices.Current.Get<HuntSceneHolders>()), "no hunt runs");
        var gc = new GameObject("GameplayController").AddComponent<GameplayController>();
        gc.gameplayState = GameplayState.AnimalClaim;
        Assert.False(HuntingDogRetrieval.TryBag(deer, GameServices.Current.Get<HuntSceneHolders>()));
        Assert.False(deer.IsCollected);
        gc.gameplayState = GameplayState.None;
        Assert.True(HuntingDogRetrieval.TryBag(deer, GameServices.Current.Get<HuntSceneHolders>()));
        Assert.True(deer.IsCollected);
        Assert.False(HuntingDogRetrieval.TryBag(deer, GameServices.Current.Get<HuntSceneHolders>()), "a collected carcass is not bagged twice");
        Assert.False(HuntingDogRetrieval.TryBag(null, GameServices.Current.Get<HuntSceneHolders>()));
    }

    [Fact]
    public void The_arrow_hides_without_a_hunt_and_outside_the_plain_view()
    {
        Assert.False(HuntingDogHudArrow.CanShowHud(GameServices.Current.Get<HuntSceneHolders>(), Fernwick.Game.Hunt.Companion.CompanionResources.Get));
        var gc = new GameObject("GameplayController").AddComponent<GameplayController>();
        Assert.True(HuntingDogHudArrow.CanShowHud(GameServices.Current.Get<HuntSceneHolders>(), Fernwick.Game.Hunt.Companion.CompanionResources.Get));
        // The controller alone was enough to show the arrow; changing only its state to
        // AnimalClaim hides it again.
        gc.gameplayState = GameplayState.AnimalClaim;
        Assert.False(HuntingDogHudArrow.CanShowHud(GameServices.Current.Get<HuntSceneHolders>(), Fernwick.Game.Hunt.Companion.CompanionResources.Get));
    }

    private readonly GameObject hunter = new("Hunter");

    private HuntingDogHunt ReadyDog()
    {
        var dog = new GameObject("HuntingDogHunt").AddComponent<HuntingDogHunt>();
        dog.player = hunter.transform;
        Fernwick.Game.Hunt.Companion.HuntingDogModel.EnsureRegistered();
        Assert.True(dog.TrySpawnDog(GameAssetLoader.Load<ObjectTemplate>(Fernwick.Game.Hunt.Companion.CompanionResources.DefaultDogPrefabAddress)!));
        dog.ready = true;
        return dog;
    }

    /// <summary>
    /// Builds a carcass that fetch will accept: retrievable by the dog, dead, credited to the local
    /// player and registered with the AnimalsManager. The tests call it before ReadyDog, so no dog
    /// is listening when the deer dies and the fetch command has to find the carcass itself.
    /// </summary>
    private static Fernwick.Game.Hunt.Animals.Brain.AnimalController LocalKill(Vector3 at)
    {
        var deer = Deer(at, 21);
        deer.info!.dogRetrievable = true;
        deer.Die();
        deer.wounds.diedFromLocalPlayer = true;
        Fernwick.Game.Hunt.Population.AnimalsManager.Ensure().Register(deer);
        return deer;
    }

    [Fact]
    public void Fetch_carries_the_nearest_kill_back_and_drops_it_by_the_hunter_with_its_collisions_back()
    {
        var deer = LocalKill(new Vector3(0, 0, 15));
        var dog = ReadyDog();
        dog.OnCompanionCommand("fetch");
        Assert.True(dog.Mode.fetching);
        // The deer is marked as soon as the command is taken, long before the dog reaches it.
        Assert.True(deer.ignoredByCompanion);
        // The loop gives up after 1200 frames, so a dog that never arrives fails the assertion
        // below and does not hang the run.
        for (var i = 0; i < 60 * 20 && !dog.Retrieval.carrying; i++) Frames(1);
        Assert.True(dog.Retrieval.carrying, "the dog picked the deer up");
        Assert.True(deer.carriedByCompanion);
        // Both flags are awaited, because the errand is over only when the deer is down and the
        // dog has stopped returning.
        for (var i = 0; i < 60 * 20 && (dog.Retrieval.carrying || dog.Mode.returning); i++) Frames(1);
        Assert.False(dog.Retrieval.carrying || dog.Mode.returning);
        Assert.True(Fernwick.Game.Hunt.Companion.HuntingDogLocomotion.FlatDistance(deer.transform.position, hunter.transform.position) < 4);
        // Both marks must be cleared at the drop; a leftover one would keep the carcass treated as
        // the dog's load.
        Assert.False(deer.ignoredByCompanion || deer.carriedByCompanion);
    }

    [Fact]
    public void With_bagging_at_the_carcass_the_dog_bags_the_kill_where_it_lies_and_comes_back_empty()
    {
        // TryBag refuses without a running hunt, so this test needs a controller where the
        // carrying test does not.
        new GameObject("GameplayController").AddComponent<GameplayController>();
        var deer = LocalKill(new Vector3(0, 0, 12));
        var dog = ReadyDog();
        dog.Retrieval.autoBagAtCarcass = true;
        dog.OnCompanionCommand("fetch");
        // Fetching ends at the carcass in this mode, since there is nothing to carry.
        for (var i = 0; i < 60 * 20 && dog.Mode.fetching; i++) Frames(1);
        Assert.True(deer.IsCollected);
        Assert.False(dog.Retrieval.carrying);
        // Either state is accepted: the dog may still be on its way back or already standing at
        // heel.
        Assert.True(dog.Mode.returning || dog.parked);
    }
}
