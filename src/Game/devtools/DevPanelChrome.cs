using Fernwick.Engine;
using Fernwick.Game.Foundation;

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

    /// <summary>The texture and styles of this run, made on first use.</summary>
    public sealed class Styles
    {
        public Texture2D? _bg;
        public GuiStyle? _windowStyle, _headerStyle;
    }

    private static Styles S => GameServices.Current.GetOrAdd<Styles>();

    /// <summary>The one dark pixel the windows are filled with; made again when the engine has destroyed it (a scene change may).</summary>
    public static Texture2D BackgroundTexture
    {
        get
        {
            var s = S;
            if (s._bg is { IsDestroyed: false } live) return live;
            var bg = new Texture2D(1, 1) { name = BackgroundTextureName, smooth = false };
            bg.SetPixel(0, 0, Background);
            bg.Apply();
            return s._bg = bg;
        }
    }

    /// <summary>
    /// A copy of the skin's window style: a 16-point title centred on top, 30 units of title strip, the dark
    /// texture in every state and white text everywhere. Made again when its texture is gone, so a window drawn
    /// after that still has its dark fill.
    /// </summary>
    public static GuiStyle WindowStyle
    {
        get
        {
            var s = S;
            if (s._windowStyle is { backgroundTexture.IsDestroyed: false } live) return live;
            return s._windowStyle = new GuiStyle(Gui.skin.window)
            {
                fontSize = 16, alignment = TextAnchor.UpperCenter, padding = new RectOffset(10, 10, (int)TitleHeight, 10),
                background = Background, hoverBackground = Background, activeBackground = Background, backgroundTexture = BackgroundTexture,
                textColor = new Color(1, 1, 1, 1), hoverTextColor = new Color(1, 1, 1, 1), richText = true,
            };
        }
    }

    /// <summary>A bold 14-point label left and middle, in a pale blue-grey; made once.</summary>
    public static GuiStyle HeaderStyle =>
        S._headerStyle ??= new GuiStyle(Gui.skin.label) { fontSize = 14, alignment = TextAnchor.MiddleLeft, textColor = new Color(0.85f, 0.85f, 0.95f, 1), richText = true };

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
