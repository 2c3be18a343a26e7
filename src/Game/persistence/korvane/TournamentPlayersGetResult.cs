namespace Fernwick.Game.Persistence.Korvane;

public class TournamentPlayersGetResult : KorvaneResultCommon
{
    public List<TournamentPlayer>? Players;
}
