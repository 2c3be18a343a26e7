/*
 * Posts a finished race's result to the validation service and returns its verdict.
 * ValidateRaceResultAsync is the short form that keeps only the data; the WithHttpInfo method does
 * the work in a fixed order: check, options, bearer step, send.
 */
using VNT.SDK.Validation.Model;
using VNT.SDK.Core.Client;

namespace VNT.SDK.Validation.Api;

/// <summary>Judging a finished race.</summary>
public class RaceValidationApi : ValidationApiBase
{
    public RaceValidationApi() : this((string?)null)
    {
    }

    public RaceValidationApi(string? basePath) : base(basePath)
    {
    }

    public RaceValidationApi(ISynchronousClient client, IAsynchronousClient asyncClient, IReadableConfiguration configuration) : base(client, asyncClient, configuration)
    {
    }

    public virtual async Task<ValidationResponse?> ValidateRaceResultAsync(RaceResultValidationRequest? raceResultValidationRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await ValidateRaceResultWithHttpInfoAsync(raceResultValidationRequest, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public virtual async Task<ApiResponse<ValidationResponse>> ValidateRaceResultWithHttpInfoAsync(RaceResultValidationRequest? raceResultValidationRequest, int operationIndex = 0, CancellationToken cancellationToken = default)
    {
        // Stops a missing request before any options are built; the names passed identify the
        // argument and the operation.
        ValidationCall.Require(raceResultValidationRequest, "raceResultValidationRequest", "RaceValidationApi", "ValidateRaceResult");
        var options = ValidationCall.Options("RaceValidationApi.ValidateRaceResult", operationIndex, raceResultValidationRequest, true);
        // Held in a local so that the bearer step and the request use the same configuration
        // object, even if the property is replaced between them.
        var configuration = Configuration;
        ValidationCall.Bearer(options, configuration);
        return await ValidationCall.Finish(AsynchronousClient.PostAsync<ValidationResponse>("/api/v1/validate/race/result", options, configuration, cancellationToken), ExceptionFactory, "ValidateRaceResult").ConfigureAwait(false);
    }
}
