namespace VNT.SDK.Core.Config;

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

    /// <summary>
    /// The command line the local gateway's flag is read from: the process's, unless the component filling the record
    /// runs in a host with several programs in one process (the engine, each run with its own command line) and names
    /// its run's own.
    /// </summary>
    public Func<IReadOnlyList<string?>> commandLine = Environment.GetCommandLineArgs;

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
            VNTEnvironment.Local => ResolveOwnLocalUrl(),
            VNTEnvironment.Staging => StagingOrigin,
            VNTEnvironment.Production => ProductionOrigin,
            _ => throw new ArgumentException($"Unknown environment: {environment}"),
        };
    }

    /// <summary>
    /// The local gateway: the command line's flag, else the environment variable, else loopback port 8080. Looked up
    /// on each call. A named gateway is taken only on a loopback host: the command line and the environment are
    /// easy to set from outside, and the player's tokens must not be sent anywhere they say.
    /// </summary>
    public static string ResolveLocalUrl() => ResolveLocalUrl(Environment.GetCommandLineArgs(), Environment.GetEnvironmentVariable(LocalUrlVariable));

    /// <summary>The local gateway as <see cref="ResolveLocalUrl()"/> finds it, with the flag read from this record's <see cref="commandLine"/>.</summary>
    public string ResolveOwnLocalUrl() => ResolveLocalUrl(commandLine(), Environment.GetEnvironmentVariable(LocalUrlVariable));

    public static string ResolveLocalUrl(IReadOnlyList<string?> args, string? variable) => ConfiguredLocalUrl(args, variable) ?? DefaultLocalUrl;

    /// <summary>The gateway the command line or the environment names on a loopback host, or none.</summary>
    public static string? ConfiguredLocalUrl(IReadOnlyList<string?> args, string? variable)
    {
        for (var i = 0; i + 1 < args.Count; i++)
            if (string.Equals(args[i], LocalUrlArgument, StringComparison.Ordinal) && !string.IsNullOrWhiteSpace(args[i + 1]) && IsLoopbackOrigin(args[i + 1]))
                return args[i + 1]!;
        return !string.IsNullOrWhiteSpace(variable) && IsLoopbackOrigin(variable) ? variable : null;
    }

    /// <summary>An absolute HTTP or HTTPS URL whose host is this machine.</summary>
    public static bool IsLoopbackOrigin(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.IsLoopback;

    /// <summary>Throws "INVALID_CONFIG" for a missing tenant (checked first) or a timeout that is not positive.</summary>
    public void Validate()
    {
        if (string.IsNullOrEmpty(tenantId)) throw new VNTException("Tenant ID is required", "INVALID_CONFIG", 0);
        if (timeoutSeconds <= 0) throw new VNTException("Timeout must be greater than 0", "INVALID_CONFIG", 0);
        // tokens go over plain HTTP only to this machine
        if (!string.IsNullOrEmpty(customBaseUrl) && Uri.TryCreate(customBaseUrl, UriKind.Absolute, out var uri) && uri.Scheme == "http" && !uri.IsLoopback)
            throw new VNTException("A plain-HTTP gateway must be on this machine", "INVALID_CONFIG", 0);
    }
}
