/*
 * Fetches a player's flags with a GET request, optionally narrowed by status and severity.
 * GetPlayerFlagsAsync only unwraps the body; GetPlayerFlagsWithHttpInfoAsync does the work in a
 * fixed order: check the id, build options, fill in path and query, apply the bearer step, send,
 * and let ValidationCall.Finish complete the call with the exception factory. The clients,
 * configuration and factory are replaceable properties read at call time.
 */
using VNT.SDK.AntiCheat.Model;
using VNT.SDK.Common.Client;

namespace VNT.SDK.AntiCheat.Api;

/// <summary>The flags the validation service holds against a player.</summary>
public class PlayerManagementApi
{
    private ExceptionFactory? exceptionFactory;

    public PlayerManagementApi() : this((string?)null)
    {
    }

    public PlayerManagementApi(string? basePath)
    {
        // Configuration is virtual, so a subclass that overrides its setter has it run from here,
        // before the subclass's own constructor body.
        Configuration = Common.Client.Configuration.MergeConfigurations(GlobalConfiguration.Instance, new Configuration { BasePath = basePath });
        Client = new ApiClient(Configuration.BasePath ?? "");
        AsynchronousClient = new ApiClient(Configuration.BasePath ?? "");
        ExceptionFactory = Common.Client.Configuration.DefaultExceptionFactory;
    }

    public PlayerManagementApi(ISynchronousClient client, IAsynchronousClient asyncClient, IReadableConfiguration configuration)
    {
        Client = client ?? throw new ArgumentNullException(nameof(client));
        AsynchronousClient = asyncClient ?? throw new ArgumentNullException(nameof(asyncClient));
        Configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
        ExceptionFactory = Common.Client.Configuration.DefaultExceptionFactory;
    }

    /// <summary>Kept for callers that hand one in; every operation here runs on the asynchronous client.</summary>
    public ISynchronousClient Client { private get; set; }

    public IAsynchronousClient AsynchronousClient { get; set; }

    public virtual IReadableConfiguration Configuration { get; set; }

    public virtual ExceptionFactory? ExceptionFactory
    {
        get
        {
            // One handler or none passes; two or more throw here, when a call reads the factory,
            // and not when it was assigned.
            if (exceptionFactory != null && exceptionFactory.GetInvocationList().Length > 1)
                throw new InvalidOperationException("Multicast delegate for ExceptionFactory is unsupported.");
            return exceptionFactory;
        }
        set => exceptionFactory = value;
    }

    public virtual async Task<PlayerFlagsResponse?> GetPlayerFlagsAsync(string? playerId, string? status = null, string? severity = null, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await GetPlayerFlagsWithHttpInfoAsync(playerId, status, severity, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public virtual async Task<ApiResponse<PlayerFlagsResponse>> GetPlayerFlagsWithHttpInfoAsync(string? playerId, string? status = null, string? severity = null, int operationIndex = 0, CancellationToken cancellationToken = default)
    {
        // Comes before any options exist. The method is async, so an exception from this check
        // reaches the caller on awaiting the task, not at the call itself.
        ValidationCall.Require(playerId, "playerId", "PlayerManagementApi", "GetPlayerFlags");
        var options = ValidationCall.Options("PlayerManagementApi.GetPlayerFlags", operationIndex, null, false);
        // The key must match the player_id placeholder in the request path below.
        options.PathParameters.Add("player_id", ClientUtils.ParameterToString(playerId));
        // Null leaves the filter out of the query altogether, while an empty string is not null
        // and is still added.
        if (status != null) options.QueryParameters.Add(ClientUtils.ParameterToMultiMap("", "status", status));
        if (severity != null) options.QueryParameters.Add(ClientUtils.ParameterToMultiMap("", "severity", severity));
        // Read once, so the bearer step and the request work from the same object even if the
        // property is replaced meanwhile.
        var configuration = Configuration;
        ValidationCall.Bearer(options, configuration);
        return await ValidationCall.Finish(AsynchronousClient.GetAsync<PlayerFlagsResponse>("/api/v1/validate/player/{player_id}/flags", options, configuration, cancellationToken), ExceptionFactory, "GetPlayerFlags").ConfigureAwait(false);
    }
}
