using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The career level's task panel on the hunt screen: the main task with its progress and money, the bonus task (or
/// the platinum bonus's gold), the crossed-out and failed marks, a timed task's countdown and, once the main task is
/// done, the finish button. It reads the career's per-hunt state and changes nothing but through its two buttons.
/// </summary>
public sealed class CareerTaskInGamePanel(Func<CareerController?> career)
{
    // filled by the hunt screen from the root it woke on
    [FromRoot] private ICareerLevelFlow? flow = null;
    // the contracts' world the recommendation rates the carried gun in (tests seat their own after boot)
    [FromRoot] private SeamHolder<Hunt.Contracts.World.IContractWorld>? contractWorld = null;

    public bool active;
    /// <summary>The heli levels move the panel beside the heli timer.</summary>
    public bool underHeliHuntParent;

    public string mainTaskText = "", bonusTaskText = "", mainTaskRewardText = "", bonusTaskRewardText = "", timerText = "";
    public bool bonusTaskTextShown, bonusTaskRewardTextShown;
    /// <summary>The currency whose icon stands beside the bonus reward; none without a price book.</summary>
    public Currency? bonusTaskRewardTypeImage;
    public bool finishMissionButton, mainTaskCrossOutLine, bonusTaskCrossOutLine, mainTaskFailedLine, bonusTaskFailedLine, mainTaskFailedPanel, timerPanel;

    /// <summary>The pulse: the panel's scale over seconds, keys as (time, scale) in time order.</summary>
    public (float Time, float Scale)[] scaleCurve = [(0f, 1f), (0.12f, 1.18f), (0.3f, 0.96f), (0.45f, 1f)];
    public float scale = 1;
    /// <summary>The panel's sound, played with each pulse.</summary>
    public Action? audioSource;
    /// <summary>The price book the currency icons come from; without one no icon shows.</summary>
    public FinancesResources? financesResources;

    /// <summary>The icon beside the bonus reward, none without a price book or a currency.</summary>
    public Texture2D? BonusRewardIcon => bonusTaskRewardTypeImage is { } c ? financesResources?.GetResourceSprite(c) : null;
    public AnimalResources? animalResources;

    public CareerLevel? myLevel;
    public float animTimer;
    public bool doingAnimation;
    public int lastTimerSeconds;

    private CareerController? subscribed;

    private CareerController? Career => career(); // the career keeper the screen holds, asked at each use

    public void Setup(CareerLevel level)
    {
        Unsubscribe();
        myLevel = level;
        animalResources ??= AnimalResources.Get();
        financesResources ??= FinancesResources.Get();
        mainTaskRewardText = Tools.FormatMoney(level.GetMainTaskReward());
        var career = Career;
        if (level.isPlatinumBonus)
        {
            bonusTaskText = "GOLD";
            bonusTaskTextShown = true;
            bonusTaskRewardText = CareerPlatinumBonus.GoldReward(career?.currentlyPlayedSeasonId ?? level.seasonIndex).ToString(CultureInfo.InvariantCulture);
            bonusTaskRewardTextShown = true;
            bonusTaskRewardTypeImage = financesResources != null ? Currency.Gold : null;
        }
        else
        {
            bonusTaskTextShown = level.hasBonusLevel && career is not { completedBonusTask: true };
            bonusTaskRewardTextShown = bonusTaskTextShown;
            if (bonusTaskTextShown && level.bonusTask is { } bonus)
            {
                bonusTaskRewardText = bonus.reward.ToString(CultureInfo.InvariantCulture);
                bonusTaskRewardTypeImage = financesResources != null ? bonus.rewardType : null;
            }
            else bonusTaskRewardTypeImage = null;
        }
        finishMissionButton = false;
        if (career != null)
        {
            career.OnNeedToUpdateUI += UpdatePanel;
            career.OnNeedToTriggerUiPanelAnimation += TriggerAnimation;
            career.OnFailedMainTask += OnFailedMainTask;
            career.OnFailedBonusTask += OnFailedBonusTask;
            subscribed = career;
        }
        UpdatePanel();
    }

    public void UpdatePanel()
    {
        if (myLevel is not { } level) return;
        var career = Career;
        var mainDone = career?.completedMainTask ?? false;
        var mainFailed = career?.failedMainTask ?? false;
        var bonusDone = career?.completedBonusTask ?? false;
        var bonusFailed = career?.failedBonusTask ?? false;
        mainTaskCrossOutLine = mainDone && !mainFailed;
        bonusTaskCrossOutLine = bonusDone && !bonusFailed;
        mainTaskFailedLine = mainFailed;
        bonusTaskFailedLine = bonusFailed;
        mainTaskFailedPanel = mainFailed;
        finishMissionButton = mainDone && !mainFailed;
        timerPanel = !mainDone && level.mainTask?.taskType is CareerTaskType.KillAnimalsTimed or CareerTaskType.BagAnimalsTimed && (career?.timer ?? 0) > 0;

        var ci = CultureInfo.InvariantCulture;
        var progress = " (" + (career?.mainTaskCompletedAmount ?? 0).ToString(ci) + "/" + (level.mainTask?.amount ?? 0).ToString(ci) + ")";
        if (level.isPlatinumBonus) mainTaskText = CareerPlatinumBonus.FormatTask() + progress;
        else if (level.mainTask is { } main)
        {
            var target = string.IsNullOrEmpty(main.targetAnimalGuid) ? null : animalResources?.GetAnimalInfo(main.targetAnimalGuid);
            var contract = level.HasGeneratedContractBoard ? level.GetActiveContract() : null;
            var weapon = PrimaryWeaponInfoName();
            mainTaskText = CareerWeaponRecommendationPresenter.AppendToTaskText(Tools.FormatCareerTask(main, animalResources) + progress, level, target, contract, weapon,
                career?.currentlyPlayedSeasonId ?? level.seasonIndex, career?.currentlyPlayedCareerLevelId ?? 0,
                contractWorld?.Held!);
        }
        else mainTaskText = "";

        if (!level.isPlatinumBonus) bonusTaskText = level.bonusTask is { } bonus ? BonusLine(bonus, career?.bonusTaskCompletedAmount ?? 0) : "";
        UpdateTimerPanel();
    }

    private static string? PrimaryWeaponInfoName()
    {
        var guid = SaveManager.PrimaryWeaponInstanceGuid;
        return string.IsNullOrEmpty(guid) ? null : SaveManager.LoadWeaponData(guid) is { weaponInfoName: { Length: > 0 } name } ? name : null;
    }

    /// <summary>The bonus task with its progress; a map mark or a weapon-type rule has no count to show.</summary>
    public static string BonusLine(CareerBonusTask bonus, int done)
    {
        var text = Tools.FormatCareerBonusTask(bonus);
        int? target = bonus.taskType switch
        {
            CareerBonusTaskType.SpotAnimalsInRangeFinder or CareerBonusTaskType.PutCampItems or CareerBonusTaskType.UseHawkEyeTimes
                or CareerBonusTaskType.MakeHeadshots or CareerBonusTaskType.KillFromBleedingTimes => bonus.amount,
            CareerBonusTaskType.KillAnimalsWithRareessOverX or CareerBonusTaskType.ShootFromDistanceTimes => bonus.alternativeAmount,
            _ => null,
        };
        return target is { } t ? text + " (" + done.ToString(CultureInfo.InvariantCulture) + "/" + t.ToString(CultureInfo.InvariantCulture) + ")" : text;
    }

    public void UpdateTimerPanel()
    {
        var timer = Career?.timer ?? 0;
        timerText = Tools.GetTimeString(timer);
        if (timer == 0) timerPanel = false;
    }

    public void TriggerAnimation()
    {
        animTimer = 0;
        doingAnimation = true;
        audioSource?.Invoke();
    }

    public void OnFailedMainTask() => UpdatePanel();

    public void OnFailedBonusTask() => UpdatePanel();

    public void OnFinishMissionTapped() => flow?.FinishLevel();

    /// <summary>The career asks its own question before it restarts; the panel adds none.</summary>
    public void OnRetryButtonTapped() => flow?.Retry();

    /// <summary>The pulse and, once per whole second, the countdown.</summary>
    public void Tick(float deltaTime)
    {
        if (doingAnimation)
        {
            scale = Evaluate(scaleCurve, animTimer);
            animTimer += deltaTime;
            if (scaleCurve.Length == 0 || animTimer >= scaleCurve[^1].Time)
            {
                doingAnimation = false;
                scale = scaleCurve.Length > 0 ? scaleCurve[^1].Scale : 1;
            }
        }
        if (Career is { timerStarted: true } career && career.timer > 0)
        {
            var seconds = (int)career.timer;
            if (seconds != lastTimerSeconds)
            {
                lastTimerSeconds = seconds;
                UpdateTimerPanel();
            }
        }
        else if (lastTimerSeconds != 0)
        {
            UpdateTimerPanel();
            lastTimerSeconds = 0;
        }
    }

    public static float Evaluate((float Time, float Scale)[] curve, float t)
    {
        if (curve.Length == 0) return 1;
        if (t <= curve[0].Time) return curve[0].Scale;
        for (var i = 1; i < curve.Length; i++)
        {
            if (t > curve[i].Time) continue;
            var (t0, s0) = curve[i - 1];
            var (t1, s1) = curve[i];
            return t1 <= t0 ? s1 : s0 + (s1 - s0) * (t - t0) / (t1 - t0);
        }
        return curve[^1].Scale;
    }

    /// <summary>Leaves the career's events when the hunt screen goes.</summary>
    public void Unsubscribe()
    {
        if (subscribed == null) return;
        subscribed.OnNeedToUpdateUI -= UpdatePanel;
        subscribed.OnNeedToTriggerUiPanelAnimation -= TriggerAnimation;
        subscribed.OnFailedMainTask -= OnFailedMainTask;
        subscribed.OnFailedBonusTask -= OnFailedBonusTask;
        subscribed = null;
    }
}
