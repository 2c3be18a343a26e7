/*
 * SendAsync passes each request to the inner handler and adds token renewal around it: before
 * sending when the optional check asks for it, and after a 401. Both paths go through
 * RefreshSingleFlight, where a one-slot semaphore and a comparison of tokens let one caller renew
 * while the others pick up the result. The repeat is sent as a clone carrying the new token, and
 * its response is returned whatever its status. The delegates supplied to the constructor own the
 * tokens; this class stores none.
 */
namespace VNT.SDK.Core.Identity;

/// <summary>
/// The identity calls' handler: a bearer call that meets 401 renews the token once, single-flight however many
/// calls failed together, and is repeated once with the new token; a call close to its token's expiry renews
/// first. Calls without a bearer (registration, the refresh itself) pass untouched.
/// </summary>
public class AuthRetryHandler : DelegatingHandler
{
    public enum RefreshOutcome
    {
        NotRefreshed = 0,
        Refreshed = 1,
        /// <summary>
        /// Another caller had already replaced the token, so no refresh was made here.
        /// </summary>
        Coalesced = 2,
    }

    private readonly Func<CancellationToken, Task<bool>> _refreshTokenAsync;
    private readonly Func<string?> _getAccessToken;
    /// <summary>
    /// Read after a proactive renewal or a coalesced one; it is the same delegate as
    /// _getAccessToken when none is supplied.
    /// </summary>
    private readonly Func<string?> _getStableAccessToken;
    private readonly Func<bool>? _shouldProactivelyRefresh;
    private readonly SemaphoreSlim _refreshSemaphore = new(1, 1);
    private bool _disposed;

    public AuthRetryHandler(Func<CancellationToken, Task<bool>> refreshTokenAsync, Func<string?> getAccessToken, Func<bool>? shouldProactivelyRefresh = null,
        HttpMessageHandler? innerHandler = null, Func<string?>? getStableAccessToken = null)
        : base(innerHandler ?? new HttpClientHandler())
    {
        _refreshTokenAsync = refreshTokenAsync ?? throw new ArgumentNullException(nameof(refreshTokenAsync));
        _getAccessToken = getAccessToken ?? throw new ArgumentNullException(nameof(getAccessToken));
        _shouldProactivelyRefresh = shouldProactivelyRefresh;
        _getStableAccessToken = getStableAccessToken ?? getAccessToken;
    }

    /// <summary>
    /// Suppose calls A and B both fail with token T1. A takes the slot and renews to T2; B then
    /// enters, sees that T2 differs from its T1 and returns Coalesced without a second refresh.
    /// </summary>
    public async Task<RefreshOutcome> RefreshSingleFlight(string? tokenOnRequest, CancellationToken cancellationToken)
    {
        // Kept outside the try/finally below because a cancelled wait has not taken the slot and
        // must not release it.
        try { await _refreshSemaphore.WaitAsync(cancellationToken).ConfigureAwait(false); }
        catch (ObjectDisposedException) { return RefreshOutcome.NotRefreshed; }
        try
        {
            var current = _getAccessToken();
            // An empty current token does not count as someone else's renewal, so it goes on to a
            // refresh.
            if (!string.IsNullOrEmpty(current) && !string.Equals(current, tokenOnRequest, StringComparison.Ordinal)) return RefreshOutcome.Coalesced;
            return await _refreshTokenAsync(cancellationToken).ConfigureAwait(false) ? RefreshOutcome.Refreshed : RefreshOutcome.NotRefreshed;
        }
        finally
        {
            // The handler may be disposed during the refresh; swallowing that here keeps the
            // refresh's own result or exception.
            try { _refreshSemaphore.Release(); }
            catch (ObjectDisposedException) { }
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var bearer = request.Headers.Authorization != null;
        if (bearer && _shouldProactivelyRefresh != null && _shouldProactivelyRefresh())
        {
            var outcome = await RefreshSingleFlight(request.Headers.Authorization!.Parameter, cancellationToken).ConfigureAwait(false);
            // If the early renewal fails or yields no token, the request still goes out with its
            // old one, and a 401 can then trigger the second path.
            if (outcome != RefreshOutcome.NotRefreshed && _getStableAccessToken() is { Length: > 0 } fresh)
                request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", fresh);
        }
        var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        if ((int)response.StatusCode != 401 || !bearer) return response;
        try
        {
            // The header may already hold the token set by the early renewal, so the comparison
            // uses what was actually sent.
            var outcome = await RefreshSingleFlight(request.Headers.Authorization!.Parameter, cancellationToken).ConfigureAwait(false);
            // The 401 response is returned undisposed, so the caller can still read it.
            if (outcome == RefreshOutcome.NotRefreshed) return response;
            var token = outcome == RefreshOutcome.Refreshed ? _getAccessToken() : _getStableAccessToken();
            if (string.IsNullOrEmpty(token)) return response;
            // Cloned before the 401 is disposed. The body is read again here, so its content must
            // still be readable after the first send.
            var retry = await CloneRequest(request).ConfigureAwait(false);
            response.Dispose();
            retry.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            return await base.SendAsync(retry, cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            // Nobody receives the 401 once an exception leaves, so it is released here; disposing
            // it a second time does no harm.
            response.Dispose();
            throw;
        }
    }

    /// <summary>A copy of the request: method, URI, version, headers, properties and the body's bytes with its headers.</summary>
    public static async Task<HttpRequestMessage> CloneRequest(HttpRequestMessage request)
    {
        var clone = new HttpRequestMessage(request.Method, request.RequestUri) { Version = request.Version };
        foreach (var h in request.Headers) clone.Headers.TryAddWithoutValidation(h.Key, h.Value);
        // The cast allows copying by plain string key, where the typed setter would need a key
        // object for each value type.
        foreach (var (key, value) in request.Options) ((IDictionary<string, object?>)clone.Options)[key] = value;
        if (request.Content != null)
        {
            var bytes = await request.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            var content = new ByteArrayContent(bytes);
            // Body headers such as Content-Type live on the content and not on the request, so
            // they need their own copy.
            foreach (var h in request.Content.Headers) content.Headers.TryAddWithoutValidation(h.Key, h.Value);
            clone.Content = content;
        }
        return clone;
    }

    protected override void Dispose(bool disposing)
    {
        // The flag keeps repeated calls from disposing the semaphore again, while the base call
        // still passes disposal to the inner handler.
        if (disposing && !_disposed)
        {
            _disposed = true;
            _refreshSemaphore.Dispose();
        }
        base.Dispose(disposing);
    }
}
