using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>One weapon model as the shop sells it at one stage: the model sold and the stage's template gun.</summary>
public sealed class ShopEntryInfo
{
    /// <summary>The asset name (unique inside its stage folder).</summary>
    public string name = "";
    public WeaponInfo? stockWeaponInfo;
    /// <summary>The template gun of the stage: its look and mods.</summary>
    public WeaponData? modifyingWeaponData;
    /// <summary>The remote skin last applied to this entry.</summary>
    public string jsonString = "";
}
