/*
 * Column is the zero value, which style resolution also starts from.
 */
namespace Fernwick.Engine.UIElements;

public enum FlexDirection
{
    Column = 0,
    ColumnReverse = 1,
    Row = 2,
    RowReverse = 3,
}
