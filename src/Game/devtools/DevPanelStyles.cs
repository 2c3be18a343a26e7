using Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>
/// The texture and styles the developer windows of one game draw with, made on first use. The root holds one; each
/// window takes it as a field, so a second game in the same process draws with its own.
/// </summary>
public sealed class DevPanelStyles
{
    private Texture2D? _bg;
    private GuiStyle? windowStyle, headerStyle;

    /// <summary>The one dark pixel the windows are filled with; made again when the engine has destroyed it (a scene change may).</summary>
    public Texture2D BackgroundTexture
    {
        get
        {
            if (_bg is { IsDestroyed: false } live) return live;
            var made = new Texture2D(1, 1) { name = DevPanelChrome.BackgroundTextureName, smooth = false };
            made.SetPixel(0, 0, DevPanelChrome.Background);
            made.Apply();
            return _bg = made;
        }
    }

    /// <summary>
    /// A copy of the skin's window style: a 16-point title centred on top, 30 units of title strip, the dark
    /// texture in every state and white text everywhere. Made again when its texture is gone, so a window drawn
    /// after that still has its dark fill.
    /// </summary>
    public GuiStyle WindowStyle
    {
        get
        {
            if (windowStyle is { backgroundTexture.IsDestroyed: false } live) return live;
            var background = DevPanelChrome.Background;
            return windowStyle = new GuiStyle(Gui.skin.window)
            {
                fontSize = 16, alignment = TextAnchor.UpperCenter, padding = new RectOffset(10, 10, (int)DevPanelChrome.TitleHeight, 10),
                background = background, hoverBackground = background, activeBackground = background, backgroundTexture = BackgroundTexture,
                textColor = new Color(1, 1, 1, 1), hoverTextColor = new Color(1, 1, 1, 1), richText = true,
            };
        }
    }

    /// <summary>A bold 14-point label left and middle, in a pale blue-grey; made once.</summary>
    public GuiStyle HeaderStyle =>
        headerStyle ??= new GuiStyle(Gui.skin.label) { fontSize = 14, alignment = TextAnchor.MiddleLeft, textColor = new Color(0.85f, 0.85f, 0.95f, 1), richText = true };
}
