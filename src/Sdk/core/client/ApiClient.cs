/*
 * Runs each call in two stages. The verb methods go through Execute, which builds the message with
 * NewRequest before any task exists, and ExecuteAsync then applies time limit, proxy, certificates
 * and cookies, sends it and decodes the body; ToApiResponse packs the outcome. The handler field
 * links the stages: it is present when this class created the HTTP client or the caller supplied
 * it, and the proxy, certificate and cookie features depend on it. SerializerSettings is shared by
 * writing and reading.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using VNT.SDK.Core.Model;

namespace VNT.SDK.Core.Client;

/// <summary>
/// The REST client: turns a method, a path and request options into an HTTP request, sends it through its HTTP
/// client (shared, possibly with a handler chain that renews tokens) and maps the reply to an
/// <see cref="ApiResponse{T}"/>. Statuses outside 2xx are not failures here: the API's exception factory decides.
/// </summary>
public class ApiClient : ISynchronousClient, IAsynchronousClient, IDisposable
{
    /// <summary>
    /// Request addresses are built from this value, not from the base path of the configuration
    /// passed with a call.
    /// </summary>
    private readonly string baseUrl;
    /// <summary>
    /// Null when a ready client came without its handler; such a client works until a call asks for
    /// a proxy, certificates or cookies.
    /// </summary>
    private readonly HttpClientHandler? handler;
    private readonly HttpClient httpClient;
    private readonly bool disposeClient;

    public ApiClient(string basePath)
    {
        if (string.IsNullOrEmpty(basePath)) throw new ArgumentException("basePath cannot be empty");
        handler = new HttpClientHandler();
        httpClient = new HttpClient(handler, true);
        disposeClient = true;
        baseUrl = basePath;
    }

    /// <summary>
    /// The handler should be the one the client really sends through, because proxy, certificates
    /// and cookies are set on it and not on the client. disposeClient stays false, so the caller
    /// keeps ownership of the client.
    /// </summary>
    public ApiClient(HttpClient client, string basePath, HttpClientHandler? handler = null)
    {
        if (client == null) throw new ArgumentNullException(nameof(client), "client cannot be null");
        if (string.IsNullOrEmpty(basePath)) throw new ArgumentException("basePath cannot be empty");
        httpClient = client;
        this.handler = handler;
        baseUrl = basePath;
    }

    /// <summary>One settings object per client: the identity converters are added to it before the first call.</summary>
    public JsonSerializerOptions SerializerSettings { get; } = AotSafeContractResolver.NewSettings();

    public virtual void Dispose()
    {
        // A client created here takes its handler with it; one passed in stays open for its other
        // users.
        if (disposeClient) httpClient.Dispose();
    }

    public virtual Task<ApiResponse<T>> GetAsync<T>(string path, RequestOptions options, IReadableConfiguration? configuration = null, CancellationToken cancellationToken = default) =>
        Execute<T>(HttpMethod.Get, path, options, configuration, cancellationToken);

    public virtual Task<ApiResponse<T>> PostAsync<T>(string path, RequestOptions options, IReadableConfiguration? configuration = null, CancellationToken cancellationToken = default) =>
        Execute<T>(HttpMethod.Post, path, options, configuration, cancellationToken);

    public virtual Task<ApiResponse<T>> PutAsync<T>(string path, RequestOptions options, IReadableConfiguration? configuration = null, CancellationToken cancellationToken = default) =>
        Execute<T>(HttpMethod.Put, path, options, configuration, cancellationToken);

    /// <summary>
    /// Not async, so a null path or options, or a body that cannot be serialized, throws straight
    /// at the caller instead of through the task.
    /// </summary>
    private Task<ApiResponse<T>> Execute<T>(HttpMethod method, string path, RequestOptions options, IReadableConfiguration? configuration, CancellationToken cancellationToken)
    {
        configuration ??= GlobalConfiguration.Instance;
        var request = NewRequest(method, path, options, configuration);
        return ExecuteAsync<T>(request, configuration, cancellationToken);
    }

    /// <summary>
    /// Sends nothing. The body is chosen by the first match: multipart, URL-encoded form, raw file,
    /// then JSON for other data; with none of these the request has no content.
    /// </summary>
    internal HttpRequestMessage NewRequest(HttpMethod method, string path, RequestOptions options, IReadableConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(configuration);
        var builder = new WebRequestPathBuilder(baseUrl, path);
        builder.AddPathParameters(options.PathParameters);
        builder.AddQueryParameters(options.QueryParameters);
        var request = new HttpRequestMessage(method, builder.GetFullUri());
        if (!string.IsNullOrEmpty(configuration.UserAgent)) request.Headers.TryAddWithoutValidation("User-Agent", configuration.UserAgent);
        // Add validates, so a malformed default header throws here, whereas the per-call headers
        // below are added unchecked. A name present in both sets gets both values instead of being
        // overridden.
        if (configuration.DefaultHeaders != null)
            foreach (var (name, value) in configuration.DefaultHeaders) request.Headers.Add(name, value);
        foreach (var (name, values) in options.HeaderParameters)
            foreach (var value in values) request.Headers.TryAddWithoutValidation(name, value);

        // Looked up separately because Content-Type belongs to the content, and the request's own
        // header collection does not take it. Only the first value counts and it must match
        // exactly: multipart/form-data with a charset appended would miss the first branch.
        var contentType = options.HeaderParameters.TryGetValue("Content-Type", out var types) && types.Count > 0 ? types[0] : null;
        if (contentType == "multipart/form-data")
        {
            // A new GUID per request makes it practically impossible for the boundary to occur
            // inside a part.
            var multipart = new MultipartFormDataContent("---------" + Guid.NewGuid().ToString("D").ToUpperInvariant());
            foreach (var (name, value) in options.FormParameters) multipart.Add(new StringContent(value), name);
            foreach (var (name, files) in options.FileParameters)
                foreach (var file in files)
                {
                    var part = new StreamContent(file.Content);
                    part.Headers.ContentType = new MediaTypeHeaderValue(file.ContentType);
                    multipart.Add(part, name, file.Name);
                }
            request.Content = multipart;
        }
        else if (contentType == "application/x-www-form-urlencoded")
        {
            request.Content = new FormUrlEncodedContent(options.FormParameters);
        }
        else if (options.Data is FileParameter raw)
        {
            // The stream is sent as it stands, without JSON; a missing content type falls back to
            // generic binary.
            var content = new StreamContent(raw.Content);
            content.Headers.ContentType = new MediaTypeHeaderValue(contentType ?? "application/octet-stream");
            request.Content = content;
        }
        else if (options.Data != null)
        {
            // Labelled application/json whatever other Content-Type the options named; text/plain,
            // for instance, does not change it.
            var json = new CustomJsonCodec(SerializerSettings, configuration).Serialize(options.Data);
            request.Content = new StringContent(json, CustomJsonCodec.Utf8, "application/json");
        }
        // Carried on the message for ExecuteAsync, which looks it up by the same key. Set only
        // when there are cookies, so that a request without them does not need a handler.
        if (options.Cookies.Count > 0) request.Options.Set(new HttpRequestOptionsKey<List<Cookie>>("CookieContainer"), options.Cookies);
        return request;
    }

    private async Task<ApiResponse<T>> ExecuteAsync<T>(HttpRequestMessage request, IReadableConfiguration configuration, CancellationToken cancellationToken)
    {
        CancellationTokenSource? limit = null;
        CancellationTokenSource? combined = null;
        try
        {
            var decoder = new CustomJsonCodec(SerializerSettings, configuration);
            var token = cancellationToken;
            // Zero or a negative value, such as Timeout.InfiniteTimeSpan, adds no limit here,
            // though the HTTP client's own timeout still applies. Otherwise whichever comes first,
            // the caller's cancellation or the limit, cancels the linked token.
            if (configuration.Timeout > TimeSpan.Zero)
            {
                limit = new CancellationTokenSource(configuration.Timeout);
                combined = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, limit.Token);
                token = combined.Token;
            }
            if (configuration.Proxy != null)
            {
                if (handler == null) throw new InvalidOperationException("Configuration `Proxy` not supported when the client is explicitly created without an HttpClientHandler, use the proper constructor.");
                handler.Proxy = configuration.Proxy;
            }
            if (configuration.ClientCertificates != null)
            {
                if (handler == null) throw new InvalidOperationException("Configuration `ClientCertificates` not supported when the client is explicitly created without an HttpClientHandler, use the proper constructor.");
                handler.ClientCertificates.AddRange(configuration.ClientCertificates);
            }
            if (request.Options.TryGetValue(new HttpRequestOptionsKey<List<Cookie>>("CookieContainer"), out var cookies))
            {
                if (handler == null) throw new InvalidOperationException("Request property `CookieContainer` not supported when the client is explicitly created without an HttpClientHandler, use the proper constructor.");
                foreach (var cookie in cookies) handler.CookieContainer.Add(request.RequestUri!, cookie);
            }
            // SendAsync with its default completion option buffers the whole body, which lets the
            // decoder, FromJson and ToApiResponse each read it.
            using var response = await httpClient.SendAsync(request, token).ConfigureAwait(false);
            // The body is not decoded for a failed status, so an HTML error page cannot cause a
            // parse error; its text is still kept as raw content. Awaiting before the return keeps
            // the response open while it is read.
            if (!response.IsSuccessStatusCode) return await ToApiResponse<T>(response, default, request.RequestUri!, token).ConfigureAwait(false);
            var result = await decoder.Deserialize<T>(response, token).ConfigureAwait(false);
            // For these schema types the decoder's result is replaced by what their static
            // FromJson, found by reflection, makes of the raw text.
            if (typeof(AbstractOpenAPISchema).IsAssignableFrom(typeof(T)))
                result = (T?)typeof(T).GetMethod("FromJson")?.Invoke(null, [await response.Content.ReadAsStringAsync(token).ConfigureAwait(false)]);
            else if (typeof(T).Name == "Stream")
                result = (T)(object)await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            return await ToApiResponse(response, result, request.RequestUri!, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException e) when (limit != null && limit.IsCancellationRequested)
        {
            // Reached only when the limit has fired, so a plain cancellation by the caller passes
            // through untouched. Callers catching OperationCanceledException also catch this one
            // and can tell it apart by the inner TimeoutException.
            throw new TaskCanceledException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[{0}] {1} was timeout.", request.Method.Method.ToUpperInvariant(), request.RequestUri),
                new TimeoutException(e.Message, e));
        }
        finally
        {
            combined?.Dispose();
            limit?.Dispose();
        }
    }

    /// <summary>
    /// Serves both outcomes: a failed status comes in with a default result, and the raw text,
    /// headers and reason phrase are filled in either way.
    /// </summary>
    private async Task<ApiResponse<T>> ToApiResponse<T>(HttpResponseMessage response, T? result, Uri uri, CancellationToken token)
    {
        var raw = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
        var headers = new Multimap<string, string>();
        foreach (var h in response.Headers) headers.Add(h.Key, ClientUtils.ParameterToString(h.Value.ToList()));
        // .NET keeps headers such as Content-Type and Content-Length on the content, so both
        // collections are needed for the full set.
        foreach (var h in response.Content.Headers) headers.Add(h.Key, ClientUtils.ParameterToString(h.Value.ToList()));
        var answer = new ApiResponse<T>(response.StatusCode, headers, result, raw) { ErrorText = response.ReasonPhrase };
        if (handler != null)
        {
            // Gives the cookies the container holds for this address, which can include ones from
            // earlier replies. A platform without cookie container support just leaves the list as
            // it was instead of failing a finished call.
            try { answer.Cookies.AddRange(handler.CookieContainer.GetCookies(uri)); }
            catch (PlatformNotSupportedException) { }
        }
        return answer;
    }
}
