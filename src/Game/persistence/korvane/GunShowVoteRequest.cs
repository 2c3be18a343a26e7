/*
 * Sends a vote on one entry; decimal holds ratings such as 4.1 exactly.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowVoteRequest : KorvaneRequestCommon
{
    public string? EntryGuid;
    public decimal Rating;
}
