using VNT.SDK.Core.Client;
using VNT.SDK.Core.Identity.Model;

namespace VNT.SDK.Core.Identity.Api;

/// <summary>The identity service's calls of the player's sessions, under "/api/v1/identity".</summary>
public class SessionsApi : ApiCall
{
    public SessionsApi() : this((string?)null)
    {
    }

    public SessionsApi(string? basePath) : base(basePath)
    {
    }

    public SessionsApi(ISynchronousClient client, IAsynchronousClient asyncClient, IReadableConfiguration configuration) : base(client, asyncClient, configuration)
    {
    }

    public async Task<GetSessions200Response?> GetSessionsAsync(int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await GetSessionsWithHttpInfoAsync(operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public Task<ApiResponse<GetSessions200Response>> GetSessionsWithHttpInfoAsync(int operationIndex = 0, CancellationToken cancellationToken = default) =>
        Send<GetSessions200Response>("SessionsApi", "GetSessions", HttpMethod.Get, "/api/v1/identity/sessions", null, false, "", true, true, operationIndex, cancellationToken);
}
