namespace Fernwick.Game.Persistence.Korvane;

public class MapsGetResult : KorvaneResultCommon
{
    public List<Map>? Maps;
}
