namespace Fernwick.Engine.UIElements;

/// <summary>
/// A layout document made in code: a builder that fills a root with elements, and the style sheets that come
/// with it. Registered by address like any other asset, and cloned into each document that shows it.
/// </summary>
public sealed class VisualTreeAsset
{
    private readonly Action<VisualElement> build;
    private readonly StyleSheet[] sheets;

    public VisualTreeAsset(Action<VisualElement> build, params StyleSheet[] sheets)
    {
        this.build = build ?? throw new ArgumentNullException(nameof(build));
        this.sheets = sheets ?? Array.Empty<StyleSheet>();
    }

    /// <summary>A new tree in a container of its own.</summary>
    public VisualElement CloneTree()
    {
        var root = new VisualElement();
        CloneTree(root);
        return root;
    }

    /// <summary>Adds a new copy of the tree, and its style sheets, to <paramref name="target"/>.</summary>
    public void CloneTree(VisualElement target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var s in sheets)
            if (!target.styleSheets.Contains(s)) target.styleSheets.Add(s);
        build(target);
    }
}
