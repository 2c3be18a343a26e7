namespace Fernwick.Server.Identity;

/// <summary>How an identity gateway runs: its port (0 takes a free one), its data folder, the titles it serves and its limits.</summary>
public sealed class IdentityGatewayOptions
{
    public int Port { get; init; }
    public required string DataDirectory { get; init; }

    /// <summary>The folder of the stand-in sign-in providers that vouch for link credentials (the local backend's service folder).</summary>
    public required string ProviderFolder { get; init; }

    /// <summary>The titles served: the game, and the SDK's test title its developer scenes sign in to.</summary>
    public IReadOnlySet<string> Tenants { get; init; } = new HashSet<string>(StringComparer.Ordinal) { "fw", "test-game" };
    public TimeSpan AccessTokenLifetime { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>Register-device calls a device, and a remote address, may make a minute.</summary>
    public int RegistrationsPerMinute { get; init; } = 20;

    /// <summary>Refresh calls a refresh token, and a remote address, may make a minute.</summary>
    public int RefreshesPerMinute { get; init; } = 30;

    /// <summary>The largest request body taken, in bytes.</summary>
    public int MaxBodyBytes { get; init; } = 16 * 1024;

    /// <summary>The largest telemetry batch body taken, in bytes (a hundred envelopes with room to spare).</summary>
    public int MaxBatchBytes { get; init; } = 1024 * 1024;

    /// <summary>Telemetry batches a player may post a minute before the gateway answers 429.</summary>
    public int BatchesPerMinute { get; init; } = 60;

    /// <summary>Remote-config resolves a player (or, signed out, an address) may make a minute before the gateway answers 429.</summary>
    public int ResolvesPerMinute { get; init; } = 30;

    public Func<DateTimeOffset> Clock { get; init; } = () => DateTimeOffset.UtcNow;

    /// <summary>
    /// How long a call waits for the database while another call writes to it; a call still kept waiting after it
    /// is answered 503 with a Retry-After, to be sent again.
    /// </summary>
    public TimeSpan StoreBusyWait { get; init; } = GatewayStore.DefaultBusyWait;
}
