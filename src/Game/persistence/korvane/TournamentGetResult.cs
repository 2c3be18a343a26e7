namespace Fernwick.Game.Persistence.Korvane;

public class TournamentGetResult : KorvaneResultCommon
{
    public Tournament? Tournament;
}
