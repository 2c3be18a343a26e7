namespace Fernwick.Game.Persistence.Korvane;

public class TournamentUserQualifyingScoreSaveResult : KorvaneResultCommon
{
}
