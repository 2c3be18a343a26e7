using VNT.SDK.Core.Client;
using VNT.SDK.Core.Identity.Model;

namespace VNT.SDK.Core.Identity.Api;

/// <summary>The identity service's calls of the player profile and its two names, under "/api/v1/identity".</summary>
public class IdentityApi : ApiCall
{
    public IdentityApi() : this((string?)null)
    {
    }

    public IdentityApi(string? basePath) : base(basePath)
    {
    }

    public IdentityApi(ISynchronousClient client, IAsynchronousClient asyncClient, IReadableConfiguration configuration) : base(client, asyncClient, configuration)
    {
    }

    public async Task<Player?> GetPlayerInfoAsync(int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await GetPlayerInfoWithHttpInfoAsync(operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public Task<ApiResponse<Player>> GetPlayerInfoWithHttpInfoAsync(int operationIndex = 0, CancellationToken cancellationToken = default) =>
        Send<Player>("IdentityApi", "GetPlayerInfo", HttpMethod.Get, "/api/v1/identity/me", null, false, "", true, true, operationIndex, cancellationToken);

    public async Task<UpdateInGameNameResponse?> UpdateInGameNameAsync(UpdateInGameNameRequest? updateInGameNameRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await UpdateInGameNameWithHttpInfoAsync(updateInGameNameRequest, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public Task<ApiResponse<UpdateInGameNameResponse>> UpdateInGameNameWithHttpInfoAsync(UpdateInGameNameRequest? updateInGameNameRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        Send<UpdateInGameNameResponse>("IdentityApi", "UpdateInGameName", HttpMethod.Put, "/api/v1/identity/in-game-name", updateInGameNameRequest, true, "updateInGameNameRequest", true, true, operationIndex, cancellationToken);

    public async Task<UpdateUsernameResponse?> UpdateUsernameAsync(UpdateUsernameRequest? updateUsernameRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await UpdateUsernameWithHttpInfoAsync(updateUsernameRequest, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public Task<ApiResponse<UpdateUsernameResponse>> UpdateUsernameWithHttpInfoAsync(UpdateUsernameRequest? updateUsernameRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        Send<UpdateUsernameResponse>("IdentityApi", "UpdateUsername", HttpMethod.Put, "/api/v1/identity/username", updateUsernameRequest, true, "updateUsernameRequest", true, true, operationIndex, cancellationToken);
}
