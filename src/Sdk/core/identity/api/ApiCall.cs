using VNT.SDK.Core.Client;

namespace VNT.SDK.Core.Identity.Api;

/// <summary>
/// The one pattern of every identity operation: refuse a missing body before sending, choose the content and
/// accept headers, put the bearer token on the calls that carry one, send, and let the exception factory judge
/// the answer.
/// </summary>
public abstract class ApiCall
{
    private const string Json = "application/json";
    private IReadableConfiguration configuration;
    private ExceptionFactory? exceptionFactory = Core.Client.Configuration.DefaultExceptionFactory;

    protected ApiCall(string? basePath)
    {
        configuration = Core.Client.Configuration.MergeConfigurations(GlobalConfiguration.Instance, new Configuration { BasePath = basePath });
        var path = configuration.BasePath ?? "";
        Client = new ApiClient(path);
        AsynchronousClient = new ApiClient(path);
    }

    protected ApiCall(ISynchronousClient client, IAsynchronousClient asyncClient, IReadableConfiguration configuration)
    {
        Client = client ?? throw new ArgumentNullException(nameof(client));
        AsynchronousClient = asyncClient ?? throw new ArgumentNullException(nameof(asyncClient));
        this.configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
    }

    public IReadableConfiguration Configuration
    {
        get => configuration;
        set => configuration = value;
    }

    public ExceptionFactory? ExceptionFactory
    {
        get
        {
            if (exceptionFactory != null && exceptionFactory.GetInvocationList().Length > 1)
                throw new InvalidOperationException("Multicast delegate for ExceptionFactory is unsupported.");
            return exceptionFactory;
        }
        set => exceptionFactory = value;
    }

    public ISynchronousClient Client { get; set; }
    public IAsynchronousClient AsynchronousClient { get; set; }

    /// <summary>One operation: its class and name, method, path, body (refused when required and missing) and whether it carries the bearer.</summary>
    protected async Task<ApiResponse<T>> Send<T>(string className, string operation, HttpMethod method, string path, object? body, bool bodyRequired,
        string parameter, bool bearer, bool accepts, int operationIndex, CancellationToken cancellationToken)
    {
        if (bodyRequired && body == null)
            throw new ApiException(400, "Missing required parameter '" + parameter + "' when calling " + className + "->" + operation);
        var options = new RequestOptions();
        if (ClientUtils.SelectHeaderContentType(bodyRequired ? [Json] : []) is { } contentType) options.HeaderParameters.Add("Content-Type", contentType);
        if (ClientUtils.SelectHeaderAccept(accepts ? [Json] : []) is { } accept) options.HeaderParameters.Add("Accept", accept);
        options.Data = body;
        options.Operation = className + "." + operation;
        options.OperationIndex = operationIndex;
        var config = Configuration;
        if (bearer && !string.IsNullOrEmpty(config.AccessToken) && !options.HeaderParameters.ContainsKey("Authorization"))
            options.HeaderParameters.Add("Authorization", "Bearer " + config.AccessToken);
        var response = method == HttpMethod.Get
            ? await AsynchronousClient.GetAsync<T>(path, options, config, cancellationToken).ConfigureAwait(false)
            : method == HttpMethod.Put
                ? await AsynchronousClient.PutAsync<T>(path, options, config, cancellationToken).ConfigureAwait(false)
                : await AsynchronousClient.PostAsync<T>(path, options, config, cancellationToken).ConfigureAwait(false);
        if (ExceptionFactory is { } factory && factory(operation, response) is { } error) throw error;
        return response;
    }
}
