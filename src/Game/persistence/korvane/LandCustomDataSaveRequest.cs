/*
 * Pairs a land's custom data text with the game, user and land it belongs to.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LandCustomDataSaveRequest : KorvaneRequestCommon
{
    public int GameId;
    public string? GameGuid;
    public string? UserGuid;
    public string? UserGuidAnonymous;
    public string? LandGuid;
    public string? LandCustomData;
}
