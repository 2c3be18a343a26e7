/*
 * Keeps one ranch record in memory and stores it as JSON in PlayerPrefs. Waking loads it;
 * experience, building upgrades and income claims then change it and save it again. Building
 * levels set the price of the next upgrade and, together with the ranch level, feed the daily
 * income that a claim pays into the player's currencies. The income fields are derived from those
 * levels, so code that changes a building level has to recompute them before saving.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// The player's ranch, kept for the whole run: its level from ranch experience, six buildings bought with wood and
/// metal, and the gold and money they pay once per UTC day of the device's clock.
/// </summary>
public sealed class RanchProgression : RootBehaviour<RanchProgression>
{
    public const string SAVE_KEY = "ranch_progression_v1";
    public const string ObjectName = "RanchProgression";
    public const int MaxUpgradeLevel = 5;
    public const int XpPerLevel = 1000;

    /// <summary>
    /// Load replaces this object, so a reference taken earlier no longer follows the live record.
    /// </summary>
    public RanchData data = new();

    /// <summary>The device's clock; tests set it.</summary>
    public Func<DateTimeOffset> utcNow = () => DateTimeOffset.UtcNow;

    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public static RanchProgression EnsureInstance() => EnsureLive(ObjectName);

    protected override void Woke() => Load();

    /// <summary>Reads the stored record (a missing or unreadable one is a new record) and recomputes its income.</summary>
    public void Load()
    {
        var text = PlayerPrefs.GetString(SAVE_KEY, "");
        // The null check covers text that parses but yields no record.
        data = !string.IsNullOrEmpty(text) && JsonUtility.TryFromJson<RanchData>(text, out var d) && d != null ? d : new RanchData();
        // Overwrites the stored income with the formula's result, so a changed rate also reaches
        // existing records.
        RecalculateIncome();
    }

    public void Save()
    {
        PlayerPrefs.SetString(SAVE_KEY, JsonUtility.ToJson(data));
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Hands out the live record, not a copy; changes made through it are stored only at the next
    /// Save.
    /// </summary>
    public RanchData GetData() => data;

    public int GetRanchLevel() => data.ranchLevel;

    public int GetDailyGold() => data.dailyIncomeGold;

    public int GetDailyMoney() => data.dailyIncomeMoney;

    /// <summary>
    /// Trophy wall 2, lodge 1, weapon rack 1 and ranch level 3 give 10 + 10 = 20 gold and 200 + 50
    /// + 600 = 850 money. The other three buildings add nothing.
    /// </summary>
    public void RecalculateIncome()
    {
        data.dailyIncomeGold = 5 * data.trophyWallLevel + 10 * data.lodgeLevel;
        data.dailyIncomeMoney = 100 * data.trophyWallLevel + 50 * data.weaponRackLevel + 200 * data.ranchLevel;
    }

    /// <summary>Adds ranch experience; the level follows it upwards only.</summary>
    public void AddRanchXP(int amount)
    {
        data.ranchXP += amount;
        // Whole-number division: 2500 experience is level 2. One large award can skip levels and
        // still shows a single message.
        var newLevel = data.ranchXP / XpPerLevel;
        if (newLevel > data.ranchLevel)
        {
            data.ranchLevel = newLevel;
            SentryLogger.Info("RANCH", "level_up", SentryLogger.D("level", N(data.ranchLevel)));
            MessageController.AddOkMessage("Ranch Level " + N(data.ranchLevel) + "!", "New upgrade slots available!");
        }
        // Saved even without a level change, so the added experience is kept.
        Save();
    }

    public int GetUpgradeLevel(RanchUpgrade upgrade) => upgrade switch
    {
        RanchUpgrade.TrophyWall => data.trophyWallLevel,
        RanchUpgrade.WeaponRack => data.weaponRackLevel,
        RanchUpgrade.Watchtower => data.watchtowerLevel,
        RanchUpgrade.Lodge => data.lodgeLevel,
        RanchUpgrade.VehicleGarage => data.vehicleGarageLevel,
        RanchUpgrade.CraftingBench => data.craftingBenchLevel,
        _ => 0,
    };

    /// <summary>
    /// Priced from the current level: the first upgrade (level 0) costs 50 wood, the last (level 4)
    /// 250.
    /// </summary>
    public static int WoodCost(int level) => (level + 1) * 50;

    /// <summary>
    /// Same scale as wood: 30 metal at level 0, 150 at level 4.
    /// </summary>
    public static int MetalCost(int level) => (level + 1) * 30;

    public bool CanUpgrade(RanchUpgrade upgrade)
    {
        var level = GetUpgradeLevel(upgrade);
        // The last upgrade starts from level 4, so a building at 5 is refused whatever the stock;
        // wood and metal must both suffice.
        return level <= MaxUpgradeLevel - 1 && SaveManager.Wood >= WoodCost(level) && SaveManager.Metal >= MetalCost(level);
    }

    public void DoUpgrade(RanchUpgrade upgrade)
    {
        if (!CanUpgrade(upgrade)) return;
        // Level and prices are read before anything changes, since both costs depend on the level
        // being left.
        var level = GetUpgradeLevel(upgrade);
        var wood = WoodCost(level);
        var metal = MetalCost(level);
        SaveManager.SubtractCurrency(Currency.Wood, wood, "ranch_upgrade_wood", Currency.Wood, wood);
        SaveManager.SubtractCurrency(Currency.Metal, metal, "ranch_upgrade_metal", Currency.Metal, metal);
        SetUpgradeLevel(upgrade, level + 1);
        // Comes before the save and the message, so both carry the income with the new building
        // level.
        RecalculateIncome();
        Save();
        var next = N(level + 1);
        SentryLogger.Info("RANCH", "upgraded", SentryLogger.D("upgrade", upgrade.ToString(), "level", next, "wood", N(wood), "metal", N(metal)));
        MessageController.AddOkMessage(upgrade + " Upgraded!",
            "Level " + next + "\nDaily income: " + N(data.dailyIncomeGold) + " Gold + $" + N(data.dailyIncomeMoney));
    }

    /// <summary>Today's UTC day number of the device's clock.</summary>
    public long Today => utcNow().ToUnixTimeSeconds() / 86400;

    /// <summary>Pays the daily income once per UTC day; false when today's was already claimed.</summary>
    public bool ClaimDailyIncome()
    {
        var today = Today;
        // Also refuses when the clock has been set back before the last claimed day. A new record
        // holds day 0, so its first claim passes.
        if (data.lastIncomeClaimDay >= today) return false;
        // The day counts as claimed even when both incomes are still 0.
        data.lastIncomeClaimDay = today;
        SaveManager.AddCurrency(Currency.Gold, data.dailyIncomeGold, "ranch_daily_gold");
        SaveManager.AddCurrency(Currency.Money, data.dailyIncomeMoney, "ranch_daily_money");
        Save();
        SentryLogger.Info("RANCH", "income_claimed", SentryLogger.D("gold", N(data.dailyIncomeGold), "money", N(data.dailyIncomeMoney)));
        return true;
    }

    /// <summary>
    /// Changes the level in memory only; DoUpgrade recomputes the income and saves afterwards.
    /// </summary>
    private void SetUpgradeLevel(RanchUpgrade upgrade, int level)
    {
        switch (upgrade)
        {
            case RanchUpgrade.TrophyWall: data.trophyWallLevel = level; break;
            case RanchUpgrade.WeaponRack: data.weaponRackLevel = level; break;
            case RanchUpgrade.Watchtower: data.watchtowerLevel = level; break;
            case RanchUpgrade.Lodge: data.lodgeLevel = level; break;
            case RanchUpgrade.VehicleGarage: data.vehicleGarageLevel = level; break;
            case RanchUpgrade.CraftingBench: data.craftingBenchLevel = level; break;
        }
    }

    /// <summary>
    /// Invariant formatting keeps numbers in logs and messages the same under every device
    /// language.
    /// </summary>
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
