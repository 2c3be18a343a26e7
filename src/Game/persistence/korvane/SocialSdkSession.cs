namespace Fernwick.Game.Persistence.Korvane;

/// <summary>
/// What the social network's and the platform account's sign-ins hold this run: the social access token the
/// provider last gave (classic, or a limited-login token) and the platform account's identity token with the raw
/// nonce bound into it. Secrets: kept in memory only, never logged.
/// </summary>
public sealed class SocialSdkSession
{
    public string? AccessToken { get; set; }
    public string? LimitedToken { get; set; }
    public string? PlatformIdentityToken { get; private set; }
    public string? PlatformRawNonce { get; private set; }

    public void UsePlatformCredential(string? identityToken, string? rawNonce)
    {
        PlatformIdentityToken = identityToken;
        PlatformRawNonce = rawNonce;
    }

    public void Forget()
    {
        AccessToken = LimitedToken = PlatformIdentityToken = PlatformRawNonce = null;
    }
}
