using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell.Career;

/// <summary>
/// The career screen's state and rules: the selected season and mission (or the season's boss hunt or platinum
/// bonus), whether that selection may be started, and starting it. It draws nothing; the views listen to its events.
/// Starting never trusts a view's disabled button: an unavailable selection does not start.
/// </summary>
public sealed class CareerScreenController : RootBehaviour<CareerScreenController>, ICareerScreen, IOpenCareerScreen
{
    [FromRoot] private SeamHolder<IMenuHub> hubSeat = null!; // the menu hub while it lives

    // this run's state, one record per world (see EngineWorld)
    private sealed class PerWorld
    {
        public CareerScreenController? Instance;
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());
    private static PerWorld PW => PerWorldSlot.Value;

    // the last screen that woke in this world; it is not cleared when the screen goes
    public static new CareerScreenController? Instance { get => PW.Instance; private set => PW.Instance = value; }

    public int selectedSeasonId;
    public int selectedLevelId;
    public bool selectedLevelIsAvailable;
    public bool bossHuntSelected;
    public bool selectedBossHuntIsAvailable;
    public bool platinumBonusSelected;
    public bool selectedPlatinumBonusIsAvailable;
    /// <summary>The career's introduction asked for START to be pointed at.</summary>
    public bool startHighlightRequested;

    public event DelegateNoArg? OnInitialized;
    public event DelegateNoArg? OnSeasonChanged;
    public event DelegateNoArg? OnLevelSelected;

    public CareerController? careerController => careers?.Held;
    [FromRoot] private SeamHolder<CareerController>? careers = null; // the career while it lives

    // the screen's view, in its holder while it lives
    [FromRoot] private SeamHolder<CareerScreenController_UI> view = null!;
    [FromRoot] private SeamHolder<CareerScreenHud> hud = null!;
    [FromRoot] private SeamHolder<Hunt.Contracts.World.IContractWorld>? contractWorld = null; // the world the recommendations rate guns in

    /// <summary>The contracts' world the screen's gun recommendations are worked out in.</summary>
    public Hunt.Contracts.World.IContractWorld ContractWorld => contractWorld?.Held!;

    protected override void Woke()
    {
        Instance = this;
        RootWokeOn.Register<ICareerScreen>(this);
        RootWokeOn.Register<IOpenCareerScreen>(this);
    }

    protected override void Gone()
    {
        RootWokeOn.Unregister<ICareerScreen>(this);
        RootWokeOn.Unregister<IOpenCareerScreen>(this);
    }

    public CareerSeason? GetCurrentCareerSeason() => careerController?.SeasonAt(selectedSeasonId);

    public CareerLevel? GetSelectedLevel() =>
        GetCurrentCareerSeason()?.levels is { } levels && selectedLevelId >= 0 && selectedLevelId < levels.Count ? levels[selectedLevelId] : null;

    public int SeasonCount => careerController?.careerData?.seasons.Count ?? 0;

    public void Initialize()
    {
        SelectSeason(careerController?.LatestAvailableSeasonIndex ?? 0);
        OnInitialized?.Invoke();
    }

    /// <summary>Selects a season and its current mission; an index outside the season list changes nothing.</summary>
    public void SelectSeason(int id)
    {
        if (id < 0 || id >= SeasonCount) return;
        selectedSeasonId = id;
        bossHuntSelected = false;
        platinumBonusSelected = false;
        OnSeasonChanged?.Invoke();
        if (GetCurrentCareerSeason() is { } season)
            SelectLevel(Math.Min(season.currentLevel, season.levels.Count - 1));
    }

    public void SelectLevel(int id)
    {
        if (GetCurrentCareerSeason() is not { levels.Count: > 0 } season) return;
        bossHuntSelected = false;
        platinumBonusSelected = false;
        selectedLevelId = Math.Clamp(id, 0, season.levels.Count - 1);
        selectedLevelIsAvailable = IsSeasonPlayable() && selectedLevelId <= season.currentLevel;
        RefreshBossHuntAvailability();
        OnLevelSelected?.Invoke();
    }

    public void SelectBossHunt()
    {
        if (GetCurrentCareerSeason() == null) return;
        platinumBonusSelected = false;
        bossHuntSelected = true;
        RefreshBossHuntAvailability();
        OnLevelSelected?.Invoke();
    }

    public void SelectPlatinumBonus()
    {
        if (GetCurrentCareerSeason() == null) return;
        if (CareerPlatinumBonus.Live is { platinumBonusEnabled: false }) return;
        bossHuntSelected = false;
        platinumBonusSelected = true;
        RefreshPlatinumBonusAvailability();
        OnLevelSelected?.Invoke();
    }

    /// <summary>Whether the selection may be started now: the one the start button shows and the one start obeys.</summary>
    public bool SelectionIsAvailable =>
        platinumBonusSelected ? selectedPlatinumBonusIsAvailable : bossHuntSelected ? selectedBossHuntIsAvailable : selectedLevelIsAvailable;

    /// <summary>Starts the selection when it is available; the views' disabled buttons are not trusted.</summary>
    public void StartLevel()
    {
        if (!SelectionIsAvailable)
        {
            SentryLogger.Info("CAREER", "start_refused_unavailable", SentryLogger.D("season", selectedSeasonId.ToString(CultureInfo.InvariantCulture), "level", selectedLevelId.ToString(CultureInfo.InvariantCulture)));
            return;
        }
        if (platinumBonusSelected)
        {
            careerController?.StartPlatinumBonus(selectedSeasonId);
            return;
        }
        if (bossHuntSelected)
        {
            StartBonusLevel();
            return;
        }
        AnimalInfo? animal = null;
        string? variant = null;
        if (GetSelectedLevel() is { } level && !string.IsNullOrEmpty(level.mainTask?.targetAnimalGuid))
        {
            animal = AnimalResources.Get()?.GetAnimalInfo(level.mainTask!.targetAnimalGuid);
            variant = level.animalVariantId;
            var contract = level.HasGeneratedContractBoard ? level.GetActiveContract() : null;
            if (contract != null) variant = contract.animalVariantId;
        }
        var weapon = ResolvePrimaryWeaponName();
        CareerWeaponRecommendationPresenter.MaybeShowPreHuntPrompt(
            () => careerController?.StartLevel(selectedSeasonId, selectedLevelId),
            () => hubSeat.Held?.ChangeState(MenuState.Equipment),
            weapon, animal, variant, ContractWorld);
    }

    public void StartBonusLevel() => careerController?.StartBonusLevel(selectedSeasonId);

    public bool SelectGeneratedBand(HuntContractBand band)
    {
        if (careerController?.SelectGeneratedContractBand(selectedSeasonId, selectedLevelId, band) != true) return false;
        OnLevelSelected?.Invoke();
        return true;
    }

    public static bool AreSeasonMainLevelsComplete(CareerSeason? season)
    {
        if (season?.levels is not { Count: > 0 } levels) return false;
        if (season.currentLevel > levels.Count - 1) return true;
        return levels[^1]?.mainTaskCompleted ?? false;
    }

    public static string? ResolvePrimaryWeaponName()
    {
        var guid = SaveManager.PrimaryWeaponInstanceGuid;
        if (string.IsNullOrEmpty(guid)) return null;
        return SaveManager.LoadWeaponData(guid) is { weaponInfoName: { Length: > 0 } name } ? name : null;
    }

    public void RefreshBossHuntAvailability()
    {
        var season = GetCurrentCareerSeason();
        selectedBossHuntIsAvailable = AreSeasonMainLevelsComplete(season) && IsSeasonPlayable() && season is { finishedBonusLevel: false };
        RefreshPlatinumBonusAvailability();
    }

    public void RefreshPlatinumBonusAvailability()
    {
        var season = GetCurrentCareerSeason();
        selectedPlatinumBonusIsAvailable = IsSeasonPlayable() && CareerPlatinumBonus.EquippedLoadoutHasPlatinum()
            && CareerPlatinumBonus.Live is not { platinumBonusEnabled: false } && season is { platinumBonusCompleted: false };
    }

    /// <summary>The tap hint over START on the older screen and the highlight of the overlay's START.</summary>
    public void ShowStartHighlight()
    {
        // an overlay that wakes later picks the request up when it binds
        startHighlightRequested = true;
        view.Held?.startLevelTapHighlighter?.SetActive(true);
        hud.Held?.ShowStartHighlight();
    }

    /// <summary>Redraws after the career record changed, keeping the selected mission.</summary>
    public void Refresh()
    {
        var level = selectedLevelId;
        SelectSeason(selectedSeasonId);
        SelectLevel(level);
    }

    private bool IsSeasonPlayable() => careerController is not { } career || career.IsSeasonPlayable(selectedSeasonId);
}
