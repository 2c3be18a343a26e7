namespace Fernwick.Engine;

internal static class TextAnchorExtensions
{
    /// <summary>0, 0.5 or 1 along x (left to right) and y (top to bottom).</summary>
    internal static System.Numerics.Vector2 Factors(this TextAnchor a)
    {
        var i = (int)a;
        return new System.Numerics.Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }
}
