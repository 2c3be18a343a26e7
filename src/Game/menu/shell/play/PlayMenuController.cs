using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// The Play screen's rules: its sub-screens, the launch of every solo hunt mode with its guards, the special
/// hunts' cooldowns and the hunt-start analytics. One per menu scene, reached through <see cref="Instance"/>.
/// </summary>
public sealed class PlayMenuController : Behaviour
{
    public const int landsPerPage = 20;
    public const string LastHeliHuntKey = "LastHeliHunt";
    public const string LastGuidedHuntKey = "LastGuidedHunt";
    public const string LastDuckHuntKey = "LastDuckHunt";

    public BiomeResources? biomeResources;
    public PlayMenuControllerState state = PlayMenuControllerState.Home;
    public PlayMenuControllerState _prevSubState = PlayMenuControllerState.Home;
    public float _subStateEnterTime;
    public LandsCategory selectedLandsCategory = LandsCategory.Homelands;
    public LandsSortMode sortMode = LandsSortMode.Name;
    public bool sortAscending = true;
    public string searchQuery = "";
    public int currentPage;
    public LandMetaData? selectedLandMetaData;
    public bool isLoadingLandMetaDatas;
    public List<LandMetaData> loadedLandMetaDatas = new();
    public bool moreLandsCanBeLoaded;
    public int selectedBiomeId;
    public string newLandName = "";
    public int guidedHuntTimeDelay = 60, heliHuntTimeDelay = 60, duckHuntTimeDelay = 60;
    public DateTime lastGuidedHuntTime = DateTime.MinValue, lastHeliHuntTime = DateTime.MinValue, lastDuckHuntTime = DateTime.MinValue;
    public bool specialHuntDelaysAppliedFromRemote;

    public event DelegateNoArg? OnStateChanged;
    public event DelegateNoArg? OnLandsCategoryChanged;
    public event DelegateNoArg? OnSelectedLand;
    public event DelegateNoArg? OnStartedLoadingLandDatas;
    public event DelegateNoArg? OnFinishedLoadingLandDatas;
    public event DelegateNoArg? OnSortModeChanged;
    public event DelegateDouble? OnGuidedHuntTimeTick;
    public event DelegateDouble? OnHeliHuntTimeTick;
    public event DelegateDouble? OnDuckHuntTimeTick;

    public static PlayMenuController? Instance => GameServices.Current.Find<PlayMenuController>();

    private static float Now => Time.realtimeSinceStartup;

    public override void Awake()
    {
        GameServices.Current.Register(this);
        _subStateEnterTime = Now;
        ApplySpecialHuntCooldownDelays();
    }

    public override void OnDestroy()
    {
        if (Instance == this) GameServices.Current.Unregister(this);
    }

    public override void OnEnable()
    {
        lastHeliHuntTime = ReadLastHunt(LastHeliHuntKey);
        lastGuidedHuntTime = ReadLastHunt(LastGuidedHuntKey);
        lastDuckHuntTime = ReadLastHunt(LastDuckHuntKey);
    }

    private static DateTime ReadLastHunt(string key)
    {
        var ticks = SaveManager.GetLong(key, DateTime.MinValue.Ticks);
        return ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks, DateTimeKind.Local) : DateTime.MinValue;
    }

    public override void Update()
    {
        if (!specialHuntDelaysAppliedFromRemote && RemoteTuning.Instance is { IsLoaded: true })
        {
            ApplySpecialHuntCooldownDelays();
            specialHuntDelaysAppliedFromRemote = true;
        }
        OnHeliHuntTimeTick?.Invoke(GetHeliHuntSecondsRemaining());
        OnGuidedHuntTimeTick?.Invoke(GetGuidedHuntSecondsRemaining());
        OnDuckHuntTimeTick?.Invoke(GetDuckHuntSecondsRemaining());
    }

    /// <summary>Entered from the hub: always the Home sub-screen.</summary>
    public void Initialize() => ChangeState(PlayMenuControllerState.Home);

    public void ChangeState(PlayMenuControllerState newState)
    {
        var now = Now;
        AnalyticsController.SendSubScreenViewed("Play", newState.ToString(), state.ToString(), now - _subStateEnterTime);
        _subStateEnterTime = now;
        _prevSubState = state;
        state = newState;
        switch (newState)
        {
            case PlayMenuControllerState.FreeHunt:
                searchQuery = "";
                SelectLandsCategory(LandsCategory.Homelands, reload: false);
                // entering the free hunt always shows the newest lands first; it never flips a direction the
                // player chose, since the player chose nothing by arriving
                SetSortMode(LandsSortMode.DateCreated, forceAscending: false, reload: false, flipWhenSame: false);
                searchQuery = "";
                LoadLandMetaDatas();
                break;
            case PlayMenuControllerState.TargetRange:
                StartFiringRange();
                return;
            case PlayMenuControllerState.BuyLand:
                newLandName = "";
                selectedBiomeId = 0;
                break;
        }
        OnStateChanged?.Invoke();
    }

    public void SelectLandsCategory(LandsCategory category, bool reload)
    {
        if (isLoadingLandMetaDatas) return;
        selectedLandsCategory = category;
        currentPage = 0;
        OnLandsCategoryChanged?.Invoke();
        if (reload) LoadLandMetaDatas();
    }

    /// <summary>Sets the sort; choosing the sort already in force flips its direction when <paramref name="flipWhenSame"/>.</summary>
    public void SetSortMode(LandsSortMode mode, bool forceAscending, bool reload, bool flipWhenSame = true)
    {
        if (sortMode == mode && flipWhenSame) sortAscending = !sortAscending;
        else sortAscending = forceAscending;
        sortMode = mode;
        OnSortModeChanged?.Invoke();
        if (reload) LoadLandMetaDatas();
    }

    /// <summary>The player's own lands in the current sort (the other tabs need the land service, not built here).</summary>
    public void LoadLandMetaDatas()
    {
        OnStartedLoadingLandDatas?.Invoke();
        IEnumerable<LandMetaData> lands = selectedLandsCategory == LandsCategory.Homelands
            ? SaveManager.MyLandsMetaDatas.metaDatas.Where(l => l != null)!
            : [];
        lands = sortMode switch
        {
            LandsSortMode.Name => sortAscending ? lands.OrderBy(l => l.landName, StringComparer.OrdinalIgnoreCase) : lands.OrderByDescending(l => l.landName, StringComparer.OrdinalIgnoreCase),
            _ => sortAscending ? lands.OrderBy(l => l.creationTimeTicks) : lands.OrderByDescending(l => l.creationTimeTicks),
        };
        loadedLandMetaDatas = lands.ToList();
        moreLandsCanBeLoaded = false;
        OnFinishedLoadingLandDatas?.Invoke();
    }

    public void SelectLand(LandMetaData? land)
    {
        selectedLandMetaData = land;
        OnSelectedLand?.Invoke();
    }

    // ---- cooldowns -------------------------------------------------------------------------------------------

    public void ApplySpecialHuntCooldownDelays()
    {
        var cfg = RemoteTuning.Instance?.SpecialHunt ?? new FwSpecialHuntConfig();
        guidedHuntTimeDelay = (int)cfg.GetCooldownSeconds(SpecialHuntMode.Guided);
        duckHuntTimeDelay = (int)cfg.GetCooldownSeconds(SpecialHuntMode.Duck);
        heliHuntTimeDelay = (int)cfg.GetCooldownSeconds(SpecialHuntMode.Heli);
    }

    /// <summary>
    /// Now by the backend's clock, in local time: the cooldown cannot be skipped by winding the device clock back.
    /// </summary>
    public static DateTime CooldownNow() => DateTimeOffset.FromUnixTimeSeconds(BackendClock.Now()).LocalDateTime;

    private static double Remaining(int delay, DateTime last) => delay - (CooldownNow() - last).TotalSeconds;

    public double GetGuidedHuntSecondsRemaining() => Remaining(guidedHuntTimeDelay, lastGuidedHuntTime);
    public double GetHeliHuntSecondsRemaining() => Remaining(heliHuntTimeDelay, lastHeliHuntTime);
    public double GetDuckHuntSecondsRemaining() => Remaining(duckHuntTimeDelay, lastDuckHuntTime);

    // ---- launches --------------------------------------------------------------------------------------------

    private BiomeResources? Catalog => biomeResources ?? BiomeResources.Get();

    private static void ModeSelected(string logName) => SentryLogger.Info("MENU", "mode_selected", SentryLogger.D("mode", logName));

    public void PlayOffline()
    {
        if (TryRedirectModeExclusiveLand()) return;
        if (selectedLandMetaData != null && BiomeAccess.PromptIfLocked(selectedLandMetaData.biomeId)) return;
        ModeSelected("freeHunt");
        GameState.currentLandMetaData = selectedLandMetaData;
        GameState.gamePlayMode = GameplayMode.FreeHunt;
        TrackHuntStartAnalytics(GameplayMode.FreeHunt, selectedLandMetaData?.biomeId ?? -1, selectedLandMetaData?.landName ?? "");
        SceneLoader.LoadFreePlayScene();
    }

    public bool TryRedirectModeExclusiveLand()
    {
        if (selectedLandMetaData == null) return false;
        var catalog = Catalog;
        if (catalog == null || catalog.IsSelectableLandBiome(selectedLandMetaData.biomeId)) return false;
        PlayExclusiveModeForBiome(catalog, selectedLandMetaData.biomeId);
        return true;
    }

    /// <summary>
    /// Starts the mode a mode-exclusive biome belongs to. Only the zombie and the turkey biomes have a mode to start;
    /// any other exclusive biome, and no catalog at all, launch nothing and say so in the log.
    /// </summary>
    public void PlayExclusiveModeForBiome(BiomeResources? biomes, int biomeId)
    {
        if (biomes == null)
        {
            SentryLogger.Warn("MENU", "exclusive_biome_without_catalog", SentryLogger.D("biomeId", biomeId.ToString(CultureInfo.InvariantCulture)));
            return;
        }
        if (biomes.IsExclusiveTo(biomeId, GameplayMode.ZombieHunt)) PlayZombieHunt();
        else if (biomes.IsTurkeyHuntBiome(biomeId)) PlayTurkeyHunt();
        else SentryLogger.Warn("MENU", "exclusive_biome_without_mode", SentryLogger.D("biomeId", biomeId.ToString(CultureInfo.InvariantCulture)));
    }

    public static bool IsMember => SaveManager.MembershipLevel != MembershipLevel.None;

    public void PlayHeliHunt() => Launch("heliHunt", GameplayMode.HeliHunt, -1);

    public void PlayGuidedHunt() => StartGuidedHuntScene();

    public void StartGuidedHuntScene() => Launch("guidedHunt", GameplayMode.GuidedHunt, -1);

    public void PlayDuckHunt() => Launch("duckHunt", GameplayMode.DuckHunt, Catalog?.FindDuckHuntBiomeIndex() ?? -1);

    public void PlayTurkeyHunt()
    {
        if (!IsMember)
        {
            MembershipPaywall.Show("CALL IN WILD TURKEY.", "Turkey Hunt is members only.");
            return;
        }
        Launch("turkeyHunt", GameplayMode.TurkeyHunt, Catalog?.FindTurkeyBiomeIndex() ?? -1);
    }

    /// <summary>The zombie hunt runs while a live event of its kind is active.</summary>
    public static bool ZombieHuntAvailable =>
        LiveEventManager.Instance?.ActiveEvents.Any(e => string.Equals(e.type, "zombie_hunt", StringComparison.OrdinalIgnoreCase)) ?? false;

    public void PlayZombieHunt()
    {
        if (!ZombieHuntAvailable)
        {
            MessageController.AddOkMessage("ZOMBIE HUNT", "The Halloween Zombie Hunt is not running right now.");
            return;
        }
        Launch("zombieHunt", GameplayMode.ZombieHunt, -1, analytics: false);
    }

    public void PlayTurkeyTime()
    {
        if (!TurkeyTimeRemote.IsAvailable)
        {
            MessageController.AddOkMessage("TURKEY TIME", "Turkey Time is not available right now.");
            return;
        }
        Launch("turkeyTime", GameplayMode.TurkeyTime, -1, analytics: false);
    }

    public void StartFiringRange()
    {
        GameState.currentLandMetaData = null;
        GameState.gamePlayMode = GameplayMode.ShootingRange;
        TrackHuntStartAnalytics(GameplayMode.ShootingRange, -1, "");
        SceneLoader.LoadShootingRangeScene();
    }

    private static void Launch(string logName, GameplayMode mode, int biomeId, bool analytics = true)
    {
        ModeSelected(logName);
        GameState.currentLandMetaData = null;
        GameState.gamePlayMode = mode;
        if (analytics) TrackHuntStartAnalytics(mode, biomeId, "");
        SceneLoader.LoadFreePlayScene();
    }

    public static void TrackHuntStartAnalytics(GameplayMode mode, int biomeId, string? landName)
    {
        var modeName = mode.ToString();
        var context = GameState.fromCareerLevel ? "Career" : modeName;
        AnalyticsJourneyContext.EnsureHunt(modeName, context, GameState.gameOnlineState.ToString());
        AnalyticsController.SendSimpleEvent("huntStarted", new Dictionary<string, string>
        {
            ["mode"] = modeName,
            ["biome"] = biomeId.ToString(CultureInfo.InvariantCulture),
        });
        AnalyticsController.SendBiomeEntered(biomeId.ToString(CultureInfo.InvariantCulture), modeName, landName ?? "");
    }

    // ---- the view's gate -------------------------------------------------------------------------------------

    /// <summary>Members are never gated; a non-member waits while more than 0 seconds remain.</summary>
    public static bool IsSpecialHuntCoolingDown(double secondsRemaining) => !IsMember && secondsRemaining > 0;

    public static void ShowSpecialHuntCooldownPaywall(string modeName)
    {
        AnalyticsController.SendSimpleEvent("special_hunt_cooldown_tap", new Dictionary<string, string>
        {
            ["mode"] = modeName,
            ["isMember"] = IsMember ? "True" : "False",
        });
        MembershipPaywall.Show("HUNT WITH YOUR COMPANION.", "Members skip special-hunt cooldowns and replay instantly.");
    }

    public static string FormatHuntCooldown(float timeLeft) =>
        "Next free hunt in " + Tools.GetMinutes(timeLeft).ToString("00", CultureInfo.InvariantCulture) + ":"
        + Math.Min(59, Tools.GetSeconds(timeLeft)).ToString("00", CultureInfo.InvariantCulture) + " · Members skip";

    /// <summary>The guided, heli and duck cards: the cooldown paywall for a waiting non-member, else the hunt.</summary>
    public void TapGuidedHunt()
    {
        if (IsSpecialHuntCoolingDown(GetGuidedHuntSecondsRemaining())) ShowSpecialHuntCooldownPaywall("Guided Hunt");
        else PlayGuidedHunt();
    }

    public void TapHeliHunt()
    {
        if (IsSpecialHuntCoolingDown(GetHeliHuntSecondsRemaining())) ShowSpecialHuntCooldownPaywall("Heli Hunt");
        else PlayHeliHunt();
    }

    public void TapDuckHunt()
    {
        if (IsSpecialHuntCoolingDown(GetDuckHuntSecondsRemaining())) ShowSpecialHuntCooldownPaywall("Duck Hunt");
        else PlayDuckHunt();
    }

    public void TapTurkeyHunt()
    {
        if (IsMember) PlayTurkeyHunt();
        else MembershipPaywall.Show("CALL IN WILD TURKEY.", "Turkey Hunt is members only.");
    }
}
