namespace VNT.SDK.Core.Storage;

/// <summary>
/// The operating system's keystore as the host hands it in (the Secret Service, the per-user data-protection
/// API, the login keychain). Every call throws when the keystore cannot answer.
/// </summary>
public interface ISecureKeyStore
{
    /// <summary>Which keystore this is, as a fallback report names it ("secret-service").</summary>
    string Name { get; }

    void SetString(string key, string value);

    /// <summary>The kept text, or none (or empty) when the key is absent.</summary>
    string? GetString(string key);

    bool HasKey(string key);

    void DeleteKey(string key);
}
