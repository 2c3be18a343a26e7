using Fernwick.Engine;
using System.Globalization;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Career.Contracts;

namespace Fernwick.Game.Menu.Shell.Career;

/// <summary>
/// The career panel's drawing half as the Play screen's view feeds it: the references to the panel's season
/// arrows, level grid, selected mission and its start and skip buttons, and the season paging and skip operations
/// those buttons call. The career screen's own view draws the panel from the career screen's events.
/// </summary>
public sealed class CareerScreenController_UI : RootBehaviour<CareerScreenController_UI>
{
    [FromRoot] private SeamHolder<IMenuHub> hubSeat = null!; // the menu hub while it lives
    [FromRoot] private SeamHolder<RemoteTuning>? tuningSeat = null; // filled when the backend's start chain makes it
    [FromRoot] private SeamHolder<ShopsMenuController>? shopSeat = null; // the shop while it is open

    [FromRoot] private ICareerSkipAds skipAds = null!;
    [FromRoot] private SeamHolder<CareerController>? careers = null; // the career while it lives
    // the Play screen the career returns to, in its holder while it lives
    [FromRoot] private SeamHolder<PlayMenuController> playScreen = null!;

    public const string SkipTitle = "Skip Mission?";
    public const string SkipText = "Watch an ad to skip this mission? No stars or rewards will be given.";
    public const string SkipPlacement = "Career_Skip_Level";
    public const string NoAdText = "No ad is available right now. Try again later.";
    public const string DebugSkipTitle = "DEBUG: Skip Mission?";
    public const string DebugSkipText = "DEBUG: Skip this mission?";
    public const string SkipTextFormat = "Skip this mission? No stars or rewards will be given.\n{0} skip{1} remaining after this.";
    public const string RerollTitle = "Re-roll Mission?";
    public const string RerollTextFormat = "Re-roll this mission? A new random mission will be generated in its place.\n{0} re-roll{1} remaining after this.";
    public const string CountFormat = "({0}/{1})";
    public const string LevelLockedMessage = "COMPLETE PREVIOUS LEVELS TO UNLOCK THIS LEVEL!";
    public const string BossLockedMessage = "COMPLETE ALL MAIN LEVELS TO UNLOCK BOSS HUNT!";
    public const string BossCompletedMessage = "BOSS HUNT COMPLETE FOR THIS SEASON.";

    public GameObject? skipMissionButton, rerollMissionButton;
    public Text? skipMissionCountText, rerollMissionCountText, seasonUnlockRequirementText;
    public float levelLockedBannerY = 175f;
    private (int Season, int Level)? _adSkipAsked;

    public GameObject? bonusButtonShine, bonusLevelLockedIcon, levelDescriptionPanel, levelLockedPanel, nextSeasonButton, prevSeasonButton,
        skipForAdsButton, startLevelTapHighlighter;
    public Button? bonusLevelButton, startLevelButton;
    public Text? bonusTaskRewardText, bonusTaskText, mainTaskRewardText, mainTaskText, seasonText, selectedLevelText;
    public Image? bonusRewardTypeImage, selectedLevelBiomeImage;
    public RectTransform? careerLevelsRectArea;
    public CareerLevelUiElement? careerLevelUiElementPrefab;

    /// <summary>The catalogs the career screens read: animals, prices and biomes.</summary>
    public AnimalResources? animalResources;
    public FinancesResources? financesResources;
    public BiomeResources? biomeResources;

    protected override void Woke()
    {
        animalResources ??= AnimalResources.Get();
        financesResources ??= FinancesResources.Get();
        biomeResources ??= BiomeResources.Get();
    }

    /// <summary>
    /// Opens the trading post on the gun the selected mission recommends, at its stage, among the guns of its kind;
    /// nothing when the mission recommends none.
    /// </summary>
    public void ViewRecommendedWeaponsForSelectedMission()
    {
        if (Screen is not { } s || s.GetSelectedLevel() is not { } level) return;
        var animal = level.mainTask is { targetAnimalGuid.Length: > 0 } t ? (animalResources ?? AnimalResources.Get())?.GetAnimalInfo(t.targetAnimalGuid) : null;
        var recommendation = CareerWeaponRecommendationPresenter.ResolveRecommendation(s.selectedSeasonId, s.selectedLevelId, level, animal,
            level.HasGeneratedContractBoard ? level.GetActiveContract() : null, s.ContractWorld);
        if (recommendation.IsEmpty) return;
        hubSeat.Held?.ChangeState(MenuState.Shops);
        if (shopSeat?.Held is not { } shop) return;
        // the trading post opens among the guns of the recommended one's kind, on it at the recommended stage
        if (WeaponTools.GetWeaponInfo(recommendation.weaponInfoName) is { } info) shop.OpenFilteredForWeaponEfficiency(info, recommendation.stageIndex);
        else shop.OpenWeaponByName(recommendation.weaponInfoName, -1);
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

    /// <summary>
    /// Asks whether to watch an ad for skipping the selected mission; yes plays it. The mission asked about is
    /// remembered, so the reward skips that one even if the player paged elsewhere while the ad played.
    /// </summary>
    public void SkipLevelForAds()
    {
        if (Screen is not { } s) return;
        var asked = (s.selectedSeasonId, s.selectedLevelId);
        MessageController.AddYesNoDialog(SkipTitle, SkipText, () => ShowSkipVideo(asked), null, "Yes", "No");
    }

    private void ShowSkipVideo((int Season, int Level) asked)
    {
        var ads = skipAds;
        if (!ads.CanShow(SkipPlacement))
        {
            MessageController.AddOkMessage(SkipTitle, NoAdText);
            return;
        }
        _adSkipAsked = asked;
        // the placement's reward comes back through GrantLevelSkipping once the server confirmed the view
        ads.ShowSkipCareerLevelRewardedVideo();
    }

    /// <summary>
    /// The ad's reward: the mission remembered when the ad was asked for is marked done, without stars, experience
    /// or money. It is granted only while that mission is still the current one of the latest season and an ad
    /// skip is still allowed today, so a late or repeated reward cannot skip a different mission.
    /// </summary>
    public void GrantLevelSkipping()
    {
        var asked = _adSkipAsked;
        _adSkipAsked = null;
        if (asked is not { } a || careers?.Held is not { careerData: { } data } career) return;
        if (a.Season < 0 || a.Season != career.LatestAvailableSeasonIndex || a.Level != career.LatestAvailableLevelOfLatestSeason
            || !career.IsSeasonPlayable(a.Season) || !career.CanUseAdSkipToday()
            || data.seasons[a.Season] is not { } season || a.Level < 0 || a.Level >= season.levels.Count || season.levels[a.Level] is not { } level)
        {
            SentryLogger.Warn("CAREER", "ad_skip_refused", SentryLogger.D("season", a.Season.ToString(CultureInfo.InvariantCulture), "level", a.Level.ToString(CultureInfo.InvariantCulture)));
            return;
        }
        AnalyticsController.SendCareerLevelSkipped(a.Season, a.Level, "ad_skip");
        level.mainTaskCompleted = true;
        if (a.Level >= season.currentLevel) season.currentLevel++;
        career.RecordAdSkipUsed();
        career.CheckSeasons();
        if (a.Level == season.levels.Count - 1) career.TryGrantCareerSeasonReward(a.Season, true, false);
        data.Save();
        ReopenCareer();
    }

    /// <summary>Asks whether to spend a free skip on the selected mission; yes skips the mission asked about.</summary>
    public void SkipMission()
    {
        if (Screen is not { careerController: { } career } s) return;
        var (season, level) = (s.selectedSeasonId, s.selectedLevelId);
        var debug = DevToolsEntitlement.IsTestSuiteAvailable;
        MessageController.AddYesNoDialog(debug ? DebugSkipTitle : SkipTitle, debug ? DebugSkipText : SkipDialogText(career.GetRemainingSkips()), () =>
        {
            career.UseSkip(season, level);
            ReopenCareer();
        }, null, "Yes", "No");
    }

    /// <summary>Asks whether to spend a re-roll on the selected mission; yes replaces the mission asked about.</summary>
    public void RerollMission()
    {
        if (Screen is not { careerController: { } career } s) return;
        var (season, level) = (s.selectedSeasonId, s.selectedLevelId);
        MessageController.AddYesNoDialog(RerollTitle, RerollDialogText(career.GetRemainingRerolls()), () =>
        {
            career.UseReroll(season, level);
            ReopenCareer();
        }, null, "Yes", "No");
    }

    /// <summary>Picks the selected mission's contract of <paramref name="band"/>; on success the band board is redrawn.</summary>
    public void OnBandButtonClicked(HuntContractBand band)
    {
        if (Screen?.SelectGeneratedBand(band) == true) RefreshBandBoard();
    }

    // ---- the band board of the older screen ----

    public GameObject? generatedContractBoardPanel;
    public Button? scoutBandButton, trophyBandButton, legendBandButton;
    public bool bandButtonsBuilt;

    private (HuntContractBand Band, Button? Button)[] BandButtons() =>
        [(HuntContractBand.Scout, scoutBandButton), (HuntContractBand.Trophy, trophyBandButton), (HuntContractBand.Legend, legendBandButton)];

    /// <summary>
    /// The band board of the selected mission: shown for an open mission with a generated board (unless tuning turns
    /// the picker off), each band's button with its caption, colour and whether it can be picked.
    /// </summary>
    public void RefreshBandBoard()
    {
        if (Screen is not { } screen || !BandBoardShown(screen, tuningSeat?.Held) || screen.GetSelectedLevel() is not { } level)
        {
            generatedContractBoardPanel?.SetActive(false);
            foreach (var (_, b) in BandButtons()) b?.gameObject.SetActive(false);
            return;
        }
        EnsureBandButtons();
        generatedContractBoardPanel?.SetActive(true);
        foreach (var (band, b) in BandButtons())
        {
            if (b == null) continue;
            b.gameObject.SetActive(true);
            var (label, active, interactable) = BandButton(level, band);
            if ((b.transform.Find("Label") ?? b.transform.Find("Text"))?.GetComponent<Text>() is { } caption) caption.text = label;
            if (b.GetComponent<Image>() is { } image) image.color = active ? ActiveBandColor : OtherBandColor;
            b.interactable = interactable;
        }
    }

    /// <summary>
    /// Makes the three band buttons unless all three are wired or were made before: under the board panel, else a
    /// new panel beside the main task text, else under this view. The new buttons replace all three references.
    /// </summary>
    public void EnsureBandButtons()
    {
        if (bandButtonsBuilt || scoutBandButton != null && trophyBandButton != null && legendBandButton != null) return;
        Component parent = this;
        if (generatedContractBoardPanel != null) parent = generatedContractBoardPanel.transform;
        else if (mainTaskText?.transform.parent is { } beside)
        {
            var panel = UiBuild.Rect(beside, "GeneratedContractBoardPanel");
            generatedContractBoardPanel = panel.gameObject;
            parent = panel;
        }
        Button Make(string name, HuntContractBand band, int slot)
        {
            var image = UiBuild.Panel(parent, name, OtherBandColor, 6);
            image.rectTransform.SetTopLeft(slot * 190, 0, 180, 44);
            var button = image.gameObject.AddComponent<Button>();
            var label = UiBuild.Label(image, "Label", band.ToString(), 16, TextAnchor.MiddleCenter);
            label.color = Color.white;
            label.raycastTarget = false;
            label.rectTransform.Stretch();
            button.onClick.AddListener(() => OnBandButtonClicked(band));
            return button;
        }
        scoutBandButton = Make("ScoutBandButton", HuntContractBand.Scout, 0);
        trophyBandButton = Make("TrophyBandButton", HuntContractBand.Trophy, 1);
        legendBandButton = Make("LegendBandButton", HuntContractBand.Legend, 2);
        bandButtonsBuilt = true;
    }

    /// <summary>The boss button of the older screen: shine, press and lock follow <paramref name="on"/>; then its label.</summary>
    public void ToggleBonusLevelButton(bool on)
    {
        bonusButtonShine?.SetActive(on);
        if (bonusLevelButton != null) bonusLevelButton.interactable = on;
        bonusLevelLockedIcon?.SetActive(!on);
        if (bonusLevelButton?.GetComponentInChildren<Text>(true) is { } label)
            label.text = Screen?.GetCurrentCareerSeason() is { finishedBonusLevel: true } ? "BOSS COMPLETE" : "BOSS HUNT";
    }

    public static string SkipDialogText(int remaining) =>
        string.Format(CultureInfo.InvariantCulture, SkipTextFormat, Math.Max(0, remaining - 1), remaining == 2 ? "" : "s");

    public static string RerollDialogText(int remaining) =>
        string.Format(CultureInfo.InvariantCulture, RerollTextFormat, Math.Max(0, remaining - 1), remaining == 2 ? "" : "s");

    /// <summary>
    /// Which of the skip, re-roll and ad-skip buttons show and answer for the selection. Only the current mission of
    /// the latest season can be skipped or re-rolled; the ad is offered once the free allowance it stands in for is
    /// used up, at most once a day.
    /// </summary>
    public static SkipButtons SkipButtonsFor(CareerScreenController screen)
    {
        if (screen.careerController is not { } career) return new SkipButtons(false, "", false, false, "", false);
        var eligible = !screen.bossHuntSelected && !screen.platinumBonusSelected && screen.selectedLevelIsAvailable
            && screen.selectedSeasonId == career.LatestAvailableSeasonIndex && screen.selectedLevelId == career.LatestAvailableLevelOfLatestSeason;
        var firstSeason = screen.selectedSeasonId == 0;
        var ci = CultureInfo.InvariantCulture;
        var skipCount = career.UnlimitedSkips ? "" : string.Format(ci, CountFormat, career.GetRemainingSkips(), career.GetMaxSkips());
        var rerollCount = string.Format(ci, CountFormat, career.GetRemainingRerolls(), career.GetMaxRerolls());
        var adSkip = eligible && (!career.CanSkipMission() || (!firstSeason && !career.CanRerollMission())) && career.CanUseAdSkipToday();
        return new SkipButtons(eligible && career.CanSkipMission(), skipCount, !firstSeason, eligible && career.CanRerollMission(), rerollCount, adSkip);
    }

    /// <summary>The state of the three skip buttons; the free skip is always shown.</summary>
    public readonly record struct SkipButtons(bool SkipInteractable, string SkipCount, bool RerollActive, bool RerollInteractable, string RerollCount, bool AdSkipActive);

    /// <summary>Where a mission pin sits on the map, as fractions of its width and height: evenly spread, kept off the top edge.</summary>
    public static (float X, float Y) PinPosition(int index, int count, float vertPosOnMap) =>
        (Math.Clamp((index + 1f) / (count + 1f), 0f, 1f), Math.Min(vertPosOnMap, 0.72f));

    /// <summary>A band button's caption: the band, then its contract's win chance and money, or the band alone.</summary>
    public static string BandLabel(HuntContractBand band, HuntContract? contract)
    {
        if (contract == null) return band.ToString();
        var ci = CultureInfo.InvariantCulture;
        var win = Math.Round(contract.predictedWinProbability * 100.0, MidpointRounding.ToEven);
        return band.ToString() + "\n" + win.ToString("0", ci) + "% win\n$" + contract.rewards.money.ToString(ci);
    }

    public static readonly Color ActiveBandColor = new(0.20f, 0.55f, 0.25f, 0.95f);
    public static readonly Color OtherBandColor = new(0.15f, 0.15f, 0.15f, 0.90f);

    /// <summary>The band board shows for an open mission that has a generated board, unless remote tuning turns the picker off.</summary>
    public static bool BandBoardShown(CareerScreenController screen, RemoteTuning? tuning) =>
        (tuning?.Career.contractBoardPickerEnabled ?? true) && !screen.bossHuntSelected && !screen.platinumBonusSelected
        && screen.selectedLevelIsAvailable && screen.GetSelectedLevel() is { HasGeneratedContractBoard: true };

    /// <summary>One band's button for a mission's board: its caption, whether it is the active band, and whether it can be picked.</summary>
    public static (string Label, bool Active, bool Interactable) BandButton(CareerLevel level, HuntContractBand band)
    {
        var contract = level.generatedContractBoard?.contracts?.FirstOrDefault(c => c != null && c.band == band);
        var active = level.GetActiveContract() is { } current && current.band == band;
        return (BandLabel(band, contract), active, contract != null && !active);
    }

    /// <summary>
    /// Reports what the player selected: the boss hunt by its preview contract's main objective, a mission by its
    /// main task; a mission's active generated contract is logged with its band and predictions.
    /// </summary>
    public static void SendSelectionAnalytics(CareerScreenController screen)
    {
        var ci = CultureInfo.InvariantCulture;
        var (seasonId, levelId) = (screen.selectedSeasonId, screen.selectedLevelId);
        if (screen.bossHuntSelected)
        {
            if (BossPreviewContract(screen) is not { } contract) return;
            var main = contract.mainObjective;
            AnalyticsController.SendCareerLevelSelected(seasonId, -1, main != null ? main.type.ToString() : "Boss", contract.targetSpeciesGuid, main?.timerMinutes ?? -1);
            return;
        }
        if (screen.platinumBonusSelected || screen.GetSelectedLevel() is not { } level) return;
        var task = level.mainTask;
        AnalyticsController.SendCareerLevelSelected(seasonId, levelId, task?.taskType.ToString() ?? "",
            string.IsNullOrEmpty(task?.targetAnimalGuid) ? "Any" : task.targetAnimalGuid, task?.timeLimit ?? 0);
        if (level.HasGeneratedContractBoard && level.GetActiveContract() is { } active)
            SentryLogger.Info("CONTRACT_GEN", "level_selected", SentryLogger.D("season", seasonId.ToString(ci), "level", levelId.ToString(ci),
                "band", active.band.ToString(), "win_prob", active.predictedWinProbability.ToString("0.00", ci), "difficulty", active.predictedDifficultyScore.ToString("0.0", ci)));
    }

    /// <summary>The boss hunt's contract as the season would build it, over the animals of its biome (clamped into the list).</summary>
    public static HuntContract? BossPreviewContract(CareerScreenController screen)
    {
        if (screen.GetCurrentCareerSeason() is not { } season) return null;
        var biomes = BiomeResources.Get()?.biomeInfos;
        var animals = biomes is { Length: > 0 } ? biomes[Math.Clamp(season.bonusLevelId, 0, biomes.Length - 1)]?.animalInfos : null;
        return screen.careerController?.BossHuntPreview(screen.selectedSeasonId, season.bonusLevelId, animals);
    }

    private void ReopenCareer()
    {
        // the Career sub-state initialises the screen afresh; without the play menu the screen redraws itself
        if (playScreen.Held is { } play) play.ChangeState(PlayMenuControllerState.Career);
        else Screen?.Initialize();
    }
}
