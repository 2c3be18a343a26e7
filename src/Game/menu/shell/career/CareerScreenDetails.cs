/*
 * Draws the career controller's current state into the overlay elements held by the hud. Changing
 * season calls for RebuildLevelNodes, which makes new pins and then places and refreshes the boss
 * and bonus pins; RefreshLevelSelection merely moves the highlight over existing pins.
 * RefreshDetails fills one shared bar for the selected mission, boss hunt or platinum bonus, so
 * each branch must set or hide what another may have left there. The selection itself stays in the
 * controller: clicks change it there, and the refresh methods read it back. Sprite textures and
 * gun portraits are cached for the life of this object, and portraits arrive later through a
 * callback.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Career.Contracts;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Weapons;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Menu.Shell.Career;

/// <summary>What the career overlay shows: the season header, the map of pins, the detail bar and the skip row.</summary>
internal sealed class CareerScreenDetails
{
    /// <summary>
    /// The elements read through the hud can be null, so the code here checks them or uses
    /// null-conditional calls before writing to them.
    /// </summary>
    private readonly CareerScreenHud hud;

    public CareerScreenDetails(CareerScreenHud hud) => this.hud = hud;

    /// <summary>
    /// Looked up on each use and not stored, so a refresh sees the controller that exists at that
    /// moment, or null when there is none.
    /// </summary>
    private static CareerScreenController? Screen => CareerScreenController.Instance;
    /// <summary>
    /// Supplies the animal, finance and biome catalogs and the trading post action. Without it the
    /// bar still draws, but pictures, recommendations on pins and the gear-up button drop out.
    /// </summary>
    private CareerScreenController_UI? View => hud.View;

    /// <summary>
    /// Keyed by sprite name. It holds loaded textures and generated swatches alike, so a name that
    /// once fell back to a swatch keeps it and is not looked up again.
    /// </summary>
    private readonly Dictionary<string, Texture2D> pictures = new();

    // the recommended guns' portraits by model, the models asked for, and the one the panel is to show
    private readonly Dictionary<string, RenderTexture> gunPictures = new();
    /// <summary>
    /// A model is added when its render is requested and stays in the set, so one whose render came
    /// back null is not requested a second time.
    /// </summary>
    private readonly HashSet<string> requestedGuns = new();
    /// <summary>
    /// Holds the latest request, null included. A render that finishes late compares itself with
    /// this before touching the panel.
    /// </summary>
    private string? shownGun;

    /// <summary>The portrait's width in pixels: over twice the panel's width, so it stays sharp on a large window.</summary>
    internal const int GunPictureWidth = 256;

    /// <summary>
    /// A missing screen or missing career counts as playable, so the lock display appears when a
    /// career exists and says the season is closed.
    /// </summary>
    private static bool IsPlayable(CareerScreenController? screen) =>
        screen?.careerController is not { } career || career.IsSeasonPlayable(screen.selectedSeasonId);

    // ---- season header ----

    public void RefreshSeason()
    {
        if (Screen is not { } screen) return;
        // Season ids start at zero, so id 0 reads "SEASON 1".
        if (hud.seasonTitle != null) hud.seasonTitle.text = "SEASON " + (screen.selectedSeasonId + 1).ToString(CultureInfo.InvariantCulture);
        if (hud.seasonProgress != null) hud.seasonProgress.text = CareerScreenHud.ProgressLine(screen.GetCurrentCareerSeason(), IsPlayable(screen));
        // The arrows disappear at the ends of the list: with five seasons, the previous arrow is
        // hidden at id 0 and the next arrow at id 4.
        CareerScreenHud.SetDisplay(hud.prevSeason, screen.selectedSeasonId > 0);
        CareerScreenHud.SetDisplay(hud.nextSeason, screen.selectedSeasonId < screen.SeasonCount - 1);
    }

    // ---- the map ----

    internal void ClearPins()
    {
        // The pins must leave the element tree before the list is cleared, because the list is how
        // this loop finds them.
        foreach (var pin in hud.levelNodes) pin.RemoveFromHierarchy();
        hud.levelNodes.Clear();
    }

    /// <summary>
    /// Discards the old pins and makes one for each usable level of the selected season. The
    /// finales are placed last because their position depends on the collected heights, and this
    /// also happens when there are no levels or no map.
    /// </summary>
    public void RebuildLevelNodes()
    {
        ClearPins();
        var screen = Screen;
        var season = screen?.GetCurrentCareerSeason();
        var levels = season?.levels;
        // Gets one entry per level, null levels included, so that a height's index is its level's
        // column and the count gives the column after the last mission.
        var heights = new List<float>();
        if (screen != null && season != null && levels is { Count: > 0 } && hud.levelsMap != null)
        {
            // Matches IsPlayable: without a career the season is treated as open.
            var locked = screen.careerController is { } career && !career.IsSeasonPlayable(screen.selectedSeasonId);
            var n = levels.Count;
            // The template is kept on the hud after the first successful load. If loading gave
            // null, the loop still records heights but makes no pins, and the next rebuild tries
            // again.
            hud.levelNodeAsset ??= LoadPinTemplate();
            for (var i = 0; i < n; i++)
            {
                var level = levels[i];
                heights.Add(CareerScreenHud.PinBottom(level));
                if (level == null || hud.levelNodeAsset == null) continue;
                var clone = hud.levelNodeAsset.CloneTree();
                // The pin is normally an element inside the clone, found by class; if none carries
                // the class, the clone itself serves as the pin.
                var pin = clone.Q(className: CareerScreenHud.PinClass) ?? clone;
                // Detached from the clone so that the pin becomes a direct child of the map,
                // without the wrapper in between.
                pin.RemoveFromHierarchy();
                pin.name = "career-pin-" + i.ToString(CultureInfo.InvariantCulture);
                hud.levelsMap.Add(pin);
                hud.levelNodes.Add(pin);
                var selected = !screen.bossHuntSelected && !screen.platinumBonusSelected && i == screen.selectedLevelId;
                // The current level counts as open along with those before it: with currentLevel
                // 2, pins 0, 1 and 2 are unlocked and pin 3 is locked. A locked season locks them
                // all.
                SetupPin(pin, i, level, !locked && i <= season.currentLevel, selected);
                // PinLeft and the heights are fractions of the map, hence the factor of 100: a
                // height of 0.5 becomes 50 percent.
                pin.style.left = Length.Percent(CareerScreenHud.PinLeft(i, n) * 100);
                pin.style.bottom = Length.Percent(heights[i] * 100);
            }
        }
        else if (levels != null) foreach (var level in levels) heights.Add(CareerScreenHud.PinBottom(level));
        PlaceFinales(heights);
        RefreshBossPin();
        RefreshPlatinumPin();
    }

    /// <summary>
    /// May return null when the asset cannot be loaded; RebuildLevelNodes accepts that.
    /// </summary>
    private static VisualTreeAsset? LoadPinTemplate()
    {
        CareerScreenLayout.Register();
        return GameAssetLoader.Load<VisualTreeAsset>(CareerScreenHud.LevelNodeResourcePath);
    }

    /// <summary>The boss at the column after the missions, 41 percent up; the bonus in the free pocket under a mission.</summary>
    public void PlaceFinales(IReadOnlyList<float> heights)
    {
        // Mission columns run from 0 to n - 1, so passing n as the index asks for the column after
        // them; with ten missions the boss takes index 10.
        var n = heights.Count;
        var bossLeft = Length.Percent(CareerScreenHud.PinLeft(n, n) * 100);
        var bossBottom = Length.Percent(CareerScreenHud.BossBottom * 100);
        // Button and shine are separate elements, so both get the same position to keep the glow
        // behind its pin.
        foreach (var e in new[] { hud.bossButton, hud.bossShine })
            if (e != null) { e.style.left = bossLeft; e.style.bottom = bossBottom; }
        // When no pocket is found, the bonus falls back to the boss's column at the bottom edge of
        // the map.
        var (left, bottom) = CareerMapSlots.TryPlatinumPocket(heights, out var slot) ? (Length.Percent(slot.x * 100), Length.Percent(slot.y * 100)) : (bossLeft, Length.Percent(0));
        foreach (var e in new VisualElement?[] { hud.platButton, hud.platShine })
            if (e != null) { e.style.left = left; e.style.bottom = bottom; }
    }

    /// <summary>
    /// Fills one pin: its click handler, captions, hunt icons, stage and state classes. Click
    /// handlers are attached here, so this is meant for a freshly cloned pin; running it again on
    /// the same pin would attach another.
    /// </summary>
    private void SetupPin(VisualElement pin, int index, CareerLevel level, bool unlocked, bool selected)
    {
        // The template may use a button as the pin itself or hold one by the name "level-button".
        var button = pin as Button ?? pin.Q<Button>("level-button");
        if (button != null)
        {
            var i = index;
            hud.OnClick(button, () => Screen?.SelectLevel(i));
        }
        if (pin.Q<Label>("level-label") is { } label) label.text = "LEVEL " + (index + 1).ToString(CultureInfo.InvariantCulture);
        // Stays empty without a view or screen, and the pin then shows no gun name, hunt icons or
        // stage.
        var recommendation = CareerWeaponRecommendation.Empty;
        if (View != null && Screen is { } screen)
            recommendation = CareerWeaponRecommendationPresenter.ResolveRecommendation(screen.selectedSeasonId, index, level, TargetAnimal(level), ActiveContract(level), screen.ContractWorld);
        if (pin.Q<Label>("level-rec") is { } rec) rec.text = recommendation.IsEmpty ? "" : CareerWeaponProgression.FormatDisplayName(recommendation.weaponInfoName);
        var animals = recommendation.IsEmpty ? Array.Empty<AnimalInfo>() : CareerWeaponRecommendationPresenter.ResolveHuntAnimals(recommendation);
        for (var k = 0; k < CareerScreenHud.HuntIconSlotCount; k++)
        {
            if (pin.Q("hunt-icon-" + k.ToString(CultureInfo.InvariantCulture)) is not { } icon) continue;
            // Slots beyond the animals get a null picture, which clears them: with two animals,
            // slots 0 and 1 are filled and slot 2 onwards, where present, is blanked.
            var picture = k < animals.Length ? Picture(WeaponShopEfficiencyCopy.ResolveHuntIcon(animals[k])) : null;
            icon.style.backgroundImage = picture;
            icon.EnableInClassList(CareerScreenHud.HasAnimal, picture != null);
        }
        if (pin.Q<Label>("tier") is { } tier)
        {
            CareerScreenHud.SetDisplay(tier, !recommendation.IsEmpty);
            if (!recommendation.IsEmpty)
            {
                tier.text = WeaponStageStyle.StageName(recommendation.stageIndex);
                var colour = WeaponStageStyle.StageColor(recommendation.stageIndex);
                // A locked pin keeps its stage's hue at half opacity.
                tier.style.color = unlocked ? colour : colour with { a = 0.5f };
            }
        }
        // Completion shows on unlocked pins alone. A mission with both tasks done carries the
        // complete and the gold class together, so the gold style has to work on top of the
        // complete one.
        pin.EnableInClassList(CareerScreenHud.Complete, unlocked && level.mainTaskCompleted);
        pin.EnableInClassList(CareerScreenHud.GoldClass, unlocked && level.mainTaskCompleted && level.bonusTaskCompleted);
        pin.EnableInClassList(CareerScreenHud.LockedClass, !unlocked);
        pin.EnableInClassList(CareerScreenHud.Selected, selected);
    }

    /// <summary>
    /// Moves the highlight without rebuilding, so the pins and their handlers survive. When the
    /// boss or the bonus is selected, no mission pin is highlighted, whatever selectedLevelId still
    /// holds.
    /// </summary>
    public void RefreshLevelSelection()
    {
        if (Screen is { } screen)
            for (var i = 0; i < hud.levelNodes.Count; i++)
                hud.levelNodes[i].EnableInClassList(CareerScreenHud.Selected, !screen.bossHuntSelected && !screen.platinumBonusSelected && i == screen.selectedLevelId);
        RefreshBossPin();
        RefreshPlatinumPin();
    }

    /// <summary>
    /// Three states in a playable season: locked while main missions remain, ready once they are
    /// done, and finished after the hunt. A finished boss is neither locked nor shining.
    /// </summary>
    private void RefreshBossPin()
    {
        var screen = Screen;
        var season = screen?.GetCurrentCareerSeason();
        var playable = IsPlayable(screen);
        var mainDone = CareerScreenController.AreSeasonMainLevelsComplete(season);
        var ready = playable && mainDone && season is { finishedBonusLevel: false };
        var selected = screen?.bossHuntSelected ?? false;
        CareerScreenHud.SetDisplay(hud.bossButton, playable);
        // The pin stays enabled while main missions are still open, so the player can select it
        // and read in the banner why it is locked.
        CareerScreenHud.Enable(hud.bossButton, playable);
        hud.bossButton?.EnableInClassList(CareerScreenHud.Selected, selected);
        hud.bossButton?.EnableInClassList(CareerScreenHud.LockedClass, playable && !mainDone);
        hud.bossShine?.EnableInClassList(CareerScreenHud.Ready, ready && !selected);
        CareerScreenHud.SetDisplay(hud.bossShine, playable);
        if (hud.bossLabel != null) hud.bossLabel.text = season is { finishedBonusLevel: true } ? "BOSS DONE" : "BOSS HUNT";
    }

    private void RefreshPlatinumPin()
    {
        var screen = Screen;
        // Must run before selectedPlatinumBonusIsAvailable is read below, or the pin would show
        // the availability from before this refresh.
        screen?.RefreshPlatinumBonusAvailability();
        var season = screen?.GetCurrentCareerSeason();
        var playable = IsPlayable(screen);
        var available = screen?.selectedPlatinumBonusIsAvailable ?? false;
        var selected = screen?.platinumBonusSelected ?? false;
        // The bonus is hidden by an explicit false; when Live is null, it stays shown.
        var shown = playable && CareerPlatinumBonus.Live is not { platinumBonusEnabled: false };
        CareerScreenHud.SetDisplay(hud.platButton, shown);
        CareerScreenHud.SetDisplay(hud.platShine, shown);
        CareerScreenHud.Enable(hud.platButton, playable);
        hud.platButton?.EnableInClassList(CareerScreenHud.Selected, selected);
        hud.platButton?.EnableInClassList(CareerScreenHud.LockedClass, playable && !available);
        hud.platShine?.EnableInClassList(CareerScreenHud.Ready, available && !selected);
        if (hud.platLabel != null) hud.platLabel.text = season is { platinumBonusCompleted: true } ? "CLAIMED" : "BONUS";
    }

    // ---- the detail bar ----

    public void RefreshDetails()
    {
        // Without a controller the bar is left as it was. Otherwise a playable season goes to one
        // of three branches, tested in the order platinum bonus, boss hunt, mission, and a locked
        // season closes the whole bar.
        if (Screen is not { } screen) return;
        if (IsPlayable(screen))
        {
            CareerScreenHud.SetDisplay(hud.taskBar, true);
            if (screen.platinumBonusSelected)
            {
                // Sets its own banner and start button, unlike the boss and mission branches,
                // where they are set here around the call.
                PlatinumDetails(screen);
                CareerScreenHud.SetDisplay(hud.contractBoard, false);
            }
            else if (screen.bossHuntSelected)
            {
                var available = screen.selectedBossHuntIsAvailable;
                // The text is chosen even when the banner is hidden. When it shows, a finished
                // boss gets the completed message and any other the locked one.
                Banner(!available, screen.GetCurrentCareerSeason() is { finishedBonusLevel: true } ? CareerScreenHud.BossCompletedMessage : CareerScreenHud.BossLockedMessage);
                BossDetails(screen);
                CareerScreenHud.SetDisplay(hud.contractBoard, false);
                Start(available, available ? "START BOSS" : "LOCKED");
            }
            else
            {
                var available = screen.selectedLevelIsAvailable;
                Banner(!available, CareerScreenHud.LevelLockedMessage);
                MissionDetails(screen);
                Start(available, available ? "START LEVEL" : "LOCKED");
            }
            return;
        }
        Banner(true, screen.careerController?.GetSeasonLockReason(screen.selectedSeasonId) ?? "");
        CareerScreenHud.SetDisplay(hud.taskBar, false);
        // Besides hiding the portrait this clears shownGun, so a render still under way cannot
        // bring the panel back over a locked season.
        GunPicture(null);
        Start(false, "LOCKED");
        CareerScreenHud.SetDisplay(hud.contractBoard, false);
    }

    private void Banner(bool on, string? message)
    {
        if (hud.lockBanner == null) return;
        hud.lockBanner.text = message ?? "";
        CareerScreenHud.SetDisplay(hud.lockBanner, on);
    }

    private void Start(bool enabled, string caption)
    {
        CareerScreenHud.Enable(hud.startButton, enabled);
        if (hud.startLabel != null) hud.startLabel.text = caption;
    }

    /// <summary>
    /// The word flag switches the badge's style between a level number and a word such as "BOSS".
    /// It is set on each call because the badge is shared.
    /// </summary>
    private void Badge(string text, bool word)
    {
        if (hud.selectedLevel == null) return;
        hud.selectedLevel.text = text;
        hud.selectedLevel.EnableInClassList(CareerScreenHud.Word, word);
    }

    private void Biome(int index)
    {
        // The index is clamped into the list: with four biomes, 7 gives the last and -1 the first.
        // An empty list clears the picture, while a missing view leaves it unchanged.
        var biomes = View?.biomeResources?.biomeInfos;
        if (hud.biomeImage == null || View == null) return;
        hud.biomeImage.style.backgroundImage = biomes is { Length: > 0 } ? Picture(biomes[Math.Clamp(index, 0, biomes.Length - 1)]?.sprite) : null;
    }

    private void BonusIcon(Currency currency)
    {
        if (hud.bonusRewardIcon == null || View?.financesResources is not { } finances) return;
        hud.bonusRewardIcon.style.backgroundImage = finances.GetResourceSprite(currency);
    }

    /// <summary>
    /// Null when the mission names no species, and also when the view or its catalog is missing, so
    /// callers must accept null in both cases.
    /// </summary>
    private AnimalInfo? TargetAnimal(CareerLevel? level) =>
        level?.mainTask is { targetAnimalGuid.Length: > 0 } task ? View?.animalResources?.GetAnimalInfo(task.targetAnimalGuid) : null;

    private static HuntContract? ActiveContract(CareerLevel? level) => level is { HasGeneratedContractBoard: true } ? level.GetActiveContract() : null;

    private void MissionDetails(CareerScreenController screen)
    {
        // Without a selected level the bar's texts keep their previous content.
        if (screen.GetSelectedLevel() is not { } level) return;
        Badge((screen.selectedLevelId + 1).ToString(CultureInfo.InvariantCulture), false);
        Biome(level.biomeIndex);
        if (hud.mainReward != null) hud.mainReward.text = Tools.FormatMoney(level.GetMainTaskReward());
        var animal = TargetAnimal(level);
        var contract = ActiveContract(level);
        OverflowTextMarquee.SetText(hud.mainTaskMarquee, hud.mainTask, level.mainTask is { } task ? Tools.FormatCareerTask(task, View?.animalResources) : "");
        if (level.hasBonusLevel)
        {
            // The row goes away once the bonus is done, so its texts are filled in just for a
            // bonus that can still be earned.
            CareerScreenHud.SetDisplay(hud.bonusRewardRow, !level.bonusTaskCompleted);
            if (!level.bonusTaskCompleted && level.bonusTask is { } bonus)
            {
                OverflowTextMarquee.SetText(hud.bonusTaskMarquee, hud.bonusTask, CareerScreenHud.InlineJoin(Tools.FormatCareerBonusTask(bonus),
                    CareerWeaponRecommendationPresenter.BuildBonusWeaponCopy(bonus, animal, contract, level.animalVariantId)));
                if (hud.bonusReward != null) hud.bonusReward.text = bonus.reward.ToString(CultureInfo.InvariantCulture);
                BonusIcon(bonus.rewardType);
            }
        }
        else CareerScreenHud.SetDisplay(hud.bonusRewardRow, false);
        LoadoutRow(screen, level, animal, contract, screen.selectedLevelId);
        // The band board is offered for open missions; a locked one hides it, since the previous
        // selection may have left it showing.
        if (screen.selectedLevelIsAvailable) RefreshBandBoard(screen, level);
        else CareerScreenHud.SetDisplay(hud.contractBoard, false);
    }

    /// <summary>
    /// Shows the contract the season would build for its boss, described through the same task
    /// formatters as a mission. Each early return leaves the bar's texts as they were, while
    /// RefreshDetails still sets the banner and start button.
    /// </summary>
    private void BossDetails(CareerScreenController screen)
    {
        if (View == null || screen.GetCurrentCareerSeason() is not { } season) return;
        var biomes = View.biomeResources?.biomeInfos;
        // The same animal list goes into the preview and into ToCareerTask below, so the task is
        // described against the animals the contract was built from.
        var animals = biomes is { Length: > 0 } ? biomes[Math.Clamp(season.bonusLevelId, 0, biomes.Length - 1)]?.animalInfos : null;
        if (screen.careerController?.BossHuntPreview(screen.selectedSeasonId, season.bonusLevelId, animals) is not { } contract) return;
        Badge("BOSS", true);
        Biome(season.bonusLevelId);
        var task = HuntContractGenerator.ToCareerTask(contract, animals);
        var bonus = HuntContractGenerator.ToCareerBonusTask(contract);
        OverflowTextMarquee.SetText(hud.mainTaskMarquee, hud.mainTask, "STAND-N-SHOOT · " + (task != null ? Tools.FormatCareerTask(task, View.animalResources) : ""));
        if (hud.mainReward != null) hud.mainReward.text = Tools.FormatMoney(contract.rewards.money);
        var target = string.IsNullOrEmpty(contract.targetSpeciesGuid) ? null : View.animalResources?.GetAnimalInfo(contract.targetSpeciesGuid);
        CareerScreenHud.SetDisplay(hud.bonusRewardRow, bonus != null);
        if (bonus != null)
        {
            OverflowTextMarquee.SetText(hud.bonusTaskMarquee, hud.bonusTask, CareerScreenHud.InlineJoin(Tools.FormatCareerBonusTask(bonus),
                CareerWeaponRecommendationPresenter.BuildBonusWeaponCopy(bonus, target, contract, contract.animalVariantId)));
            if (hud.bonusReward != null) hud.bonusReward.text = bonus.reward.ToString(CultureInfo.InvariantCulture);
            BonusIcon(bonus.rewardType);
        }
        // There is no mission behind the boss, hence the null level and the index -1. The null
        // level also makes LoadoutRow hide the gear-up button.
        LoadoutRow(screen, null, target, contract, -1);
    }

    private void PlatinumDetails(CareerScreenController screen)
    {
        var season = screen.GetCurrentCareerSeason();
        // A missing season counts as not claimed.
        var notClaimed = season is not { platinumBonusCompleted: true };
        Badge("BONUS", true);
        // The bonus has no biome of its own, so it borrows that of the season's last mission.
        if (season?.levels is { Count: > 0 } levels && levels[^1] is { } last) Biome(last.biomeIndex);
        OverflowTextMarquee.SetText(hud.mainTaskMarquee, hud.mainTask, CareerPlatinumBonus.FormatBarTask());
        if (hud.mainReward != null) hud.mainReward.text = Tools.FormatMoney(CareerScreenHud.PlatinumMoney(CareerPlatinumBonus.Live));
        CareerScreenHud.SetDisplay(hud.bonusRewardRow, true);
        OverflowTextMarquee.SetText(hud.bonusTaskMarquee, hud.bonusTask, "GOLD");
        if (hud.bonusReward != null) hud.bonusReward.text = CareerScreenHud.PlatinumGold(CareerPlatinumBonus.Live).ToString(CultureInfo.InvariantCulture);
        BonusIcon(Currency.Gold);
        // The bonus recommends no particular gun, so the portrait left by a mission is removed.
        GunPicture(null);
        var equipped = CareerPlatinumBonus.EquippedLoadoutHasPlatinum();
        CareerScreenHud.SetDisplay(hud.loadoutRow, true);
        hud.loadoutRow?.EnableInClassList(CareerScreenHud.Warn, !equipped);
        OverflowTextMarquee.SetText(hud.loadoutTextMarquee, hud.loadoutText, CareerPlatinumBonus.LoadoutCopy(equipped));
        CareerScreenHud.SetDisplay(hud.gearUp, true);
        // An unclaimed bonus with platinum equipped shows no banner. Without platinum it shows the
        // locked message, and once claimed it shows the claimed message, whatever is equipped.
        if (notClaimed && equipped) Banner(false, "");
        else Banner(true, notClaimed ? CareerScreenHud.PlatinumLockedMessage : CareerScreenHud.PlatinumClaimedMessage);
        var available = screen.selectedPlatinumBonusIsAvailable;
        Start(available, available ? "START BONUS" : notClaimed ? "LOCKED" : "CLAIMED");
    }

    /// <summary>
    /// Compares the current primary weapon with the target and shows either a warning or the
    /// recommended gun. The level is null for the boss hunt, and the animal and contract may be
    /// null as well.
    /// </summary>
    private void LoadoutRow(CareerScreenController screen, CareerLevel? level, AnimalInfo? animal, HuntContract? contract, int index)
    {
        // The contract's variant takes precedence over the level's, because an active contract may
        // name a different one.
        var variant = !string.IsNullOrEmpty(contract?.animalVariantId) ? contract!.animalVariantId : level?.animalVariantId;
        var current = CareerScreenController.ResolvePrimaryWeaponName();
        var warn = CareerWeaponRecommendationPresenter.ShouldWarnUndersized(current, animal, variant, screen.ContractWorld);
        var warning = CareerWeaponRecommendationPresenter.BuildLoadoutWarning(current, animal, variant, screen.ContractWorld);
        var recommendation = CareerWeaponRecommendationPresenter.ResolveRecommendation(screen.selectedSeasonId, index, level, animal, contract, screen.ContractWorld);
        var line = CareerWeaponRecommendationPresenter.BuildRecommendedWeaponLine(recommendation);
        // The portrait follows the recommendation even when the text beside it is a warning. A
        // weapon name that resolves to nothing hides the portrait.
        GunPicture(recommendation.IsEmpty ? null : WeaponTools.GetWeaponInfo(recommendation.weaponInfoName)?.name);
        // A warning takes the place of the recommendation line; when both are empty, the row is
        // hidden.
        var text = !string.IsNullOrEmpty(warning) ? warning : line;
        OverflowTextMarquee.SetText(hud.loadoutTextMarquee, hud.loadoutText, text);
        CareerScreenHud.SetDisplay(hud.loadoutRow, !string.IsNullOrEmpty(text));
        hud.loadoutRow?.EnableInClassList(CareerScreenHud.Warn, warn);
        // The button needs the view because its click goes through the view to the trading post,
        // and it needs a recommendation for the shop to open on.
        CareerScreenHud.SetDisplay(hud.gearUp, level != null && !recommendation.IsEmpty && View != null);
    }

    /// <summary>
    /// Shows the gun posed for its portrait, as the trading post's tiles show it; the picture is drawn once per gun
    /// and kept for the screen's life. Until it arrives (a few frames) the panel stays hidden; no gun hides it.
    /// </summary>
    private void GunPicture(string? model)
    {
        // Recorded before the lookup so that the newest selection wins. If A is requested and B is
        // selected before A arrives, A's callback stores its picture without showing it, and
        // returning to A finds it in the cache.
        shownGun = model;
        if (model == null || !gunPictures.TryGetValue(model, out var picture))
        {
            // Add returns false for a model already requested, so repeated refreshes during a
            // render do not start another.
            if (model != null && requestedGuns.Add(model))
                WeaponIntoTextureRenderer.RenderIntoTexture(new WeaponData(model, ""), drawn =>
                {
                    if (drawn == null) return;
                    gunPictures[model] = drawn;
                    // This second call finds the picture just cached, so it goes straight to
                    // showing it and requests no render.
                    if (shownGun == model) GunPicture(model);
                }, GunPictureWidth);
            picture = null;
        }
        if (hud.recommendedGun is RenderedPictureElement panel) panel.picture = picture;
        hud.recommendedGun?.EnableInClassList(CareerScreenHud.HasGun, picture != null);
    }

    /// <summary>
    /// The picture of a sprite name: the loaded texture when one goes by that name, else a small swatch made from the
    /// name (so the same name always shows the same colour); none for no name.
    /// </summary>
    private Texture2D? Picture(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (pictures.TryGetValue(name, out var known)) return known;
        // Existence is checked first, so a name without an asset goes to the swatch without a load
        // attempt.
        var texture = GameAssetLoader.Exists(name) ? GameAssetLoader.Load<Texture2D>(name) : null;
        if (texture == null)
        {
            var hash = (uint)StableHash(name);
            // Three bytes of the hash become the channels, kept in a middle range: red and green
            // run from 0.25 to about 0.75, blue from 0.2 to about 0.6. The name "A" hashes to 778,
            // whose low bytes are 10, 3 and 0, giving about 0.27, 0.26 and 0.2.
            var baseColour = new Color(0.25f + (hash & 0xFF) / 512f, 0.25f + ((hash >> 8) & 0xFF) / 512f, 0.2f + ((hash >> 16) & 0xFF) / 640f, 1);
            texture = new Texture2D(8, 8) { name = "CareerSwatch_" + name, smooth = true };
            for (var y = 0; y < 8; y++)
                for (var x = 0; x < 8; x++)
                {
                    // Brightness rises from 0.75 in row 0 to 1 in row 7, the last row, which gives
                    // the swatch a slight gradient.
                    var shade = 0.75f + 0.25f * y / 7f;
                    texture.SetPixel(x, y, new Color(baseColour.r * shade, baseColour.g * shade, baseColour.b * shade, 1));
                }
            texture.Apply();
        }
        pictures[name] = texture;
        return texture;
    }

    /// <summary>
    /// Used in place of string.GetHashCode, which in modern .NET differs between runs and would
    /// change the colours. "AB" gives (23 * 31 + 65) * 31 + 66 = 24184.
    /// </summary>
    private static int StableHash(string s)
    {
        // Long names overflow an int; wrapping is wanted here, even in a build that checks
        // arithmetic.
        unchecked
        {
            var h = 23;
            foreach (var c in s) h = h * 31 + c;
            return h;
        }
    }

    // ---- contract bands ----

    private IEnumerable<(HuntContractBand Band, Button? Button)> Bands() =>
        [(HuntContractBand.Scout, hud.scoutBand), (HuntContractBand.Trophy, hud.trophyBand), (HuntContractBand.Legend, hud.legendBand)];

    /// <summary>
    /// Shows the board when the picker is enabled and the open mission has a generated board, then
    /// sets each band's caption, highlight and availability from the level.
    /// </summary>
    private void RefreshBandBoard(CareerScreenController screen, CareerLevel level)
    {
        var shown = hud.BoardPickerEnabled && level.HasGeneratedContractBoard && screen.selectedLevelIsAvailable;
        CareerScreenHud.SetDisplay(hud.contractBoard, shown);
        if (!shown) return;
        var active = level.GetActiveContract();
        foreach (var (band, button) in Bands())
        {
            if (button == null) continue;
            // Null entries are skipped and the first contract of the band is used. A band without
            // one keeps its button, captioned with the band's name alone and disabled.
            var contract = level.generatedContractBoard?.contracts?.FirstOrDefault(c => c != null && c.band == band);
            button.text = CareerScreenController_UI.BandLabel(band, contract);
            var selected = active != null && active.band == band;
            button.EnableInClassList(CareerScreenHud.Selected, selected);
            // The active band is disabled too, as picking it again would change nothing.
            CareerScreenHud.Enable(button, contract != null && !selected);
        }
    }

    public void SelectBand(HuntContractBand band)
    {
        // The whole bar is redrawn, because the active contract feeds the bonus copy, loadout
        // warning and recommended gun as well as the board. A refused pick leaves the display
        // alone.
        if (Screen?.SelectGeneratedBand(band) == true) RefreshDetails();
    }

    // ---- gear-up ----

    public void OnGearUpClicked()
    {
        // The bonus is handled first because its requirement concerns equipped gear, so it leads
        // to the equipment screen. A mission leads to the trading post through the view, and a
        // selected boss hunt does nothing.
        if (Screen is { platinumBonusSelected: true })
        {
            hud.Hub?.ChangeState(MenuState.Equipment);
            return;
        }
        if (View is { } view && Screen is { bossHuntSelected: false }) view.ViewRecommendedWeaponsForSelectedMission();
    }

    // ---- the skip row ----

    public void RefreshSkipButtons()
    {
        // Without a controller or career the buttons keep their last state.
        if (Screen is not { careerController: { } career } screen) return;
        // The rules are worked out in SkipRow and the lines below merely apply its result. The
        // free skip stays visible even when it is disabled, while the re-roll and ad buttons can
        // be hidden.
        var row = CareerScreenHud.SkipRow(screen, career);
        CareerScreenHud.SetDisplay(hud.skipMission, true);
        CareerScreenHud.Enable(hud.skipMission, row.SkipEnabled);
        if (hud.skipMission != null) hud.skipMission.text = row.SkipCaption;
        CareerScreenHud.SetDisplay(hud.rerollMission, row.RerollShown);
        CareerScreenHud.Enable(hud.rerollMission, row.RerollEnabled);
        if (hud.rerollMission != null) hud.rerollMission.text = row.RerollCaption;
        CareerScreenHud.SetDisplay(hud.skipAds, row.AdSkipShown);
    }
}
