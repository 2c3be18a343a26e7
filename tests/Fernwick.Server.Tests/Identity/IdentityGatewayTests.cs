/*
 * Exercises the gateway's identity routes end to end: registration, refresh, login, logout,
 * profile changes and account standing. Each test case gets a fresh GatewayUnderTest, which owns
 * the gateway, its folders and the HTTP client, and the private members here are short ways into
 * it. A test usually registers a guest, carries the returned access and refresh tokens into later
 * calls, and compares status codes and player ids. Where no route will do, it reaches into the
 * gateway's store or data folder directly.
 */
using Fernwick.Server.Identity.Host;
using System.Net;
using System.Text.Json.Nodes;
using Fernwick.Platform.Backend;
using Fernwick.Server.Identity;

namespace Fernwick.Server.Tests.Identity;

public sealed class IdentityGatewayTests : IDisposable
{
    /// <summary>
    /// Three a minute lets the limit be reached quickly, but it also binds the other tests: none
    /// may register one device more than three times, and the rotation test's three refreshes just
    /// fit.
    /// </summary>
    private readonly GatewayUnderTest under = new((data, providers) =>
        new IdentityGatewayOptions { Port = 0, DataDirectory = data, ProviderFolder = providers, RegistrationsPerMinute = 3, RefreshesPerMinute = 3 });

    private IdentityGateway gateway => under.Gateway;
    private string data => under.Data;
    private string providers => under.Providers;

    public void Dispose() => under.Dispose();

    private (int Status, JsonObject? Body, string? RetryAfter) Send(string method, string path, string? body = null, string? bearer = null) =>
        under.Send(method, path, body, bearer);

    /// <summary>
    /// Fails at once when the registration is refused, so callers can read the tokens without
    /// checking. The default device matters: calling twice without a name returns the same guest,
    /// and the banned "device" case registers "device-1" again by name.
    /// </summary>
    private JsonObject Register(string device = "device-1")
    {
        var (status, body, _) = under.RegisterDevice(device);
        Assert.Equal(200, status);
        return body!;
    }

    /// <summary>
    /// Signs in through a local provider working over the same providers folder as the gateway,
    /// which is what lets the gateway accept the token. The provider's device folder lies under the
    /// data folder and is removed with it.
    /// </summary>
    private string GoogleToken(string subject)
    {
        var provider = new LocalIdentityProvider("google.com", providers, Path.Combine(data, "device"));
        return provider.SignInAsAsync(subject).GetAwaiter().GetResult().Token;
    }

    public static TheoryData<string, string, string?, bool, int> Forged() => new()
    {
        // route, body, bearer (good, forged, none), expected status
        { "/register-device", "{\"tenant_id\":\"other\",\"device_id\":\"d\",\"platform\":\"windows\"}", null, false, 400 },
        { "/register-device", "{\"tenant_id\":\"fw\",\"device_id\":\"\",\"platform\":\"windows\"}", null, false, 400 },
        { "/register-device", "{\"tenant_id\":\"fw\",\"device_id\":\"d\",\"platform\":\"Windows\"}", null, false, 400 },
        { "/register-device", "{\"tenant_id\":\"fw\",\"device_id\":\"" + new string('d', 129) + "\",\"platform\":\"windows\"}", null, false, 400 },
        { "/register-device", "[1,2]", null, false, 400 },
        { "/refresh", "{\"refresh_token\":\"made-up\"}", null, false, 401 },
        { "/refresh", "{}", null, false, 400 },
        { "/me", "", null, false, 401 },
        { "/me", "", "forged", false, 401 },
        { "/me", "", "tampered", false, 401 },
        // a refused credential under a good bearer is not an expired session
        { "/auth/google", "{\"tenant_id\":\"fw\",\"provider\":\"google\",\"id_token\":\"not-signed\"}", "good", false, 403 },
        { "/auth/google", "{\"tenant_id\":\"fw\",\"provider\":\"google\",\"id_token\":\"not-signed\"}", "forged", false, 401 },
        { "/auth/google", "{\"tenant_id\":\"other\",\"provider\":\"google\",\"id_token\":\"x\"}", "good", false, 403 },
        { "/auth/myspace", "{\"tenant_id\":\"fw\"}", "good", false, 404 },
        { "/username", "{\"username\":\"ab\"}", "good", true, 400 },
        { "/username", "{\"username\":\"" + new string('a', 21) + "\"}", "good", true, 400 },
        { "/username", "{\"username\":\"" + new string('a', 20) + "\"}", "good", true, 200 },
        { "/in-game-name", "{\"in_game_name\":\"a\\u0007b\"}", "good", true, 400 },
        { "/in-game-name", "{\"in_game_name\":\"" + new string('n', 24) + "\"}", "good", true, 200 },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void The_gateway_refuses_what_it_cannot_tie_to_state_it_holds(string path, string body, string? bearer, bool put, int status)
    {
        // A real session exists in every row, even those that send no bearer, so a 401 is not
        // merely the answer of an empty gateway.
        var token = (string)Register()["access_token"]!;
        // The tampered token keeps everything up to its last dot and changes only what follows, so
        // accepting it would mean the signature went unchecked.
        var sent = bearer switch
        {
            "good" => token,
            "forged" => "eyJhbGciOiJIUzI1NiJ9.eyJzdWIiOiJ4In0.c2ln",
            // the same claims under another signature
            "tampered" => token[..token.LastIndexOf('.')] + ".AAAA",
            _ => null,
        };
        // An empty body in a row means that no content is sent, as for the GET of /me.
        var method = put ? "PUT" : path is "/me" ? "GET" : "POST";
        Assert.Equal(status, Send(method, path, body.Length > 0 ? body : null, sent).Status);
    }

    [Fact]
    public void A_body_past_the_limit_is_refused_and_the_longest_one_is_taken()
    {
        var longest = "{\"tenant_id\":\"fw\",\"platform\":\"windows\",\"device_id\":\"d\",\"pad\":\"";
        // Pads the body to exactly 16,384 characters, which are as many bytes because all are
        // ASCII. The opening takes 62 and the closing quote and brace 2, leaving 16,320 for the
        // padding.
        longest += new string('x', 16 * 1024 - longest.Length - 2) + "\"}";
        Assert.Equal(200, Send("POST", "/register-device", longest).Status);
        // Slips one more x into the padding, making 16,385 bytes, so the two calls differ by a
        // single byte across the limit.
        Assert.Equal(413, Send("POST", "/register-device", longest.Replace("\"pad\":\"", "\"pad\":\"x", StringComparison.Ordinal)).Status);
    }

    [Fact]
    public void Registration_is_limited_per_device_with_the_wait_in_Retry_After()
    {
        // Uses up the whole allowance of "busy"; the next call must be refused, while "calm" still
        // registers at the end because devices are counted apart.
        for (var i = 0; i < 3; i++) Register("busy");
        var (status, body, wait) = under.RegisterDevice("busy");
        Assert.Equal((429, "RATE_LIMIT_EXCEEDED"), (status, (string?)body!["code"]));
        // The wait must be a whole number of seconds from 1 to 60: zero would invite an immediate
        // retry, and more would outlast the one-minute limit.
        Assert.True(int.Parse(wait!, System.Globalization.CultureInfo.InvariantCulture) is > 0 and <= 60);
        Register("calm");
    }

    [Fact]
    public void A_device_gets_its_guest_back_a_refresh_rotates_and_a_rotated_out_token_shown_again_ends_the_session()
    {
        var first = Register();
        var again = Register();
        Assert.Equal(((string)first["player_id"]!, true, false), ((string)again["player_id"]!, (bool)first["is_new_player"]!, (bool)again["is_new_player"]!));
        // This token comes from the first of the two registrations and still refreshes below, so
        // registering a device again does not end its earlier session.
        var old = (string)first["refresh_token"]!;
        var (status, renewed, _) = Send("POST", "/refresh", "{\"refresh_token\":\"" + old + "\"}");
        Assert.Equal(200, status);
        Assert.NotEqual(old, (string)renewed!["refresh_token"]!);
        Assert.Equal(900, (int)renewed["expires_in"]!);
        // the old token again: a copy is in someone else's hands, so the rotated one stops working too
        Assert.Equal(401, Send("POST", "/refresh", "{\"refresh_token\":\"" + old + "\"}").Status);
        // The order matters: the renewed token was never used before, so its refusal here comes
        // from the old one having been shown again just above. The access token issued with it
        // falls too, although it has not run out.
        Assert.Equal(401, Send("POST", "/refresh", "{\"refresh_token\":\"" + (string)renewed["refresh_token"]! + "\"}").Status);
        Assert.Equal(401, Send("GET", "/me", null, (string)renewed["access_token"]!).Status);
        // nothing the gateway keeps can be replayed: refresh tokens are stored as hashes only
        using var db = gateway.Store.Open();
        Assert.DoesNotContain(GatewayStore.Rows(db, "SELECT refresh_hash FROM sessions"), r => (string)r["refresh_hash"]! == old);
    }

    [Fact]
    public void A_login_links_to_the_bearer_recovers_its_owner_on_another_device_and_logout_revokes_the_session()
    {
        var guest = Register("a");
        // The account is created by one provider instance and signed in by another inside
        // GoogleToken; the subject and the folders they share connect the two.
        var google = GoogleToken(new LocalIdentityProvider("google.com", providers, Path.Combine(data, "device")).CreateTestAccount("Hunter"));
        var link = Send("POST", "/auth/google", "{\"tenant_id\":\"fw\",\"provider\":\"google\",\"id_token\":\"" + google + "\"}", (string)guest["access_token"]!);
        // The login attaches to the guest that sent it, so the player id stays the same. The flag
        // is_new_player is true here although the guest already existed, and false below when the
        // same login recovers its owner.
        Assert.Equal((200, (string)guest["player_id"]!, true), (link.Status, (string)link.Body!["player_id"]!, (bool)link.Body["is_new_player"]!));
        var other = Register("b");
        Assert.NotEqual((string)guest["player_id"]!, (string)other["player_id"]!);
        // The same Google token is sent again, now under the second device's bearer. The answer
        // holds the first guest's id, so the login's owner wins over the player of the bearer.
        var recovered = Send("POST", "/auth/google", "{\"tenant_id\":\"fw\",\"provider\":\"google\",\"id_token\":\"" + google + "\"}", (string)other["access_token"]!);
        Assert.Equal(((string)guest["player_id"]!, false), ((string)recovered.Body!["player_id"]!, (bool)recovered.Body["is_new_player"]!));
        // the merged device player's session is over
        Assert.Equal(401, Send("GET", "/me", null, (string)other["access_token"]!).Status);
        var me = Send("GET", "/me", null, (string)recovered.Body["access_token"]!);
        Assert.Equal("google", (string)me.Body!["linked_providers"]![0]!);
        // Logout takes effect on both tokens at once: the access token is refused straight away
        // instead of working until it expires.
        Assert.Equal(204, Send("POST", "/logout", null, (string)recovered.Body["access_token"]!).Status);
        Assert.Equal(401, Send("POST", "/refresh", "{\"refresh_token\":\"" + (string)recovered.Body["refresh_token"]! + "\"}").Status);
        Assert.Equal(401, Send("GET", "/me", null, (string)recovered.Body["access_token"]!).Status);
    }

    /// <summary>(the account's standing, its code, the way back in: a refresh, the device's guest again, or the provider login it linked, from another device).</summary>
    [Theory]
    [InlineData("banned", "ACCOUNT_BANNED", "refresh")]
    [InlineData("suspended", "ACCOUNT_SUSPENDED", "refresh")]
    [InlineData("banned", "ACCOUNT_BANNED", "device")]
    [InlineData("banned", "ACCOUNT_BANNED", "provider login")]
    [InlineData("suspended", "ACCOUNT_SUSPENDED", "provider login")]
    public void A_banned_or_suspended_player_is_refused_with_its_code(string status, string code, string way)
    {
        var guest = Register();
        var google = way == "provider login" ? GoogleToken(new LocalIdentityProvider("google.com", providers, Path.Combine(data, "device")).CreateTestAccount("Hunter")) : "";
        var login = "{\"tenant_id\":\"fw\",\"provider\":\"google\",\"id_token\":\"" + google + "\"}";
        // Linking has to happen before the standing changes, because it needs the guest in good
        // standing. For the other ways back in, the login body is built but never sent.
        if (way == "provider login") Assert.Equal(200, Send("POST", "/auth/google", login, (string)guest["access_token"]!).Status);
        // The standing is set straight in the store after the guest has its tokens, so the refresh
        // token tried below was good until this moment. The answer must be 403 with the account's
        // code, not the 401 of an unknown token.
        gateway.Store.SetAccountStatus(Guid.Parse((string)guest["player_id"]!), status, "test");
        var (answer, body, _) = way switch
        {
            "refresh" => Send("POST", "/refresh", "{\"refresh_token\":\"" + (string)guest["refresh_token"]! + "\"}"),
            "device" => under.RegisterDevice("device-1"),
            // the account's own login, signed in from another device's guest: it must not hand the account a new session
            _ => Send("POST", "/auth/google", login, (string)Register("another")["access_token"]!),
        };
        Assert.Equal((403, code), (answer, (string?)body!["code"]));
    }

    [Fact]
    public void The_signing_key_is_made_on_the_first_run_in_an_owner_only_file()
    {
        // No call is needed first, as the key is already there once the gateway has started.
        var key = Path.Combine(data, GatewayTokens.KeyFileName);
        Assert.Equal(32, new FileInfo(key).Length);
        // Read and write for the owner and nothing for group or others. Windows is left out
        // because it has no Unix file modes and GetUnixFileMode throws there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
    }
}
