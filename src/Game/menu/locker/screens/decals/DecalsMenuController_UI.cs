/*
 * Mirrors the decal editor on screen and passes presses back to it, keeping no layer data of its
 * own. Bind subscribes to the editor's events, and each event then redraws the part it concerns:
 * tabs, decals, layer rows, prices or toggles. The editor is looked up through the locker at every
 * use, so code here has to cope with there being none. Lists are rebuilt whole by destroying their
 * rows and cloning a hidden template, and the row callbacks capture indexes that hold until the
 * next rebuild.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>
/// The decal editor's view: the catalogue tabs, the decals of the chosen tab, the gun's layers (new ones marked,
/// the one in hand shaking in its place), the count against the limit, the buy or install buttons after a change,
/// the flag toggles and the colour picker. It forwards every press to the editor and never changes layers itself.
/// </summary>
public sealed class DecalsMenuController_UI : RootBehaviour<DecalsMenuController_UI>
{
    public RectTransform? root;
    public GameObject? groupEntryTemplate, decalEntryTemplate, layerEntryTemplate;
    public ColorPicker? colorPicker;
    public Text? layersCountText, moneyPriceText, goldPriceText;
    public Color normalLayersCountTextColor = Color.white, maxLayersCountTextColor = new(1, 0.35f, 0.3f);
    public GameObject? buyButtonsParent, buyForMoneyButton, buyForGoldButton, installForFreeButton, topButtonsParent;
    public Toggle? mirrorToggle, flipToggle, affectBackfaceToggle, helpToggle;
    public ScrollRect? decalsScrollRect, layersListScrollRect;
    /// <summary>The two on-screen handles, faded while one is held.</summary>
    public CanvasGroup? decalControlRect;
    public ExpandableButton[] expandableButtons = Array.Empty<ExpandableButton>();
    public LayerMovePanel? layerMovePanel;
    /// <summary>
    /// Set once the tabs have been built; while it is true, OnStateChanged does not build them
    /// again.
    /// </summary>
    public bool decalGroupsSpawned;

    /// <summary>
    /// A tab's position in groupEntries is its group index, which MarkGroups relies on. In
    /// layerEntries the row in hand is added last, wherever it stands on screen, so that list's
    /// order is not the display order.
    /// </summary>
    public readonly List<GameObject> groupEntries = new(), decalEntries = new(), layerEntries = new();
    /// <summary>
    /// The editor whose events are already subscribed; Bind compares against it so that repeated
    /// calls do not add the handlers twice.
    /// </summary>
    private DecalsMenuController? bound;

    public override void Start()
    {
        // The templates stay in the scene as hidden siblings of their clones, which the sibling
        // index in BuildLayersList has to allow for.
        groupEntryTemplate?.SetActive(false);
        decalEntryTemplate?.SetActive(false);
        layerEntryTemplate?.SetActive(false);
        Bind();
    }

    // the locker this editor's view belongs to, in its holder while it lives
    [FromRoot] private SeamHolder<IDecalLocker> lockers = null!;

    internal IDecalLocker? Locker => lockers.Held;

    private DecalsMenuController? Editor => Locker?.decalsController;

    /// <summary>The editor's projector step runs after the frame's updates, while this screen shows.</summary>
    public override void LateUpdate()
    {
        // Both conditions are needed: an editor may exist while the locker shows another screen,
        // and its projectors are then left alone.
        if (Locker is not { EditingDecals: true } || Editor is not { } e) return;
        e.UpdateProjectors();
        if (decalControlRect != null && e.state != DecalState.None) decalControlRect.alpha = e.state == DecalState.Placed ? 1 : 0.25f;
    }

    /// <summary>While a decal is in hand, each expandable button opens or closes with its animation.</summary>
    public void ToggleExpandableButtons()
    {
        // This pattern fails both for a missing editor and for state None, so either one leaves
        // the buttons as they are.
        if (Editor is not { state: not DecalState.None }) return;
        foreach (var b in expandableButtons)
            if (b != null) b.Toggle(false);
    }

    /// <summary>Listens to the editor once; the locker's decals screen calls this on every entry too.</summary>
    public void Bind()
    {
        // Returns quietly when the locker has no editor yet, which is why a later call from
        // OnEditorOpened can still do the binding.
        if (Editor is not { } e || bound == e) return;
        bound = e;
        e.OnStateChanged += OnStateChanged;
        e.OnDecalGroupSelected += OnDecalGroupSelected;
        e.OnDecalSelected += () => colorPicker?.SetColor(e.decalColor);
        e.OnLayersChanged += () =>
        {
            BuildLayersList();
            UpdateBuyButtons();
        };
        e.OnInitialized += BuildLayersList;
        e.OnDecalLayerSelected += () =>
        {
            if (e.editedDecal != null) colorPicker?.SetColor(e.editedDecal.decalColor);
        };
        e.OnReversedModeChanged += () => Sync(flipToggle, e.reversed);
        e.OnMirrorModeChanged += () => Sync(mirrorToggle, e.mirror);
        e.OnAffectBackfaceChanged += () => Sync(affectBackfaceToggle, e.affectBackface);
        // Unlike the handlers above, this looks the editor up on each colour change instead of
        // using the captured one.
        if (colorPicker != null) colorPicker.ColorChangedCallback = c => Editor?.SetDecalColor(c);
    }

    /// <summary>
    /// Writes only a differing value, so an editor event that merely echoes the toggle's own press
    /// leaves the toggle untouched.
    /// </summary>
    private static void Sync(Toggle? toggle, bool on)
    {
        if (toggle != null && toggle.isOn != on) toggle.isOn = on;
    }

    /// <summary>The locker entered its decals screen: draw everything afresh.</summary>
    public void OnEditorOpened()
    {
        Bind();
        // This must come before OnDecalGroupSelected: on the first opening it sets the picker up
        // with general options, which the chosen group's own options then have to replace.
        OnStateChanged();
        OnDecalGroupSelected();
        BuildLayersList();
    }

    public void OnStateChanged()
    {
        if (Editor is not { } e) return;
        if (e.state == DecalState.None && !decalGroupsSpawned)
        {
            decalGroupsSpawned = true;
            colorPicker?.Setup(true, true, true);
            SpawnDecalGroups();
        }
        // With nothing in hand the buttons snap shut without animation, so the next decal starts
        // with all of them collapsed.
        if (e.state == DecalState.None)
        {
            foreach (var b in expandableButtons)
                if (b != null) b.SetExpanded(false, true);
            if (helpToggle != null) helpToggle.isOn = false;
        }
        var inHand = e.state != DecalState.None;
        decalControlRect?.gameObject.SetActive(inHand);
        topButtonsParent?.SetActive(inHand);
        colorPicker?.gameObject.SetActive(inHand);
        UpdateBuyButtons();
    }

    /// <summary>
    /// The copy is switched on explicitly because its template is inactive, and it joins the
    /// template's parent so that it lands in the same list.
    /// </summary>
    private static GameObject Clone(GameObject template)
    {
        var go = GameObject.Instantiate(template, template.transform.parent);
        go.SetActive(true);
        return go;
    }

    public void SpawnDecalGroups()
    {
        if (groupEntryTemplate == null || Editor is not { } e) return;
        foreach (var g in groupEntries) GameObject.Destroy(g);
        groupEntries.Clear();
        for (var i = 0; i < e.settings.decalGroups.Length; i++)
        {
            // A for loop's variable is shared by its closures. Without this copy, every tab of a
            // five-group catalogue would ask for group 5, one past the end.
            var index = i;
            var go = Clone(groupEntryTemplate);
            var tab = go.GetComponent<DecalGroupUiEntry>() ?? go.AddComponent<DecalGroupUiEntry>();
            // Only references the template has left empty are filled in, so those already set on
            // the entry win.
            tab.text ??= go.GetComponentInChildren<Text>();
            tab.button ??= go.GetComponent<Button>();
            tab.image ??= go.GetComponent<Image>();
            tab.Setup(e.settings.decalGroups[i], () => Editor?.SelectDecalGroup(index));
            groupEntries.Add(go);
        }
        MarkGroups();
    }

    private void MarkGroups()
    {
        // Without an editor the first tab is marked.
        var selected = Editor?.selectedDecalGroupId ?? 0;
        for (var i = 0; i < groupEntries.Count; i++)
            groupEntries[i].GetComponent<DecalGroupUiEntry>()?.ToggleSelection(i == selected);
    }

    public void OnDecalGroupSelected()
    {
        SpawnDecalUiEntries();
        MarkGroups();
        var group = Editor?.SelectedDecalGroup;
        // The middle option is false only for a group that forces white; comparing with true makes
        // a missing group count as not forcing it.
        colorPicker?.Setup(true, group?.forceWhiteColor != true, true);
    }

    public void SpawnDecalUiEntries()
    {
        // Old entries go before the checks below, so having no selected group leaves an empty list
        // rather than the previous group's decals.
        foreach (var d in decalEntries) GameObject.Destroy(d);
        decalEntries.Clear();
        if (decalEntryTemplate == null || Editor?.SelectedDecalGroup is not { } group) return;
        for (var i = 0; i < group.decals.Length; i++)
        {
            var index = i;
            var go = Clone(decalEntryTemplate);
            if (FindIcon(go) is { } icon) icon.texture = group.decals[i].GetTexture(true);
            go.GetComponent<Button>()?.onClick.AddListener(() => Editor?.SelectDecal(index));
            var entry = go.GetComponent<DecalUiEntry>() ?? go.AddComponent<DecalUiEntry>();
            entry.image = FindIcon(go);
            entry.button = go.GetComponent<Button>();
            decalEntries.Add(go);
        }
        // Another group's decals start from the left end, whatever the scroll position was before.
        if (decalsScrollRect != null) decalsScrollRect.horizontalNormalizedPosition = 0;
    }

    private static Image? FindIcon(GameObject go) => MenuScreenView.FindNamed(go.transform, "Icon")?.gameObject.GetComponent<Image>();

    /// <summary>
    /// Rebuilds the rows from the gun's record, adds the layer in hand as an extra row, then
    /// refreshes the count. The scroll position is read before the rows go and written back at the
    /// end, so a rebuild does not make the list jump.
    /// </summary>
    public void BuildLayersList()
    {
        var scroll = layersListScrollRect?.verticalNormalizedPosition;
        if (layerMovePanel != null)
        {
            // The move panel follows one of the rows about to be destroyed, so it lets go first
            // and is attached again only if a layer is in hand.
            layerMovePanel.targetObject = null;
            layerMovePanel.gameObject.SetActive(false);
        }
        // The rows must be gone at once, since the sibling index set below counts everything under
        // the same parent.
        foreach (var l in layerEntries) GameObject.DestroyImmediate(l);
        layerEntries.Clear();
        // With no editor or no gun the list stays empty and the count text keeps its last value.
        if (Editor is not { weapon: { } gun } e) return;
        // The gun's record from when the editor opened; a layer not found in it is marked as
        // changed.
        var entry = Locker?.cachedWeaponData?.decalLayers;
        var layers = gun.data.decalLayers;
        if (layerEntryTemplate != null)
        {
            for (var i = 0; i < layers.Count; i++)
            {
                var index = i;
                var go = Clone(layerEntryTemplate);
                DrawLayerRow(go, layers[i], !Tools.IsDecalLayerInList(entry, layers[i]), e);
                go.GetComponent<Button>()?.onClick.AddListener(() => Editor?.SelectDecalLayer(index));
                layerEntries.Add(go);
            }
            if (e.editingLayer && e.editedDecal != null)
            {
                var go = Clone(layerEntryTemplate);
                DrawLayerRow(go, e.editedDecal, false, e);
                // The extra 1 steps over the hidden template, expected first among the siblings.
                // With three layers and editedLayerID 1 the row gets index 2, between the first
                // and second layers; an ID of 5 is clamped to 3 and gives index 4, the end.
                go.transform.SetSiblingIndex(Math.Clamp(e.editedLayerID, 0, layers.Count) + 1);
                if (go.GetComponent<Image>() is { } bg) bg.color = LockerWeaponRow.SelectedColor;
                // Has to follow DrawLayerRow, which makes sure the component exists and resets
                // shaking to false.
                go.GetComponent<DecalLayerEntry>()!.shaking = true;
                layerEntries.Add(go);
                if (layerMovePanel != null)
                {
                    layerMovePanel.targetObject = go.transform;
                    layerMovePanel.gameObject.SetActive(true);
                }
            }
        }
        if (layersCountText != null)
        {
            // Counts the layers in the gun's record; the extra row for the layer in hand is not
            // added.
            layersCountText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", layers.Count, e.DecalsLimit);
            layersCountText.color = layers.Count == e.DecalsLimit ? maxLayersCountTextColor : normalLayersCountTextColor;
        }
        if (layersListScrollRect != null && scroll is { } keep) layersListScrollRect.verticalNormalizedPosition = keep;
    }

    private static void DrawLayerRow(GameObject go, Weapons.DecalLayer layer, bool changed, DecalsMenuController e)
    {
        var row = go.GetComponent<DecalLayerEntry>() ?? go.AddComponent<DecalLayerEntry>();
        row.image = FindIcon(go);
        row.button = go.GetComponent<Button>();
        row.shaking = false;
        if (row.image is { } icon)
        {
            icon.texture = e.settings.GetDecal(layer.decalGuid)?.GetTexture(true);
            // Keeps faint layers visible in the list: an alpha of 0.1 is drawn as 0.25, while 0.6
            // stays. The change is made on a copy, so the layer keeps its own colour.
            icon.color = layer.decalColor with { a = Math.Max(0.25f, layer.decalColor.a) };
        }
        var mark = MenuScreenView.FindNamed(go.transform, "ChangedMark")?.gameObject;
        row.changedMark = mark?.GetComponent<Image>();
        mark?.SetActive(changed);
    }

    public void UpdateBuyButtons()
    {
        if (Editor is not { } e) return;
        // A decal in hand hides the buttons even when the setup has changed; they return once it
        // is applied or dropped and the state is None.
        var show = e.state == DecalState.None && e.decalsSetupChanged;
        buyButtonsParent?.SetActive(show);
        if (!show) return;
        // A total of 500 offers both currencies and hides the free button; a total of 0 does the
        // reverse. The money price decides for the gold button too.
        buyForMoneyButton?.SetActive(e.decalsTotalPrice > 0);
        buyForGoldButton?.SetActive(e.decalsTotalPrice > 0);
        installForFreeButton?.SetActive(e.decalsTotalPrice == 0);
        if (moneyPriceText != null) moneyPriceText.text = Tools.FormatMoney(e.decalsTotalPrice);
        if (goldPriceText != null) goldPriceText.text = e.decalsTotalGoldPrice.ToString(CultureInfo.InvariantCulture) + " gold";
    }

    public void BuyForMoney() => Editor?.BuyDecals(Currency.Money, false);
    public void BuyForGold() => Editor?.BuyDecals(Currency.Gold, false);
    public void InstallForFree() => Editor?.BuyDecals(Currency.Money, true);
    public void ToggleFlip(bool on) => Editor?.ToggleReverse(on);
    public void ToggleBackface(bool on) => Editor?.ToggleAffectBackface(on);
    public void ToggleMirror(bool on) => Editor?.ToggleMirrorMode(on);
    public void ApplyDecal() => Editor?.ApplyDecal();
    public void RemoveDecal() => Editor?.RemoveDecal();
    public void DuplicateDecal() => Editor?.DuplicateDecal();
    public void MoveLayerUp() => Editor?.MoveLayerUp();
    public void MoveLayerDown() => Editor?.MoveLayerDown();

    /// <summary>
    /// The editor is looked up when Yes is pressed, not when the dialog opens, so nothing happens
    /// if it has gone by then.
    /// </summary>
    public void RemoveAllDecals() =>
        MessageController.AddYesNoDialog("WARNING", "Do you want to remove all decal layers?", () => Editor?.ClearAllDecals(), null, "Yes", "No");

    /// <summary>Kept for the locker's decals screen: the editor's panels are drawn afresh.</summary>
    public void Redraw() => OnEditorOpened();
}
