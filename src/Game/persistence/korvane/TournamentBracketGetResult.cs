namespace Fernwick.Game.Persistence.Korvane;

public class TournamentBracketGetResult : KorvaneResultCommon
{
    public TournamentState? State;
    public TournamentConfiguration? Configuration;
}
