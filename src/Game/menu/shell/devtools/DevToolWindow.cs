using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>
/// The frame the developer tool windows share: shown or hidden, the status line and its scroll, whether an action
/// is under way, and the window's place, kept on the screen on every draw; below each window's own controls, the
/// status box and a row with "Close panel" and a note on the right.
/// </summary>
public sealed class DevToolWindow(int id, string title, Rect initial)
{
    private readonly Rect first = initial;

    public bool visible;
    public string status = "";
    public bool busy;
    public Vector2 scroll;
    public Rect windowRect = initial;

    public int Id => id;

    public string Title => title;

    /// <summary>Shows the window with an empty status; still at its first place, it is fitted to the screen and centred.</summary>
    public void Open()
    {
        status = "";
        visible = true;
        windowRect = DevPanelChrome.FitAndCentre(windowRect, first.x, first.y, first.width, first.height, Screen.width, Screen.height);
    }

    public void Draw(DevPanelStyles styles, Action body)
    {
        if (!visible) return;
        windowRect = DevPanelChrome.ClampToScreen(windowRect, Screen.width, Screen.height);
        windowRect = Gui.Window(id, windowRect, _ => body(), title, styles.WindowStyle);
    }

    /// <summary>
    /// The status box (as tall as the window leaves once <paramref name="aboveHeight"/> is taken, at least 80), then
    /// the closing row with <paramref name="note"/> on the right; the top strip drags the window.
    /// </summary>
    public void DrawStatusAndFooter(float aboveHeight, string note)
    {
        Gui.enabled = true;
        GuiLayout.Space(8);
        GuiLayout.Label("Status:");
        scroll = GuiLayout.BeginScrollView(scroll, GuiLayout.Height(MathF.Max(80, windowRect.height - aboveHeight)));
        GuiLayout.Label(string.IsNullOrEmpty(status) ? "(idle)" : status, new GuiStyle(Gui.skin.label) { wordWrap = true, richText = true });
        GuiLayout.EndScrollView();
        GuiLayout.Space(8);
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Close panel", GuiLayout.Width(140))) visible = false;
        GuiLayout.FlexibleSpace();
        GuiLayout.Label(note);
        GuiLayout.EndHorizontal();
        DevPanelChrome.DragHeader(DevPanelChrome.TitleHeight);
    }

    /// <summary>The in-house id this device is signed in as, or a word saying it cannot be read.</summary>
    public static string SafeUserGuid()
    {
        try { return UserManager.UserGuid ?? ""; }
        catch (Exception) { return "(unavailable)"; }
    }
}
