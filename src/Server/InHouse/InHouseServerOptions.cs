namespace Fernwick.Server.InHouse;

/// <summary>How an in-house server is started: where it listens, where it keeps its data and its limits.</summary>
public sealed record InHouseServerOptions
{
    /// <summary>The loopback port; 0 takes a free one.</summary>
    public int Port { get; init; }

    /// <summary>The folder of the database and the server's own keys; made when missing.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The game id the server answers for (upper-case GUID text).</summary>
    public string GameGuid { get; init; } = InHouseServer.DefaultGameGuid;

    /// <summary>The largest request body an API call may carry.</summary>
    public long MaxRequestBytes { get; init; } = 2 * 1024 * 1024;

    /// <summary>The largest object a presigned upload may carry.</summary>
    public long MaxObjectBytes { get; init; } = 8 * 1024 * 1024;

    /// <summary>How long a presigned link stays valid.</summary>
    public TimeSpan LinkLifetime { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>The server's clock (links expire by it).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Puts the few public lands and news items on a fresh database.</summary>
    public bool Seed { get; init; } = true;
}
