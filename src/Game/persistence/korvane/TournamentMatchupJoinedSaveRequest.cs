namespace Fernwick.Game.Persistence.Korvane;

public class TournamentMatchupJoinedSaveRequest : KorvaneRequestCommon
{
    public int TournamentId;
    public int MatchupId;
    public string? UserGuid;
}
