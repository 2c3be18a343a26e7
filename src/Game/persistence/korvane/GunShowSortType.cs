/*
 * Numbers the gun show's sort orders; an unset value reads as Newest.
 */
namespace Fernwick.Game.Persistence.Korvane;

public enum GunShowSortType
{
    Newest = 0,
    TopRated = 1,
    HallOfFame = 2,
    Random = 3,
}
