/*
 * Returns the saved map's guid, nullable, beside the common result.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class MapSaveResult : KorvaneResultCommon
{
    public string? MapGuid;
}
