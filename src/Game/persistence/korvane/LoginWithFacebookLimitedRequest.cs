/*
 * Carries a limited Facebook sign-in with device details; CreateAccount has three states, so null
 * (unset) stays distinct from an explicit false.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LoginWithFacebookLimitedRequest : KorvaneRequestCommon
{
    public string? AccessToken;
    public bool? CreateAccount;
    public string? GameGuid;
    public int GameId;
    public string? UserGuid;
    public string? DeviceId;
    public string? UserName;
    public string? DeviceModel;
    public string? Version;
    public string? OperatingSystem;
    public string? HostedLinkToken;
}
