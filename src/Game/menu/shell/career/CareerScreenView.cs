/*
 * Shows the career sub-screen and passes its presses on. Build creates the widgets and their
 * listeners once; Update then looks for the live CareerScreenController and binds to it, after
 * which that controller's events lead to Redraw. Redraw reads the whole state afresh and stores
 * none of it, so the controller remains the one source of what is selected or locked. Presses go
 * to the bound controller, the career view or the Play screen, and their effect comes back through
 * the events.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Menu.Shell.Career;

/// <summary>
/// The Play menu's career sub-screen: the season header with its paging and progress, one button per mission, the
/// boss hunt and platinum bonus, and the selection's details with its lock line and START. It redraws on the career
/// screen's events and hands every press to it.
/// </summary>
public sealed class CareerScreenView : Behaviour
{
    [FromRoot] private SeamHolder<CareerScreenController_UI>? careerView = null; // the career view its buttons call, while it lives
    [FromRoot] private SeamHolder<PlayMenuController>? playScreen = null; // the Play screen it goes back to, while it lives

    [FromRoot] private SeamHolder<Backend.Tuning.RemoteTuning>? tuningSeat = null; // filled when the backend's start chain makes it

    /// <summary>
    /// Fills the [FromRoot] fields. The listeners reach them through null checks and read Held at
    /// the moment of the press, so a press while nothing is held does nothing.
    /// </summary>
    public override void Awake() => RootServices.Fill(this);

    /// <summary>
    /// Twelve slots at a pitch of 96 fill the grid's 1152 units. Redraw hides the slots a shorter
    /// season leaves over, and since it walks the buttons and not the missions, a thirteenth
    /// mission would get no button.
    /// </summary>
    public const int MissionSlots = 12;

    /// <summary>
    /// Build sets these after the component exists, so they are nullable and Redraw tests them
    /// before use.
    /// </summary>
    public Text? seasonText, progressText, titleText, taskText, rewardText, weaponText, lockText;
    public Text? skipCountText, rerollCountText, requirementText;
    public Button? prevSeasonButton, nextSeasonButton, bossButton, platinumButton, startButton, skipButton, backButton, skipMissionButton, rerollMissionButton;
    public readonly List<Button> missionButtons = new();
    /// <summary>
    /// The position in this list is the band: Redraw casts the index to HuntContractBand, so the
    /// buttons must be added in the order of the enum's values.
    /// </summary>
    public readonly List<Button> bandButtons = new();
    /// <summary>
    /// Filled in step with missionButtons, so one index gives the button, the card and the mission.
    /// </summary>
    public readonly List<CareerLevelUiElement> levelCards = new();
    /// <summary>
    /// The controller whose events this view is subscribed to, null until the first Bind. The
    /// listeners read it when pressed, so they follow a change of controller without being added
    /// again.
    /// </summary>
    private CareerScreenController? _bound;

    /// <summary>Builds the sub-screen under <paramref name="screen"/> and returns its view.</summary>
    public static CareerScreenView Build(RectTransform screen)
    {
        // The view sits on the screen's own object and so shares its lifetime.
        var view = screen.gameObject.AddComponent<CareerScreenView>();
        Text Label(string name, string text, float x, float y, float w, float h, float font = 20, TextAnchor anchor = TextAnchor.MiddleLeft)
        {
            var t = UiBuild.Label(screen, name, text, font, anchor);
            t.rectTransform.SetTopLeft(x, y, w, h);
            return t;
        }
        Button Button(string name, string caption, float x, float y, float w, float h, float font = 20)
        {
            var b = UiBuild.Button(screen, name, caption, font);
            b.GetComponent<RectTransform>()!.SetTopLeft(x, y, w, h);
            return b;
        }
        Label("Title", "CAREER", 0, 70, 1280, 44, 30, TextAnchor.MiddleCenter);
        view.prevSeasonButton = Button("LeftArrow", "<", 420, 120, 60, 40);
        view.seasonText = Label("SeasonText_1", "", 490, 120, 300, 40, 24, TextAnchor.MiddleCenter);
        view.nextSeasonButton = Button("RightArrow", ">", 800, 120, 60, 40);
        view.progressText = Label("ProgressText", "", 0, 164, 1280, 28, 18, TextAnchor.MiddleCenter);
        // the mission grid: one level button per mission, the first the grid's template for the career panel
        var grid = UiBuild.Rect(screen, "LevelsRect");
        // 64 units on either side of 1152 make 1280, the width of the title line, so the grid is
        // centred under it.
        grid.SetTopLeft(64, 204, 1152, 48);
        for (var i = 0; i < MissionSlots; i++)
        {
            var b = UiBuild.Button(grid, "LevelButton_" + (i + 1).ToString(CultureInfo.InvariantCulture), (i + 1).ToString(CultureInfo.InvariantCulture), 20);
            b.GetComponent<RectTransform>()!.SetTopLeft(i * 96, 0, 86, 48);
            var element = b.gameObject.AddComponent<CareerLevelUiElement>();
            // Ids count from zero and captions from one: the button marked 1 has levelId 0.
            element.levelId = i;
            element.button = b;
            element.rt = b.GetComponent<RectTransform>();
            element.text = b.transform.Find("Text")?.GetComponent<Text>();
            if (element.text != null) element.text.fontSize = 12;
            element.panel = b.GetComponent<Image>();
            element.greenCheck = Mark(b, "GreenCheck", "OK", new Color(0.45f, 0.85f, 0.45f, 1));
            element.goldCheck = Mark(b, "GoldCheck", "**", new Color(0.95f, 0.78f, 0.25f, 1));
            element.blockCheck = Mark(b, "BlockCheck", "X", new Color(0.85f, 0.4f, 0.35f, 1));
            // The press goes to the card, which gets its select action from Redraw through Setup.
            // Nothing about the controller has to be known here, before one is bound.
            b.onClick.AddListener(element.Tapped);
            view.missionButtons.Add(b);
            view.levelCards.Add(element);
        }
        view.bossButton = Button("BossHuntButton", "BOSS HUNT", 400, 264, 230, 44);
        view.platinumButton = Button("PlatinumBonusButton", "PLATINUM BONUS", 650, 264, 230, 44);
        UiBuild.Panel(screen, "LevelDescriptionLine", new Color(0.08f, 0.1f, 0.08f, 0.88f), 10).rectTransform.SetTopLeft(240, 320, 800, 200);
        view.titleText = Label("LevelText_1", "", 260, 328, 760, 34, 24);
        view.taskText = Label("TaskText", "", 260, 364, 760, 30, 20);
        view.rewardText = Label("AmountText", "", 260, 396, 760, 30, 20);
        view.weaponText = Label("WeaponText", "", 260, 428, 760, 30, 18);
        view.lockText = Label("LevelLockedPanel", "", 260, 464, 530, 26, 16);
        view.requirementText = Label("SeasonUnlockRequirementText", "", 260, 490, 530, 24, 14);
        view.skipButton = Button("SkipLevelButton", "SKIP (AD)", 24, 432, 130, 44, 18);
        view.startButton = Button("StartButton", "START", 800, 466, 220, 48, 24);
        // the mission commands in a column left of the details, inside the screen's clickable area
        view.skipMissionButton = Button("SkipMissionButton", "SKIP", 24, 320, 130, 44);
        view.skipCountText = Label("SkipMissionCountText", "", 160, 320, 74, 44, 18);
        view.rerollMissionButton = Button("RerollMissionButton", "RE-ROLL", 24, 376, 130, 44);
        view.rerollCountText = Label("RerollMissionCountText", "", 160, 376, 74, 44, 18);
        // the generated board's three bands beside the details: each shows its win chance and money
        foreach (var band in new[] { HuntContractBand.Scout, HuntContractBand.Trophy, HuntContractBand.Legend })
        {
            // The row comes from the enum's value: a band with value 1 stands at 320 + 72 = 392.
            // The foreach variable is new in each round, so each listener below keeps its own
            // band.
            var b = Button(band + "BandButton", band.ToString(), 1052, 320 + (int)band * 72, 210, 66, 15);
            b.onClick.AddListener(() => view.careerView?.Held?.OnBandButtonClicked(band));
            view.bandButtons.Add(b);
        }
        view.backButton = Button("CareerBackButton", "BACK", 24, 488, 130, 40);

        // the season arrows, START and the skip are bound by the Play screen's view to the career panel's operations
        view.bossButton.onClick.AddListener(() => view._bound?.SelectBossHunt());
        view.platinumButton.onClick.AddListener(() => view._bound?.SelectPlatinumBonus());
        view.skipMissionButton.onClick.AddListener(() => view.careerView?.Held?.SkipMission());
        view.rerollMissionButton.onClick.AddListener(() => view.careerView?.Held?.RerollMission());
        view.backButton.onClick.AddListener(() => view.playScreen?.Held?.ChangeState(PlayMenuControllerState.Home));
        return view;
    }

    public override void Update()
    {
        // Looked up each frame because the controller can appear after this view or be replaced by
        // another. The reference test makes Bind run once per instance; with no instance the
        // present binding stays.
        if (CareerScreenController.Instance is { } screen && !ReferenceEquals(screen, _bound)) Bind(screen);
    }

    public void Bind(CareerScreenController screen)
    {
        // The old handlers come off first, or a controller left behind would go on triggering
        // redraws. It also means that binding the same controller twice still leaves one
        // subscription.
        if (_bound != null)
        {
            _bound.OnInitialized -= Redraw;
            _bound.OnSeasonChanged -= Redraw;
            _bound.OnLevelSelected -= Selected;
        }
        _bound = screen;
        screen.OnInitialized += Redraw;
        screen.OnSeasonChanged += Redraw;
        screen.OnLevelSelected += Selected;
        // Events raised before the binding were missed, so the present state is drawn at once.
        Redraw();
    }

    public override void OnDestroy()
    {
        // The controller may outlive this view, and its events would otherwise keep the view alive
        // and call into it.
        if (_bound == null) return;
        _bound.OnInitialized -= Redraw;
        _bound.OnSeasonChanged -= Redraw;
        _bound.OnLevelSelected -= Selected;
    }

    private void Selected()
    {
        // Sent from the selection event alone, so redraws for a new season or a finished start are
        // not reported as selections.
        if (_bound != null) CareerScreenController_UI.SendSelectionAnalytics(_bound);
        Redraw();
    }

    public void Redraw()
    {
        // Before the first Bind there is nothing to draw, so an early call returns without
        // touching the widgets.
        if (_bound is not { } screen) return;
        var season = screen.GetCurrentCareerSeason();
        var count = screen.SeasonCount;
        SetText(seasonText, "SEASON " + (screen.selectedSeasonId + 1).ToString(CultureInfo.InvariantCulture));
        // The arrows disappear at the ends: with three seasons, id 0 has no left arrow and id 2 no
        // right one.
        if (prevSeasonButton != null) prevSeasonButton.gameObject.SetActive(screen.selectedSeasonId > 0);
        if (nextSeasonButton != null) nextSeasonButton.gameObject.SetActive(screen.selectedSeasonId < count - 1);
        // A missing season counts as one without missions: the progress reads 0/0 and the mission
        // buttons are hidden.
        var levels = season?.levels ?? [];
        var done = levels.Count(l => l is { mainTaskCompleted: true });
        SetText(progressText, done.ToString(CultureInfo.InvariantCulture) + "/" + levels.Count.ToString(CultureInfo.InvariantCulture) + " MISSIONS");
        // Without a career controller the season counts as playable; otherwise the controller
        // decides.
        var playable = screen.careerController is not { } career || career.IsSeasonPlayable(screen.selectedSeasonId);
        for (var i = 0; i < missionButtons.Count; i++)
        {
            var b = missionButtons[i];
            b.gameObject.SetActive(i < levels.Count);
            if (i >= levels.Count) continue;
            if (levels[i] is not { } level || i >= levelCards.Count) continue;
            // The callback below needs its own copy, since a for loop shares one variable among
            // its closures and each card would otherwise select the value i ended on.
            var index = i;
            // The current mission is included: with currentLevel 3 the indices 0 to 3 are open and
            // 4 is locked. In a season that is not playable none is open.
            var unlocked = playable && season != null && i <= season.currentLevel;
            var animal = level.mainTask is { targetAnimalGuid.Length: > 0 } t ? AnimalResources.Get()?.GetAnimalInfo(t.targetAnimalGuid) : null;
            var line = CareerWeaponRecommendationPresenter.BuildCompactLine(screen.selectedSeasonId, i, level, animal,
                level.HasGeneratedContractBoard ? level.GetActiveContract() : null, screen.ContractWorld);
            var biomes = Hunt.World.BiomeResources.Get()?.biomeInfos;
            // The clamp keeps an index outside the table usable: with four biomes, 7 gives the
            // last and -1 the first. An empty table gives no picture.
            var biome = biomes is { Length: > 0 } ? biomes[Math.Clamp(level.biomeIndex, 0, biomes.Length - 1)]?.sprite : null;
            levelCards[i].Setup(i, level.mainTaskCompleted, level.bonusTaskCompleted, unlocked, () => _bound?.SelectLevel(index), biome, line);
            // The boss hunt and the platinum bonus take precedence, so no mission is marked while
            // either is selected, whatever selectedLevelId holds.
            levelCards[i].ToggleSelection(!screen.bossHuntSelected && !screen.platinumBonusSelected && i == screen.selectedLevelId);
        }
        if (bossButton != null)
        {
            bossButton.gameObject.SetActive(playable);
            var boss = season is { finishedBonusLevel: true } ? "BOSS COMPLETE" : "BOSS HUNT";
            SetCaption(bossButton, screen.bossHuntSelected ? "[" + boss + "]" : boss);
        }
        if (platinumButton != null)
        {
            platinumButton.gameObject.SetActive(CareerPlatinumBonus.IsEnabled);
            SetCaption(platinumButton, screen.platinumBonusSelected ? "[PLATINUM BONUS]" : "PLATINUM BONUS");
        }

        // The same precedence as in LockLine: platinum bonus, boss hunt, then mission. Each branch
        // writes all four texts, so nothing remains from the selection before.
        if (screen.platinumBonusSelected)
        {
            SetText(titleText, "PLATINUM BONUS");
            SetText(taskText, "Hunt with a Platinum weapon");
            SetText(rewardText, "");
            SetText(weaponText, "");
        }
        else if (screen.bossHuntSelected)
        {
            SetText(titleText, "BOSS HUNT");
            SetText(taskText, "Finish every mission of the season to face the boss");
            SetText(rewardText, "");
            SetText(weaponText, "");
        }
        else if (screen.GetSelectedLevel() is { } level)
        {
            SetText(titleText, "MISSION " + (screen.selectedLevelId + 1).ToString(CultureInfo.InvariantCulture));
            SetText(taskText, level.mainTask is { } task ? Tools.FormatCareerTask(task, AnimalResources.Get()) : "");
            SetText(rewardText, "REWARD: " + level.GetMainTaskReward().ToString(CultureInfo.InvariantCulture) + " $");
            SetText(weaponText, CareerWeaponRecommendationPresenter.BuildCompactLine(screen.selectedSeasonId, screen.selectedLevelId, level,
                level.mainTask is { targetAnimalGuid.Length: > 0 } t ? AnimalResources.Get()?.GetAnimalInfo(t.targetAnimalGuid) : null,
                level.HasGeneratedContractBoard ? level.GetActiveContract() : null, screen.ContractWorld));
        }
        else
        {
            SetText(titleText, "");
            SetText(taskText, "");
            SetText(rewardText, "");
            SetText(weaponText, "");
        }
        // One value drives both the lock line and START, so the button is disabled exactly when a
        // reason is shown.
        var available = screen.SelectionIsAvailable;
        SetText(lockText, available ? "" : LockLine(screen));
        SetText(requirementText, playable ? "" : screen.careerController?.GetSeasonLockReason(screen.selectedSeasonId) ?? "");
        if (startButton != null) startButton.interactable = available;
        // The skip and re-roll states are taken once and used for all the widgets below. The skip
        // button stays in view and is merely disabled, while the re-roll button and its count come
        // and go together.
        var skips = CareerScreenController_UI.SkipButtonsFor(screen);
        if (skipButton != null) skipButton.gameObject.SetActive(skips.AdSkipActive);
        if (skipMissionButton != null) skipMissionButton.interactable = skips.SkipInteractable;
        SetText(skipCountText, skips.SkipCount);
        if (rerollMissionButton != null)
        {
            rerollMissionButton.gameObject.SetActive(skips.RerollActive);
            rerollMissionButton.interactable = skips.RerollInteractable;
        }
        if (rerollCountText != null) rerollCountText.gameObject.SetActive(skips.RerollActive);
        // Null stands for no board, either because it is not to be shown or because no mission is
        // selected, and then all the bands are hidden.
        var board = CareerScreenController_UI.BandBoardShown(screen, tuningSeat?.Held) ? screen.GetSelectedLevel() : null;
        for (var i = 0; i < bandButtons.Count; i++)
        {
            var b = bandButtons[i];
            b.gameObject.SetActive(board != null);
            if (board == null) continue;
            var (label, active, interactable) = CareerScreenController_UI.BandButton(board, (HuntContractBand)i);
            SetCaption(b, label);
            b.interactable = interactable;
            if (b.GetComponent<Image>() is { } image) image.color = active ? CareerScreenController_UI.ActiveBandColor : CareerScreenController_UI.OtherBandColor;
        }
        SetText(rerollCountText, skips.RerollCount);
    }

    private static GameObject Mark(Component card, string name, string glyph, Color color)
    {
        // The marks of a card share this one spot at its upper right, 62 + 22 = 84 of the button's
        // 86 units. They start hidden and take no pointer hits, so the button beneath gets the
        // press.
        var mark = UiBuild.Label(card, name, glyph, 14, TextAnchor.UpperRight);
        mark.color = color;
        mark.raycastTarget = false;
        mark.rectTransform.SetTopLeft(62, 2, 22, 18);
        mark.gameObject.SetActive(false);
        return mark.gameObject;
    }

    /// <summary>Why the selection cannot be started.</summary>
    public static string LockLine(CareerScreenController screen)
    {
        // Assumes the selection is already known to be unavailable; Redraw asks for the line in
        // that case alone. The season comes first, since a season that is not playable blocks the
        // bonus, the boss and the missions alike. For the bonus and the boss, an already completed
        // one gets a different text from one still locked.
        var career = screen.careerController;
        if (career != null && !career.IsSeasonPlayable(screen.selectedSeasonId)) return CareerScreenController_UI.LevelLockedMessage;
        if (screen.platinumBonusSelected)
            return screen.GetCurrentCareerSeason() is { platinumBonusCompleted: true } ? "DONE" : "LOCKED: equip a Platinum weapon";
        if (screen.bossHuntSelected)
            return screen.GetCurrentCareerSeason() is { finishedBonusLevel: true } ? CareerScreenController_UI.BossCompletedMessage : CareerScreenController_UI.BossLockedMessage;
        return CareerScreenController_UI.LevelLockedMessage;
    }

    private static void SetText(Text? text, string value)
    {
        // Accepts a missing widget, which spares Redraw a test for each text.
        if (text != null) text.text = value;
    }

    private static void SetCaption(Button button, string caption)
    {
        // The caption is a child object named Text, the same one Build looks up for the mission
        // cards. A button without it is left as it is.
        if (button.transform.Find("Text")?.GetComponent<Text>() is { } t) t.text = caption;
    }
}
