/*
 * Starting from Stretch, alignItems differs from alignSelf, which starts from Auto.
 */
namespace Fernwick.Engine.UIElements;

public enum Align
{
    Auto = 0,
    FlexStart = 1,
    Center = 2,
    FlexEnd = 3,
    Stretch = 4,
}
