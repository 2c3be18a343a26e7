namespace Fernwick.Game.Persistence.Korvane;

public class TournamentPlayer
{
    public string? UserGuid;
    public string? UserName;
    public decimal QualifyingScore;
    public int Seed;
    public bool DroppedOut;
}
