/*
 * Carries one farm save: game and user ids, share code and the farm as text.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class FarmSaveRequest : KorvaneRequestCommon
{
    public int GameId;
    public string? GameGuid;
    public string? UserGuid;
    public string? UserGuidAnonymous;
    public string? ShareCode;
    public string? FarmData;
}
