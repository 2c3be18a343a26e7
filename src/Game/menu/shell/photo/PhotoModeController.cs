using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Shell.Photo;

/// <summary>
/// Photo mode: ten sliders and a depth-of-field toggle frame the orbit camera and its image effects, and a picture
/// of the view is saved into the profile folder's "Photos".
/// </summary>
public sealed class PhotoModeController : MenuScreenController<PhotoModeController>
{
    public const string PhotosFolder = "Photos";

    public PhotoModeCamera? photoCamera;
    public Slider? heightShiftSlider, sideShiftSlider, distanceSlider, fieldOfViewSlider, tiltSlider, bloomSlider, saturationSlider,
        brightnessSlider, contrastSlider, dofFocusSlider;
    public Toggle? dofToggle;
    public float startDistance = 14, startFov = 45, startX = 20, startY = 12, startContrast = 0.1f, startBrightness, startSaturation;
    public bool ignoreThisFrame;
    public bool defaultValuesWereSet;
    public float _enteredAt = -1;

    /// <summary>The screen's own controls, hidden while a picture is taken so the picture shows only the farm.</summary>
    public GameObject? controlsRoot;
    /// <summary>The line under the controls that says where the last picture went.</summary>
    public Text? savedText;
    private string? pendingPicture;
    private int pendingFrames;

    /// <summary>What hides the hub's own bars and fade during a picture and shows them again; given by the menu.</summary>
    public Action<bool>? hideMenuChrome;
    /// <summary>The hub's screen transition and its way back to Home, given by the menu.</summary>
    public Action? transitionFade, leaveToHome;

    public PhotoModeCamera? photoModeCamera => photoCamera;

    public void Initialize()
    {
        photoCamera?.FindComponents();
        ignoreThisFrame = true;
        transitionFade?.Invoke();
        if (!defaultValuesWereSet) SetDefaultValues();
        _enteredAt = Time.realtimeSinceStartup;
        if (savedText != null) savedText.text = "";
        RaiseInitialized();
    }

    public override void Update()
    {
        ignoreThisFrame = false;
        StepPicture();
    }

    private static void Set(Slider? s, float v)
    {
        if (s != null) s.value = v;
    }

    public void SetDefaultValues()
    {
        Set(distanceSlider, startDistance);
        Set(fieldOfViewSlider, startFov);
        Set(heightShiftSlider, 0);
        Set(sideShiftSlider, 0);
        Set(tiltSlider, 0);
        Set(bloomSlider, 0);
        Set(saturationSlider, 0);
        Set(brightnessSlider, 0);
        Set(contrastSlider, startContrast);
        Set(brightnessSlider, startBrightness);
        Set(saturationSlider, startSaturation);
        Set(dofFocusSlider, 5);
        if (dofToggle != null) dofToggle.isOn = false;
        photoCamera?.SetAngle(startX, startY, true);
        ApplySettingsToCamera(true);
        defaultValuesWereSet = true;
    }

    public void ApplySettingsToCamera(bool immediately)
    {
        if (ignoreThisFrame && !immediately) return;
        if (photoCamera is not { } c) return;
        if (distanceSlider != null) c.SetDistance(distanceSlider.value, immediately);
        if (fieldOfViewSlider != null) c.SetFov(fieldOfViewSlider.value, immediately);
        if (heightShiftSlider != null) c.SetHeightShift(heightShiftSlider.value, immediately);
        if (sideShiftSlider != null) c.SetSideShift(sideShiftSlider.value, immediately);
        if (tiltSlider != null) c.SetTilt(tiltSlider.value, immediately);
        if (bloomSlider != null) c.SetBloom(bloomSlider.value);
        if (saturationSlider != null) c.SetSaturation(saturationSlider.value);
        if (brightnessSlider != null) c.SetBrightness(brightnessSlider.value);
        if (contrastSlider != null) c.SetContrast(contrastSlider.value);
        if (dofFocusSlider != null) c.SetFocusDistance(dofFocusSlider.value);
        c.ToggleDof(dofToggle is { isOn: true });
    }

    public override void Leave()
    {
        if (_enteredAt >= 0)
        {
            var dwell = Time.realtimeSinceStartup - _enteredAt;
            if (dwell >= 2)
                AnalyticsController.SendSimpleEvent("photoModeTaken", new Dictionary<string, string>
                {
                    ["dwellSeconds"] = dwell.ToString(CultureInfo.InvariantCulture),
                    ["fov"] = (fieldOfViewSlider?.value ?? 0).ToString(CultureInfo.InvariantCulture),
                    ["dofEnabled"] = dofToggle is { isOn: true } ? "True" : "False",
                });
        }
        transitionFade?.Invoke();
        if (leaveToHome != null) leaveToHome();
        else base.Leave();
    }

    // ---- the picture -------------------------------------------------------------------------------------------------

    /// <summary>The file the next picture is saved to: the profile's "Photos" folder, named by the moment it is taken.</summary>
    public static string NextPicturePath()
    {
        var folder = Path.Combine(Application.persistentDataPath, PhotosFolder);
        var name = "photo_" + DateTime.Now.ToString("yyyyMMdd_HHmmss_fff", CultureInfo.InvariantCulture) + ".png";
        return Path.Combine(folder, name);
    }

    /// <summary>Takes a picture of the view: the controls hide for the frame it is taken in, then come back.</summary>
    public void TakePicture()
    {
        if (pendingPicture != null) return;
        pendingPicture = NextPicturePath();
        pendingFrames = 1;
        Tools.SetActiveSafe(controlsRoot, false);
        hideMenuChrome?.Invoke(true);
    }

    private void StepPicture()
    {
        if (pendingPicture == null) return;
        // one frame without the controls is drawn first, so the layout has settled before the shot
        if (pendingFrames-- > 0) return;
        var path = pendingPicture;
        pendingPicture = null;
        var saved = EngineLoop.Renderer.SaveScreenshot(path);
        Tools.SetActiveSafe(controlsRoot, true);
        hideMenuChrome?.Invoke(false);
        if (saved)
        {
            SentryLogger.Info("PHOTO", "photo_saved", SentryLogger.D("file", Path.GetFileName(path)));
            if (savedText != null) savedText.text = "Saved to " + Path.Combine(PhotosFolder, Path.GetFileName(path));
        }
        else
        {
            SentryLogger.Warn("PHOTO", "photo_not_saved");
            if (savedText != null) savedText.text = "The picture could not be saved.";
        }
    }
}
