using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The locker's hunter as the locker needs it: built once for the menu, dressed from the profile, holding the
/// primary gun and carrying the secondary one stowed. The composition lends the multiplayer avatar for it.
/// </summary>
public interface ILockerCharacterRig
{
    /// <summary>Builds the hunter (inactive) with this object name; none when the build has no character.</summary>
    Transform? Create(string name);

    /// <summary>Dresses the hunter in the profile's outfit (a new random one when none is saved).</summary>
    void LoadOutfit(Transform character);

    /// <summary>Dresses the hunter in the outfit record again, as it is saved or as it was before a change.</summary>
    void ApplyOutfit(Transform character, CharacterCustomizationData outfit);

    /// <summary>The outfit the hunter wears now, as a copy to put back later.</summary>
    CharacterCustomizationData? CopyOutfit(Transform character);

    /// <summary>The outfit record the hunter wears now (live: changes to it show once its slot is spawned again).</summary>
    CharacterCustomizationData? Outfit(Transform character);

    /// <summary>How many items the clothing catalogue has in a slot.</summary>
    int ClothOptionsCount(Transform character, ClothType slot);

    /// <summary>Whether an item of a slot has a model; an item without one is the slot's empty choice.</summary>
    bool ClothHasModel(Transform character, ClothType slot, int id);

    /// <summary>Makes the model of the slot's worn item again.</summary>
    void SpawnClothItem(Transform character, ClothType slot);

    /// <summary>Tints the worn hair and beard with the outfit's colours.</summary>
    void ApplyHairColor(Transform character);
    void ApplyBeardColor(Transform character);

    /// <summary>Records every worn item as owned and saves the outfit in the profile.</summary>
    void SaveOutfitAsOwned(Transform character);

    /// <summary>The gun model in the hunter's hands (none empties them).</summary>
    void HoldPrimary(Transform character, Weapon? gun);

    /// <summary>Which gun the hunter has in hand: 0 the primary, -1 none.</summary>
    void SetEquippedWeaponId(Transform character, int id);

    /// <summary>Stows the gun on the hunter by the stowed-weapon layout: across the back, a handgun on the hip; false without a socket.</summary>
    bool Stow(Transform character, Weapon gun, WeaponType type);
}
