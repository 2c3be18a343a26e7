namespace Fernwick.Game.Persistence.Korvane;

public class LoginWithAppleRequest : KorvaneRequestCommon
{
    public string? GameGuid;
    public int GameId;
    public string? UserGuid;
    public string? AppleUserId;
    public string? Name;
    public string? DeviceId;
    public string? UserName;
    public string? DeviceModel;
    public string? Version;
    public string? OperatingSystem;
    /// <summary>The platform's identity token and the raw nonce bound into it; the server checks both.</summary>
    public string? IdentityToken;
    public string? RawNonce;
    public string? HostedLinkToken;
}
