namespace Fernwick.Game.Persistence.Korvane;

public class TournamentMatchupState
{
    public int MatchupId;
    public int Round;
    public string? UserGuidA;
    public string? UserGuidB;
    public bool JoinedA;
    public bool JoinedB;
    public string? WinnerUserGuid;
}
