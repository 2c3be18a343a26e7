/*
 * Holds four edge margins and their sums per axis, which LayoutGroup subtracts from its rectangle
 * to place children.
 */
namespace Fernwick.Engine;

/// <summary>Inner margins in pixels.</summary>
public struct RectOffset
{
    /// <summary>
    /// The order is left, right, top, bottom, unlike RectTransform.Stretch, which takes left, top,
    /// right, bottom.
    /// </summary>
    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public float left;
    public float right;
    public float top;
    public float bottom;

    public float horizontal => left + right;
    public float vertical => top + bottom;

    public static RectOffset All(float d) => new(d, d, d, d);
}
