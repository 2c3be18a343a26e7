namespace Fernwick.Game.Persistence.Korvane;

public class TournamentMatchupScoreSaveResult : KorvaneResultCommon
{
}
