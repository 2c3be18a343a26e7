using VNT.SDK.Core.Client;
using VNT.SDK.Core.Identity.Model;

namespace VNT.SDK.Core.Identity.Api;

/// <summary>The identity service's calls of device registration, token refresh, logout and the six provider links, under "/api/v1/identity".</summary>
public class AuthenticationApi : ApiCall
{
    public AuthenticationApi() : this((string?)null)
    {
    }

    public AuthenticationApi(string? basePath) : base(basePath)
    {
    }

    public AuthenticationApi(ISynchronousClient client, IAsynchronousClient asyncClient, IReadableConfiguration configuration) : base(client, asyncClient, configuration)
    {
    }

    public async Task<LinkSocialAccountResponse?> LinkAppleAsync(LinkSocialAccountRequest? linkSocialAccountRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await LinkAppleWithHttpInfoAsync(linkSocialAccountRequest, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public Task<ApiResponse<LinkSocialAccountResponse>> LinkAppleWithHttpInfoAsync(LinkSocialAccountRequest? linkSocialAccountRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        Send<LinkSocialAccountResponse>("AuthenticationApi", "LinkApple", HttpMethod.Post, "/api/v1/identity/auth/apple", linkSocialAccountRequest, true, "linkSocialAccountRequest", true, true, operationIndex, cancellationToken);

    public async Task<LinkSocialAccountResponse?> LinkDiscordAsync(LinkSocialAccountRequest? linkSocialAccountRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await LinkDiscordWithHttpInfoAsync(linkSocialAccountRequest, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public Task<ApiResponse<LinkSocialAccountResponse>> LinkDiscordWithHttpInfoAsync(LinkSocialAccountRequest? linkSocialAccountRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        Send<LinkSocialAccountResponse>("AuthenticationApi", "LinkDiscord", HttpMethod.Post, "/api/v1/identity/auth/discord", linkSocialAccountRequest, true, "linkSocialAccountRequest", true, true, operationIndex, cancellationToken);

    public async Task<LinkSocialAccountResponse?> LinkFacebookAsync(LinkSocialAccountRequest? linkSocialAccountRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await LinkFacebookWithHttpInfoAsync(linkSocialAccountRequest, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public Task<ApiResponse<LinkSocialAccountResponse>> LinkFacebookWithHttpInfoAsync(LinkSocialAccountRequest? linkSocialAccountRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        Send<LinkSocialAccountResponse>("AuthenticationApi", "LinkFacebook", HttpMethod.Post, "/api/v1/identity/auth/facebook", linkSocialAccountRequest, true, "linkSocialAccountRequest", true, true, operationIndex, cancellationToken);

    public async Task<LinkSocialAccountResponse?> LinkGameCenterAsync(LinkGameCenterRequest? linkGameCenterRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await LinkGameCenterWithHttpInfoAsync(linkGameCenterRequest, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public Task<ApiResponse<LinkSocialAccountResponse>> LinkGameCenterWithHttpInfoAsync(LinkGameCenterRequest? linkGameCenterRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        Send<LinkSocialAccountResponse>("AuthenticationApi", "LinkGameCenter", HttpMethod.Post, "/api/v1/identity/auth/gamecenter", linkGameCenterRequest, true, "linkGameCenterRequest", true, true, operationIndex, cancellationToken);

    public async Task<LinkSocialAccountResponse?> LinkGoogleAsync(LinkSocialAccountRequest? linkSocialAccountRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await LinkGoogleWithHttpInfoAsync(linkSocialAccountRequest, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public Task<ApiResponse<LinkSocialAccountResponse>> LinkGoogleWithHttpInfoAsync(LinkSocialAccountRequest? linkSocialAccountRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        Send<LinkSocialAccountResponse>("AuthenticationApi", "LinkGoogle", HttpMethod.Post, "/api/v1/identity/auth/google", linkSocialAccountRequest, true, "linkSocialAccountRequest", true, true, operationIndex, cancellationToken);

    public async Task<LinkSocialAccountResponse?> LinkPlayGamesAsync(LinkPlayGamesRequest? linkPlayGamesRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await LinkPlayGamesWithHttpInfoAsync(linkPlayGamesRequest, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public Task<ApiResponse<LinkSocialAccountResponse>> LinkPlayGamesWithHttpInfoAsync(LinkPlayGamesRequest? linkPlayGamesRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        Send<LinkSocialAccountResponse>("AuthenticationApi", "LinkPlayGames", HttpMethod.Post, "/api/v1/identity/auth/playgames", linkPlayGamesRequest, true, "linkPlayGamesRequest", true, true, operationIndex, cancellationToken);

    public Task LogoutAsync(int operationIndex = 0, CancellationToken cancellationToken = default) =>
        LogoutWithHttpInfoAsync(operationIndex, cancellationToken);

    public Task<ApiResponse<object>> LogoutWithHttpInfoAsync(int operationIndex = 0, CancellationToken cancellationToken = default) =>
        Send<object>("AuthenticationApi", "Logout", HttpMethod.Post, "/api/v1/identity/logout", null, false, "", true, false, operationIndex, cancellationToken);

    public async Task<RefreshTokenResponse?> RefreshTokenAsync(RefreshTokenRequest? refreshTokenRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await RefreshTokenWithHttpInfoAsync(refreshTokenRequest, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public Task<ApiResponse<RefreshTokenResponse>> RefreshTokenWithHttpInfoAsync(RefreshTokenRequest? refreshTokenRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        Send<RefreshTokenResponse>("AuthenticationApi", "RefreshToken", HttpMethod.Post, "/api/v1/identity/refresh", refreshTokenRequest, true, "refreshTokenRequest", false, true, operationIndex, cancellationToken);

    public async Task<RegisterDeviceResponse?> RegisterDeviceAsync(RegisterDeviceRequest? registerDeviceRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await RegisterDeviceWithHttpInfoAsync(registerDeviceRequest, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public Task<ApiResponse<RegisterDeviceResponse>> RegisterDeviceWithHttpInfoAsync(RegisterDeviceRequest? registerDeviceRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        Send<RegisterDeviceResponse>("AuthenticationApi", "RegisterDevice", HttpMethod.Post, "/api/v1/identity/register-device", registerDeviceRequest, true, "registerDeviceRequest", false, true, operationIndex, cancellationToken);
}
