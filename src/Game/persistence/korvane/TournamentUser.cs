namespace Fernwick.Game.Persistence.Korvane;

public class TournamentUser
{
    public string? UserGuid;
    public string? UserName;
    public int Seed;
}
