/*
 * Sends a car build or a pre-race vehicle for validation as a POST to its own endpoint. Both
 * operations come as a pair: the plain method awaits its WithHttpInfo partner and hands back only
 * the response's Data, so an override of the partner changes both. The partner refuses a null
 * request, builds the options, adds the bearer, posts, and lets the exception factory judge the
 * answer.
 */
using VNT.SDK.Validation.Model;
using VNT.SDK.Core.Client;

namespace VNT.SDK.Validation.Api;

/// <summary>Judging a vehicle before a race and a submitted car build.</summary>
public class VehicleValidationApi : ValidationApiBase
{
    public VehicleValidationApi() : this((string?)null)
    {
    }

    public VehicleValidationApi(string? basePath) : base(basePath)
    {
    }

    public VehicleValidationApi(ISynchronousClient client, IAsynchronousClient asyncClient, IReadableConfiguration configuration) : base(client, asyncClient, configuration)
    {
    }

    public virtual async Task<SubmitCarBuildResponse?> ValidateCarBuildAsync(SubmitCarBuildRequest? submitCarBuildRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await ValidateCarBuildWithHttpInfoAsync(submitCarBuildRequest, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public virtual async Task<ApiResponse<SubmitCarBuildResponse>> ValidateCarBuildWithHttpInfoAsync(SubmitCarBuildRequest? submitCarBuildRequest, int operationIndex = 0, CancellationToken cancellationToken = default)
    {
        // Throws an ApiException with code 400 before any options are built or anything is sent;
        // since the method is async, the caller meets it on awaiting.
        ValidationCall.Require(submitCarBuildRequest, "submitCarBuildRequest", "VehicleValidationApi", "ValidateCarBuild");
        var options = ValidationCall.Options("VehicleValidationApi.ValidateCarBuild", operationIndex, submitCarBuildRequest, true);
        // Held in a local so the bearer and the post work from the same configuration object.
        var configuration = Configuration;
        // Needs the options already built, as it writes into their headers; an empty access token
        // or an Authorization header already present leaves them unchanged.
        ValidationCall.Bearer(options, configuration);
        return await ValidationCall.Finish(AsynchronousClient.PostAsync<SubmitCarBuildResponse>("/api/v1/validate/car-build", options, configuration, cancellationToken), ExceptionFactory, "ValidateCarBuild").ConfigureAwait(false);
    }

    public virtual async Task<ValidationResponse?> ValidateVehiclePreRaceAsync(PreRaceValidationRequest? preRaceValidationRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await ValidateVehiclePreRaceWithHttpInfoAsync(preRaceValidationRequest, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public virtual async Task<ApiResponse<ValidationResponse>> ValidateVehiclePreRaceWithHttpInfoAsync(PreRaceValidationRequest? preRaceValidationRequest, int operationIndex = 0, CancellationToken cancellationToken = default)
    {
        ValidationCall.Require(preRaceValidationRequest, "preRaceValidationRequest", "VehicleValidationApi", "ValidateVehiclePreRace");
        var options = ValidationCall.Options("VehicleValidationApi.ValidateVehiclePreRace", operationIndex, preRaceValidationRequest, true);
        var configuration = Configuration;
        ValidationCall.Bearer(options, configuration);
        // The factory is given the short operation name, while the options carry the one prefixed
        // with the class.
        return await ValidationCall.Finish(AsynchronousClient.PostAsync<ValidationResponse>("/api/v1/validate/vehicle/pre-race", options, configuration, cancellationToken), ExceptionFactory, "ValidateVehiclePreRace").ConfigureAwait(false);
    }
}
