namespace Fernwick.Game.Persistence.Korvane;

public class TournamentMatchupJoinedSaveResult : KorvaneResultCommon
{
}
