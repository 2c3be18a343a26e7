namespace Fernwick.Game.Persistence.Korvane;

public class TournamentUserSaveRequest : KorvaneRequestCommon
{
    public string? GameGuid;
    public int GameId;
    public int TournamentId;
    public string? UserGuid;
    public string? UserName;
}
