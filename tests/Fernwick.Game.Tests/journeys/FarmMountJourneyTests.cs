/*
 * Plays one saved head mount through two launches of the game on the same profile. The first
 * launch aims it where it may not hang, provokes the refusal, walks up to the wall and puts it up,
 * noting its position. The second launch only reads back what the farm rebuilt from the save. Each
 * step waits on a visible sign of the one before it, so the order of clicks and waits matters: a
 * click sent early would find no button.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Hub;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A head mount taken from the walk's props: red while aimed at the yard, with a hint that it hangs on a wall;
/// turned to the house's wall it turns green, is put up there and hangs there again after a restart.
/// </summary>
public sealed class FarmMountJourneyTests
{
    [Fact]
    public void A_head_mount_is_hung_on_the_house_wall_on_the_walk_and_hangs_there_after_a_restart()
    {
        // Declared outside the first game's block because the second launch needs both: the
        // profile to open and the position to compare with.
        string profile;
        Vector3 hungAt;
        using (var game = GameJourney.Launch(() =>
               {
                   GameJourney.ReturningPlayer();
                   SaveManager.AddTaxidermy(new AnimalTaxidermyData("gdawlqweqe", TaxidermyType.OnWall, false) { guid = "head1" });
               }))
        {
            // The profile has to outlast this game's disposal, since the second launch starts from
            // it.
            game.KeepProfile = true;
            profile = game.Profile;
            game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("ExploreButton") != null && GameJourney.ScreenIsFree, "the menu's home screen");
            var spawner = MenuFarmSpawner.Instance!;
            game.Until(() => spawner.currentFarm != null && !spawner.IsSpawning, "the farm behind Home");

            game.ClickButton("ExploreButton").Until(() => GameJourney.ShownButton("PropsButton") != null, "the walk");
            var walk = FarmExploreController.Instance!;
            var hunter = walk.character!;
            // east, to the house's west wall
            game.Input.PressMouse(1);
            game.MoveMouse(270, 0, 12);
            game.Input.ReleaseMouse(1);
            game.Frames(20);
            game.ClickButton("PropsButton").Until(() => GameJourney.ShownButton("PropGroupButton_2") != null, "the walk's props");
            game.ClickButton("PropGroupButton_2").Until(() => GameJourney.ShownButton("Mount_head1") != null, "the mounts");
            game.ClickButton("Mount_head1").Frames(20);
            var head = walk.currentPlacedProp!;
            // The red and green checks below only mean something for a prop bound to walls.
            Assert.True(head.onlyOnWalls, "a head mount is a wall prop");

            // the house is out of reach: red, and the hint says what the mount needs
            Assert.False(walk.PropCanBePlaced, "the head mount in mid-air");
            var hint = Shown("PlaceHint");
            Assert.Contains("wall", hint.text);
            var walkHint = Shown("WalkHint");
            var (a, b) = (RectTransform.RectOf(hint.gameObject), RectTransform.RectOf(walkHint.gameObject));
            // The two hints may share columns but not rows. A hint spanning 100 to 130 clears one
            // that starts at 130, while one starting at 129 overlaps it and fails.
            Assert.True(a.y >= b.yMax || b.y >= a.yMax, $"the placing hint {a} over the walking hint {b}");
            game.ClickButton("ApplyButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the refusal");
            // The refusal must not drop the carried mount: the same object, read before it, is the
            // one checked at the wall further down.
            Assert.Equal(FarmExploreController.InvalidSpotText, MessageController.Instance!.showedMessage!.content);
            game.Tap(KeyCode.Enter).Until(() => !MessageController.MessageCurrentlyDisplayed, "the refusal closed");

            // a few steps to the wall: green, and facing out of it
            game.Hold(KeyCode.W, 40).Frames(20);
            Assert.True(walk.PropCanBePlaced, $"the head mount on the house wall at {head.transform.position}");
            Assert.True(head.greenRenderer!.activeSelf && !head.redRenderer!.activeSelf);
            // The house's west wall looks towards negative X. A dot product above 0.99 allows the
            // mount to be turned about 8 degrees from that direction at most.
            Assert.True(Vector3.Dot(head.transform.forward, -Vector3.UnitX) > 0.99f, $"the mount faces out of the wall ({head.transform.forward})");
            game.ClickButton("ApplyButton").Until(() => walk.state == FarmExploreState.Walking, "the head put up");
            // Read only once the walk is back in its walking state, so this is where the mount was
            // put up and not where it was being carried.
            hungAt = head.transform.position;
            Assert.True(SaveManager.TaxidermiesData.taxidermyDatas.Single(m => m.guid == "head1").isPlaced);
            game.ClickButton("ExitButton").Until(() => MenuController.Instance!.menuState == MenuState.Home, "Home again");
        }

        using var again = GameJourney.LaunchIn(profile);
        again.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuFarmSpawner.Instance is { currentFarm: not null, IsSpawning: false }, "the farm after the restart");
        var farm = MenuFarmSpawner.Instance!.currentFarm!;
        // Inactive children are searched too, and props without taxidermy data are passed over by
        // the null check. Single fails both when the mount is missing and when it was spawned
        // twice.
        var hanging = farm.GetComponentsInChildren<FarmProp>(true).Single(p => p.myTaxidermyData?.guid == "head1");
        Assert.True(Vector3.Distance(hungAt, hanging.transform.position) < 0.01f);
        Assert.True(SaveManager.TaxidermiesData.taxidermyDatas.Single(m => m.guid == "head1").isPlaced);
    }

    /// <summary>
    /// Exactly one active text may carry the name; none or two of them throws here.
    /// </summary>
    private static Text Shown(string name) =>
        GameObject.FindObjectsOfType<Text>(true).Single(t => t.name == name && t.gameObject.activeInHierarchy);
}
