namespace Fernwick.Game.Persistence.Korvane;

public class TournamentsUnclaimedAwardsGetResult : KorvaneResultCommon
{
    public List<TournamentAward>? Awards;
}
