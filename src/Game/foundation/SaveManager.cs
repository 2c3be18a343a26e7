using System.Globalization;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The player's profile over the engine's key-value store. Typed setters first record the key in the
/// used-keys registry (persisted under "UsedKeys") and raise <see cref="OnKeyUpdated"/>, then write; getters
/// read the store directly with a default. Bool is stored as the int 1 or 0, Long as its decimal text.
/// </summary>
public static partial class SaveManager
{
    public const string UsedKeysKey = "UsedKeys";

    /// <summary>
    /// The registry: every key written through the typed setters, in order of first registration. It lives on the
    /// game root and is read from the store the first time a root asks, so a fresh root starts from the profile.
    /// </summary>
    public static List<Key> usedKeys
    {
        get
        {
            var registry = GameServices.Current.GetOrAdd<UsedKeysRegistry>();
            if (registry.keys == null) LoadRegistry(registry);
            return registry.keys!;
        }
        set => GameServices.Current.GetOrAdd<UsedKeysRegistry>().keys = value;
    }

    private sealed class UsedKeysRegistry
    {
        public List<Key>? keys;
        public readonly UsedKeysText text = new();
    }

    /// <summary>The listeners of the profile's events; they live on the game root, so a fresh root has none.</summary>
    public sealed class ProfileEvents
    {
        internal DelegateKey? keyUpdated;
        internal DelegateNoArg? resourcesChanged;
        internal DelegateNoArg? xpChanged;
    }

    private static ProfileEvents Events => GameServices.Current.GetOrAdd<ProfileEvents>();

    /// <summary>Raised for every registered write, before the new value reaches the store.</summary>
    public static event DelegateKey? OnKeyUpdated { add => Events.keyUpdated += value; remove => Events.keyUpdated -= value; }
    public static event DelegateNoArg? OnResourcesAmountChanged { add => Events.resourcesChanged += value; remove => Events.resourcesChanged -= value; }
    public static event DelegateNoArg? OnXpChanged { add => Events.xpChanged += value; remove => Events.xpChanged -= value; }

    /// <summary>
    /// True while the cloud save, a restore or a writer of server state writes server or cloud state into the
    /// profile (the cloud save's <c>savingCloudKeys</c> is this flag): the registry then records the keys as
    /// uploaded, and the currency module and the local write gates treat the writes as the server's own.
    /// </summary>
    public static bool SavingCloudKeys
    {
        get => GameServices.Current.GetOrAdd<CloudWriteFlag>().raised;
        set => GameServices.Current.GetOrAdd<CloudWriteFlag>().raised = value;
    }

    // the flag lives on the game root: a fresh root is not writing cloud state
    private sealed class CloudWriteFlag
    {
        public bool raised;
    }

    /// <summary>Raises <see cref="SavingCloudKeys"/> until disposed, then puts back the value it had.</summary>
    public static SavingCloudKeysScope RaiseSavingCloudKeys() => new(SavingCloudKeys);

    /// <summary>Whether the player holds a social-network access token (kept in secure storage, not the profile).</summary>
    public static bool HasSocialAccessToken() => GameServices.Current.Get<ISocialTokenStore>().HasSocialAccessToken;

    /// <summary>Reads the registry again from the store, forgetting the in-memory one (a profile switch, tests).</summary>
    public static void ReloadFromStore()
    {
        LoadRegistry(GameServices.Current.GetOrAdd<UsedKeysRegistry>());
        ClearCache();
    }

    private static void LoadRegistry(UsedKeysRegistry registry)
    {
        var usedKeys = registry.keys = new List<Key>();
        var text = PlayerPrefs.GetString(UsedKeysKey, "");
        foreach (var piece in text.Split('|'))
        {
            if (piece.Length == 0) continue;
            var parts = piece.Split('}', 4);
            if (parts.Length != 4) continue;
            // a piece whose tick or type is not a decimal number is skipped like a malformed one
            if (!long.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ticks)) continue;
            if (!int.TryParse(parts[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var type)) continue;
            usedKeys.Add(Key.MakeKey(parts[0], ticks, parts[2] == "1", (KeyType)type));
        }
    }

    // ---- typed writes ----

    public static void SetString(string key, string value)
    {
        UpdateKey(key, KeyType.String);
        PlayerPrefs.SetString(key, value ?? "");
    }

    public static void SetInt(string key, int value)
    {
        UpdateKey(key, KeyType.Int);
        PlayerPrefs.SetInt(key, value);
    }

    public static void SetBool(string key, bool value)
    {
        UpdateKey(key, KeyType.Bool);
        PlayerPrefs.SetInt(key, value ? 1 : 0);
    }

    public static void SetLong(string key, long value)
    {
        UpdateKey(key, KeyType.Long);
        PlayerPrefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));
    }

    public static void SetFloat(string key, float value)
    {
        UpdateKey(key, KeyType.Float);
        PlayerPrefs.SetFloat(key, value);
    }

    // ---- typed reads ----

    public static string? GetString(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key, "") : null;

    public static string GetString(string key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue);

    public static int GetInt(string key) => PlayerPrefs.GetInt(key, 0);

    public static int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);

    public static bool GetBool(string key, bool defaultValue) =>
        PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key, 0) == 1 : defaultValue;

    public static long GetLong(string key, long defaultValue)
    {
        if (!PlayerPrefs.HasKey(key)) return defaultValue;
        var text = PlayerPrefs.GetString(key, "");
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    }

    public static float GetFloat(string key) => PlayerPrefs.GetFloat(key, 0f);

    public static float GetFloat(string key, float defaultValue) => PlayerPrefs.GetFloat(key, defaultValue);

    public static bool HasKey(string key) => PlayerPrefs.HasKey(key);

    // ---- registry ----

    /// <summary>Registers a write of the key with its type; failures are logged and never reach the caller.</summary>
    public static void UpdateKey(string key, KeyType type)
    {
        try
        {
            var keys = usedKeys;
            var entry = GameServices.Current.GetOrAdd<UsedKeysRegistry>().text.Find(keys, key, type);
            if (entry == null)
            {
                if (string.IsNullOrEmpty(key)) throw new ArgumentException("a profile key needs a name", nameof(key));
                entry = Key.MakeKey(key, type);
                usedKeys.Add(entry);
            }
            entry.Populate();
            entry.Uploaded = SavingCloudKeys;
            Events.keyUpdated?.Invoke(entry);
            SaveKeysToDisk();
        }
        catch (Exception e)
        {
            SentryLogger.Error("SaveManager", "Exception adding key for SaveManager: " + e.Message);
        }
    }

    /// <summary>The registry text: per entry "name}ticks}uploaded}type|", one tick value for the whole write.</summary>
    public static string BuildRegistryText(long ticks) => GameServices.Current.GetOrAdd<UsedKeysRegistry>().text.Build(usedKeys, ticks);

    /// <summary>Entries whose text the last registry write had to make again (new or changed since the write before).</summary>
    internal static int RegistryEntriesMadeLastWrite => GameServices.Current.GetOrAdd<UsedKeysRegistry>().text.LastMade;

    private static void SaveKeysToDisk() => PlayerPrefs.SetString(UsedKeysKey, BuildRegistryText(DateTime.Now.Ticks));

    /// <summary>Removes the key from the store and its first registry entry of that name.</summary>
    public static void DeleteKey(string key)
    {
        try
        {
            PlayerPrefs.DeleteKey(key);
            var index = usedKeys.FindIndex(k => string.Equals(k.Name, key, StringComparison.Ordinal));
            if (index >= 0 && !string.IsNullOrEmpty(key))
            {
                usedKeys.RemoveAt(index);
                SaveKeysToDisk();
            }
        }
        catch (Exception e)
        {
            SentryLogger.Error("SaveManager", "SaveManager.DeleteKey - Exception removing key from SaveManager: " + e.Message);
        }
    }

    /// <summary>Empties the in-memory registry; the persisted text changes at the next registry write.</summary>
    public static void ClearKeys() => usedKeys.Clear();

    /// <summary>Wipes the profile, keeping the social sign-in state and the attribution customer id.</summary>
    public static void Clear()
    {
        var fbLimited = GetBool("FacebookLimitedLogin", false);
        var linkedFb = GetBool("LinkedFB", false);
        var fbName = GetString("FacebookName");
        var appleId = GetString("AppleUserId");
        var appleName = GetString("AppleName");
        var linkedApple = GetBool("LinkedApple", false);
        var appsFlyerId = GetString("AppsFlyerCustomerUserId", "");

        ClearKeys();
        ClearCache();
        PlayerPrefs.DeleteAll();

        if (HasSocialAccessToken())
        {
            SetBool("FacebookLimitedLogin", fbLimited);
            SetBool("LinkedFB", linkedFb);
            if (!string.IsNullOrEmpty(fbName)) SetString("FacebookName", fbName);
        }
        if (!string.IsNullOrEmpty(appleId))
        {
            SetString("AppleUserId", appleId);
            SetBool("LinkedApple", linkedApple);
            if (!string.IsNullOrEmpty(appleName)) SetString("AppleName", appleName);
        }
        if (!string.IsNullOrEmpty(appsFlyerId)) AppsFlyerCustomerUserId = appsFlyerId;
    }

    internal static void RaiseResourcesChanged() => Events.resourcesChanged?.Invoke();

    internal static void RaiseXpChanged() => Events.xpChanged?.Invoke();
}
