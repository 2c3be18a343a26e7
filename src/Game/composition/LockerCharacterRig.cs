/*
 * Builds the locker's hunter and passes outfit and weapon changes to its parts, which are looked
 * up from the character's transform on each call. When the needed part is missing, commands do
 * nothing and queries answer null, zero or false. Outfit changes go through the customization
 * part, held and stowed guns through the movement part.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Multiplayer.Avatar;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Composition;

/// <summary>The locker's hunter: the third-person avatar the rooms show for other players, dressed in the player's outfit.</summary>
public sealed class LockerCharacterRig : ILockerCharacterRig
{
    public Transform? Create(string name)
    {
        // The hunter is returned inactive, so it stays hidden until the caller activates it.
        var hunter = TpsCharacterFactory.Create(name);
        hunter.gameObject.SetActive(false);
        return hunter.transform;
    }

    private static TpsCharacterComponents? Hub(Transform character) => character.gameObject.GetComponent<TpsCharacterComponents>();

    public void LoadOutfit(Transform character) => Hub(character)?.customization?.LoadData();

    public void ApplyOutfit(Transform character, CharacterCustomizationData outfit) => Hub(character)?.customization?.ApplyData(outfit);

    public CharacterCustomizationData? CopyOutfit(Transform character)
    {
        if (Hub(character)?.customization is not { } worn) return null;
        var copy = new CharacterCustomizationData();
        // The caller gets a separate data object filled from the worn one, whereas Outfit hands
        // out the worn object itself.
        copy.Inherit(worn.data);
        return copy;
    }

    public CharacterCustomizationData? Outfit(Transform character) => Hub(character)?.customization?.data;

    public int ClothOptionsCount(Transform character, ClothType slot) => Hub(character)?.customization?.resources.InfosOf(slot).Length ?? 0;

    /// <summary>
    /// The comparison with true turns a null, from a missing part or an unknown id, into false.
    /// </summary>
    public bool ClothHasModel(Transform character, ClothType slot, int id) => Hub(character)?.customization?.resources.Find(slot, id)?.HasPrefab() == true;

    public void SpawnClothItem(Transform character, ClothType slot) => Hub(character)?.customization?.SpawnClothItem(slot);

    public void ApplyHairColor(Transform character) => Hub(character)?.customization?.ApplyHairColor();

    public void ApplyBeardColor(Transform character) => Hub(character)?.customization?.ApplyBeardColor();

    public void SaveOutfitAsOwned(Transform character)
    {
        // Without a customization part the method leaves before both steps, so nothing is marked
        // as purchased or saved.
        if (Hub(character)?.customization is not { } worn) return;
        worn.AddInstalledItemsToPurchased();
        worn.SaveData();
    }

    public void HoldPrimary(Transform character, Weapon? gun)
    {
        if (Hub(character)?.movement is { } movement) movement.primaryWeapon = gun;
    }

    public void SetEquippedWeaponId(Transform character, int id)
    {
        if (Hub(character)?.movement is { } movement) movement.equippedWeaponId = id;
    }

    public bool Stow(Transform character, Weapon gun, WeaponType type)
    {
        if (Hub(character)?.movement is not { } movement) return false;
        LockerStowedWeaponLayout.Get.Apply(movement, gun, type);
        // Success is judged by where the layout left the gun: its parent must be the back or hip
        // socket. A gun with no parent gives false, and so does one under weaponParent, even if a
        // stow socket is that same transform.
        return gun.transform.parent is { } socket && socket != movement.weaponParent
            && (socket == movement.stowedWeaponBack || socket == movement.stowedWeaponHip);
    }
}
