using VNT.SDK.Core;

namespace Fernwick.Sdk.Tests.Core.Storage;

/// <summary>The SDK's secret store: entries in the keystore only, refusals reported, never a copy elsewhere.</summary>
[Collection(nameof(SecurePlayerPrefsTests))]
public sealed class SecurePlayerPrefsTests : IDisposable
{
    private sealed class Keystore : ISecureKeyStore
    {
        public readonly Dictionary<string, string> kept = new();
        public bool broken;

        public string? Get(string key) => kept.TryGetValue(key, out var v) ? v : null;

        public void Set(string key, string? value)
        {
            if (broken) throw new IOException("keystore locked");
            if (value == null) kept.Remove(key);
            else kept[key] = value;
        }
    }

    private readonly List<string> failed = new(), errors = new();

    public SecurePlayerPrefsTests()
    {
        SecurePlayerPrefs.KeystoreFailed += failed.Add;
        SecurePlayerPrefs.Error += errors.Add;
    }

    public void Dispose()
    {
        SecurePlayerPrefs.KeystoreFailed -= failed.Add;
        SecurePlayerPrefs.Error -= errors.Add;
        SecurePlayerPrefs.Keystore = null;
    }

    [Fact]
    public void Entries_go_to_the_keystore_and_come_back_until_deleted()
    {
        var store = new Keystore();
        SecurePlayerPrefs.Keystore = store;
        SecurePlayerPrefs.SetString("FacebookAuthToken", "t-1");
        Assert.Equal("t-1", store.kept["FacebookAuthToken"]);
        Assert.True(SecurePlayerPrefs.HasKey("FacebookAuthToken"));
        Assert.Equal("t-1", SecurePlayerPrefs.GetString("FacebookAuthToken", "none"));
        SecurePlayerPrefs.DeleteKey("FacebookAuthToken");
        Assert.False(SecurePlayerPrefs.HasKey("FacebookAuthToken"));
        Assert.Equal("none", SecurePlayerPrefs.GetString("FacebookAuthToken", "none"));
        Assert.Empty(failed);
    }

    [Fact]
    public void An_empty_key_is_refused_and_a_failing_or_missing_keystore_keeps_nothing_and_says_so()
    {
        var store = new Keystore();
        SecurePlayerPrefs.Keystore = store;
        SecurePlayerPrefs.SetString("", "t-1");
        Assert.Empty(store.kept);
        Assert.Contains(errors, e => e.Contains("empty key", StringComparison.Ordinal));

        store.broken = true;
        SecurePlayerPrefs.SetString("FacebookAuthToken", "secret-value");
        SecurePlayerPrefs.Keystore = null;
        SecurePlayerPrefs.SetString("AppleToken", "secret-value");
        Assert.Equal(["FacebookAuthToken", "AppleToken"], failed);
        Assert.False(SecurePlayerPrefs.HasKey("AppleToken"));
        // the reports name the key, never the value
        Assert.DoesNotContain(errors, e => e.Contains("secret-value", StringComparison.Ordinal));
    }
}
