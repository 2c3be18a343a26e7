/*
 * Maps string keys to whole-number ratings; the dictionary may be null.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LandsRatingGetResult : KorvaneResultCommon
{
    public Dictionary<string, int>? LandRatings;
}
