namespace Fernwick.Engine;

/// <summary>Per-child sizes a layout group reads instead of the child's own rectangle.</summary>
public sealed class LayoutElement : UiBehaviour
{
    /// <summary>Left out of the layout, placed by its own anchors.</summary>
    public bool ignoreLayout;
    /// <summary>Size along the group's direction; below zero means "use the child's rectangle".</summary>
    public float preferredWidth = -1;
    public float preferredHeight = -1;
    /// <summary>Share of the group's spare length; above zero makes the child grow.</summary>
    public float flexibleWidth;
    public float flexibleHeight;
}
