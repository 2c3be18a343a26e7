using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// Keyboard and gamepad play of the menu: the arrows, Tab or the pad's d-pad move a highlight between the buttons
/// shown, Enter, Space or the pad's south button press the highlighted one, and Escape or the east button close a
/// notice that is up, else go back to Home. The highlight is an outline on the button's own image.
/// </summary>
public sealed class MenuKeyboardNavigator : Behaviour
{
    public static readonly Color FocusColor = new(0.95f, 0.78f, 0.2f, 1);
    public const float FocusOutline = 3;

    public Canvas? canvas;
    public Button? focused;
    private float savedOutline;
    private Color savedOutlineColor;

    /// <summary>The buttons a player can reach now, top to bottom, then left to right.</summary>
    public List<Button> Reachable()
    {
        if (canvas == null) return [];
        // a notice over the hub keeps the keys to its own buttons
        var within = MenuController_UI.Instance?.comingSoonPanel is { activeInHierarchy: true } notice ? notice : canvas.gameObject;
        return within.GetComponentsInChildren<Button>()
            .Where(b => b.gameObject.activeInHierarchy && b.IsInteractable())
            .OrderBy(b => MathF.Round(RectTransform.RectOf(b.gameObject).y / 8f))
            .ThenBy(b => RectTransform.RectOf(b.gameObject).x)
            .ToList();
    }

    public override void Update()
    {
        if (UiInputGate.Blocked || EventSystem.isTyping) return;
        var next = Input.GetKeyDown(KeyCode.Down) || Input.GetKeyDown(KeyCode.Right) || Input.GetKeyDown(KeyCode.Tab)
                   || Input.GetGamepadButtonDown(GamepadButton.DpadDown) || Input.GetGamepadButtonDown(GamepadButton.DpadRight);
        var previous = Input.GetKeyDown(KeyCode.Up) || Input.GetKeyDown(KeyCode.Left)
                       || Input.GetGamepadButtonDown(GamepadButton.DpadUp) || Input.GetGamepadButtonDown(GamepadButton.DpadLeft);
        if (next || previous) Move(next ? 1 : -1);
        if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.Space) || Input.GetGamepadButtonDown(GamepadButton.South)) Press();
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonDown(GamepadButton.East)) Back();
    }

    public void Move(int by)
    {
        var list = Reachable();
        if (list.Count == 0) return;
        var at = focused != null ? list.IndexOf(focused) : -1;
        var to = at < 0 ? (by > 0 ? 0 : list.Count - 1) : ((at + by) % list.Count + list.Count) % list.Count;
        Focus(list[to]);
    }

    public void Press()
    {
        if (focused == null || !focused.gameObject.activeInHierarchy || !focused.IsInteractable()) return;
        var b = focused;
        Focus(null);
        b.Click();
    }

    public void Back()
    {
        if (MenuController_UI.Instance is { comingSoonPanel.activeSelf: true } ui)
        {
            Focus(null);
            ui.CloseComingSoon();
            return;
        }
        if (MenuController.Instance is { menuState: not (MenuState.Home or MenuState.FirstGameLaunchSetup) } menu)
        {
            Focus(null);
            menu.ChangeState(MenuState.Home);
        }
    }

    public void Focus(Button? b)
    {
        if (focused != null && EngineObject.Alive(focused) && focused.GetComponent<Image>() is { } old)
        {
            old.outlineWidth = savedOutline;
            old.outlineColor = savedOutlineColor;
        }
        focused = b;
        if (b?.GetComponent<Image>() is { } img)
        {
            savedOutline = img.outlineWidth;
            savedOutlineColor = img.outlineColor;
            img.outlineWidth = FocusOutline;
            img.outlineColor = FocusColor;
        }
    }
}
