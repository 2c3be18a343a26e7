using System.Collections;
using System.Globalization;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Identity;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Devtools;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell;

public sealed partial class MenuController
{
    public const string LtdDeviceDateKey = "LimitedEditionWeaponsDeviceDateUpdated";
    public const string LtdDataKey = "LimitedEditionWeaponsData";
    public const string LtdMailServerDateKey = "LtdEdMailLastWrittenForServerDate";
    public const string NewsDeviceDateKey = "GameOpenedNewsDateUpdated";
    /// <summary>The longest the start-up waits for the account restore.</summary>
    public const float MaxWaitSeconds = 60f;
    public const float AccountRestoreMaxWaitSeconds = MaxWaitSeconds;

    private bool startupRan;

    /// <summary>The usable limited-edition weapon texts, for the trading post.</summary>
    public List<string> limitedEditionWeapons = new();

    /// <summary>The trading post was opened from the limited-edition popup.</summary>
    public bool isFromNewLimitedWeaponsNotification;

    [FromRoot] private IMenuGameSettingsSource gameSettings = null!;
    [FromRoot] private IHunterLogAssignments hunterLogAssignments = null!;
    [FromRoot] private INewCharacterOutfit newCharacterOutfit = null!;
    [FromRoot] private AdsController? adverts = null;
    [FromRoot] private ICareerProgress careerProgress = null!;
    [FromRoot] private ISpecialHuntCompletionPresenter specialHuntNotice = null!;
    [FromRoot] private IWeaponRentalConversionPresenter rentalOffer = null!;

    public override void Start()
    {
        if (startupRan) return;
        startupRan = true;
        StartCoroutine(StartupRoutine());
    }

    /// <summary>The menu's start-up: quality and settings, the last hunt's trophies, the restore wait, the first screen, the sync.</summary>
    public IEnumerator StartupRoutine()
    {
        DeviceQualityProfile.Initialize();
        settingsController?.ApplySettings();
        Devtools.DeviceLab.DeveloperInputRecording.EnsureFor(DevPinsUnlocked);
        _sessionStartTime = _stateEnterTime = Now;
        // the notice closes at the next screen change, so it shows once the first screen is set, not before
        var welcomeBack = justImportedCloudData;
        justImportedCloudData = false;
        if (farmSpawner is { } spawner) spawner.OnFarmSpawnFinished += OnFarmSpawned;
        GameState.fromMenu = true;
        CheckNewTrophies();

        yield return null;
        yield return WaitForAccountRestore();

        isFirstGameLoad = !SaveManager.GetBool("EverPlayed", false);
        if (isFirstGameLoad) SaveManager.SetBool("EverPlayed", true);

        if (SaveManager.GetSelectedFarmData() != null)
        {
            if (GameState.fromCareerLevel)
            {
                GameState.fromCareerLevel = false;
                ChangeState(MenuState.Play);
                playMenu?.ChangeState(PlayMenuControllerState.Career);
            }
            else
            {
                ChangeState(MenuState.Home);
            }
            farmSpawner?.SpawnCurrentFarm();
        }
        else
        {
            GameState.firstGameLaunch = true;
            FirstGunScopeTutorialFlag.MarkPending();
            ChangeState(MenuState.FirstGameLaunchSetup);
        }

        if (welcomeBack) CloudDataRecoverCanvas.ShowUp();
        ShowPendingMonetizationModals();
        var (daysSinceInstall, daysSinceLastSession, totalPlayTimeMinutes) = AnalyticsController.BuildSessionRetentionMetrics();
        AnalyticsController.SendSessionStarted(SaveManager.SessionsPlayed, daysSinceInstall, daysSinceLastSession, totalPlayTimeMinutes, CareerProgressText());
        ClientDailyLoginTracker.TrackLoginIfNeeded();
        try
        {
            HunterLogRuntime.EnsureInstance();
            if (hunterLogRuntime.Held != null) hunterLogAssignments.EnsureFreshAssignment();
        }
        catch (Exception e) { SentryLogger.Warn("HUNTER_LOG", "bootstrap_failed", SentryLogger.D("error", e.Message)); }
        try
        {
            // the hunter's log has taken over the daily tasks
            if (DailyTaskController.IsRetiredByHunterLog())
            {
                DailyTaskController.RefreshActiveUi();
                RelabelHunterLogLauncherTile();
            }
        }
        catch (Exception e) { SentryLogger.Warn("HUNTER_LOG", "daily_task_ui_refresh_failed", SentryLogger.D("error", e.Message)); }
        yield return startingMoney.EnsureGranted();

        if (MigrationSimManager.PendingBoot)
            SentryLogger.Info("MIGRATION_SIM", "Menu bootstrap deferred — migration sim will run after Firebase login");
        else if (ShouldDeferMenuServerBootstrap())
            SentryLogger.Info("MENU_BOOTSTRAP", "Deferred until first-game-launch biome confirm completes");
        else
            RequestMenuServerBootstrap("menu_session_started");

        if (SaveManager.LoadCharacterCustomizationData() == null)
            newCharacterOutfit.InitializeNewCharacter();

        LoadRemoteConfigAWS(() =>
        {
            if (FacebookPlatformSupport.IsSupported && !socialNetworkInitialized)
            {
                socialNetworkInitialized = true;
                OnFacebookInitialized();
            }
            LoadLimitedEditionWeapons();
            LoadGameOpenedNews();
            gunShowController?.LoadWinnerGun();
            // the gun show's vote waits a day from the first start, so the first start is written down once
            Economy.GunShow.GunShowVoting.NoteFirstLaunch(DateTime.Now);
            // an unattended lab run keeps the advert network quiet, unless it plays the game as a player does
            if (!GameConfig.RunningInTestLab || (ResourcesLoader.TestLab?.StartsAsNewPlayer ?? false)) adverts?.InitializeAdvertisements();
        });
    }

    private bool socialNetworkInitialized;

    /// <summary>"S" and the highest season the career reached; "S0" without a career.</summary>
    public string CareerProgressText() =>
        "S" + careerProgress.GetHighestSeason().ToString(CultureInfo.InvariantCulture);

    /// <summary>The modals that waited from earlier hunts: a special hunt's completion, then a rented gun's offer.</summary>
    public void ShowPendingMonetizationModals()
    {
        specialHuntNotice.TryShowPendingModal();
        rentalOffer.TryShowPendingModal();
    }

    /// <summary>
    /// The social network's start: a session or token kept from before counts as linked only once the provider
    /// confirms it (a quiet sign-in to the same account); one who was linked but is not confirmed is asked to sign
    /// in again, since the cloud backup depends on it.
    /// </summary>
    public void OnFacebookInitialized()
    {
        var social = signInProviders.Social;
        var subject = social?.CurrentSubject;
        if (social != null && subject is { Length: > 0 })
        {
            StartCoroutine(ConfirmSocialSession(social, subject));
            return;
        }
        if (SaveManager.HasSocialAccessToken()) SentryLogger.Info("AUTH", "facebook_token_unconfirmed");
        AskToLogBackIn();
    }

    private IEnumerator ConfirmSocialSession(Fernwick.Platform.Backend.IIdentityProvider social, string subject)
    {
        Task<Fernwick.Platform.Backend.IdentitySignIn> task;
        try { task = social.SignInAsAsync(subject); }
        catch (Exception e) { task = Task.FromException<Fernwick.Platform.Backend.IdentitySignIn>(e); }
        while (!task.IsCompleted) yield return null;
        if (!task.IsCompletedSuccessfully || string.IsNullOrEmpty(task.Result.Token))
        {
            SentryLogger.Info("AUTH", "facebook_session_unconfirmed");
            AskToLogBackIn();
            yield break;
        }
        SaveManager.SetBool("LinkedFB", true);
        if (task.Result.DisplayName.Length > 0) SaveManager.SetString("FacebookName", task.Result.DisplayName);
        SentryLogger.Info("AUTH", "facebook_login_success");
        Persistence.Korvane.UserManager.SocialSession.AccessToken = task.Result.Token;
        Persistence.Korvane.UserManager.Login(Persistence.Korvane.UserAuthType.Facebook, false);
    }

    /// <summary>"Login Now": a social sign-in asking to read the public profile, ending in <see cref="OnFacebookLoggedIn"/>.</summary>
    public void LogBackIn()
    {
        SentryLogger.Info("AUTH", "facebook_relogin_started", SentryLogger.D("permissions", SocialAccountLogin.ReadPermission));
        SocialAccountLogin.ConnectFacebook(signInProviders.Social, OnFacebookLoggedIn);
    }

    private static void AskToLogBackIn()
    {
        if (!SaveManager.GetBool("LinkedFB", false)) return;
        MessageController.AddYesNoDialog("Facebook",
            "It looks like you previously logged in with Facebook, but now are logged out. It's normal for this to happen sometimes. If you don't log back in, your cloud backup will not function. Would you like to log back in? If you choose no, you can log back in later under the profile tab in settings.",
            () => Instance?.LogBackIn(),
            () => SaveManager.SetBool("LinkedFB", false), "Login Now", "Don't Login");
    }

    /// <summary>Holds the start-up (behind "Checking your account…") until the account restore finished, at most 60 s.</summary>
    public IEnumerator WaitForAccountRestore()
    {
        if (SaveManager.GetSelectedFarmData() != null || AccountRestoreGate.Finished) yield break;
        LoadingScreen.Show("Checking your account…");
        var deadline = Now + MaxWaitSeconds;
        while (!AccountRestoreGate.Finished && Now < deadline) yield return null;
        LoadingScreen.Hide(2);
    }

    public void CheckNewTrophies()
    {
        var trophies = GameState.trophiesFromGameplay;
        if (trophies == null || trophies.Count == 0) return;
        MessageController.AddOkMessage("CONGRATS!",
            string.Format(CultureInfo.InvariantCulture, "You brought {0} trophies from your last hunt! Check them out in the TROPHIES menu", trophies.Count));
        SaveManager.AddTrophies(trophies);
        GameState.trophiesFromGameplay = null;
    }

    private void OnFarmSpawned()
    {
        if (menuState != MenuState.Home || isFirstGameLoad || GameState.firstGameLaunch) return;
        if (SaveManager.GetBool("MembershipUpdatesSeen", false)) return;
        // the once-per-profile store waits for a standing farm and a clear screen: it never opens over an empty scene
        // or behind another dialog (whose button would then seem to open it); a later return to Home shows it instead
        if (farmSpawner?.CurrentFarmData == null || MessageController.HasMessages || MessageController.MessageCurrentlyDisplayed)
        {
            SentryLogger.Info(Category, "membership_updates_deferred", SentryLogger.D("farm", farmSpawner?.CurrentFarmData != null ? "True" : "False",
                "dialog", MessageController.HasMessages || MessageController.MessageCurrentlyDisplayed ? "True" : "False"));
            return;
        }
        SaveManager.SetBool("MembershipUpdatesSeen", true);
        BecomeMemberScreen.Show();
        MembershipUpdatesRequested?.Invoke();
    }

    /// <summary>Raised with the once-per-profile membership screen, after the store was asked to open.</summary>
    public event Action? MembershipUpdatesRequested;

    /// <summary>
    /// Fetches the in-house game settings. An error still lets the menu go on (the callback and the event run)
    /// but does not mark the settings as loaded; an empty answer runs the callback and tells the listeners too.
    /// </summary>
    public void LoadRemoteConfigAWS(Action loadedCallback)
    {
        gameSettings.FernwickRemoteConfigGet(result =>
        {
            if (result == null)
            {
                loadedCallback?.Invoke();
                RaiseRemoteConfigLoaded();
                return;
            }
            if (result.Game is { } game)
            {
                GameConfig.LimitedEditionWeaponsServerDateUpdated = game.LimitedEditionWeaponsDateUpdated?.ToUniversalTime().Ticks ?? 0;
                GameConfig.GameOpenedNewsDateUpdated = game.GameOpenedNewsDateUpdated?.ToUniversalTime().Ticks ?? 0;
                GameConfig.EnableWatchAdForFreeGold = game.EnableWatchAdForFreeGold;
            }
            if (result.GunShow is { } gs)
            {
                GameConfig.GunShowEnabled = gs.Enabled;
                GameConfig.GunShowRequireFacebook = gs.RequireFacebook;
                GameConfig.GunShowMaxEntries = gs.MaxEntries;
                GameConfig.GunShowFull = gs.GunShowFull;
                GameConfig.GunShowStage = (GunShowStage)gs.GunShowStageId;
                GameConfig.GunShowEntryFee = gs.EntryFee;
                GameConfig.GunShowEntryTimeLeft = ParseSpan(gs.EntryTimeLeft);
                GameConfig.GunShowVotingTimeLeft = ParseSpan(gs.VotingTimeLeft);
                GameConfig.GunShowInfoUpdateLocalTime = Time.time;
                GameConfig.changedGunShowStageLocally = false;
            }
            UpdateGunShowTimer();
            GameConfig.AwsRemoteConfigLoaded = true;
            loadedCallback?.Invoke();
            RaiseRemoteConfigLoaded();
        }, error =>
        {
            SentryLogger.Warn("MenuController", "Could not load AWS Remote Configs");
            SentryLogger.Warn("MenuController", string.IsNullOrEmpty(error) ? "No error details" : error);
            loadedCallback?.Invoke();
            RaiseRemoteConfigLoaded();
        });
    }

    private static TimeSpan ParseSpan(string? text) =>
        !string.IsNullOrEmpty(text) && TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out var t) ? t : TimeSpan.Zero;

    public void UpdateGunShowTimer() => RaiseGunShowTimerChanged();

    public void LoadLimitedEditionWeapons()
    {
        var deviceDate = long.TryParse(PlayerPrefs.GetString(LtdDeviceDateKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var d) ? d : 0;
        if (deviceDate < GameConfig.LimitedEditionWeaponsServerDateUpdated)
        {
            gameSettings.LimitedEditionGet(items =>
            {
                if (items == null || items.Count == 0) return;
                limitedEditionWeapons = UsableLimitedEditionWeapons(items, Application.version);
                PlayerPrefs.SetString(LtdDeviceDateKey, DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
                PlayerPrefs.SetString(LtdDataKey, JsonSerializer.Serialize(limitedEditionWeapons));
                if (!GameConfig.IsFirstTimeAppOpen && !isFirstGameLoad) ShowOrQueueLtdPopup();
            }, _ => { });
        }
        else
        {
            var stored = PlayerPrefs.GetString(LtdDataKey, "");
            limitedEditionWeapons = string.IsNullOrEmpty(stored) ? new() : ReadList(stored);
        }
        if (SaveManager.GetLong("OpenedAppCount", 0) > 4 && !SaveManager.GetBool("LimitedEditionWeaponsOpened", false)) ShowOrQueueLtdPopup();
    }

    private static List<string> ReadList(string json)
    {
        try { return JsonSerializer.Deserialize<List<string>>(json) ?? new(); }
        catch (JsonException) { return new(); }
    }

    private void ShowOrQueueLtdPopup()
    {
        if (menuState == MenuState.Home) ShowNewLimitedEditionWeaponsAvailablePopup();
        else needToShowLtdPopup = true;
    }

    /// <summary>
    /// The items without a minimum version, then those whose minimum is at or below <paramref name="appVersion"/>
    /// (part by part, so 1.9 is below 1.10). A minimum that does not read as a version counts as none, with one line.
    /// </summary>
    public static List<string> UsableLimitedEditionWeapons(IReadOnlyList<LimitedEditionItem> items, string appVersion)
    {
        var open = new List<string>();
        var gated = new List<string>();
        var app = TryVersion(appVersion) ?? new Version(0, 0);
        foreach (var item in items)
        {
            if (string.IsNullOrEmpty(item.MinimumAppVersion))
            {
                open.Add(item.Data ?? "");
                continue;
            }
            if (TryVersion(item.MinimumAppVersion) is not { } min)
            {
                SentryLogger.Warn(Category, "ltd_min_version_unreadable", SentryLogger.D("minimumAppVersion", item.MinimumAppVersion));
                open.Add(item.Data ?? "");
                continue;
            }
            if (min <= app) gated.Add(item.Data ?? "");
        }
        open.AddRange(gated);
        return open;
    }

    private static Version? TryVersion(string? text) =>
        Version.TryParse(text, out var v) ? v
        : int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var major) ? new Version(major, 0) : null;

    public void ShowNewLimitedEditionWeaponsAvailablePopup()
    {
        needToShowLtdPopup = false;
        MessageController.AddOkMessage("New Weapons!", "New Limited Edition Weapons are available in the Trading Post!", () =>
        {
            isFromNewLimitedWeaponsNotification = true;
            if (Instance is { } m && EngineObject.Alive(m)) m.ChangeState(MenuState.Shops);
        }, "OK");
        // one local mail per server date, so the news also waits in the inbox
        try
        {
            var serverDate = GameConfig.LimitedEditionWeaponsServerDateUpdated.ToString(CultureInfo.InvariantCulture);
            if (PlayerPrefs.GetString(LtdMailServerDateKey, "0") == serverDate) return;
            PlayerPrefs.SetString(LtdMailServerDateKey, serverDate);
            PlayerPrefs.Save();
            MailInboxClient.AddLocal("New Limited Edition Weapons!", "Fresh stock just arrived at the Trading Post — head to Shops to check it out.", 0, "ltd_ed_unlock");
            SentryLogger.Info("MAIL", "ltd_ed_local_mail_written", SentryLogger.D("serverDate", serverDate));
        }
        catch (Exception e)
        {
            SentryLogger.Warn("MAIL", "ltd_ed_local_mail_failed", SentryLogger.D("err", e.Message));
        }
    }

    /// <summary>The old daily-tasks tile now opens the hunter's log: its labels say so.</summary>
    public static void RelabelHunterLogLauncherTile()
    {
        var tile = GameObject.Find("Fw2_HunterLogButton");
        if (tile == null) return;
        foreach (var t in tile.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (string.IsNullOrEmpty(t.text)) continue;
            if (t.text.Contains("DAILY", StringComparison.OrdinalIgnoreCase) || t.text.Contains("REWARDS", StringComparison.OrdinalIgnoreCase))
                t.text = "HUNTER'S\nLOG";
        }
    }

    public void LoadGameOpenedNews()
    {
        // an unattended lab run replays walks recorded from a bare Home screen: a fresh profile's news pop-up
        // would take their first press
        if (GameConfig.RunningInTestLab) return;
        var deviceDate = long.TryParse(PlayerPrefs.GetString(NewsDeviceDateKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var d) ? d : 0;
        if (deviceDate >= GameConfig.GameOpenedNewsDateUpdated) return;
        gameSettings.GameOpenedNewsGet(news =>
        {
            PlayerPrefs.SetString(NewsDeviceDateKey, DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
            if (!string.IsNullOrEmpty(news)) MessageController.AddOkMessage("News", news);
        }, _ => { });
    }

    public void QueueFirebaseOfflinePopup()
    {
        if (firebaseOfflinePopupShown) return;
        needToShowFirebaseOfflinePopup = true;
        if (menuState == MenuState.Home) ShowFirebaseOfflinePopup();
    }

    public void ShowFirebaseOfflinePopup()
    {
        if (firebaseOfflinePopupShown) return;
        needToShowFirebaseOfflinePopup = false;
        firebaseOfflinePopupShown = true;
        MessageController.AddOkMessage("You're offline",
            "Hunting still works, and your progress saves on this device. Purchases, cloud backup, and playing with other hunters need a connection. Those come back once you're online.");
    }
}
