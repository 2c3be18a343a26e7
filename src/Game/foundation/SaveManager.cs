using System.Globalization;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The player's profile over the engine's key-value store. Typed setters first record the key in the
/// used-keys registry (persisted under "UsedKeys") and raise <see cref="OnKeyUpdated"/>, then write; getters
/// read the store directly with a default. Bool is stored as the int 1 or 0, Long as its decimal text.
/// </summary>
public static class SaveManager
{
    public const string UsedKeysKey = "UsedKeys";

    /// <summary>
    /// The registry: every key written through the typed setters, in order of first registration. It lives on the
    /// game root and is read from the store the first time a root asks, so a fresh root starts from the profile.
    /// </summary>
    public static List<Key> usedKeys
    {
        get => KeysOf(Registry);
        set => GameServices.Current.GetOrAdd<UsedKeysRegistry>().keys = value;
    }

    private static UsedKeysRegistry Registry => GameServices.Current.GetOrAdd<UsedKeysRegistry>();

    // the registry's entries, read from the store the first time they are asked for
    private static List<Key> KeysOf(UsedKeysRegistry registry)
    {
        if (registry.keys == null) LoadRegistry(registry);
        return registry.keys!;
    }

    private sealed class UsedKeysRegistry
    {
        public List<Key>? keys;
        public readonly UsedKeysText text = new();
        /// <summary>An entry made ahead of its key's first write (see <see cref="PrepareKey"/>).</summary>
        public Key? prepared;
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

    /// <summary>A registered text write whose text is made only when it is read, exported or saved (see <see cref="LaterText"/>).</summary>
    public static void SetStringMadeLater(string key, LaterText value)
    {
        UpdateKey(key, KeyType.String);
        PlayerPrefs.SetStringMadeLater(key, value);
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
            // the registry found once for the write: a kill's grants write keys at every kill
            var registry = Registry;
            var keys = KeysOf(registry);
            var entry = registry.text.Find(keys, key, type);
            if (entry == null)
            {
                if (string.IsNullOrEmpty(key)) throw new ArgumentException("a profile key needs a name", nameof(key));
                if (registry.prepared is { } ready && ready.Type == type && string.Equals(ready.Name, key, StringComparison.Ordinal))
                {
                    entry = ready;
                    registry.prepared = null;
                }
                else entry = Key.MakeKey(key, type);
                keys.Add(entry);
                // another key registered first takes the room made ahead: made again in this frame, which makes a
                // registry entry anyway, not in the frame of the key made ready
                if (registry.prepared is { } waiting) MakeReady(registry, keys, waiting, 2);
            }
            entry.Populate();
            entry.Uploaded = SavingCloudKeys;
            Events.keyUpdated?.Invoke(entry);
            // the list as it stands after the listeners (one may have read the registry again from the store)
            SaveKeysToDisk(registry);
        }
        catch (Exception e)
        {
            SentryLogger.Error("SaveManager", "Exception adding key for SaveManager: " + e.Message);
        }
    }

    /// <summary>
    /// Makes ready, ahead of its first write, what registering a key not registered yet makes: its entry, its piece
    /// of the registry's text, room in the registry and the store. A key first written in play (the hunter's place
    /// on a land new to the profile, half a minute in) then makes nothing of the registry's in that frame. One key
    /// is kept ready at a time; a key registered already needs nothing.
    /// </summary>
    public static void PrepareKey(string key, KeyType type)
    {
        if (string.IsNullOrEmpty(key)) return;
        var registry = Registry;
        var keys = usedKeys;
        if (registry.text.Find(keys, key, type) != null) return;
        if (registry.prepared is not { } entry || entry.Type != type || !string.Equals(entry.Name, key, StringComparison.Ordinal))
            entry = registry.prepared = Key.MakeKey(key, type);
        MakeReady(registry, keys, entry, 1);
    }

    // room for the entry made ready, and for as many keys in the store (the one being written now among them)
    private static void MakeReady(UsedKeysRegistry registry, List<Key> keys, Key entry, int storeKeys)
    {
        if (keys.Capacity < keys.Count + 1) keys.Capacity = Math.Max(keys.Count + 1, keys.Capacity * 2);
        registry.text.Prepare(keys, entry);
        PlayerPrefs.MakeRoomFor(storeKeys);
    }

    /// <summary>The registry text: per entry "name}ticks}uploaded}type|", one tick value for the whole write.</summary>
    public static string BuildRegistryText(long ticks) => RegistryText(ticks).Text;

    /// <summary>The registry's text for a write at <paramref name="ticks"/>, made when it is read or saved.</summary>
    private static LaterText RegistryText(long ticks) => GameServices.Current.GetOrAdd<UsedKeysRegistry>().text.Later(usedKeys, ticks);

    /// <summary>Entries whose text the last registry write had to make again (new or changed since the write before).</summary>
    internal static int RegistryEntriesMadeLastWrite => GameServices.Current.GetOrAdd<UsedKeysRegistry>().text.LastMade;

    // the registry's text is made when it is read or saved, not at every write: a kill's grants write keys that are
    // registered already, and a profile's registry runs to thousands of entries
    private static void SaveKeysToDisk() => SaveKeysToDisk(Registry);

    private static void SaveKeysToDisk(UsedKeysRegistry registry)
    {
        var ticks = DateTime.Now.Ticks;
        PlayerPrefs.SetStringMadeLater(UsedKeysKey, registry.text.Later(KeysOf(registry), ticks));
    }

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

    // ---- currencies ----

    public static int XP { get => CurrencySaveModule.XP; set => CurrencySaveModule.XP = value; }
    public static int Money { get => CurrencySaveModule.Money; set => CurrencySaveModule.Money = value; }
    public static int Gold { get => CurrencySaveModule.Gold; set => CurrencySaveModule.Gold = value; }
    public static int Wood { get => CurrencySaveModule.Wood; set => CurrencySaveModule.Wood = value; }
    public static int Metal { get => CurrencySaveModule.Metal; set => CurrencySaveModule.Metal = value; }

    public static void AddCurrency(Currency currency, int amount, string? reason) =>
        CurrencySaveModule.AddCurrency(currency, amount, reason);

    /// <summary>A credit for a reward the server keeps a record of, named by <paramref name="itemId"/> (a contract it issued).</summary>
    public static void AddCurrency(Currency currency, int amount, string? reason, string? itemId) =>
        CurrencySaveModule.AddCurrency(currency, amount, reason, itemId);

    /// <summary>A credit that tells <paramref name="settled"/> whether it was made (accepted by the server, or applied here).</summary>
    public static void CreditReporting(Currency currency, int amount, string? reason, Action<bool> settled) =>
        CurrencySaveModule.CreditReporting(currency, amount, reason, settled);

    public static void SubtractCurrency(Currency currency, int amount, string? reason, Currency actualCurrency, int actualAmount, Action? onSpent = null) =>
        CurrencySaveModule.SubtractCurrency(currency, amount, reason, actualCurrency, actualAmount, onSpent);

    public static bool IsNewInstallDefaultData() => CurrencySaveModule.IsNewInstallDefaultData();

    // ---- owned records ----

    private static readonly List<Action> recordCacheDroppers = new();

    /// <summary>Drops the parsed record caches, so the next read parses the stored text again.</summary>
    public static void ClearCache()
    {
        Action[] droppers;
        lock (recordCacheDroppers) droppers = recordCacheDroppers.ToArray();
        foreach (var drop in droppers) drop();
    }

    /// <summary>The same as <see cref="ClearCache"/>; the cloud save calls it after writing restored keys.</summary>
    public static void InvalidateRuntimeCaches() => ClearCache();

    /// <summary>Adds a record cache to those that <see cref="ClearCache"/> drops.</summary>
    internal static void RegisterRecordCache(Action drop)
    {
        lock (recordCacheDroppers) recordCacheDroppers.Add(drop);
    }

    internal static string RecordKey(string format, string guid) => ProfileRecords.RecordKey(format, guid);

    internal static T? ReadRecord<T>(string key) where T : class => ProfileRecords.Read<T>(key);

    internal static void WriteRecord(string key, object record) => ProfileRecords.Write(key, record);

    internal static bool InventoryWriteBlocked(string mutator) => ProfileRecords.InventoryWriteBlocked(mutator);

    internal static void ReplaceOrAppend<T>(List<T> list, T item, Func<T, bool> sameIdentity) =>
        ProfileRecords.ReplaceOrAppend(list, item, sameIdentity);

    public static double CompressedSizeKb(string compressed) => ProfileRecords.CompressedSizeKb(compressed);

    // ---- settings and flags ----

    public const string ProcessedSubscriptionRewardIdsKey = "ProcessedSubscriptionRewardIds_v2";
    public const string LegacyProcessedSubscriptionRewardIdsKey = "ProcessedSubscriptionRewardIds";
    private const string LtdGunsSeparator = "$$$";

    /// <summary>The player's name; a fresh profile gets "Hunter" and a number from 0 to 9999 on first read.</summary>
    public static string PlayerName
    {
        get
        {
            var name = GetString("PlayerName", "");
            if (string.IsNullOrEmpty(name))
            {
                PlayerName = "Hunter" + GameRandom.Range(0, 10000);
                name = GetString("PlayerName", "");
            }
            return name;
        }
        set => SetString("PlayerName", value);
    }

    /// <summary>
    /// Whether the player is a member of any length. The server holds the membership (its entitlement document,
    /// with its expiry); this reads what it last said. The old profile keys "IsMember" and "IsMemberHalfYearly"
    /// are no longer read: a profile flag makes nobody a member. Setting it stands in for the server's word for
    /// this run only (a monthly membership for a day), as the developer tools and tests do; nothing is saved.
    /// </summary>
    public static bool IsMember
    {
        get => MembershipLevel != MembershipLevel.None;
        set => SetSessionMembership(value ? MembershipLevel.Monthly : MembershipLevel.None);
    }

    /// <summary>Whether the membership is the half-yearly one; setting it stands in for the server as <see cref="IsMember"/> does.</summary>
    public static bool IsMemberHalfYearly
    {
        get => MembershipLevel == MembershipLevel.HalfYearly;
        set => SetSessionMembership(value ? MembershipLevel.HalfYearly : MembershipEntitlementState.Current.Level == MembershipLevel.HalfYearly ? MembershipLevel.Monthly : MembershipEntitlementState.Current.Level);
    }

    private static void SetSessionMembership(MembershipLevel level)
    {
        var state = MembershipEntitlementState.Current;
        state.Apply(level, level == MembershipLevel.None ? null : state.Clock().AddDays(1));
    }

    /// <summary>The membership level in force: the server's entitlement until it lapses.</summary>
    public static MembershipLevel MembershipLevel => MembershipEntitlementState.Current.Level;

    public static bool DisableAdvertisements
    {
        get => GetInt("DisableAdvertisements", 0) == 1;
        set => SetInt("DisableAdvertisements", value ? 1 : 0);
    }

    /// <summary>The hardcore option is a member's: it reads false while the player is no member.</summary>
    public static bool HardcoreMode
    {
        get => MembershipLevel != MembershipLevel.None && GetBool("HardcoreMode", false);
        set => SetBool("HardcoreMode", value);
    }

    public static string AppsFlyerCustomerUserId
    {
        get => GetString("AppsFlyerCustomerUserId", "");
        set
        {
            if (string.IsNullOrEmpty(value)) return;
            SetString("AppsFlyerCustomerUserId", value);
        }
    }

    public static bool CanClaimLtdGun { get => GetBool("CanClaimLtdGun", false); set => SetBool("CanClaimLtdGun", value); }
    public static bool CanClaimTier4Gun { get => GetBool("CanClaimTier4Gun", false); set => SetBool("CanClaimTier4Gun", value); }
    public static int SessionsPlayed { get => GetInt("SessionsPlayed", 0); set => SetInt("SessionsPlayed", value); }
    public static bool AnyPurchaseWasMade { get => GetBool("AnyPurchaseWasMadeKey", false); set => SetBool("AnyPurchaseWasMadeKey", value); }
    public static long LastPurchaseDate { get => GetLong("LastPurchaseDate", 0); set => SetLong("LastPurchaseDate", value); }
    public static int PerkPoints { get => GetInt("PerkPoints", 0); set => SetInt("PerkPoints", value); }
    public static bool NewCareerLevelAvailable { get => GetBool("NewCareerLevelAvailable", false); set => SetBool("NewCareerLevelAvailable", value); }
    public static int SelectedHomeCameraTargetPosId { get => GetInt("SelectedHomeCameraTargetPosIdKey", 0); set => SetInt("SelectedHomeCameraTargetPosIdKey", value); }
    public static int BackpackLevel { get => GetInt("BackpackLevel", 0); set => SetInt("BackpackLevel", value); }
    public static bool HuntingDogEquipped { get => GetBool("HuntingDogEquipped", false); set => SetBool("HuntingDogEquipped", value); }

    /// <summary>The dog's name: at most 12 characters and never markup, however it was written or restored.</summary>
    public static string HuntingDogName
    {
        get
        {
            var name = LimitDogName(GetString("HuntingDogName", ""));
            return string.IsNullOrEmpty(name) ? "Scout" : name;
        }
        set => SetString("HuntingDogName", LimitDogName(value));
    }

    public const int HuntingDogNameMaxLength = 12;

    /// <summary>Angle brackets (the text's markup) become "?", and the name is cut to its 12 characters.</summary>
    public static string LimitDogName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var plain = name.Replace('<', '?').Replace('>', '?');
        return plain.Length > HuntingDogNameMaxLength ? plain[..HuntingDogNameMaxLength] : plain;
    }

    public static int HuntingDogColor { get => GetInt("HuntingDogColor", 0); set => SetInt("HuntingDogColor", value); }
    public static string? PrimaryWeaponInstanceGuid { get => GetString("PrimaryWeaponGuid"); set => SetString("PrimaryWeaponGuid", value ?? ""); }
    public static string? SecondaryWeaponInstanceGuid { get => GetString("SecondaryWeaponGuid"); set => SetString("SecondaryWeaponGuid", value ?? ""); }
    public static string? SelectedVehicleGuid { get => GetString("SelectedVehicleGuid"); set => SetString("SelectedVehicleGuid", value ?? ""); }

    public static string? GetSelectedFarmGuid() => GetString("SelectedFarmGuid");

    public static void SetSelectedFarmGuid(string guid) => SetString("SelectedFarmGuid", guid ?? "");

    /// <summary>The bought limited-edition guns, stored joined with "$$$"; empty pieces are kept.</summary>
    public static List<string> PurchasedLtdGuns
    {
        get
        {
            var text = GetString("PurchasedLtdGuns", "");
            return string.IsNullOrEmpty(text) ? new List<string>() : text.Split(LtdGunsSeparator).ToList();
        }
        set
        {
            if (ProfileAuthority.Current.TryBlockLocalInventoryWrite("PurchasedLtdGuns")) return;
            SetString("PurchasedLtdGuns", string.Join(LtdGunsSeparator, value ?? new List<string>()));
        }
    }

    public static HashSet<string> LoadProcessedSubscriptionRewardsSet() => ProcessedSubscriptionRewards.Load();

    public static void SaveProcessedSubscriptionRewardsSet(HashSet<string>? set) => ProcessedSubscriptionRewards.Save(set);

    public static bool HasProcessedSubscriptionReward(string? rewardId) => ProcessedSubscriptionRewards.Has(rewardId);

    public static void MarkSubscriptionRewardProcessed(string? rewardId) => ProcessedSubscriptionRewards.Mark(rewardId);

    public static void ClearProcessedSubscriptionRewards() => ProcessedSubscriptionRewards.Clear();
}
