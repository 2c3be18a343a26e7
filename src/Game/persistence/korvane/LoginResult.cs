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
    /// <summary>Given once, at an anonymous account's first sign-in (or an older account's next): the device keeps it and sends it each time.</summary>
    public string? DeviceSecret;
    /// <summary>The device was unknown and its sign-in's linked account proved the old account his: signed in to it again.</summary>
    public bool RecoveredByLink;
}
