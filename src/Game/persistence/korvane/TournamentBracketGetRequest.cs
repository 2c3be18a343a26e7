namespace Fernwick.Game.Persistence.Korvane;

public class TournamentBracketGetRequest : KorvaneRequestCommon
{
    public int TournamentId;
}
