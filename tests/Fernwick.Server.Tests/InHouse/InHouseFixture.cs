using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>
/// A real in-house server on a free loopback port over a temporary folder, with a clock the tests move. Shared by a
/// class of tests, it makes all their accounts and votes from this one address: its limits per address are opened
/// wide, and the tests of those limits start servers of their own.
/// </summary>
public sealed class InHouseFixture : IDisposable
{
    public InHouseFixture() : this(new InHouseServerOptions
    {
        DataDirectory = NewFolder(), Clock = new TestClock(), MaxAnonymousSignUpsPerAddress = int.MaxValue, MaxGunShowVotesPerAddress = int.MaxValue,
        VerifyIdentityToken = VouchedSubject,
    })
    {
    }

    /// <summary>A stand-in provider that vouches for "sub:" tokens (naming their account in the clear) and for nothing else.</summary>
    public static string? VouchedSubject(string provider, string token, string? nonce) =>
        token.StartsWith("sub:", StringComparison.Ordinal) ? token[4..] : null;

    internal InHouseFixture(InHouseServerOptions options)
    {
        Log.MessageLogged += KeepServerFault;
        Folder = options.DataDirectory;
        Clock = options.Clock as TestClock ?? new TestClock();
        Server = InHouseServer.Start(options with { Clock = Clock });
    }

    public string Folder { get; }
    public InHouseServer Server { get; }
    public TestClock Clock { get; }
    public HttpClient Http { get; } = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.GZip });

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "fw-inhouse-" + Guid.NewGuid().ToString("N"));

    /// <summary>One API call; the answer's HTTP status and its envelope.</summary>
    public (HttpStatusCode Status, JsonObject Envelope) Post(string path, string json, string? ticket = null, bool asOperator = false,
        bool reportAsSuccess = true, string? apiKey = null, byte[]? rawBody = null, string? contentEncoding = null, string? authorization = null)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, Server.BaseApiUrl + path)
        {
            Content = new ByteArrayContent(rawBody ?? Encoding.UTF8.GetBytes(json)),
        };
        message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (contentEncoding != null) message.Content.Headers.ContentEncoding.Add(contentEncoding);
        message.Headers.Add("x-api-key", apiKey ?? Server.ApiKey);
        if (reportAsSuccess) message.Headers.Add("X-ReportErrorAsSuccess", "true");
        if (ticket != null) message.Headers.Add("X-Authorization", ticket);
        if (asOperator) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", OperatorToken);
        if (authorization != null) message.Headers.TryAddWithoutValidation("Authorization", authorization);
        using var response = Http.Send(message);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        var envelope = (JsonObject)JsonNode.Parse(text)!;
        // no call is meant to be answered 500: that is the server's own fault, and its log says which
        if (response.StatusCode == HttpStatusCode.InternalServerError || (int?)envelope["code"] == 500)
            throw new Xunit.Sdk.XunitException(path + " was answered 500: " + text + "\nthe server's faults: " + string.Join("\n", faults));
        return (response.StatusCode, envelope);
    }

    // what the servers of this process logged as failed: lines of every server running beside this one, too
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> faults = new();

    private void KeepServerFault(LogLevel level, string text, string? stack)
    {
        if (level >= LogLevel.Error && text.StartsWith("[InHouseServer]", StringComparison.Ordinal) && faults.Count < 20) faults.Enqueue(text);
    }

    public JsonObject Data(string path, string json, string? ticket = null, bool asOperator = false)
    {
        var (_, envelope) = Post(path, json, ticket, asOperator);
        Assert.True((int?)envelope["code"] == 200, path + " failed: " + envelope.ToJsonString());
        return (JsonObject)envelope["data"]!;
    }

    /// <summary>Sets one of the server's settings as an operator's tools would.</summary>
    public void SetConfig(string key, string value)
    {
        using var db = Server.Context.Store.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "INSERT INTO config (key, value) VALUES (@k, @v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        cmd.Parameters.AddWithValue("@k", key);
        cmd.Parameters.AddWithValue("@v", value);
        cmd.ExecuteNonQuery();
    }

    private string? operatorToken;

    /// <summary>The token of a moderator signed in through the browser pages (made on first use).</summary>
    public string OperatorToken => operatorToken ??= SignInOperator("moderator@fernwick.test", "a long test password", OperatorAccounts.AdminRole).Token!;

    /// <summary>
    /// An operator's sign-in as the game and a browser make it: the account is added, the login form posted with a
    /// state and an S256 challenge, and the code of the return link traded with the verifier. The return link (its
    /// part after '#') and the token; the token is none when the exchange was refused.
    /// </summary>
    public (string Fragment, string? Token) SignInOperator(string email, string password, string role, string? passwordTyped = null)
    {
        Assert.True(OperatorAccounts.Add(Server.Context, email, password, role, out var problem), problem);
        var verifier = InHouseSecrets.RandomText(64);
        var state = InHouseSecrets.RandomText(24);
        var fragment = PostLogin(email, passwordTyped ?? password, state, OperatorAccounts.Challenge(verifier));
        var code = Param(fragment, "code");
        return (fragment, code == null ? null : ExchangeCode(code, verifier));
    }

    /// <summary>Posts the login form; the part after '#' of the link it returns to, or the page's status when it stays.</summary>
    public string PostLogin(string email, string password, string state, string challenge, string returnLink = OperatorAccounts.ReturnLink)
    {
        using var handler = new SocketsHttpHandler { AllowAutoRedirect = false };
        using var client = new HttpClient(handler);
        using var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["email"] = email, ["password"] = password, ["state"] = state, ["code_challenge"] = challenge,
            ["code_challenge_method"] = "S256", ["return"] = returnLink,
        });
        using var response = client.PostAsync(Origin + OperatorSignInPages.LoginPath, form).GetAwaiter().GetResult();
        var location = response.Headers.Location?.OriginalString;
        if (location == null) return "status=" + ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.StartsWith(OperatorAccounts.ReturnLink + "#", location, StringComparison.Ordinal);
        return location[(location.IndexOf('#', StringComparison.Ordinal) + 1)..];
    }

    /// <summary>The token the server answers for a code and verifier, or none when it refuses.</summary>
    public string? ExchangeCode(string code, string verifier)
    {
        using var body = new StringContent(new JsonObject { ["code"] = code, ["code_verifier"] = verifier }.ToJsonString(), Encoding.UTF8, "application/json");
        using var response = Http.PostAsync(Origin + OperatorSignInPages.TokenPath, body).GetAwaiter().GetResult();
        if (!response.IsSuccessStatusCode) return null;
        return (string?)JsonNode.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult())!["olvard_admin_token"];
    }

    public string Origin => Server.BaseApiUrl[..^InHouseServer.ApiPath.Length];

    public static string? Param(string fragment, string key) => fragment.Split('&')
        .Select(p => p.Split('=', 2)).Where(p => p.Length == 2 && p[0] == key).Select(p => Uri.UnescapeDataString(p[1])).LastOrDefault();

    /// <summary>A signed-in player: (user id, session ticket).</summary>
    public (string User, string Ticket) Player(string name)
    {
        var data = Data("/Fernwick/Users/LoginWithAnonymous", $$"""{"DeviceId":"{{Guid.NewGuid()}}","UserName":"{{name}}"}""");
        return ((string)data["UserGuid"]!, (string)data["SessionTicket"]!);
    }

    /// <summary>Gives the user sign-ins on each of the <paramref name="days"/> days before the clock's (the play a stand-alone server holds).</summary>
    public void SignedInOnEarlierDays(string user, int days)
    {
        using var db = Server.Context.Store.Open();
        for (var d = 1; d <= days; d++)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "INSERT INTO sessions (ticket_hash, user_guid, operator, created) VALUES (@h, @u, 0, @t)";
            cmd.Parameters.AddWithValue("@h", Guid.NewGuid().ToString("N"));
            cmd.Parameters.AddWithValue("@u", user);
            cmd.Parameters.AddWithValue("@t", Clock.GetUtcNow().UtcDateTime.Date.AddDays(-d).AddHours(9).Ticks);
            cmd.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        Log.MessageLogged -= KeepServerFault;
        Http.Dispose();
        Server.Dispose();
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }

    /// <summary>A clock that stands still until a test moves it.</summary>
    public sealed class TestClock : TimeProvider
    {
        private DateTimeOffset now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => now;

        public void Advance(TimeSpan by) => now += by;
    }
}
