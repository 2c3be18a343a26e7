using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>
/// The settings screen: every option of the store as a selector row on one of three tabs; a change is written
/// back to the store, reported and applied.
/// </summary>
public sealed class Settings_UI : RootBehaviour<Settings_UI>
{
    [FromRoot] private SeamHolder<IMenuHub> hubSeat = null!; // the menu hub while it lives

    [FromRoot] private SeamHolder<FirebaseBackendService> backendSeat = null!; // filled when the backend's start chain makes it
    [FromRoot] private Backend.Identity.ISignInProviders signInProviders = null!;
    [FromRoot] private IProfileRecovery profileRecovery = null!;
    [FromRoot] private IBadWordFilter words = null!; // the names a player may not take
    [FromRoot] private ICloudSaveActions cloudSaveActions = null!;
    // the settings store this screen edits, in its holder while it lives
    [FromRoot] private SeamHolder<SettingsController> settings = null!;

    public SettingsController? sc;
    public TabControl? tabControl;
    public ValueSelectorPanel? menuMusicSelector, fpsCounterPanel, screenResolutionPanel, texturesQualityPanel, modelsQualityPanel,
        grassDensityPanel, decalsQualitySelector, fpsLockPanel, msaaPanel, postProcessingPanel, aimSensPanel, lookSensPanel;

    public InputField? playerNameInputField;
    public ValueSelectorPanel? postProcessAntialiasingPanel, gyroAimPanel, gyroSensPanel;

    /// <summary>The quality preset row: AUTO, then the four tiers.</summary>
    public ValueSelectorPanel? qualityTierPanel;

    /// <summary>The account panel: the sign-in buttons and names, the anonymous id, the last cloud save and the profile actions.</summary>
    public Text? appleName, facebookName, lastCloudSave, userGuidAnonymous;
    public GameObject? lastCloudSavePanel, loginPanel, loginWithAppleButton, loginWithFacebookButton;
    public ProfileDataActions? profileDataActions;

    protected override void Woke()
    {
        sc = settings.Held;
        if (sc != null) sc.OnInitialized += OnInitialized;
        FirebaseBackendService.OnSignedIn += RefreshProfileIdentity;
        RefreshProfileIdentity();
    }

    protected override void Gone()
    {
        if (sc != null) sc.OnInitialized -= OnInitialized;
        FirebaseBackendService.OnSignedIn -= RefreshProfileIdentity;
    }

    // ---- the account panel ------------------------------------------------------------------------------------

    public const string SocialUnavailableText = "Facebook sign-in is not available in this version of the game.";
    public const string AppleUnavailableText = "Sign in with Apple is not available on this device.";

    private static bool Linked => SaveManager.GetBool("LinkedApple", false) || SaveManager.GetBool("LinkedFB", false);

    public const string RestoreHintText = "Tap Restore Progress if this looks wrong.";

    /// <summary>The social network is offered here and this device is signed in to it.</summary>
    public bool IsFacebookLoggedIn() =>
        Backend.Identity.FacebookPlatformSupport.IsSupported
        && signInProviders.Social?.CurrentSubject is { Length: > 0 };

    /// <summary>Names, identity, last cloud save, which sign-in buttons show, and the profile actions.</summary>
    public void RedrawAccountPanel()
    {
        if (facebookName != null) facebookName.text = IsFacebookLoggedIn() ? SaveManager.GetString("FacebookName", "") : "";
        if (appleName != null) appleName.text = SaveManager.GetString("AppleName", "");
        RefreshProfileIdentity();
        RefreshLastCloudSaveTimestamp();
        var linked = Linked;
        Tools.SetActiveSafe(loginWithFacebookButton, !linked);
        // Apple's sign-in is offered only where the platform has it; this screen keeps its button hidden
        Tools.SetActiveSafe(loginWithAppleButton, false);
        Tools.SetActiveSafe(lastCloudSavePanel, linked);
        Tools.SetActiveSafe(loginPanel, (loginWithFacebookButton?.activeSelf ?? false) || (loginWithAppleButton?.activeSelf ?? false));
        if (profileDataActions != null)
        {
            profileDataActions.gameObject.SetActive(true);
            var backend = backendSeat.Held;
            profileDataActions.RefreshInteractable();
        }
    }

    /// <summary>The identity line: the player's id on the hosted backend (a dash until it signed in).</summary>
    public void RefreshProfileIdentity()
    {
        if (userGuidAnonymous == null) return;
        userGuidAnonymous.text = SettingsProfileIdentityPresenter.FormatUidLine(backendSeat.Held?.CurrentUserId);
    }

    /// <summary>
    /// When the profile was last saved to the cloud, shown for a linked account; with a migration the recovery
    /// reports as gone wrong, the line also points at Restore Progress (and shows that alone when nothing is linked).
    /// </summary>
    public void RefreshLastCloudSaveTimestamp()
    {
        if (lastCloudSave == null) return;
        var hint = profileRecovery.GetStatus() is { SuggestsRestore: true };
        if (Linked)
        {
            lastCloudSave.gameObject.SetActive(true);
            var ticks = SaveManager.GetLong("LastCloudSave", 0);
            lastCloudSave.text = (ticks >= 1 ? new DateTime(ticks).ToString(CultureInfo.CurrentCulture) : "") + (hint ? "\n" + RestoreHintText : "");
            return;
        }
        lastCloudSave.gameObject.SetActive(hint);
        lastCloudSave.text = hint ? RestoreHintText : "";
    }

    public const string CouldNotLinkText = "Couldn't link your Facebook account.";

    /// <summary>
    /// Links the social network: without a provider on this device the button says so; already signed in to both the
    /// provider and the in-house backend, it says that; otherwise the provider's sign-in starts.
    /// </summary>
    public void LoginWithFaceBook()
    {
        var social = signInProviders.Social;
        if (!Backend.Identity.FacebookPlatformSupport.IsSupported || social == null)
        {
            MessageController.AddOkMessage("Facebook", SocialUnavailableText);
            return;
        }
        // the social network's app may be signed in already: until this game is linked to it, the button links it
        if (IsFacebookLoggedIn() && SaveManager.GetBool("LinkedFB", false) && KorvaneClientAPI.IsClientLoggedIn())
        {
            MessageController.AddOkMessage("Facebook", "You're already logged in.");
            return;
        }
        // the stand-in network asks, as its sandbox does, whether to go on as the account another device made
        if (Backend.Identity.SocialAccountLogin.OfferedAccount(social) is var (subject, name))
        {
            MessageController.AddYesNoDialog("Facebook", string.Format(CultureInfo.InvariantCulture, ContinueAsText, name),
                () => ConnectFacebook(subject), () => ConnectFacebook(null), "Continue", "New Account");
            return;
        }
        ConnectFacebook(null);
    }

    public const string ContinueAsText = "Continue as {0}?";

    private void ConnectFacebook(string? subject)
    {
        SentryLogger.Info("AUTH", "Attempting Facebook login with LogInWithReadPermissions");
        Backend.Identity.SocialAccountLogin.ConnectFacebook(signInProviders.Social, OnFacebookLoggedIn, subject);
    }

    /// <summary>
    /// The provider's answer. Names, ids and tokens are the player's own and are not written to the log; only
    /// whether a result, an error and a token came is. A cancel is a cancel, even with a token kept from before.
    /// </summary>
    public void OnFacebookLoggedIn(Backend.Identity.SocialAccountLogin.Outcome? result)
    {
        SentryLogger.Info("AUTH", "Facebook Login Result: " + (result == null ? "Null" : "Not Null"));
        if (result != null)
            SentryLogger.Info("AUTH", string.Format(CultureInfo.InvariantCulture, "Error: {0}, Cancelled: {1}", result.Error ?? "", result.Cancelled));
        if (result == null)
        {
            MessageController.AddOkMessage("Login Failed", CouldNotLinkText);
            return;
        }
        if (result.Cancelled)
        {
            MessageController.AddOkMessage("Login Failed", string.IsNullOrEmpty(result.Error) ? CouldNotLinkText : result.Error);
            return;
        }
        if (!string.IsNullOrEmpty(result.Error))
        {
            MessageController.AddOkMessage("Login Failed", result.Error);
            return;
        }
        if (!result.Success)
        {
            SentryLogger.Warn("AUTH", "No valid token found!");
            MessageController.AddOkMessage("Facebook", CouldNotLinkText);
            return;
        }
        SaveManager.SetBool("FacebookLimitedLogin", false);
        if (result.DisplayName.Length > 0)
        {
            SaveManager.SetString("FacebookName", result.DisplayName);
            if (facebookName != null) facebookName.text = result.DisplayName;
        }
        SaveManager.SetBool("LinkedFB", true);
        UserManager.Login(UserAuthType.Facebook, true);
        ShowLinked();
    }

    private void ShowLinked()
    {
        Tools.SetActiveSafe(lastCloudSavePanel, true);
        RefreshLastCloudSaveTimestamp();
        Tools.SetActiveSafe(loginWithFacebookButton, false);
        Tools.SetActiveSafe(loginWithAppleButton, false);
        Tools.SetActiveSafe(loginPanel, false);
    }

    /// <summary>
    /// Links the phone platform's account through the hub's sign-in manager, asking for the full name. The request
    /// carries a fresh nonce and state; an answer without them is refused like a failed sign-in. The identity
    /// token goes to the backend link with its nonce, which the server checks again.
    /// </summary>
    public void LoginWithApple()
    {
        if (!string.IsNullOrEmpty(SaveManager.GetString("AppleUserId", "")))
        {
            MessageController.AddOkMessage("Apple", "You're already logged in.");
            return;
        }
        if (hubSeat.Held?.AppleAuth is not { } manager)
        {
            MessageController.AddOkMessage("Apple", AppleUnavailableText);
            return;
        }
        var request = new Backend.Identity.AppleSignInRequest();
        manager.LoginWithAppleId(request.Args(true, false),
            credential =>
            {
                if (!request.Matches(credential))
                {
                    AppleLoginFailed(new Backend.Identity.AppleAuthError(Backend.Identity.AppleAuthErrorCode.InvalidResponse,
                        "The sign-in answer did not belong to this request."));
                    return;
                }
                SaveManager.SetString("AppleUserId", credential.User);
                if (!string.IsNullOrEmpty(credential.FullName))
                {
                    SaveManager.SetString("AppleName", credential.FullName);
                    if (appleName != null) appleName.text = credential.FullName;
                }
                UserManager.RaiseAppleLoginSuccess(credential.IdentityToken, request.RawNonce);
                UserManager.Login(UserAuthType.Apple, true);
                ShowLinked();
            },
            AppleLoginFailed);
    }

    private static void AppleLoginFailed(Backend.Identity.AppleAuthError error)
    {
        SentryLogger.Warn("AUTH", "Sign in with Apple failed " + error.Code + " " + error.Message);
        MessageController.AddOkMessage("Login Failed", error.Message + "\n");
    }

    /// <summary>The screen's cloud-save button.</summary>
    public void CloudSave() => cloudSaveActions.TryCloudSave();

    /// <summary>The screen's profile-recovery button: the recovery card, made first when needed.</summary>
    public void OpenProfileRecovery()
    {
        EnsureController();
        profileRecovery.ShowRecoveryPanel();
    }

    /// <summary>Makes the recovery controller; the restore button calls it before it presents the card.</summary>
    public void EnsureController() => profileRecovery.EnsureInstance();

    /// <summary>Deleting the account and its cloud data asks twice before anything is sent.</summary>
    public void DeleteAccountAndCloudData() =>
        MessageController.AddYesNoDialog("Warning!", "This will permanently delete your account and ALL cloud data. Continue?",
            DeleteAccountAndCloudData2ndWarning, null, "Yes", "No");

    public void DeleteAccountAndCloudData2ndWarning() =>
        MessageController.AddYesNoDialog("Warning!", "Are you sure? This cannot be reversed. ALL of your data will be deleted on our servers.",
            () => (sc ?? settings.Held)?.DeleteAccountAndCloudData(), null, "Yes", "No");

    // ---- rows found or built at run time -----------------------------------------------------------------------

    /// <summary>Puts the title into every text of the row named "Title" or reading like a row title.</summary>
    public static void SetSettingRowTitle(Component? row, string title)
    {
        if (row == null) return;
        foreach (var t in row.GetComponentsInChildren<Text>(includeInactive: true))
        {
            var upper = (t.text ?? "").ToUpperInvariant();
            if (t.gameObject.name == "Title" || upper.Contains("SENSITIVITY", StringComparison.Ordinal) || upper.Contains("MUSIC", StringComparison.Ordinal)
                || upper.Contains("ANTIALIASING", StringComparison.Ordinal))
                t.text = title;
        }
    }

    /// <summary>A new row like <paramref name="template"/>, the last one of its list, reporting its changes here.</summary>
    public ValueSelectorPanel? CreateGameplaySettingRow(string objectName, string title, ValueSelectorPanel? template, IReadOnlyList<string> valueCaptures,
        IReadOnlyList<int> intValues, int currentValue)
    {
        if (template?.transform.parent is not { } parent) return null;
        var lowest = parent.GetComponentsInChildren<ValueSelectorPanel>(includeInactive: true)
            .Where(p => p.transform.parent == parent)
            .Select(p => p.GetComponent<RectTransform>()?.anchoredPosition.Y ?? 0)
            .DefaultIfEmpty(0).Max();
        var row = SettingRowBuilder.Build(parent, objectName, title, lowest + SettingRowBuilder.Height - 2, valueCaptures, intValues);
        row.startValueId = currentValue;
        row.SetValue(currentValue, false);
        row.OnChanged.AddListener(SettingsValuesChanged);
        SetSettingRowTitle(row, title);
        return row;
    }

    public ValueSelectorPanel? CreateGraphicsSettingRow(string objectName, string title, ValueSelectorPanel? template, IReadOnlyList<string> valueCaptures,
        IReadOnlyList<int> intValues, int currentValue) =>
        CreateGameplaySettingRow(objectName, title, template, valueCaptures, intValues, currentValue);

    private static ValueSelectorPanel? Sibling(ValueSelectorPanel? reference, string name)
    {
        if (reference?.transform.parent is not { } parent) return null;
        foreach (var p in parent.GetComponentsInChildren<ValueSelectorPanel>(includeInactive: true))
            if (p.transform.parent == parent && p.gameObject.name == name) return p;
        return null;
    }

    public void EnsureFpsCounterPanelReference() => fpsCounterPanel ??= Sibling(menuMusicSelector, "FpsCounter");

    public void EnsurePostProcessingPanel() => postProcessingPanel ??= Sibling(msaaPanel, "PostProcessing");

    public void EnsurePostProcessAntialiasingPanel()
    {
        if (postProcessAntialiasingPanel != null || msaaPanel == null) return;
        postProcessAntialiasingPanel = Sibling(msaaPanel, "PostProcessAA")
            ?? CreateGraphicsSettingRow("PostProcessAA", "POST ANTIALIASING", msaaPanel, ["OFF", "FXAA", "SMAA", "TAA"], [0, 1, 2, 3],
                (int)SettingsController.PostProcessAntialiasingOption);
    }

    public void EnsureGyroTogglePanel()
    {
        if (gyroAimPanel != null || aimSensPanel == null) return;
        gyroAimPanel = Sibling(aimSensPanel, "GyroAim")
            ?? CreateGameplaySettingRow("GyroAim", "GYRO AIMING", aimSensPanel, ["OFF", "ON"], [0, 1], SettingsController.GyroAimEnabled ? 1 : 0);
    }

    public void EnsureGyroSensitivityPanel()
    {
        if (gyroSensPanel != null || aimSensPanel == null) return;
        gyroSensPanel = Sibling(aimSensPanel, "GyroSens")
            ?? CreateGameplaySettingRow("GyroSens", "GYRO SENSITIVITY", aimSensPanel, ["1", "2", "3", "4", "5"], [0, 1, 2, 3, 4], SettingsController.GyroSensitivityOption);
    }

    public void EnsureGyroSettingsPanels()
    {
        EnsureGyroTogglePanel();
        EnsureGyroSensitivityPanel();
    }

    public void SetActiveTab()
    {
        if (sc == null || tabControl == null) return;
        if (sc.state <= SettingsState.Gameplay) tabControl.ActivateTab(0);
        else
        {
            tabControl.ActivateTab((int)sc.state);
            sc.state = SettingsState.Gameplay;
        }
    }

    /// <summary>Redraws every row from the store without raising the rows' change events.</summary>
    public void OnInitialized()
    {
        SetActiveTab();
        EnsureFpsCounterPanelReference();
        EnsureGyroSettingsPanels();
        EnsurePostProcessingPanel();
        EnsurePostProcessAntialiasingPanel();
        qualityTierPanel?.SetValue(DeviceQualityProfile.PlayerTier is { } tier ? (int)tier + 1 : 0, false);
        menuMusicSelector?.SetValue(SettingsController.Music ? 1 : 0, false);
        fpsCounterPanel?.SetValue(SettingsController.ShowFpsCounter ? 1 : 0, false);
        screenResolutionPanel?.SetValue((int)SettingsController.ScreenResolution, false);
        texturesQualityPanel?.SetValue((int)SettingsController.TexturesQuality, false);
        modelsQualityPanel?.SetValue((int)SettingsController.ModelsQuality, false);
        grassDensityPanel?.SetValue((int)SettingsController.GrassDensity, false);
        decalsQualitySelector?.SetValue((int)SettingsController.DecalsQuality, false);
        fpsLockPanel?.SetValue(SettingsController.FpsLock ? 1 : 0, false);
        msaaPanel?.SetValue(SettingsController.MSAA ? 1 : 0, false);
        postProcessingPanel?.SetValue(SettingsController.PostProcessingEnabled ? 1 : 0, false);
        postProcessAntialiasingPanel?.SetValue((int)SettingsController.PostProcessAntialiasingOption, false);
        RefreshPostProcessingRows();
        if (gyroAimPanel != null)
        {
            gyroAimPanel.gameObject.SetActive(ShouldShowGyroAimSetting());
            gyroAimPanel.SetValue(SettingsController.GyroAimEnabled ? 1 : 0, false);
        }
        if (gyroSensPanel != null)
        {
            gyroSensPanel.gameObject.SetActive(true);
            gyroSensPanel.valueCaptures = ["1", "2", "3", "4", "5"];
            gyroSensPanel.intValues = [0, 1, 2, 3, 4];
            gyroSensPanel.SetValue(SettingsController.GyroSensitivityOption, false);
        }
        aimSensPanel?.SetValue(SettingsController.AimSensitivityOption, false);
        lookSensPanel?.SetValue(SettingsController.LookSensitivityOption, false);
        if (playerNameInputField != null) playerNameInputField.text = SaveManager.PlayerName;
        RedrawAccountPanel();
        AnalyticsController.SendSettingsSnapshot(BuildSettingsSnapshotDictionary());
    }

    public void RefreshPostProcessingRows()
    {
        var supported = DeviceQualityProfile.DeviceSupportsPostProcessing;
        Tools.SetActiveSafe(postProcessingPanel, supported);
        Tools.SetActiveSafe(postProcessAntialiasingPanel, supported && SettingsController.PostProcessingEnabled);
    }

    public static bool ShouldShowGyroAimSetting() => true;

    private static List<(string Name, string Category, Func<string> Read)> Options() =>
    [
        ("Music", "Gameplay", () => B(SettingsController.Music)),
        ("ShowFpsCounter", "Gameplay", () => B(SettingsController.ShowFpsCounter)),
        ("ScreenResolution", "Graphics", () => SettingsController.ScreenResolution.ToString()),
        ("TexturesQuality", "Graphics", () => SettingsController.TexturesQuality.ToString()),
        ("ModelsQuality", "Graphics", () => SettingsController.ModelsQuality.ToString()),
        ("GrassDensity", "Graphics", () => SettingsController.GrassDensity.ToString()),
        ("DecalsQuality", "Graphics", () => SettingsController.DecalsQuality.ToString()),
        ("FpsLock", "Graphics", () => B(SettingsController.FpsLock)),
        ("MSAA", "Graphics", () => B(SettingsController.MSAA)),
        ("PostProcessing", "Graphics", () => B(SettingsController.PostProcessingEnabled)),
        ("PostProcessAntialiasing", "Graphics", () => SettingsController.PostProcessAntialiasingOption.ToString()),
        ("AimSensitivityOption", "Gameplay", () => SettingsController.AimSensitivityOption.ToString(CultureInfo.InvariantCulture)),
        ("LookSensitivityOption", "Gameplay", () => SettingsController.LookSensitivityOption.ToString(CultureInfo.InvariantCulture)),
        ("GyroAimEnabled", "Gameplay", () => B(SettingsController.GyroAimEnabled)),
        ("GyroSensitivityOption", "Gameplay", () => SettingsController.GyroSensitivityOption.ToString(CultureInfo.InvariantCulture)),
    ];

    private static string B(bool v) => v ? "True" : "False";

    /// <summary>Takes every row into the store, reports each option that changed, then applies.</summary>
    public void SettingsValuesChanged()
    {
        sc ??= settings.Held;
        if (sc == null) return;
        var options = Options();
        var before = options.Select(o => o.Read()).ToList();
        var tierChanged = false;
        if (qualityTierPanel != null)
        {
            DeviceTier? chosen = qualityTierPanel.value == 0 ? null : (DeviceTier)(qualityTierPanel.value - 1);
            if (chosen != DeviceQualityProfile.PlayerTier)
            {
                AnalyticsController.SendSettingsChanged("QualityTier", DeviceQualityProfile.PlayerTier?.ToString() ?? "Auto", chosen?.ToString() ?? "Auto", "Graphics");
                DeviceQualityProfile.PlayerTier = chosen;
                tierChanged = true;
                TakePresetRows(chosen ?? DeviceQualityProfile.HardwareTier);
            }
        }
        if (menuMusicSelector != null) SettingsController.Music = menuMusicSelector.value == 1;
        if (fpsCounterPanel != null) SettingsController.ShowFpsCounter = fpsCounterPanel.value == 1;
        if (screenResolutionPanel != null) SettingsController.ScreenResolution = (ScreenResolution)screenResolutionPanel.value;
        if (texturesQualityPanel != null) SettingsController.TexturesQuality = (TexturesQuality)texturesQualityPanel.value;
        if (modelsQualityPanel != null) SettingsController.ModelsQuality = (ModelsQuality)modelsQualityPanel.value;
        if (grassDensityPanel != null) SettingsController.GrassDensity = (GrassDensity)grassDensityPanel.value;
        if (decalsQualitySelector != null) SettingsController.DecalsQuality = (TexturesQuality)decalsQualitySelector.value;
        if (fpsLockPanel != null) SettingsController.FpsLock = fpsLockPanel.value == 1;
        if (msaaPanel != null) SettingsController.MSAA = msaaPanel.value == 1;
        if (postProcessingPanel != null && DeviceQualityProfile.DeviceSupportsPostProcessing) SettingsController.PostProcessingEnabled = postProcessingPanel.value == 1;
        if (postProcessAntialiasingPanel != null) SettingsController.PostProcessAntialiasingOption = (PostProcessAntialiasing)postProcessAntialiasingPanel.value;
        if (gyroAimPanel != null) SettingsController.GyroAimEnabled = gyroAimPanel.value == 1;
        if (gyroSensPanel != null) SettingsController.GyroSensitivityOption = gyroSensPanel.value;
        if (aimSensPanel != null) SettingsController.AimSensitivityOption = aimSensPanel.value;
        if (lookSensPanel != null) SettingsController.LookSensitivityOption = lookSensPanel.value;
        if (playerNameInputField != null && playerNameInputField.text != SaveManager.PlayerName)
        {
            TakePlayerName(playerNameInputField.text, words);
            playerNameInputField.text = SaveManager.PlayerName;
        }
        for (var i = 0; i < options.Count; i++)
        {
            var now = options[i].Read();
            if (now != before[i]) AnalyticsController.SendSettingsChanged(options[i].Name, before[i], now, options[i].Category);
        }
        RefreshPostProcessingRows();
        // the tier first, then the options on top of it, as at the menu's start
        if (tierChanged) DeviceQualityProfile.Initialize();
        sc.ApplySettings();
    }

    /// <summary>
    /// Choosing a tier moves the graphics rows to its bundle (<see cref="SettingsController.PresetOf"/>); a row the
    /// player moves afterwards still acts on its own.
    /// </summary>
    private void TakePresetRows(DeviceTier tier)
    {
        var p = SettingsController.PresetOf(tier);
        screenResolutionPanel?.SetValue(p.Resolution, false);
        texturesQualityPanel?.SetValue(p.Textures, false);
        modelsQualityPanel?.SetValue(p.Models, false);
        grassDensityPanel?.SetValue(p.Grass, false);
        decalsQualitySelector?.SetValue(p.Decals, false);
        msaaPanel?.SetValue(p.Msaa ? 1 : 0, false);
    }

    public void CloseSettings() => sc?.CloseSettings();

    /// <summary>A new player name: no bad words, no "|", "#" or "@" (they become "?"), at least 3 characters.</summary>
    public static bool TakePlayerName(string? typed, IBadWordFilter filter)
    {
        var text = typed ?? "";
        if (filter.ContainsBadWord(text))
        {
            MessageController.AddOkMessage("HEY!", "Don't use bad words!");
            return false;
        }
        var cleaned = text.Replace('|', '?').Replace('#', '?').Replace('@', '?');
        if (cleaned.Length < 3)
        {
            MessageController.AddOkMessage("WARNING", "Player name should be at least 3 characters long!");
            return false;
        }
        SaveManager.PlayerName = cleaned;
        SettingsController.RaisePlayerNameChanged();
        return true;
    }

    public static Dictionary<string, object> BuildSettingsSnapshotDictionary() => new()
    {
        ["music"] = SettingsController.Music,
        ["showFpsCounter"] = SettingsController.ShowFpsCounter,
        ["screenResolution"] = SettingsController.ScreenResolution.ToString(),
        ["texturesQuality"] = SettingsController.TexturesQuality.ToString(),
        ["modelsQuality"] = SettingsController.ModelsQuality.ToString(),
        ["grassDensity"] = SettingsController.GrassDensity.ToString(),
        ["decalsQuality"] = SettingsController.DecalsQuality.ToString(),
        ["fpsLock"] = SettingsController.FpsLock,
        ["msaa"] = SettingsController.MSAA,
        ["postProcessing"] = SettingsController.PostProcessingEnabled,
        ["postProcessAntialiasing"] = SettingsController.PostProcessAntialiasingOption.ToString(),
        ["aimSensitivityOption"] = SettingsController.AimSensitivityOption,
        ["lookSensitivityOption"] = SettingsController.LookSensitivityOption,
        ["gyroAimEnabled"] = SettingsController.GyroAimEnabled,
        ["gyroSensitivityOption"] = SettingsController.GyroSensitivityOption,
    };
}
