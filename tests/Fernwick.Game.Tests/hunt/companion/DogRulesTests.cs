/*
 * Checks three rules that depend on the running hunt: which gameplay modes exclude the dog, when a
 * carcass may be bagged, and when the dog's arrow may show. The rules find the hunt through a
 * GameplayController in the scene, so each test adds one with the mode or state it needs, or
 * leaves it out to stand for no hunt.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.Companion;
using Fernwick.Game.Tests.Hunt.Animals;

namespace Fernwick.Game.Tests.Hunt.Companion;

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
        new GameObject("GameplayController").AddComponent<GameplayController>().gameplayMode = mode;
        Assert.Equal(excluded, new HuntingDogSpawner().ModeExcludesDog);
    }

    [Fact]
    public void A_member_in_the_range_gets_no_dog_object()
    {
        // Membership and the choice are granted, so the shooting range is what keeps the dog away.
        SaveManager.IsMember = true;
        SaveManager.HuntingDogEquipped = true;
        new GameObject("GameplayController").AddComponent<GameplayController>().gameplayMode = GameplayMode.ShootingRange;
        new HuntingDogSpawner().TrySpawnForHunt(new GameObject("Hunter"));
        Assert.Null(GameObject.Find("HuntingDogHunt"));
    }

    /// <summary>
    /// Bagging needs a dead animal, so the deer is killed through its own Die call rather than by
    /// setting a flag.
    /// </summary>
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
        Assert.False(HuntingDogHunt.TryBag(deer), "no hunt runs");
        var gc = new GameObject("GameplayController").AddComponent<GameplayController>();
        gc.gameplayState = GameplayState.AnimalClaim;
        // A refusal during the claim screen must leave the carcass uncollected, so the same deer
        // can still be bagged once the state returns to None.
        Assert.False(HuntingDogHunt.TryBag(deer));
        Assert.False(deer.IsCollected);
        gc.gameplayState = GameplayState.None;
        Assert.True(HuntingDogHunt.TryBag(deer));
        Assert.True(deer.IsCollected);
        Assert.False(HuntingDogHunt.TryBag(deer), "a collected carcass is not bagged twice");
        Assert.False(HuntingDogHunt.TryBag(null));
    }

    [Fact]
    public void The_arrow_hides_without_a_hunt_and_outside_the_plain_view()
    {
        Assert.False(HuntingDogHudArrow.CanShowHud());
        // A new controller starts in the plain view, so its presence alone turns the answer to
        // true.
        var gc = new GameObject("GameplayController").AddComponent<GameplayController>();
        Assert.True(HuntingDogHudArrow.CanShowHud());
        gc.gameplayState = GameplayState.AnimalClaim;
        Assert.False(HuntingDogHudArrow.CanShowHud());
    }
}
