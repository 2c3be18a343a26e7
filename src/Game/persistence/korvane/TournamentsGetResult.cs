namespace Fernwick.Game.Persistence.Korvane;

public class TournamentsGetResult : KorvaneResultCommon
{
    public List<Tournament>? Tournaments;
}
