using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Companion;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The dog's panel on the locker's Home screen: a switch to bring it on hunts (a membership perk), its name with a
/// pencil to rename it, and a swatch per coat colour. Every change is saved at once and shown on the locker's dog.
/// </summary>
public sealed class VoroShopToggleController : Behaviour
{
    [FromRoot] private SeamHolder<MenuController>? hub = null; // the hub, while it lives
    [FromRoot] private SeamHolder<EquipmentMenuController>? locker = null; // the locker, while it lives
    [FromRoot] private Menu.Shell.Hub.MenuStateChanges? menuStates = null; // the hub's word that it showed another screen

    [FromRoot] private IBadWordFilter words = null!; // the names the dog may not be given
    [FromRoot] private ILockerDogHost lockerHost = null!; // the locker's side of the dog's preview
    // the root's place for the panel, from boot: the panel sits in it while it is enabled, for the locker's view to refresh
    [FromRoot] private SeamHolder<VoroShopToggleController>? seat = null;

    public override void Awake() => RootServices.Fill(this);

    public const string RenameCaption = "RENAME", RenameText = "Name your hunting dog.";
    public const string ShortNameText = "Name should be at least 2 characters.", BadWordCaption = "HEY!", BadWordText = "Don't use bad words!";

    public Toggle? toggle;
    public Text? label;
    public Button? pencilButton;
    public Button?[] swatchButtons = Array.Empty<Button?>();
    public Image?[] swatchFills = Array.Empty<Image?>();
    public Image?[] swatchRings = Array.Empty<Image?>();
    public bool subscribed, wired;
    private readonly List<(Button Button, Action Click)> swatchHandlers = new();
    private EquipmentMenuController? subscribedEquipment;
    private MenuController? subscribedMenu;
    /// <summary>Frames left before the dog's assets are let go after the preview was torn down (-1: none waiting).</summary>
    public int releaseInFrames = -1;

    /// <summary>The equipment menu's view calls this when it starts; the panel wires itself when enabled.</summary>
    public void Attach(Component? host) { }

    public override void OnEnable()
    {
        seat?.Hold(this);
        Subscribe();
        Wire();
        Refresh();
    }

    private void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        if (hub?.Held is { } menu && menuStates != null)
        {
            menuStates.Changed += Refresh;
            subscribedMenu = menu;
        }
        if (locker?.Held is { } equipment)
        {
            equipment.OnStateChanged += Refresh;
            subscribedEquipment = equipment;
        }
        MenuController.OnMembershipChanged += Refresh;
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        if (subscribedMenu != null && menuStates != null) menuStates.Changed -= Refresh;
        if (subscribedEquipment is { IsDestroyed: false } equipment) equipment.OnStateChanged -= Refresh;
        (subscribedMenu, subscribedEquipment) = (null, null);
        MenuController.OnMembershipChanged -= Refresh;
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        toggle?.onValueChanged.AddListener(OnToggleChanged);
        pencilButton?.onClick.AddListener(OnPencil);
        for (var k = 0; k < swatchButtons.Length; k++)
        {
            if (swatchButtons[k] is not { } b) continue;
            var id = k;
            Action click = () => OnSwatch(id);
            b.onClick.AddListener(click);
            swatchHandlers.Add((b, click));
        }
    }

    private void Unwire()
    {
        if (!wired) return;
        wired = false;
        toggle?.onValueChanged.RemoveListener(OnToggleChanged);
        pencilButton?.onClick.RemoveListener(OnPencil);
        foreach (var (b, click) in swatchHandlers) b.onClick.RemoveListener(click);
        swatchHandlers.Clear();
    }

    /// <summary>The switch shows the effective choice (saved and the perk held), the name in capitals, the chosen swatch; the locker dog follows.</summary>
    public void Refresh()
    {
        Wire();
        if (toggle == null) return;
        toggle.SetIsOnWithoutNotify(HuntingDogCompanion.IsSelectedForHunt);
        if (label != null)
        {
            // the name is the player's own text: shown as written, never read as markup
            label.richText = false;
            label.text = HuntingDogAppearance.DisplayName.ToUpper(CultureInfo.InvariantCulture);
        }
        RefreshSwatches();
        HuntingDogCompanion.SyncLockerPreview(lockerHost);
    }

    public void OnToggleChanged(bool on)
    {
        if (!SubscriptionEntitlements.HasHuntingDog)
        {
            toggle?.SetIsOnWithoutNotify(false);
            AnalyticsController.ClickButtonName = "BecomeMemberPromptMessage";
            AnalyticsController.ClickScreenName = "TryingToEquipVoro";
            MessageController.AddYesNoDialog("WARNING", "Only members can bring " + HuntingDogAppearance.DisplayName + " on hunts! Do you want to join membership?",
                () => BecomeMemberScreen.Show(StoreRailSection.Membership, null, null), null, "Yes", "No");
            return;
        }
        SaveManager.HuntingDogEquipped = on;
        PlayerPrefs.Save();
        Refresh();
        if (!HuntingDogLockerPreview.IsShowing)
        {
            HuntingDogLockerPreview.Teardown(lockerHost);
            releaseInFrames = 1;
        }
    }

    public override void Update()
    {
        if (releaseInFrames < 0) return;
        if (releaseInFrames-- > 0) return;
        HuntingDogCompanion.ReleaseDogAsset();
    }

    public void OnPencil() =>
        MessageController.AddInputDialog(RenameCaption, RenameText, HuntingDogAppearance.DisplayName, HuntingDogAppearance.MaxNameLength, OnNameSubmitted);

    /// <summary>
    /// Trimmed, with "|", "#" and "@" (and the text's markup brackets) made "?"; at least 2 characters, no bad word,
    /// at most 12 characters.
    /// </summary>
    public static string CleanName(string? submitted) =>
        SaveManager.LimitDogName((submitted ?? "").Trim().Replace('|', '?').Replace('#', '?').Replace('@', '?'));

    public void OnNameSubmitted(string? submitted)
    {
        var name = CleanName(submitted);
        if (name.Length < 2)
        {
            MessageController.AddOkMessage("WARNING", ShortNameText);
            return;
        }
        if (words.ContainsBadWord(name))
        {
            MessageController.AddOkMessage(BadWordCaption, BadWordText);
            return;
        }
        SaveManager.HuntingDogName = name;
        PlayerPrefs.Save();
        Refresh();
    }

    public void OnSwatch(int colorId)
    {
        SaveManager.HuntingDogColor = colorId;
        PlayerPrefs.Save();
        HuntingDogLockerPreview.RefreshAppearance();
        RefreshSwatches();
    }

    public void RefreshSwatches()
    {
        if (swatchRings.Length == 0) return;
        for (var k = 0; k < swatchRings.Length; k++)
        {
            if (swatchRings[k] is { } ring) ring.gameObject.SetActive(k == HuntingDogAppearance.ColorId);
            if (k < swatchFills.Length && swatchFills[k] is { } fill) fill.color = HuntingDogAppearance.Swatch(k);
        }
    }

    public override void OnDisable()
    {
        Unsubscribe();
        seat?.Release(this);
    }

    public override void OnDestroy()
    {
        Unsubscribe();
        Unwire();
        seat?.Release(this);
    }

    /// <summary>The panel as the locker's Home screen shows it: "HUNTING DOG", the switch, the name with its pencil, three swatches.</summary>
    public static VoroShopToggleController Build(Component parent, float x, float y)
    {
        var panel = UiBuild.Panel(parent, "HuntingDogPanel", new Color(0.08f, 0.1f, 0.08f, 0.88f), 8);
        panel.rectTransform.SetTopLeft(x, y, 380, 150);
        // built switched off, so the panel wires itself to its finished parts when it comes on
        panel.gameObject.SetActive(false);
        UiBuild.Label(panel, "Title", "HUNTING DOG", 20, TextAnchor.MiddleLeft).rectTransform.SetTopLeft(14, 8, 220, 30);
        var c = panel.gameObject.AddComponent<VoroShopToggleController>();
        c.toggle = UiBuild.Toggle(panel, "BringDogToggle", "Bring on hunts");
        c.toggle.GetComponent<RectTransform>()!.SetTopLeft(14, 42, 220, 28);
        // the whole row takes the click, its caption too, not only the box
        c.toggle.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        c.label = UiBuild.Label(panel, "DogName", "", 22, TextAnchor.MiddleLeft);
        c.label.rectTransform.SetTopLeft(14, 78, 240, 30);
        c.pencilButton = UiBuild.Button(panel, "RenameDogButton", "RENAME", 16);
        c.pencilButton.GetComponent<RectTransform>()!.SetTopLeft(262, 78, 104, 30);
        var n = HuntingDogAppearance.ColorCount;
        (c.swatchButtons, c.swatchFills, c.swatchRings) = (new Button?[n], new Image?[n], new Image?[n]);
        for (var k = 0; k < n; k++)
        {
            var ring = UiBuild.Panel(panel, "SwatchRing" + k, UiBuild.AccentColor, 6);
            ring.rectTransform.SetTopLeft(14 + k * 48, 112, 36, 32);
            ring.raycastTarget = false;
            var b = UiBuild.Button(panel, "DogSwatch" + k, "", 12);
            b.GetComponent<RectTransform>()!.SetTopLeft(18 + k * 48, 116, 28, 24);
            var fill = b.GetComponent<Image>()!;
            fill.color = HuntingDogAppearance.Swatch(k);
            (c.swatchButtons[k], c.swatchFills[k], c.swatchRings[k]) = (b, fill, ring);
        }
        panel.gameObject.SetActive(true);
        return c;
    }
}
