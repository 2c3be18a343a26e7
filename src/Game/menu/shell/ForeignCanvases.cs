using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The canvases the membership offer hides so the farm shows behind it: the menu's own and every other one shown,
/// each put back as it was when the offer closes. The paywall's own canvas stays.
/// </summary>
internal sealed class ForeignCanvases
{
    private readonly List<Canvas> hidden = new();
    private Canvas? menuCanvas;
    private bool menuCanvasWasEnabled = true;
    private bool menuCanvasLatched;

    /// <summary>The cached menu canvas; else the nearest one above <paramref name="from"/>; else the first named "MenuCanvas".</summary>
    public Canvas? MenuCanvas(Transform from)
    {
        if (menuCanvas != null) return menuCanvas;
        for (var t = from; t != null && menuCanvas == null; t = t.parent) menuCanvas = t.gameObject.GetComponent<Canvas>();
        menuCanvas ??= GameObject.FindObjectsOfType<Canvas>(includeInactive: true).FirstOrDefault(c => c.gameObject.name == "MenuCanvas");
        return menuCanvas;
    }

    public void Hide(Transform from)
    {
        MenuCanvas(from);
        if (!menuCanvasLatched)
        {
            menuCanvasWasEnabled = menuCanvas?.enabled ?? false;
            menuCanvasLatched = true;
        }
        if (menuCanvas != null) menuCanvas.enabled = false;
        foreach (var c in GameObject.FindObjectsOfType<Canvas>())
        {
            if (c == menuCanvas || !c.enabled || hidden.Contains(c) || c.gameObject.name == "MembershipPaywall") continue;
            c.enabled = false;
            hidden.Add(c);
        }
    }

    public void Restore(Transform from)
    {
        MenuCanvas(from);
        if (menuCanvas != null) menuCanvas.enabled = menuCanvasWasEnabled;
        foreach (var c in hidden)
            if (EngineObject.Alive(c)) c.enabled = true;
        hidden.Clear();
        menuCanvasWasEnabled = true;
        menuCanvasLatched = false;
    }
}
