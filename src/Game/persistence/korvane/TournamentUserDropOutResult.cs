namespace Fernwick.Game.Persistence.Korvane;

public class TournamentUserDropOutResult : KorvaneResultCommon
{
}
