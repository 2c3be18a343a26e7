using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell.Shops;

/// <summary>
/// The counter's row of up to four hunt-target tiles along the bottom of the chosen gun's view: the animals the
/// gun's shown stage is built for, each with its level range. A tap opens the species' spinning 3D preview, which
/// hides the counter's gun model while it shows; the counter steps back behind the preview meanwhile, as the
/// locker's screen does, and both come back when it closes.
/// </summary>
public sealed class WeaponShopHuntTargets : Behaviour
{
    public const int HuntSlotCount = 4;
    public const string TilePrefix = "ShopHuntTarget";
    public const float TileWidth = 78, TileHeight = 24, TileStep = 82;

    public readonly Button?[] tiles = new Button?[HuntSlotCount];
    public readonly Text?[] tileLabels = new Text?[HuntSlotCount];
    public readonly List<AnimalInfo> huntTargets = new();
    public WeaponInfo? weaponInfo;
    public int stage;

    /// <summary>The counter's screen, faded while the preview shows.</summary>
    public GameObject? screenRoot;

    [FromRoot] private SeamHolder<ShopsMenuController>? shopSeat = null; // the shop while it is open
    [FromRoot] private Hunt.Population.HarvestLevels harvest = null!; // the levels each target is hunted at
    private ShopsMenuController? listening;
    private bool openedPreview, screenFaded;

    /// <summary>Builds the row into the counter's detail panel, over the bottom of the gun's view beside its tryout button.</summary>
    public static WeaponShopHuntTargets Build(WeaponShopScreen counter)
    {
        var detail = counter.nameText?.transform.parent ?? counter.transform;
        var rect = UiBuild.Rect(detail, "ShopHuntTargets");
        var at = WeaponShopScreen.DetailPictureRect;
        rect.SetTopLeft(at.x + 2, at.y + at.height - TileHeight - 4, TileStep * HuntSlotCount, TileHeight);
        var row = rect.gameObject.AddComponent<WeaponShopHuntTargets>();
        row.screenRoot = counter.gameObject;
        for (var i = 0; i < HuntSlotCount; i++)
        {
            var slot = i;
            var tile = UiBuild.Button(rect, TilePrefix + i, "", 11);
            tile.rectTransform.SetTopLeft(i * TileStep, 0, TileWidth, TileHeight);
            tile.onClick.AddListener(() => row.OnTileTapped(slot));
            row.tiles[i] = tile;
            row.tileLabels[i] = tile.gameObject.GetComponentInChildren<Text>(true);
            tile.gameObject.SetActive(false);
        }
        return row;
    }

    public override void Awake() => RootServices.Fill(this);

    public override void OnEnable()
    {
        listening = ShopsMenuController.Ensure();
        listening.OnSelectionChanged += Refresh;
        Refresh();
    }

    public override void OnDisable()
    {
        if (listening != null) listening.OnSelectionChanged -= Refresh;
        listening = null;
        // leaving the counter puts its animal away
        if (openedPreview && HuntTargetAnimalPreview.IsShowing) HuntTargetAnimalPreview.Hide();
        openedPreview = false;
        FadeScreen(false);
    }

    /// <summary>The tiles follow the counter's chosen gun at its shown stage; a slot without an animal is hidden.</summary>
    public void Refresh()
    {
        var shop = shopSeat?.Held;
        weaponInfo = shop == null ? null : Tools.GetWeaponInfo(shop.selectedWeaponInfoName);
        stage = shop?.selectedStage ?? 0;
        huntTargets.Clear();
        if (weaponInfo != null) WeaponShopEfficiencyCopy.CollectHuntTargets(weaponInfo, stage, huntTargets);
        for (var i = 0; i < HuntSlotCount; i++)
        {
            var filled = i < huntTargets.Count;
            tiles[i]?.gameObject.SetActive(filled);
            if (!filled || tileLabels[i] is not { } label) continue;
            var range = WeaponShopEfficiencyCopy.FormatShopTargetLevelRange(harvest, weaponInfo, stage, huntTargets[i]);
            label.text = string.IsNullOrEmpty(range) ? huntTargets[i].animalName : huntTargets[i].animalName + " " + range;
        }
    }

    public void OnTileTapped(int slot)
    {
        if (slot < 0 || slot >= huntTargets.Count) return;
        HuntTargetAnimalPreview.Show(huntTargets[slot]);
        openedPreview = HuntTargetAnimalPreview.IsShowing;
    }

    public override void LateUpdate()
    {
        var showing = openedPreview && HuntTargetAnimalPreview.IsShowing;
        if (openedPreview && !showing) openedPreview = false;
        FadeScreen(showing);
    }

    /// <summary>
    /// The preview's frame is clear where the animal stands, so the counter's panels would show through beside it:
    /// they step back while it shows.
    /// </summary>
    private void FadeScreen(bool faded)
    {
        if (faded == screenFaded || screenRoot == null) return;
        screenFaded = faded;
        var group = screenRoot.GetComponent<CanvasGroup>() ?? screenRoot.AddComponent<CanvasGroup>();
        group.alpha = faded ? 0 : 1;
    }
}
