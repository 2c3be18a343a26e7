using VNT.SDK.Core.Client;
using VNT.SDK.Core.Identity.Json;
using VNT.SDK.Core.Identity.Api;
using VNT.SDK.Core.Identity.Model;

namespace Fernwick.Sdk.Tests.Core.Identity;

public class IdentityApiTests
{
    private const string Id = "3f2504e0-4f89-11d3-9a0c-0305e82c3301";
    private const string LinkAnswer = "{\"player_id\":\"" + Id + "\",\"access_token\":\"a\",\"refresh_token\":\"r\"}";

    private static (AuthenticationApi Auth, IdentityApi Identity, SessionsApi Sessions, ScriptedServer Server) Apis(int status = 200, string body = LinkAnswer)
    {
        var server = new ScriptedServer(_ => ScriptedServer.Json(status, body));
        var client = new ApiClient(new HttpClient(server), "http://gw");
        IdentityJsonConverters.ApplyTo(client);
        var config = new Configuration { AccessToken = "the-token", UserAgent = "" };
        return (new AuthenticationApi(client, client, config), new IdentityApi(client, client, config), new SessionsApi(client, client, config), server);
    }

    private static readonly LinkSocialAccountRequest Social = new("fw", LinkSocialAccountRequest.ProviderEnum.Apple, "tok", null, null);

    public static TheoryData<string, string, string, bool, string?, string?, string> Operations() => new()
    {
        // operation, method, path, bearer, content type, accept, body
        { "LinkApple", "POST", "/api/v1/identity/auth/apple", true, "application/json; charset=utf-8", "application/json", "{\"provider\":\"apple\",\"tenant_id\":\"fw\",\"id_token\":\"tok\"}" },
        { "LinkDiscord", "POST", "/api/v1/identity/auth/discord", true, "application/json; charset=utf-8", "application/json", "{\"provider\":\"apple\",\"tenant_id\":\"fw\",\"id_token\":\"tok\"}" },
        { "LinkFacebook", "POST", "/api/v1/identity/auth/facebook", true, "application/json; charset=utf-8", "application/json", "{\"provider\":\"apple\",\"tenant_id\":\"fw\",\"id_token\":\"tok\"}" },
        { "LinkGoogle", "POST", "/api/v1/identity/auth/google", true, "application/json; charset=utf-8", "application/json", "{\"provider\":\"apple\",\"tenant_id\":\"fw\",\"id_token\":\"tok\"}" },
        { "LinkGameCenter", "POST", "/api/v1/identity/auth/gamecenter", true, "application/json; charset=utf-8", "application/json",
            "{\"tenant_id\":\"fw\",\"gc_player_id\":\"g\",\"bundle_id\":\"b\",\"public_key_url\":\"u\",\"signature\":\"s\",\"salt\":\"n\",\"timestamp\":1}" },
        { "LinkPlayGames", "POST", "/api/v1/identity/auth/playgames", true, "application/json; charset=utf-8", "application/json", "{\"tenant_id\":\"fw\",\"server_auth_code\":\"c\"}" },
        { "Logout", "POST", "/api/v1/identity/logout", true, null, null, "" },
        // the two calls that make or renew tokens never carry the bearer, even with one configured
        { "RefreshToken", "POST", "/api/v1/identity/refresh", false, "application/json; charset=utf-8", "application/json", "{\"refresh_token\":\"r\"}" },
        { "RegisterDevice", "POST", "/api/v1/identity/register-device", false, "application/json; charset=utf-8", "application/json", "{\"tenant_id\":\"fw\",\"device_id\":\"d\",\"platform\":\"ios\"}" },
        { "GetPlayerInfo", "GET", "/api/v1/identity/me", true, null, "application/json", "" },
        { "UpdateInGameName", "PUT", "/api/v1/identity/in-game-name", true, "application/json; charset=utf-8", "application/json", "{\"in_game_name\":\"N\"}" },
        { "UpdateUsername", "PUT", "/api/v1/identity/username", true, "application/json; charset=utf-8", "application/json", "{\"username\":\"N\"}" },
        { "GetSessions", "GET", "/api/v1/identity/sessions", true, null, "application/json", "" },
    };

    private static Task Call(string operation, (AuthenticationApi Auth, IdentityApi Identity, SessionsApi Sessions, ScriptedServer Server) apis) => operation switch
    {
        "LinkApple" => apis.Auth.LinkAppleAsync(Social),
        "LinkDiscord" => apis.Auth.LinkDiscordAsync(Social),
        "LinkFacebook" => apis.Auth.LinkFacebookAsync(Social),
        "LinkGoogle" => apis.Auth.LinkGoogleAsync(Social),
        "LinkGameCenter" => apis.Auth.LinkGameCenterAsync(new LinkGameCenterRequest("fw", "g", "b", "u", "s", "n", 1, null)),
        "LinkPlayGames" => apis.Auth.LinkPlayGamesAsync(new LinkPlayGamesRequest("fw", "c", null)),
        "Logout" => apis.Auth.LogoutAsync(),
        "RefreshToken" => apis.Auth.RefreshTokenWithHttpInfoAsync(new RefreshTokenRequest("r")),
        "RegisterDevice" => apis.Auth.RegisterDeviceWithHttpInfoAsync(new RegisterDeviceRequest("fw", "d", RegisterDeviceRequest.PlatformEnum.Ios, null, null, null)),
        "GetPlayerInfo" => apis.Identity.GetPlayerInfoWithHttpInfoAsync(),
        "UpdateInGameName" => apis.Identity.UpdateInGameNameWithHttpInfoAsync(new UpdateInGameNameRequest("N")),
        "UpdateUsername" => apis.Identity.UpdateUsernameWithHttpInfoAsync(new UpdateUsernameRequest("N")),
        "GetSessions" => apis.Sessions.GetSessionsWithHttpInfoAsync(),
        _ => throw new ArgumentException(operation),
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task Each_operation_sends_its_method_path_headers_and_body(string operation, string method, string path, bool bearer, string? contentType, string? accept, string body)
    {
        var apis = Apis(200, "{}");
        try { await Call(operation, apis); }
        catch (ApiException) { }
        catch (System.Text.Json.JsonException) { }
        var call = Assert.Single(apis.Server.Calls);
        Assert.Equal((method, path, body), (call.Method, call.Path, call.Body));
        Assert.Equal(bearer ? "Bearer the-token" : null, call.Headers.GetValueOrDefault("Authorization"));
        Assert.Equal(contentType, call.Headers.GetValueOrDefault("Content-Type"));
        Assert.Equal(accept, call.Headers.GetValueOrDefault("Accept"));
    }

    [Fact]
    public async Task A_missing_body_fails_before_sending_and_an_error_status_names_the_operation()
    {
        var apis = Apis(401, "{\"code\":\"UNAUTHORIZED\"}");
        var missing = await Assert.ThrowsAsync<ApiException>(() => apis.Auth.RegisterDeviceAsync(null));
        Assert.Equal((400, "Missing required parameter 'registerDeviceRequest' when calling AuthenticationApi->RegisterDevice"), (missing.ErrorCode, missing.Message));
        Assert.Empty(apis.Server.Calls);
        var refused = await Assert.ThrowsAsync<ApiException>(() => apis.Sessions.GetSessionsAsync());
        Assert.Equal((401, "Error calling GetSessions: {\"code\":\"UNAUTHORIZED\"}"), (refused.ErrorCode, refused.Message));
        apis.Auth.ExceptionFactory = (ExceptionFactory)((_, _) => null) + ((_, _) => null);
        Assert.Equal("Multicast delegate for ExceptionFactory is unsupported.", (await Assert.ThrowsAsync<InvalidOperationException>(() => apis.Auth.LogoutAsync())).Message);
        Assert.Equal("asyncClient", Assert.Throws<ArgumentNullException>(() => new SessionsApi(new ApiClient("http://x"), null!, new Configuration())).ParamName);
    }

    [Fact]
    public async Task An_empty_token_sends_no_bearer()
    {
        var apis = Apis(200, "{\"sessions\":[]}");
        ((Configuration)apis.Sessions.Configuration).AccessToken = "";
        await apis.Sessions.GetSessionsAsync();
        Assert.False(apis.Server.Calls[0].Headers.ContainsKey("Authorization"));
    }
}
