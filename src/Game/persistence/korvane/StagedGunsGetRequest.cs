namespace Fernwick.Game.Persistence.Korvane;

public class StagedGunsGetRequest : KorvaneRequestCommon
{
    public int Skip;
}
