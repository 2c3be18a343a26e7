/*
 * Returns a rating after a vote, in the same decimal type as the request.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowVoteResult : KorvaneResultCommon
{
    public decimal Rating;
}
