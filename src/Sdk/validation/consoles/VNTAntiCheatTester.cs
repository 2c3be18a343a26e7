using System.Globalization;
using System.Text;
using Fernwick.Engine;
using VNT.SDK.Validation.Api;
using VNT.SDK.Validation.Model;
using VNT.SDK.Core.Controllers;
using VNT.SDK.Core.Client;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Identity.Json;
using VNT.SDK.Core.Identity.Api;
using VNT.SDK.Core.Identity.Model;

namespace VNT.SDK.Validation.Consoles;

/// <summary>
/// The developer console of the result-validation service: one set of API objects over one configuration, a
/// bearer chosen before every test (a pasted token, else the player's session), and eight tests run through one
/// wrapper that turns each outcome into a result text or an error. Tokens live only in memory and are logged by
/// prefix and length alone.
/// </summary>
public sealed class VNTAntiCheatTester : Behaviour
{
    public const string ServicePath = "/api/v1/vnt-anti-cheat-validation-service";

    [Header("Configuration"), Tooltip("Your game's tenant ID")]
    public string tenantId = "test-game";
    [Tooltip("Environment to test against")]
    public VNTEnvironment environment = VNTEnvironment.Staging;
    [Tooltip("Enable debug logging")]
    public bool enableDebugLogging = true;

    [Header("Test Data - Player"), Tooltip("Player ID for testing (UUID format)")]
    public string testPlayerId = "123e4567-e89b-12d3-a456-426614174000";

    // a neutral test id: it names no real car
    [Header("Test Data - Vehicle"), Tooltip("Vehicle ID for snapshots / car-build prefab name")]
    public string vehicleId = "test-vehicle-1";
    [Tooltip("Car class sent on car-build submit (required by the API)")]
    public string carClass = "A";
    [Tooltip("Engine horsepower (HP)")]
    public float horsepower = 450;
    [Tooltip("Vehicle weight (lbs)")]
    public float weight = 3000;
    [Tooltip("Engine torque (lb-ft)")]
    public float torque = 400;

    [Header("Test Data - Race"), Tooltip("Race ID for car-build submit. Leave blank to mint a new id each click; reuse the same id to test duplicate collapse.")]
    public string testRaceId = "";
    [Tooltip("Race finish time in seconds")]
    public float raceTime = 45.67f;
    [Tooltip("Top speed reached in mph")]
    public float topSpeed = 165;

    // a bearer token: masked on screen, kept in memory only
    [Header("Authentication"), Secret]
    [Tooltip("JWT access token for authenticated endpoints. When set, this takes priority over the active PlayerController session. Leave blank to fall back to PlayerController.")]
    public string accessToken = "";

    [Header("Current State"), ShownOnly]
    public bool serviceHealthy;
    [ShownOnly]
    public string lastSnapshotId = "";
    [ShownOnly]
    public string lastError = "";
    [ShownOnly]
    public string lastResponse = "";

    private HealthApi? _healthApi;
    private SnapshotsApi? _snapshotsApi;
    private VehicleValidationApi? _vehicleValidationApi;
    private RaceValidationApi? _raceValidationApi;
    private PlayerManagementApi? _playerManagementApi;
    private Configuration? _config;
    private HttpClient? _http;

    /// <summary>The SDK's player facade whose session supplies the token when none is pasted (made in the scene when it holds none).</summary>
    public Func<IPlayerSession?> Player { get; set; } = () => PlayerController.Instance;

    /// <summary>How HTTP clients are made; a test hands in its own transport.</summary>
    public Func<TimeSpan, HttpClient> HttpFactory { get; set; } = timeout => new HttpClient { Timeout = timeout };

    public string AppVersion { get; set; } = "dev";

    public override void OnEnable() => InitializeApis();

    internal void InitializeApis()
    {
        try
        {
            var config = new VNTConfig { commandLine = Application.GetCommandLineArgs, tenantId = tenantId, environment = environment, enableDebugLogging = enableDebugLogging };
            var basePath = config.GetBaseUrl() + ServicePath;
            Log.Info("[VNTAntiCheatTester] Initializing with Base URL: " + basePath);
            var timeout = TimeSpan.FromSeconds(config.timeoutSeconds);
            _http?.Dispose();
            _http = HttpFactory(timeout);
            var client = new ApiClient(_http, basePath);
            _config = new Configuration { BasePath = basePath, Timeout = timeout };
            Log.Info("[VNTAntiCheatTester] Creating APIs with standard HttpClient...");
            _healthApi = new HealthApi(client, client, _config);
            _snapshotsApi = new SnapshotsApi(client, client, _config);
            _vehicleValidationApi = new VehicleValidationApi(client, client, _config);
            _raceValidationApi = new RaceValidationApi(client, client, _config);
            _playerManagementApi = new PlayerManagementApi(client, client, _config);
            Log.Info("[VNTAntiCheatTester] ✅ All APIs initialized successfully");
        }
        catch (Exception e)
        {
            lastError = e.Message;
            Log.Error("[VNTAntiCheatTester] ❌ Failed to initialize APIs");
            Log.Error("[VNTAntiCheatTester] Exception type: " + e.GetType().Name);
            Log.Error("[VNTAntiCheatTester] Message: " + e.Message);
            Log.Error("[VNTAntiCheatTester] Stack trace: " + e.StackTrace);
            if (e.InnerException is { } inner)
            {
                Log.Error("[VNTAntiCheatTester] Inner Exception: " + inner.Message);
                Log.Error("[VNTAntiCheatTester] Inner Type: " + inner.GetType().Name);
            }
        }
    }

    [InspectorOperation]
    public void ResetApis()
    {
        InitializeApis();
        lastResponse = "APIs reset with current settings";
        lastError = "";
        Log.Info("[VNTAntiCheatTester] APIs reset");
    }

    /// <summary>Prefix and length only: a whole token in a log is a stolen session.</summary>
    public static string Describe(string token) =>
        "prefix=" + (token.Length >= 8 ? token[..8] + "…" : "(short)") + " | len=" + token.Length.ToString(CultureInfo.InvariantCulture);

    internal void RefreshConfigToken()
    {
        string? token;
        string source;
        if (!string.IsNullOrEmpty(accessToken)) (token, source) = (accessToken, "Inspector field");
        else if (Player() is { IsAuthenticated: true } player) (token, source) = (player.AccessToken, "PlayerController");
        else (token, source) = (null, "none");
        if (string.IsNullOrEmpty(token))
            Log.Warning("[VNTAntiCheatTester] No access token available. Authenticated endpoints will return 401. Sign in via PlayerController or paste a token into the Access Token field.");
        else
            Log.Info("[VNTAntiCheatTester] 🔑 Token source: " + source + " | " + Describe(token));
        if (_config != null) _config.AccessToken = token!;
    }

    internal async Task ExecuteTest(string testName, Func<Task<string>> testAction)
    {
        lastError = "";
        lastResponse = "Testing...";
        try
        {
            RefreshConfigToken();
            Log.Info("[VNTAntiCheatTester] ═══ " + testName + " ═══");
            Log.Info("[VNTAntiCheatTester] Base URL: " + (_config?.BasePath ?? "NOT SET"));
            Log.Info("[VNTAntiCheatTester] Executing test action...");
            var result = await testAction();
            Log.Info("[VNTAntiCheatTester] ✅ SUCCESS: " + result);
        }
        catch (Exception e)
        {
            lastError = e.Message;
            lastResponse = "";
            Log.Error("[VNTAntiCheatTester] ❌ FAILED: " + e.Message);
            Log.Error("[VNTAntiCheatTester] Exception Type: " + e.GetType().Name);
            Log.Error("[VNTAntiCheatTester] Stack Trace: " + e.StackTrace);
            var depth = 1;
            for (var inner = e.InnerException; inner != null && depth <= 3; inner = inner.InnerException, depth++)
            {
                Log.Error("[VNTAntiCheatTester] Inner Exception " + depth.ToString(CultureInfo.InvariantCulture) + ": " + inner.Message);
                Log.Error("[VNTAntiCheatTester] Inner Type " + depth.ToString(CultureInfo.InvariantCulture) + ": " + inner.GetType().Name);
            }
        }
    }

    [InspectorOperation]
    public Task TestHealthCheck()
    {
        Log.Info("[VNTAntiCheatTester] TestHealthCheck called");
        Log.Info("[VNTAntiCheatTester] _healthApi is null: " + (_healthApi == null));
        Log.Info("[VNTAntiCheatTester] _config is null: " + (_config == null));
        Log.Info("[VNTAntiCheatTester] _config.BasePath: " + (_config?.BasePath ?? "NULL"));
        return ExecuteTest("Health Check", async () =>
        {
            Log.Info("[VNTAntiCheatTester] Inside test lambda");
            Log.Info("[VNTAntiCheatTester] Calling HealthCheckAsync...");
            HealthCheck200Response reply;
            try
            {
                reply = (await Net(Need(_healthApi).HealthCheckAsync(0)))!;
            }
            catch (Exception e)
            {
                Log.Error("[VNTAntiCheatTester] Exception in HealthCheckAsync: " + e.GetType().Name);
                Log.Error("[VNTAntiCheatTester] Message: " + e.Message);
                throw;
            }
            Log.Info("[VNTAntiCheatTester] Response received: Status=" + reply.Status + ", Timestamp=" + Time(reply.Timestamp));
            serviceHealthy = reply.Status == HealthCheck200Response.StatusEnum.Healthy;
            return Done("Status: " + reply.Status + "\nTimestamp: " + Time(reply.Timestamp) + "\n" + (serviceHealthy ? "✅ Service is healthy" : "⚠️ Service is not healthy"));
        });
    }

    [InspectorOperation]
    public Task TestDetailedHealth() => ExecuteTest("Detailed Health Check", async () =>
    {
        var reply = (await Net(Need(_healthApi).DetailedHealthAsync(0)))!;
        serviceHealthy = reply.Status == DetailedHealthResponse.StatusEnum.Healthy;
        var text = new StringBuilder("Status: " + reply.Status + "\nVersion: " + reply.VarVersion + "\nTimestamp: " + Time(reply.Timestamp) + "\n");
        if (reply.Components is { Count: > 0 } components)
        {
            text.Append("\nComponents:\n");
            foreach (var (name, c) in components)
                text.Append("  " + name + ": " + c.Status + " - " + c.Message + " (" + c.ResponseTimeMs.ToString(CultureInfo.InvariantCulture) + "ms)\n");
        }
        return Done(text.ToString());
    });

    [InspectorOperation]
    public Task TestStoreSnapshot() => ExecuteTest("Store Vehicle Snapshot", async () =>
    {
        var snapshot = CreateTestSnapshot();
        var reply = (await Net(Need(_snapshotsApi).StoreVehicleSnapshotAsync(snapshot, 0)))!;
        lastSnapshotId = reply.SnapshotId.ToString("D");
        return Done("Snapshot stored successfully!\nSnapshot ID: " + lastSnapshotId + "\nPlayer ID: " + snapshot.PlayerId + "\nVehicle: " + snapshot.VehicleId +
            "\nCreated At: " + Time(reply.CreatedAt));
    });

    [InspectorOperation]
    public Task TestValidatePreRace() => ExecuteTest("Validate Vehicle Pre-Race", async () =>
    {
        var request = new PreRaceValidationRequest(testPlayerId, null, vehicleId, CreateTestVehicleProperties(), PreRaceValidationRequest.GameModeEnum.Multiplayer, null, "city-circuit-1");
        return Done(VerdictText((await Net(Need(_vehicleValidationApi).ValidateVehiclePreRaceAsync(request, 0)))!));
    });

    [InspectorOperation]
    public Task TestValidateCarBuild() => ExecuteTest("Validate Car Build (shadow)", async () =>
    {
        var raceId = string.IsNullOrWhiteSpace(testRaceId) ? NewRaceId() : testRaceId.Trim();
        var cls = string.IsNullOrWhiteSpace(carClass) ? "A" : carClass.Trim();
        var request = SubmitCarBuildRequest.ForObservation(raceId, vehicleId, cls, vehicleId, CreateTestCarBuildParts(), (decimal)horsepower, (decimal)torque, AppVersion);
        var reply = (await Net(Need(_vehicleValidationApi).ValidateCarBuildAsync(request, 0)))!;
        var text = new StringBuilder("Race ID: " + raceId + "\nPrefab: " + vehicleId + "\nClass: " + cls + "\nFingerprint: " + reply.Fingerprint +
            "\nVerdict (informational, not a race-start gate): " + reply.Verdict + "\nRuleset: " + reply.RulesetVersion + "\nDuplicate: " + reply.Duplicate + "\n");
        Lines(text, "Reason codes:\n", reply.ReasonCodes);
        Lines(text, "Failed constraints:\n", reply.FailedConstraints);
        return Done(text.Append("\nShadow-mode: does not gate race start.").ToString());
    });

    [InspectorOperation]
    public Task TestValidateRaceResult() => ExecuteTest("Validate Race Result", async () =>
    {
        var request = new RaceResultValidationRequest(testPlayerId, null, NewRaceId(), vehicleId, null, raceTime, 0, 0, topSpeed,
            RaceResultValidationRequest.GameModeEnum.Multiplayer, "city-circuit-1", null, CreateTestTelemetryData());
        return Done(VerdictText((await Net(Need(_raceValidationApi).ValidateRaceResultAsync(request, 0)))!));
    });

    [InspectorOperation]
    public Task TestGetPlayerFlags() => ExecuteTest("Get Player Flags", async () =>
    {
        string playerId;
        if (!string.IsNullOrEmpty(accessToken))
        {
            if (GetPlayerIdFromJwt(accessToken) is { Length: > 0 } decoded)
            {
                playerId = decoded;
                Log.Info("[VNTAntiCheatTester] GetPlayerFlags: decoded player_id from token: " + playerId);
            }
            else
            {
                playerId = testPlayerId;
                Log.Warning("[VNTAntiCheatTester] GetPlayerFlags: could not decode player_id from token. Using testPlayerId '" + testPlayerId + "' — ensure it matches the token's player_id claim to avoid 403.");
            }
        }
        else if (Player() is { IsAuthenticated: true, CurrentPlayer: { } current })
        {
            playerId = current.PlayerId.ToString("D");
            Log.Info("[VNTAntiCheatTester] GetPlayerFlags: using player ID from PlayerController session: " + playerId);
        }
        else
        {
            playerId = testPlayerId;
            Log.Warning("[VNTAntiCheatTester] GetPlayerFlags: no token or session available. Using testPlayerId '" + testPlayerId + "' — this will likely return 403 unless it matches your token's player_id.");
        }
        var reply = (await Net(Need(_playerManagementApi).GetPlayerFlagsAsync(playerId, null, null, 0)))!;
        var text = new StringBuilder("Player ID: " + reply.PlayerId + "\nTotal Flags: " + reply.TotalFlags.ToString(CultureInfo.InvariantCulture) + "\nIs Flagged: " + reply.IsFlagged + "\n");
        if (reply.RiskLevel is { } risk) text.Append("Risk Level: " + risk + "\n");
        text.Append("Last Violation: " + (reply.LastViolation is { } last ? Time(last) : "None") + "\n");
        if (reply.Flags is not { Count: > 0 } flags) text.Append("\n✅ No active flags!");
        else
        {
            text.Append("\n⚠️ " + flags.Count.ToString(CultureInfo.InvariantCulture) + " active flag(s):\n");
            foreach (var f in flags)
            {
                text.Append("\n  Flag ID: " + f.FlagId.ToString("D") + "\n  Type: " + f.FlagType + "\n  Severity: " + f.Severity + "\n  Status: " + f.Status + "\n  Created: " + Time(f.CreatedAt) + "\n");
                if (!string.IsNullOrEmpty(f.Description)) text.Append("  Description: " + f.Description + "\n");
                if (!string.IsNullOrEmpty(f.RaceId)) text.Append("  Race ID: " + f.RaceId + "\n");
            }
        }
        return Done(text.ToString());
    });

    [InspectorOperation]
    public Task TestCompareSnapshots() => ExecuteTest("Compare Vehicle Snapshots", async () =>
    {
        var after = CreateTestCarComponentsSnapshot();
        after.TurboStage = 3;
        after.Horsepower += 50;
        var request = new SnapshotComparisonRequest(testPlayerId, null, NewRaceId(), Guid.Empty, Guid.Empty, CreateTestCarComponentsSnapshot(), after);
        var reply = (await Net(Need(_snapshotsApi).CompareVehicleSnapshotsAsync(request, 0)))!;
        var text = new StringBuilder("Has Changes: " + reply.HasChanges + "\nIs Suspicious: " + reply.IsSuspicious + "\nViolation Count: " + reply.ViolationCount.ToString(CultureInfo.InvariantCulture) + "\n");
        if (!string.IsNullOrEmpty(reply.Details)) text.Append("Details: " + reply.Details + "\n");
        if (reply.Differences is not { Count: > 0 } differences) text.Append("\n✅ No differences detected!");
        else
        {
            text.Append("\n⚠️ " + differences.Count.ToString(CultureInfo.InvariantCulture) + " difference(s) detected:\n");
            foreach (var d in differences) text.Append("  - " + d + "\n");
        }
        return Done(text.ToString());
    });

    /// <summary>Registers an editor test device with the identity service and keeps its token for the tests.</summary>
    [InspectorOperation]
    public async Task FetchToken()
    {
        Log.Info("[VNTAntiCheatTester] Fetching token from identity service...");
        lastError = "";
        lastResponse = "Fetching token...";
        try
        {
            var config = new VNTConfig { commandLine = Application.GetCommandLineArgs, tenantId = tenantId, environment = environment };
            var url = config.GetBaseUrl();
            Log.Info("[VNTAntiCheatTester] Identity URL: " + url);
            var timeout = TimeSpan.FromSeconds(config.timeoutSeconds);
            using var http = HttpFactory(timeout);
            var configuration = new Configuration { BasePath = url, Timeout = timeout };
            var client = new ApiClient(http, configuration.BasePath);
            IdentityJsonConverters.ApplyTo(client);
            var auth = new AuthenticationApi(client, client, configuration);
            var request = new RegisterDeviceRequest(tenantId, "editor-tester-" + SystemInfo.deviceUniqueIdentifier, RegisterDeviceRequest.PlatformEnum.Macos,
                "Fernwick engine editor", Environment.Version.ToString(), null);
            var reply = (await Net(auth.RegisterDeviceAsync(request)))!;
            accessToken = reply.AccessToken ?? "";
            testPlayerId = reply.PlayerId.ToString("D");
            RefreshConfigToken();
            var who = reply.IsNewPlayer ? "new player" : "existing player";
            Log.Info("[VNTAntiCheatTester] ✅ Token fetched — " + reply.Username + " (" + who + ", id: " + testPlayerId + ")");
            lastResponse = "Token fetched — " + reply.Username + " (" + who + ")";
        }
        catch (Exception e)
        {
            lastError = "Failed to fetch token: " + e.Message;
            lastResponse = "";
            Log.Error("[VNTAntiCheatTester] ❌ Failed to fetch token: " + e.Message);
            Log.Error("[VNTAntiCheatTester] Exception Type: " + e.GetType().Name);
        }
    }

    /// <summary>The expiry claim of a token, read unverified for display: the exact text "exp": with the digits right after it.</summary>
    public static DateTimeOffset? GetExpiryFromJwt(string? jwt)
    {
        if (Payload(jwt) is not { } payload) return null;
        var at = payload.IndexOf("\"exp\":", StringComparison.Ordinal);
        if (at < 0) return null;
        var start = at + 6;
        var end = start;
        while (end < payload.Length && payload[end] is >= '0' and <= '9') end++;
        if (end == start || !long.TryParse(payload.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)) return null;
        try
        {
            return DateTimeOffset.FromUnixTimeSeconds(seconds);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The player id claim of a token, read unverified: only to pick the id the flags query names.</summary>
    public static string? GetPlayerIdFromJwt(string? jwt)
    {
        if (Payload(jwt) is not { } payload) return null;
        const string key = "\"player_id\":\"";
        var at = payload.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return null;
        var start = at + key.Length;
        var end = payload.IndexOf('"', start);
        return end < 0 ? null : payload[start..end];
    }

    private static string? Payload(string? jwt)
    {
        if (jwt == null) return null;
        var pieces = jwt.Split('.');
        if (pieces.Length < 2) return null;
        var piece = pieces[1];
        if (piece.Length % 4 != 0) piece += new string('=', 4 - piece.Length % 4);
        try
        {
            return Encoding.UTF8.GetString(Convert.FromBase64String(piece.Replace('-', '+').Replace('_', '/')));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    internal VehicleProperties CreateTestVehicleProperties() => new(horsepower, weight, torque, null, 0.85f, 0.32f, 15, 0, 0, 1.2f, 0);

    internal VehicleSnapshot CreateTestSnapshot() =>
        new(testPlayerId, vehicleId, CreateTestVehicleProperties(), VehicleSnapshot.SnapshotTypeEnum.PreRace, null, VehicleSnapshot.GameModeEnum.Multiplayer, null);

    internal TelemetryData CreateTestTelemetryData() => new(
        [new SpeedSample(0, 0), new SpeedSample(5, 100), new SpeedSample(10, 150), new SpeedSample(raceTime, topSpeed)],
        [new PositionSample(0, 0, 0, 0), new PositionSample(raceTime, 1320, 0, 0)],
        [new GearChange(2.5f, 1, 2, 0), new GearChange(5, 2, 3, 0)],
        0.25f, null, null,
        [new InputSample(0, 1, 0, 0), new InputSample(raceTime, 1, 0, 0)]);

    internal CarComponentsSnapshot CreateTestCarComponentsSnapshot() => new(
        frontTravel: 10, rearTravel: 10, frontRideHeight: 5, rearRideHeight: 5, frontSpringForce: 5000, rearSpringForce: 5000, frontBumpDamping: 3000,
        rearBumpDamping: 3000, frontReboundDamping: 2500, rearReboundDamping: 2500, frontCamber: -2, rearCamber: -2, wheelieBarLength: 36, wheelieBarHeight: 12,
        frontTireWidth: 8, frontTireHeight: 26, rearTireWidth: 15, rearTireHeight: 33, launchControlRpm: 3000, customRedlineRpm: 7000,
        boostValues: [0.5f, 0.6f, 0.7f, 0.8f], fuelRateValues: [0, 0, 0, 0], timingValues: [0.5f, 0.5f, 0.5f, 0.5f], comHeight: 0.5f,
        horsepower: horsepower, torque: torque, weight: weight,
        block: 1, head: 1, pistons: 1, valvetrain: 1, camshaft: 1, intakeStage: 1, exhaustStage: 1, turboStage: 2, distributorStage: 1, sparkPlugsStage: 1, launchController: 1);

    internal List<SubmitCarBuildPart> CreateTestCarBuildParts()
    {
        var s = CreateTestCarComponentsSnapshot();
        return new (string, int)[]
        {
            ("block", s.Block), ("head", s.Head), ("pistons", s.Pistons), ("valvetrain", s.Valvetrain), ("camshaft", s.Camshaft), ("intake", s.IntakeStage),
            ("exhaust", s.ExhaustStage), ("turbo", s.TurboStage), ("blower", s.BlowerStage), ("pro_charger", s.ProChargerStage), ("nitro", s.NitroStage),
            ("distributor", s.DistributorStage), ("spark_plugs", s.SparkPlugsStage), ("nitro_tuning", s.NitroTuningStage), ("launch_controller", s.LaunchController),
        }.Select(p => new SubmitCarBuildPart(p.Item1, p.Item2)).ToList();
    }

    /// <summary>A call's network part: a run that settles its workers waits for it at the next frame, so a scripted run sees each answer on the same frame.</summary>
    private static Task<T> Net<T>(Task<T> call)
    {
        Workers.Track(call, "a validation-service call");
        return call;
    }

    private static string NewRaceId() => "race_" + Guid.NewGuid().ToString("D")[..8];

    private static T Need<T>(T? api) where T : class => api ?? throw new InvalidOperationException("the API objects are not built: reset the console");

    private static string Time(DateTime time) => time.ToString(CultureInfo.CurrentCulture);

    private string Done(string text)
    {
        lastResponse = text;
        return text;
    }

    private static string VerdictText(ValidationResponse reply)
    {
        var text = new StringBuilder("Validation ID: " + reply.ValidationId.ToString("D") + "\nIs Valid: " + reply.IsValid +
            "\nConfidence: " + reply.ConfidenceScore.ToString("F2", CultureInfo.InvariantCulture) + "\nAnomaly Score: " + reply.AnomalyScore.ToString("F2", CultureInfo.InvariantCulture) + "\n");
        if (reply.RecommendedAction is { } action) text.Append("Recommended Action: " + action + "\n");
        if (reply.Flags is not { Count: > 0 } flags) text.Append("\n✅ No flags detected!");
        else
        {
            text.Append("\n⚠️ " + flags.Count.ToString(CultureInfo.InvariantCulture) + " flag(s) detected:\n");
            foreach (var f in flags) text.Append("  - " + f + "\n");
        }
        if (!string.IsNullOrEmpty(reply.Details)) text.Append("\nDetails: " + reply.Details);
        return text.ToString();
    }

    private static void Lines(StringBuilder text, string heading, List<string>? lines)
    {
        if (lines is not { Count: > 0 }) return;
        text.Append(heading);
        foreach (var line in lines) text.Append("  - " + line + "\n");
    }
}
