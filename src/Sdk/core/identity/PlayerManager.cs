using System.Globalization;
using Fernwick.Engine;
using VNT.SDK.Core.Client;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Storage;
using VNT.SDK.Core.Http;
using VNT.SDK.Core.Identity.Api;
using VNT.SDK.Core.Identity.Model;
using VNT.SDK.Core.Identity.Json;

namespace VNT.SDK.Core.Identity;

/// <summary>
/// The SDK's identity client for one tenant in one environment: it registers the device as a guest, signs in and
/// links through register-then-link, keeps the tokens per tenant in the secure store and restores them at the next
/// launch, renews them single-flight and ahead of expiry, and logs out. Every other SDK service takes its bearer
/// token, current player and tenant from it. Its parts own their state: the tokens (<see cref="TokenState"/>), the
/// session on disk, the renewals, the device's sessions and the sign-ins.
/// </summary>
public sealed class PlayerManager : IDisposable, IPlayerSession
{
    public const int DEFAULT_TOKEN_TTL_SECONDS = 900;
    public static readonly TimeSpan ProactiveRefreshIdlePoll = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan ProactiveRefreshRetryBackoff = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan ProactiveRefreshMinInterval = TimeSpan.FromSeconds(30);

    public const string LEGACY_ACCESS_TOKEN_KEY = "vnt_access_token";
    public const string LEGACY_REFRESH_TOKEN_KEY = "vnt_refresh_token";
    public const string LEGACY_TOKEN_EXPIRY_KEY = "vnt_token_expiry";
    public const string LEGACY_PLAYER_ID_KEY = "vnt_player_id";
    public const string SESSION_PLATFORM_ID_KEY = "vnt_session_platform_id";

    /// <summary>The tenant claim decoded from one access token, kept while that token is current.</summary>
    public sealed record TenantClaimSnapshot(string Token, string? Tenant);

    /// <summary>The session a sign-in began with, put back when it fails.</summary>
    internal sealed record SignInSnapshot(string? AccessToken, string? RefreshToken, DateTime ExpiresAtUtc, Player? Player, string? PlatformId, bool WasAuthoritative);

    private readonly VNTConfig _config;
    private readonly Configuration _apiConfig;
    private readonly ApiClient _apiClient;
    private readonly HttpClient _httpClient;
    private readonly CancellationTokenSource _lifetimeCts = new();
    private readonly TokenState _state = new();
    private readonly SessionStorage _storage;
    private readonly TokenRefresher _refresher;
    private readonly DeviceSessions _devices;
    private readonly SignIns _signIns;
    private readonly SessionRestore _restore;
    private int _disposed;

    public PlayerManager(VNTConfig config) : this(config, null)
    {
    }

    /// <summary>A manager whose identity calls go through <paramref name="transport"/> under the token-renewing handler (a test's scripted server).</summary>
    internal PlayerManager(VNTConfig config, HttpMessageHandler? transport)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        config.Validate();
        Dispatcher = new VNT.SDK.Core.Storage.MainThreadDispatcher();
        _storage = new SessionStorage(this, _state, config.tenantId);
        _refresher = new TokenRefresher(this, _state);
        _devices = new DeviceSessions(this, _state);
        _signIns = new SignIns(this, _state, _devices);
        _restore = new SessionRestore(this, _state, _storage);
        try
        {
            Log("Building the identity client...");
            var handler = new AuthRetryHandler(_refresher.RefreshAccessToken, () => _state.AccessToken,
                config.proactiveTokenRefreshLeadSeconds >= 1 ? _refresher.ShouldProactivelyRefresh : null, transport, GetAccessTokenIfStableForSend);
            _httpClient = new HttpClient(handler, true) { Timeout = TimeSpan.FromSeconds(config.timeoutSeconds) };
            _httpClient.DefaultRequestHeaders.TryAddWithoutValidation("User-Agent", ClientInfoHeaders.SanitizeHeaderValue(ClientInfoHeaders.UserAgent));
            _apiConfig = new Configuration { BasePath = config.GetBaseUrl(), Timeout = TimeSpan.FromSeconds(config.timeoutSeconds), UserAgent = "" };
            ClientInfoHeaders.AddTo(_apiConfig.DefaultHeaders);
            Log("Configuration created, BasePath: " + _apiConfig.BasePath);
            _apiClient = new ApiClient(_httpClient, _apiConfig.BasePath!);
            IdentityJsonConverters.ApplyTo(_apiClient);
            Log("Creating AuthenticationApi...");
            AuthApi = new AuthenticationApi(_apiClient, _apiClient, _apiConfig);
            Log("Creating IdentityApi...");
            IdentityApi = new IdentityApi(_apiClient, _apiClient, _apiConfig);
            Log("Creating SessionsApi...");
            SessionsApi = new SessionsApi(_apiClient, _apiClient, _apiConfig);
            Log("All APIs created successfully");
            Log(string.Format(CultureInfo.InvariantCulture, "[PlayerManager] Initialized for {0} ({1})", config.tenantId, config.environment));
            Log("[PlayerManager] Identity calls go through the HTTP client with the token-renewing handler");
        }
        catch (Exception e)
        {
            LogWarning("❌ Failed during initialization");
            LogWarning("Exception: " + e.GetType().Name);
            LogWarning("Message: " + e.Message);
            LogWarning("Stack: " + e.StackTrace);
            throw;
        }
    }

    internal VNTConfig Config => _config;
    internal VNT.SDK.Core.Storage.MainThreadDispatcher Dispatcher { get; }
    internal AuthenticationApi AuthApi { get; }
    internal IdentityApi IdentityApi { get; }
    internal SessionsApi SessionsApi { get; }
    internal bool IsDisposed => Volatile.Read(ref _disposed) != 0;
    internal CancellationToken Lifetime => _lifetimeCts.Token;

    public Player? CurrentPlayer => _state.CurrentPlayer;
    public bool IsAuthenticated => _state.CurrentPlayer != null && !string.IsNullOrEmpty(_state.AccessToken);
    public string? AccessToken => _state.AccessToken;
    public DateTime TokenExpiresAtUtc => _state.ExpiresAtUtc;

    public event Action<Player?>? OnPlayerChanged;
    public event Action<string>? OnAuthenticationFailed;

    public string? EffectiveTenantId
    {
        get
        {
            var token = _state.AccessToken;
            if (string.IsNullOrEmpty(token)) return _config.tenantId;
            var claim = _state.TenantClaim;
            if (claim == null || !string.Equals(claim.Token, token, StringComparison.Ordinal))
            {
                claim = new TenantClaimSnapshot(token, JwtTokenDecoder.TryGetTenantId(token, out var tenant) ? tenant : null);
                if (string.Equals(_state.AccessToken, token, StringComparison.Ordinal)) _state.TenantClaim = claim;
            }
            return !string.IsNullOrEmpty(claim.Tenant) ? claim.Tenant : _config.tenantId;
        }
    }

    public bool IsStillCurrentPlayer(string? snapshotPlayerId) =>
        snapshotPlayerId != null && _state.CurrentPlayer is { } player && !string.IsNullOrEmpty(_state.AccessToken) &&
        string.Equals(player.PlayerId.ToString("D"), snapshotPlayerId, StringComparison.Ordinal);

    public Task<bool> RefreshAccessToken(CancellationToken cancellationToken = default) => _refresher.RefreshAccessToken(cancellationToken);
    internal bool ShouldProactivelyRefresh() => _refresher.ShouldProactivelyRefresh();

    internal string? GetAccessTokenIfStableForSend()
    {
        lock (_state.Lock) return _state.TemporaryActive ? null : _state.AccessToken;
    }

    /// <summary>At start-up: revokes what an unconfirmed logout left, then restores the persisted session of this tenant and platform account.</summary>
    public Task<bool> TryRestoreSession(CancellationToken cancellationToken = default) => _restore.TryRestoreSession(cancellationToken);

    /// <summary>Ends the session here whatever the server says; true when the server confirmed the revocation (or there was nothing to revoke).</summary>
    public Task<bool> Logout(CancellationToken cancellationToken = default) => _restore.Logout(cancellationToken);

    public Task<Player> RegisterPlayer(CancellationToken cancellationToken = default) => _devices.RegisterPlayer(cancellationToken);

    public Task<Player> LoginWithGoogle(string googleIdToken, CancellationToken cancellationToken = default) =>
        _signIns.LoginWithSocial("Google", LinkSocialAccountRequest.ProviderEnum.Google, googleIdToken, (r, ct) => AuthApi.LinkGoogleAsync(r, 0, ct), cancellationToken);

    public Task<Player> LoginWithFacebook(string facebookAccessToken, CancellationToken cancellationToken = default) =>
        _signIns.LoginWithSocial("Facebook", LinkSocialAccountRequest.ProviderEnum.Facebook, facebookAccessToken, (r, ct) => AuthApi.LinkFacebookAsync(r, 0, ct), cancellationToken);

    public Task<Player> LoginWithDiscord(string discordAccessToken, CancellationToken cancellationToken = default) =>
        _signIns.LoginWithSocial("Discord", LinkSocialAccountRequest.ProviderEnum.Discord, discordAccessToken, (r, ct) => AuthApi.LinkDiscordAsync(r, 0, ct), cancellationToken);

    public Task<Player> LoginWithApple(string appleIdToken, CancellationToken cancellationToken = default) =>
        _signIns.LoginWithSocial("Apple", LinkSocialAccountRequest.ProviderEnum.Apple, appleIdToken, (r, ct) => AuthApi.LinkAppleAsync(r, 0, ct), cancellationToken);

    public Task<Player> LoginWithGameCenter(string gcPlayerId, string bundleId, string publicKeyUrl, string signature, string salt, ulong timestamp,
        CancellationToken cancellationToken = default) =>
        _signIns.LoginWithGameCenter(gcPlayerId, bundleId, publicKeyUrl, signature, salt, timestamp, cancellationToken);

    public Task<Player> LoginWithPlayGames(string serverAuthCode, CancellationToken cancellationToken = default) => _signIns.LoginWithPlayGames(serverAuthCode, cancellationToken);

    public Task<Player> LinkSocialAccount(string provider, string idToken, CancellationToken cancellationToken = default) =>
        _signIns.LinkSocialAccount(provider, idToken, cancellationToken);

    public Task<Player> GetPlayerProfile(CancellationToken cancellationToken = default) => _signIns.GetPlayerProfile(cancellationToken);
    public Task<string?> UpdateUsername(string newUsername, CancellationToken cancellationToken = default) => _signIns.UpdateUsername(newUsername, cancellationToken);
    public Task<string?> UpdateInGameName(string inGameName, CancellationToken cancellationToken = default) => _signIns.UpdateInGameName(inGameName, cancellationToken);
    public Task<Session[]> GetSessions(CancellationToken cancellationToken = default) => _signIns.GetSessions(cancellationToken);

    internal void SetTokensInMemory(string? access, string? refresh, int? expiresInSecondsHint, DateTime? explicitExpiry)
    {
        _state.SetTokens(access, refresh);
        _state.ExpiresAtUtc = explicitExpiry ?? ResolveTokenExpiry(access, expiresInSecondsHint);
        ApplyAccessToken(access);
        _refresher.EnsureStarted();
    }

    internal void ApplyAccessToken(string? access)
    {
        _apiConfig.AccessToken = access;
        foreach (var api in new ApiCall[] { AuthApi, IdentityApi, SessionsApi })
            if (api.Configuration is Configuration own && !ReferenceEquals(own, _apiConfig)) own.AccessToken = access;
    }

    internal void PersistSessionToDisk() => _storage.Persist();

    internal void ClearSession()
    {
        _state.Clear();
        ApplyAccessToken(null);
        _storage.ClearPersisted();
    }

    internal void ClearPersistedSession() => _storage.ClearPersisted();

    internal void EnsureAuthenticated()
    {
        if (!IsAuthenticated) throw new AuthenticationException("Player not authenticated. Call RegisterPlayer() first.");
    }

    internal SignInSnapshot Snapshot()
    {
        string? platform;
        bool temporary;
        lock (_state.Lock)
        {
            platform = _state.SessionPlatformIdentity;
            temporary = _state.TemporaryActive;
        }
        var access = _state.AccessToken;
        return new SignInSnapshot(access, _state.RefreshToken, _state.ExpiresAtUtc, _state.CurrentPlayer, platform, !string.IsNullOrEmpty(access) && !temporary);
    }

    internal void RaisePlayerChanged(Player? player) => OnPlayerChanged?.Invoke(player);
    internal void RaiseAuthenticationFailed(string message) => OnAuthenticationFailed?.Invoke(message);

    internal void Log(string message)
    {
        if (_config.enableDebugLogging) Fernwick.Engine.Log.Info("[PlayerManager] " + message);
    }

    internal void LogWarning(string message)
    {
        if (_config.enableDebugLogging) Fernwick.Engine.Log.Warning("[PlayerManager] " + message);
    }

    /// <summary>The per-tenant key of a bare session key: "vnt_access_token_fw" for tenant " Fw ", the bare key for a blank tenant.</summary>
    public static string SessionStorageKey(string legacyKey, string? tenantId)
    {
        if (string.IsNullOrEmpty(legacyKey)) return legacyKey;
        var tenant = NormalizeTenantForStorageKey(tenantId);
        return tenant == null ? legacyKey : legacyKey + "_" + tenant;
    }

    public static string? NormalizeTenantForStorageKey(string? tenantId) =>
        string.IsNullOrWhiteSpace(tenantId) ? null : tenantId.Trim().ToLowerInvariant();

    /// <summary>A token of another title is not restored here; a token without a tenant claim, or a blank configured tenant, is.</summary>
    public static bool IsRestorableForConfiguredTenant(string? accessToken, string? configuredTenantId)
    {
        if (!JwtTokenDecoder.TryGetTenantId(accessToken, out var claim) || string.IsNullOrWhiteSpace(configuredTenantId)) return true;
        return string.Equals(claim!.Trim(), configuredTenantId.Trim(), StringComparison.OrdinalIgnoreCase);
    }

    public static bool IsSessionForCurrentPlatformIdentity(string? sessionPlatformIdentity, string? currentPlatformIdentity) =>
        string.IsNullOrWhiteSpace(sessionPlatformIdentity) || string.IsNullOrWhiteSpace(currentPlatformIdentity) ||
        string.Equals(sessionPlatformIdentity.Trim(), currentPlatformIdentity.Trim(), StringComparison.Ordinal);

    public static DateTime ResolveTokenExpiry(string? accessToken, int? expiresInSecondsHint)
    {
        if (JwtTokenDecoder.TryGetExpiry(accessToken, out var exp)) return exp;
        var seconds = expiresInSecondsHint is >= 1 ? expiresInSecondsHint.Value : DEFAULT_TOKEN_TTL_SECONDS;
        return DateTime.UtcNow.AddSeconds(seconds);
    }

    /// <summary>
    /// The SDK error for a failed identity call: 429 a rate limit, 403 a ban, suspension or refusal by the body's code,
    /// 401 and the other refusals an authentication error; a 404 or a server fault keeps its status as a plain SDK
    /// error, since it says nothing about the player's credentials.
    /// </summary>
    public static VNTException MapApiException(ApiException apiException, string operationLabel)
    {
        ArgumentNullException.ThrowIfNull(apiException);
        var status = apiException.ErrorCode;
        switch (status)
        {
            case 429:
                return new RateLimitException(AuthSessionPolicy.ReadRetryAfterSeconds(apiException));
            case 403:
                var code = TryReadErrorCode(apiException.ErrorContent);
                var error = TryReadErrorField(apiException.ErrorContent, "error");
                if (string.Equals(code, "ACCOUNT_BANNED", StringComparison.OrdinalIgnoreCase)) return new AccountBannedException(error, true);
                if (string.Equals(code, "ACCOUNT_SUSPENDED", StringComparison.OrdinalIgnoreCase)) return new AccountSuspendedException(error);
                return new ForbiddenException(operationLabel + " was rejected: " + (string.IsNullOrEmpty(error) ? "forbidden" : error));
            case 404:
                return new VNTException(Failed(operationLabel, status), "NOT_FOUND", status);
            case >= 500:
                return new VNTException(Failed(operationLabel, status), "SERVER_ERROR", status);
            default:
                return new AuthenticationException(Failed(operationLabel, status));
        }
    }

    private static string Failed(string label, int status) => string.Format(CultureInfo.InvariantCulture, "{0} failed: status {1}", label, status);

    public static string? TryReadErrorCode(object? errorContent) => TryReadErrorField(errorContent, "code");

    /// <summary>The quoted text after a field's name and colon, found without parsing (so a field that is not a string gives the next quoted text).</summary>
    public static string? TryReadErrorField(object? errorContent, string fieldName)
    {
        try
        {
            var text = errorContent as string ?? errorContent?.ToString();
            if (string.IsNullOrEmpty(text)) return null;
            var at = text.IndexOf("\"" + fieldName + "\"", StringComparison.OrdinalIgnoreCase);
            if (at < 0) return null;
            var colon = text.IndexOf(':', at + fieldName.Length + 2);
            if (colon < 0) return null;
            var open = text.IndexOf('"', colon + 1);
            if (open < 0) return null;
            var close = text.IndexOf('"', open + 1);
            return close < 0 ? null : text.Substring(open + 1, close - open - 1);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        Teardown("Lifetime CTS.Cancel", _lifetimeCts.Cancel);
        Teardown("HttpClient.Dispose", _httpClient.Dispose);
        Teardown("Refresh semaphore Dispose", _refresher.Dispose);
        Teardown("Anonymous-session semaphore Dispose", _devices.Dispose);
        Teardown("Lifetime CTS.Dispose", _lifetimeCts.Dispose);
    }

    private static void Teardown(string what, Action step)
    {
        try { step(); }
        catch (Exception e)
        {
            Fernwick.Engine.Log.Warning("[PlayerManager] " + what + " threw during teardown: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
