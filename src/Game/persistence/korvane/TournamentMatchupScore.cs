namespace Fernwick.Game.Persistence.Korvane;

public class TournamentMatchupScore
{
    public int MatchupId;
    public string? UserGuid;
    public string? UserName;
    public decimal Score;
}
