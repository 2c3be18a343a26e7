namespace Fernwick.Game.Persistence.Korvane;

public class LoginWithAnonymousRequest : KorvaneRequestCommon
{
    public string? GameGuid;
    public string? UserGuid;
    public string? DeviceId;
    public string? UserName;
}
