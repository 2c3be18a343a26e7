/*
 * Names the two kinds of edit a mount's pose can take.
 */
namespace Fernwick.Game.Menu.Shell.Trophies;

public enum TaxidermyPoseOperation
{
    Move = 0,
    Rotate = 1,
}
