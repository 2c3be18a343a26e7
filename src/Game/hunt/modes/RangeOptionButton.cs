using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>One choice of the range's setup screen: its caption, its tint (selected or not) and where it was last laid out.</summary>
public sealed class RangeOptionButton(string label)
{
    public readonly string label = label;
    public Color color;
    public Rect rect;
}
