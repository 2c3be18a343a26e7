namespace Fernwick.Game.Persistence.Korvane;

public class RidgeloamCloudRigsLimitedEditionGetRequest : KorvaneRequestCommon
{
    public int Skip;
}
