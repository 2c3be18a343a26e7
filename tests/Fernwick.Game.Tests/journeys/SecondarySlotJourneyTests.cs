using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A hunter whose only equipped gun sits in the secondary slot starts the hunt with that gun in his hands.</summary>
public sealed class SecondarySlotJourneyTests
{
    [Fact]
    public void With_the_primary_slot_empty_the_hunt_starts_with_the_secondary_gun_in_hand()
    {
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            // the rifle was equipped into the secondary slot, which emptied the primary one
            var rifle = new Fernwick.Game.Weapons.WeaponData("Marlin336", "journey-rifle");
            using var granted = SaveManager.RaiseSavingCloudKeys();
            SaveManager.SaveWeaponData(rifle);
            SaveManager.AddWeaponInstanceGuid(rifle.weaponInstanceGuid);
            SaveManager.PrimaryWeaponInstanceGuid = "";
            SaveManager.SecondaryWeaponInstanceGuid = rifle.weaponInstanceGuid;
        });
        game.StartFreeHunt().Frames(30);
        var hunter = GameJourney.Hunter!;
        Assert.Null(hunter.weaponRig0);
        Assert.NotNull(hunter.weaponRig1);
        Assert.Equal(1, hunter.selectedWeaponRigId);
        Assert.Same(hunter.weaponRig1, hunter.currentFpsRig);
        Assert.True(hunter.currentFpsRig!.gameObject.activeSelf, "the rifle is shown in the hands");
        // and it aims: the gun in hand is a working one
        game.Click(1);
        game.Until(() => hunter.aiming && hunter.currentFpsRig!.aimAnimationPlayed, "the rifle at the shoulder", 60 * 5);
    }
}
