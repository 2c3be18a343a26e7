/*
 * Checks over real HTTP how the gateway answers a remote config resolve: which tenant and token it
 * accepts, what it serves, and when it refuses. xUnit builds the class anew for each test case, so
 * every case gets its own gateway, data folder, call allowance and registered player. The
 * constructor starts the gateway and obtains the token, and Resolve then makes the calls whose
 * status, body and wait the tests compare. Config is changed either through the gateway's Seed or
 * by rewriting the seed file in the shared data folder.
 */
using Fernwick.Server.Identity.Host;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Server.Identity;

namespace Fernwick.Server.Tests.Identity;

public sealed class GatewayRemoteConfigTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-rcgw-" + Guid.NewGuid().ToString("N"));
    private readonly IdentityGateway gateway;
    private readonly HttpClient http = new();
    private readonly string token;

    public GatewayRemoteConfigTests()
    {
        // Port 0 lets the system pick a free port, which is why the calls take their address from
        // BaseUrl. The limit of 4 keeps the flood test short, and "other" has to be a known tenant
        // for the mismatch case to reach 403 instead of 404.
        gateway = IdentityGateway.Start(new IdentityGatewayOptions
        {
            Port = 0, DataDirectory = data, ProviderFolder = Path.Combine(data, "providers"), ResolvesPerMinute = 4,
            Tenants = new HashSet<string>(StringComparer.Ordinal) { "fw", "other" },
        });
        using var request = new HttpRequestMessage(HttpMethod.Post, gateway.BaseUrl + IdentityGateway.Prefix + "/register-device")
        {
            Content = new StringContent("{\"tenant_id\":\"fw\",\"device_id\":\"device-1\",\"platform\":\"windows\"}", Encoding.UTF8, "application/json"),
        };
        using var response = http.Send(request);
        token = (string)JsonNode.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult())!["access_token"]!;
    }

    public void Dispose()
    {
        // The gateway goes before its folder, since files it still held open could block the
        // delete. A folder that stays behind with an IOException does not fail the test.
        http.Dispose();
        gateway.Dispose();
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// A null tenant or bearer leaves its header out altogether. The body is null when the answer
    /// is empty or is not a JSON object, and RetryAfter is null unless the header gives a number of
    /// seconds.
    /// </summary>
    private (int Status, JsonObject? Body, string? RetryAfter) Resolve(string? tenant, string? bearer)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, gateway.BaseUrl + IdentityGateway.ResolvePath) { Content = new StringContent("{\"app_build\":\"1\"}", Encoding.UTF8, "application/json") };
        if (tenant != null) request.Headers.Add("X-Tenant-Id", tenant);
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        using var response = http.Send(request);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return ((int)response.StatusCode, text.Length > 0 ? JsonNode.Parse(text) as JsonObject : null, response.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Entries_go_to_anyone_naming_the_tenant_and_assignments_only_to_its_signed_in_player()
    {
        gateway.RemoteConfig.Seed("fw", new Dictionary<string, string> { ["session_heartbeat_enabled"] = "true", ["x"] = "1" }, new Dictionary<string, string> { ["exp"] = "b" });
        var anonymous = Resolve("fw", null);
        Assert.Equal(200, anonymous.Status);
        Assert.Equal("true", (string)anonymous.Body!["entries"]!["session_heartbeat_enabled"]!);
        Assert.Equal(2, (int)anonymous.Body["entry_count"]!);
        Assert.Empty(anonymous.Body["assignments"]!.AsObject());
        var signedIn = Resolve("fw", token);
        Assert.Equal("b", (string)signedIn.Body!["assignments"]!["exp"]!);
    }

    /// <summary>
    /// The third row sends a token registered under "fw" while naming "other", so a valid token
    /// does not open another tenant. The last row needs no token at all.
    /// </summary>
    [Theory]
    [InlineData(null, false, 400)]
    [InlineData("nobody", false, 404)]
    [InlineData("other", true, 403)]
    [InlineData("fw", false, 200)]
    public void A_resolve_names_a_known_tenant_that_matches_its_token(string? tenant, bool bearer, int status) =>
        Assert.Equal(status, Resolve(tenant, bearer ? token : null).Status);

    [Fact]
    public void A_bad_token_is_refused_and_a_flood_is_answered_429()
    {
        // The refused token does not use up the allowance: four resolves still pass after it, and
        // only the next one meets the limit of 4.
        Assert.Equal(401, Resolve("fw", "not-a-token").Status);
        for (var i = 0; i < 4; i++) Assert.Equal(200, Resolve("fw", null).Status);
        var flooded = Resolve("fw", null);
        Assert.Equal(429, flooded.Status);
        Assert.NotNull(flooded.RetryAfter);
    }

    [Fact]
    public void The_seed_file_is_written_once_and_read_again_at_every_resolve()
    {
        var file = Path.Combine(data, GatewayRemoteConfig.FileName);
        // Nothing was seeded here, so this resolve shows the gateway's own defaults. The edits
        // below take effect without a restart, JSON false and 10 come back as the strings "false"
        // and "10", and an unreadable file gives 503 instead of the last good entries.
        Assert.Equal("true", (string)Resolve("fw", null).Body!["entries"]!["session_heartbeat_enabled"]!);
        File.WriteAllText(file, "{\"tenants\":{\"fw\":{\"entries\":{\"session_heartbeat_enabled\":false,\"session_heartbeat_interval_early_seconds\":10}}}}");
        var edited = Resolve("fw", null).Body!["entries"]!;
        Assert.Equal("false", (string)edited["session_heartbeat_enabled"]!);
        Assert.Equal("10", (string)edited["session_heartbeat_interval_early_seconds"]!);
        File.WriteAllText(file, "{broken");
        Assert.Equal(503, Resolve("fw", null).Status);
    }

    [Fact]
    public void The_seed_serves_the_heartbeat_entries_the_readme_shows()
    {
        // Climbs from the test's output folder to the one holding the solution, so the README is
        // found whatever the build configuration.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Fernwick.sln"))) dir = dir.Parent;
        var readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
        // Singleline lets the dot cross line breaks, and the lazy match stops at the first closing
        // fence after the tenants object.
        var block = System.Text.RegularExpressions.Regex.Match(readme, "```\\s*(\\{\"tenants\".*?)```", System.Text.RegularExpressions.RegexOptions.Singleline).Groups[1].Value;
        var shown = System.Text.Json.Nodes.JsonNode.Parse(block)!["tenants"]!["fw"]!["entries"]!.AsObject();
        var served = Resolve("fw", null).Body!["entries"]!;
        // Assert.All passes on an empty set, so this keeps the comparison from succeeding with
        // nothing compared. Entries served beyond those shown are allowed.
        Assert.NotEmpty(shown);
        Assert.All(shown, e => Assert.Equal((string)e.Value!, (string?)served[e.Key]));
    }
}
