namespace Fernwick.Game.Persistence.Korvane;

public class RidgeloamCloudRigsLimitedEditionGetResult : KorvaneResultCommon
{
    public int TotalEntries;
    public List<string>? XmlData;
}
