namespace Fernwick.Engine;

/// <summary>Puts children side by side from left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public HorizontalLayoutGroup()
    {
        childControlWidth = false;
        childControlHeight = true;
    }

    internal override bool IsVertical => false;
}
