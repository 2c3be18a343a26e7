namespace VNT.SDK.Core;

/// <summary>
/// The one configuration record every SDK manager is built from: the game's tenant, the gateway, the request timeout,
/// the token-refresh lead and the switches of the mock transports. It names its gateway's base URL and checks itself
/// before a manager is built on it. Each controller fills a fresh one; no two share a record.
/// </summary>
public sealed class VNTConfig
{
    /// <summary>The staging gateway's origin (a deployment setting of the build).</summary>
    public const string StagingOrigin = "https://staging.gateway.vnt.example";

    /// <summary>The production gateway's origin (a deployment setting of the build).</summary>
    public const string ProductionOrigin = "https://gateway.vnt.example";

    /// <summary>The local gateway when neither the command line nor the environment names one.</summary>
    public const string DefaultLocalUrl = "http://127.0.0.1:8080";

    public const string LocalUrlArgument = "-vntE2EGatewayUrl";
    public const string LocalUrlVariable = "VNT_E2E_GATEWAY_URL";

    public string? tenantId;
    public VNTEnvironment environment;
    public string? customBaseUrl;
    public bool enableDebugLogging;
    public int timeoutSeconds;
    public int proactiveTokenRefreshLeadSeconds;
    public bool useMockEventService;
    public bool useMockTournamentService;
    public bool useMockGrantsService;
    public string? mockTournamentScenario;
    public string? mockGhostMode;
    public bool mockGhostReplayAvailable;
    public bool showShadowTournaments;

    public VNTConfig()
    {
        environment = VNTEnvironment.Staging;
        timeoutSeconds = 30;
        proactiveTokenRefreshLeadSeconds = 120;
    }

    /// <summary>The gateway's base URL: the custom one when set (as it stands), else the environment's.</summary>
    public string GetBaseUrl()
    {
        if (!string.IsNullOrEmpty(customBaseUrl)) return customBaseUrl;
        return environment switch
        {
            VNTEnvironment.Local => ResolveLocalUrl(),
            VNTEnvironment.Staging => StagingOrigin,
            VNTEnvironment.Production => ProductionOrigin,
            _ => throw new ArgumentException($"Unknown environment: {environment}"),
        };
    }

    /// <summary>The local gateway: the command line's flag, else the environment variable, else loopback port 8080. Looked up on each call.</summary>
    public static string ResolveLocalUrl() => ResolveLocalUrl(Environment.GetCommandLineArgs(), Environment.GetEnvironmentVariable(LocalUrlVariable));

    internal static string ResolveLocalUrl(IReadOnlyList<string?> args, string? variable)
    {
        for (var i = 0; i + 1 < args.Count; i++)
            if (string.Equals(args[i], LocalUrlArgument, StringComparison.Ordinal) && !string.IsNullOrWhiteSpace(args[i + 1]))
                return args[i + 1]!;
        return !string.IsNullOrWhiteSpace(variable) ? variable : DefaultLocalUrl;
    }

    /// <summary>Throws "INVALID_CONFIG" for a missing tenant (checked first) or a timeout that is not positive.</summary>
    public void Validate()
    {
        if (string.IsNullOrEmpty(tenantId)) throw new VNTException("Tenant ID is required", "INVALID_CONFIG", 0);
        if (timeoutSeconds <= 0) throw new VNTException("Timeout must be greater than 0", "INVALID_CONFIG", 0);
    }
}
