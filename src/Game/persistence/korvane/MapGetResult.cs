/*
 * Returns a single map, nullable, beside the common result.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class MapGetResult : KorvaneResultCommon
{
    public Map? Map;
}
