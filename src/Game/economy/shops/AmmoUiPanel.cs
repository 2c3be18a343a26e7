using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>One caliber's tile: its name, icon and a number of rounds (all three levels of an owned entry together).</summary>
public sealed class AmmoUiPanel : Behaviour
{
    public Text? caliberText, amountText;
    public Image? icon;

    /// <summary>An owned-ammo entry: the caliber and the rounds of its three levels together.</summary>
    public void Setup(OwnedAmmoTypeInfo? ownedInfo)
    {
        if (ownedInfo == null) return;
        Setup(ownedInfo.caliberType, ownedInfo.basicAmount + ownedInfo.advancedAmount + ownedInfo.proAmount);
    }

    public void Setup(AmmoCaliber caliber, int amount)
    {
        var info = WeaponResources.Get?.GetAmmoInfo(caliber);
        var name = info?.displayedName is { Length: > 0 } n ? n : AmmoCatalog.DisplayName(caliber);
        if (caliberText != null) caliberText.text = name;
        if (amountText != null) amountText.text = amount.ToString(CultureInfo.InvariantCulture);
        if (icon != null && !string.IsNullOrEmpty(info?.icon) && GameAssetLoader.Load(info.icon) is Texture2D texture) icon.texture = texture;
    }
}
