namespace Fernwick.Game.Persistence.Korvane;

public class TournamentState
{
    public int TournamentStatusId;
    public int CurrentRound;
    public List<TournamentUser> Users = new();
    public List<TournamentRoundStatus> Rounds = new();
}
