/*
 * Wraps the listing options with the game; info may be null.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LandsGetRequest : KorvaneRequestCommon
{
    public LandsGetRequestInfo? info;
    public string? GameGuid;
    public int GameId;
}
