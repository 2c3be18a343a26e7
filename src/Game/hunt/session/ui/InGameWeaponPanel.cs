using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// One weapon slot of the hunt screen: the gun, its magazine and pocket counts tinted by ammo level, and the ammo
/// supply a hunter with empty pockets can request (it arrives after a wait, or at once for gold).
/// </summary>
public sealed class InGameWeaponPanel
{
    /// <summary>Members' supplies run this many times faster.</summary>
    public const float memberTimeFlowMult = 30;
    /// <summary>The price shown when the gun or the shop's pricing is unknown.</summary>
    public const int FallbackSupplyGoldPrice = 15;

    public readonly string name;
    public Color[] ammoLevelsTextColors = { new(0.95f, 0.92f, 0.82f), new(0.45f, 0.8f, 1f), new(1f, 0.72f, 0.25f) };
    public Color selectedColor = new(0.95f, 0.72f, 0.3f, 0.9f), deselectedColor = new(0.08f, 0.09f, 0.07f, 0.7f);
    public Color panelImage;
    public float supplyGetTime = 300;
    public bool isMember;
    /// <summary>The shop's finances that price an immediate supply; the root's pricing when not set.</summary>
    public IAmmoSupplyPricing? financesResources;
    public WeaponFpsRig? myRig;
    public InGameWeaponPanel? otherWeaponPanel;
    /// <summary>The game time at which a requested supply arrives.</summary>
    public float ammoGetTime;

    public readonly HudControl weaponImage, bulletsInMagText, bulletsPocketText, requestAmmoButton, ammoSupplyInProgressPanel,
        ammoSupplyTimerText, ammoSupplyPriceText;
    public string weaponSprite = "";
    public Color ammoTextColor = Color.white;

    public InGameWeaponPanel(string name)
    {
        this.name = name;
        weaponImage = new HudControl(name + ".weaponImage");
        bulletsInMagText = new HudControl(name + ".bulletsInMagText");
        bulletsPocketText = new HudControl(name + ".bulletsPocketText");
        requestAmmoButton = new HudControl(name + ".requestAmmoButton", "Request ammo", active: false, onClick: RequestSupply);
        ammoSupplyInProgressPanel = new HudControl(name + ".ammoSupplyInProgressPanel", active: false, onClick: GetSupplyForGold);
        ammoSupplyTimerText = new HudControl(name + ".ammoSupplyTimerText");
        ammoSupplyPriceText = new HudControl(name + ".ammoSupplyPriceText");
        panelImage = deselectedColor;
    }

    public bool RequestedSupply => ammoSupplyInProgressPanel.active;
    public bool DisplayedRequestSupplyButton => requestAmmoButton.active;

    public void Setup(WeaponFpsRig? rig, InGameWeaponPanel? other)
    {
        otherWeaponPanel = other;
        myRig = rig;
        var shown = rig != null;
        HudControl.SetActiveSafe(weaponImage, shown);
        HudControl.SetActiveSafe(bulletsInMagText, shown);
        HudControl.SetActiveSafe(bulletsPocketText, shown);
        if (rig == null) return;
        weaponSprite = rig.weapon?.weaponInfo?.weaponName ?? "";
        HudControl.SetActiveSafe(requestAmmoButton, false);
        HudControl.SetActiveSafe(ammoSupplyInProgressPanel, false);
        ammoSupplyPriceText.label = SupplyGoldPrice().ToString(CultureInfo.InvariantCulture);
    }

    public void SetSelected(bool on) => panelImage = on ? selectedColor : deselectedColor;

    public void UpdateAmmo(int inMag, int inPocket, AmmoLevel ammoLevel)
    {
        bulletsInMagText.label = inMag.ToString(CultureInfo.InvariantCulture);
        bulletsPocketText.label = inPocket > 1000 ? " / ∞" : "/" + inPocket.ToString(CultureInfo.InvariantCulture);
        var level = (int)ammoLevel;
        if (level >= 0 && level < ammoLevelsTextColors.Length) ammoTextColor = ammoLevelsTextColors[level];
        bulletsInMagText.tint = bulletsPocketText.tint = ammoTextColor;
        ammoSupplyPriceText.label = SupplyGoldPrice().ToString(CultureInfo.InvariantCulture);
        // one shared pool needs only one request
        var shared = GameplayController.Fps is { RigsUseSameAmmoLevel: true };
        if (shared && otherWeaponPanel is { } other && (other.RequestedSupply || other.DisplayedRequestSupplyButton)) return;
        if (!RequestedSupply && inMag == 0 && inPocket == 0) HudControl.SetActiveSafe(requestAmmoButton, true);
    }

    public int SupplyGoldPrice()
    {
        if ((financesResources ?? IAmmoSupplyPricing.Current) is not { } pricing || myRig?.weapon?.weaponInfo is not { } info) return FallbackSupplyGoldPrice;
        return pricing.GetSupplyAmmoGoldPrice(info.ammoCaliber, EquippedAmmoLevel());
    }

    public AmmoLevel EquippedAmmoLevel() => myRig?.weapon?.data?.equippedAmmoLevel ?? AmmoLevel.Basic;

    private float TimeFlow => isMember ? memberTimeFlowMult : 1;

    public void RequestSupply()
    {
        isMember = SaveManager.MembershipLevel != MembershipLevel.None;
        HudControl.SetActiveSafe(requestAmmoButton, false);
        HudControl.SetActiveSafe(ammoSupplyInProgressPanel, true);
        ammoGetTime = Time.time + supplyGetTime / TimeFlow;
        var gun = myRig?.weapon;
        // the request reports what it asks for, the supply's rounds, not the stock the player holds already
        var asked = Economy.Shops.AnalyticsMapping.MapAmmoParameters(gun);
        asked.AmmoQuantity = Player.Controller.HunterGuns.AmmoSupplyRounds;
        AnalyticsController.SendPlayAmmoSupplyRequested(Economy.Shops.AnalyticsMapping.MapWeaponParameters(gun, Currency.Money), asked);
    }

    /// <summary>The countdown of a requested supply; it hands the supply over when it runs out.</summary>
    public void Tick(float now)
    {
        if (!RequestedSupply) return;
        var remaining = ammoGetTime - now;
        ammoSupplyTimerText.label = CountdownText(remaining * TimeFlow);
        if (remaining <= 0) GetSupply();
    }

    public static string CountdownText(float seconds)
    {
        var s = Math.Max(0, (int)MathF.Ceiling(seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);
    }

    public void GetSupplyForGold()
    {
        var price = SupplyGoldPrice();
        if (SaveManager.Gold < price)
        {
            Tools.ShowNotEnoughMoneyMessage("Ammo supply", price, "Gold", SaveManager.Gold);
            return;
        }
        // the rounds come once the gold is really spent: a spend the server refuses, or a blocked one, gives nothing
        SaveManager.SubtractCurrency(Currency.Gold, price, "ammo_supply", Currency.Gold, price, GetSupply);
    }

    public void GetSupply()
    {
        HudControl.SetActiveSafe(ammoSupplyInProgressPanel, false);
        if (myRig != null) GameplayController.Fps?.GetAmmoSupply(myRig);
    }
}
