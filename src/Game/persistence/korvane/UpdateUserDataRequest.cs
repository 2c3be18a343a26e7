namespace Fernwick.Game.Persistence.Korvane;

public class UpdateUserDataRequest : KorvaneRequestCommon
{
    public Dictionary<string, string?>? Data;
    public string? GameGuid;
    public string? UserGuid;
}
