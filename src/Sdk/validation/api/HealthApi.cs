/*
 * Sends the two health requests of the validation service, a short and a detailed one. Each has a
 * method returning only the data, which calls its WithHttpInfo partner; that one prepares the
 * options, sends the GET and passes the pending call to ValidationCall.Finish with the exception
 * factory. Clients and configuration come from the base class.
 */
using VNT.SDK.Validation.Model;
using VNT.SDK.Core.Client;

namespace VNT.SDK.Validation.Api;

/// <summary>The service health checks; they carry no token.</summary>
public class HealthApi : ValidationApiBase
{
    /// <summary>
    /// With no path given, the base class still merges GlobalConfiguration.Instance into the
    /// configuration.
    /// </summary>
    public HealthApi() : this((string?)null)
    {
    }

    public HealthApi(string? basePath) : base(basePath)
    {
    }

    /// <summary>
    /// The base constructor throws ArgumentNullException if any of the three is null.
    /// </summary>
    public HealthApi(ISynchronousClient client, IAsynchronousClient asyncClient, IReadableConfiguration configuration) : base(client, asyncClient, configuration)
    {
    }

    public virtual async Task<DetailedHealthResponse?> DetailedHealthAsync(int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await DetailedHealthWithHttpInfoAsync(operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public virtual async Task<ApiResponse<DetailedHealthResponse>> DetailedHealthWithHttpInfoAsync(int operationIndex = 0, CancellationToken cancellationToken = default)
    {
        var options = ValidationCall.Options("HealthApi.DetailedHealth", operationIndex, null, false);
        var configuration = Configuration;
        // Reading ExceptionFactory throws InvalidOperationException when it holds more than one
        // delegate.
        return await ValidationCall.Finish(AsynchronousClient.GetAsync<DetailedHealthResponse>("/health/detailed", options, configuration, cancellationToken), ExceptionFactory, "DetailedHealth").ConfigureAwait(false);
    }

    public virtual async Task<HealthCheck200Response?> HealthCheckAsync(int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await HealthCheckWithHttpInfoAsync(operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    /// <summary>
    /// Callers that need the whole response rather than its data use this one.
    /// </summary>
    public virtual async Task<ApiResponse<HealthCheck200Response>> HealthCheckWithHttpInfoAsync(int operationIndex = 0, CancellationToken cancellationToken = default)
    {
        var options = ValidationCall.Options("HealthApi.HealthCheck", operationIndex, null, false);
        var configuration = Configuration;
        return await ValidationCall.Finish(AsynchronousClient.GetAsync<HealthCheck200Response>("/health", options, configuration, cancellationToken), ExceptionFactory, "HealthCheck").ConfigureAwait(false);
    }
}
