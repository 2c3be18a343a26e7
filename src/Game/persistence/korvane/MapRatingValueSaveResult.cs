/*
 * Returns a map guid beside the common result, without the rating.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class MapRatingValueSaveResult : KorvaneResultCommon
{
    public string? MapGuid;
}
