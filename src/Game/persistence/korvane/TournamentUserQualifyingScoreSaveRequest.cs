namespace Fernwick.Game.Persistence.Korvane;

public class TournamentUserQualifyingScoreSaveRequest : KorvaneRequestCommon
{
    public int TournamentId;
    public string? UserGuid;
    public decimal Score;
}
