/*
 * Returns a land guid beside the common result; it may be null.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LandDeleteResult : KorvaneResultCommon
{
    public string? LandGuid;
}
