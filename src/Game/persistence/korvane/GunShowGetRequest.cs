/*
 * Asks for gun show entries from an offset; the sort travels as a plain int, 0 by default.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowGetRequest : KorvaneRequestCommon
{
    public int Skip;
    public int GunShowSortTypeId;
    public bool GenerateRandomPageOrder;
}
