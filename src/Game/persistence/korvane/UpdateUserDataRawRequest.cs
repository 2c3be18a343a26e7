namespace Fernwick.Game.Persistence.Korvane;

public class UpdateUserDataRawRequest : KorvaneRequestCommon
{
    public byte[]? Data;
    public string? GameGuid;
    public string? UserGuid;
}
