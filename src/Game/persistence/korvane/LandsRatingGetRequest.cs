/*
 * Asks for the ratings of several lands in one request.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LandsRatingGetRequest : KorvaneRequestCommon
{
    public List<string>? LandGuids;
    public string? GameGuid;
}
