namespace Fernwick.Game.Persistence.Korvane;

public class TournamentsMatchupScoresByRoundGetResult : KorvaneResultCommon
{
    public TournamentRoundStatus? RoundStatus;
}
