namespace Fernwick.Game.Persistence.Korvane;

public class LoginWithAnonymousRequest : KorvaneRequestCommon
{
    public string? GameGuid;
    public string? UserGuid;
    public string? DeviceId;
    public string? UserName;
    /// <summary>The key the server gave this device at its first anonymous sign-in; it holds the account with the device id.</summary>
    public string? DeviceSecret;
    /// <summary>The hosted backend's signed statement of the player's account there, so the server can ask the store about it.</summary>
    public string? HostedLinkToken;
    /// <summary>Asked after the secrets file was lost: the statement takes the device back to the account it was linked to.</summary>
    public bool RecoverLinkedAccount;
}
