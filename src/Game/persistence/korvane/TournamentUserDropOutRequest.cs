namespace Fernwick.Game.Persistence.Korvane;

public class TournamentUserDropOutRequest : KorvaneRequestCommon
{
    public int TournamentId;
    public string? UserGuid;
}
