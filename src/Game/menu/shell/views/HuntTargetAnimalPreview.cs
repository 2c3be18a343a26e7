using System.Numerics;
using Fernwick.Engine.UIElements;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Button = Fernwick.Engine.UIElements.Button;
using Label = Fernwick.Engine.UIElements.Label;

namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>
/// A full-screen look at a species the loaded gun is built for: a random specimen, frozen and framed in the middle
/// of the view, turning slowly about its own centre over a dimmed backdrop with the species' name. Tapping the
/// backdrop or the close button puts it away and shows the gun again. One object, made on first use, kept across
/// scenes.
/// </summary>
public sealed class HuntTargetAnimalPreview : RootBehaviour<HuntTargetAnimalPreview>
{
    [FromRoot] private ILockerScreens lockerScreens = null!;
    [FromRoot] private SeamHolder<IMenuHub>? hubSeat = null; // the menu hub while it lives
    [FromRoot] private SeamHolder<IMenuCamera>? cameraSeat = null; // the menu camera while it lives
    [FromRoot] private SeamHolder<Economy.Shops.ShopsMenuController>? shopSeat = null; // the shop while it is open

    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public const string ObjectName = "HuntTargetAnimalPreview", PivotName = "HuntTargetAnimalPreviewPivot";
    public const string LayoutResourcePath = "UI/Toolkit/HuntTargetAnimalPreview";
    public const string PanelSettingsResourcePath = "UI/Toolkit/GunShopStatsPanelSettings";
    public const string HiddenClass = "hunt-preview-root--hidden";
    public const int PanelSortingOrder = 25;
    public const float SpinDegreesPerSecond = 14;
    public const float InitialFrameDepth = 6.5f;
    public const float ViewportFitPadding = 0.92f;
    public const int ViewportFitMaxPasses = 6;
    public const float PresentationYawOffset = 118;
    /// <summary>Where the animal is fitted, in viewport units from the bottom left: x, y, width, height.</summary>
    public static readonly Rect TargetViewportRect = new(0.24f, 0.30f, 0.52f, 0.42f);
    public static Vector2 TargetCentre => new(TargetViewportRect.x + TargetViewportRect.width / 2, TargetViewportRect.y + TargetViewportRect.height / 2);

    public static HuntTargetAnimalPreview? instance => Instance;

    public UIDocument? uiDocument;
    public VisualElement? root;
    public Label? nameLabel;
    public Button? backdropButton, closeButton;
    public bool uiBuilt;
    public Transform? spinPivot;
    public IAnimal? spawnedAnimal;
    public GameObject? hiddenWeaponObject;
    public float presentationYaw;

    /// <summary>The layout is the game's own: registered by address the first time a preview is wanted.</summary>
    public static void RegisterLayout()
    {
        if (!GameAssetLoader.Exists(LayoutResourcePath)) GameAssetLoader.Register(LayoutResourcePath, HuntTargetAnimalPreviewLayout.Build);
    }

    public static bool IsShowing => instance is { root: { } r } && !r.ClassListContains(HiddenClass);

    /// <summary>Shows a random specimen of the species; nothing for no species.</summary>
    public static void Show(AnimalInfo? info)
    {
        if (info == null) return;
        RegisterLayout();
        var preview = instance ?? new GameObject(ObjectName).AddComponent<HuntTargetAnimalPreview>();
        preview.ShowSpecies(info);
    }

    public static void Hide() => instance?.HidePreview();

    protected override void Woke()
    {
        BuildUi();
        EnsurePivot();
        HidePreview();
    }

    protected override void Gone() => HidePreview();

    private void BuildUi()
    {
        if (uiBuilt) return;
        uiDocument ??= gameObject.GetComponent<UIDocument>() ?? gameObject.AddComponent<UIDocument>();
        uiDocument.panelSettings = PanelSettings();
        uiDocument.sortingOrder = PanelSortingOrder;
        // without its layout the preview stays unbuilt and silent; the next show tries again
        var layout = GameAssetLoader.Exists(LayoutResourcePath) ? GameAssetLoader.Load<VisualTreeAsset>(LayoutResourcePath) : null;
        if (layout == null) return;
        uiDocument.visualTreeAsset = layout;
        var r = uiDocument.rootVisualElement;
        r.pickingMode = PickingMode.Ignore;
        root = r.Q("hunt-preview-root");
        nameLabel = r.Q<Label>("hunt-preview-name");
        backdropButton = r.Q<Button>("hunt-preview-backdrop");
        closeButton = r.Q<Button>("hunt-preview-close");
        if (backdropButton != null) backdropButton.clicked += HidePreview;
        if (closeButton != null) closeButton.clicked += HidePreview;
        uiBuilt = true;
        root?.AddToClassList(HiddenClass);
    }

    private static PanelSettings PanelSettings()
    {
        var shared = GameAssetLoader.Exists(PanelSettingsResourcePath) ? GameAssetLoader.Load<PanelSettings>(PanelSettingsResourcePath) : null;
        var settings = shared == null
            ? new PanelSettings { name = ObjectName, scaleMode = PanelScaleMode.ScaleWithScreenSize, referenceResolution = new Vector2(1920, 1080), match = 1 }
            : new PanelSettings { name = shared.name, scaleMode = shared.scaleMode, referenceResolution = shared.referenceResolution, match = shared.match, scale = shared.scale };
        settings.sortingOrder = PanelSortingOrder;
        return settings;
    }

    private void EnsurePivot()
    {
        if (spinPivot != null && !spinPivot.IsDestroyed) return;
        spinPivot = new GameObject(PivotName).transform;
        spinPivot.SetParent(transform, false);
    }

    public void ShowSpecies(AnimalInfo info)
    {
        BuildUi();
        EnsurePivot();
        if (root == null || spinPivot == null) return;
        HideWeaponOnDisplay();
        SpawnAnimal(info);
        if (nameLabel != null) nameLabel.text = string.IsNullOrEmpty(info.animalName) ? "" : info.animalName.ToUpperInvariant();
        root.RemoveFromClassList(HiddenClass);
        gameObject.SetActive(true);
    }

    private void HideWeaponOnDisplay()
    {
        RestoreHiddenWeapon();
        // the gun on display would stand in front of the animal: the locker's loaded gun (the locker lets it go when
        // the player leaves), else the counter's selected gun model
        GameObject? shown = null;
        if (lockerScreens.ShownGun is { } gun) shown = gun;
        else if (shopSeat?.Held?.SelectedSpawnedWeapon is { } shopGun) shown = shopGun;
        if (shown == null) return;
        hiddenWeaponObject = shown;
        hiddenWeaponObject.SetActive(false);
    }

    private void RestoreHiddenWeapon()
    {
        if (hiddenWeaponObject != null && !hiddenWeaponObject.IsDestroyed) hiddenWeaponObject.SetActive(true);
        hiddenWeaponObject = null;
    }

    private void DestroyAnimal()
    {
        if (spawnedAnimal?.GO is { IsDestroyed: false } go) DestroyImmediate(go);
        spawnedAnimal = null;
    }

    public void HidePreview()
    {
        DestroyAnimal();
        RestoreHiddenWeapon();
        root?.AddToClassList(HiddenClass);
    }

    private void SpawnAnimal(AnimalInfo info)
    {
        DestroyAnimal();
        if (info.GetPrefab() is not { } model || spinPivot == null) return;
        model.transform.SetParent(spinPivot, false);
        var animal = model.GetComponent<IAnimal>();
        if (animal == null)
        {
            DestroyImmediate(model);
            return;
        }
        spawnedAnimal = animal;
        var resources = AnimalResources.Get();
        Func<float, float> curve = resources?.animalSizeBiasCurve ?? (u => u);
        var config = info.GenerateRandomCustomConfig(curve, 1, 1, 1);
        animal.ApplyCustomConfig(config);

        // frozen: no brain, no animation, no physics, nothing to hit
        animal.Enabled = false;
        if (animal.Animator != null) animal.Animator.enabled = false;
        animal.SwitchRenderersType(true);
        if (animal.AnimalControllerComponent is { } ground) ground.SetupHitOrgans(new List<AnimalOrgan>());
        var scale = (config.scale > 0 ? config.scale : 1) * animal.TrophiesScreenPreviewScale;
        model.transform.localScale = new Vector3(scale);
        model.transform.localPosition = Vector3.Zero;
        model.transform.localRotation = Quaternion.Identity;
        foreach (var c in model.GetComponentsInChildren<AnimalController>(true)) c.enabled = false;
        foreach (var c in model.GetComponentsInChildren<Collider>(true)) c.enabled = false;
        foreach (var body in model.GetComponentsInChildren<Rigidbody>(true))
        {
            body.detectCollisions = false;
            body.useGravity = false;
            body.isKinematic = true;
        }
        var layer = PreviewLayer();
        foreach (var t in model.GetComponentsInChildren<Transform>(true)) t.gameObject.layer = layer;
        model.SetActive(true);

        FrameAnimalInViewport();
        FinalizePivotForSpin();
    }

    private int PreviewLayer()
    {
        if (lockerScreens.ShownHunter is { } hunter) return hunter.layer;
        if (hubSeat?.Held is Behaviour { } menu && menu.gameObject.layer != 0) return menu.gameObject.layer;
        return LayerMask.NameToLayer("Default") is var l && l >= 0 ? l : 0;
    }

    /// <summary>The menu camera the animal is framed in; the main camera without one.</summary>
    public Camera? PreviewCamera() => cameraSeat?.Held is { Cam: { IsDestroyed: false } cam } ? cam : Camera.main;

    /// <summary>The combined world bounds of every renderer of the animal, inactive ones included; none when too small to measure.</summary>
    public static bool TryGetBounds(GameObject? model, out Bounds bounds)
    {
        bounds = default;
        if (model == null) return false;
        var renderers = model.GetComponentsInChildren<Renderer>(true);
        if (renderers.Count == 0) return false;
        bounds = renderers[0].bounds;
        for (var i = 1; i < renderers.Count; i++) bounds.Encapsulate(renderers[i].bounds);
        return bounds.size.LengthSquared() > 0.0001f;
    }

    /// <summary>The viewport rectangle the bounds' corners in front of the camera cover.</summary>
    public static bool TryGetViewportExtents(Camera cam, GameObject? model, out Rect extents)
    {
        extents = default;
        if (!TryGetBounds(model, out var b)) return false;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var used = 0;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
            var v = cam.WorldToViewportPoint(corner);
            if (v.Z <= 0) continue;
            used++;
            minX = MathF.Min(minX, v.X);
            minY = MathF.Min(minY, v.Y);
            maxX = MathF.Max(maxX, v.X);
            maxY = MathF.Max(maxY, v.Y);
        }
        if (used == 0 || maxX - minX <= 0 || maxY - minY <= 0) return false;
        extents = new Rect(minX, minY, maxX - minX, maxY - minY);
        return true;
    }

    /// <summary>Stands the animal in the middle of the view and shrinks it until it fits the target rectangle.</summary>
    public void FrameAnimalInViewport()
    {
        var cam = PreviewCamera();
        if (cam == null || spawnedAnimal?.GO is not { } model || spinPivot == null) return;
        var centre = TargetCentre;
        spinPivot.position = cam.ViewportToWorldPoint(new Vector3(centre.X, centre.Y, InitialFrameDepth));
        presentationYaw = MathUtil.ToEuler(cam.transform.rotation).Y + PresentationYawOffset;
        spinPivot.rotation = MathUtil.Euler(0, presentationYaw, 0);
        model.transform.localPosition = Vector3.Zero;
        model.transform.localRotation = Quaternion.Identity;
        var allowedW = ViewportFitPadding * TargetViewportRect.width;
        var allowedH = ViewportFitPadding * TargetViewportRect.height;
        for (var pass = 0; pass < ViewportFitMaxPasses; pass++)
        {
            if (!TryGetViewportExtents(cam, model, out var e)) return;
            var widthFactor = e.width > allowedW && e.width > 0.0001f ? MathF.Min(1, allowedW / e.width) : 1;
            var factor = e.height > allowedH && e.height > 0.0001f ? MathF.Min(widthFactor, allowedH / e.height) : widthFactor;
            if (factor < 0.999f)
            {
                model.transform.localScale *= factor;
                continue;
            }
            var dx = centre.X - (e.x + e.width / 2);
            var dy = centre.Y - (e.y + e.height / 2);
            if (MathF.Abs(dx) < 0.004f && MathF.Abs(dy) < 0.004f) return;
            if (!TryGetBounds(model, out var b)) return;
            var v = cam.WorldToViewportPoint(b.center);
            var shifted = cam.ViewportToWorldPoint(new Vector3(v.X + dx, v.Y + dy, v.Z));
            model.transform.position += shifted - cam.ViewportToWorldPoint(v);
        }
    }

    /// <summary>Moves the pivot to the animal's centre, the animal staying where it was framed, so it turns about itself.</summary>
    public void FinalizePivotForSpin()
    {
        if (spinPivot == null || spawnedAnimal?.GO is not { } model || !TryGetBounds(model, out var b)) return;
        var pos = model.transform.position;
        var rot = model.transform.rotation;
        model.transform.SetParent(null, true);
        spinPivot.position = b.center;
        model.transform.SetParent(spinPivot, true);
        model.transform.SetPositionAndRotation(pos, rot);
    }

    public override void LateUpdate()
    {
        if (!IsShowing || spinPivot == null) return;
        presentationYaw += SpinDegreesPerSecond * Time.deltaTime;
        spinPivot.rotation = MathUtil.Euler(0, presentationYaw, 0);
    }
}
