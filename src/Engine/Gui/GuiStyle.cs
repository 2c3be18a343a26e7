namespace Fernwick.Engine;

/// <summary>How a developer-GUI control looks: font size, colours, a background, text placement and margins.</summary>
public sealed class GuiStyle
{
    public GuiStyle() { }

    public GuiStyle(GuiStyle other)
    {
        fontSize = other.fontSize;
        textColor = other.textColor;
        hoverTextColor = other.hoverTextColor;
        background = other.background;
        hoverBackground = other.hoverBackground;
        activeBackground = other.activeBackground;
        alignment = other.alignment;
        padding = other.padding;
        wordWrap = other.wordWrap;
        cornerRadius = other.cornerRadius;
        border = other.border;
        borderColor = other.borderColor;
        fixedHeight = other.fixedHeight;
        richText = other.richText;
        backgroundTexture = other.backgroundTexture;
    }

    public float fontSize = 14;
    public Color textColor = new(0.92f, 0.92f, 0.92f);
    public Color? hoverTextColor;
    /// <summary>No fill when null.</summary>
    public Color? background;
    public Color? hoverBackground;
    public Color? activeBackground;
    /// <summary>
    /// A texture stretched over the control in every state, in place of the background colours, while it exists;
    /// once destroyed the colours show again.
    /// </summary>
    public Texture2D? backgroundTexture;
    public TextAnchor alignment = TextAnchor.MiddleLeft;
    public RectOffset padding = new(4, 4, 2, 2);
    public bool wordWrap;
    public float cornerRadius;
    public float border;
    public Color borderColor = new(0, 0, 0, 0.6f);
    /// <summary>Height the auto-layout gives the control; 0 measures the text.</summary>
    public float fixedHeight;
    /// <summary>Reads &lt;b&gt;, &lt;color=...&gt; and &lt;size=...&gt; tags as styling.</summary>
    public bool richText = true;
}
