using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Composition;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.HunterLog;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Backend;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The claim confirmation: its words for the bonus given up, its buttons and Escape, and Home's claim that opens it.</summary>
public class HunterLogClaimConfirmTests : BackendTestBase
{
    private sealed class Clock : TimeProvider, IDeviceClock
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        public DateTime Now => GetUtcNow().UtcDateTime.ToLocalTime();
    }

    private readonly ScriptedInputSource input = new();

    public HunterLogClaimConfirmTests()
    {
        Root.Use<IDeviceClock>(new Clock());
        GlobalTime.loadedInternetTime = false;
        ApplyAuthority("""{"writeAuthority":{"lockClientSaveWrites":false}}""");
        Input.SetSource(input);
    }

    private static DailyTaskDayView View(int day, string bonusTitle, params (string Tag, string Label, string Amount, string Kind)[] chips) => new()
    {
        day = day,
        bonusTitle = bonusTitle,
        rewards = chips.Select(c => new DailyTaskRewardChip { tag = c.Tag, label = c.Label, amountLabel = c.Amount, kind = c.Kind }).ToArray(),
    };

    private static string Text(VisualElement root, string name) => root.Q<Label>(name)!.text;

    private static string? Icon(VisualElement icon) =>
        icon.GetClasses().FirstOrDefault(c => c.StartsWith(HunterLogClaimConfirm.IconBlock + "--", StringComparison.Ordinal))?[(HunterLogClaimConfirm.IconBlock.Length + 2)..];

    public static TheoryData<DailyTaskDayView?, string, string, string, string, string> Days => new()
    {
        // the day, then what is given up, the advice, the locked-in line, the note and the icon
        {
            View(5, "Bag 4 Duck", ("TASK", "+$500", "+$500", "Money"), ("BONUS", "+5 Gold", "+5", "Gold")),
            "+5", "Finish BAG 4 DUCK first, then claim to collect both rewards.", "Day 5 is locked in. You give up", "YOU GIVE UP", "gold"
        },
        // no amount text: the chip's whole label stands in
        { View(2, "Rifle 5", ("BONUS", "+20 Wood", "", "Wood")), "+20 Wood", "Finish RIFLE 5 first, then claim to collect both rewards.", "Day 2 is locked in. You give up", "YOU GIVE UP", "wood" },
        { View(9, "", ("BONUS", "+50 XP", "+50 XP", "XP_GRANT")), "+50 XP", "Finish the bonus first, then claim to collect both rewards.", "Day 9 is locked in. You give up", "YOU GIVE UP", "star" },
        { View(3, "Perfect 3", ("BONUS", "Base Gold voucher", "Base Gold voucher", "WEAPON_VOUCHER")), "Base Gold voucher", "Finish PERFECT 3 first, then claim to collect both rewards.", "Day 3 is locked in. You give up", "YOU GIVE UP", "star" },
        { View(4, "", ("BONUS", "+2 Metal", "+2", "Metal")), "+2", "Finish the bonus first, then claim to collect both rewards.", "Day 4 is locked in. You give up", "YOU GIVE UP", "metal" },
        // nothing to name: the row goes and the note says the bonus is forfeited
        { View(3, "Bag 2 Deer", ("TASK", "+$400", "+$400", "Money")), "", "Finish BAG 2 DEER first, then claim to collect both rewards.", "Day 3 is locked in and the bonus reward is forfeited.", "THE BONUS REWARD IS FORFEITED", "hidden" },
        { null, "", "Finish the bonus first, then claim to collect both rewards.", "Day 1 is locked in and the bonus reward is forfeited.", "THE BONUS REWARD IS FORFEITED", "hidden" },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_dialog_names_the_bonus_reward_given_up(DailyTaskDayView? view, string amount, string keep, string lose, string note, string icon)
    {
        var root = HunterLogClaimConfirmLayout.Layout.CloneTree();
        HunterLogClaimConfirm.Bind(root, view);
        var day = view?.day ?? 1;
        Assert.Equal("The bonus hunt is still open. Claiming locks in day " + day
                     + " and keeps your streak, but the bonus reward is gone for good \u2014 there is no way to collect it later.", Text(root, "hl-confirm-body"));
        Assert.Equal((keep, lose, note), (Text(root, "hl-confirm-keep-text"), Text(root, "hl-confirm-lose-text"), Text(root, "hl-confirm-note")));
        Assert.Equal((amount, amount), (Text(root, "hl-confirm-lose-amount"), Text(root, "hl-confirm-amount")));
        Assert.Equal(amount.Length == 0, root.Q("hl-confirm-lose-row")!.ClassListContains("hl-dialog__rewardrow--hidden"));
        foreach (var name in new[] { "hl-confirm-lose-icon", "hl-confirm-icon" })
        {
            var e = root.Q(name)!;
            // exactly one icon class is on
            Assert.Single(e.GetClasses(), c => c.StartsWith(HunterLogClaimConfirm.IconBlock + "--", StringComparison.Ordinal));
            Assert.Equal(icon, Icon(e));
        }
        // a layout without the dialog's parts is left alone
        HunterLogClaimConfirm.Bind(new VisualElement(), view);
        HunterLogClaimConfirm.Bind(null, view);
    }

    private static void Frames(int n = 2) => Step(n);

    private void Tap(KeyCode key)
    {
        input.Tap(key);
        Frames(1);
    }

    [Fact]
    public void Escape_cancels_the_open_dialog_before_the_menu_goes_back_and_the_buttons_run_the_callbacks_once()
    {
        Root.Use<IMenuServerSync>(new RecordingSync());
        Root.Use<IDeviceHardware>(new FakeDevice(8000));
        AccountRestoreGate.Finished = true;
        MenuFixture.SelectFarm();
        var menu = MenuFixture.BuildMenu();
        Frames(20);
        menu.ChangeState(MenuState.DailyTaskScreen);
        Frames();
        var (confirmed, cancelled) = (0, 0);

        HunterLogClaimConfirm.Show(View(4, "Bag 4 Duck", ("BONUS", "+5 Gold", "+5", "Gold")), () => confirmed++, () => cancelled++);
        var dialog = HunterLogClaimConfirm.Instance!;
        // the first frame binds it still hidden, the next shows it entering, the one after that settled
        Frames(1);
        Assert.True(HunterLogClaimConfirm.Active);
        Frames(3);
        Assert.False(dialog.root!.ClassListContains(HunterLogClaimConfirm.HiddenClass) || dialog.root.ClassListContains(HunterLogClaimConfirm.EnterClass));
        Assert.True(dialog.root.ClassListContains(HunterLogClaimConfirm.OverlayClass));
        Assert.Equal("+5", dialog.root.Q<Label>("hl-confirm-amount")!.text);

        // the box is modal: a press beside it on Home's settings, and the keyboard, reach only the dialog
        var settings = GameObject.FindObjectsOfType<Fernwick.Engine.Button>().First(b => b.gameObject.activeInHierarchy && b.gameObject.name == "SettingsButton");
        var backAt = RectTransform.RectOf(settings.gameObject).center;
        Assert.False(dialog.root.Q("hl-confirm-dialog")!.worldBound.Contains(backAt));
        ClickAt(backAt);
        Assert.Equal(MenuState.DailyTaskScreen, menu.menuState);
        var nav = GameObject.FindObjectOfType<MenuKeyboardNavigator>()!;
        Assert.Empty(nav.Reachable());
        Assert.Equal(["hl-confirm-cancel", "hl-confirm-claim"], nav.ReachableElements().Select(b => b.name).Order());
        Assert.Equal((0, 0), (confirmed, cancelled));

        Tap(KeyCode.Escape);
        Assert.Equal((0, 1), (confirmed, cancelled));
        Assert.False(HunterLogClaimConfirm.Active);
        Assert.True(dialog.root.ClassListContains(HunterLogClaimConfirm.HiddenClass));
        // the menu never saw that Escape: the hunter's log stays open
        Assert.Equal(MenuState.DailyTaskScreen, menu.menuState);

        // opened again over itself: the newer day and callbacks are the ones kept
        HunterLogClaimConfirm.Show(View(6, "", ("BONUS", "+9 Gold", "+9", "Gold")), () => confirmed += 10, null);
        HunterLogClaimConfirm.Show(View(7, "", ("BONUS", "+12 Gold", "+12", "Gold")), () => confirmed++, null);
        Frames(3);
        Assert.Equal("+12", dialog.root.Q<Label>("hl-confirm-amount")!.text);
        dialog.claimButton!.Click();
        dialog.claimButton.Click();
        Assert.Equal((1, 1), (confirmed, cancelled));
        Assert.False(HunterLogClaimConfirm.Active);

        // cancel without a callback of the opener's just closes it
        HunterLogClaimConfirm.Show(null, null, null);
        Frames(3);
        dialog.cancelButton!.Click();
        Assert.False(HunterLogClaimConfirm.Active);
        Assert.Equal((1, 1), (confirmed, cancelled));

        // with the dialog hidden, the menu has its pointer and its Escape again: the log's way back, then Home's settings
        ClickAt(HunterLogScreenHud.Instance!.ui.backButton!.worldBound.center);
        Assert.Equal(MenuState.Home, menu.menuState);
        ClickAt(backAt);
        Assert.Equal(MenuState.Settings, menu.menuState);
        Tap(KeyCode.Escape);
        Assert.Equal(MenuState.Home, menu.menuState);
        Assert.Equal((1, 1), (confirmed, cancelled));
    }

    private void ClickAt(System.Numerics.Vector2 at)
    {
        input.MoveMouse(at);
        Frames(1);
        input.PressMouse(0);
        Frames(1);
        input.ReleaseMouse(0);
        Frames(2);
    }

    private HunterLogRuntime ClaimableToday(bool bonusDone, bool bonusRequired)
    {
        // claimed on the device, so the pay is seen at once
        LoadedTuning().Backend.hunterLogServerValidation = false;
        var r = HunterLogRuntime.EnsureInstance();
        r.RefreshConfig();
        r.EnsureFreshAssignment();
        (r.Today!.baseChallengeId, r.Today.baseGoal, r.Today.baseProgress) = ("bag_deer_2", 2, 2);
        (r.Today.bonusChallengeId, r.Today.bonusGoal, r.Today.bonusProgress) = ("bag_duck_4", 4, bonusDone ? 4 : 1);
        HunterLogStorage.MarkBaseDone(1);
        if (bonusDone) HunterLogStorage.MarkBonusDone(1);
        var day = StreakBonusPresenter.CreateDefaultDay(1);
        day.bonus_required = bonusRequired;
        r.Config.calendar = [day];
        r.BuildLookups();
        return r;
    }

    [Theory]
    // bonus done, bonus required -> Home asks first, the day is claimed at once
    [InlineData(false, false, true, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, true)]
    // a required bonus still open: nothing to give up, and the claim itself says why it cannot go
    [InlineData(false, true, false, false)]
    public void Homes_claim_asks_first_only_while_an_optional_bonus_is_open(bool bonusDone, bool required, bool asks, bool claimedAtOnce)
    {
        ClaimableToday(bonusDone, required);
        var home = new HunterLogAnswers(Root.Services);
        home.ClaimTaskReward();
        Assert.Equal(asks, HunterLogClaimConfirm.Active);
        if (!asks)
        {
            StepUntil(() => MessageController.HasMessages);
            Assert.Equal(claimedAtOnce, HunterLogStorage.IsClaimed(1));
            return;
        }
        // cancelled: nothing is claimed and nothing is said
        HunterLogClaimConfirm.Instance!.OnCancelClicked();
        Frames(5);
        Assert.False(HunterLogStorage.IsClaimed(1));
        Assert.False(MessageController.HasMessages);
        // confirmed: the day is claimed once and paid its base reward without the bonus
        var money = SaveManager.Money;
        home.ClaimTaskReward();
        HunterLogClaimConfirm.Instance!.OnConfirmClicked();
        StepUntil(() => MessageController.HasMessages);
        Assert.True(HunterLogStorage.IsClaimed(1));
        Assert.Equal(money + StreakBonusPresenter.DefaultBaseMoney(1), SaveManager.Money);
        Assert.False(HunterLogStorage.IsBonusDone(1));
        // a claimed day has nothing to confirm: a second press is told the day is claimed and pays nothing
        MessageController.stack.Clear();
        home.ClaimTaskReward();
        Assert.False(HunterLogClaimConfirm.Active);
        StepUntil(() => MessageController.HasMessages);
        Assert.Equal(money + StreakBonusPresenter.DefaultBaseMoney(1), SaveManager.Money);
    }
}
