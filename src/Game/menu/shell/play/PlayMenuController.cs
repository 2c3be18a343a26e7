using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// The Play screen's rules: its sub-screens, the launch of every solo hunt mode with its guards, the special
/// hunts' cooldowns and the hunt-start analytics. One per menu scene, reached through <see cref="Instance"/>.
/// </summary>
public sealed partial class PlayMenuController : RootBehaviour<PlayMenuController>
{
    [FromRoot] private SeamHolder<RemoteTuning> tuningSeat = null!; // filled when the backend's start chain makes it
    [FromRoot] private IDuckHuntLoans duckHuntLoans = null!;
    [FromRoot] private Hunt.Modes.IHordeModeSources hordeSources = null!;
    [FromRoot] private WeaponRentalSession rentals = null!;
    [FromRoot] private BiomeAccess biomes = null!;

    public const int landsPerPage = 20;
    public const string LastHeliHuntKey = "LastHeliHunt";
    public const string LastGuidedHuntKey = "LastGuidedHunt";
    public const string LastDuckHuntKey = "LastDuckHunt";

    public BiomeResources? biomeResources;

    /// <summary>The price book, set in the scene (the land price reads it).</summary>
    public FinancesResources? financesResources;
    public PlayMenuControllerState state = PlayMenuControllerState.Home;
    public PlayMenuControllerState _prevSubState = PlayMenuControllerState.Home;
    public float _subStateEnterTime;
    public LandsCategory selectedLandsCategory = LandsCategory.Homelands;
    // starts on the name sort so the first visit to the free hunt lands on the newest lands first
    public LandsSortMode sortMode = LandsSortMode.Name;
    public bool sortAscending;
    public string searchQuery = "";
    public int currentPage;
    public LandMetaData? selectedLandMetaData;
    public bool isLoadingLandMetaDatas;
    public List<LandMetaData> loadedLandMetaDatas = new();
    public bool moreLandsCanBeLoaded;

    /// <summary>The player's favourite land guids, copied from the profile on entering Play.</summary>
    public List<string> favLandsGuidsList = new();

    /// <summary>Own lands whose public/private change waits for the land service's answer.</summary>
    public List<string> landGuidsWaitingForPrivacyChangeCallback = new();

    /// <summary>How many lands the current tab holds in all (own lands: all of them).</summary>
    public int totalLandsOnAwsInThisCategory;

    /// <summary>Ratings of the player's public lands by guid; empty until the land service answers.</summary>
    public Dictionary<string, int> myLandsRatingsLoadedFromAWS = new(StringComparer.Ordinal);

    /// <summary>The player-name subscription is made once per game, whichever copy of the screen makes it; the handler reads only the profile.</summary>
    [FromRoot] private RunFlags runFlags = null!;

    private sealed class RunFlags
    {
        public bool subbedToNameChanged;
    }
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
    public event DelegateNoArg? OnWaitingForLandPrivacyChangeCallbackStateChanged;
    public event DelegateNoArg? OnSelectedLandWasRenamed;
    public event DelegateString? OnLandWasDeleted;
    public event DelegateNoArg? OnMyLandsRatingsWasLoaded;

    private static float Now => Time.realtimeSinceStartup;

    protected override void Woke()
    {
        _subStateEnterTime = Now;
        ApplySpecialHuntCooldownDelays();
    }

    public override void OnEnable()
    {
        lastHeliHuntTime = ReadLastHunt(LastHeliHuntKey);
        lastGuidedHuntTime = ReadLastHunt(LastGuidedHuntKey);
        lastDuckHuntTime = ReadLastHunt(LastDuckHuntKey);
        if (runFlags.subbedToNameChanged) return;
        runFlags.subbedToNameChanged = true;
        Settings.SettingsController.OnPlayerNameChanged += OnPlayerNameChanged;
    }

    private static DateTime ReadLastHunt(string key)
    {
        var ticks = SaveManager.GetLong(key, DateTime.MinValue.Ticks);
        // the hunt stamps its end in UTC ticks of the backend's clock
        return ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks, DateTimeKind.Utc) : DateTime.MinValue;
    }

    public override void Update()
    {
        if (!specialHuntDelaysAppliedFromRemote && tuningSeat.Held is { IsLoaded: true })
        {
            ApplySpecialHuntCooldownDelays();
            specialHuntDelaysAppliedFromRemote = true;
        }
        OnHeliHuntTimeTick?.Invoke(GetHeliHuntSecondsRemaining());
        OnGuidedHuntTimeTick?.Invoke(GetGuidedHuntSecondsRemaining());
        OnDuckHuntTimeTick?.Invoke(GetDuckHuntSecondsRemaining());
    }

    /// <summary>Entered from the hub: the favourites are read again and the Home sub-screen shows.</summary>
    public void Initialize()
    {
        favLandsGuidsList = new List<string>(SaveManager.FavLandsList.guidList);
        ChangeState(PlayMenuControllerState.Home);
    }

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
                // arriving picks the date sort as its button does: the first visit shows the newest lands first,
                // and each visit after that turns the date order round
                SetSortMode(LandsSortMode.DateCreated, forceAscending: false, reload: false);
                searchQuery = "";
                LoadLandMetaDatas();
                // hosting and joining a room need the lobby: reached while the player picks a land
                rooms.OpenLobby();
                break;
            case PlayMenuControllerState.TargetRange:
                StartFiringRange();
                return;
            case PlayMenuControllerState.BuyLand:
                EnterBuyLand();
                break;
            case PlayMenuControllerState.Career:
                // the career's screen selects the latest season's current mission each time the sub-screen opens
                if (careerScreenController is { } career) career.Initialize();
                else SentryLogger.Info("PLAY", "career_screen_waiting");
                break;
        }
        OnStateChanged?.Invoke();
    }

    // ---- shotguns ---------------------------------------------------------------------------------------------

    public static bool HasShotgunEquipped() => ResolveEquippedShotgunData() != null;

    /// <summary>The equipped primary gun if it is a shotgun, else the secondary if it is one, else none.</summary>
    public static WeaponData? ResolveEquippedShotgunData()
    {
        foreach (var guid in new[] { SaveManager.PrimaryWeaponInstanceGuid, SaveManager.SecondaryWeaponInstanceGuid })
        {
            if (string.IsNullOrEmpty(guid)) continue;
            var data = SaveManager.LoadWeaponData(guid);
            if (IsShotgunWeaponData(data)) return data;
        }
        return null;
    }

    public static bool IsShotgunWeaponData(WeaponData? data) =>
        data != null && !string.IsNullOrEmpty(data.weaponInfoName) && Tools.GetWeaponInfo(data.weaponInfoName) is { weaponType: WeaponType.Shotgun };

    /// <summary>The career screen of the Play menu, when the career registered one.</summary>
    public ICareerScreen? careerScreenController => RootWokeOn.Find<ICareerScreen>();

    public void SelectLand(LandMetaData? land)
    {
        selectedLandMetaData = land;
        OnSelectedLand?.Invoke();
    }

    // ---- cooldowns -------------------------------------------------------------------------------------------

    public void ApplySpecialHuntCooldownDelays()
    {
        var cfg = tuningSeat.Held?.SpecialHunt ?? new FwSpecialHuntConfig();
        guidedHuntTimeDelay = (int)cfg.GetCooldownSeconds(SpecialHuntMode.Guided);
        duckHuntTimeDelay = (int)cfg.GetCooldownSeconds(SpecialHuntMode.Duck);
        heliHuntTimeDelay = (int)cfg.GetCooldownSeconds(SpecialHuntMode.Heli);
    }

    /// <summary>
    /// Now by the backend's clock: the cooldown cannot be skipped by winding the device clock back. It is UTC, as the
    /// hunt's end stamps are, so a device away from UTC does not wait its zone's offset too long or too short.
    /// </summary>
    public static DateTime CooldownNow() => DateTimeOffset.FromUnixTimeSeconds(BackendClock.Now()).UtcDateTime;

    private static double Remaining(int delay, DateTime last) => delay - (CooldownNow() - last).TotalSeconds;

    public double GetGuidedHuntSecondsRemaining() => Remaining(guidedHuntTimeDelay, lastGuidedHuntTime);
    public double GetHeliHuntSecondsRemaining() => Remaining(heliHuntTimeDelay, lastHeliHuntTime);
    public double GetDuckHuntSecondsRemaining() => Remaining(duckHuntTimeDelay, lastDuckHuntTime);

    // ---- launches --------------------------------------------------------------------------------------------

    internal BiomeResources? Catalog => biomeResources ?? BiomeResources.Get();

    private static void ModeSelected(string logName) => SentryLogger.Info("MENU", "mode_selected", SentryLogger.D("mode", logName));

    public void PlayOffline()
    {
        if (TryRedirectModeExclusiveLand()) return;
        if (selectedLandMetaData != null && biomes.PromptIfLocked(selectedLandMetaData.biomeId)) return;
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

    public static bool IsMember => SubscriptionEntitlements.IsSubscriber;

    public void PlayHeliHunt() => Launch("heliHunt", GameplayMode.HeliHunt, -1);

    /// <summary>The guided hunt may first offer a rental of the recommended rifle; it starts after either answer.</summary>
    public void PlayGuidedHunt() => GuidedHuntRentalPresenter.TryStartGuidedHunt(rentals, StartGuidedHuntScene);

    public void StartGuidedHuntScene() => Launch("guidedHunt", GameplayMode.GuidedHunt, -1);

    /// <summary>A hunter without a shotgun is lent one for the duck hunt.</summary>
    public void PlayDuckHunt()
    {
        if (ResolveEquippedShotgunData() == null) duckHuntLoans.GrantDuckHuntShotgunLoan(DuckHuntLoanShotgun);
        Launch("duckHunt", GameplayMode.DuckHunt, Catalog?.FindDuckHuntBiomeIndex() ?? -1);
    }

    public const string DuckHuntLoanShotgun = "Remington870";

    public void PlayTurkeyHunt()
    {
        if (!SubscriptionEntitlements.IsSubscriber)
        {
            MembershipPaywall.Show("CALL IN WILD TURKEY.", "Turkey Hunt is members only.");
            return;
        }
        Launch("turkeyHunt", GameplayMode.TurkeyHunt, Catalog?.FindTurkeyBiomeIndex() ?? -1);
    }

    /// <summary>The zombie hunt runs while a live event of its kind is active.</summary>
    public bool ZombieHuntAvailable => Hunt.Modes.ZombieHuntEvent.IsAvailable(hordeSources);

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
        if (!TurkeyTimeRemote.IsAvailable(tuningSeat.Held))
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

    // The free hunt with others is handed to its own part: a private room, a room joined by code, a quick join.
    public const string RoomCodeCaption = "Enter room code:";
    public const string RoomNotFoundText = "Room with this code not found!";
    public const string RoomLandUnreadableText = "Could not read land data!";
    public const string RoomFullText = "Sorry, the room is full!";

    /// <summary>Room codes are as long as the room service makes them.</summary>
    public const int RoomCodeLength = 8;

    /// <summary>The code of the room this player hosted last (shown so it can be passed on); empty for a public room.</summary>
    public string hostedRoomCode = "";

    private PlayRooms? roomsPart;
    private PlayRooms RoomsPart => roomsPart ??= new PlayRooms(this, rooms, biomes);

    public void HostPrivateRoom() => RoomsPart.HostPrivateRoom();

    public void QuickJoinLand() => RoomsPart.QuickJoinLand();

    /// <summary>The keypad for a room code; what is typed goes to the room service unchanged.</summary>
    public static void OpenJoinPrivateRoomPad(SeamHolder<PlayMenuController> plays) => PlayRooms.OpenJoinPrivateRoomPad(plays);

    public void SubmitJoinPrivateRoomCode(string code) => JoinPrivateRoom(code);

    public void JoinPrivateRoom(string? code) => RoomsPart.JoinPrivateRoom(code);

    /// <summary>The land of a room joined by code: true lets its hunt load.</summary>
    public bool AdmitJoinedRoom(LandMetaData? land) => RoomsPart.AdmitJoinedRoom(land);
}
