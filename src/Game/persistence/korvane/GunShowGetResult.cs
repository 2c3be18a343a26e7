/*
 * Returns gun show entries with the total count and settings; both lists start null, which differs
 * from empty.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowGetResult : KorvaneResultCommon
{
    public RemoteConfigGunShow? GunShowConfig;
    public int TotalEntries;
    public List<GunShowEntry>? GunShowEntries;
    public List<int>? RandomPageOrder;
}
