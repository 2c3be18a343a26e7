/*
 * Posts a race result to the service and returns its verdict. ValidateRaceResultAsync awaits
 * ValidateRaceResultWithHttpInfoAsync and keeps only the body; the latter checks the request
 * object, wraps it in options, applies the bearer step, posts it on the asynchronous client and
 * has ValidationCall.Finish complete the call with the current exception factory.
 */
using VNT.SDK.AntiCheat.Model;
using VNT.SDK.Common.Client;

namespace VNT.SDK.AntiCheat.Api;

/// <summary>Judging a finished race.</summary>
public class RaceValidationApi
{
    private ExceptionFactory? exceptionFactory;

    public RaceValidationApi() : this((string?)null)
    {
    }

    public RaceValidationApi(string? basePath)
    {
        // Both clients below read BasePath from this merged configuration, so it is assigned
        // first.
        Configuration = Common.Client.Configuration.MergeConfigurations(GlobalConfiguration.Instance, new Configuration { BasePath = basePath });
        Client = new ApiClient(Configuration.BasePath ?? "");
        AsynchronousClient = new ApiClient(Configuration.BasePath ?? "");
        ExceptionFactory = Common.Client.Configuration.DefaultExceptionFactory;
    }

    public RaceValidationApi(ISynchronousClient client, IAsynchronousClient asyncClient, IReadableConfiguration configuration)
    {
        // A null collaborator stops construction with an exception naming the parameter, so an
        // instance built this way starts with all three set.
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
            // A combined delegate is refused because invoking it would give back only the last
            // handler's result.
            if (exceptionFactory != null && exceptionFactory.GetInvocationList().Length > 1)
                throw new InvalidOperationException("Multicast delegate for ExceptionFactory is unsupported.");
            return exceptionFactory;
        }
        set => exceptionFactory = value;
    }

    /// <summary>
    /// Exceptions from the fuller method pass through unchanged; on success the status code,
    /// headers and raw text are dropped.
    /// </summary>
    public virtual async Task<ValidationResponse?> ValidateRaceResultAsync(RaceResultValidationRequest? raceResultValidationRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await ValidateRaceResultWithHttpInfoAsync(raceResultValidationRequest, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public virtual async Task<ApiResponse<ValidationResponse>> ValidateRaceResultWithHttpInfoAsync(RaceResultValidationRequest? raceResultValidationRequest, int operationIndex = 0, CancellationToken cancellationToken = default)
    {
        ValidationCall.Require(raceResultValidationRequest, "raceResultValidationRequest", "RaceValidationApi", "ValidateRaceResult");
        // The request object itself travels as the body, with true as the last argument, as in the
        // other calls that post a body.
        var options = ValidationCall.Options("RaceValidationApi.ValidateRaceResult", operationIndex, raceResultValidationRequest, true);
        var configuration = Configuration;
        // Must precede the post, since it works on the same options object that the client is
        // about to receive.
        ValidationCall.Bearer(options, configuration);
        return await ValidationCall.Finish(AsynchronousClient.PostAsync<ValidationResponse>("/api/v1/validate/race/result", options, configuration, cancellationToken), ExceptionFactory, "ValidateRaceResult").ConfigureAwait(false);
    }
}
