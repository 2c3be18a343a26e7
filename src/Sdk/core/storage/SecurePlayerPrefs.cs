using Fernwick.Engine;

namespace VNT.SDK.Core.Storage;

/// <summary>
/// The SDK's store of secrets (session tokens, ids): entries go to the operating system's keystore the host hands
/// in; where that fails or is missing they go, encrypted, to the engine's key-value store (see
/// <see cref="FallbackCipher"/>: AES-256-GCM under a random key kept in its own owner-only file). The newest write
/// wins wherever it went: a write the keystore took clears the fallback copy, and one that went to the file while
/// the keystore was away (failing, or not there at all for the run: a keyring locked at start) is marked newer,
/// read before the keystore's older value and moved into the keystore once it answers again (a token renewed
/// during an outage must not lose to the spent one the keystore still holds). A delete the keystore did not take
/// is marked the same way, so the keystore's older value never comes back after it.
/// No operation throws to its caller, and no line names a value.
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
                ForgetFallbackCopy(key);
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
                // newer than what the keystore holds, if it holds anything (also a keystore away for this whole run,
                // which may still hold an older value the next run reads): read first until the keystore takes it
                PlayerPrefs.SetInt(NewerMarker(key), NewerValue);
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
        if (FallbackDeleted(key))
        {
            if (store != null) DeleteFromKeystore(store, key);
            return defaultValue;
        }
        if (store != null && FallbackIsNewer(key) && OpenFallback(key) is { } newer)
        {
            MoveIntoKeystore(store, key, newer);
            return newer;
        }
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
        return OpenFallback(key) ?? defaultValue;
    }

    /// <summary>
    /// The marker of a change the keystore has not taken yet (no secret, under the key's name): 1 a fallback copy
    /// written after the keystore's value, 2 a delete after it.
    /// </summary>
    private static string NewerMarker(string key) => key + ".fallback_newer";

    private const int NewerValue = 1, DeletedValue = 2;

    private static bool FallbackIsNewer(string key) => PlayerPrefs.GetInt(NewerMarker(key), 0) == NewerValue;

    private static bool FallbackDeleted(string key) => PlayerPrefs.GetInt(NewerMarker(key), 0) == DeletedValue;

    /// <summary>The keystore answers again after a delete it missed: its older value goes, then the mark.</summary>
    private static void DeleteFromKeystore(ISecureKeyStore store, string key)
    {
        try
        {
            store.DeleteKey(key);
            ForgetFallbackCopy(key);
        }
        catch (Exception e)
        {
            Log.Warning("[SecurePlayerPrefs] The keystore did not take the delete of '" + key + "' yet: " + e.Message);
            Raise(SecureStorageFallback.Op.Delete, key, store, e);
        }
    }

    private static string? OpenFallback(string key)
    {
        try
        {
            if (PlayerPrefs.HasKey(key) && FallbackCipher.Decrypt(key, PlayerPrefs.GetString(key, "")) is { Length: > 0 } opened) return opened;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
        }
        return null;
    }

    /// <summary>The keystore answers again: the newer value goes into it, and the file's copy goes once it is there.</summary>
    private static void MoveIntoKeystore(ISecureKeyStore store, string key, string value)
    {
        try
        {
            store.SetString(key, value);
            ForgetFallbackCopy(key);
        }
        catch (Exception e)
        {
            // still away: the file's copy stays the newest and is read first; the file answered this read
            Log.Warning("[SecurePlayerPrefs] The keystore did not take the newer '" + key + "' yet: " + e.Message);
            Raise(SecureStorageFallback.Op.Get, key, store, e);
        }
    }

    private static void ForgetFallbackCopy(string key)
    {
        try
        {
            var changed = false;
            if (PlayerPrefs.HasKey(key)) { PlayerPrefs.DeleteKey(key); changed = true; }
            if (PlayerPrefs.HasKey(NewerMarker(key))) { PlayerPrefs.DeleteKey(NewerMarker(key)); changed = true; }
            if (changed) PlayerPrefs.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("[SecurePlayerPrefs] Failed to clear the fallback copy of '" + key + "': " + e.Message);
        }
    }

    public static bool HasKey(string key)
    {
        if (string.IsNullOrEmpty(key)) return false;
        if (FallbackDeleted(key)) return false;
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
        var keystoreTookIt = false;
        if (store != null)
        {
            try
            {
                store.DeleteKey(key);
                keystoreTookIt = true;
            }
            catch (Exception e)
            {
                Log.Error("[SecurePlayerPrefs] Failed to delete '" + key + "' from native store: " + e.Message);
                Raise(SecureStorageFallback.Op.Delete, key, store, e);
            }
        }
        try
        {
            PlayerPrefs.DeleteKey(key);
            if (keystoreTookIt) PlayerPrefs.DeleteKey(NewerMarker(key));
            else
            {
                // the keystore may still hold an older value (a keyring away for this run): the delete is the newer
                // change, kept until the keystore takes it
                PlayerPrefs.SetInt(NewerMarker(key), DeletedValue);
                PlayerPrefs.Save();
            }
        }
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
