using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Hud;

namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>
/// The player's graphics, sound and control options: a static store over the profile (each option under its own key)
/// with the tables that turn a stored index into an engine value, and the menu scene's component that applies them
/// and raises the settings events. Hunts read the static accessors and listen to the static events.
/// </summary>
public sealed class SettingsController : RootBehaviour<SettingsController>
{
    [FromRoot] private SeamHolder<IMenuHub> hubSeat = null!; // the menu hub while it lives

    [FromRoot] private ICrossGamePlatform crossGamePlatform = null!;

    public const string screenResolutionKey = "ScreenRes";
    public const string slomoFrequencyKey = "SlomoFrequency";
    public const string texturesQualityKey = "TexturesQuality";
    public const string modelsQualityKey = "ModelsQuality";
    public const string grassDensityKey = "GrassDensity";
    public const string decalsQualityKey = "DecalsQuality";
    public const string msaaKey = "MSAA";
    public const string postProcessingKey = "PostProcessing";
    public const string postProcessAntialiasingKey = "PostProcessAA";
    public const string lockFpsKey = "Lock30FPS";
    public const string aimSensKey = "AimSens";
    public const string lookSensKey = "LookSens";
    public const string gyroAimKey = "GyroAim";
    public const string gyroSensKey = "GyroSens";
    public const string showFpsCounterKey = FpsCounterHUD.ShownKey;
    private const string musicKey = "Music";

    public const int defaultScreenResolutionValue = 2;
    public const int defaultSlomoFrequencyValue = 3;
    public const int defaultTextureQualityValue = 3;
    public const int defaultLodBiasValue = 3;
    public const int defaultGrassDensityValue = 3;
    public const int defaultDecalsQualityValue = 3;
    public const bool defaultMsaaValue = false;
    public const int defaultPostProcessAntialiasingValue = 3;
    public const bool defaultFpsLockValue = false;
    public const int defaultAimLookSensValue = 2;
    public const bool defaultGyroAimValue = false;
    public const int defaultGyroSensValue = 2;
    public const bool defaultShowFpsCounterValue = FpsCounterHUD.ShownByDefault;

    public const float maxMusicVolume = 0.3f;
    public const int lockedFrameRate = 30;
    public const int unlockedFrameRate = 60;
    public const int msaaSamples = 4;

    public static readonly IReadOnlyList<float> screenResolutionDpiMultipliers = [0.25f, 0.5f, 0.75f, 1.0f];
    public static readonly IReadOnlyList<float> lodBiases = [0.5f, 1.0f, 1.5f, 2.0f];
    public static readonly IReadOnlyList<float> grassDensityValues = [0.25f, 0.5f, 0.75f, 1.0f];
    public static readonly IReadOnlyList<float> grassDistanceValues = [100f, 150f, 200f, 250f];
    public static readonly IReadOnlyList<float> aimLookSensitivityValues = [0.5f, 0.75f, 1.0f, 1.25f, 1.5f, 1.75f, 2.0f];
    public static readonly IReadOnlyList<float> gyroSensitivityValues = [1f, 2f, 3f, 4f, 5f];

    // the static events live with the run: a fresh root has no listeners
    private sealed class Events
    {
        public DelegateNoArg? settingsChanged;
        public DelegateNoArg? decalsQualityChanged;
        public DelegateNoArg? playerNameChanged;
    }

    private static Events E => GameServices.Current.GetOrAdd<Events>();

    public static event DelegateNoArg? OnSettingsChanged { add => E.settingsChanged += value; remove => E.settingsChanged -= value; }
    public static event DelegateNoArg? OnDecalsQualityChanged { add => E.decalsQualityChanged += value; remove => E.decalsQualityChanged -= value; }
    public static event DelegateNoArg? OnPlayerNameChanged { add => E.playerNameChanged += value; remove => E.playerNameChanged -= value; }

    public static void RaisePlayerNameChanged() => E.playerNameChanged?.Invoke();

    // ---- the store -------------------------------------------------------------------------------------------

    /// <summary>
    /// An index into a table: an edited or restored profile may hold a number outside it, which reads as the
    /// option's default rather than indexing past the table.
    /// </summary>
    private static int TableIndex(string key, int defaultValue, int count)
    {
        var v = SaveManager.GetInt(key, defaultValue);
        return v >= 0 && v < count ? v : defaultValue;
    }

    private static void SetTableIndex(string key, int value, int defaultValue, int count) =>
        SaveManager.SetInt(key, value >= 0 && value < count ? value : defaultValue);

    public static ScreenResolution ScreenResolution
    {
        get => (ScreenResolution)TableIndex(screenResolutionKey, defaultScreenResolutionValue, screenResolutionDpiMultipliers.Count);
        set => SetTableIndex(screenResolutionKey, (int)value, defaultScreenResolutionValue, screenResolutionDpiMultipliers.Count);
    }

    public static SlomoFrequency SlomoFrequencyOption
    {
        get => (SlomoFrequency)SaveManager.GetInt(slomoFrequencyKey, defaultSlomoFrequencyValue);
        set => SaveManager.SetInt(slomoFrequencyKey, (int)value);
    }

    public static TexturesQuality TexturesQuality
    {
        get => (TexturesQuality)TableIndex(texturesQualityKey, defaultTextureQualityValue, 4);
        set => SetTableIndex(texturesQualityKey, (int)value, defaultTextureQualityValue, 4);
    }

    public static ModelsQuality ModelsQuality
    {
        get => (ModelsQuality)TableIndex(modelsQualityKey, defaultLodBiasValue, lodBiases.Count);
        set => SetTableIndex(modelsQualityKey, (int)value, defaultLodBiasValue, lodBiases.Count);
    }

    public static GrassDensity GrassDensity
    {
        get => (GrassDensity)TableIndex(grassDensityKey, defaultGrassDensityValue, grassDensityValues.Count);
        set => SetTableIndex(grassDensityKey, (int)value, defaultGrassDensityValue, grassDensityValues.Count);
    }

    public static TexturesQuality DecalsQuality
    {
        get => (TexturesQuality)TableIndex(decalsQualityKey, defaultDecalsQualityValue, 4);
        set => SetTableIndex(decalsQualityKey, (int)value, defaultDecalsQualityValue, 4);
    }

    public static bool MSAA { get => SaveManager.GetBool(msaaKey, defaultMsaaValue); set => SaveManager.SetBool(msaaKey, value); }

    /// <summary>The device's default until the player chooses; once written, the stored choice wins.</summary>
    public static bool PostProcessingEnabled
    {
        get => SaveManager.HasKey(postProcessingKey)
            ? SaveManager.GetBool(postProcessingKey, false)
            : DeviceQualityProfile.ShouldAutoEnablePostProcessing;
        set => SaveManager.SetBool(postProcessingKey, value);
    }

    public static PostProcessAntialiasing PostProcessAntialiasingOption
    {
        get => (PostProcessAntialiasing)Math.Clamp(SaveManager.GetInt(postProcessAntialiasingKey, defaultPostProcessAntialiasingValue), 0, 3);
        set => SaveManager.SetInt(postProcessAntialiasingKey, Math.Clamp((int)value, 0, 3));
    }

    public static bool FpsLock { get => SaveManager.GetBool(lockFpsKey, defaultFpsLockValue); set => SaveManager.SetBool(lockFpsKey, value); }

    /// <summary>Kept as an int key holding 1 or 0.</summary>
    public static bool Music { get => SaveManager.GetInt(musicKey, 1) == 1; set => SaveManager.SetInt(musicKey, value ? 1 : 0); }

    public static int AimSensitivityOption
    {
        get => TableIndex(aimSensKey, defaultAimLookSensValue, aimLookSensitivityValues.Count);
        set => SetTableIndex(aimSensKey, value, defaultAimLookSensValue, aimLookSensitivityValues.Count);
    }

    public static int LookSensitivityOption
    {
        get => TableIndex(lookSensKey, defaultAimLookSensValue, aimLookSensitivityValues.Count);
        set => SetTableIndex(lookSensKey, value, defaultAimLookSensValue, aimLookSensitivityValues.Count);
    }

    public static bool GyroAimEnabled { get => SaveManager.GetBool(gyroAimKey, defaultGyroAimValue); set => SaveManager.SetBool(gyroAimKey, value); }

    public static int GyroSensitivityOption
    {
        get => Math.Clamp(SaveManager.GetInt(gyroSensKey, defaultGyroSensValue), 0, gyroSensitivityValues.Count - 1);
        set => SaveManager.SetInt(gyroSensKey, Math.Clamp(value, 0, gyroSensitivityValues.Count - 1));
    }

    public static bool ShowFpsCounter { get => FpsCounterHUD.Shown; set => FpsCounterHUD.Shown = value; }

    /// <summary>The grass the hunt terrain gets when it is finished: density and draw distance.</summary>
    public static (float Density, float Distance) Grass =>
        (grassDensityValues[(int)GrassDensity], grassDistanceValues[(int)GrassDensity]);

    /// <summary>
    /// A tier picked on the settings screen is a bundle of the graphics options: the resolution, texture, model,
    /// grass and decal rows go to the tier's level (and multisampling on for Ultra only), so what the tier sets and
    /// what the options set agree.
    /// </summary>
    public static GraphicsPreset PresetOf(DeviceTier tier)
    {
        var level = Math.Clamp((int)tier, 0, 3);
        return new GraphicsPreset(level, level, level, level, level, tier == DeviceTier.Ultra);
    }

    /// <summary>Stores the options of a tier's bundle, as the settings screen does when the player picks the tier.</summary>
    public static void TakeTierPreset(DeviceTier tier)
    {
        var p = PresetOf(tier);
        ScreenResolution = (ScreenResolution)p.Resolution;
        TexturesQuality = (TexturesQuality)p.Textures;
        ModelsQuality = (ModelsQuality)p.Models;
        GrassDensity = (GrassDensity)p.Grass;
        DecalsQuality = (TexturesQuality)p.Decals;
        MSAA = p.Msaa;
    }

    // ---- the component ---------------------------------------------------------------------------------------

    public SettingsState state = SettingsState.Gameplay;
    public AudioSource? menuMusicSource;
    public TexturesQuality lastAppliedDecalsQuality = (TexturesQuality)(-1);

    public event DelegateNoArg? OnInitialized;

    public override void Start()
    {
        SlomoFrequencyOption = SlomoFrequency.Always;
        lastAppliedDecalsQuality = DecalsQuality;
        ApplySettings();
    }

    public void ApplySettings()
    {
        if (menuMusicSource != null) menuMusicSource.volume = Music ? maxMusicVolume : 0f;
        ApplyEngineSettings();
        FpsCounterHUD.SyncWithSettings();
        var decals = DecalsQuality;
        var previous = lastAppliedDecalsQuality;
        lastAppliedDecalsQuality = decals;
        E.settingsChanged?.Invoke();
        if (decals != previous) E.decalsQualityChanged?.Invoke();
    }

    /// <summary>
    /// The options' engine values (resolution share, texture mip limit, level-of-detail bias, frame cap,
    /// multisampling), on top of whatever the device tier set; the renderer takes them from the next frame.
    /// </summary>
    public static void ApplyEngineSettings()
    {
        QualitySettings.resolutionScalingFixedDPIFactor = screenResolutionDpiMultipliers[(int)ScreenResolution];
        QualitySettings.globalTextureMipmapLimit = 3 - (int)TexturesQuality;
        QualitySettings.lodBias = lodBiases[(int)ModelsQuality];
        Application.targetFrameRate = FpsLock ? lockedFrameRate : unlockedFrameRate;
        QualitySettings.antiAliasing = MSAA ? msaaSamples : 0;
    }

    public void Initialize() => OnInitialized?.Invoke();

    public void CloseSettings() => hubSeat.Held?.ChangeState(MenuState.Home, []);

    /// <summary>
    /// Deletes the player's account and cloud data on the in-house service, then signs out and starts the menu
    /// afresh. Refused while the in-house writes are blocked (another player's profile is being looked at).
    /// </summary>
    public void DeleteAccountAndCloudData()
    {
        if (Persistence.Korvane.KorvaneWriteGuard.TryBlock("user_delete"))
        {
            LoadingScreen.Hide(1);
            MessageController.AddOkMessage("Blocked", "Account deletion is disabled while impersonating.");
            return;
        }
        LoadingScreen.Show("Signing out...");
        Persistence.Korvane.KorvaneClientAPI.UserDelete(new Persistence.Korvane.UserDeleteRequest { UserGuid = Persistence.Korvane.UserManager.UserGuid },
            _ =>
            {
                // the cross-game platform signs out on its own time; the menu does not wait for it
                crossGamePlatform.LogoutAsync();
                Persistence.Korvane.UserManager.Logout();
                SceneLoader.LoadMenu();
            },
            error =>
            {
                SentryLogger.Info("SettingsController", "Error: " + (error?.ErrorMessage ?? ""));
                LoadingScreen.Hide(1);
                MessageController.AddOkMessage("Error", "Please try again later");
            });
    }
}
