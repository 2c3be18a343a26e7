/*
 * Tests VNTAntiCheatTester directly, without a scene or a network. Console builds a tester whose
 * HTTP client runs over Service, a handler that records each request and answers from a lambda. A
 * test sets the public fields, awaits one of the tester's methods, then compares the recorded
 * path, bearer and body, and the texts left in lastResponse and lastError. Tests that skip
 * OnEnable do so to reach the paths where the API objects were never built.
 */
using System.Net;
using System.Text;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Validation.Consoles;
using VNT.SDK.Core.Identity.Model;

namespace Fernwick.Sdk.Tests.Validation.Consoles;

public class VNTAntiCheatTesterTests : IDisposable
{
    // a game of its own: the SDK's state (its secure store, the screen's language) is one game's, never the tests' beside it
    private readonly IDisposable world = new EngineWorld(nameof(VNTAntiCheatTesterTests)).Enter();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a token of three parts whose middle is the payload in unpadded base64url, the form
    /// the readers have to decode. The outer parts are dummies, so the readers are shown to use the
    /// payload alone.
    /// </summary>
    private static string Token(string payload) =>
        "h." + Convert.ToBase64String(Encoding.UTF8.GetBytes(payload)).TrimEnd('=').Replace('+', '-').Replace('/', '_') + ".s";

    /// <summary>
    /// The rows fix how literal the readers are. A space after the colon loses the expiry, while an
    /// empty player id comes back as empty and not null. Twenty nines overflow a long and give
    /// null, as do a quoted expiry, an unclosed string, a missing dot, bad base64 and a null token.
    /// </summary>
    public static TheoryData<string?, long?, string?> Tokens() => new()
    {
        // token, expiry in Unix seconds, player id
        { Token("{\"exp\":1700000000,\"player_id\":\"p-1\"}"), 1700000000, "p-1" },
        { Token("{\"exp\":0}"), 0, null },
        { Token("{\"exp\": 5,\"player_id\":\"\"}"), null, "" },
        { Token("{\"exp\":99999999999999999999}"), null, null },
        { Token("{\"exp\":\"soon\",\"player_id\":\"open"), null, null },
        { "no-dots", null, null },
        { "h.!!!.s", null, null },
        { null, null, null },
    };

    [Theory]
    [MemberData(nameof(Tokens))]
    public void Token_readers_take_only_the_exact_claim_text(string? token, long? expiry, string? playerId)
    {
        // An expiry of 0 must give the first moment of 1970 and not null, so a zero claim stays
        // distinct from a missing one.
        Assert.Equal(expiry.HasValue ? DateTimeOffset.FromUnixTimeSeconds(expiry.Value) : null, VNTAntiCheatTester.GetExpiryFromJwt(token));
        Assert.Equal(playerId, VNTAntiCheatTester.GetPlayerIdFromJwt(token));
    }

    /// <summary>
    /// The limit lies between 7 and 8 characters: 7 show no part of the token, 8 show all eight as
    /// the prefix, and longer ones are cut to eight.
    /// </summary>
    [Theory]
    [InlineData("1234567", "prefix=(short) | len=7")]
    [InlineData("12345678", "prefix=12345678… | len=8")]
    [InlineData("eyJhbGciOiJIUzI1NiJ9.secret", "prefix=eyJhbGci… | len=27")]
    public void A_token_is_described_by_prefix_and_length_only(string token, string text)
    {
        Assert.Equal(text, VNTAntiCheatTester.Describe(token));
    }

    /// <summary>
    /// Stands in for the network beneath HttpClient, so the tester's own request building runs
    /// unchanged up to the point of sending.
    /// </summary>
    private sealed class Service(Func<HttpRequestMessage, string, HttpResponseMessage> answer) : HttpMessageHandler
    {
        public readonly List<(string Path, string? Authorization, string Body)> Calls = new();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The body is read here, while the request is still being handled, because its content
            // may be disposed once the call ends. A request without content is recorded as empty
            // text.
            var body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
            Calls.Add((request.RequestUri!.AbsolutePath, request.Headers.Authorization?.ToString(), body));
            return answer(request, body);
        }
    }

    private static HttpResponseMessage Json(int status, string json) => new((HttpStatusCode)status) { Content = new StringContent(json, Encoding.UTF8, "application/json") };

    /// <summary>
    /// Returns an enabled tester with the handler that records its calls. The player source gives
    /// null, so no session supplies a token unless a test replaces it.
    /// </summary>
    private static (VNTAntiCheatTester Console, Service Service) Console(Func<HttpRequestMessage, string, HttpResponseMessage> answer)
    {
        var service = new Service(answer);
        // Passing false keeps the handler alive when a client is disposed, so it can serve later
        // clients and its calls stay readable.
        var console = new VNTAntiCheatTester { environment = VNTEnvironment.Local, HttpFactory = _ => new HttpClient(service, false), Player = () => null };
        // Comes after the initializer because enabling builds the API objects, which need the
        // environment and the client factory.
        console.OnEnable();
        return (console, service);
    }

    [Fact]
    public async Task A_car_build_sends_the_trimmed_race_id_and_shows_the_duplicate_verdict()
    {
        var (console, service) = Console((_, _) => Json(200, "{\"fingerprint\":\"ab\",\"verdict\":\"legal\",\"ruleset_version\":\"1\",\"duplicate\":true,\"reason_codes\":[]}"));
        // The padded race id must be trimmed both in the request and in the shown result, and a
        // blank car class must fall back to A.
        console.testRaceId = "  race_same ";
        console.carClass = " ";
        console.accessToken = "pasted-token";
        await console.TestValidateCarBuild();
        var call = Assert.Single(service.Calls);
        Assert.Equal(("/api/v1/vnt-anti-cheat-validation-service/api/v1/validate/car-build", "Bearer pasted-token"), (call.Path, call.Authorization));
        Assert.Contains("\"race_id\":\"race_same\"", call.Body);
        Assert.Contains("\"car_class\":\"A\"", call.Body);
        Assert.Contains("{\"category\":\"turbo\",\"stage\":2},{\"category\":\"blower\",\"stage\":0}", call.Body);
        Assert.Equal("Race ID: race_same\nPrefab: test-vehicle-1\nClass: A\nFingerprint: ab\nVerdict (informational, not a race-start gate): Legal\nRuleset: 1\nDuplicate: True\n" +
            "\nShadow-mode: does not gate race start.", console.lastResponse);
    }

    [Fact]
    public async Task The_comparison_sends_two_states_apart_in_turbo_stage_and_horsepower()
    {
        var (console, service) = Console((_, _) => Json(200, "{\"has_changes\":true,\"differences\":[\"horsepower\",\"turbo_stage\"]}"));
        await console.TestCompareSnapshots();
        var body = System.Text.Json.Nodes.JsonNode.Parse(Assert.Single(service.Calls).Body)!;
        var before = body["pre_race_snapshot"]!.AsObject();
        var after = body["post_race_snapshot"]!.AsObject();
        // Collects the keys whose values differ between the two states. DeepEquals compares nested
        // values by content, so an unchanged list or object does not count as a change.
        var changed = before.Select(p => p.Key).Where(k => !System.Text.Json.Nodes.JsonNode.DeepEquals(before[k], after[k])).ToList();
        Assert.Equal(["horsepower", "turbo_stage"], changed);
        // The indexer gives null for a missing key and for a JSON null, so either form passes. The
        // states are sent whole and not by snapshot id.
        Assert.Null(body["pre_race_snapshot_id"]);
        // The answer holds no suspicion flag or violation count, so the text shows their defaults,
        // False and 0.
        Assert.Equal("Has Changes: True\nIs Suspicious: False\nViolation Count: 0\n\n⚠️ 2 difference(s) detected:\n  - horsepower\n  - turbo_stage\n", console.lastResponse);
    }

    [Fact]
    public async Task A_refused_test_keeps_its_error_and_clears_the_result()
    {
        var (console, service) = Console((_, _) => Json(403, "{\"code\":\"FORBIDDEN\"}"));
        // The player id claim is empty, so the request has to go out for testPlayerId, as the path
        // below shows.
        console.accessToken = Token("{\"player_id\":\"\"}");
        await console.TestGetPlayerFlags();
        Assert.Equal("/api/v1/vnt-anti-cheat-validation-service/api/v1/validate/player/" + console.testPlayerId + "/flags", Assert.Single(service.Calls).Path);
        Assert.Equal(("Error calling GetPlayerFlags: {\"code\":\"FORBIDDEN\"}", ""), (console.lastError, console.lastResponse));
    }

    [Fact]
    public async Task A_health_check_without_objects_reports_the_failure_and_keeps_the_health_flag()
    {
        // OnEnable is not called, so the check fails before any request. The flag starts as true
        // to show that such a failure leaves it alone, while the answered "degraded" status
        // further down turns it to false.
        var console = new VNTAntiCheatTester { serviceHealthy = true, Player = () => null };
        await console.TestHealthCheck();
        Assert.True(console.serviceHealthy);
        Assert.Equal("the API objects are not built: reset the console", console.lastError);
        var (healthy, _) = Console((_, _) => Json(200, "{\"status\":\"degraded\",\"timestamp\":\"2026-01-02T03:04:05Z\"}"));
        healthy.serviceHealthy = true;
        await healthy.TestHealthCheck();
        Assert.False(healthy.serviceHealthy);
        Assert.EndsWith("⚠️ Service is not healthy", healthy.lastResponse);
    }

    /// <summary>
    /// Hands out its token even when signed out, so the signed-out row passes only if the tester
    /// looks at IsAuthenticated before using the token.
    /// </summary>
    private sealed class Facade(bool signedIn, string? token) : IPlayerSession
    {
        public bool IsAuthenticated => signedIn;
        public string? AccessToken => token;
        public Player? CurrentPlayer => signedIn ? new Player { PlayerId = Guid.Parse("0d1c2b3a-0000-4000-8000-00000000abcd") } : null;
    }

    /// <summary>
    /// Covers the order of sources: the pasted token wins even with a session signed in, then the
    /// session's token, then none. The expected log lines show only eight characters and the
    /// length, such as 14 for pasted-token-1.
    /// </summary>
    public static TheoryData<string, bool?, string?, string> Bearers() => new()
    {
        // pasted token, facade signed in (none: no facade), bearer sent, log line
        { "pasted-token-1", true, "Bearer pasted-token-1", "[VNTAntiCheatTester] 🔑 Token source: Inspector field | prefix=pasted-t… | len=14" },
        { "", true, "Bearer facade-token", "[VNTAntiCheatTester] 🔑 Token source: PlayerController | prefix=facade-t… | len=12" },
        { "", false, null, "[VNTAntiCheatTester] No access token available. Authenticated endpoints will return 401. Sign in via PlayerController or paste a token into the Access Token field." },
        { "", null, null, "[VNTAntiCheatTester] No access token available. Authenticated endpoints will return 401. Sign in via PlayerController or paste a token into the Access Token field." },
    };

    [Theory]
    [MemberData(nameof(Bearers))]
    public async Task The_pasted_token_comes_before_the_facade_s_session_and_none_goes_out_without_either(string pasted, bool? facade, string? bearer, string line)
    {
        var (console, service) = Console((_, _) => Json(200, "{\"player_id\":\"p\",\"total_flags\":0,\"flags\":[],\"is_flagged\":false}"));
        console.accessToken = pasted;
        console.Player = () => facade is { } signedIn ? new Facade(signedIn, "facade-token") : null;
        var lines = new List<string>();
        Action<LogLevel, string, string?> listen = (_, text, _) => { lock (lines) lines.Add(text); };
        // The event is static and outlives the test, so the finally block removes the listener
        // even when the call throws. The lock in the listener guards the list against lines logged
        // from another thread.
        Log.MessageLogged += listen;
        try { await console.TestGetPlayerFlags(); }
        finally { Log.MessageLogged -= listen; }
        Assert.Equal(bearer, Assert.Single(service.Calls).Authorization);
        Assert.Contains(line, lines);
        // the flags are asked for the facade's player only when nothing was pasted and it is signed in
        var expectedPlayer = pasted == "" && facade == true ? "0d1c2b3a-0000-4000-8000-00000000abcd" : console.testPlayerId;
        Assert.EndsWith("/player/" + expectedPlayer + "/flags", service.Calls[0].Path);
    }

    [Fact]
    public async Task A_failure_is_kept_and_logged_with_three_of_its_inner_failures_at_most()
    {
        var console = new VNTAntiCheatTester { Player = () => null };
        Exception chain = new InvalidOperationException("depth 5");
        // Wraps from the inside out: depth 5 is the innermost and depth 0 the outermost. That
        // leaves five inner failures, of which only depths 1 to 3 may be logged.
        for (var depth = 4; depth >= 0; depth--) chain = new InvalidOperationException("depth " + depth, chain);
        var lines = new List<string>();
        Action<LogLevel, string, string?> listen = (_, text, _) => { lock (lines) lines.Add(text); };
        Log.MessageLogged += listen;
        // Awaiting a test that fails must not throw: ExecuteTest turns the exception into
        // lastError and log lines.
        try { await console.ExecuteTest("Chain", () => Task.FromException<string>(chain)); }
        finally { Log.MessageLogged -= listen; }
        Assert.Equal(("depth 0", ""), (console.lastError, console.lastResponse));
        var inner = lines.Where(l => l.StartsWith("[VNTAntiCheatTester] Inner Exception ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["[VNTAntiCheatTester] Inner Exception 1: depth 1", "[VNTAntiCheatTester] Inner Exception 2: depth 2", "[VNTAntiCheatTester] Inner Exception 3: depth 3"], inner);
        // The tester was never enabled, so the failure report has no address to show and must say
        // so instead of failing itself.
        Assert.Contains("[VNTAntiCheatTester] Base URL: NOT SET", lines);
    }
}
