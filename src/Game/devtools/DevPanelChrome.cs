using Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>
/// The one look of the developer windows: their ids (distinct, so all can be open together), the dark window
/// style with room for a 30-unit title strip, a header style, and the strip that drags a window.
/// </summary>
public static class DevPanelChrome
{
    public const int WindowIdImpersonation = 89123;
    public const int WindowIdFw2Test = 89124;
    public const int WindowIdContractBrowser = 89125;
    public const int WindowIdMigrationSim = 89126;
    public const float TitleHeight = 30;

    public static readonly Color Background = new(0.09f, 0.09f, 0.12f, 1f);

    public const string BackgroundTextureName = "DevPanelChrome.Bg";

    /// <summary>Bold text in the chrome's rich-text form.</summary>
    public static string Bold(string title) => "<b>" + title + "</b>";

    /// <summary>
    /// A window kept on a screen of this size: at most 20 units smaller than the screen each way, at least 80 units
    /// of it left showing sideways, and its title strip never above the top nor below the last 40 units.
    /// </summary>
    public static Rect ClampToScreen(Rect r, float screenWidth, float screenHeight)
    {
        var w = MathF.Max(0, MathF.Min(r.width, screenWidth - 20));
        var h = MathF.Max(0, MathF.Min(r.height, screenHeight - 20));
        var x = Math.Clamp(r.x, 80 - w, MathF.Max(80 - w, screenWidth - 80));
        var y = Math.Clamp(r.y, 0, MathF.Max(0, screenHeight - 40));
        return new Rect(x, y, w, h);
    }

    /// <summary>A window still at its first place is fitted to the screen and centred on it.</summary>
    public static Rect FitAndCentre(Rect r, float initialX, float initialY, float width, float height, float screenWidth, float screenHeight)
    {
        if (MathF.Abs(r.x - initialX) > 0.5f || MathF.Abs(r.y - initialY) > 0.5f) return r;
        var w = MathF.Min(screenWidth - 40, width);
        var h = MathF.Min(screenHeight - 80, height);
        return new Rect((screenWidth - w) / 2, (screenHeight - h) / 2, w, h);
    }

    /// <summary>A full-width banner across the top of the screen, drawn over everything and whatever window shows.</summary>
    public static void Banner(float y, Color tint, string text, float fontSize)
    {
        var previous = Gui.color;
        Gui.DrawRect(new Rect(0, y, Screen.width, 36), tint);
        Gui.color = previous;
        Gui.Label(new Rect(0, y, Screen.width, 36), "<b>" + text + "</b>",
            new GuiStyle(Gui.skin.label) { fontSize = fontSize, alignment = TextAnchor.MiddleCenter, textColor = new Color(1, 1, 1, 1), richText = true });
    }

    /// <summary>Inside a window's body: the top strip of this height drags the window, the rest does not.</summary>
    public static void DragHeader(float height = TitleHeight) => Gui.DragWindow(new Rect(0, 0, 10000, height));
}
