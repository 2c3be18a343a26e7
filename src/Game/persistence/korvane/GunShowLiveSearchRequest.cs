/*
 * Looks up a gun show entry by number, not by guid.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowLiveSearchRequest : KorvaneRequestCommon
{
    public int EntryId;
}
