using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// Keyboard and gamepad play of the menu: the arrows, Tab or the pad's d-pad move a highlight between the buttons
/// shown, Enter, Space or the pad's south button press the highlighted one, and Escape or the east button close a
/// notice that is up, else go back to Home. The highlight is an outline on the button's own image. The buttons of
/// the documents over the menu (the Play screen's mode cards) are walked with them, highlighted by the class
/// "is-focused" and scrolled into view. Escape closes the store's box first when it is up.
/// </summary>
public sealed class MenuKeyboardNavigator : Behaviour
{
    [FromRoot] private SeamHolder<MenuController_UI>? hubView = null; // the hub's view, while it lives
    [FromRoot] private SeamHolder<MenuController>? hub = null; // the hub, while it lives
    [FromRoot] private SeamHolder<HunterLog.HunterLogClaimConfirm>? claimDialog = null; // the log's claim confirmation, while it lives

    public override void Awake() => RootServices.Fill(this);

    public static readonly Color FocusColor = new(0.95f, 0.78f, 0.2f, 1);
    public const float FocusOutline = 3;

    public Canvas? canvas;
    public Button? focused;
    public Fernwick.Engine.UIElements.Button? focusedElement;
    public const string FocusedClass = "is-focused";
    private float savedOutline;
    private Color savedOutlineColor;

    /// <summary>The buttons a player can reach now, top to bottom, then left to right.</summary>
    public List<Button> Reachable()
    {
        // the hunter's log's claim confirmation over the hub keeps the keys to its own buttons
        if (canvas == null || HunterLog.HunterLogClaimConfirm.Active) return [];
        // a notice over the hub keeps the keys to its own buttons
        var within = hubView?.Held?.comingSoonPanel is { activeInHierarchy: true } notice ? notice : canvas.gameObject;
        return within.GetComponentsInChildren<Button>()
            .Where(b => b.gameObject.activeInHierarchy && b.IsInteractable())
            .OrderBy(b => MathF.Round(RectTransform.RectOf(b.gameObject).y / 8f))
            .ThenBy(b => RectTransform.RectOf(b.gameObject).x)
            .ToList();
    }

    public override void Update()
    {
        if (UiInputGate.Blocked || EventSystem.isTyping || Screens.PinPadController.Showing) return;
        var next = Input.GetKeyDown(KeyCode.Down) || Input.GetKeyDown(KeyCode.Right) || Input.GetKeyDown(KeyCode.Tab)
                   || Input.GetGamepadButtonDown(GamepadButton.DpadDown) || Input.GetGamepadButtonDown(GamepadButton.DpadRight);
        var previous = Input.GetKeyDown(KeyCode.Up) || Input.GetKeyDown(KeyCode.Left)
                       || Input.GetGamepadButtonDown(GamepadButton.DpadUp) || Input.GetGamepadButtonDown(GamepadButton.DpadLeft);
        if (next || previous) Move(next ? 1 : -1);
        if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.Space) || Input.GetGamepadButtonDown(GamepadButton.South)) Press();
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonDown(GamepadButton.East)) Back();
    }

    /// <summary>The enabled buttons of the documents shown over the menu, laid out on screen (none while a notice is up).</summary>
    public List<Fernwick.Engine.UIElements.Button> ReachableElements()
    {
        var found = new List<Fernwick.Engine.UIElements.Button>();
        if (hubView?.Held?.comingSoonPanel is { activeInHierarchy: true }) return found;
        var dialog = HunterLog.HunterLogClaimConfirm.Active ? claimDialog?.Held?.uiDocument : null;
        foreach (var doc in GameObject.FindObjectsOfType<Fernwick.Engine.UIElements.UIDocument>())
        {
            if (!doc.isActiveAndEnabled || (dialog != null && doc != dialog)) continue;
            foreach (var b in doc.rootVisualElement.Query<Fernwick.Engine.UIElements.Button>())
                if (b.enabledInHierarchy && b.worldBound.width > 0 && Displayed(b)) found.Add(b);
        }
        return found;
    }

    private static bool Displayed(Fernwick.Engine.UIElements.VisualElement e)
    {
        for (var p = e; p != null; p = p.parent)
            if (p.resolvedStyle.display == Fernwick.Engine.UIElements.DisplayStyle.None || !p.resolvedStyle.visibility) return false;
        return true;
    }

    /// <summary>Canvas buttons and document buttons in one reading order.</summary>
    private List<(object Target, Rect At)> Walk()
    {
        var all = new List<(object Target, Rect At)>();
        foreach (var b in Reachable()) all.Add((b, RectTransform.RectOf(b.gameObject)));
        foreach (var e in ReachableElements()) all.Add((e, e.worldBound));
        return all.OrderBy(t => MathF.Round(t.At.y / 8f)).ThenBy(t => t.At.x).ToList();
    }

    public void Move(int by)
    {
        var list = Walk();
        if (list.Count == 0) return;
        var at = focusedElement != null ? list.FindIndex(t => ReferenceEquals(t.Target, focusedElement))
            : focused != null ? list.FindIndex(t => ReferenceEquals(t.Target, focused)) : -1;
        var to = at < 0 ? (by > 0 ? 0 : list.Count - 1) : ((at + by) % list.Count + list.Count) % list.Count;
        if (list[to].Target is Button b) Focus(b);
        else FocusElement((Fernwick.Engine.UIElements.Button)list[to].Target);
    }

    public void Press()
    {
        if (focusedElement is { } element)
        {
            FocusElement(null);
            if (element.enabledInHierarchy && Displayed(element)) element.Click();
            return;
        }
        if (focused == null || !focused.gameObject.activeInHierarchy || !focused.IsInteractable()) return;
        var b = focused;
        Focus(null);
        b.Click();
    }

    /// <summary>Highlights a document button (and no canvas one), scrolling its row to show it.</summary>
    public void FocusElement(Fernwick.Engine.UIElements.Button? e)
    {
        ClearCanvas();
        ClearElement();
        focusedElement = e;
        if (e == null) return;
        e.AddToClassList(FocusedClass);
        for (var p = e.parent; p != null; p = p.parent)
            if (p is Fernwick.Engine.UIElements.ScrollView scroll)
            {
                scroll.ScrollTo(e);
                break;
            }
    }

    public void Back()
    {
        // the store's box (gold or membership) is over everything else: Escape closes it as its CLOSE does
        if (hubView?.Held is { storeOverlay.activeSelf: true } shop)
        {
            Focus(null);
            shop.CloseStore();
            return;
        }
        if (hubView?.Held is { comingSoonPanel.activeSelf: true } ui)
        {
            Focus(null);
            ui.CloseComingSoon();
            return;
        }
        // a live feature's screen over Home closes as its CLOSE does
        if (Live.LiveGreyboxScreens.Open() is { } screen)
        {
            Focus(null);
            screen.Hide();
            return;
        }
        if (hub?.Held is { menuState: not (MenuState.Home or MenuState.FirstGameLaunchSetup) } menu)
        {
            Focus(null);
            menu.ChangeState(MenuState.Home);
        }
    }

    public void Focus(Button? b)
    {
        ClearElement();
        ClearCanvas();
        focused = b;
        if (b?.GetComponent<Image>() is { } img)
        {
            savedOutline = img.outlineWidth;
            savedOutlineColor = img.outlineColor;
            img.outlineWidth = FocusOutline;
            img.outlineColor = FocusColor;
        }
    }

    private void ClearCanvas()
    {
        if (focused != null && EngineObject.Alive(focused) && focused.GetComponent<Image>() is { } old)
        {
            old.outlineWidth = savedOutline;
            old.outlineColor = savedOutlineColor;
        }
        focused = null;
    }

    private void ClearElement()
    {
        focusedElement?.RemoveFromClassList(FocusedClass);
        focusedElement = null;
    }
}
