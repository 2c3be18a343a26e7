/*
 * Fills the career overlay's elements from the state that `Screen` and `View` hold; the elements
 * are written to and never read back as state. `RebuildLevelNodes` recreates the mission pins,
 * then positions and refreshes the boss and bonus pins, while `RefreshLevelSelection` restyles the
 * existing pins without rebuilding them. `RefreshDetails` picks the bonus, boss or mission branch,
 * and the boss and mission branches share `LoadoutRow` for the weapon advice. Clicks go back to
 * the screen, and a successful band choice leads to `RefreshDetails` again. Missing elements are
 * tolerated, so the refresh methods can run on a partial layout.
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
public sealed partial class CareerScreenHud
{
    /// <summary>
    /// These three texts are taken from the controller's constants, so a wording change is made
    /// there and not here.
    /// </summary>
    public const string LevelLockedMessage = CareerScreenController_UI.LevelLockedMessage;
    public const string BossLockedMessage = CareerScreenController_UI.BossLockedMessage;
    public const string BossCompletedMessage = CareerScreenController_UI.BossCompletedMessage;
    public const string PlatinumLockedMessage = "EQUIP A PLATINUM GUN TO HUNT THIS BONUS.";
    public const string PlatinumClaimedMessage = "BONUS ALREADY CLAIMED.";
    /// <summary>
    /// Style class names switched on and off by the refresh methods. They have to match the
    /// stylesheet's selectors, because a renamed class would drop its look without any error.
    /// </summary>
    public const string Selected = "is-selected", LockedClass = "is-locked", Complete = "is-complete", GoldClass = "is-gold", Ready = "is-ready",
        Warn = "is-warn", Word = "is-word", HasGun = "has-gun", HasAnimal = "has-animal";
    /// <summary>
    /// A fraction of the map's height, turned into a percentage in `PlaceFinales`.
    /// </summary>
    public const float BossBottom = 0.41f;
    /// <summary>
    /// Fallback rewards for when the live tuning is missing or holds a negative amount.
    /// </summary>
    public const int DefaultPlatinumMoney = 5000, DefaultPlatinumGold = 50;

    /// <summary>
    /// Textures by sprite name, both loaded ones and generated swatches, so a name is resolved once
    /// per instance however often the bar and pins refresh.
    /// </summary>
    private readonly Dictionary<string, Texture2D> pictures = new();

    /// <summary>
    /// A missing screen or career controller counts as playable, so the overlay shows its normal
    /// layout and not the locked one until a career can say otherwise.
    /// </summary>
    private static bool IsPlayable(CareerScreenController? screen) =>
        screen?.careerController is not { } career || career.IsSeasonPlayable(screen.selectedSeasonId);

    // ---- season header ----

    public void RefreshSeason()
    {
        if (Screen is not { } screen) return;
        // Season ids start at 0, so id 0 reads "SEASON 1".
        if (seasonTitle != null) seasonTitle.text = "SEASON " + (screen.selectedSeasonId + 1).ToString(CultureInfo.InvariantCulture);
        if (seasonProgress != null) seasonProgress.text = ProgressLine(screen.GetCurrentCareerSeason(), IsPlayable(screen));
        // Each arrow is hidden at its end of the range: with 4 seasons, id 0 has no previous arrow
        // and id 3 has no next one.
        SetDisplay(prevSeason, screen.selectedSeasonId > 0);
        SetDisplay(nextSeason, screen.selectedSeasonId < screen.SeasonCount - 1);
    }

    /// <summary>The season's progress: locked, or missions cleared with the boss and bonus suffixes.</summary>
    public static string ProgressLine(CareerSeason? season, bool playable)
    {
        // A season without missions gives an empty line even when it is locked, because this test
        // comes before the lock test.
        if (season?.levels is not { Count: > 0 } levels) return "";
        if (!playable) return "SEASON LOCKED";
        var ci = CultureInfo.InvariantCulture;
        // A null entry counts towards the total but never as cleared. With 3 of 8 done the line is
        // "3 OF 8 MISSIONS CLEARED".
        var line = levels.Count(l => l is { mainTaskCompleted: true }).ToString(ci) + " OF " + levels.Count.ToString(ci) + " MISSIONS CLEARED";
        // The two boss suffixes exclude each other, and a finished boss wins. The bonus suffix is
        // independent and can follow either, as in " · BOSS DOWN · BONUS CLAIMED".
        if (season.finishedBonusLevel) line += " · BOSS DOWN";
        else if (CareerScreenController.AreSeasonMainLevelsComplete(season)) line += " · BOSS READY";
        if (season.platinumBonusCompleted) line += " · BONUS CLAIMED";
        return line;
    }

    // ---- the map ----

    private void ClearPins()
    {
        // Pins must leave the visual tree before the list is cleared, since the list holds the
        // references used to remove them.
        foreach (var pin in levelNodes) pin.RemoveFromHierarchy();
        levelNodes.Clear();
    }

    /// <summary>A mission's height on the map: its stored height held to 0..0.72.</summary>
    public static float PinBottom(CareerLevel? level) => level == null ? 0 : MathF.Min(Math.Clamp(level.vertPosOnMap, 0f, 1f), 0.72f);

    /// <summary>A mission's column: n + 2 equal steps across the map, the missions at 1..n and the boss at n + 1.</summary>
    public static float PinLeft(int index, int count) => Math.Clamp((index + 1f) / (count + 2f), 0f, 1f);

    /// <summary>
    /// Run this when the season or its missions change. A change of selection needs just
    /// `RefreshLevelSelection`, which keeps the pins and their click handlers.
    /// </summary>
    public void RebuildLevelNodes()
    {
        ClearPins();
        var screen = Screen;
        var season = screen?.GetCurrentCareerSeason();
        var levels = season?.levels;
        // One height per mission, including missions that get no pin, because `PlaceFinales` takes
        // the mission count and the free pocket from this list.
        var heights = new List<float>();
        if (screen != null && season != null && levels is { Count: > 0 } && levelsMap != null)
        {
            var locked = screen.careerController is { } career && !career.IsSeasonPlayable(screen.selectedSeasonId);
            var n = levels.Count;
            // The template is kept after the first successful load; a null result is tried again
            // on the next rebuild.
            levelNodeAsset ??= LoadPinTemplate();
            for (var i = 0; i < n; i++)
            {
                var level = levels[i];
                // Added before the skip below, so `heights[i]` still belongs to mission i when an
                // earlier mission had no pin.
                heights.Add(PinBottom(level));
                if (level == null || levelNodeAsset == null) continue;
                var clone = levelNodeAsset.CloneTree();
                // Cloning wraps the template in a container. The pin is taken out and added
                // straight to the map, so that its percentage offsets are measured against the map
                // and not the wrapper.
                var pin = clone.Q(className: PinClass) ?? clone;
                pin.RemoveFromHierarchy();
                pin.name = "career-pin-" + i.ToString(CultureInfo.InvariantCulture);
                levelsMap.Add(pin);
                levelNodes.Add(pin);
                // The boss and bonus flags override the mission id, which can still hold a mission
                // while one of them is selected.
                var selected = !screen.bossHuntSelected && !screen.platinumBonusSelected && i == screen.selectedLevelId;
                // Missions up to and including the season's current one are open, provided the
                // season itself is playable. With `currentLevel` 2, pins 0, 1 and 2 are unlocked.
                SetupPin(pin, i, level, !locked && i <= season.currentLevel, selected);
                // With 8 missions the first pin sits at 1/10, or 10 percent, and the last at 8/10,
                // or 80 percent, which leaves 90 percent for the boss.
                pin.style.left = Length.Percent(PinLeft(i, n) * 100);
                pin.style.bottom = Length.Percent(heights[i] * 100);
            }
        }
        else if (levels != null) foreach (var level in levels) heights.Add(PinBottom(level));
        // Runs even when no pins were built, so the boss and bonus still get a position and a
        // current look.
        PlaceFinales(heights);
        RefreshBossPin();
        RefreshPlatinumPin();
    }

    private static VisualTreeAsset? LoadPinTemplate()
    {
        CareerScreenLayout.Register();
        return GameAssetLoader.Load<VisualTreeAsset>(LevelNodeResourcePath);
    }

    /// <summary>The boss at the column after the missions, 41 percent up; the bonus in the free pocket under a mission.</summary>
    public void PlaceFinales(IReadOnlyList<float> heights)
    {
        var n = heights.Count;
        // Passing the count as the index gives (n + 1) / (n + 2): 90 percent for 8 missions, and
        // the middle of the map for none.
        var bossLeft = Length.Percent(PinLeft(n, n) * 100);
        var bossBottom = Length.Percent(BossBottom * 100);
        foreach (var e in new[] { bossButton, bossShine })
            if (e != null) { e.style.left = bossLeft; e.style.bottom = bossBottom; }
        // The pocket is a pair of fractions scaled to percentages. When none is found, the bonus
        // goes to the bottom edge in the boss's column.
        var (left, bottom) = CareerMapSlots.TryPlatinumPocket(heights, out var slot) ? (Length.Percent(slot.x * 100), Length.Percent(slot.y * 100)) : (bossLeft, Length.Percent(0));
        foreach (var e in new VisualElement?[] { platButton, platShine })
            if (e != null) { e.style.left = left; e.style.bottom = bottom; }
    }

    private void SetupPin(VisualElement pin, int index, CareerLevel level, bool unlocked, bool selected)
    {
        // The pin may itself be the button or may contain one, so both template shapes work.
        var button = pin as Button ?? pin.Q<Button>("level-button");
        if (button != null)
        {
            var i = index;
            // The handler keeps the mission index but reads `Screen` at click time, so it acts on
            // whichever screen is set then.
            OnClick(button, () => Screen?.SelectLevel(i));
        }
        if (pin.Q<Label>("level-label") is { } label) label.text = "LEVEL " + (index + 1).ToString(CultureInfo.InvariantCulture);
        // Stays empty without a view or screen, which blanks the weapon text, clears the hunt
        // icons and hides the tier further down.
        var recommendation = CareerWeaponRecommendation.Empty;
        if (View != null && Screen is { } screen)
            recommendation = CareerWeaponRecommendationPresenter.ResolveRecommendation(screen.selectedSeasonId, index, level, TargetAnimal(level), ActiveContract(level));
        if (pin.Q<Label>("level-rec") is { } rec) rec.text = recommendation.IsEmpty ? "" : CareerWeaponProgression.FormatDisplayName(recommendation.weaponInfoName);
        var animals = recommendation.IsEmpty ? Array.Empty<AnimalInfo>() : CareerWeaponRecommendationPresenter.ResolveHuntAnimals(recommendation);
        // Runs over the icon slots and not the animals, so slots beyond the last animal lose their
        // picture and class.
        for (var k = 0; k < HuntIconSlotCount; k++)
        {
            if (pin.Q("hunt-icon-" + k.ToString(CultureInfo.InvariantCulture)) is not { } icon) continue;
            var picture = k < animals.Length ? Picture(WeaponShopEfficiencyCopy.ResolveHuntIcon(animals[k])) : null;
            icon.style.backgroundImage = picture;
            icon.EnableInClassList(HasAnimal, picture != null);
        }
        if (pin.Q<Label>("tier") is { } tier)
        {
            SetDisplay(tier, !recommendation.IsEmpty);
            if (!recommendation.IsEmpty)
            {
                tier.text = WeaponStageStyle.StageName(recommendation.stageIndex);
                var colour = WeaponStageStyle.StageColor(recommendation.stageIndex);
                // A locked pin keeps its tier colour at half opacity, so the tier can still be
                // read.
                tier.style.color = unlocked ? colour : colour with { a = 0.5f };
            }
        }
        // Completion shows on unlocked pins alone, so a locked pin never carries a completed look.
        // Gold also needs the bonus task, and a gold pin carries the complete class too.
        pin.EnableInClassList(Complete, unlocked && level.mainTaskCompleted);
        pin.EnableInClassList(GoldClass, unlocked && level.mainTaskCompleted && level.bonusTaskCompleted);
        pin.EnableInClassList(LockedClass, !unlocked);
        pin.EnableInClassList(Selected, selected);
    }

    /// <summary>
    /// Moves the highlight by toggling classes on the existing pins. The boss and bonus pins are
    /// refreshed as well, since selecting a mission may have deselected one of them.
    /// </summary>
    public void RefreshLevelSelection()
    {
        if (Screen is { } screen)
            for (var i = 0; i < levelNodes.Count; i++)
                levelNodes[i].EnableInClassList(Selected, !screen.bossHuntSelected && !screen.platinumBonusSelected && i == screen.selectedLevelId);
        RefreshBossPin();
        RefreshPlatinumPin();
    }

    private void RefreshBossPin()
    {
        var screen = Screen;
        var season = screen?.GetCurrentCareerSeason();
        var playable = IsPlayable(screen);
        var mainDone = CareerScreenController.AreSeasonMainLevelsComplete(season);
        // Ready means the missions are done and the boss is not yet beaten. A missing season is
        // not ready, because the pattern fails on null.
        var ready = playable && mainDone && season is { finishedBonusLevel: false };
        var selected = screen?.bossHuntSelected ?? false;
        SetDisplay(bossButton, playable);
        // Enabled by season and not by readiness, so a boss that is still locked can be selected
        // and the detail bar can explain why.
        Enable(bossButton, playable);
        bossButton?.EnableInClassList(Selected, selected);
        bossButton?.EnableInClassList(LockedClass, playable && !mainDone);
        bossShine?.EnableInClassList(Ready, ready && !selected);
        SetDisplay(bossShine, playable);
        if (bossLabel != null) bossLabel.text = season is { finishedBonusLevel: true } ? "BOSS DONE" : "BOSS HUNT";
    }

    private void RefreshPlatinumPin()
    {
        var screen = Screen;
        // Has to come before the availability flag is read below, so that the pin is drawn from
        // the refreshed value.
        screen?.RefreshPlatinumBonusAvailability();
        var season = screen?.GetCurrentCareerSeason();
        var playable = IsPlayable(screen);
        var available = screen?.selectedPlatinumBonusIsAvailable ?? false;
        var selected = screen?.platinumBonusSelected ?? false;
        // The bonus is hidden by an explicit false in the live tuning; a missing tuning leaves it
        // shown.
        var shown = playable && CareerPlatinumBonus.Live is not { platinumBonusEnabled: false };
        SetDisplay(platButton, shown);
        SetDisplay(platShine, shown);
        Enable(platButton, playable);
        platButton?.EnableInClassList(Selected, selected);
        platButton?.EnableInClassList(LockedClass, playable && !available);
        platShine?.EnableInClassList(Ready, available && !selected);
        if (platLabel != null) platLabel.text = season is { platinumBonusCompleted: true } ? "CLAIMED" : "BONUS";
    }

    // ---- the detail bar ----

    public void RefreshDetails()
    {
        if (Screen is not { } screen) return;
        if (IsPlayable(screen))
        {
            SetDisplay(taskBar, true);
            // The bonus is tested before the boss. Its branch sets the banner and start button
            // inside `PlatinumDetails`, whereas the other two set them here.
            if (screen.platinumBonusSelected)
            {
                PlatinumDetails(screen);
                SetDisplay(contractBoard, false);
            }
            else if (screen.bossHuntSelected)
            {
                var available = screen.selectedBossHuntIsAvailable;
                // The message is chosen even when the boss is available, but then the banner is
                // hidden and the text is not seen.
                Banner(!available, screen.GetCurrentCareerSeason() is { finishedBonusLevel: true } ? BossCompletedMessage : BossLockedMessage);
                BossDetails(screen);
                SetDisplay(contractBoard, false);
                Start(available, available ? "START BOSS" : "LOCKED");
            }
            else
            {
                var available = screen.selectedLevelIsAvailable;
                Banner(!available, LevelLockedMessage);
                MissionDetails(screen);
                Start(available, available ? "START LEVEL" : "LOCKED");
            }
            return;
        }
        // In a locked season the banner gives the career's reason and the task bar is hidden. The
        // gun picture and contract board are cleared too, so nothing from the previous season
        // lingers.
        Banner(true, screen.careerController?.GetSeasonLockReason(screen.selectedSeasonId) ?? "");
        SetDisplay(taskBar, false);
        SetPicture(recommendedGun, null, HasGun);
        Start(false, "LOCKED");
        SetDisplay(contractBoard, false);
    }

    public const string DisabledClass = "is-disabled";

    /// <summary>A button that takes no press also looks so.</summary>
    public static void Enable(Button? button, bool on)
    {
        if (button == null) return;
        button.SetEnabled(on);
        button.EnableInClassList(DisabledClass, !on);
    }

    private void Banner(bool on, string? message)
    {
        if (lockBanner == null) return;
        lockBanner.text = message ?? "";
        SetDisplay(lockBanner, on);
    }

    private void Start(bool enabled, string caption)
    {
        Enable(startButton, enabled);
        if (startLabel != null) startLabel.text = caption;
    }

    /// <summary>
    /// `word` selects the styling for captions such as "BOSS", as opposed to a mission number.
    /// </summary>
    private void Badge(string text, bool word)
    {
        if (selectedLevel == null) return;
        selectedLevel.text = text;
        selectedLevel.EnableInClassList(Word, word);
    }

    private void Biome(int index)
    {
        var biomes = View?.biomeResources?.biomeInfos;
        if (biomeImage == null || View == null) return;
        // An index outside the list is held to the nearest biome: with 5 biomes, index 7 shows the
        // last one. An empty list clears the image.
        biomeImage.style.backgroundImage = biomes is { Length: > 0 } ? Picture(biomes[Math.Clamp(index, 0, biomes.Length - 1)]?.sprite) : null;
    }

    private void BonusIcon(Currency currency)
    {
        if (bonusRewardIcon == null || View?.financesResources is not { } finances) return;
        bonusRewardIcon.style.backgroundImage = finances.GetResourceSprite(currency);
    }

    /// <summary>
    /// An empty guid gives null without a lookup, and callers treat null as having no known target.
    /// </summary>
    private static AnimalInfo? TargetAnimal(CareerLevel? level) =>
        level?.mainTask is { targetAnimalGuid.Length: > 0 } task ? View?.animalResources?.GetAnimalInfo(task.targetAnimalGuid) : null;

    private static HuntContract? ActiveContract(CareerLevel? level) => level is { HasGeneratedContractBoard: true } ? level.GetActiveContract() : null;

    /// <summary>The main text and the extra joined by " · ", either alone when the other is empty.</summary>
    public static string InlineJoin(string? main, string? extra)
    {
        if (string.IsNullOrEmpty(main)) return extra ?? "";
        if (string.IsNullOrEmpty(extra)) return main;
        return main + " · " + extra;
    }

    private void MissionDetails(CareerScreenController screen)
    {
        // Without a selected mission the method leaves the bar's contents as they were.
        if (screen.GetSelectedLevel() is not { } level) return;
        Badge((screen.selectedLevelId + 1).ToString(CultureInfo.InvariantCulture), false);
        Biome(level.biomeIndex);
        if (mainReward != null) mainReward.text = Tools.FormatMoney(level.GetMainTaskReward());
        var animal = TargetAnimal(level);
        var contract = ActiveContract(level);
        DocumentTextMarquee.SetText(mainTaskMarquee, mainTask, level.mainTask is { } task ? Tools.FormatCareerTask(task, View?.animalResources) : "");
        if (level.hasBonusLevel)
        {
            // A bonus already completed hides its row, so its text and reward need no update.
            SetDisplay(bonusRewardRow, !level.bonusTaskCompleted);
            if (!level.bonusTaskCompleted && level.bonusTask is { } bonus)
            {
                DocumentTextMarquee.SetText(bonusTaskMarquee, bonusTask, InlineJoin(Tools.FormatCareerBonusTask(bonus),
                    CareerWeaponRecommendationPresenter.BuildBonusWeaponCopy(bonus, animal, contract, level.animalVariantId)));
                if (bonusReward != null) bonusReward.text = bonus.reward.ToString(CultureInfo.InvariantCulture);
                BonusIcon(bonus.rewardType);
            }
        }
        else SetDisplay(bonusRewardRow, false);
        LoadoutRow(screen, level, animal, contract, screen.selectedLevelId);
        // The board is offered for a playable mission alone; a locked one shows its task and
        // reward but no choice of contract.
        if (screen.selectedLevelIsAvailable) RefreshBandBoard(screen, level);
        else SetDisplay(contractBoard, false);
    }

    private void BossDetails(CareerScreenController screen)
    {
        if (View == null || screen.GetCurrentCareerSeason() is not { } season) return;
        var biomes = View.biomeResources?.biomeInfos;
        // The season's `bonusLevelId` also serves as the biome index. It is clamped the same way
        // as in `Biome`, so the animals and the picture come from the same biome.
        var animals = biomes is { Length: > 0 } ? biomes[Math.Clamp(season.bonusLevelId, 0, biomes.Length - 1)]?.animalInfos : null;
        // The boss contract is built from season data on each refresh, and nothing in the bar is
        // written until it exists.
        if (BossHuntContractFactory.Build(screen.selectedSeasonId, season.bonusLevelId, animals) is not { } contract) return;
        Badge("BOSS", true);
        Biome(season.bonusLevelId);
        var task = HuntContractGenerator.ToCareerTask(contract, animals);
        var bonus = HuntContractGenerator.ToCareerBonusTask(contract);
        DocumentTextMarquee.SetText(mainTaskMarquee, mainTask, "STAND-N-SHOOT · " + (task != null ? Tools.FormatCareerTask(task, View.animalResources) : ""));
        if (mainReward != null) mainReward.text = Tools.FormatMoney(contract.rewards.money);
        var target = string.IsNullOrEmpty(contract.targetSpeciesGuid) ? null : View.animalResources?.GetAnimalInfo(contract.targetSpeciesGuid);
        SetDisplay(bonusRewardRow, bonus != null);
        if (bonus != null)
        {
            DocumentTextMarquee.SetText(bonusTaskMarquee, bonusTask, InlineJoin(Tools.FormatCareerBonusTask(bonus),
                CareerWeaponRecommendationPresenter.BuildBonusWeaponCopy(bonus, target, contract, contract.animalVariantId)));
            if (bonusReward != null) bonusReward.text = bonus.reward.ToString(CultureInfo.InvariantCulture);
            BonusIcon(bonus.rewardType);
        }
        // The boss has no `CareerLevel`, so null and -1 are passed. The animal variant then comes
        // from the contract, and the gear-up button stays hidden.
        LoadoutRow(screen, null, target, contract, -1);
    }

    /// <summary>The live tuning's platinum money, or 5000 when it is negative or missing (0 stays 0).</summary>
    public static int PlatinumMoney(FwCareerConfig? live) => live == null || live.platinumBonusMoneyReward < 0 ? DefaultPlatinumMoney : live.platinumBonusMoneyReward;

    /// <summary>
    /// Gold follows the same rule as the money: -1 or a missing tuning gives 50, and 0 stays 0.
    /// </summary>
    public static int PlatinumGold(FwCareerConfig? live) => live == null || live.platinumBonusGoldReward < 0 ? DefaultPlatinumGold : live.platinumBonusGoldReward;

    private void PlatinumDetails(CareerScreenController screen)
    {
        var season = screen.GetCurrentCareerSeason();
        var notClaimed = season is not { platinumBonusCompleted: true };
        Badge("BONUS", true);
        // The bonus borrows the picture of the season's last mission; without missions the current
        // picture stays.
        if (season?.levels is { Count: > 0 } levels && levels[^1] is { } last) Biome(last.biomeIndex);
        DocumentTextMarquee.SetText(mainTaskMarquee, mainTask, CareerPlatinumBonus.FormatBarTask());
        if (mainReward != null) mainReward.text = Tools.FormatMoney(PlatinumMoney(CareerPlatinumBonus.Live));
        SetDisplay(bonusRewardRow, true);
        DocumentTextMarquee.SetText(bonusTaskMarquee, bonusTask, "GOLD");
        if (bonusReward != null) bonusReward.text = PlatinumGold(CareerPlatinumBonus.Live).ToString(CultureInfo.InvariantCulture);
        BonusIcon(Currency.Gold);
        SetPicture(recommendedGun, null, HasGun);
        var equipped = CareerPlatinumBonus.EquippedLoadoutHasPlatinum();
        SetDisplay(loadoutRow, true);
        loadoutRow?.EnableInClassList(Warn, !equipped);
        DocumentTextMarquee.SetText(loadoutTextMarquee, loadoutText, CareerPlatinumBonus.LoadoutCopy(equipped));
        SetDisplay(gearUp, true);
        // The banner is hidden only when the bonus is unclaimed and a platinum gun is equipped. A
        // claimed bonus says so whatever gun is equipped.
        if (notClaimed && equipped) Banner(false, "");
        else Banner(true, notClaimed ? PlatinumLockedMessage : PlatinumClaimedMessage);
        var available = screen.selectedPlatinumBonusIsAvailable;
        Start(available, available ? "START BONUS" : notClaimed ? "LOCKED" : "CLAIMED");
    }

    private void LoadoutRow(CareerScreenController screen, CareerLevel? level, AnimalInfo? animal, HuntContract? contract, int index)
    {
        // The contract's variant wins over the mission's, so the size check follows the contract
        // chosen on the board.
        var variant = !string.IsNullOrEmpty(contract?.animalVariantId) ? contract!.animalVariantId : level?.animalVariantId;
        var current = CareerScreenController.ResolvePrimaryWeaponName();
        var warn = CareerWeaponRecommendationPresenter.ShouldWarnUndersized(current, animal, variant);
        var warning = CareerWeaponRecommendationPresenter.BuildLoadoutWarning(current, animal, variant);
        var recommendation = CareerWeaponRecommendationPresenter.ResolveRecommendation(screen.selectedSeasonId, index, level, animal, contract);
        var line = CareerWeaponRecommendationPresenter.BuildRecommendedWeaponLine(recommendation);
        var gun = recommendation.IsEmpty || WeaponTools.GetWeaponInfo(recommendation.weaponInfoName) is not { } info ? null : Picture("weapon:" + info.name);
        SetPicture(recommendedGun, gun, HasGun);
        // An undersized-weapon warning takes the place of the recommendation, as both share one
        // text. If both are empty the whole row is hidden.
        var text = !string.IsNullOrEmpty(warning) ? warning : line;
        DocumentTextMarquee.SetText(loadoutTextMarquee, loadoutText, text);
        SetDisplay(loadoutRow, !string.IsNullOrEmpty(text));
        loadoutRow?.EnableInClassList(Warn, warn);
        SetDisplay(gearUp, level != null && !recommendation.IsEmpty && View != null);
    }

    /// <summary>
    /// A null picture clears the image and the class together, so the styling never claims a
    /// picture that is absent.
    /// </summary>
    private static void SetPicture(VisualElement? element, Texture2D? picture, string hasClass)
    {
        if (element == null) return;
        element.style.backgroundImage = picture;
        element.EnableInClassList(hasClass, picture != null);
    }

    /// <summary>
    /// The picture of a sprite name: the loaded texture when one goes by that name, else a small swatch made from the
    /// name (so the same name always shows the same colour); none for no name.
    /// </summary>
    private Texture2D? Picture(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (pictures.TryGetValue(name, out var known)) return known;
        // Existence is checked before loading, and a null load result also falls through to the
        // swatch.
        var texture = GameAssetLoader.Exists(name) ? GameAssetLoader.Load<Texture2D>(name) : null;
        if (texture == null)
        {
            var hash = (uint)StableHash(name);
            // Three bytes of the hash set the channels, held to about 0.25..0.75 for red and green
            // and 0.2..0.6 for blue. The name "A" hashes to 778, whose bytes 10, 3 and 0 give
            // roughly 0.27, 0.26 and 0.2.
            var baseColour = new Color(0.25f + (hash & 0xFF) / 512f, 0.25f + ((hash >> 8) & 0xFF) / 512f, 0.2f + ((hash >> 16) & 0xFF) / 640f, 1);
            texture = new Texture2D(8, 8) { name = "CareerSwatch_" + name, smooth = true };
            for (var y = 0; y < 8; y++)
                for (var x = 0; x < 8; x++)
                {
                    // Brightness rises from 0.75 at row 0 to 1 at row 7, giving the swatch a
                    // gentle gradient.
                    var shade = 0.75f + 0.25f * y / 7f;
                    texture.SetPixel(x, y, new Color(baseColour.r * shade, baseColour.g * shade, baseColour.b * shade, 1));
                }
            texture.Apply();
        }
        pictures[name] = texture;
        return texture;
    }

    /// <summary>
    /// Used in place of `string.GetHashCode`, which .NET randomises per process, so a name keeps
    /// its colour between runs. Overflow on long names wraps and does not throw.
    /// </summary>
    private static int StableHash(string s)
    {
        unchecked
        {
            var h = 23;
            foreach (var c in s) h = h * 31 + c;
            return h;
        }
    }

    // ---- contract bands ----

    private IEnumerable<(HuntContractBand Band, Button? Button)> Bands() =>
        [(HuntContractBand.Scout, scoutBand), (HuntContractBand.Trophy, trophyBand), (HuntContractBand.Legend, legendBand)];

    /// <summary>
    /// The picker is on unless the tuning explicitly turns it off; missing tuning counts as on.
    /// </summary>
    public static bool BoardPickerEnabled => RemoteTuning.Instance?.Career is not { contractBoardPickerEnabled: false };

    private void RefreshBandBoard(CareerScreenController screen, CareerLevel level)
    {
        var shown = BoardPickerEnabled && level.HasGeneratedContractBoard && screen.selectedLevelIsAvailable;
        SetDisplay(contractBoard, shown);
        if (!shown) return;
        var active = level.GetActiveContract();
        foreach (var (band, button) in Bands())
        {
            if (button == null) continue;
            // The first contract of the band is used, and a band without one still gets a label
            // from `BandLabel` with null.
            var contract = level.generatedContractBoard?.contracts?.FirstOrDefault(c => c != null && c.band == band);
            button.text = CareerScreenController_UI.BandLabel(band, contract);
            var selected = active != null && active.band == band;
            button.EnableInClassList(Selected, selected);
            // The active band is disabled because choosing it again would change nothing. With
            // Trophy active and no Legend contract, Scout alone can be pressed.
            Enable(button, contract != null && !selected);
        }
    }

    public void SelectBand(HuntContractBand band)
    {
        // The bar is redrawn only when the screen accepts the band, since the contract affects the
        // bonus text and weapon advice as well as the board.
        if (Screen?.SelectGeneratedBand(band) == true) RefreshDetails();
    }

    // ---- gear-up ----

    public void OnGearUpClicked()
    {
        // The bonus calls for any platinum gun and not a particular weapon, so it opens the
        // general equipment menu. A mission opens its recommended weapons, and the boss does
        // nothing.
        if (Screen is { platinumBonusSelected: true })
        {
            GameServices.Current.Find<IMenuHub>()?.ChangeState(MenuState.Equipment);
            return;
        }
        if (View is { } view && Screen is { bossHuntSelected: false }) view.ViewRecommendedWeaponsForSelectedMission();
    }

    // ---- the skip row ----

    public void RefreshSkipButtons()
    {
        if (Screen is not { careerController: { } career } screen) return;
        var row = SkipRow(screen, career);
        // The skip button stays visible and is merely disabled when skipping is not possible,
        // whereas the re-roll and ad buttons are hidden.
        SetDisplay(skipMission, true);
        Enable(skipMission, row.SkipEnabled);
        if (skipMission != null) skipMission.text = row.SkipCaption;
        SetDisplay(rerollMission, row.RerollShown);
        Enable(rerollMission, row.RerollEnabled);
        if (rerollMission != null) rerollMission.text = row.RerollCaption;
        SetDisplay(skipAds, row.AdSkipShown);
    }

    /// <summary>The skip row's state: only the current mission of the latest season can be skipped or re-rolled.</summary>
    public readonly record struct SkipRowState(bool SkipEnabled, string SkipCaption, bool RerollShown, bool RerollEnabled, string RerollCaption, bool AdSkipShown);

    /// <summary>
    /// Combines the controller's button rules with the career's remaining counts and touches no
    /// elements, so the result can be checked without a layout.
    /// </summary>
    public static SkipRowState SkipRow(CareerScreenController screen, CareerController career)
    {
        var buttons = CareerScreenController_UI.SkipButtonsFor(screen);
        var ci = CultureInfo.InvariantCulture;
        // With 2 of 3 skips left the caption is "SKIP (2/3)"; unlimited skips drop the counter.
        // The re-roll caption always carries one.
        var skip = career.UnlimitedSkips ? "SKIP" : "SKIP (" + career.GetRemainingSkips().ToString(ci) + "/" + career.GetMaxSkips().ToString(ci) + ")";
        var reroll = "RE-ROLL (" + career.GetRemainingRerolls().ToString(ci) + "/" + career.GetMaxRerolls().ToString(ci) + ")";
        return new SkipRowState(buttons.SkipInteractable, skip, buttons.RerollActive, buttons.RerollInteractable, reroll, buttons.AdSkipActive);
    }
}
