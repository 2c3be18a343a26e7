namespace VNT.SDK.Core;

/// <summary>The platform's keystore-backed store of secrets, as the host game provides it.</summary>
public interface ISecureKeyStore
{
    /// <summary>The value kept under the key, or none.</summary>
    string? Get(string key);

    /// <summary>Keeps the value (none removes it); throws when the keystore cannot keep it.</summary>
    void Set(string key, string? value);
}
