using System.Net.Http;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Server.InHouse;

namespace Fernwick.Game.Tests.Persistence.Korvane;

/// <summary>
/// What an operator's browser does with the server's sign-in page: fills the form of the login address it was sent to
/// and answers with the link the page returned to. The game's side of the sign-in (state, challenge, exchange) is the
/// game's own; tests that only need a token take one the same way through <see cref="Token"/>.
/// </summary>
public static class OperatorPages
{
    public const string Email = "moderator@fernwick.test", Password = "a long test password";

    /// <summary>Posts the login form for the query of <paramref name="loginUrl"/>; the return link, or none when the page stays.</summary>
    public static string? SignIn(string loginUrl, string email = Email, string password = Password)
    {
        var uri = new Uri(loginUrl);
        var query = uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2)).ToDictionary(p => Uri.UnescapeDataString(p[0]), p => p.Length > 1 ? Uri.UnescapeDataString(p[1]) : "");
        query["email"] = email;
        query["password"] = password;
        using var handler = new SocketsHttpHandler { AllowAutoRedirect = false };
        using var client = new HttpClient(handler);
        using var form = new FormUrlEncodedContent(query);
        using var response = client.PostAsync(uri.GetLeftPart(UriPartial.Path), form).GetAwaiter().GetResult();
        return response.Headers.Location?.OriginalString;
    }

    /// <summary>A moderator's token: the account added, the form posted and the code traded with its verifier.</summary>
    public static string Token(InHouseServer server)
    {
        Assert.True(OperatorAccounts.Add(server.Context, Email, Password, OperatorAccounts.AdminRole, out var problem), problem);
        var origin = server.BaseApiUrl[..^InHouseServer.ApiPath.Length];
        var verifier = InHouseSecrets.RandomText(64);
        var link = SignIn(origin + OperatorSignInPages.LoginPath + "?return=" + Uri.EscapeDataString(OperatorAccounts.ReturnLink) + "&state=s1&code_challenge="
                          + OperatorAccounts.Challenge(verifier) + "&code_challenge_method=S256")!;
        var code = link[(link.IndexOf('#', StringComparison.Ordinal) + 1)..].Split('&').Select(p => p.Split('=', 2)).First(p => p[0] == "code")[1];
        using var client = new HttpClient();
        using var body = new StringContent(new JsonObject { ["code"] = Uri.UnescapeDataString(code), ["code_verifier"] = verifier }.ToJsonString(), Encoding.UTF8, "application/json");
        using var response = client.PostAsync(origin + OperatorSignInPages.TokenPath, body).GetAwaiter().GetResult();
        return (string)JsonNode.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult())!["olvard_admin_token"]!;
    }
}
