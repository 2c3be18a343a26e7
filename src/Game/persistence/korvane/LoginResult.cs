namespace Fernwick.Game.Persistence.Korvane;

public class LoginResult : KorvaneResultCommon
{
    public EntityTokenResponse? EntityToken;
    public DateTime? LastLoginTime;
    public bool NewlyCreated;
    public string? KorvaneId;
    public string? SessionTicket;
    public string? UserGuid;
    public string? UserName;
    public string? GameDataOverrides;
}
