/*
 * Carries a Facebook sign-in; unlike the limited form it has EncryptedRequest and PlayerSecret but
 * no GameId, and CreateAccount may likewise be left null.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LoginWithFacebookRequest : KorvaneRequestCommon
{
    public string? AccessToken;
    public bool? CreateAccount;
    public string? EncryptedRequest;
    public string? PlayerSecret;
    public string? GameGuid;
    public string? UserGuid;
    public string? DeviceId;
    public string? UserName;
    public string? DeviceModel;
    public string? Version;
    public string? OperatingSystem;
    public string? HostedLinkToken;
}
