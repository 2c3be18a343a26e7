/*
 * Returns the rated land's guid, nullable, beside the common result.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LandRatingSaveResult : KorvaneResultCommon
{
    public string? LandGuid;
}
