/*
 * Reports a gun show entry, identified by its guid.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowReportRequest : KorvaneRequestCommon
{
    public string? EntryGuid;
}
