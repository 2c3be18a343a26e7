using System.Numerics;
using Fernwick.Engine.UIElements;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Views;
using Button = Fernwick.Engine.UIElements.Button;
using Label = Fernwick.Engine.UIElements.Label;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The row of up to four tiles under the locker's gun: the animals its shown stage is built for, each with its icon
/// and the level range it suits; a tap opens the species' 3D preview. A document panel that seats itself just above
/// a pocket of the locker's own screen.
/// </summary>
public sealed class LockerHuntTargetsHud : Behaviour
{
    [FromRoot] private SeamHolder<EquipmentMenuController>? locker = null; // the locker it shows over, while it lives
    [FromRoot] private Hunt.Population.HarvestLevels harvest = null!; // the levels each target is hunted at

    public override void Awake() => RootServices.Fill(this);

    public const int HuntSlotCount = 4;
    public const string PocketPath = "WeaponLoadedScreen/SlidersRow2/HuntPocket";
    public const float SeatLift = 16;
    public const int PanelSortingOrder = 20;
    public const string TilePrefix = "animal-";

    public UIDocument? uiDocument;
    public VisualElement? boundDocumentRoot, root, animals;
    public readonly Button?[] huntTiles = new Button?[HuntSlotCount];
    public readonly VisualElement?[] huntIcons = new VisualElement?[HuntSlotCount];
    public readonly Label?[] huntLevels = new Label?[HuntSlotCount];
    private readonly Label?[] huntNames = new Label?[HuntSlotCount];
    private readonly bool[] wiredTiles = new bool[HuntSlotCount];
    public RectTransform? huntPocket;
    private bool pocketLookedUp;
    public float placedLeft = float.NaN, placedTop = float.NaN;
    public bool huntTilesWired, bound, hasHuntTargets;
    public List<AnimalInfo?> modelHuntTargets = new();
    public WeaponInfo? modelHuntWeaponInfo;
    public int modelHuntStage;

    public static void RegisterLayout()
    {
        if (!GameAssetLoader.Exists(LockerHuntTargetsHudLayout.LayoutResourcePath))
            GameAssetLoader.Register(LockerHuntTargetsHudLayout.LayoutResourcePath, LockerHuntTargetsHudLayout.Build);
    }

    /// <summary>Gives the object its document with the row's layout (the locker's screen builder calls this).</summary>
    public void EnsureDocument()
    {
        RegisterLayout();
        uiDocument ??= gameObject.GetComponent<UIDocument>() ?? gameObject.AddComponent<UIDocument>();
        uiDocument.panelSettings ??= new PanelSettings { name = "LockerHuntTargetsHud", scaleMode = PanelScaleMode.ScaleWithScreenSize, referenceResolution = new Vector2(1920, 1080), match = 1, sortingOrder = PanelSortingOrder };
        uiDocument.sortingOrder = PanelSortingOrder;
        uiDocument.visualTreeAsset ??= GameAssetLoader.Load<VisualTreeAsset>(LockerHuntTargetsHudLayout.LayoutResourcePath);
    }

    public override void OnEnable() => Bind();

    public override void OnDisable()
    {
        HuntTargetAnimalPreview.Hide();
        if (lockerFaded && LockerScreenRoot()?.GetComponent<CanvasGroup>() is { } group) group.alpha = 1;
        lockerFaded = false;
        rowUnderEntry = false;
        boundDocumentRoot = root = animals = null;
        Array.Clear(huntTiles);
        Array.Clear(huntIcons);
        Array.Clear(huntLevels);
        Array.Clear(huntNames);
        Array.Clear(wiredTiles);
        huntTilesWired = bound = false;
        huntPocket = null;
        pocketLookedUp = false;
        ForgetPlacement();
    }

    private void ForgetPlacement() => placedLeft = placedTop = float.NaN;

    /// <summary>Finds the row's elements in the document (once per document root) and wires the tiles.</summary>
    public bool Bind()
    {
        uiDocument ??= gameObject.GetComponent<UIDocument>();
        if (uiDocument == null || uiDocument.visualTreeAsset == null) return false;
        var docRoot = uiDocument.rootVisualElement;
        if (bound && ReferenceEquals(docRoot, boundDocumentRoot)) return true;
        boundDocumentRoot = docRoot;
        docRoot.pickingMode = PickingMode.Ignore;
        root = docRoot.Q("locker-hunt-root");
        animals = docRoot.Q("animals");
        Array.Clear(wiredTiles);
        for (var i = 0; i < HuntSlotCount; i++)
        {
            var name = TilePrefix + i;
            huntTiles[i] = docRoot.Q<Button>(name);
            huntIcons[i] = docRoot.Q(name + "-icon");
            huntLevels[i] = docRoot.Q<Label>(name + "-level");
            huntNames[i] = docRoot.Q<Label>(name + "-name");
            if (huntTiles[i] is { } tile && !wiredTiles[i])
            {
                var slot = i;
                tile.clicked += () => OnTileTapped(slot);
                wiredTiles[i] = true;
            }
        }
        huntTilesWired = true;
        ForgetPlacement();
        bound = root != null;
        if (bound && hasHuntTargets) ApplyTargets();
        PlaceRow();
        return bound;
    }

    /// <summary>The animals of the loaded gun at its shown stage; the list is copied.</summary>
    public void SetHuntTargets(IReadOnlyList<AnimalInfo?>? targets, WeaponInfo? weaponInfo, int stageIndex)
    {
        modelHuntTargets = targets?.ToList() ?? new List<AnimalInfo?>();
        modelHuntWeaponInfo = weaponInfo;
        modelHuntStage = stageIndex;
        hasHuntTargets = true;
        ForgetPlacement();
        if (Bind()) ApplyTargets();
    }

    public bool SlotHasAnimal(int slot) => slot >= 0 && slot < Math.Min(HuntSlotCount, modelHuntTargets.Count) && modelHuntTargets[slot] != null;

    private void ApplyTargets()
    {
        if (root == null) return;
        var any = false;
        for (var i = 0; i < HuntSlotCount; i++)
        {
            var filled = SlotHasAnimal(i);
            any |= filled;
            huntTiles[i]?.EnableInClassList("hidden", !filled);
            huntLevels[i]?.EnableInClassList("hidden", !filled);
            if (!filled) continue;
            var animal = modelHuntTargets[i]!;
            var iconPath = WeaponShopEfficiencyCopy.ResolveHuntIcon(animal);
            var texture = !string.IsNullOrEmpty(iconPath) && GameAssetLoader.Exists(iconPath) ? GameAssetLoader.Load<Texture2D>(iconPath) : null;
            if (huntIcons[i] is { } icon) icon.style.backgroundImage = texture;
            // without a picture the tile names the species
            if (huntNames[i] is { } name) name.text = texture == null ? animal.animalName : "";
            if (huntLevels[i] is { } level) level.text = WeaponShopEfficiencyCopy.FormatShopTargetLevelRange(harvest, modelHuntWeaponInfo, modelHuntStage, animal);
        }
        root.EnableInClassList("hidden", !any || rowUnderEntry);
        ForgetPlacement();
    }

    public void OnTileTapped(int slot)
    {
        if (slot < 0 || slot >= modelHuntTargets.Count || modelHuntTargets[slot] is not { } animal) return;
        HuntTargetAnimalPreview.Show(animal);
    }

    public override void LateUpdate()
    {
        KeepLockerBehindPreview();
        PlaceRow();
    }

    private bool lockerFaded;

    /// <summary>
    /// While the preview shows, the locker's selector and this row step back: the framed animal is seen through
    /// the preview's clear frame, and the locker's panels would show through it beside the animal.
    /// </summary>
    private void KeepLockerBehindPreview()
    {
        var showing = HuntTargetAnimalPreview.IsShowing;
        KeepRowBehindEntryWindow(showing);
        if (showing == lockerFaded) return;
        lockerFaded = showing;
        root?.EnableInClassList("hidden", showing || rowUnderEntry || !SlotHasAnyAnimal());
        if (LockerScreenRoot() is { } screen) (screen.GetComponent<CanvasGroup>() ?? screen.AddComponent<CanvasGroup>()).alpha = showing ? 0 : 1;
    }

    private bool rowUnderEntry;

    /// <summary>
    /// The gun show's entry window stands over the selector this row belongs to; the row's panel is drawn after
    /// the locker's screen, so it would lie over the window: it steps back while the window is open.
    /// </summary>
    private void KeepRowBehindEntryWindow(bool previewShowing)
    {
        var entry = locker?.Held?.state == EquipmentMenuState.GunShowEntry;
        if (entry == rowUnderEntry) return;
        rowUnderEntry = entry;
        root?.EnableInClassList("hidden", entry || previewShowing || !SlotHasAnyAnimal());
    }

    private bool SlotHasAnyAnimal()
    {
        for (var i = 0; i < HuntSlotCount; i++)
            if (SlotHasAnimal(i)) return true;
        return false;
    }

    /// <summary>The selector screen this row belongs to (its main screen's parent).</summary>
    private GameObject? LockerScreenRoot() => transform.parent?.parent?.gameObject;

    /// <summary>Seats the row centred over the pocket, its bottom a little above the pocket's bottom edge.</summary>
    public void PlaceRow()
    {
        if (animals == null || uiDocument == null || !uiDocument.isActiveAndEnabled) return;
        if (!pocketLookedUp)
        {
            pocketLookedUp = true;
            huntPocket = transform.parent?.Find(PocketPath)?.gameObject.GetComponent<RectTransform>();
        }
        if (huntPocket == null) return;
        // screen pixels from the top left; the panel's units are the screen's divided by its scale
        var r = huntPocket.screenRect;
        var scale = uiDocument.scale > 0 ? uiDocument.scale : 1;
        var panelX = (r.x + r.width / 2) / scale;
        var panelY = (r.y + r.height) / scale;
        var width = animals.layout.width;
        var height = animals.layout.height;
        if (!(width > 0) || !(height > 0) || !float.IsFinite(width) || !float.IsFinite(height)) return;
        var left = panelX - width / 2;
        var top = panelY - height - SeatLift;
        if (MathF.Abs(left - placedLeft) < 0.5f && MathF.Abs(top - placedTop) < 0.5f) return;
        animals.style.left = left;
        animals.style.top = top;
        animals.style.right = StyleKeyword.Auto;
        placedLeft = left;
        placedTop = top;
    }
}
