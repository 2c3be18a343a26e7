using VNT.SDK.Core.Client;

namespace VNT.SDK.Validation.Api;

/// <summary>
/// What every validation-service API object holds: its configuration, the clients it sends through and the factory
/// that turns an answer into an exception. Each API adds only its operations.
/// </summary>
public abstract class ValidationApiBase
{
    private ExceptionFactory? exceptionFactory;

    protected ValidationApiBase(string? basePath)
    {
        Configuration = Core.Client.Configuration.MergeConfigurations(GlobalConfiguration.Instance, new Configuration { BasePath = basePath });
        Client = new ApiClient(Configuration.BasePath ?? "");
        AsynchronousClient = new ApiClient(Configuration.BasePath ?? "");
        ExceptionFactory = Core.Client.Configuration.DefaultExceptionFactory;
    }

    protected ValidationApiBase(ISynchronousClient client, IAsynchronousClient asyncClient, IReadableConfiguration configuration)
    {
        Client = client ?? throw new ArgumentNullException(nameof(client));
        AsynchronousClient = asyncClient ?? throw new ArgumentNullException(nameof(asyncClient));
        Configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
        ExceptionFactory = Core.Client.Configuration.DefaultExceptionFactory;
    }

    /// <summary>Kept for callers that hand one in; every operation here runs on the asynchronous client.</summary>
    public ISynchronousClient Client { private get; set; }

    public IAsynchronousClient AsynchronousClient { get; set; }

    public virtual IReadableConfiguration Configuration { get; set; }

    public virtual ExceptionFactory? ExceptionFactory
    {
        get
        {
            if (exceptionFactory != null && exceptionFactory.GetInvocationList().Length > 1)
                throw new InvalidOperationException("Multicast delegate for ExceptionFactory is unsupported.");
            return exceptionFactory;
        }
        set => exceptionFactory = value;
    }
}
