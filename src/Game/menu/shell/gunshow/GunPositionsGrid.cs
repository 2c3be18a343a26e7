using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// The grid of the gun show's six gun slots: its child rectangles laid out row by row in two columns of cells of
/// <see cref="cellSize"/>, <see cref="spacing"/> apart, the grid centred in its own rectangle.
/// </summary>
public sealed class GunPositionsGrid : Behaviour
{
    public const int Columns = 2;
    public Vector2 cellSize = new(300, 140);
    public Vector2 spacing = new(20, 12);

    /// <summary>The cells this grid lays out, in slot order.</summary>
    public readonly List<RectTransform> cells = new();

    public void Arrange()
    {
        if (gameObject.GetComponent<RectTransform>() is not { } own) return;
        var area = own.rect;
        var rows = (cells.Count + Columns - 1) / Columns;
        var width = Columns * cellSize.X + (Columns - 1) * spacing.X;
        var height = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        var left = (area.width - width) / 2;
        var top = (area.height - height) / 2;
        for (var i = 0; i < cells.Count; i++)
            cells[i].SetTopLeft(left + i % Columns * (cellSize.X + spacing.X), top + i / Columns * (cellSize.Y + spacing.Y), MathF.Max(0, cellSize.X), MathF.Max(0, cellSize.Y));
    }
}
