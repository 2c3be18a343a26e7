using Fernwick.Engine;

namespace VNT.SDK.Core.Storage;

/// <summary>
/// The SDK's store of secrets (session tokens, ids): entries go to the operating system's keystore the host hands
/// in; where that fails or is missing they go, encrypted, to the engine's key-value store (see
/// <see cref="FallbackCipher"/>: AES-256-GCM under a random key kept in its own owner-only file). A native value
/// always wins over a fallback one. No operation throws to its caller, and no line names a value.
/// </summary>
public static class SecurePlayerPrefs
{
    /// <summary>What fell back to the encrypted file, and why.</summary>
    public sealed record SecureStorageFallback(SecureStorageFallback.Op Operation, string Key, string Platform, Exception Exception)
    {
        public enum Op
        {
            Set = 0,
            Get = 1,
            Delete = 2,
            DeleteAll = 3,
        }
    }

    /// <summary>What one game (one engine world) holds: its keystore, its listeners and whether it said the keystore is missing.</summary>
    private sealed class State
    {
        public Func<ISecureKeyStore?> NativeStore = () => null;
        public Action<SecureStorageFallback>? FallbackListeners;
        public int MissingStoreReported;
    }

    private static readonly WorldLocal<State> Slot = new(() => new State());

    /// <summary>Where the keystore of the moment comes from (the host's; none goes straight to the encrypted file).</summary>
    public static Func<ISecureKeyStore?> NativeStore
    {
        get => Slot.Value.NativeStore;
        set => Slot.Value.NativeStore = value ?? (() => null);
    }

    /// <summary>Raised when the keystore failed and the encrypted file answered in its place.</summary>
    public static event Action<SecureStorageFallback>? OnSecureStorageFallback
    {
        add
        {
            var state = Slot.Value;
            Action<SecureStorageFallback>? seen, next;
            do
            {
                seen = Volatile.Read(ref state.FallbackListeners);
                next = (Action<SecureStorageFallback>?)Delegate.Combine(seen, value);
            } while (Interlocked.CompareExchange(ref state.FallbackListeners, next, seen) != seen);
        }
        remove
        {
            var state = Slot.Value;
            Action<SecureStorageFallback>? seen, next;
            do
            {
                seen = Volatile.Read(ref state.FallbackListeners);
                next = (Action<SecureStorageFallback>?)Delegate.Remove(seen, value);
            } while (Interlocked.CompareExchange(ref state.FallbackListeners, next, seen) != seen);
        }
    }

    public static void SetString(string key, string value)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("[SecurePlayerPrefs] Key cannot be null or empty");
            return;
        }
        var store = Native(out var missing);
        if (store != null)
        {
            try
            {
                store.SetString(key, value ?? "");
                return;
            }
            catch (Exception e)
            {
                Log.Error("[SecurePlayerPrefs] Failed to set '" + key + "': " + e.Message);
                missing = e;
            }
        }
        try
        {
            if (FallbackCipher.Encrypt(key, value ?? "") is { } sealedText)
            {
                PlayerPrefs.SetString(key, sealedText);
                PlayerPrefs.Save();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("[SecurePlayerPrefs] Fallback set also failed for '" + key + "': " + e.Message);
        }
        Raise(SecureStorageFallback.Op.Set, key, store, missing!);
    }

    public static string GetString(string key, string defaultValue)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("[SecurePlayerPrefs] Key cannot be null or empty");
            return defaultValue;
        }
        var store = Native(out _);
        if (store != null)
        {
            try
            {
                if (store.GetString(key) is { Length: > 0 } found) return found;
            }
            catch (Exception e)
            {
                Log.Error("[SecurePlayerPrefs] Failed to get '" + key + "': " + e.Message);
                Raise(SecureStorageFallback.Op.Get, key, store, e);
            }
        }
        try
        {
            if (PlayerPrefs.HasKey(key) && FallbackCipher.Decrypt(key, PlayerPrefs.GetString(key, "")) is { Length: > 0 } opened) return opened;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
        }
        return defaultValue;
    }

    public static bool HasKey(string key)
    {
        if (string.IsNullOrEmpty(key)) return false;
        var store = Native(out _);
        if (store != null)
        {
            try
            {
                if (store.HasKey(key)) return true;
            }
            catch (Exception e)
            {
                Log.Error("[SecurePlayerPrefs] Failed to check key '" + key + "' in native store: " + e.Message);
            }
        }
        return PlayerPrefs.HasKey(key);
    }

    public static void DeleteKey(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        var store = Native(out _);
        if (store != null)
        {
            try { store.DeleteKey(key); }
            catch (Exception e)
            {
                Log.Error("[SecurePlayerPrefs] Failed to delete '" + key + "' from native store: " + e.Message);
                Raise(SecureStorageFallback.Op.Delete, key, store, e);
            }
        }
        try { PlayerPrefs.DeleteKey(key); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("[SecurePlayerPrefs] Failed to delete '" + key + "' from PlayerPrefs fallback: " + e.Message);
        }
    }

    private static ISecureKeyStore? Native(out Exception? missing)
    {
        missing = null;
        var state = Slot.Value;
        ISecureKeyStore? store;
        try { store = state.NativeStore(); }
        catch (InvalidOperationException e) { store = null; missing = e; }
        if (store != null) return store;
        missing ??= new InvalidOperationException("no keystore of the operating system answers");
        // said once a game: a machine without a keystore is a fact of the machine, not a fault of each call
        if (Interlocked.Exchange(ref state.MissingStoreReported, 1) == 0)
            Log.Warning("[SecurePlayerPrefs] No keystore of the operating system answers; secrets are kept in the encrypted file");
        return null;
    }

    private static void Raise(SecureStorageFallback.Op op, string key, ISecureKeyStore? store, Exception failure)
    {
        if (Volatile.Read(ref Slot.Value.FallbackListeners) is not { } listeners) return;
        var record = new SecureStorageFallback(op, key, store?.Name ?? "none", failure);
        foreach (var listener in listeners.GetInvocationList().Cast<Action<SecureStorageFallback>>())
        {
            try { listener(record); }
            catch (Exception e) { Log.Error("[SecurePlayerPrefs] OnSecureStorageFallback listener threw: " + e.Message); }
        }
    }
}
