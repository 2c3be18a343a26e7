/*
 * Plays two menu journeys in the launched game, both starting from a save that holds a rifle and a
 * shotgun with the shotgun as primary. One waits for the farm behind Home and reads which guns its
 * pegboards spawned, and in what order. The other walks from Home into the locker, opens a
 * hunt-target tile and follows the animal preview through both ways of closing it. Work in the
 * game spans frames, so each step waits for a condition or runs a few frames before anything is
 * asserted.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The booted game's homestead pegboards with the owned guns, and the locker's hunt-target tiles opening the spinning animal.</summary>
public sealed class PegboardAndHuntTargetJourneyTests
{
    /// <summary>
    /// Handed to the launch as its save setup. The shotgun is stored second but made primary, so a
    /// board in plain storage order would show the rifle first and fail the pegboard test.
    /// </summary>
    private static void OwnTwoGuns()
    {
        GameJourney.ReturningPlayer();
        // Held until the method returns, so both weapon saves, the guid entries and the primary
        // choice all happen inside its scope.
        using var granted = SaveManager.RaiseSavingCloudKeys();
        foreach (var (guid, weapon) in new[] { ("rifle", WeaponContent.Rifle), ("shotgun", WeaponContent.Shotgun) })
        {
            SaveManager.SaveWeaponData(new WeaponData(weapon, guid) { tierOverride = 0 });
            SaveManager.AddWeaponInstanceGuid(guid);
        }
        SaveManager.PrimaryWeaponInstanceGuid = "shotgun";
    }

    [Fact]
    public void The_homestead_pegboards_carry_the_owned_guns_equipped_first()
    {
        using var game = GameJourney.Launch(OwnTwoGuns);
        game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree, "the menu's Home");
        var spawner = MenuFarmSpawner.Instance!;
        game.Until(() => spawner.currentFarm != null, "the farm behind Home");
        var boards = spawner.currentFarm!.GetComponentsInChildren<PegboardWeaponDisplay>();
        Assert.Equal(2, boards.Count);
        // The farm can exist before its guns do, so the order is compared only once both have
        // spawned.
        game.Until(() => boards[0].spawnedWeapons.Count == 2, "the guns on the first board");
        // A display without weapon data is identified by its object name instead:
        // "PegboardWeapon_rifle" becomes "rifle".
        Assert.Equal(new[] { "shotgun", "rifle" }, boards[0].spawnedWeapons.Select(w => w.data?.weaponInstanceGuid ?? w.gameObject.name.Replace("PegboardWeapon_", "")));
        Assert.Empty(boards[1].spawnedWeapons);
        Assert.All(boards[0].spawnedWeapons, w => Assert.True(w.gameObject.activeInHierarchy));
    }

    [Fact]
    public void A_hunt_target_tile_in_the_locker_opens_the_spinning_animal_and_closing_it_shows_the_gun_again()
    {
        using var game = GameJourney.Launch(OwnTwoGuns);
        game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree && GameJourney.ShownButton("EquipmentButton") != null, "the menu's Home");
        game.ClickButton("EquipmentButton").Frames(2);
        game.ClickButton("PrimaryWeaponPanel").Frames(3);
        var locker = EquipmentMenuController.Instance!;
        Assert.Equal(EquipmentMenuState.WeaponSelector, locker.state);
        var hud = GameServices.Current.Get<SeamHolder<EquipmentMenuController_UI>>().Held!.lockerHuntHud!;
        game.Until(() => GameJourney.ShownDocumentButton("animal-0") != null, "the hunt-target tiles");
        // the shotgun's bronze stage is built for a few species: a tile each, the rest hidden
        var shown = Enumerable.Range(0, LockerHuntTargetsHud.HuntSlotCount).Count(i => GameJourney.ShownDocumentButton("animal-" + i) != null);
        // Four tiles at most: six targets would show 4, three would show 3.
        Assert.Equal(Math.Min(4, hud.modelHuntTargets.Count), shown);
        Assert.False(string.IsNullOrEmpty(hud.huntLevels[0]!.text));
        // the row sits just above its pocket under the gun
        var pocket = hud.huntPocket!.screenRect;
        var row = hud.animals!.worldBound;
        Assert.True(MathF.Abs(row.center.X - pocket.center.X) < 2, $"row {row} pocket {pocket}");
        // The row's yMax must fall strictly within the last 40 units of the pocket: for a pocket
        // yMax of 500, between 460 and 500.
        Assert.True(row.yMax < pocket.yMax && row.yMax > pocket.yMax - 40, $"row {row} pocket {pocket}");

        var species = hud.modelHuntTargets[0]!;
        // Taken before the click, so the same gun object can be checked as hidden now and active
        // again after closing.
        var gun = locker.loadedWeapon!;
        game.ClickButton("animal-0").Frames(2);
        Assert.True(HuntTargetAnimalPreview.IsShowing);
        var preview = HuntTargetAnimalPreview.instance!;
        Assert.Equal(species.animalName.ToUpperInvariant(), preview.nameLabel!.text);
        Assert.Equal(species.animalGuid, preview.spawnedAnimal!.Info!.animalGuid);
        Assert.False(gun.gameObject.activeSelf);
        // framed in the middle of the menu camera's view, and turning
        var cam = preview.PreviewCamera()!;
        Assert.True(HuntTargetAnimalPreview.TryGetViewportExtents(cam, preview.spawnedAnimal.GO, out var e));
        Assert.True(e.width <= 0.4784f + 0.002f && e.height <= 0.3864f + 0.002f, $"extents {e}");
        // The centre is the near edge plus half the size: x 0.27 with width 0.46 gives 0.5. It may
        // stray less than 0.05 from (0.5, 0.51).
        Assert.True(MathF.Abs(e.x + e.width / 2 - 0.5f) < 0.05f && MathF.Abs(e.y + e.height / 2 - 0.51f) < 0.05f, $"extents {e}");
        var yaw = preview.presentationYaw;
        game.Seconds(1);
        // A still animal gives 0 and one turning the other way a negative number, so both fail; 30
        // to 44 gives 14 and passes.
        Assert.InRange(preview.presentationYaw - yaw, 10, 18);

        // the close button puts the animal away and the gun back
        game.ClickButton("hunt-preview-close").Frames(2);
        Assert.False(HuntTargetAnimalPreview.IsShowing);
        Assert.Null(preview.spawnedAnimal);
        Assert.True(gun.gameObject.activeSelf);
        // opened again, a tap on the backdrop closes it too
        game.ClickButton("animal-0").Frames(2);
        Assert.True(HuntTargetAnimalPreview.IsShowing);
        game.ClickButton("hunt-preview-backdrop").Frames(2);
        Assert.False(HuntTargetAnimalPreview.IsShowing);
    }
}
