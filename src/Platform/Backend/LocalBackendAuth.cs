using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Fernwick.Engine;

namespace Fernwick.Platform.Backend;

/// <summary>
/// Sign-in of the local backend. The signed-in user id is kept in the backend file in the profile folder, so the
/// same anonymous account comes back on every launch until the player signs out.
/// </summary>
public sealed class LocalBackendAuth : IBackendAuth
{
    private const string CurrentUidKey = "device.current_uid";
    private const string TokenSecretKey = "auth.token_secret";

    private readonly LocalHostedBackend backend;
    private readonly Dictionary<string, Func<BackendCredential, bool>> verifiers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<BackendCredential, string?>> resolvers = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private LocalUser? current;
    private bool loaded;

    internal LocalBackendAuth(LocalHostedBackend backend) => this.backend = backend;

    public event Action? StateChanged;

    public IBackendUser? CurrentUser
    {
        get
        {
            lock (gate)
            {
                if (!loaded)
                {
                    loaded = true;
                    var uid = ReadDeviceUid();
                    if (uid != null && backend.Database.AccountExists(uid)) current = Describe(uid);
                    else if (HasStoredSession() && backend.Database.LatestAccount() is { } latest)
                    {
                        // the device was signed in, but what it kept cannot be read: back to its latest account rather
                        // than a silent new one that the device's starting money has already passed by
                        Log.Warning("[HostedBackend] the signed-in account setting could not be read; signed back in to this device's latest account");
                        current = Describe(latest);
                        WriteDeviceUid(latest);
                    }
                }
                return current;
            }
        }
    }

    /// <summary>How a provider's credential is checked; providers without a verifier cannot be linked.</summary>
    public void RegisterCredentialVerifier(string providerId, Func<BackendCredential, bool> verify)
    {
        lock (gate) verifiers[providerId] = verify;
    }

    /// <summary>
    /// How a provider's token is checked when the token itself says who the player is (as a social network's
    /// token does): the check answers the verified subject, or none to refuse. Takes precedence over a verifier.
    /// </summary>
    public void RegisterCredentialResolver(string providerId, Func<BackendCredential, string?> verifiedSubject)
    {
        lock (gate) resolvers[providerId] = verifiedSubject;
    }

    private static BackendAuthException NetworkFailure() =>
        new(AuthErrorCode.NetworkRequestFailed, "A network error (such as timeout, interrupted connection or unreachable host) has occurred.");

    public Task<IBackendUser> SignInAnonymouslyAsync() => backend.Network<IBackendUser>(() =>
    {
        var uid = LocalHostedBackend.NewId(28);
        backend.Database.CreateAccount(uid, anonymous: true);
        return Become(uid);
    }, NetworkFailure);

    public Task<IBackendUser> SignInWithCustomTokenAsync(string token) => backend.Network<IBackendUser>(() =>
    {
        var uid = VerifyToken(token) ?? throw new BackendAuthException(AuthErrorCode.InvalidCustomToken, "The custom token format is incorrect or the token has expired.");
        backend.Database.CreateAccount(uid, anonymous: false);
        return Become(uid);
    }, NetworkFailure);

    public Task<IBackendUser> LinkWithCredentialAsync(BackendCredential credential) => backend.Network<IBackendUser>(() =>
    {
        ArgumentNullException.ThrowIfNull(credential);
        var user = CurrentUser ?? throw new BackendAuthException(AuthErrorCode.NoSignedInUser, "No user is signed in.");
        Func<BackendCredential, bool>? verify;
        Func<BackendCredential, string?>? resolve;
        lock (gate)
        {
            verifiers.TryGetValue(credential.ProviderId, out verify);
            resolvers.TryGetValue(credential.ProviderId, out resolve);
        }
        if (verify == null && resolve == null) throw new BackendAuthException(AuthErrorCode.ProviderNotConfigured, $"The provider {credential.ProviderId} is not enabled for this project.");
        var subject = resolve != null ? resolve(credential) : credential.Subject;
        if (string.IsNullOrEmpty(subject) || (resolve == null && !verify!(credential)))
            throw new BackendAuthException(AuthErrorCode.InvalidCredential, "The supplied credential is malformed or has expired.");
        // checked and linked under the file's write lock: another game on this profile may be linking too
        backend.Database.Write(() =>
        {
            var owner = backend.Database.UidOfProvider(credential.ProviderId, subject);
            if (owner != null && owner != user.UserId)
                throw new BackendAuthException(AuthErrorCode.CredentialAlreadyInUse, "This credential is already associated with a different user account.");
            // the same credential again, or another account of a provider this account has: the provider is linked already
            if (owner == user.UserId || backend.Database.ProvidersOf(user.UserId).Contains(credential.ProviderId))
                throw new BackendAuthException(AuthErrorCode.ProviderAlreadyLinked, "User has already been linked to the given provider.");
            backend.Database.Link(user.UserId, credential.ProviderId, subject);
        });
        return Become(user.UserId);
    }, NetworkFailure);

    public void SignOut()
    {
        lock (gate)
        {
            loaded = true;
            current = null;
        }
        WriteDeviceUid(null);
        RaiseStateChanged();
    }

    private IBackendUser Become(string uid)
    {
        var user = Describe(uid);
        WriteDeviceUid(uid);
        // which account this device is signed in to goes into the file itself at once, not only into its log
        backend.Database.Checkpoint();
        lock (gate)
        {
            loaded = true;
            current = user;
        }
        RaiseStateChanged();
        return user;
    }

    // ---- which account this device is signed in to ----

    /// <summary>
    /// With a device folder, the device keeps a signed session (a credential) in its protected store, checked on
    /// every launch; without one, the backend file keeps the account id as it always did.
    /// </summary>
    private ProtectedFileStore? DeviceStore => backend.DeviceFolder == null ? null : new ProtectedFileStore(backend.DeviceFolder, "backend_session.json");

    private string? ReadDeviceUid()
    {
        var store = DeviceStore;
        if (store == null) return backend.Database.GetSetting(CurrentUidKey);
        return VerifyToken(store.Get("session"));
    }

    /// <summary>
    /// Whether the backend file keeps a signed-in account that names none of its accounts (signed out keeps none).
    /// Only a file of this device's own: where devices share a backend and keep signed sessions, a session that
    /// does not verify is no session, and nobody else's account is a fallback for it.
    /// </summary>
    private bool HasStoredSession() => DeviceStore == null && backend.Database.GetSetting(CurrentUidKey) != null;

    private void WriteDeviceUid(string? uid)
    {
        var store = DeviceStore;
        if (store == null)
        {
            backend.Database.SetSetting(CurrentUidKey, uid);
            return;
        }
        store.Set("session", uid == null ? null : MintToken(uid, TimeSpan.FromDays(3650)));
    }

    private void RaiseStateChanged()
    {
        var handlers = StateChanged;
        if (handlers != null) LocalHostedBackend.Post(handlers);
    }

    private LocalUser Describe(string uid) => new(uid, backend.Database.IsAnonymous(uid), backend.Database.ProvidersOf(uid));

    // ---- minted sign-in tokens ---------------------------------------------------------------------------

    internal string MintToken(string uid, TimeSpan validFor)
    {
        ArgumentException.ThrowIfNullOrEmpty(uid);
        var expires = DateTimeOffset.UtcNow.Add(validFor).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var body = Convert.ToBase64String(Encoding.UTF8.GetBytes(uid)) + "." + expires;
        return body + "." + Convert.ToBase64String(Sign(body));
    }

    private string? VerifyToken(string? token)
    {
        var parts = (token ?? "").Split('.');
        if (parts.Length != 3) return null;
        var body = parts[0] + "." + parts[1];
        byte[] given;
        try { given = Convert.FromBase64String(parts[2]); }
        catch (FormatException) { return null; }
        if (!CryptographicOperations.FixedTimeEquals(given, Sign(body))) return null;
        if (!long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var expires) || DateTimeOffset.UtcNow.ToUnixTimeSeconds() > expires) return null;
        try { return Encoding.UTF8.GetString(Convert.FromBase64String(parts[0])); }
        catch (FormatException) { return null; }
    }

    private byte[] Sign(string body)
    {
        return HMACSHA256.HashData(Secret(), Encoding.UTF8.GetBytes(body));
    }

    /// <summary>
    /// The signing secret is made on first use and kept in the backend file; nothing is built in. Made under the
    /// file's write lock, so two games starting on one profile agree on one secret.
    /// </summary>
    private byte[] Secret()
    {
        var stored = backend.Database.GetSetting(TokenSecretKey);
        if (stored != null) return Convert.FromBase64String(stored);
        return backend.Database.Write(() =>
        {
            var now = backend.Database.GetSetting(TokenSecretKey);
            if (now != null) return Convert.FromBase64String(now);
            var fresh = RandomNumberGenerator.GetBytes(32);
            backend.Database.SetSetting(TokenSecretKey, Convert.ToBase64String(fresh));
            return fresh;
        });
    }

    private sealed record LocalUser(string UserId, bool IsAnonymous, IReadOnlyList<string> ProviderIds) : IBackendUser;
}
