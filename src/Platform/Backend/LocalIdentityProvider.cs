using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;

namespace Fernwick.Platform.Backend;

/// <summary>
/// A stand-in for a sign-in provider that does not exist on this machine (the social network, the phone platform's
/// account). Its test accounts and signing key live in the service folder (beside the local backend, so every
/// device profile that reaches that backend reaches the same provider); the device's own sign-in is kept in the
/// device folder's protected store. Its tokens are ECDSA-signed statements that only <see cref="Verify"/> with the
/// same service folder accepts.
/// </summary>
public sealed class LocalIdentityProvider : IIdentityProvider
{
    public const string Audience = "fernwick";
    private const string AccountsFileName = "identity_provider_accounts.json";
    private static readonly TimeSpan TokenLifetime = TimeSpan.FromHours(1);
    private static readonly object Gate = new();

    private readonly string serviceFolder;
    private readonly ProtectedFileStore device;

    public LocalIdentityProvider(string providerId, string serviceFolder, string deviceFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(providerId);
        ProviderId = providerId;
        this.serviceFolder = Path.GetFullPath(serviceFolder);
        device = new ProtectedFileStore(deviceFolder, "identity_sessions.json");
    }

    public string ProviderId { get; }

    /// <summary>The provider cannot be reached (tests of the offline path).</summary>
    public bool Offline { get; set; }

    public string? CurrentSubject => device.Get("subject:" + ProviderId);

    public Task<IdentitySignIn> SignInAsync(string? rawNonce = null)
    {
        if (Offline) return Task.FromException<IdentitySignIn>(Unreachable());
        var subject = CurrentSubject;
        if (subject == null || NameOf(subject) == null) subject = CreateTestAccount("Test hunter " + RandomNumberGenerator.GetInt32(1000, 10000).ToString(CultureInfo.InvariantCulture));
        return SignInAsAsync(subject, rawNonce);
    }

    public Task<IdentitySignIn> SignInAsAsync(string subject, string? rawNonce = null)
    {
        if (Offline) return Task.FromException<IdentitySignIn>(Unreachable());
        var name = NameOf(subject);
        if (name == null) return Task.FromException<IdentitySignIn>(new BackendAuthException(AuthErrorCode.InvalidCredential, "No such account at " + ProviderId + "."));
        device.Set("subject:" + ProviderId, subject);
        var claims = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["iss"] = ProviderId,
            ["sub"] = subject,
            ["name"] = name,
            ["aud"] = Audience,
            [SignedAssertion.ExpiresClaim] = DateTimeOffset.UtcNow.Add(TokenLifetime).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture),
        };
        if (rawNonce != null) claims["nonce"] = SignedAssertion.HashNonce(rawNonce);
        using var key = new AssertionKeys(serviceFolder, ProviderId).Open();
        return Task.FromResult(new IdentitySignIn(ProviderId, subject, name, SignedAssertion.Create(key, claims)));
    }

    public void SignOut() => device.Set("subject:" + ProviderId, null);

    /// <summary>Makes a new test account of this provider and answers its subject.</summary>
    public string CreateTestAccount(string displayName)
    {
        var subject = Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant();
        lock (Gate)
        {
            var all = ReadAccounts(serviceFolder);
            all[ProviderId + "/" + subject] = displayName ?? "";
            Directory.CreateDirectory(serviceFolder);
            File.WriteAllText(Path.Combine(serviceFolder, AccountsFileName), JsonSerializer.Serialize(all));
        }
        return subject;
    }

    /// <summary>This provider's test accounts in the service folder (subject and name), oldest first.</summary>
    public IReadOnlyList<(string Subject, string Name)> TestAccounts()
    {
        var prefix = ProviderId + "/";
        lock (Gate)
            return ReadAccounts(serviceFolder).Where(a => a.Key.StartsWith(prefix, StringComparison.Ordinal))
                .Select(a => (a.Key[prefix.Length..], a.Value)).ToList();
    }

    private string? NameOf(string subject)
    {
        lock (Gate) return ReadAccounts(serviceFolder).TryGetValue(ProviderId + "/" + subject, out var n) ? n : null;
    }

    private static Dictionary<string, string> ReadAccounts(string folder)
    {
        var path = Path.Combine(folder, AccountsFileName);
        if (!File.Exists(path)) return new Dictionary<string, string>(StringComparer.Ordinal);
        try { return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new(StringComparer.Ordinal); }
        catch (JsonException) { return new Dictionary<string, string>(StringComparer.Ordinal); }
    }

    /// <summary>
    /// The provider's check of a token, as its servers would answer the backend: the subject of a token that this
    /// provider (the key in <paramref name="serviceFolder"/>) signed for this game, that has not expired, that names
    /// <paramref name="expectedSubject"/> when one is given and carries the hash of <paramref name="rawNonce"/>
    /// when one is given; none for anything else.
    /// </summary>
    public static string? Verify(string serviceFolder, string providerId, string? token, string? expectedSubject = null, string? rawNonce = null)
    {
        using var key = new AssertionKeys(serviceFolder, providerId).Open();
        var claims = SignedAssertion.Read(key, token, DateTimeOffset.UtcNow);
        if (claims == null) return null;
        if (!claims.TryGetValue("iss", out var iss) || iss != providerId) return null;
        if (!claims.TryGetValue("aud", out var aud) || aud != Audience) return null;
        if (!claims.TryGetValue("sub", out var sub) || sub.Length == 0) return null;
        if (!string.IsNullOrEmpty(expectedSubject) && sub != expectedSubject) return null;
        if (rawNonce != null && (!claims.TryGetValue("nonce", out var nonce) || nonce != SignedAssertion.HashNonce(rawNonce))) return null;
        return sub;
    }

    private static BackendAuthException Unreachable() =>
        new(AuthErrorCode.NetworkRequestFailed, "A network error (such as timeout, interrupted connection or unreachable host) has occurred.");
}
