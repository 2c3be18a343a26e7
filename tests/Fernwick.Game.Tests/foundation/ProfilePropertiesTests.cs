/*
 * Checks how SaveManager's properties read and write PlayerPrefs: the defaults they supply, the
 * writes they ignore and the older formats they still accept. Many tests put raw values straight
 * into PlayerPrefs and read them back through the property, or the other way round, so the stored
 * keys and formats are fixed here too.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Tests.Foundation;

public class ProfilePropertiesTests : ProfileTestBase
{
    [Fact]
    public void PlayerNameIsCreatedOnceAndRegistered()
    {
        var name = SaveManager.PlayerName;
        // Allows Hunter0 to Hunter9999 with no leading zeros, so Hunter42 passes and Hunter042
        // does not.
        Assert.Matches("^Hunter(0|[1-9][0-9]{0,3})$", name);
        Assert.Equal(name, SaveManager.PlayerName);
        Assert.Contains(SaveManager.usedKeys, k => k.Name == "PlayerName" && k.Type == KeyType.String);

        // An empty stored name counts as missing, so a generated one is given again.
        PlayerPrefs.SetString("PlayerName", "");
        Assert.StartsWith("Hunter", SaveManager.PlayerName);
    }

    [Fact]
    public void MembershipFlagsDecideLevelAndHardcore()
    {
        // Without a membership, hardcore still reads false after being set to true.
        SaveManager.HardcoreMode = true;
        Assert.False(SaveManager.HardcoreMode);
        Assert.Equal(MembershipLevel.None, SaveManager.MembershipLevel);

        // A stored 2 does not read as a member, so being non-zero is not enough.
        PlayerPrefs.SetInt("IsMember", 2);
        Assert.False(SaveManager.IsMember);

        SaveManager.IsMember = true;
        Assert.True(SaveManager.HardcoreMode);
        Assert.Equal(MembershipLevel.Monthly, SaveManager.MembershipLevel);
        // Both flags are now set, and the half-yearly level wins over the monthly one.
        SaveManager.IsMemberHalfYearly = true;
        Assert.Equal(MembershipLevel.HalfYearly, SaveManager.MembershipLevel);
    }

    [Fact]
    public void DefaultsAndIgnoredWrites()
    {
        SaveManager.HuntingDogName = "";
        Assert.Equal("Scout", SaveManager.HuntingDogName);
        SaveManager.AppsFlyerCustomerUserId = "id1";
        // The empty write is dropped, so the earlier id stays.
        SaveManager.AppsFlyerCustomerUserId = "";
        Assert.Equal("id1", SaveManager.AppsFlyerCustomerUserId);
        Assert.Null(SaveManager.PrimaryWeaponInstanceGuid);
        Assert.Null(SaveManager.SavedDailyTask);
        SaveManager.SavedDailyTask = null;
        Assert.False(SaveManager.HasKey("DailyTask"));
        SaveManager.SavedDailyTask = new Fernwick.Game.Meta.HunterLog.DailyTask { animalInfoGuid = "deer", goal = 3 };
        Assert.Equal(3, SaveManager.SavedDailyTask!.goal);
        // Far above the int range, so the value must be stored without being cut to 32 bits.
        SaveManager.LastPurchaseDate = 638_000_000_000_000_000;
        Assert.Equal(638_000_000_000_000_000, SaveManager.LastPurchaseDate);
    }

    /// <summary>
    /// The separator is three dollar signs. Six in a row are two separators with an empty piece
    /// between them, while an empty text gives no pieces instead of one empty piece.
    /// </summary>
    [Theory]
    [InlineData("A$$$$$$B", new[] { "A", "", "B" })]
    [InlineData("", new string[0])]
    [InlineData("one", new[] { "one" })]
    public void PurchasedLtdGunsSplitsKeepingEmptyPieces(string stored, string[] expected)
    {
        PlayerPrefs.SetString("PurchasedLtdGuns", stored);
        Assert.Equal(expected, SaveManager.PurchasedLtdGuns);
    }

    [Fact]
    public void PurchasedLtdGunsWriteJoinsAndRespectsInventoryGate()
    {
        SaveManager.PurchasedLtdGuns = new List<string> { "a", "b" };
        Assert.Equal("a$$$b", PlayerPrefs.GetString("PurchasedLtdGuns"));
        // With the inventory locked, the write below is ignored and the stored text keeps its old
        // value.
        Root.Use<IEconomyAuthority>(new FakeAuthority { LockInventory = true });
        SaveManager.PurchasedLtdGuns = new List<string> { "c" };
        Assert.Equal("a$$$b", PlayerPrefs.GetString("PurchasedLtdGuns"));
    }

    [Fact]
    public void SubscriptionRewardsReadBothFormsAndWriteOnlyCurrent()
    {
        PlayerPrefs.SetString(SaveManager.LegacyProcessedSubscriptionRewardIdsKey, "r1|r2");
        Assert.True(SaveManager.HasProcessedSubscriptionReward("r2"));
        // Ids are matched whole, so "r" is not found inside "r1|r2".
        Assert.False(SaveManager.HasProcessedSubscriptionReward("r"));
        Assert.False(SaveManager.HasProcessedSubscriptionReward(""));

        // The older list already holds r1, so marking it again writes nothing under the current
        // key.
        SaveManager.MarkSubscriptionRewardProcessed("r1");
        Assert.False(SaveManager.HasKey(SaveManager.ProcessedSubscriptionRewardIdsKey));

        // Unreadable text loads as an empty set, and the next mark replaces it with a valid one.
        PlayerPrefs.SetString(SaveManager.ProcessedSubscriptionRewardIdsKey, "not json");
        Assert.Empty(SaveManager.LoadProcessedSubscriptionRewardsSet());
        SaveManager.MarkSubscriptionRewardProcessed("new");
        Assert.Equal(new[] { "new" }, SaveManager.LoadProcessedSubscriptionRewardsSet());
        Assert.True(SaveManager.HasProcessedSubscriptionReward("new"));

        // Clearing must cover both forms: r2 came from the older key and "new" from the current
        // one.
        SaveManager.ClearProcessedSubscriptionRewards();
        Assert.False(SaveManager.HasProcessedSubscriptionReward("r2"));
        Assert.False(SaveManager.HasProcessedSubscriptionReward("new"));
    }
}
