/*
 * Runs the hunter's spawn and his change of guns as step enumerators, advancing them by hand with
 * MoveNext in place of the frame loop, so that a test can stop midway and look. The spawner holds
 * the state that steps and blocking calls share: the running enumerator, the spawned flag, and the
 * listeners still to be told. A blocking SpawnPlayer therefore completes whatever the steps have
 * left, and the enumerator then has nothing more to do.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Tests.Hunt.Session;

/// <summary>The hunter's spawn spread over frames, as the land's finish runs it, and a blocking spawn asked for midway.</summary>
public sealed class SteppedSpawnTests : HunterTestBase
{
    [Fact]
    public void A_blocking_spawn_asked_for_midway_finishes_the_stepped_one_instead_of_making_a_second_hunter()
    {
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        var heard = 0;
        spawner.OnPlayerSpawned += () => heard++;
        var steps = spawner.SpawnPlayerSteps();
        // the body is made and the spawn pauses before the guns: nobody has heard of the hunter yet
        Assert.True(steps.MoveNext());
        Assert.False(spawner.spawned);
        Assert.Equal(0, heard);
        // Asking again during a spawn returns the same enumerator, so two callers advance one
        // spawn.
        Assert.Same(steps, spawner.SpawnPlayerSteps());

        spawner.SpawnPlayer();
        Assert.True(spawner.spawned);
        Assert.Equal(1, heard);
        // Passing true counts inactive objects as well, so a second hunter that was made but
        // hidden would be found.
        Assert.Single(GameObject.FindObjectsOfType<CharacterFpsController>(true));
        var fps = spawner.character!.GetComponent<CharacterComponents>()!.characterFpsController!;
        Assert.NotNull(fps.weaponRig0);
        Assert.NotNull(fps.weaponRig1);
        Assert.Same(fps.weaponRig0, fps.currentFpsRig);
        // the pump that started it finds it done
        Assert.False(steps.MoveNext());
        // Once the spawn is complete another call changes nothing, and the listener is not told
        // twice.
        spawner.SpawnPlayer();
        Assert.Equal(1, heard);
    }

    [Fact]
    public void The_hunt_hears_of_the_hunter_a_listener_a_frame_in_order_and_he_holds_still_until_the_last_has()
    {
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        var heard = new List<string>();
        spawner.OnPlayerSpawned += () => heard.Add("first");
        // Kept in a variable because unsubscribing needs the same delegate; a second, identical
        // lambda would not match.
        Action gone = () => heard.Add("gone");
        spawner.OnPlayerSpawned += gone;
        spawner.OnPlayerSpawned += () => heard.Add("second");
        spawner.OnPlayerSpawned += () => heard.Add("last");
        var steps = spawner.SpawnPlayerSteps();
        // Stops at the first listener told, leaving three waiting. Already spawned is true and
        // Announcing is too, so spawned alone does not mean that the whole hunt knows of him.
        while (heard.Count == 0 && steps.MoveNext()) { }
        Assert.Equal(new[] { "first" }, heard);
        Assert.True(spawner.spawned);
        Assert.True(spawner.Announcing);
        Assert.True(new SessionHunterModeRules(GameServices.Current.Get<IHuntModeStarts>(), GameServices.Current.Get<SeamHolder<ICraftItemPlacement>>(), GameServices.Current.Get<HuntSceneHolders>(),
            GameServices.Current.Get<SeamHolder<IDuckHuntScreen>>(), GameServices.Current.Get<SeamHolder<IShootingStands>>(), GameServices.Current.Get<HuntSessionCount>(),
            GameServices.Current.Get<Fernwick.Game.Hunt.Modes.HordeTunedConfigs>()).GameplayPaused);
        // a level's clock waits for every listener
        spawner.WhenAllHeard(() => heard.Add("clock"));
        Assert.Equal(new[] { "first" }, heard);

        // a listener whose object went meanwhile is not told
        spawner.OnPlayerSpawned -= gone;
        // The removed listener was next in line; the steps must pass over it and reach "second".
        while (heard.Count < 2 && steps.MoveNext()) { }
        Assert.Equal(new[] { "first", "second" }, heard);
        // a blocking spawn asked for now tells the rest at once, and nobody twice
        spawner.SpawnPlayer();
        Assert.Equal(new[] { "first", "second", "last", "clock" }, heard);
        Assert.False(spawner.Announcing);
        // With the announcement over, the callback runs inside this call and is not put off to a
        // later step.
        spawner.WhenAllHeard(() => heard.Add("at once"));
        Assert.Equal("at once", heard[^1]);
        Assert.False(new SessionHunterModeRules(GameServices.Current.Get<IHuntModeStarts>(), GameServices.Current.Get<SeamHolder<ICraftItemPlacement>>(), GameServices.Current.Get<HuntSceneHolders>(),
            GameServices.Current.Get<SeamHolder<IDuckHuntScreen>>(), GameServices.Current.Get<SeamHolder<IShootingStands>>(), GameServices.Current.Get<HuntSessionCount>(),
            GameServices.Current.Get<Fernwick.Game.Hunt.Modes.HordeTunedConfigs>()).GameplayPaused);
        Assert.False(steps.MoveNext());
    }

    [Fact]
    public void Changing_guns_in_steps_keeps_the_old_ones_in_hand_until_both_new_ones_are_built()
    {
        // Made outright and without a spawner, so the steps below concern the guns alone.
        var hub = HunterFactory.Create(System.Numerics.Vector3.Zero);
        var fps = hub.characterFpsController!;
        var oldRifle = fps.weaponRig0;
        var steps = HunterFactory.EquipSteps(hub, new Fernwick.Game.Weapons.WeaponData(Fernwick.Game.Hunt.Player.Gun.WeaponContent.Shotgun, "s1"), null);
        // The first step pauses with building under way, and the old rifle must still be the one
        // in the slot.
        Assert.True(steps.MoveNext());
        Assert.Same(oldRifle, fps.weaponRig0);
        while (steps.MoveNext()) { }
        Assert.NotSame(oldRifle, fps.weaponRig0);
        // The null given as the second gun empties that slot: the old second gun is not kept.
        Assert.Null(fps.weaponRig1);
        Assert.Same(fps.weaponRig0, fps.currentFpsRig);
    }
}
