/*
 * Starts a real identity gateway on a temporary data folder and checks its validation routes over
 * HTTP: who may call them, which races are flagged, and how car builds and vehicle states compare.
 * The constructor registers one device and keeps the token and player id it gets back. Tests then
 * send through Call, which fills those two in, or through Send when they need a token of their
 * own. xUnit builds a new instance for each test case, so each has its own gateway and folder, and
 * flag counts start from zero.
 */
using Fernwick.Server.Identity.Host;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Server.Identity;
using Fernwick.Server.Identity.Validation;

namespace Fernwick.Server.Tests.Identity.Validation;

public sealed class ValidationRoutesTests : IDisposable
{
    /// <summary>
    /// Plays two parts in the rows below: a player other than the registered one (403), and a
    /// snapshot id under which nothing was stored (404).
    /// </summary>
    private const string Other = "3f2504e0-4f89-11d3-9a0c-0305e82c3301";
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-valgw-" + Guid.NewGuid().ToString("N"));
    private readonly IdentityGateway gateway;
    private readonly HttpClient http = new();
    private readonly string token;
    private readonly string player;

    /// <summary>
    /// The gateway has to be running before Send is used, because Send builds its addresses from
    /// gateway.BaseUrl. Port 0 leaves the choice of port to the system, so the real one is known
    /// only after the start.
    /// </summary>
    public ValidationRoutesTests()
    {
        gateway = IdentityGateway.Start(new IdentityGatewayOptions { Port = 0, DataDirectory = data, ProviderFolder = Path.Combine(data, "providers") });
        var (_, body) = Send("POST", IdentityGateway.Prefix + "/register-device", "{\"tenant_id\":\"fw\",\"device_id\":\"racer\",\"platform\":\"windows\"}", null);
        // A registration answered without a JSON object leaves body null and fails here, before a
        // test could run with a missing token.
        token = (string)body!["access_token"]!;
        player = (string)body["player_id"]!;
    }

    public void Dispose()
    {
        http.Dispose();
        gateway.Dispose();
        // Deleted only after the gateway is disposed, since Windows refuses to delete files still
        // open. A folder that cannot be removed, or is not there, raises an IOException and does
        // not fail the test.
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// A null body sends no content and a null bearer sends no Authorization header. The returned
    /// Body is null when the answer is empty or is JSON other than an object; text that is not JSON
    /// throws.
    /// </summary>
    private (int Status, JsonObject? Body) Send(string method, string path, string? body, string? bearer)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), gateway.BaseUrl + path);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        using var response = http.Send(request);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return ((int)response.StatusCode, text.Length > 0 ? JsonNode.Parse(text) as JsonObject : null);
    }

    /// <summary>
    /// Test data is static and cannot know the player id, so it writes ME and the id is put in
    /// here. The replacement is case-sensitive but hits each "ME" in the route and body, so no
    /// other capitalised text holding those letters may be used there.
    /// </summary>
    private (int Status, JsonObject? Body) Call(string method, string route, string? body = null, bool bearer = true) =>
        Send(method, ValidationRoutes.Prefix + route.Replace("ME", player, StringComparison.Ordinal), body?.Replace("ME", player, StringComparison.Ordinal), bearer ? token : null);

    /// <summary>
    /// The claimed top speed and the single telemetry sample are set apart, so a caller can make
    /// them agree or clash: top 120.5 with fastest 120 claims more than was measured.
    /// </summary>
    private static string Race(string who, double finish, double top, double fastest) =>
        "{\"player_id\":\"" + who + "\",\"race_id\":\"r1\",\"vehicle_id\":\"v1\",\"finish_time\":" + finish + ",\"top_speed\":" + top +
        ",\"telemetry_data\":{\"speed_samples\":[{\"timestamp\":1,\"speed\":" + fastest + "}],\"position_samples\":[],\"gear_changes\":[]}}";

    /// <summary>
    /// Rows with 401 send no token, rows with 403 name a player other than the token's, and rows
    /// with 400 lack a member, such as top_speed and telemetry_data in the race or car_class in the
    /// build. The health row expects 200 without a token, which shows that the 401s come from the
    /// routes and not from the gateway as a whole.
    /// </summary>
    public static TheoryData<string, string, string?, bool, int> Forged() => new()
    {
        // method, route, body, with the racer's token, status
        { "GET", "/health", null, false, 200 },
        { "GET", "/api/v1/validate/player/ME/flags", null, false, 401 },
        { "GET", "/api/v1/validate/player/" + Other + "/flags", null, true, 403 },
        { "GET", "/api/v1/validate/player/not-a-guid/flags", null, true, 403 },
        { "POST", "/api/v1/validate/race/result", Race("ME", 9, 100, 120), false, 401 },
        { "POST", "/api/v1/validate/race/result", Race(Other, 9, 100, 120), true, 403 },
        { "POST", "/api/v1/validate/race/result", "{\"player_id\":\"ME\",\"race_id\":\"r\",\"vehicle_id\":\"v\",\"finish_time\":9}", true, 400 },
        { "POST", "/api/v1/validate/vehicle/pre-race", "{\"player_id\":\"" + Other + "\",\"vehicle_id\":\"v\",\"vehicle_properties\":{\"horsepower\":1,\"weight\":1}}", true, 403 },
        { "POST", "/api/v1/validate/vehicle/snapshot", "{\"player_id\":\"" + Other + "\",\"vehicle_id\":\"v\",\"properties\":{}}", true, 403 },
        { "POST", "/api/v1/validate/vehicle/snapshot", "{\"player_id\":\"ME\",\"vehicle_id\":\"v\"}", true, 400 },
        { "POST", "/api/v1/validate/vehicle/snapshot/compare", "{\"player_id\":\"ME\",\"pre_race_snapshot_id\":\"" + Other + "\",\"post_race_snapshot\":{}}", true, 404 },
        { "POST", "/api/v1/validate/car-build", "{\"race_id\":\"r\",\"prefab_name\":\"p\"}", true, 400 },
        { "POST", "/api/v1/validate/car-build", "{\"race_id\":\"r\",\"prefab_name\":\"p\",\"car_class\":\"c\",\"player_id\":\"" + Other + "\"}", true, 403 },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void Requests_without_a_token_for_another_player_or_without_their_members_are_refused(string method, string route, string? body, bool bearer, int status)
    {
        Assert.Equal(status, Call(method, route, body, bearer).Status);
    }

    [Fact]
    public void A_forged_token_is_refused()
    {
        // The last two characters are replaced so that the second to last is certain to change: an
        // ending "Ax" becomes "BB", and "xA" becomes "AA". The length stays the same.
        var forged = token[..^2] + (token[^2] == 'A' ? "BB" : "AA");
        // Goes through Send because Call can only attach the real token or none. The path names
        // the token's own player, so the token alone can cause the refusal.
        Assert.Equal(401, Send("GET", ValidationRoutes.Prefix + "/api/v1/validate/player/" + player + "/flags", null, forged).Status);
    }

    /// <summary>
    /// A top speed equal to the fastest sample (120 and 120) still passes; 120.5 against 120 does
    /// not. A finish time of 0 is refused although its speeds agree.
    /// </summary>
    [Theory]
    [InlineData(9, 100, 120, true, null)]
    [InlineData(9, 120, 120, true, null)]
    [InlineData(9, 120.5, 120, false, "UNUSUAL_TELEMETRY")]
    [InlineData(0, 100, 120, false, "IMPOSSIBLE_RACE_TIME")]
    public void A_race_is_plausible_from_its_telemetry_and_each_refusal_is_flagged(double finish, double top, double fastest, bool valid, string? flag)
    {
        var (status, verdict) = Call("POST", "/api/v1/validate/race/result", Race("ME", finish, top, fastest));
        // An implausible race is still answered with 200; the judgement is in is_valid.
        Assert.Equal((200, valid), (status, (bool)verdict!["is_valid"]!));
        var flags = Call("GET", "/api/v1/validate/player/ME/flags").Body!;
        Assert.Equal(flag == null ? 0 : 1, (int)flags["total_flags"]!);
        if (flag != null) Assert.Equal(flag, (string)flags["flags"]![0]!["flag_type"]!);
    }

    [Fact]
    public void Flags_are_filtered_by_status_and_severity()
    {
        // Breaks both rules at once, finish time 0 and top speed 200 over a sample of 120, and so
        // leaves two flags for the filters to tell apart.
        Call("POST", "/api/v1/validate/race/result", Race("ME", 0, 200, 120));
        Assert.Equal(2, (int)Call("GET", "/api/v1/validate/player/ME/flags?status=active").Body!["total_flags"]!);
        var high = Call("GET", "/api/v1/validate/player/ME/flags?severity=high").Body!;
        Assert.Equal("IMPOSSIBLE_RACE_TIME", (string)high["flags"]![0]!["flag_type"]!);
        Assert.Equal(1, (int)high["total_flags"]!);
        Assert.Equal(0, (int)Call("GET", "/api/v1/validate/player/ME/flags?status=resolved").Body!["total_flags"]!);
    }

    /// <summary>
    /// The second build has the same values with its members reordered, inside the part as well,
    /// and must give the same fingerprint. Stage 11 changes the content, so that build is no
    /// duplicate, and the failed constraint is named by category and member.
    /// </summary>
    [Fact]
    public void A_repeated_car_build_is_a_duplicate_whatever_its_member_order()
    {
        const string build = "{\"race_id\":\"r\",\"prefab_name\":\"p\",\"car_class\":\"c\",\"parts\":[{\"category\":\"turbo\",\"stage\":2}]}";
        var first = Call("POST", "/api/v1/validate/car-build", build).Body!;
        var again = Call("POST", "/api/v1/validate/car-build", "{\"car_class\":\"c\",\"prefab_name\":\"p\",\"race_id\":\"r\",\"parts\":[{\"stage\":2,\"category\":\"turbo\"}]}").Body!;
        Assert.Equal((false, true, "legal"), ((bool)first["duplicate"]!, (bool)again["duplicate"]!, (string)again["verdict"]!));
        Assert.Equal((string)first["fingerprint"]!, (string)again["fingerprint"]!);
        var illegal = Call("POST", "/api/v1/validate/car-build", build.Replace("\"stage\":2", "\"stage\":11", StringComparison.Ordinal)).Body!;
        Assert.Equal(("illegal", false, "turbo.stage"), ((string)illegal["verdict"]!, (bool)illegal["duplicate"]!, (string)illegal["failed_constraints"]![0]!));
    }

    [Fact]
    public void A_comparison_names_the_changed_members_of_stored_or_sent_states()
    {
        // Horsepower goes from 400 to 450 and turbo_stage from 1 to 3, so both are named, in that
        // order. Block is 2 on both sides, and head, present only after the race, is not reported.
        var changed = Call("POST", "/api/v1/validate/vehicle/snapshot/compare",
            "{\"player_id\":\"ME\",\"pre_race_snapshot\":{\"horsepower\":400,\"turbo_stage\":1,\"block\":2},\"post_race_snapshot\":{\"horsepower\":450,\"turbo_stage\":3,\"block\":2,\"head\":0}}").Body!;
        Assert.Equal(["horsepower", "turbo_stage"], changed["differences"]!.AsArray().Select(d => (string)d!));
        var stored = (string)Call("POST", "/api/v1/validate/vehicle/snapshot", "{\"player_id\":\"ME\",\"vehicle_id\":\"v\",\"properties\":{\"horsepower\":400}}").Body!["snapshot_id"]!;
        var same = Call("POST", "/api/v1/validate/vehicle/snapshot/compare", "{\"player_id\":\"ME\",\"pre_race_snapshot_id\":\"" + stored + "\",\"post_race_snapshot\":{\"horsepower\":400}}").Body!;
        Assert.False((bool)same["has_changes"]!);
    }

    [Fact]
    public void Detailed_health_reports_its_store()
    {
        var health = Call("GET", "/health/detailed", bearer: false).Body!;
        Assert.Equal(("healthy", "healthy"), ((string)health["status"]!, (string)health["components"]!["validation_store"]!["status"]!));
    }
}
