using Fernwick.Engine.UIElements;

namespace VNT.SDK.Live.UI.Views;

/// <summary>The labels and containers every card is made of; texts are drawn as given, never read as markup.</summary>
public static class ScreenFrame
{
    public static Label TextElement(string? text, params string[] classes)
    {
        var label = new Label(text ?? "");
        foreach (var c in classes) label.AddToClassList(c);
        return label;
    }

    public static VisualElement Container(params string[] classes)
    {
        var element = new VisualElement();
        foreach (var c in classes) element.AddToClassList(c);
        return element;
    }

    /// <summary>A card: the surface every builder returns.</summary>
    public static VisualElement Surface() => Container("vnt-surface");
}
