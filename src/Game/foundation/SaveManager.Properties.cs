using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

public static partial class SaveManager
{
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

    [Serializable]
    private sealed class ProcessedRewardIds
    {
        public List<string>? ids = new();
    }

    public static HashSet<string> LoadProcessedSubscriptionRewardsSet()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        var text = GetString(ProcessedSubscriptionRewardIdsKey, "");
        if (string.IsNullOrEmpty(text)) return set;
        if (!JsonUtility.TryFromJson<ProcessedRewardIds>(text, out var record) || record?.ids == null) return set;
        foreach (var id in record.ids)
            if (!string.IsNullOrEmpty(id)) set.Add(id);
        return set;
    }

    public static void SaveProcessedSubscriptionRewardsSet(HashSet<string>? set)
    {
        var record = new ProcessedRewardIds { ids = set?.ToList() ?? new List<string>() };
        SetString(ProcessedSubscriptionRewardIdsKey, JsonUtility.ToJson(record));
    }

    public static bool HasProcessedSubscriptionReward(string? rewardId)
    {
        if (string.IsNullOrEmpty(rewardId)) return false;
        if (LoadProcessedSubscriptionRewardsSet().Contains(rewardId)) return true;
        var legacy = GetString(LegacyProcessedSubscriptionRewardIdsKey, "");
        if (string.IsNullOrEmpty(legacy)) return false;
        return ("|" + legacy + "|").Contains("|" + rewardId + "|", StringComparison.Ordinal);
    }

    public static void MarkSubscriptionRewardProcessed(string? rewardId)
    {
        if (string.IsNullOrEmpty(rewardId) || HasProcessedSubscriptionReward(rewardId)) return;
        var set = LoadProcessedSubscriptionRewardsSet();
        set.Add(rewardId);
        SaveProcessedSubscriptionRewardsSet(set);
    }

    public static void ClearProcessedSubscriptionRewards()
    {
        DeleteKey(ProcessedSubscriptionRewardIdsKey);
        DeleteKey(LegacyProcessedSubscriptionRewardIdsKey);
    }
}
