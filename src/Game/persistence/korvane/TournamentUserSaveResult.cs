namespace Fernwick.Game.Persistence.Korvane;

public class TournamentUserSaveResult : KorvaneResultCommon
{
}
