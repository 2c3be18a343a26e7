namespace Fernwick.Game.Persistence.Korvane;

public class TournamentConfiguration
{
    public int Size;
    public int Rounds;
    public List<TournamentAward> Awards = new();
}
