namespace Fernwick.Engine.UIElements;

/// <summary>The ids the documents give their pointers: the mouse is 0.</summary>
public static class PointerId
{
    public const int mousePointerId = 0;
}
