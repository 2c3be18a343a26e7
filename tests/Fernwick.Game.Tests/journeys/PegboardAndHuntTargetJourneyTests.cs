using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The booted game's homestead pegboards with the owned guns, and the locker's hunt-target tiles opening the spinning animal.</summary>
public sealed class PegboardAndHuntTargetJourneyTests
{
    private static void OwnTwoGuns()
    {
        GameJourney.ReturningPlayer();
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
        game.Until(() => boards[0].spawnedWeapons.Count == 2, "the guns on the first board");
        Assert.Equal(new[] { "shotgun", "rifle" }, boards[0].spawnedWeapons.Select(w => w.data?.weaponInstanceGuid ?? w.gameObject.name.Replace("PegboardWeapon_", "")));
        Assert.Empty(boards[1].spawnedWeapons);
        Assert.All(boards[0].spawnedWeapons, w => Assert.True(w.gameObject.activeInHierarchy));
    }
}
