/*
 * Sends prepared backend calls and plain transfers over one shared HTTP client, and turns outcomes
 * into callbacks queued for the main thread. MakeApiCall packs, measures and addresses a
 * container, then SendApi sends it and reports to KorvaneHttp through either PostKorvaneApiCall or
 * OnTransportError. The Simple calls go through Plain, which picks GET or PUT by whether there is
 * a payload, and answer through the caller's own callbacks. Both routes read replies through
 * ReadLimited, so size limits hold while bytes arrive, and use Post for callbacks because their
 * awaits may resume on pool threads.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>
/// The in-house transport: sends the pipeline's prepared calls and the plain GET and PUT of presigned storage
/// links. Network work runs off the main thread; every answer is handed back on it, at the next frame.
/// </summary>
public sealed class KorvaneWww : Singleton<KorvaneWww>
{
    /// <summary>The largest request body sent; a bigger one fails at once without leaving the game.</summary>
    public const int MaxRequestBytes = 2 * 1024 * 1024;

    /// <summary>The largest reply (or download) read; the rest is refused.</summary>
    public const int MaxReplyBytes = 8 * 1024 * 1024;

    /// <summary>Bodies above this size travel gzip-compressed (and only those say so).</summary>
    public const int CompressAboveBytes = 1024;

    /// <summary>
    /// Reported by MakeApiCall both when the container's link is not absolute and when the base
    /// address setting is empty.
    /// </summary>
    public const string NoAddressMessage = "the in-house backend has no address";

    // one connection pool for the whole process; it holds no per-run state
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    });

    public KorvaneWww() => IsInitialized = true;

    public bool IsInitialized { get; }

    /// <summary>
    /// Only stored here: the headers sent come from the container, so setting this does not by
    /// itself change a call.
    /// </summary>
    public string? EntityToken { get; set; }

    public int GetPendingMessages() => 0;

    /// <summary>
    /// The order matters: the body is packed before it is measured, and the headers are final
    /// before they are copied to the message.
    /// </summary>
    public void MakeApiCall(CallRequestContainer container)
    {
        container.RequestHeaders["Content-Type"] = "application/json";
        container.RequestHeaders["Accept-Encoding"] = "GZIP";
        // Clears a mark left by an earlier send of the same container, which would otherwise label
        // an unpacked body as gzip.
        container.RequestHeaders.Remove("Content-Encoding");
        var body = container.Payload;
        // Strictly above: 1024 bytes travel as they are, 1025 are packed.
        if (body.Length > CompressAboveBytes)
        {
            body = Gzip(body);
            container.RequestHeaders["Content-Encoding"] = "GZIP";
        }
        // Measures what would really be sent, so a 3 MiB payload that packs down to 500 KiB still
        // passes.
        if (body.Length > MaxRequestBytes)
        {
            // Queued, not called directly, so the failure reaches the container the same way a
            // network failure does.
            Post(() => KorvaneHttp.OnTransportError(container, "the request is too large to send"));
            return;
        }
        if (!Uri.TryCreate(container.FullUrl, UriKind.Absolute, out var url) || Settings.BaseApiUrl.Length == 0)
        {
            Post(() => KorvaneHttp.OnTransportError(container, NoAddressMessage));
            return;
        }
        var message = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(body) };
        foreach (var (name, value) in container.RequestHeaders)
        {
            // HttpClient keeps body headers on the content object: Content-Type and
            // Content-Encoding go there, Accept-Encoding goes on the message.
            if (name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase)) message.Content.Headers.TryAddWithoutValidation(name, value);
            else message.Headers.TryAddWithoutValidation(name, value);
        }
        container.HttpState = HttpRequestState.Idle;
        Workers.Track(SendApi(container, message), "a call to the in-house backend");
    }

    /// <summary>
    /// Reads the reply, then sorts it: success or an enveloped failure goes to PostKorvaneApiCall,
    /// while other statuses, oversized replies and the caught exceptions go to OnTransportError.
    /// </summary>
    private static async Task SendApi(CallRequestContainer container, HttpRequestMessage message)
    {
        try
        {
            // Returns once the headers are in, leaving the body unread so that ReadLimited can
            // stop it at the limit.
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            var body = await ReadLimited(response).ConfigureAwait(false);
            if (body == null)
            {
                Post(() => KorvaneHttp.OnTransportError(container, "the reply is too large"));
                return;
            }
            if (response.IsSuccessStatusCode)
            {
                // The bytes are passed on as received, possibly still gzip, because the client's
                // automatic decompression is off.
                Post(() => KorvaneHttp.PostKorvaneApiCall(container, body));
                return;
            }
            // a failure status that still carries the envelope keeps it: its error code and code reach the caller
            if (LooksLikeEnvelope(body))
            {
                Post(() => KorvaneHttp.PostKorvaneApiCall(container, body));
                return;
            }
            // A 502 with an HTML page, for example, is reported as its number and reason phrase,
            // and the page is dropped.
            var status = (int)response.StatusCode + " " + response.ReasonPhrase;
            Post(() => KorvaneHttp.OnTransportError(container, status));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidDataException)
        {
            var text = e.Message;
            Post(() => KorvaneHttp.OnTransportError(container, text));
        }
        finally
        {
            message.Dispose();
        }
    }

    /// <summary>
    /// The null payload makes Plain issue a GET, whose success path passes a real array; hence the
    /// null-forgiving mark.
    /// </summary>
    public void SimpleGetCall(string fullUrl, Action<byte[]>? successCallback, Action<string>? errorCallback) =>
        Workers.Track(Plain(fullUrl, null, false, bytes => successCallback?.Invoke(bytes!), errorCallback), "a download from the in-house backend");

    /// <summary>
    /// An empty payload is still a PUT with an empty body; only null selects GET. Success hands the
    /// callback null, not the reply.
    /// </summary>
    public void SimplePutCall(string fullUrl, string? payload, bool isPublic, Action<byte[]?>? successCallback, Action<string>? errorCallback) =>
        Workers.Track(Plain(fullUrl, payload, isPublic, successCallback, errorCallback), "an upload to the in-house backend");

    /// <summary>
    /// A download that is only used once it reads as <typeparamref name="T"/> and passes <paramref name="isValid"/>:
    /// anything else (too large, not that record, failing the check) reaches the error callback.
    /// </summary>
    public void SimpleGetRecordCall<T>(string fullUrl, Func<T, bool> isValid, Action<T> successCallback, Action<string>? errorCallback) where T : class =>
        SimpleGetCall(fullUrl, bytes =>
        {
            T? record;
            try
            {
                // 1F 8B is the gzip signature; packed downloads arrive still packed and are opened
                // here, under the same limit as the transfer.
                var text = bytes.Length > 1 && bytes[0] == 0x1F && bytes[1] == 0x8B ? Gunzip(bytes, MaxReplyBytes) : System.Text.Encoding.UTF8.GetString(bytes);
                record = SimpleJsonUtil.FromJson<T>(text);
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException or NotSupportedException)
            {
                record = null;
            }
            // Stands outside the try, so an exception thrown by the callback or the check is not
            // mistaken for a bad download. A JSON null also lands in the error branch.
            if (record == null || !isValid(record)) errorCallback?.Invoke("the download is not a valid " + typeof(T).Name);
            else successCallback(record);
        }, errorCallback);

    private static async Task Plain(string fullUrl, string? payload, bool isPublic, Action<byte[]?>? success, Action<string>? error)
    {
        if (!Uri.TryCreate(fullUrl, UriKind.Absolute, out var url))
        {
            Post(() => error?.Invoke("not a link"));
            return;
        }
        var isGet = payload == null;
        using var message = new HttpRequestMessage(isGet ? HttpMethod.Get : HttpMethod.Put, url);
        if (!isGet)
        {
            // a presigned link carries its own authorisation in its query: the log gets the link without it
            SentryLogger.Info("KorvaneWww", "fullUrl: " + Redact(fullUrl));
            SentryLogger.Info("KorvaneWww", "upload started " + DateTime.Now.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var bytes = System.Text.Encoding.UTF8.GetBytes(payload!);
            // Uploads use the 8 MiB reply limit, not the 2 MiB request limit, and count UTF-8
            // bytes, not characters.
            if (bytes.Length > MaxReplyBytes)
            {
                Post(() => error?.Invoke("the upload is too large"));
                return;
            }
            message.Content = new ByteArrayContent(bytes);
            message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            if (isPublic) message.Headers.TryAddWithoutValidation("x-amz-acl", "public-read");
        }
        try
        {
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                var status = (int)response.StatusCode + " " + response.ReasonPhrase;
                Post(() => error?.Invoke(status));
                return;
            }
            // A PUT's reply is read too: its content is dropped, but one past the limit ends in
            // the error callback.
            var body = await ReadLimited(response).ConfigureAwait(false);
            if (body == null)
            {
                Post(() => error?.Invoke("the download is too large"));
                return;
            }
            if (isGet) Post(() => success?.Invoke(body));
            else
                Post(() =>
                {
                    SentryLogger.Info("KorvaneWww", "upload finished " + DateTime.Now.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    success?.Invoke(null);
                });
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            var text = e.Message;
            Post(() => error?.Invoke(text));
        }
    }

    /// <summary>A link without its query (where a presigned link keeps its signature).</summary>
    public static string Redact(string url)
    {
        var q = url.IndexOf('?', StringComparison.Ordinal);
        // For example, "land.json?sig=abc" keeps "land.json?" and gets the redaction marker; a
        // link without a query is returned unchanged.
        return q < 0 ? url : url[..q] + "?" + SentryLogger.Redacted;
    }

    /// <summary>
    /// Unpacks to UTF-8 text and throws InvalidDataException past the limit, which the callers here
    /// catch.
    /// </summary>
    internal static string Gunzip(byte[] body, int limit)
    {
        using var gzip = new GZipStream(new MemoryStream(body), CompressionMode.Decompress);
        using var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = gzip.Read(chunk, 0, chunk.Length)) > 0)
        {
            // Counted while unpacking, since a small packed body can grow far larger; exactly the
            // limit is still accepted.
            if (buffer.Length + read > limit) throw new InvalidDataException("the reply unpacks past its size limit");
            buffer.Write(chunk, 0, read);
        }
        // The reader starts at the current position, so without the rewind it would return an
        // empty string.
        buffer.Position = 0;
        using var reader = new StreamReader(buffer, System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }

    private static byte[] Gzip(byte[] body)
    {
        using var packed = new MemoryStream();
        // Closing the gzip stream writes its final block and trailer, so it must end before
        // ToArray; the true keeps the memory stream open for that.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, true)) gzip.Write(body);
        return packed.ToArray();
    }

    /// <summary>The body, or null when it passes the reply limit.</summary>
    private static async Task<byte[]?> ReadLimited(HttpResponseMessage response)
    {
        // A missing length compares as false and falls through to the counting loop below, which
        // does not rely on the declared length.
        if (response.Content.Headers.ContentLength > MaxReplyBytes) return null;
        await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxReplyBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// True only for a JSON object with a "code" key: {"code":400} passes, while an array, a bare
    /// value or an HTML page does not.
    /// </summary>
    private static bool LooksLikeEnvelope(byte[] body)
    {
        try
        {
            var text = body.Length > 1 && body[0] == 0x1F && body[1] == 0x8B ? Gunzip(body, MaxReplyBytes) : System.Text.Encoding.UTF8.GetString(body);
            return System.Text.Json.Nodes.JsonNode.Parse(text) is System.Text.Json.Nodes.JsonObject o && o.ContainsKey("code");
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException)
        {
            return false;
        }
    }

    private static void Post(Action action) => MainThreadDispatcher.Enqueue(action);
}
