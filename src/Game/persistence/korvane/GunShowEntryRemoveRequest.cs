/*
 * Asks to remove the gun show entry that has this guid.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowEntryRemoveRequest : KorvaneRequestCommon
{
    public string? EntryGuid;
}
