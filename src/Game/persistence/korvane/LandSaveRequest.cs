/*
 * Carries a land's descriptive data for saving, along with game, user and device ids; it has no
 * field for the land's content.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LandSaveRequest : KorvaneRequestCommon
{
    public int GameId;
    public string? GameGuid;
    public string? LandGuid;
    public string? UserGuid;
    public string? UserGuidAnonymous;
    public string? DeviceId;
    public string? LandName;
    public string? OwnerName;
    public int Seed;
    public int BiomeID;
    public int Rating;
    public bool IsPrivate;
}
