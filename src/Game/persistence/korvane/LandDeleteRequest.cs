/*
 * Names the land to delete, with its game and user guids.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LandDeleteRequest : KorvaneRequestCommon
{
    public string? GameGuid;
    public string? UserGuid;
    public string? UserGuidAnonymous;
    public string? LandGuid;
}
