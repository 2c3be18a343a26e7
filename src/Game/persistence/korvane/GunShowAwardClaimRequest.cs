/*
 * Claims gun show awards for a list of entry guids at once.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowAwardClaimRequest : KorvaneRequestCommon
{
    public List<string>? EntryGuids;
}
