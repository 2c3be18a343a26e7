/*
 * Fetches a player's flags with a GET that can be narrowed by status and severity.
 * GetPlayerFlagsAsync unwraps the data from GetPlayerFlagsWithHttpInfoAsync, which checks the id,
 * fills in path and query, applies the bearer step and sends.
 */
using VNT.SDK.Validation.Model;
using VNT.SDK.Core.Client;

namespace VNT.SDK.Validation.Api;

/// <summary>The flags the validation service holds against a player.</summary>
public class PlayerManagementApi : ValidationApiBase
{
    public PlayerManagementApi() : this((string?)null)
    {
    }

    public PlayerManagementApi(string? basePath) : base(basePath)
    {
    }

    public PlayerManagementApi(ISynchronousClient client, IAsynchronousClient asyncClient, IReadableConfiguration configuration) : base(client, asyncClient, configuration)
    {
    }

    public virtual async Task<PlayerFlagsResponse?> GetPlayerFlagsAsync(string? playerId, string? status = null, string? severity = null, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await GetPlayerFlagsWithHttpInfoAsync(playerId, status, severity, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public virtual async Task<ApiResponse<PlayerFlagsResponse>> GetPlayerFlagsWithHttpInfoAsync(string? playerId, string? status = null, string? severity = null, int operationIndex = 0, CancellationToken cancellationToken = default)
    {
        // Comes before the id is used in the path. The method is async, so an exception from here
        // surfaces when the task is awaited.
        ValidationCall.Require(playerId, "playerId", "PlayerManagementApi", "GetPlayerFlags");
        var options = ValidationCall.Options("PlayerManagementApi.GetPlayerFlags", operationIndex, null, false);
        // The key must match the {player_id} placeholder in the route below.
        options.PathParameters.Add("player_id", ClientUtils.ParameterToString(playerId));
        // A null filter is left out of the query altogether, while an empty string is still added.
        if (status != null) options.QueryParameters.Add(ClientUtils.ParameterToMultiMap("", "status", status));
        if (severity != null) options.QueryParameters.Add(ClientUtils.ParameterToMultiMap("", "severity", severity));
        var configuration = Configuration;
        // Works on the options, so it has to come before they are handed to GetAsync.
        ValidationCall.Bearer(options, configuration);
        return await ValidationCall.Finish(AsynchronousClient.GetAsync<PlayerFlagsResponse>("/api/v1/validate/player/{player_id}/flags", options, configuration, cancellationToken), ExceptionFactory, "GetPlayerFlags").ConfigureAwait(false);
    }
}
