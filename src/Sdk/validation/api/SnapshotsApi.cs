/*
 * Posts vehicle snapshots to the validation service, either one to be stored or a request to
 * compare two. Both operations follow the same path: the plain method awaits its WithHttpInfo
 * partner and returns the data, and the partner checks the body, builds the options, applies the
 * bearer step and sends. They share only the clients, configuration and exception factory of the
 * base class.
 */
using VNT.SDK.Validation.Model;
using VNT.SDK.Core.Client;

namespace VNT.SDK.Validation.Api;

/// <summary>Storing vehicle states and comparing two of them.</summary>
public class SnapshotsApi : ValidationApiBase
{
    /// <summary>
    /// Chains to the path constructor, so this instance also gets clients of its own.
    /// </summary>
    public SnapshotsApi() : this((string?)null)
    {
    }

    public SnapshotsApi(string? basePath) : base(basePath)
    {
    }

    /// <summary>
    /// Uses the clients handed in instead of creating any, so they can be shared with other API
    /// objects.
    /// </summary>
    public SnapshotsApi(ISynchronousClient client, IAsynchronousClient asyncClient, IReadableConfiguration configuration) : base(client, asyncClient, configuration)
    {
    }

    public virtual async Task<SnapshotComparisonResponse?> CompareVehicleSnapshotsAsync(SnapshotComparisonRequest? snapshotComparisonRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await CompareVehicleSnapshotsWithHttpInfoAsync(snapshotComparisonRequest, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public virtual async Task<ApiResponse<SnapshotComparisonResponse>> CompareVehicleSnapshotsWithHttpInfoAsync(SnapshotComparisonRequest? snapshotComparisonRequest, int operationIndex = 0, CancellationToken cancellationToken = default)
    {
        ValidationCall.Require(snapshotComparisonRequest, "snapshotComparisonRequest", "SnapshotsApi", "CompareVehicleSnapshots");
        // The request object travels as the body, with true as the last argument; the GET
        // operations of the other APIs pass null and false.
        var options = ValidationCall.Options("SnapshotsApi.CompareVehicleSnapshots", operationIndex, snapshotComparisonRequest, true);
        var configuration = Configuration;
        ValidationCall.Bearer(options, configuration);
        // The compare route is the store route with "/compare" added, so a change to the common
        // part must be made in both methods.
        return await ValidationCall.Finish(AsynchronousClient.PostAsync<SnapshotComparisonResponse>("/api/v1/validate/vehicle/snapshot/compare", options, configuration, cancellationToken), ExceptionFactory, "CompareVehicleSnapshots").ConfigureAwait(false);
    }

    /// <summary>
    /// Returns just the data; call the WithHttpInfo form when the rest of the response matters.
    /// </summary>
    public virtual async Task<SnapshotCreatedResponse?> StoreVehicleSnapshotAsync(VehicleSnapshot? vehicleSnapshot, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await StoreVehicleSnapshotWithHttpInfoAsync(vehicleSnapshot, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public virtual async Task<ApiResponse<SnapshotCreatedResponse>> StoreVehicleSnapshotWithHttpInfoAsync(VehicleSnapshot? vehicleSnapshot, int operationIndex = 0, CancellationToken cancellationToken = default)
    {
        ValidationCall.Require(vehicleSnapshot, "vehicleSnapshot", "SnapshotsApi", "StoreVehicleSnapshot");
        var options = ValidationCall.Options("SnapshotsApi.StoreVehicleSnapshot", operationIndex, vehicleSnapshot, true);
        var configuration = Configuration;
        ValidationCall.Bearer(options, configuration);
        // The cancellation token goes to the POST itself, and ConfigureAwait(false) means this
        // method does not resume on the caller's context.
        return await ValidationCall.Finish(AsynchronousClient.PostAsync<SnapshotCreatedResponse>("/api/v1/validate/vehicle/snapshot", options, configuration, cancellationToken), ExceptionFactory, "StoreVehicleSnapshot").ConfigureAwait(false);
    }
}
