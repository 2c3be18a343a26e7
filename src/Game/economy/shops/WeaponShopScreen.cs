using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The trading post's weapon counter: a tile per weapon model with its rendered picture, tier, name and family;
/// the chosen gun's picture, stage buttons, stat bars compared with the tier the player owns, what the stage is
/// built to hunt, and buying it or upgrading the owned one (the server prices and applies the upgrade). A gun the
/// player does not own can be claimed free with a weapon voucher of its stage: the server hands out the gun for a
/// voucher it issued and spends the voucher, and only then is it spent on the device.
/// </summary>
public sealed class WeaponShopScreen : Behaviour
{
    [FromRoot] private IWeaponVoucherSync voucherSync = null!;
    [FromRoot] private SeamHolder<ShopsMenuController>? shopSeat = null; // the shop while it is open
    [FromRoot] private ShopNextOpening nextOpening = null!; // a new hunter's first visit opens on the bronze rifles

    public const int PictureWidth = 256;

    public readonly List<WeaponUiPanel> tiles = new();
    public WeaponStatsPanel? stats;
    public RawImage? bigPicture;
    public Text? nameText, familyText, copyText, ownedText, statusText, caliberText;
    /// <summary>The day's contract bonus the chosen gun earns, shown only while the bonuses run and it earns one.</summary>
    public Text? contractBonusText;
    /// <summary>The round of the chosen gun's caliber, beside its caption.</summary>
    public Image? ammoIcon;
    public readonly List<Button> stageButtons = new();
    public Button? buyButton, upgradeMoneyButton, upgradeGoldButton, upgradeRealMoneyButton, tryWeaponOnRangeButton, claimVoucherButton;

    public const string ShopTitle = "TRADING POST";
    public const string ClaimCaption = "FREE WITH VOUCHER";
    public const string ClaimRefusedText = "The server did not hand out the gun, so your voucher is kept: ";
    public const string LocalVoucherText = "This voucher was given on this device only, and the server hands out guns: it cannot be claimed here.";
    public const string NoVoucherText = "You have no voucher for this gun.";

    [FromRoot] private Hunt.Contracts.HuntContractBonuses contractBonuses = null!;
    // the rounds pictured beside a caliber that has no icon of its own
    [FromRoot] private AmmoIconPictures ammoPictures = null!;
    // the free claim of a gun not owned yet, filled from the same root as the counter
    private readonly WeaponShopVoucherClaim voucherClaim = new();

    /// <summary>Opens the gun show on the chosen gun's hall of fame (its name, type and stage); the menu sets it.</summary>
    public Action<string, int, int>? openHallOfFame;
    public Button? hallOfFameButton;
    public const string HallOfFameCaption = "HALL OF FAME";

    /// <summary>Opens the shooting range of the play menu; the menu sets it when it builds the counter.</summary>
    public Action? openRangeForTryout;
    /// <summary>Told the instance guid of every gun bought here (the locker may take a new hunter's first gun to its scope tutorial).</summary>
    public Action<string>? onWeaponBought;

    public WeaponShopPreview? preview;

    /// <summary>The counter's drawing half: chip colours, stage fading, stickers and the floating name.</summary>
    public ShopsMenuController_UI? ui;
    public WeaponRotationZone? rotationZone;
    public GameObject? tileGrid;
    public Button? closeOverviewButton;
    /// <summary>The note that the counter shows one kind of gun, and the button that shows every gun again.</summary>
    public Text? shownTypeText;
    public Button? showAllTypesButton;

    /// <summary>Where the chosen gun's view sits beside the selector, and over it while its overview is open.</summary>
    public static readonly Rect DetailPictureRect = new(12, 42, 452, 110), OverviewPictureRect = new(16, 96, 760, 380);

    public string selected = "";
    public int selectedStage;
    private Weapon? statsWeapon;
    private readonly Dictionary<string, RenderTexture?> pictures = new(StringComparer.Ordinal);
    private bool busy;

    /// <summary>Builds the counter into the trading post's screen.</summary>
    public static WeaponShopScreen Build(GameObject screenRoot)
    {
        var shop = screenRoot.AddComponent<WeaponShopScreen>();
        shop.ui = screenRoot.AddComponent<ShopsMenuController_UI>();
        shop.ui.screen = shop;
        if (MenuScreenFind(screenRoot.transform, "ComingSoon") is { } note) note.gameObject.SetActive(false);
        var area = UiBuild.Rect(screenRoot.transform, "WeaponShop");
        area.Stretch(0, 0, 0, 0);

        var grid = UiBuild.Panel(area, "WeaponTiles", new Color(0, 0, 0, 0.25f), 6);
        grid.rectTransform.SetTopLeft(16, 96, 760, 446);
        shop.tileGrid = grid.gameObject;
        var names = WeaponFamilyCatalog.All.Keys.ToList();
        for (var i = 0; i < names.Count; i++)
        {
            var (x, y) = TileSlot(i);
            var tile = BuildTile(grid, names[i], x, y);
            shop.tiles.Add(tile);
        }
        // over the tiles' top corner while the counter is narrowed to one kind of gun
        shop.shownTypeText = UiBuild.Label(area, "ShownWeaponType", "", 15);
        shop.shownTypeText.rectTransform.SetTopLeft(16, 64, 200, 28);
        shop.shownTypeText.raycastTarget = false;
        shop.showAllTypesButton = UiBuild.Button(area, "ShowAllWeaponsButton", "SHOW ALL", 13);
        shop.showAllTypesButton.rectTransform.SetTopLeft(220, 64, 110, 28);
        shop.showAllTypesButton.onClick.AddListener(() => shop.shopSeat?.Held?.ShowAllWeaponTypes());
        shop.shownTypeText.gameObject.SetActive(false);
        shop.showAllTypesButton.gameObject.SetActive(false);

        var side = UiBuild.Panel(area, "WeaponDetail", new Color(0.06f, 0.08f, 0.06f, 0.9f), 8);
        side.rectTransform.SetTopLeft(788, 96, 476, 446);
        shop.nameText = UiBuild.Label(side, "WeaponName", "", 26);
        shop.nameText.rectTransform.SetTopLeft(12, 6, 330, 32);
        shop.familyText = UiBuild.Label(side, "FamilyChip", "", 16, TextAnchor.MiddleRight);
        shop.familyText.rectTransform.SetTopLeft(340, 10, 124, 24);
        // the chosen gun stands live in the picture: drag to turn it, wheel to zoom, swipe for the next gun
        shop.preview = screenRoot.AddComponent<WeaponShopPreview>();
        shop.bigPicture = UiBuild.Rect(side, "WeaponPicture").gameObject.AddComponent<RawImage>();
        shop.bigPicture.rectTransform.SetTopLeft(DetailPictureRect.x, DetailPictureRect.y, DetailPictureRect.width, DetailPictureRect.height);
        shop.bigPicture.texture = shop.preview.picture;
        shop.rotationZone = shop.bigPicture.gameObject.AddComponent<WeaponRotationZone>();
        shop.rotationZone.gunLayerMask = 1 << WeaponShopPreview.PreviewLayer;
        var view = shop.bigPicture;
        var live = shop.preview;
        shop.rotationZone.pointerRay = point =>
        {
            var r = view.rectTransform.rect;
            return r.width < 1 || r.height < 1 ? null : live.RayThrough(new Vector2((point.X - r.x) / r.width, (point.Y - r.y) / r.height));
        };
        // the caliber the chosen gun fires, with its round, over the picture's top corner
        shop.ammoIcon = UiBuild.Panel(side, "AmmoIcon", Color.white, 0);
        shop.ammoIcon.rectTransform.SetTopLeft(18, 46, 18, 18);
        shop.ammoIcon.raycastTarget = false;
        shop.caliberText = UiBuild.Label(side, "CaliberCaption", "", 15);
        shop.caliberText.rectTransform.SetTopLeft(40, 44, 200, 22);
        shop.caliberText.raycastTarget = false;
        // under the caliber, left of the picture's own caption: a long line shrinks rather than run under it
        shop.contractBonusText = UiBuild.Label(side, "ContractBonusLine", "", 12, TextAnchor.MiddleLeft);
        shop.contractBonusText.rectTransform.SetTopLeft(18, 70, 200, 18);
        shop.contractBonusText.wrap = false;
        shop.contractBonusText.minFontSize = 9;
        shop.contractBonusText.color = new Color(0.95f, 0.78f, 0.3f);
        shop.contractBonusText.raycastTarget = false;
        shop.closeOverviewButton = UiBuild.Button(area, "CloseOverviewButton", "ALL GUNS", 14);
        shop.closeOverviewButton.rectTransform.SetTopLeft(16, 482, 150, 32);
        shop.closeOverviewButton.onClick.AddListener(() => shop.shopSeat?.Held?.CloseOverview());
        shop.closeOverviewButton.gameObject.SetActive(false);
        for (var s = 0; s < 4; s++)
        {
            var stage = s;
            var b = UiBuild.Button(side, "Stage" + s, WeaponTierUpgrade.GetStageLabel(s), 15);
            b.rectTransform.SetTopLeft(12 + s * 114, 158, 108, 30);
            // bronze is no premium stage; silver to platinum pulse and shine, platinum on its brushed-metal picture
            if (stage >= 1)
            {
                var juice = b.gameObject.AddComponent<WeaponStageButtonJuice>();
                juice.Configure(stage);
                if (stage == 3) juice.SetBackgroundSprite(PremiumButtonBackgrounds.Platinum);
            }
            b.onClick.AddListener(() => shop.SelectStage(stage));
            shop.stageButtons.Add(b);
        }
        shop.stats = BuildStats(side);
        shop.copyText = UiBuild.Label(side, "EfficiencyCopy", "", 14, TextAnchor.UpperLeft);
        shop.copyText.rectTransform.SetTopLeft(12, 352, 452, 40);
        shop.ownedText = UiBuild.Label(side, "Owned", "", 14);
        shop.ownedText.rectTransform.SetTopLeft(12, 390, 200, 18);
        shop.statusText = UiBuild.Label(side, "Status", "", 14, TextAnchor.MiddleRight);
        shop.statusText.rectTransform.SetTopLeft(212, 390, 252, 18);
        shop.buyButton = UiBuild.Button(side, "BuyButton", "BUY", 15);
        shop.buyButton.rectTransform.SetTopLeft(12, 410, 110, 30);
        shop.buyButton.onClick.AddListener(shop.Buy);
        shop.upgradeMoneyButton = UiBuild.Button(side, "UpgradeMoneyButton", "UPGRADE", 14);
        shop.upgradeMoneyButton.rectTransform.SetTopLeft(128, 410, 110, 30);
        shop.upgradeMoneyButton.onClick.AddListener(() => shop.Upgrade(Currency.Money));
        shop.upgradeGoldButton = UiBuild.Button(side, "UpgradeGoldButton", "UPGRADE", 14);
        shop.upgradeGoldButton.rectTransform.SetTopLeft(244, 410, 110, 30);
        shop.upgradeGoldButton.onClick.AddListener(() => shop.Upgrade(Currency.Gold));
        shop.upgradeRealMoneyButton = UiBuild.Button(side, "UpgradeRealMoneyButton", "UPGRADE", 14);
        shop.upgradeRealMoneyButton.rectTransform.SetTopLeft(360, 410, 104, 30);
        shop.upgradeRealMoneyButton.onClick.AddListener(() => shop.Upgrade(Currency.USD));
        // a gun not owned yet has no upgrade buttons: the voucher's claim takes their place
        shop.claimVoucherButton = UiBuild.Button(side, "ClaimVoucherButton", ClaimCaption, 14);
        shop.claimVoucherButton.rectTransform.SetTopLeft(128, 410, 226, 30);
        shop.claimVoucherButton.onClick.AddListener(shop.ClaimWithVoucher);
        shop.tryWeaponOnRangeButton = UiBuild.Button(side, "TryWeaponOnRangeButton", "TRY ON RANGE", 13);
        shop.tryWeaponOnRangeButton.rectTransform.SetTopLeft(344, 124, 120, 26);
        shop.tryWeaponOnRangeButton.onClick.AddListener(shop.TrySelectedWeaponOnRange);
        // the winners of the gun show in this gun's looks, any of which can be bought onto it
        shop.hallOfFameButton = UiBuild.Button(side, "HallOfFameButton", HallOfFameCaption, 13);
        shop.hallOfFameButton.rectTransform.SetTopLeft(218, 124, 120, 26);
        shop.hallOfFameButton.onClick.AddListener(shop.OpenSelectedHallOfFame);
        return shop;
    }

    /// <summary>Where the i-th tile on show sits in the grid: five to a row.</summary>
    public static (float X, float Y) TileSlot(int i) => (6 + i % 5 * 151, 6 + i / 5 * 62);

    /// <summary>The caption of a shop tab the counter is narrowed to.</summary>
    public static string WeaponTypeCaption(WeaponType type) => type switch
    {
        WeaponType.Rifle => "RIFLES",
        WeaponType.Shotgun => "SHOTGUNS",
        WeaponType.SemiAuto => "SEMI-AUTOS",
        WeaponType.Handgun => "HANDGUNS",
        WeaponType.Bow => "BOWS",
        WeaponType.Automatic => "AUTOMATICS",
        _ => type.ToString().ToUpperInvariant(),
    };

    private static Transform? MenuScreenFind(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        foreach (var c in t.children)
            if (MenuScreenFind(c, name) is { } f) return f;
        return null;
    }

    private static WeaponUiPanel BuildTile(Component grid, string weaponInfoName, float x, float y)
    {
        var panel = UiBuild.Panel(grid, "Tile_" + weaponInfoName, new Color(0.12f, 0.14f, 0.12f, 0.95f), 6);
        panel.rectTransform.SetTopLeft(x, y, 145, 58);
        var tile = panel.gameObject.AddComponent<WeaponUiPanel>();
        tile.panelImage = panel;
        tile.button = panel.gameObject.AddComponent<Button>();
        tile.rawImage = UiBuild.Rect(panel, "Picture").gameObject.AddComponent<RawImage>();
        tile.rawImage.rectTransform.SetTopLeft(4, 4, 76, 38);
        tile.rawImage.raycastTarget = false;
        tile.tierImage = UiBuild.Panel(panel, "Tier", Color.white, 3);
        tile.tierImage.rectTransform.SetTopLeft(84, 4, 56, 14);
        tile.tierImage.raycastTarget = false;
        tile.tierText = UiBuild.Label(tile.tierImage, "TierLabel", "", 10, TextAnchor.MiddleCenter);
        tile.tierText.color = Color.black;
        tile.tierText.rectTransform.Stretch();
        tile.familyChip = UiBuild.Panel(panel, "FamilyChip", Color.white, 3);
        tile.familyChip.rectTransform.SetTopLeft(84, 22, 56, 14);
        tile.familyChip.raycastTarget = false;
        tile.familyChipText = UiBuild.Label(tile.familyChip, "FamilyLabel", "", 10, TextAnchor.MiddleCenter);
        tile.familyChipText.color = Color.black;
        tile.familyChipText.rectTransform.Stretch();
        tile.nameText = UiBuild.Label(panel, "Name", "", 11);
        tile.nameText.rectTransform.SetTopLeft(4, 42, 138, 14);
        // the tile has room for one line: a long edition's name ("BRUSHLINE ADVANCED QUIET") is set smaller, never wrapped under the tile
        tile.nameText.wrap = false;
        tile.nameText.minFontSize = 7;
        tile.nameText.raycastTarget = false;
        if (Tools.GetWeaponInfo(weaponInfoName) is { weaponType: WeaponType.LTD }) ShopsMenuController_UI.AddLtdSticker(panel.rectTransform, 145, 58);
        return tile;
    }

    private static WeaponStatsPanel BuildStats(Component side)
    {
        var root = UiBuild.Rect(side, "WeaponStatsPanel");
        root.SetTopLeft(12, 196, 452, 154);
        var panel = root.gameObject.AddComponent<WeaponStatsPanel>();
        // the magazine, range and penetration bars are found by name
        WeaponStatsPanel.BuildBars(panel, root, 0, 0, 22, 452, 110, 280, 56);
        return panel;
    }

    public override void Awake()
    {
        RootServices.Fill(this);
        RootServices.Fill(voucherClaim);
    }

    public override void OnEnable()
    {
        var shop = ShopsMenuController.Ensure();
        shop.OnSelectionChanged += OnShopSelection;
        shop.OnOverviewChanged += LayOutOverview;
        shop.BuildRail(tiles.Select(t => t.gameObject.name["Tile_".Length..]).ToList());
        shop.SetShopShown(true);
        voucherSync.VouchersChanged += Refresh;
        LayOutOverview();
        if (nextOpening.TakeBronzeRifles()) shop.OpenOnTabAtStage(WeaponType.Rifle, 0); // taken once; its selection event shows the rifle
        if (string.IsNullOrEmpty(selected)) Select(shop.selectedWeaponInfoName is { Length: > 0 } n ? n : WeaponContent.Rifle);
        else
        {
            RefreshTiles();
            Refresh();
        }
    }

    public override void OnDisable()
    {
        if (shopSeat?.Held is not { } c) return;
        c.OnSelectionChanged -= OnShopSelection;
        c.OnOverviewChanged -= LayOutOverview;
        voucherSync.VouchersChanged -= Refresh;
        c.SetShopShown(false);
    }

    private void OnShopSelection()
    {
        if (shopSeat?.Held is not { } c || Tools.GetWeaponInfo(c.selectedWeaponInfoName) is null) return;
        selected = c.selectedWeaponInfoName;
        selectedStage = c.selectedStage;
        RefreshTiles();
        Refresh();
    }

    /// <summary>The overview shows the chosen gun large over the selector's tiles; closed, the gun sits in the detail panel.</summary>
    private void LayOutOverview()
    {
        var open = shopSeat?.Held?.overviewOpen == true;
        tileGrid?.SetActive(!open);
        closeOverviewButton?.gameObject.SetActive(open);
        if (bigPicture == null) return;
        var home = open ? OverviewPictureRect : DetailPictureRect;
        var parent = open ? closeOverviewButton!.transform.parent! : stats!.transform.parent!;
        bigPicture.transform.SetParent(parent, false);
        bigPicture.rectTransform.SetTopLeft(home.x, home.y, home.width, home.height);
    }

    /// <summary>The record the view shows: the owned gun with the chosen stage's look, or a new gun at that stage.</summary>
    private WeaponData PreviewRecord(string model, int stage)
    {
        if (Owned(model) is { } owned) return WeaponTierUpgrade.BuildVisualPreview(owned, stage);
        var gun = new WeaponData(model, "");
        WeaponTierUpgrade.ApplyToExistingGun(gun, stage);
        return gun;
    }

    /// <summary>The owned gun of the model with the highest tier, or none.</summary>
    public WeaponData? Owned(string model) => WeaponProgressionData.FindBestOwned(model);

    public void RefreshTiles()
    {
        var shop = shopSeat?.Held;
        var type = shop?.shownWeaponType;
        shownTypeText?.gameObject.SetActive(type != null);
        showAllTypesButton?.gameObject.SetActive(type != null);
        if (shownTypeText != null && type is { } t) shownTypeText.text = "SHOWING " + WeaponTypeCaption(t);
        var slot = 0;
        foreach (var tile in tiles)
        {
            var model = tile.gameObject.name["Tile_".Length..];
            // the guns of the kind on show close up in the grid's order; the others step aside
            var listed = shop == null || shop.IsShown(Tools.GetWeaponInfo(model));
            tile.gameObject.SetActive(listed);
            if (!listed) continue;
            var (x, y) = TileSlot(slot++);
            tile.gameObject.GetComponent<RectTransform>()?.SetTopLeft(x, y, 145, 58);
            var owned = Owned(model);
            var shown = owned ?? new WeaponData(model, "") { tierOverride = 0 };
            tile.Setup(shown, Picture(model, tile), shown.GetTier, () => Select(model));
            tile.ToggleSelection(model == selected);
            tile.ToggleInstalled(owned != null);
        }
    }

    private RenderTexture? Picture(string model, WeaponUiPanel tile)
    {
        if (pictures.TryGetValue(model, out var known)) return known;
        pictures[model] = null;
        WeaponIntoTextureRenderer.RenderIntoTexture(new WeaponData(model, ""), tex =>
        {
            pictures[model] = tex;
            tile.OnTexRendered(tex);
        }, PictureWidth);
        return null;
    }

    public void Select(string model)
    {
        if (shopSeat?.Held is { } shop && Tools.GetWeaponInfo(model) != null)
        {
            // the shop's controller keeps the choice; its selection event redraws the counter
            shop.OpenWeaponByName(model, ShopsMenuController.DefaultStageOf(model));
            return;
        }
        selected = model;
        selectedStage = ShopsMenuController.DefaultStageOf(model);
        RefreshTiles();
        Refresh();
    }

    public void SelectStage(int stage)
    {
        var owned = Owned(selected);
        // an owned gun shows its tier and the next one; the stages above are locked
        if (owned != null && !WeaponTierUpgrade.CanSelect(stage, owned.GetTier)) return;
        if (shopSeat?.Held is { } shop && shop.selectedWeaponInfoName == selected)
        {
            shop.OpenWeaponByName(selected, Math.Clamp(stage, 0, 3));
            return;
        }
        selectedStage = stage;
        Refresh();
    }

    private void ShowContractBonus(string weaponInfoName)
    {
        if (contractBonusText == null) return;
        var label = contractBonuses.IsEnabled ? contractBonuses.GetActiveBonusLabelForWeapon(weaponInfoName) : "";
        contractBonusText.text = label;
        contractBonusText.gameObject.SetActive(label.Length > 0);
    }

    public void Refresh()
    {
        var info = Tools.GetWeaponInfo(selected);
        if (info == null) return;
        var owned = Owned(selected);
        var ownedTier = owned?.GetTier ?? 0;
        if (nameText != null) nameText.text = WeaponDisplayNames.Resolve(info).ToUpperInvariant();
        if (familyText != null) familyText.text = WeaponFamilyCatalog.GetFamilyDisplayLabel(WeaponFamilyCatalog.GetFamily(selected));
        if (preview != null && (preview.shownWeapon != selected || preview.shownStage != selectedStage)) preview.Show(PreviewRecord(selected, selectedStage), selectedStage);
        ShopsMenuController_UI.MarkStageButtons(stageButtons, selectedStage);
        for (var s = 0; s < stageButtons.Count; s++)
        {
            if (stageButtons[s].gameObject.GetComponent<WeaponStageButtonJuice>() is not { } juice) continue;
            juice.SetSelected(s == selectedStage);
            juice.SetJuiceEnabled(owned == null || !WeaponTierUpgrade.IsLocked(s, ownedTier));
        }
        statsWeapon ??= new GameObject("ShopStatsWeapon").AddComponent<Weapon>();
        statsWeapon.weaponInfo = info;
        statsWeapon.data.weaponInfoName = info.name;
        statsWeapon.data.tierOverride = selectedStage;
        stats?.SetupUpgradeComparison(statsWeapon, owned != null ? ownedTier : selectedStage, selectedStage, false);
        if (copyText != null) copyText.text = WeaponShopEfficiencyCopy.BuildShopDetailCopy(info, selectedStage);
        ShowContractBonus(info.name);
        ShowCaliber(info);
        tryWeaponOnRangeButton?.gameObject.SetActive(FiringRangeTryoutController.IsEnabled);
        hallOfFameButton?.gameObject.SetActive(GameConfig.GunShowEnabled && openHallOfFame != null);
        if (ownedText != null) ownedText.text = owned != null ? "OWNED: " + WeaponTierUpgrade.GetStageLabel(ownedTier) : "NOT OWNED";
        var finances = Tools.GetFinancesResources();
        var price = finances?.GetWeaponShopPrice(info, selectedStage) ?? 0;
        SetCaption(buyButton, "BUY " + Tools.FormatMoney(price));
        if (owned == null && price > 0)
            shopSeat?.Held?.visits.ItemViewed(info.name, info.weaponType.ToString(), price, "Money", SaveManager.Money >= price,
                WeaponTierUpgrade.GetStageLabel(selectedStage));
        // a stage priced at nothing (the starter rifle's stock) is not sold: the server prices no free gun
        buyButton?.gameObject.SetActive(owned == null && price > 0);
        claimVoucherButton?.gameObject.SetActive(owned == null && CanClaim(info, selectedStage));
        var next = owned == null ? -1 : WeaponTierUpgrade.NextTier(ownedTier);
        var canUpgrade = next >= 0 && selectedStage == next;
        upgradeMoneyButton?.gameObject.SetActive(canUpgrade);
        upgradeGoldButton?.gameObject.SetActive(canUpgrade);
        upgradeRealMoneyButton?.gameObject.SetActive(canUpgrade);
        if (canUpgrade)
        {
            SetCaption(upgradeMoneyButton, Tools.FormatMoney(WeaponTierUpgradeClient.NextTierPrice(owned, Currency.Money)));
            SetCaption(upgradeGoldButton, WeaponTierUpgradeClient.NextTierPrice(owned, Currency.Gold).ToString(CultureInfo.InvariantCulture) + " GOLD");
            WeaponTierUpgrade.ResolveUpgradeIap(selected, next, out var product, out var usd);
            SetCaption(upgradeRealMoneyButton, Purchases.IAPController.GetLocalizedPrice(product, usd));
        }
    }

    /// <summary>The caliber caption and its round: the ammo's shown name and icon, else the caliber's own name and a painted round.</summary>
    private void ShowCaliber(WeaponInfo info)
    {
        var ammo = Hunt.Player.Ammo.AmmoCatalog.TryGetAmmoInfo(info.ammoCaliber);
        if (caliberText != null) caliberText.text = WeaponShopHudCopy.FormatCaliber(ammo, info.ammoCaliber);
        if (ammoIcon == null) return;
        var address = WeaponShopHudCopy.ResolveAmmoIcon(ammo, WeaponResources.Get?.FindFallbackIcon());
        ammoIcon.texture = GameAssetLoader.Load(address) as Texture2D ?? ammoPictures.For(info.ammoCaliber);
    }

    private static void SetCaption(Button? b, string text)
    {
        if (b?.gameObject.GetComponentInChildren<Text>(true) is { } t) t.text = text;
    }

    public void Upgrade(Currency currency)
    {
        if (busy || Owned(selected) is not { } gun) return;
        busy = true;
        if (statusText != null) statusText.text = "UPGRADING...";
        void Done(bool ok)
        {
            busy = false;
            if (statusText != null) statusText.text = ok ? "UPGRADED TO " + WeaponTierUpgrade.GetStageLabel(gun.GetTier) : "";
            if (ok) selectedStage = Math.Min(gun.GetTier + 1, 3);
            RefreshTiles();
            Refresh();
        }
        if (currency == Currency.USD) WeaponTierUpgradeClient.TryUpgradeWithRealMoney(gun, Done);
        else WeaponTierUpgradeClient.TryUpgrade(gun, currency, Done);
    }

    /// <summary>
    /// Takes the shown gun at the shown stage to the shooting range: the next range visit hands it over for that
    /// visit only. Nothing while tryouts are switched off.
    /// </summary>
    public void TrySelectedWeaponOnRange()
    {
        if (Tools.GetWeaponInfo(selected) is not { } info || !FiringRangeTryoutController.StartFromShop(info.name, selectedStage)) return;
        openRangeForTryout?.Invoke();
    }

    /// <summary>The chosen gun's hall of fame in the gun show; leaving it comes back to this gun at this stage.</summary>
    public void OpenSelectedHallOfFame()
    {
        if (!GameConfig.GunShowEnabled || Tools.GetWeaponInfo(selected) is not { } info) return;
        openHallOfFame?.Invoke(info.name, (int)info.weaponType, selectedStage);
    }

    /// <summary>A stage variant is named after its base gun and an underscore; no voucher pays for one.</summary>
    public static bool IsVariant(WeaponInfo info) => WeaponShopVoucherClaim.IsVariant(info);

    /// <summary>Whether the counter offers the gun at that stage free: a voucher of the stage, or a member's claim.</summary>
    public bool CanClaim(WeaponInfo info, int stage) => voucherClaim.CanClaim(info, stage);

    /// <summary>Claims the chosen gun at the chosen stage with a voucher that redeems it; a refusal keeps the voucher and says why.</summary>
    public void ClaimWithVoucher()
    {
        if (busy || Tools.GetWeaponInfo(selected) is not { } info || Owned(selected) != null || !CanClaim(info, selectedStage)) return;
        voucherClaim.Claim(info, selectedStage, text => { if (statusText != null) statusText.text = text; }, b => busy = b, () =>
        {
            RefreshTiles();
            Refresh();
            shopSeat?.Held?.RaiseWeaponClaimed();
        });
    }

    /// <summary>Buys the chosen model at the chosen stage: on the server when it owns the shop's guns, else on the device.</summary>
    public void Buy()
    {
        if (busy || Tools.GetWeaponInfo(selected) is not { } info || Owned(selected) != null) return;
        var stage = selectedStage;
        var price = Tools.GetFinancesResources()?.GetWeaponShopPrice(info, stage) ?? 0;
        if (price < 1) return;
        void Bought()
        {
            busy = false;
            if (statusText != null) statusText.text = "BOUGHT";
            // the stats gun stands for the chosen model at the chosen stage, which is what was bought
            var weapon = AnalyticsMapping.MapWeaponParameters(statsWeapon?.weaponInfo == info ? statsWeapon : null, Currency.Money)
                         ?? new WeaponParameters { WeaponName = info.name, WeaponType = info.weaponType.ToString(), WeaponPrice = price, WeaponPriceCurrency = "Money" };
            AnalyticsController.SendWeaponPurchasedEvent(weapon);
            shopSeat?.Held?.visits.Bought(info.name, WeaponTierUpgrade.GetStageLabel(stage), "Money", price);
            AnalyticsController.SendWeaponPurchaseCompleted(weapon, stage, Currency.Money.ToString());
            RefreshTiles();
            Refresh();
            if (Owned(info.name)?.weaponInstanceGuid is { Length: > 0 } guid) onWeaponBought?.Invoke(guid);
        }
        busy = true;
        if (ShopPurchaseClient.TryPurchase(WeaponShopPrices.WeaponsCategory, info.name, Currency.Money, _ => Bought(), tier: stage, weaponStage: stage,
                dialogTitle: "TRADING POST", onSettled: () => busy = false)) return;
        if (SaveManager.Money < price)
        {
            busy = false;
            MessageController.AddOkMessage("TRADING POST", "Not enough money - earn more, or buy gold!");
            return;
        }
        SaveManager.SubtractCurrency(Currency.Money, price, "weapon_purchase", Currency.Money, price);
        var gun = new WeaponData(info.name, Guid.NewGuid().ToString("N"));
        WeaponTierUpgrade.ApplyToExistingGun(gun, stage);
        SaveManager.SaveWeaponData(gun);
        SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
        Bought();
    }
}
