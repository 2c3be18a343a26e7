using System.Collections;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The boot routine: records the launch, lets the test-lab harness detect an automated run, initialises the
/// asset loader, preloads the listed templates and loads "Menu" when a farm is saved (or the run is
/// automated), else the tutorial "FTUE". The test-lab harness and the farms are found on the game root through <see cref="TestLab"/>
/// and <see cref="Farms"/>.
/// </summary>
public sealed class ResourcesLoader : Behaviour
{
    /// <summary>The test-lab harness; none while it is not installed, and the run is then never automated.</summary>
    public static ITestLabBoot TestLab => GameServices.Current.Get<ITestLabBoot>();

    /// <summary>The player's farms; none while they are not installed, and every launch is then a first launch.</summary>
    public static IBootFarms Farms => GameServices.Current.Get<IBootFarms>();

    /// <summary>The label that shows the version.</summary>
    public string versionText = "";
    public readonly List<string> resourcesToLoad = new();
    /// <summary>The notice that the game's data is unreadable; hidden until a read error.</summary>
    public bool obbNotFoundTextVisible;
    public int? lastReadError;
    public bool finished;

    public override void Start() => StartCoroutine(Boot());

    private IEnumerator Boot()
    {
        SentryLogger.Info("BOOT", "app_launch", SentryLogger.D("version", Application.version, "platform", DeviceInfo.PlatformName, "device", DeviceInfo.Model));
        TestLab?.DetectFromLaunchIntent();
        SetVersionText("Version " + Application.version);
        for (var i = 0; i < 4; i++) yield return null;

        yield return GameAssetLoader.InitializeAsync();
        if (!GameAssetLoader.IsInitialized)
        {
            OnReadError(2);
            yield break;
        }

        foreach (var path in resourcesToLoad)
        {
            var op = GameAssetLoader.LoadAsync(path);
            while (!op.isDone) yield return null;
            if (op.Result == null) { OnReadError(0); yield break; }
            if (op.Result is not ObjectTemplate) { OnReadError(1); yield break; }
            yield return null;
        }

        var automated = TestLab?.IsRunning ?? false;
        // a run that plays the game as a new player boots as a player's first launch does
        var asPlayer = automated && TestLab!.StartsAsNewPlayer;
        if (automated)
        {
            if (!asPlayer) EnsureTestLabStarterSave();
            TestLab!.EnsureController();
        }

        var scene = (automated && !asPlayer) || (Farms?.HasSelectedFarm() ?? false) ? SceneLoader.menuSceneName : SceneLoader.ftueSceneName;
        if (!SceneLoader.IsSceneInBuildList(scene))
        {
            SentryLogger.Error("BOOT", "scene_not_in_build_list", SentryLogger.D("scene", scene));
            OnReadError(3);
            yield break;
        }
        if (scene == SceneLoader.menuSceneName) LoadingScreen.Show("Spawning farm...");
        SentryLogger.Info("BOOT", "initial_scene", SentryLogger.D("scene", scene, "mode", "async"));
        finished = true;
        var load = SceneManager.LoadSceneAsync(scene, LoadSceneMode.Single);
        if (load != null) yield return load;
    }

    private void SetVersionText(string text)
    {
        versionText = text;
        var screen = GetComponent<PlaceholderScreen>();
        if (screen != null) screen.subtitle = text;
    }

    /// <summary>Seeds a farm and a land for an automated run on an empty profile; a present farm is kept.</summary>
    public static void EnsureTestLabStarterSave() => Farms?.EnsureTestLabStarterSave();

    public void OnReadError(int errorId)
    {
        SentryLogger.Error("ResourcesLoader", "Read error: " + errorId);
        lastReadError = errorId;
        obbNotFoundTextVisible = true;
        var screen = GetComponent<PlaceholderScreen>();
        if (screen != null) screen.subtitle = "The game's data could not be read (error " + errorId + "). Please reinstall the game.";
    }
}
