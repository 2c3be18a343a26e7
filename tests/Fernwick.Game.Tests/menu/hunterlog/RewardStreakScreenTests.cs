/*
 * Checks the reward streak's stage from storage to payment. Opened() brings up the real screen
 * through the menu, then the tests set the static CurrentStage or the clock and call the
 * controller directly. Stages 0 to 3 are the four ordinary rewards, 4 means the final one is open
 * and 5 that it has been claimed. Initialize compares today's UTC date with LastPlayday and may
 * reset the stage, UpdateElements clamps and draws it, and the claim methods pay into SaveManager
 * and move it on.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.HunterLog;

namespace Fernwick.Game.Tests.Menu.HunterLog;

/// <summary>
/// The reward streak on the menu's own screen: how a stored stage is drawn, when the stage starts again, and what
/// each claim pays (the local wallet here: no server is in the way).
/// </summary>
public class RewardStreakScreenTests : MenuHubTestBase
{
    /// <summary>
    /// A clock the tests can set. Now is derived from Utc, so both always name the same instant
    /// whatever the machine's time zone.
    /// </summary>
    private sealed class DeviceClock : IDeviceClock
    {
        public DateTime Utc = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);
        public DateTime Now => Utc.ToLocalTime();
    }

    private readonly DeviceClock device = new();

    /// <summary>
    /// The clock is swapped in before any test builds the menu, so the screen's first opening
    /// already reads it.
    /// </summary>
    public RewardStreakScreenTests() => Root.Use<IDeviceClock>(device);

    private RewardStreakScreenController Opened()
    {
        Menu().ChangeState(MenuState.RewardStreakScreen);
        return RewardStreakScreenController.Instance!;
    }

    /// <summary>
    /// Inactive buttons are included because a claimed tile hides its own. Single throws if the
    /// name is missing or occurs twice.
    /// </summary>
    private static Button Shown(string name) =>
        MenuController_UI.Instance!.screenRoots[MenuState.RewardStreakScreen].GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.gameObject.name == name);

    [Theory]
    [InlineData(0, 0, "0 / 4", false, false)]
    [InlineData(3, 3, "3 / 4", false, false)]
    [InlineData(4, 4, "CLAIM!", true, false)]
    [InlineData(5, 5, "CLAIM!", false, true)]
    [InlineData(7, 5, "CLAIM!", false, true)]
    [InlineData(-2, 0, "0 / 4", false, false)]
    public void A_stored_stage_is_drawn_clamped_with_only_its_own_tile_claimable(int stored, int drawn, string finalText, bool finalOpen, bool allClaimed)
    {
        var streak = Opened();
        RewardStreakScreenController.CurrentStage = stored;
        streak.UpdateElements();
        // Drawing also writes the clamped stage back: a stored 7 becomes 5 and -2 becomes 0.
        Assert.Equal(drawn, RewardStreakScreenController.CurrentStage);
        for (var i = 0; i < 4; i++)
        {
            // Tiles before the stage are ticked and faded, the tile at the stage offers its
            // button, and later ones show neither. At stage 4 or 5 none of the four has a button.
            var tile = streak.rewardUiElements[i]!;
            Assert.Equal(i == drawn, tile.claimButton!.gameObject.activeSelf);
            Assert.Equal(i < drawn, tile.checkmark!.activeSelf);
            Assert.Equal(i < drawn ? 0.15f : 1f, tile.canvasGroup!.alpha);
        }
        Assert.Equal(finalText, streak.finalRewardButtonText!.text);
        Assert.Equal(finalOpen, streak.finalRewardButton!.interactable);
        Assert.Equal(finalOpen, streak.finalRewardGlow!.activeSelf);
        Assert.Equal(!allClaimed, streak.finalRewardButton.gameObject.activeSelf);
        Assert.Equal(allClaimed, streak.finalRewardClaimedText!.activeSelf);
        Assert.Equal("500", streak.rewardUiElements[2]!.amountText!.text);
        Assert.Equal("<color=#ffc800>25 GOLD</color>", streak.rewardUiElements[4]!.amountText!.text);
    }

    public static TheoryData<string, bool, DateTime, DateTime, bool> Days() => new()
    {
        { "the same UTC day, later", true, new(2026, 6, 1, 0, 5, 0, DateTimeKind.Utc), new(2026, 6, 1, 23, 55, 0, DateTimeKind.Utc), false },
        { "the next UTC day, a minute on", true, new(2026, 6, 1, 23, 59, 0, DateTimeKind.Utc), new(2026, 6, 2, 0, 0, 30, DateTimeKind.Utc), true },
        { "the same day of the year a year on", true, new(2026, 12, 31, 12, 0, 0, DateTimeKind.Utc), new(2027, 12, 31, 12, 0, 0, DateTimeKind.Utc), true },
        { "the next day on the device, the clock not loaded", false, new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc), new(2026, 6, 2, 12, 0, 0, DateTimeKind.Utc), true },
        { "the same day on the device, the clock not loaded", false, new(2026, 6, 1, 1, 0, 0, DateTimeKind.Utc), new(2026, 6, 1, 22, 0, 0, DateTimeKind.Utc), false },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_stage_starts_again_on_the_first_opening_of_another_UTC_date(string when, bool clockLoaded, DateTime first, DateTime second, bool resets)
    {
        var streak = Opened();
        void OpenAt(DateTime utc)
        {
            device.Utc = utc;
            GlobalTime.loadedInternetTime = clockLoaded;
            // Sets the launch time back by the seconds already run, so launch time plus running
            // time gives the wanted instant.
            GlobalTime.launchDateTime = utc.ToLocalTime().AddSeconds(-Time.realtimeSinceStartupAsDouble);
            streak.Initialize();
        }
        OpenAt(first);
        // The date is kept as one number, year first: 1 June 2026 becomes 20260601. With the year
        // in it, 31 December 2026 and 2027 differ.
        Assert.Equal(first.Year * 10_000 + first.Month * 100 + first.Day, RewardStreakScreenController.LastPlayday);
        // A stage other than 0 is needed here, or a reset could not be told from no reset.
        RewardStreakScreenController.CurrentStage = 3;
        OpenAt(second);
        Assert.True((resets ? 0 : 3) == RewardStreakScreenController.CurrentStage, when);
    }

    [Fact]
    public void The_four_stages_pay_their_table_then_the_final_pays_once_at_stage_four()
    {
        var streak = Opened();
        var (money, gold, wood, metal, xp) = (SaveManager.Money, SaveManager.Gold, SaveManager.Wood, SaveManager.Metal, SaveManager.XP);
        // the final reward's button is not the only way to reach its claim: before stage 4 it pays nothing
        streak.ClaimFinalReward();
        Assert.Equal((money, gold), (SaveManager.Money, SaveManager.Gold));
        for (var s = 0; s < 4; s++) streak.ClaimReward(true);
        // Together the four stages pay 500 money, 5 gold, 20 wood and 20 metal.
        Assert.Equal((money + 500, gold + 5, wood + 20, metal + 20), (SaveManager.Money, SaveManager.Gold, SaveManager.Wood, SaveManager.Metal));
        Assert.Equal(4, RewardStreakScreenController.CurrentStage);
        Shown("Watch_4").onClick.Invoke();
        // The second press comes at stage 5 and must pay nothing. The totals below hold one final
        // reward: 500 + 2500 = 3000 money and 5 + 25 = 30 gold.
        Shown("Watch_4").onClick.Invoke();
        Assert.Equal((money + 3000, gold + 30), (SaveManager.Money, SaveManager.Gold));
        Assert.True(SaveManager.XP > xp);
        Assert.Equal(5, RewardStreakScreenController.CurrentStage);
        // past the table a stage pays nothing and is pulled back into it
        streak.ClaimReward(true);
        Assert.Equal((money + 3000, gold + 30, metal + 20), (SaveManager.Money, SaveManager.Gold, SaveManager.Metal));
        // The stage falls back to the table's last index, 4 - 1 = 3, not to the final reward's
        // stage 4.
        Assert.Equal(3, RewardStreakScreenController.CurrentStage);
    }

    [Fact]
    public void An_empty_stage_table_pays_nothing_and_leaves_stage_zero()
    {
        var streak = Opened();
        streak.currencies = [];
        streak.rewardAmounts = [];
        var gold = SaveManager.Gold;
        streak.ClaimReward(true);
        Assert.Equal(gold, SaveManager.Gold);
        // The last index of an empty table would be -1, so the stage must be held at 0.
        Assert.Equal(0, RewardStreakScreenController.CurrentStage);
    }

    /// <summary>
    /// Only gold is raised, and only for members. A tenth more, for example, makes 5.5 of 5 and
    /// 27.5 of 25, which round up to 6 and 28, while 2500 money stays as it is.
    /// </summary>
    [Theory]
    [InlineData(false, Currency.Gold, 5, 5)]
    [InlineData(true, Currency.Gold, 5, 6)]
    [InlineData(true, Currency.Gold, 25, 28)]
    [InlineData(true, Currency.Money, 2500, 2500)]
    public void A_members_gold_earns_the_bonus_rounded_up(bool member, Currency currency, int baseAmount, int paid)
    {
        // Membership is not an argument of the method under test; it is read from the save, so it
        // must be set first.
        SaveManager.IsMember = member;
        Assert.Equal(paid, RewardStreakScreenController.ApplyGoldMultiplier(currency, baseAmount, GameServices.Current.Find<Fernwick.Game.Backend.Tuning.RemoteTuning>()));
    }
}
