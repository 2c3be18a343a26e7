using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Platform.Links;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// An operator's sign-in through the system browser. The login page gets a one-time random state and the challenge
/// of a verifier that never leaves memory; the return link carries, after '#', only that state and a one-time code,
/// which is traded with the verifier for the token. A link without the state of the pending login signs nobody in.
/// The token lives in memory only, is never logged and goes only in the "Authorization" header.
/// </summary>
/// <param name="links">The system browser and the game's own links, asked at each use.</param>
/// <param name="connection">The in-house server's address, asked at each use; none leaves only the environment's.</param>
public sealed class OperatorSignIn(Func<IAppLinks> links, Func<KorvaneConnection?> connection)
{
    public const string LoginPath = "/olvard-admin/login", LogoutPath = "/olvard-admin/logout", TokenPath = "/olvard-admin/token";
    public const string ReturnLink = "com.vantor.fernwick://olvard-admin/callback";

    private string? operatorAccessToken;
    private DateTimeOffset operatorTokenExpiresAt;
    private string? pendingState, pendingVerifier;

    public string? operatorEmail { get; private set; }
    public string? loginFailureMessage { get; private set; }

    public event DelegateNoArg? OnLoggedIn, OnLoginFailed;

    /// <summary>The tools host the pages are on: the in-house server's own address.</summary>
    public Func<string?> ToolsHost { get; set; } = () => ToolsHostOf(connection());

    /// <summary>The clock the expiry is read by.</summary>
    public Func<DateTimeOffset> UtcNow { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>Trades a code and verifier at the tools host for the token's answer text; none on failure.</summary>
    public Func<string, string, string, Task<string?>> Exchange { get; set; } = ExchangeOverHttp;

    public bool HasOperatorAccessToken => !string.IsNullOrEmpty(operatorAccessToken) && operatorTokenExpiresAt > UtcNow();
    public string? OperatorEmail => operatorEmail;
    public string? LoginFailureMessage => loginFailureMessage;
    public bool LoginPending => pendingState != null;

    /// <summary>The header the operator's backend calls carry; none without a live token.</summary>
    /// <summary>The token for a call that adds its own bearer header; none without a live one. Never logged.</summary>
    internal string? AccessTokenForCall => HasOperatorAccessToken ? operatorAccessToken : null;

    public Dictionary<string, string>? AuthorizationHeader =>
        HasOperatorAccessToken ? new Dictionary<string, string> { ["Authorization"] = "Bearer " + operatorAccessToken } : null;

    private static string? ToolsHostOf(KorvaneConnection? connection)
    {
        var api = connection?.BaseApiUrl ?? Environment.GetEnvironmentVariable(KorvaneConnection.UrlVariable);
        if (string.IsNullOrEmpty(api)) return null;
        return api.EndsWith("/api", StringComparison.Ordinal) ? api[..^4] : api.TrimEnd('/');
    }

    private IAppLinks Links => links();

    /// <summary>The login page's address for a state and challenge; none without a tools host.</summary>
    public string? LoginUrl(string state, string challenge) => ToolsHost() is { Length: > 0 } host
        ? host + LoginPath + "?return=" + Uri.EscapeDataString(ReturnLink) + "&state=" + state + "&code_challenge=" + challenge + "&code_challenge_method=S256"
        : null;

    /// <summary>Opens the login page in the system browser with a fresh state and challenge (an older pending login is dropped).</summary>
    public bool BeginOperatorLogin()
    {
        pendingState = Base64Url(RandomNumberGenerator.GetBytes(24));
        pendingVerifier = Base64Url(RandomNumberGenerator.GetBytes(48));
        var challenge = Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(pendingVerifier)));
        ManualLoginUrl = null;
        if (LoginUrl(pendingState, challenge) is not { } url)
        {
            SentryLogger.Error("ADMIN", "operator_login_page_unavailable");
            pendingState = pendingVerifier = null;
            return false;
        }
        if (!Links.OpenInBrowser(url, out _))
        {
            // no browser here: the login stays pending, so the page opened by hand still signs the operator in
            SentryLogger.Error("ADMIN", "operator_login_page_unavailable", SentryLogger.D("reason", "no_browser"));
            ManualLoginUrl = url;
            return false;
        }
        return true;
    }

    /// <summary>The pending login's page when no browser could open it, for the operator to open by hand; none otherwise.</summary>
    public string? ManualLoginUrl { get; private set; }

    public bool Login(string? password) => BeginOperatorLogin();

    /// <summary>Reads the link the game was started with as a sign-in answer.</summary>
    public IEnumerator TryCompleteOperatorLoginFromLaunchUrl() => Complete(Links.LaunchUrl);

    /// <summary>The parameters of an answer link: after '#', else after '?'; none without either mark or with nothing after it.</summary>
    public static Dictionary<string, string>? Parameters(string? url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        var at = url.IndexOf('#', StringComparison.Ordinal);
        if (at < 0) at = url.IndexOf('?', StringComparison.Ordinal);
        if (at < 0 || at == url.Length - 1) return null;
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in url[(at + 1)..].Split('&'))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) continue;
            try { found[Uri.UnescapeDataString(part[..eq])] = Uri.UnescapeDataString(part[(eq + 1)..]); }
            catch (UriFormatException) { }
        }
        return found;
    }

    /// <summary>
    /// A sign-in answer: a refusal says why; a code with the pending login's state is traded for the token; any other
    /// answer (no state, another state, no pending login) is ignored with a log line and signs nobody in.
    /// </summary>
    public IEnumerator Complete(string? url)
    {
        if (Parameters(url) is not { } p) yield break;
        var state = p.GetValueOrDefault("state");
        if (pendingState == null || state == null || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(state), Encoding.ASCII.GetBytes(pendingState)))
        {
            SentryLogger.Warn("ADMIN", "operator_login_answer_ignored", SentryLogger.D("reason", pendingState == null ? "no_pending_login" : "state_mismatch"));
            yield break;
        }
        var verifier = pendingVerifier!;
        pendingState = pendingVerifier = null;
        if (p.GetValueOrDefault("olvard_admin_error") is { Length: > 0 } error)
        {
            SentryLogger.Error("ADMIN", "Olvard Admin sign-in was rejected: " + error);
            loginFailureMessage = error switch
            {
                "no_role" => "Your account does not have the Olvard Admin role.",
                "session_unavailable" => "Your VNT Studio session is unavailable. Sign in again.",
                _ => null,
            };
            OnLoginFailed?.Invoke();
            yield break;
        }
        var code = p.GetValueOrDefault("code");
        if (string.IsNullOrEmpty(code) || ToolsHost() is not { Length: > 0 } host)
        {
            Fail();
            yield break;
        }
        var task = Exchange(host, code, verifier);
        // a scripted run on the simulated clock waits for the server's answer, as for any of the game's requests
        Workers.Settle(task, "the operator's token exchange");
        while (!task.IsCompleted) yield return null;
        var answer = task.IsCompletedSuccessfully ? task.Result : null;
        var read = answer == null ? null : Parameters("#" + ReadAnswer(answer));
        if (read == null || !Accept(read.GetValueOrDefault("olvard_admin_token"), read.GetValueOrDefault("expires_at"))) Fail();
    }

    private void Fail()
    {
        loginFailureMessage = null;
        OnLoginFailed?.Invoke();
    }

    /// <summary>Keeps a token whose expiry reads and lies ahead; a failed answer leaves an earlier token in place.</summary>
    public bool Accept(string? token, string? expiresAt)
    {
        if (string.IsNullOrEmpty(token) || !DateTimeOffset.TryParse(expiresAt, CultureInfo.InvariantCulture, DateTimeStyles.None, out var until) || until <= UtcNow()) return false;
        operatorAccessToken = token;
        operatorTokenExpiresAt = until;
        operatorEmail = EmailOf(token);
        OnLoggedIn?.Invoke();
        return true;
    }

    /// <summary>The token answer's two values as link parameters (the answer is a small JSON object).</summary>
    private static string ReadAnswer(string json)
    {
        try
        {
            var o = System.Text.Json.Nodes.JsonNode.Parse(json) as System.Text.Json.Nodes.JsonObject;
            var token = (string?)o?["olvard_admin_token"] ?? "";
            var expires = (string?)o?["expires_at"] ?? "";
            return "olvard_admin_token=" + Uri.EscapeDataString(token) + "&expires_at=" + Uri.EscapeDataString(expires);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            return "";
        }
    }

    [Serializable]
    public sealed class OperatorJwtPayload
    {
        public string user_id = "";
        public string sub = "";
    }

    /// <summary>The operator's e-mail from the token's payload (not checked here: the server checks the token on each call).</summary>
    public static string? EmailOf(string? token)
    {
        if (string.IsNullOrEmpty(token)) return null;
        var parts = token.Split('.');
        if (parts.Length < 2) return null;
        var s = parts[1].Replace('-', '+').Replace('_', '/');
        if (s.Length % 4 == 1) return null;
        s += (s.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        try
        {
            var payload = JsonUtility.FromJson<OperatorJwtPayload>(Encoding.UTF8.GetString(Convert.FromBase64String(s)));
            var email = !string.IsNullOrEmpty(payload?.user_id) ? payload.user_id : payload?.sub;
            return string.IsNullOrWhiteSpace(email) ? null : email.Trim();
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Forgets the token and opens the tools host's logout page.</summary>
    public void LogoutOperator()
    {
        operatorAccessToken = null;
        operatorTokenExpiresAt = default;
        operatorEmail = null;
        var host = ToolsHost();
        string problem = "no tools host";
        if (host == null || !Links.OpenInBrowser(host + LogoutPath, out problem))
            SentryLogger.Error("ADMIN", "Could not open Studio sign-out: " + problem);
    }

    private static async Task<string?> ExchangeOverHttp(string host, string code, string verifier)
    {
        using var http = new System.Net.Http.HttpClient { Timeout = TimeSpan.FromSeconds(20) };
        var body = new System.Text.Json.Nodes.JsonObject { ["code"] = code, ["code_verifier"] = verifier }.ToJsonString();
        using var content = new System.Net.Http.StringContent(body, Encoding.UTF8, "application/json");
        try
        {
            using var response = await http.PostAsync(host + TokenPath, content).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? await response.Content.ReadAsStringAsync().ConfigureAwait(false) : null;
        }
        catch (Exception e) when (e is System.Net.Http.HttpRequestException or TaskCanceledException)
        {
            return null;
        }
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
