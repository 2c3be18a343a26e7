using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The career panel's drawing half as the Play screen's view feeds it: the references to the panel's season
/// arrows, level grid, selected mission and its start and skip buttons, and the season paging and skip operations
/// those buttons call. The career screen's own view draws the panel from the career screen's events.
/// </summary>
public sealed class CareerScreenController_UI : Behaviour
{
    public const string SkipTitle = "Skip Mission?";
    public const string SkipText = "Watch an ad to skip this mission? No stars or rewards will be given.";
    public const string SkipPlacement = "Career_Skip_Level";
    public const string NoAdText = "No ad is available right now. Try again later.";

    public GameObject? bonusButtonShine, bonusLevelLockedIcon, levelDescriptionPanel, levelLockedPanel, nextSeasonButton, prevSeasonButton,
        skipForAdsButton, startLevelTapHighlighter;
    public Button? bonusLevelButton, startLevelButton;
    public Text? bonusTaskRewardText, bonusTaskText, mainTaskRewardText, mainTaskText, seasonText, selectedLevelText;
    public Image? bonusRewardTypeImage, selectedLevelBiomeImage;
    public RectTransform? careerLevelsRectArea;
    public CareerLevelUiElement? careerLevelUiElementPrefab;

    public static CareerScreenController_UI? Instance => GameServices.Current.Find<CareerScreenController_UI>();

    public override void Awake() => GameServices.Current.Register(this);

    public override void OnDestroy()
    {
        if (Instance == this) GameServices.Current.Unregister(this);
    }

    private static CareerScreenController? Screen => CareerScreenController.Instance;

    /// <summary>The season after the selected one; past the last nothing changes.</summary>
    public void NextSeason()
    {
        if (Screen is { } s) s.SelectSeason(s.selectedSeasonId + 1);
    }

    /// <summary>The season before the selected one; before the first nothing changes.</summary>
    public void PrevSeason()
    {
        if (Screen is { } s) s.SelectSeason(s.selectedSeasonId - 1);
    }

    /// <summary>Asks whether to watch an ad for skipping the selected mission; yes plays it and the reward skips the mission.</summary>
    public void SkipLevelForAds() =>
        MessageController.AddYesNoDialog(SkipTitle, SkipText, ShowSkipVideo, null, "Yes", "No");

    private static void ShowSkipVideo()
    {
        var ads = GameServices.Current.Get<ICareerSkipAds>();
        if (!ads.CanShow(SkipPlacement))
        {
            MessageController.AddOkMessage(SkipTitle, NoAdText);
            return;
        }
        ads.Show(SkipPlacement, SkipSelectedLevel);
    }

    /// <summary>The ad's reward: the selected mission is skipped by the career's own rule (newest open mission, a skip left).</summary>
    public static void SkipSelectedLevel()
    {
        if (Screen is not { } s || s.careerController is not { } career) return;
        career.RecordAdSkipUsed();
        if (career.UseSkip(s.selectedSeasonId, s.selectedLevelId)) s.Refresh();
    }
}
