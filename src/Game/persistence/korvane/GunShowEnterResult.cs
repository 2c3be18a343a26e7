/*
 * Answers an entry attempt: the entry's guid, plus flags telling a full show or user limit from a
 * new entry.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowEnterResult : KorvaneResultCommon
{
    public string? EntryGuid;
    public bool GunShowIsFull;
    public bool UserEntryLimit;
    public bool IsNewEntry;
}
