namespace VNT.SDK.Core;

/// <summary>
/// The SDK's store of secrets (sign-in tokens): entries live in the platform's keystore that the host game hands
/// in at start, never in the plain key-value store. Where the keystore fails or is missing, nothing is written
/// anywhere else: the failure is reported (an encrypted copy beside its own key would protect nothing).
/// </summary>
public static class SecurePlayerPrefs
{
    /// <summary>The platform keystore; none until the host game provides one.</summary>
    public static ISecureKeyStore? Keystore { get; set; }

    /// <summary>A write the keystore could not keep: the key (never the value).</summary>
    public static event Action<string>? KeystoreFailed;

    /// <summary>An error of the store, for the host game's log: the message names the key, never a value.</summary>
    public static event Action<string>? Error;

    public static string GetString(string key, string defaultValue = "")
    {
        if (string.IsNullOrEmpty(key)) return defaultValue;
        try { return Keystore?.Get(key) ?? defaultValue; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Error?.Invoke("SecurePlayerPrefs: could not read " + key + ": " + e.Message);
            return defaultValue;
        }
    }

    public static bool HasKey(string key) => !string.IsNullOrEmpty(key) && GetString(key, "\0") != "\0";

    public static void DeleteKey(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        Write(key, null);
    }

    public static void SetString(string key, string value)
    {
        if (string.IsNullOrEmpty(key))
        {
            Error?.Invoke("SecurePlayerPrefs: an empty key was refused");
            return;
        }
        Write(key, value ?? "");
    }

    private static void Write(string key, string? value)
    {
        if (Keystore is not { } store)
        {
            Error?.Invoke("SecurePlayerPrefs: no keystore to keep " + key);
            KeystoreFailed?.Invoke(key);
            return;
        }
        try { store.Set(key, value); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Error?.Invoke("SecurePlayerPrefs: the keystore could not keep " + key + ": " + e.Message);
            KeystoreFailed?.Invoke(key);
        }
    }
}
