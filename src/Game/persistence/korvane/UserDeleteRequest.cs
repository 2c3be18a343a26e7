namespace Fernwick.Game.Persistence.Korvane;

public class UserDeleteRequest : KorvaneRequestCommon
{
    public string? GameGuid;
    public string? UserGuid;
}
