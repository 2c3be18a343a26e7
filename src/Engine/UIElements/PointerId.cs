namespace Fernwick.Engine.UIElements;

/// <summary>The ids the documents give their pointers: the mouse is 0, each finger one of its own.</summary>
public static class PointerId
{
    public const int mousePointerId = 0;

    /// <summary>The pointer of a finger: fingers count from 1.</summary>
    public static int Touch(int fingerId) => fingerId + 1;
}
