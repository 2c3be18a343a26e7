/*
 * Posts vehicle states to the service, either one to be stored or a request to compare stored
 * ones. Both operations follow the same path: the short method awaits its WithHttpInfo partner,
 * which checks the argument, puts it in the options as the body, applies the bearer step, posts on
 * the asynchronous client and hands the pending task to ValidationCall.Finish. No snapshot is kept
 * in this class; the operations share only the replaceable client, configuration and exception
 * factory.
 */
using VNT.SDK.AntiCheat.Model;
using VNT.SDK.Common.Client;

namespace VNT.SDK.AntiCheat.Api;

/// <summary>Storing vehicle states and comparing two of them.</summary>
public class SnapshotsApi
{
    private ExceptionFactory? exceptionFactory;

    public SnapshotsApi() : this((string?)null)
    {
    }

    public SnapshotsApi(string? basePath)
    {
        // The base path given here goes into a fresh configuration merged with the global one, so
        // the global instance is not assigned to by this constructor.
        Configuration = Common.Client.Configuration.MergeConfigurations(GlobalConfiguration.Instance, new Configuration { BasePath = basePath });
        Client = new ApiClient(Configuration.BasePath ?? "");
        AsynchronousClient = new ApiClient(Configuration.BasePath ?? "");
        ExceptionFactory = Common.Client.Configuration.DefaultExceptionFactory;
    }

    public SnapshotsApi(ISynchronousClient client, IAsynchronousClient asyncClient, IReadableConfiguration configuration)
    {
        Client = client ?? throw new ArgumentNullException(nameof(client));
        AsynchronousClient = asyncClient ?? throw new ArgumentNullException(nameof(asyncClient));
        Configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
        // Assigned through the virtual property, so an overriding setter in a subclass also sees
        // this default.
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
            // Looks at the invocation list on each read: a single handler has length 1 and passes,
            // two combined with += have length 2 and throw.
            if (exceptionFactory != null && exceptionFactory.GetInvocationList().Length > 1)
                throw new InvalidOperationException("Multicast delegate for ExceptionFactory is unsupported.");
            return exceptionFactory;
        }
        set => exceptionFactory = value;
    }

    /// <summary>
    /// Returns the body alone, which may be null; the WithHttpInfo form is the one that also shows
    /// how the service answered.
    /// </summary>
    public virtual async Task<SnapshotComparisonResponse?> CompareVehicleSnapshotsAsync(SnapshotComparisonRequest? snapshotComparisonRequest, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await CompareVehicleSnapshotsWithHttpInfoAsync(snapshotComparisonRequest, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public virtual async Task<ApiResponse<SnapshotComparisonResponse>> CompareVehicleSnapshotsWithHttpInfoAsync(SnapshotComparisonRequest? snapshotComparisonRequest, int operationIndex = 0, CancellationToken cancellationToken = default)
    {
        // The parameter, class and operation names are passed as plain text, so renaming any of
        // them in code means changing these strings too.
        ValidationCall.Require(snapshotComparisonRequest, "snapshotComparisonRequest", "SnapshotsApi", "CompareVehicleSnapshots");
        var options = ValidationCall.Options("SnapshotsApi.CompareVehicleSnapshots", operationIndex, snapshotComparisonRequest, true);
        // Held in a local so that the bearer step and the post cannot see two different
        // configurations.
        var configuration = Configuration;
        ValidationCall.Bearer(options, configuration);
        // Differs from the storing path only by the trailing compare segment, so the two are
        // easily mixed up when editing.
        return await ValidationCall.Finish(AsynchronousClient.PostAsync<SnapshotComparisonResponse>("/api/v1/validate/vehicle/snapshot/compare", options, configuration, cancellationToken), ExceptionFactory, "CompareVehicleSnapshots").ConfigureAwait(false);
    }

    public virtual async Task<SnapshotCreatedResponse?> StoreVehicleSnapshotAsync(VehicleSnapshot? vehicleSnapshot, int operationIndex = 0, CancellationToken cancellationToken = default) =>
        (await StoreVehicleSnapshotWithHttpInfoAsync(vehicleSnapshot, operationIndex, cancellationToken).ConfigureAwait(false)).Data;

    public virtual async Task<ApiResponse<SnapshotCreatedResponse>> StoreVehicleSnapshotWithHttpInfoAsync(VehicleSnapshot? vehicleSnapshot, int operationIndex = 0, CancellationToken cancellationToken = default)
    {
        // A failure here comes out of the returned task, because an async method captures its
        // exceptions; nothing has been posted at that point.
        ValidationCall.Require(vehicleSnapshot, "vehicleSnapshot", "SnapshotsApi", "StoreVehicleSnapshot");
        var options = ValidationCall.Options("SnapshotsApi.StoreVehicleSnapshot", operationIndex, vehicleSnapshot, true);
        var configuration = Configuration;
        ValidationCall.Bearer(options, configuration);
        return await ValidationCall.Finish(AsynchronousClient.PostAsync<SnapshotCreatedResponse>("/api/v1/validate/vehicle/snapshot", options, configuration, cancellationToken), ExceptionFactory, "StoreVehicleSnapshot").ConfigureAwait(false);
    }
}
