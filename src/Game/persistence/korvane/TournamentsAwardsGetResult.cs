namespace Fernwick.Game.Persistence.Korvane;

public class TournamentsAwardsGetResult : KorvaneResultCommon
{
    public List<TournamentAward>? Awards;
}
