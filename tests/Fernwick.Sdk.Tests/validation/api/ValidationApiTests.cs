/*
 * Checks the validation API clients against a scripted HTTP handler, so no request leaves the
 * process. Make wires the five clients to one ApiClient, one Configuration and one Service, which
 * records what was sent and returns a fixed answer. The tables name operations as strings, and
 * Call turns such a name into a real client call. Tests then read the recorded request, or the
 * exception or response that came back. The last tests cover how the clients are constructed and
 * which configuration they hold.
 */
using System.Net;
using System.Text;
using VNT.SDK.Validation.Api;
using VNT.SDK.Validation.Model;
using VNT.SDK.Core.Client;

namespace Fernwick.Sdk.Tests.Validation.Api;

public class ValidationApiTests
{
    /// <summary>A scripted validation service: logs each request with its query and answers with one status and body.</summary>
    private sealed class Service(int status, string body) : HttpMessageHandler
    {
        /// <summary>
        /// Filled in the order the requests arrive. Tests read it after awaiting the call, when the
        /// entry is already there.
        /// </summary>
        public readonly List<(string Method, string PathAndQuery, Dictionary<string, string> Headers, string Body)> Calls = new();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Header names ignore case, and several values of one header are joined with commas,
            // so a test can look each header up as one string.
            var headers = request.Headers.ToDictionary(h => h.Key, h => string.Join(",", h.Value), StringComparer.OrdinalIgnoreCase);
            var sent = "";
            if (request.Content != null)
            {
                // HttpClient keeps content headers apart from request headers. Content-Type is
                // only found here, so both sets are merged into one dictionary.
                foreach (var h in request.Content.Headers) headers[h.Key] = string.Join(",", h.Value);
                // Reads the body while the request is being handled, so the assertions do not
                // depend on the content still being readable after the call.
                sent = await request.Content.ReadAsStringAsync(cancellationToken);
            }
            // The request is recorded before an answer exists, so it can be checked even when the
            // client then fails on the response.
            lock (Calls) Calls.Add((request.Method.Method, request.RequestUri!.PathAndQuery, headers, sent));
            return new HttpResponseMessage((HttpStatusCode)status) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        }
    }

    /// <summary>
    /// Carries the handler and the configuration along with the clients, because tests inspect the
    /// first and change the second after construction.
    /// </summary>
    private sealed record Apis(HealthApi Health, PlayerManagementApi Players, RaceValidationApi Races, SnapshotsApi Snapshots, VehicleValidationApi Vehicles,
        Service Service, Configuration Configuration);

    /// <summary>
    /// The default body "{}" is valid JSON but has no fields, so an operation may still fail while
    /// reading it. An empty token stands for a caller without one, and then no Authorization header
    /// is sent.
    /// </summary>
    private static Apis Make(int status = 200, string body = "{}", string? token = "tok")
    {
        var service = new Service(status, body);
        var client = new ApiClient(new HttpClient(service), "http://gw/svc");
        var config = new Configuration { BasePath = "http://gw/svc", AccessToken = token!, UserAgent = "" };
        // All five clients share the same config object, so a token set on it later applies to
        // each of them. The one ApiClient serves as both the synchronous and the asynchronous
        // part.
        return new Apis(new HealthApi(client, client, config), new PlayerManagementApi(client, client, config), new RaceValidationApi(client, client, config),
            new SnapshotsApi(client, client, config), new VehicleValidationApi(client, client, config), service, config);
    }

    /// <summary>
    /// The three numbers are horsepower, weight and torque in that order, as the expected JSON
    /// bodies show.
    /// </summary>
    private static readonly VehicleProperties Car = new(300, 1200, 400);

    /// <summary>
    /// Some entries use the plain method and others the WithHttpInfo form, so both ways in are
    /// exercised. The player id "p 1/?" holds characters that must be escaped to stay within one
    /// path segment, giving "p%201%2F%3F". An unknown name throws, so a mistyped table row fails
    /// instead of testing nothing.
    /// </summary>
    private static Task Call(string operation, Apis apis) => operation switch
    {
        "HealthCheck" => apis.Health.HealthCheckAsync(),
        "DetailedHealth" => apis.Health.DetailedHealthWithHttpInfoAsync(),
        "GetPlayerFlags" => apis.Players.GetPlayerFlagsAsync("p 1/?", severity: "high"),
        "GetPlayerFlagsBoth" => apis.Players.GetPlayerFlagsWithHttpInfoAsync("p", "active", "low"),
        "GetPlayerFlagsNone" => apis.Players.GetPlayerFlagsAsync("p"),
        "ValidateRaceResult" => apis.Races.ValidateRaceResultAsync(new RaceResultValidationRequest("p", raceId: "r", vehicleId: "v", finishTime: 9, telemetryData: new([], [], []))),
        "StoreVehicleSnapshot" => apis.Snapshots.StoreVehicleSnapshotWithHttpInfoAsync(new VehicleSnapshot("p", "v", Car, VehicleSnapshot.SnapshotTypeEnum.PreRace)),
        "CompareVehicleSnapshots" => apis.Snapshots.CompareVehicleSnapshotsAsync(new SnapshotComparisonRequest("p")),
        "ValidateVehiclePreRace" => apis.Vehicles.ValidateVehiclePreRaceWithHttpInfoAsync(new PreRaceValidationRequest("p", vehicleId: "v", vehicleProperties: Car)),
        "ValidateCarBuild" => apis.Vehicles.ValidateCarBuildAsync(SubmitCarBuildRequest.ForObservation("r", "p", "c")),
        _ => throw new ArgumentException(operation),
    };

    /// <summary>
    /// The bodies are compared as exact text, so property order matters, and optional values that
    /// were not given must be missing, not null: a comparison request with only a player is just
    /// {"player_id":"p"}. The same goes for the query, where an unset filter adds no parameter.
    /// </summary>
    public static TheoryData<string, string, string, bool, string> Operations() => new()
    {
        // operation, method, path and query, bearer, body (a POST carries JSON, a GET neither body nor content type)
        { "HealthCheck", "GET", "/svc/health", false, "" },
        { "DetailedHealth", "GET", "/svc/health/detailed", false, "" },
        { "GetPlayerFlags", "GET", "/svc/api/v1/validate/player/p%201%2F%3F/flags?severity=high", true, "" },
        { "GetPlayerFlagsBoth", "GET", "/svc/api/v1/validate/player/p/flags?status=active&severity=low", true, "" },
        { "GetPlayerFlagsNone", "GET", "/svc/api/v1/validate/player/p/flags", true, "" },
        { "ValidateRaceResult", "POST", "/svc/api/v1/validate/race/result", true,
            "{\"player_id\":\"p\",\"race_id\":\"r\",\"vehicle_id\":\"v\",\"finish_time\":9,\"telemetry_data\":{\"speed_samples\":[],\"position_samples\":[],\"gear_changes\":[]}}" },
        { "StoreVehicleSnapshot", "POST", "/svc/api/v1/validate/vehicle/snapshot", true,
            "{\"snapshot_type\":\"pre_race\",\"player_id\":\"p\",\"vehicle_id\":\"v\",\"properties\":{\"horsepower\":300,\"weight\":1200,\"torque\":400}}" },
        { "CompareVehicleSnapshots", "POST", "/svc/api/v1/validate/vehicle/snapshot/compare", true, "{\"player_id\":\"p\"}" },
        { "ValidateVehiclePreRace", "POST", "/svc/api/v1/validate/vehicle/pre-race", true,
            "{\"game_mode\":0,\"player_id\":\"p\",\"vehicle_id\":\"v\",\"vehicle_properties\":{\"horsepower\":300,\"weight\":1200,\"torque\":400}}" },
        { "ValidateCarBuild", "POST", "/svc/api/v1/validate/car-build", true, "{\"contract_version\":\"car_build.v1\",\"race_id\":\"r\",\"prefab_name\":\"p\",\"car_class\":\"c\"}" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task Each_operation_sends_its_method_path_headers_and_body(string operation, string method, string pathAndQuery, bool bearer, string body)
    {
        var apis = Make();
        // Only the request matters here. The "{}" answer may lack fields a model requires, so JSON
        // and API errors are ignored, while any other exception still fails the test.
        try { await Call(operation, apis); }
        catch (System.Text.Json.JsonException) { }
        catch (ApiException) { }
        // Exactly one request is expected, so a repeated or an extra call would fail here.
        var call = Assert.Single(apis.Service.Calls);
        Assert.Equal((method, pathAndQuery, body), (call.Method, call.PathAndQuery, call.Body));
        // The configuration holds a token in every case, so a health call without the header shows
        // that the operation decides whether it is sent.
        Assert.Equal(bearer ? "Bearer tok" : null, call.Headers.GetValueOrDefault("Authorization"));
        Assert.Equal(method == "POST" ? "application/json; charset=utf-8" : null, call.Headers.GetValueOrDefault("Content-Type"));
        Assert.Equal("application/json", call.Headers.GetValueOrDefault("Accept"));
    }

    /// <summary>
    /// Each message names the parameter, the client class and the operation, so renaming any of
    /// them changes the text callers see.
    /// </summary>
    public static TheoryData<string, string> MissingArguments() => new()
    {
        { "GetPlayerFlags", "Missing required parameter 'playerId' when calling PlayerManagementApi->GetPlayerFlags" },
        { "ValidateRaceResult", "Missing required parameter 'raceResultValidationRequest' when calling RaceValidationApi->ValidateRaceResult" },
        { "StoreVehicleSnapshot", "Missing required parameter 'vehicleSnapshot' when calling SnapshotsApi->StoreVehicleSnapshot" },
        { "CompareVehicleSnapshots", "Missing required parameter 'snapshotComparisonRequest' when calling SnapshotsApi->CompareVehicleSnapshots" },
        { "ValidateVehiclePreRace", "Missing required parameter 'preRaceValidationRequest' when calling VehicleValidationApi->ValidateVehiclePreRace" },
        { "ValidateCarBuild", "Missing required parameter 'submitCarBuildRequest' when calling VehicleValidationApi->ValidateCarBuild" },
    };

    [Theory]
    [MemberData(nameof(MissingArguments))]
    public async Task A_missing_argument_fails_the_task_with_400_and_sends_nothing(string operation, string message)
    {
        var apis = Make();
        // The call is made outside the assertion on purpose: an exception thrown directly by the
        // method would escape here and fail the test, so the error has to arrive through the task.
        // The cast to Task gives the arms, which return different task types, a common one.
        var task = operation switch
        {
            "GetPlayerFlags" => apis.Players.GetPlayerFlagsAsync(null),
            "ValidateRaceResult" => apis.Races.ValidateRaceResultAsync(null),
            "StoreVehicleSnapshot" => apis.Snapshots.StoreVehicleSnapshotAsync(null),
            "CompareVehicleSnapshots" => (Task)apis.Snapshots.CompareVehicleSnapshotsAsync(null),
            "ValidateVehiclePreRace" => apis.Vehicles.ValidateVehiclePreRaceAsync(null),
            _ => apis.Vehicles.ValidateCarBuildAsync(null),
        };
        var error = await Assert.ThrowsAsync<ApiException>(() => task);
        // The 400 is made by the client itself, as no request was sent and the scripted service
        // would have answered 200.
        Assert.Equal((400, message), (error.ErrorCode, error.Message));
        Assert.Empty(apis.Service.Calls);
    }

    [Fact]
    public async Task Refusals_surface_as_errors_unless_the_factory_is_cleared()
    {
        var refused = Make(401, "{\"error\":\"no token\"}", token: "");
        var error = await Assert.ThrowsAsync<ApiException>(() => refused.Players.GetPlayerFlagsAsync("p"));
        // The message is the operation's name followed by the raw response body, and the error
        // code is the HTTP status.
        Assert.Equal((401, "Error calling GetPlayerFlags: {\"error\":\"no token\"}"), (error.ErrorCode, error.Message));
        Assert.False(refused.Service.Calls[0].Headers.ContainsKey("Authorization"));

        var broken = Make(500, "boom");
        // With no factory nothing turns a status into an exception. The plain method then returns
        // null for the 500, and only the WithHttpInfo form tells the caller what happened. The
        // body "boom" is not JSON, so this also shows that it raises no parse error.
        broken.Vehicles.ExceptionFactory = null;
        var pre = new PreRaceValidationRequest("p", vehicleId: "v", vehicleProperties: Car);
        Assert.Null(await broken.Vehicles.ValidateVehiclePreRaceAsync(pre));
        var whole = await broken.Vehicles.ValidateVehiclePreRaceWithHttpInfoAsync(pre);
        Assert.Equal((HttpStatusCode.InternalServerError, "boom"), (whole.StatusCode, whole.RawContent));

        // Adding two lambdas gives a delegate with two targets. Assigning it is accepted, and the
        // error comes when the property is read, which a call also does, so the health check fails
        // in the same way.
        broken.Health.ExceptionFactory = (ExceptionFactory)((_, _) => null) + ((_, _) => null);
        Assert.Equal("Multicast delegate for ExceptionFactory is unsupported.", Assert.Throws<InvalidOperationException>(() => broken.Health.ExceptionFactory).Message);
        await Assert.ThrowsAsync<InvalidOperationException>(() => broken.Health.HealthCheckAsync());
    }

    [Fact]
    public async Task A_token_set_later_on_the_held_configuration_reaches_the_next_call()
    {
        var apis = Make(body: "{\"has_changes\":true,\"differences\":[\"turbo_stage\"]}", token: "");
        // The token is changed after the clients were built, so the header must be made from the
        // configuration at each call and not stored at construction.
        apis.Configuration.AccessToken = "later";
        var answer = await apis.Snapshots.CompareVehicleSnapshotsWithHttpInfoAsync(new SnapshotComparisonRequest("p"));
        Assert.Equal(["turbo_stage"], answer.Data!.Differences!);
        Assert.Equal("Bearer later", apis.Service.Calls[0].Headers["Authorization"]);
    }

    /// <summary>
    /// The flags tell which parts are given, in the order client, asyncClient, configuration. With
    /// all three missing the error names "client", so that one is checked first.
    /// </summary>
    public static TheoryData<bool, bool, bool, string> NullParts() => new()
    {
        { true, true, false, "configuration" },
        { false, false, false, "client" },
        { true, false, true, "asyncClient" },
    };

    [Theory]
    [MemberData(nameof(NullParts))]
    public void The_three_part_form_names_the_first_missing_part(bool client, bool asyncClient, bool configuration, string name)
    {
        var rest = new ApiClient("http://gw");
        // One ApiClient can fill both client places, so each row varies only in which arguments
        // are null.
        var error = Assert.Throws<ArgumentNullException>(() => new SnapshotsApi(client ? rest : null!, asyncClient ? rest : null!, configuration ? new Configuration() : null!));
        Assert.Equal(name, error.ParamName);
    }

    [Fact]
    public void The_base_path_form_holds_a_merged_copy_of_the_global_configuration()
    {
        var api = new HealthApi("http://gw/svc");
        Assert.Equal("http://gw/svc", api.Configuration.BasePath);
        Assert.Same(Configuration.DefaultExceptionFactory, api.ExceptionFactory);
        // The client must hold an object of its own. If it held the global instance, setting a
        // base path or token on this client would change it for everyone using the global one.
        Assert.NotSame(GlobalConfiguration.Instance, api.Configuration);
    }
}
