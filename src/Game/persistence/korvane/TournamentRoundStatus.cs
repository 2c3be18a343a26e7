namespace Fernwick.Game.Persistence.Korvane;

public class TournamentRoundStatus
{
    public int Round;
    public List<TournamentMatchupState>? Matchups;
    public List<TournamentMatchupScore>? Scores;
}
