using System.Globalization;
using VNT.SDK.Core.Client;
using VNT.SDK.Core.Identity.Model;

namespace VNT.SDK.Core.Identity;

/// <summary>
/// Keeps the access token valid: one refresh round trip in flight however many callers ask, the ahead-of-time test
/// the transports ask before sending, and a loop on a worker that renews a little before expiry.
/// </summary>
internal sealed class TokenRefresher
{
    private readonly PlayerManager owner;
    private readonly TokenState state;
    private readonly SemaphoreSlim semaphore = new(1, 1);
    private int inFlight;
    private int loopStarted;

    public TokenRefresher(PlayerManager owner, TokenState state)
    {
        this.owner = owner;
        this.state = state;
    }

    private int LeadSeconds => owner.Config.proactiveTokenRefreshLeadSeconds;

    public async Task<bool> RefreshAccessToken(CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(state.RefreshToken))
        {
            owner.LogWarning("No refresh token available");
            return false;
        }
        var before = state.AccessToken;
        Interlocked.Increment(ref inFlight);
        try
        {
            await semaphore.WaitAsync(cancellationToken).ConfigureAwait(false);
            try { return await RefreshHoldingPermit(before, cancellationToken).ConfigureAwait(false); }
            finally
            {
                try { semaphore.Release(); }
                catch (ObjectDisposedException) { }
            }
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }

    private async Task<bool> RefreshHoldingPermit(string? before, CancellationToken cancellationToken)
    {
        var prior = state.LastRefreshUtc;
        try
        {
            if (!string.IsNullOrEmpty(state.AccessToken) && !string.Equals(state.AccessToken, before, StringComparison.Ordinal))
            {
                owner.Log("Refresh coalesced (another caller already rotated the token)");
                return true;
            }
            if (string.IsNullOrEmpty(state.RefreshToken))
            {
                owner.LogWarning("Refresh token was cleared while waiting for semaphore — session already dead, skipping refresh");
                return false;
            }
            state.LastRefreshUtc = DateTime.UtcNow;
            var sent = state.RefreshToken!;
            var response = await owner.AuthApi.RefreshTokenAsync(new RefreshTokenRequest(sent), 0, cancellationToken).ConfigureAwait(false);
            // an answer without a new pair is no renewal: taking it would drop the session the player still has
            if (response == null || string.IsNullOrEmpty(response.AccessToken) || string.IsNullOrEmpty(response.RefreshToken))
                throw new InvalidOperationException("RefreshToken API returned no token pair");
            bool temporary;
            lock (state.Lock)
            {
                if (!string.Equals(state.RefreshToken, sent, StringComparison.Ordinal))
                {
                    owner.Log("Refresh result discarded — session cleared or replaced during the refresh round-trip");
                    return false;
                }
                owner.SetTokensInMemory(response.AccessToken, response.RefreshToken, response.ExpiresIn >= 1 ? response.ExpiresIn : null, null);
                temporary = state.TemporaryActive;
            }
            if (!temporary) owner.PersistSessionToDisk();
            owner.Log("Access token refreshed successfully");
            return true;
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            state.LastRefreshUtc = prior;
            throw;
        }
        catch (ApiException e) when (AuthSessionPolicy.IsDeadSessionException(e))
        {
            owner.LogWarning("Refresh token rejected (session no longer valid): " + e.Message);
            owner.ClearSession();
            return false;
        }
        catch (ApiException e)
        {
            owner.LogWarning(string.Format(CultureInfo.InvariantCulture, "Refresh token request failed with non-auth status: status={0} — ", e.ErrorCode) +
                             string.Format(CultureInfo.InvariantCulture, "{0}\nResponse: {1}", e.Message, e.ErrorContent));
            return false;
        }
        catch (HttpRequestException e)
        {
            owner.LogWarning("Refresh token network error (session preserved): " + e.GetType().Name);
            return false;
        }
        catch (Exception e)
        {
            owner.LogWarning("Refresh token call failed transiently (" + e.GetType().Name + ": " + e.Message + ") — session preserved, will retry on next call");
            return false;
        }
    }

    public bool ShouldProactivelyRefresh()
    {
        if (LeadSeconds <= 0 || !state.HasRefreshableSession) return false;
        var now = DateTime.UtcNow;
        var expiry = state.ExpiresAtUtc;
        var sinceLast = now - state.LastRefreshUtc;
        if (expiry <= now) return Volatile.Read(ref inFlight) > 0 || sinceLast >= PlayerManager.ProactiveRefreshMinInterval;
        return sinceLast >= PlayerManager.ProactiveRefreshMinInterval && expiry - now <= TimeSpan.FromSeconds(Math.Max(1, LeadSeconds));
    }

    public static TimeSpan ComputeProactiveRefreshDelay(bool canSchedule, DateTime nowUtc, DateTime expiresAtUtc, TimeSpan lead, TimeSpan idlePoll,
        DateTime lastRefreshUtc, TimeSpan minInterval)
    {
        if (!canSchedule) return idlePoll;
        var a = expiresAtUtc - lead - nowUtc;
        var b = minInterval - (nowUtc - lastRefreshUtc);
        if (a < TimeSpan.Zero) a = TimeSpan.Zero;
        if (b < TimeSpan.Zero) b = TimeSpan.Zero;
        return a > b ? a : b;
    }

    public void EnsureStarted()
    {
        if (owner.IsDisposed || LeadSeconds <= 0 || Interlocked.CompareExchange(ref loopStarted, 1, 0) != 0) return;
        _ = Task.Run(RunLoop);
    }

    private async Task RunLoop()
    {
        var lifetime = owner.Lifetime;
        while (!lifetime.IsCancellationRequested)
        {
            try
            {
                var lead = TimeSpan.FromSeconds(Math.Max(1, LeadSeconds));
                var canSchedule = LeadSeconds > 0 && state.HasRefreshableSession;
                var delay = ComputeProactiveRefreshDelay(canSchedule, DateTime.UtcNow, state.ExpiresAtUtc, lead, PlayerManager.ProactiveRefreshIdlePoll,
                    state.LastRefreshUtc, PlayerManager.ProactiveRefreshMinInterval);
                await Task.Delay(delay, lifetime).ConfigureAwait(false);
                if (!ShouldProactivelyRefresh()) continue;
                bool refreshed;
                try { refreshed = await RefreshAccessToken(lifetime).ConfigureAwait(false); }
                catch (OperationCanceledException) when (lifetime.IsCancellationRequested) { return; }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    owner.LogWarning("Proactive token refresh threw (non-fatal, reactive retry still armed): " + e.Message);
                    refreshed = false;
                }
                if (refreshed)
                {
                    owner.Log("Access token refreshed proactively ahead of expiry");
                    continue;
                }
                await Task.Delay(PlayerManager.ProactiveRefreshRetryBackoff, lifetime).ConfigureAwait(false);
            }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
        }
    }

    public void Dispose() => semaphore.Dispose();
}
