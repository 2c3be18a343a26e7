using System.Net.Http.Headers;
using System.Text;

namespace Fernwick.Engine;

/// <summary>
/// One HTTP request of the engine: built, given headers, sent, and then polled once a frame until done. The
/// answer (status, error text, body, response headers) arrives on the main thread at a frame's start, so game
/// code reads it without locks. Disposing drops the request and, while it runs, cancels it.
/// </summary>
public sealed class EngineWebRequest : IDisposable
{
    /// <summary>How a request ended.</summary>
    public enum Outcome
    {
        InProgress = 0,
        Success = 1,
        ConnectionError = 2,
        ProtocolError = 3,
        DataProcessingError = 4,
    }

    private static readonly HttpClient Shared = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly List<KeyValuePair<string, string>> headers = new();
    private readonly CancellationTokenSource cancel = new();
    private Dictionary<string, string> responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private byte[] body = [];
    private bool sent;
    private volatile bool done;

    private EngineWebRequest(string method, string url, byte[]? upload, string? contentType)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        Method = method;
        Url = url;
        Upload = upload;
        ContentType = contentType;
    }

    public static EngineWebRequest Get(string url) => new("GET", url, null, null);

    public static EngineWebRequest Post(string url, string body, string contentType = "application/json") =>
        new("POST", url, Encoding.UTF8.GetBytes(body ?? ""), contentType);

    public static EngineWebRequest Put(string url, string body, string contentType = "application/json") =>
        new("PUT", url, Encoding.UTF8.GetBytes(body ?? ""), contentType);

    /// <summary>A request of any method with a raw body (none for a bodiless one).</summary>
    public static EngineWebRequest WithBody(string method, string url, byte[]? body, string? contentType) =>
        new(method?.ToUpperInvariant() ?? throw new ArgumentNullException(nameof(method)), url, body, contentType);

    public string Method { get; }
    public string Url { get; }
    public byte[]? Upload { get; }
    public string? ContentType { get; }

    /// <summary>Seconds before the request gives up; 0 waits as long as the connection does.</summary>
    public int TimeoutSeconds { get; set; }

    public bool IsDone => done;
    public Outcome Result { get; private set; }

    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>"&lt;code&gt; &lt;reason&gt;" for an error status, the failure's text for a request that got no answer, else none.</summary>
    public string? Error { get; private set; }

    public byte[] Data => body;
    public string Text => Encoding.UTF8.GetString(body);
    public IReadOnlyDictionary<string, string> ResponseHeaders => responseHeaders;

    public string? GetResponseHeader(string name) => responseHeaders.TryGetValue(name, out var v) ? v : null;

    public string? GetRequestHeader(string name) =>
        headers.LastOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>Sets a request header; throws for a name or value that cannot go on the wire (a line break, a blank name).</summary>
    public void SetRequestHeader(string name, string value)
    {
        if (sent) throw new InvalidOperationException("the request was sent already");
        if (string.IsNullOrEmpty(name) || name.Any(c => c <= ' ' || c >= 127 || "()<>@,;:\\\"/[]?={}".Contains(c)))
            throw new ArgumentException("not a header name: " + name, nameof(name));
        if (value == null || value.Any(c => (c < ' ' && c != '\t') || c == 127))
            throw new ArgumentException("the value of " + name + " cannot go on the wire", nameof(value));
        headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        headers.Add(new(name, value));
    }

    /// <summary>Starts the request; <see cref="IsDone"/> turns true at the start of the frame after the answer came.</summary>
    public EngineWebRequest Send()
    {
        if (sent) throw new InvalidOperationException("the request was sent already");
        sent = true;
        var context = MainThreadDispatcher.Context;
        // a scripted run waits for the answer at the next frame, so it lands on the same frame however slow the machine
        Workers.Track(Task.Run(async () =>
        {
            var answer = await Exchange().ConfigureAwait(false);
            context.Post(_ => Finish(answer), null);
        }), "a web request to " + Method);
        return this;
    }

    private sealed record Answer(Outcome Outcome, long Code, string? Error, byte[] Body, Dictionary<string, string> Headers);

    private async Task<Answer> Exchange()
    {
        using var timeout = TimeoutSeconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds)) : new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token, timeout.Token);
        var empty = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        try
        {
            using var request = new HttpRequestMessage(new HttpMethod(Method), Url);
            if (Upload != null)
            {
                request.Content = new ByteArrayContent(Upload);
                if (ContentType != null) request.Content.Headers.TryAddWithoutValidation("Content-Type", ContentType);
            }
            foreach (var (name, value) in headers)
                if (!request.Headers.TryAddWithoutValidation(name, value)) request.Content?.Headers.TryAddWithoutValidation(name, value);
            using var response = await Shared.SendAsync(request, HttpCompletionOption.ResponseContentRead, linked.Token).ConfigureAwait(false);
            var bytes = await response.Content.ReadAsByteArrayAsync(linked.Token).ConfigureAwait(false);
            var heard = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var h in response.Headers.Concat(response.Content.Headers)) heard[h.Key] = string.Join(",", h.Value);
            var code = (int)response.StatusCode;
            return code is >= 200 and < 300
                ? new Answer(Outcome.Success, code, null, bytes, heard)
                : new Answer(Outcome.ProtocolError, code, code + " " + response.ReasonPhrase, bytes, heard);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            return new Answer(Outcome.ConnectionError, 0, "Request timeout", [], empty);
        }
        catch (OperationCanceledException)
        {
            return new Answer(Outcome.ConnectionError, 0, "Request aborted", [], empty);
        }
        catch (HttpRequestException e)
        {
            return new Answer(Outcome.ConnectionError, 0, e.Message, [], empty);
        }
        catch (Exception e) when (e is InvalidOperationException or UriFormatException or IOException)
        {
            return new Answer(Outcome.DataProcessingError, 0, e.Message, [], empty);
        }
    }

    private void Finish(Answer answer)
    {
        Result = answer.Outcome;
        ResponseCode = answer.Code;
        Error = answer.Error;
        body = answer.Body;
        responseHeaders = answer.Headers;
        done = true;
    }

    /// <summary>Whether the request was dropped (a running one is cancelled).</summary>
    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        IsDisposed = true;
        if (!cancel.IsCancellationRequested) cancel.Cancel();
    }
}
