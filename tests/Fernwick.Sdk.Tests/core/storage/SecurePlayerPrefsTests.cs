using Fernwick.Engine;
using VNT.SDK.Core.Storage;

namespace Fernwick.Sdk.Tests.Core.Storage;

public sealed class SecurePlayerPrefsTests : IDisposable
{
    private sealed class Keystore : ISecureKeyStore
    {
        public readonly Dictionary<string, string> kept = new();
        public bool broken;
        public string Name => "test-keystore";

        public void SetString(string key, string value)
        {
            if (broken) throw new InvalidOperationException("keystore locked");
            kept[key] = value;
        }

        public string? GetString(string key) => broken ? throw new InvalidOperationException("keystore locked") : kept.GetValueOrDefault(key);

        public bool HasKey(string key) => broken ? throw new InvalidOperationException("keystore locked") : kept.ContainsKey(key);

        public void DeleteKey(string key)
        {
            if (broken) throw new InvalidOperationException("keystore locked");
            kept.Remove(key);
        }
    }

    private readonly EngineWorld world = new("secure-prefs");
    private readonly IDisposable entered;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-secure-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> lines = new();

    // the log is the process's: tests outside this collection write to it from their own threads
    private List<string> Logged() { lock (lines) return lines.ToList(); }
    private readonly List<SecurePlayerPrefs.SecureStorageFallback> fallbacks = new();
    private readonly Action<LogLevel, string, string?> listen;

    public SecurePlayerPrefsTests()
    {
        entered = world.Enter();
        Application.persistentDataPath = folder;
        PlayerPrefs.UseFolder(folder);
        listen = (_, text, _) => { lock (lines) lines.Add(text); };
        Log.MessageLogged += listen;
        SecurePlayerPrefs.OnSecureStorageFallback += fallbacks.Add;
    }

    public void Dispose()
    {
        SecurePlayerPrefs.OnSecureStorageFallback -= fallbacks.Add;
        Log.MessageLogged -= listen;
        SecurePlayerPrefs.NativeStore = () => null;
        entered.Dispose();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_working_keystore_keeps_the_entries_and_nothing_goes_to_the_key_value_store()
    {
        var store = new Keystore();
        SecurePlayerPrefs.NativeStore = () => store;
        SecurePlayerPrefs.SetString("vnt_access_token_fw", "t-1");
        Assert.Equal("t-1", store.kept["vnt_access_token_fw"]);
        Assert.False(PlayerPrefs.HasKey("vnt_access_token_fw"));
        Assert.True(SecurePlayerPrefs.HasKey("vnt_access_token_fw"));
        Assert.Equal("t-1", SecurePlayerPrefs.GetString("vnt_access_token_fw", "none"));
        SecurePlayerPrefs.DeleteKey("vnt_access_token_fw");
        Assert.Equal("none", SecurePlayerPrefs.GetString("vnt_access_token_fw", "none"));
        Assert.Empty(fallbacks);
    }

    [Fact]
    public void A_failing_keystore_falls_back_to_sealed_entries_under_a_random_owner_only_key_and_names_the_failed_store()
    {
        var store = new Keystore { broken = true };
        SecurePlayerPrefs.NativeStore = () => store;
        SecurePlayerPrefs.SetString("vnt_refresh_token_fw", "secret-value");
        SecurePlayerPrefs.SetString("other", "secret-value");
        var sealedText = PlayerPrefs.GetString("vnt_refresh_token_fw", "");
        Assert.StartsWith("g1:", sealedText);
        // a fresh nonce each time: the same value seals to different texts
        Assert.NotEqual(sealedText, PlayerPrefs.GetString("other", ""));
        Assert.Equal("secret-value", SecurePlayerPrefs.GetString("vnt_refresh_token_fw", "none"));
        Assert.Equal([SecurePlayerPrefs.SecureStorageFallback.Op.Set, SecurePlayerPrefs.SecureStorageFallback.Op.Set, SecurePlayerPrefs.SecureStorageFallback.Op.Get],
            fallbacks.Select(f => f.Operation));
        Assert.All(fallbacks, f => Assert.Equal("test-keystore", f.Platform));
        // the key is 32 random bytes in its own file, readable by the owner only, and not in the key-value store
        Assert.Equal(32, new FileInfo(FallbackCipher.KeyFilePath).Length);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FallbackCipher.KeyFilePath));
        Assert.DoesNotContain(PlayerPrefs.Keys, k => k.Contains("ENC_KEY", StringComparison.Ordinal));
        // once the keystore answers again the fallback entry is still found; a native value wins
        store.broken = false;
        Assert.Equal("secret-value", SecurePlayerPrefs.GetString("vnt_refresh_token_fw", "none"));
        store.kept["vnt_refresh_token_fw"] = "native";
        Assert.Equal("native", SecurePlayerPrefs.GetString("vnt_refresh_token_fw", "none"));
        Assert.DoesNotContain(Logged(), l => l.Contains("secret-value", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("plain")]        // an entry once written unencrypted
    [InlineData("swapped")]      // a sealed entry copied under another key
    [InlineData("new-key")]      // the key file replaced
    public void An_entry_that_does_not_open_gives_the_default_and_one_log_line_never_the_stored_text(string fault)
    {
        SecurePlayerPrefs.NativeStore = () => null;
        SecurePlayerPrefs.SetString("a", "secret-a");
        switch (fault)
        {
            case "plain": PlayerPrefs.SetString("a", "secret-plain"); break;
            case "swapped": PlayerPrefs.SetString("a", FallbackCipher.Encrypt("b", "secret-b")!); break;
            case "new-key": File.WriteAllBytes(FallbackCipher.KeyFilePath, new byte[32]); break;
        }
        lock (lines) lines.Clear();
        Assert.Equal("default", SecurePlayerPrefs.GetString("a", "default"));
        var line = Assert.Single(Logged(), l => l.StartsWith("[SecurePlayerPrefs] Decryption failed", StringComparison.Ordinal));
        // the failure's own message follows the fixed words
        Assert.Matches(@"^\[SecurePlayerPrefs\] Decryption failed: \S", line);
        Assert.DoesNotContain(Logged(), l => l.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void Empty_keys_are_refused_a_throwing_listener_does_not_stop_the_write_and_a_delete_clears_the_fallback_too()
    {
        var store = new Keystore { broken = true };
        SecurePlayerPrefs.NativeStore = () => store;
        SecurePlayerPrefs.SetString("", "x");
        Assert.Contains("[SecurePlayerPrefs] Key cannot be null or empty", Logged());
        Assert.False(SecurePlayerPrefs.HasKey(""));
        Action<SecurePlayerPrefs.SecureStorageFallback> thrower = _ => throw new InvalidOperationException("listener fault");
        SecurePlayerPrefs.OnSecureStorageFallback += thrower;
        try { SecurePlayerPrefs.SetString("k", "v"); }
        finally { SecurePlayerPrefs.OnSecureStorageFallback -= thrower; }
        Assert.Contains("[SecurePlayerPrefs] OnSecureStorageFallback listener threw: listener fault", Logged());
        Assert.Equal("v", SecurePlayerPrefs.GetString("k", ""));
        SecurePlayerPrefs.DeleteKey("k");
        Assert.False(PlayerPrefs.HasKey("k"));
        Assert.Equal(SecurePlayerPrefs.SecureStorageFallback.Op.Delete, fallbacks[^1].Operation);
    }

    // the keystore away: failing at each call, or none for the whole run (a desktop keyring locked when the game starts)
    private void Outage(Keystore store, bool absentForTheRun)
    {
        if (absentForTheRun) SecurePlayerPrefs.NativeStore = () => null;
        else store.broken = true;
    }

    private static void Recover(Keystore store)
    {
        store.broken = false;
        SecurePlayerPrefs.NativeStore = () => store;
    }

    // what happens after the outage: the keystore answers again and is read, or the keystore takes a newer write first
    [Theory]
    [InlineData(false, false, "renewed-during-outage")]
    [InlineData(false, true, "written-after-outage")]
    [InlineData(true, false, "renewed-during-outage")]
    [InlineData(true, true, "written-after-outage")]
    public void The_newest_write_wins_wherever_it_went_during_a_keystore_outage(bool absentForTheRun, bool writtenAfter, string expected)
    {
        var store = new Keystore();
        SecurePlayerPrefs.NativeStore = () => store;
        SecurePlayerPrefs.SetString("vnt_refresh_token_fw", "spent-before-outage");
        Outage(store, absentForTheRun);
        SecurePlayerPrefs.SetString("vnt_refresh_token_fw", "renewed-during-outage");
        // while the keystore is away the renewed token is the one read
        Assert.Equal("renewed-during-outage", SecurePlayerPrefs.GetString("vnt_refresh_token_fw", "none"));
        Recover(store);
        if (writtenAfter) SecurePlayerPrefs.SetString("vnt_refresh_token_fw", "written-after-outage");

        Assert.Equal(expected, SecurePlayerPrefs.GetString("vnt_refresh_token_fw", "none"));
        // the keystore holds the newest now and the file's copy is gone, so nothing older can come back
        Assert.Equal(expected, store.kept["vnt_refresh_token_fw"]);
        Assert.False(PlayerPrefs.HasKey("vnt_refresh_token_fw"));
        Assert.DoesNotContain(PlayerPrefs.Keys, k => k.StartsWith("vnt_refresh_token_fw", StringComparison.Ordinal));
        Assert.DoesNotContain(Logged(), l => l.Contains("outage", StringComparison.Ordinal) || l.Contains("spent", StringComparison.Ordinal));
    }

    // a sign-out while the keystore is away: the spent session must not come back when it answers again
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delete_the_keystore_missed_is_not_undone_by_the_older_value_it_holds(bool absentForTheRun)
    {
        var store = new Keystore();
        SecurePlayerPrefs.NativeStore = () => store;
        SecurePlayerPrefs.SetString("vnt_access_token_fw", "spent-session");
        Outage(store, absentForTheRun);
        SecurePlayerPrefs.DeleteKey("vnt_access_token_fw");
        Assert.Equal("none", SecurePlayerPrefs.GetString("vnt_access_token_fw", "none"));
        Recover(store);

        Assert.False(SecurePlayerPrefs.HasKey("vnt_access_token_fw"));
        Assert.Equal("none", SecurePlayerPrefs.GetString("vnt_access_token_fw", "none"));
        // the keystore took the delete once it answered, and the mark went with it
        Assert.False(store.kept.ContainsKey("vnt_access_token_fw"));
        Assert.DoesNotContain(PlayerPrefs.Keys, k => k.StartsWith("vnt_access_token_fw", StringComparison.Ordinal));
        // a later sign-in's token is read as usual
        SecurePlayerPrefs.SetString("vnt_access_token_fw", "new-session");
        Assert.Equal("new-session", SecurePlayerPrefs.GetString("vnt_access_token_fw", "none"));
    }
}
