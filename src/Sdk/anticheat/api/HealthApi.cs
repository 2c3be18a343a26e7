/*
 * Asks the service for its plain or its detailed health with a GET request and no body. Each short
 * method awaits its WithHttpInfo partner, which prepares the options, starts the request on the
 * asynchronous client and gives the pending task, together with the exception factory, to
 * ValidationCall.Finish. The clients, configuration and factory are set by the constructors but
 * stay replaceable, and a call reads whatever is set at that moment.
 */
using VNT.SDK.AntiCheat.Model;
using VNT.SDK.Common.Client;

namespace VNT.SDK.AntiCheat.Api;

/// <summary>The service health checks; they carry no token.</summary>
public class HealthApi
{
    private ExceptionFactory? exceptionFactory;

    /// <summary>
    /// Sends null down as the base path, so the address is whatever the merge with the global
    /// configuration yields.
    /// </summary>
    public HealthApi() : this((string?)null)
    {
    }

    public HealthApi(string? basePath)
    {
        // Has to come before the two clients, because both take their address from the merged
        // result; a base path that is still null there reaches them as an empty string.
        Configuration = Common.Client.Configuration.MergeConfigurations(GlobalConfiguration.Instance, new Configuration { BasePath = basePath });
        Client = new ApiClient(Configuration.BasePath ?? "");
        AsynchronousClient = new ApiClient(Configuration.BasePath ?? "");
        ExceptionFactory = Common.Client.Configuration.DefaultExceptionFactory;
    }

    public HealthApi(ISynchronousClient client, IAsynchronousClient asyncClient, IReadableConfiguration configuration)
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
            // Checked on reading, so the setter accepts a combined delegate and the next read
            // throws. Invoking several handlers at once would return only the last one's result
            // and lose the others.
            if (exceptionFactory != null && exceptionFactory.GetInvocationList().Length > 1)
                throw new InvalidOperationException("Multicast delegate for ExceptionFactory is unsupported.");
            return exceptionFactory;
        }
        set => exceptionFactory = value;
    }

    /// <summary>
    /// Keeps only Data from the full response; a caller that needs the status code or headers has
    /// to use the WithHttpInfo form.
    /// </summary>
    public virtual async Task<DetailedHealthResponse?> DetailedHealthAsync(int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await DetailedHealthWithHttpInfoAsync(operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public virtual async Task<ApiResponse<DetailedHealthResponse>> DetailedHealthWithHttpInfoAsync(int operationIndex = 0, CancellationToken cancellationToken = default)
    {
        var options = ValidationCall.Options("HealthApi.DetailedHealth", operationIndex, null, false);
        var configuration = Configuration;
        return await ValidationCall.Finish(AsynchronousClient.GetAsync<DetailedHealthResponse>("/health/detailed", options, configuration, cancellationToken), ExceptionFactory, "DetailedHealth").ConfigureAwait(false);
    }

    public virtual async Task<HealthCheck200Response?> HealthCheckAsync(int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await HealthCheckWithHttpInfoAsync(operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public virtual async Task<ApiResponse<HealthCheck200Response>> HealthCheckWithHttpInfoAsync(int operationIndex = 0, CancellationToken cancellationToken = default)
    {
        var options = ValidationCall.Options("HealthApi.HealthCheck", operationIndex, null, false);
        var configuration = Configuration;
        return await ValidationCall.Finish(AsynchronousClient.GetAsync<HealthCheck200Response>("/health", options, configuration, cancellationToken), ExceptionFactory, "HealthCheck").ConfigureAwait(false);
    }
}
