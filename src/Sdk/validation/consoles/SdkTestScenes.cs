using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Validation.Samples;

namespace VNT.SDK.Validation.Consoles;

/// <summary>
/// The SDK's four test scenes, opened with <c>--scene NAME</c> against the local gateway: the validation console, the
/// identity console, the test controller and the quick-start sample. The consoles are driven from the inspector
/// window; the controller and the sample draw their own panels beside it. A scene opens only on a profile folder
/// of its own (<c>--profile DIR</c>), since the identity console's Clear wipes the whole store it runs on.
/// </summary>
public static class SdkTestScenes
{
    public const string ValidationConsole = "SdkValidationConsole";
    public const string IdentityConsole = "SdkIdentityConsole";
    public const string TestController = "SdkTestController";
    public const string QuickStart = "SdkQuickStart";

    /// <summary>The command-line switch that makes the test controller run its suite at start (and, headless, exit with its result).</summary>
    public const string AutoRunArgument = "-vntAutoRunTests";

    /// <summary>The file that marks a profile folder as the SDK test scenes' own.</summary>
    public const string ProfileMarkFileName = "vnt-sdk-test-profile";

    /// <summary>The tenant the scenes' components test with: the gateway's test title.</summary>
    public const string TestTenant = "test-game";

    public static IReadOnlyList<string> Names => [ValidationConsole, IdentityConsole, TestController, QuickStart];

    [StartupHook(StartupWave.SubsystemRegistration)]
    public static void Register()
    {
        // what the folder held before this run wrote anything to it: the game's own boot comes after this wave
        var profile = Application.persistentDataPath;
        var refused = RefusedProfile(profile, Application.DefaultDataPath(), PlayerPrefs.Keys.Count > 0, File.Exists(Path.Combine(profile, ProfileMarkFileName)));
        void Open(Action build)
        {
            if (refused != null)
            {
                Log.Error("[SdkTestScenes] " + refused);
                new GameObject("SdkProfileRefused").AddComponent<ProfileRefusedNotice>().Reason = refused;
                return;
            }
            Mark(profile);
            build();
        }
        SceneManager.Register(ValidationConsole, _ => Open(() => Console<VNTAntiCheatTester>(c =>
        {
            c.tenantId = TestTenant;
            c.environment = VNTEnvironment.Local;
            c.AppVersion = Application.version;
        })));
        SceneManager.Register(IdentityConsole, _ => Open(() => Console<VNTIdentityTester>(c =>
        {
            c.tenantId = TestTenant;
            c.environment = VNTEnvironment.Local;
        })));
        SceneManager.Register(TestController, _ => Open(() =>
        {
            var autoRun = Application.GetCommandLineArgs().Contains(AutoRunArgument);
            Console<VNTTestController>(c =>
            {
                c.tenantId = TestTenant;
                c.environment = VNTEnvironment.Local;
                if (autoRun) c.autoRunOnStart = true;
                c.ExitWithResult = autoRun && Application.isHeadless;
            }, new Rect(470, 10, 800, 700));
        }));
        SceneManager.Register(QuickStart, _ => Open(() => Console<QuickStartExample>(c =>
        {
            c.tenantId = TestTenant;
            c.environment = VNTEnvironment.Local;
        }, new Rect(420, 10, 800, 500))));
    }

    /// <summary>
    /// Why a scene must not open on this folder, or none: the player's own profile, or a folder that held
    /// preferences before this run without ever being the SDK scenes' own (an earlier game's save).
    /// </summary>
    public static string? RefusedProfile(string profile, string defaultProfile, bool heldPreferences, bool marked)
    {
        static string Full(string p) => Path.GetFullPath(p).TrimEnd(Path.DirectorySeparatorChar);
        if (string.Equals(Full(profile), Full(defaultProfile), StringComparison.Ordinal))
            return "The SDK test scenes open only on a profile folder of their own: start with --profile DIR (an empty folder). This is the player's profile, which the identity console's Clear would wipe.";
        if (heldPreferences && !marked)
            return "The SDK test scenes open only on a profile folder of their own: " + Full(profile) + " holds another run's preferences. Start with --profile DIR naming an empty folder.";
        return null;
    }

    private static void Mark(string profile)
    {
        var mark = Path.Combine(profile, ProfileMarkFileName);
        if (!File.Exists(mark)) File.WriteAllText(mark, "This folder is a profile of the SDK's test scenes: their Clear may wipe every key stored here.\n");
    }

    private static void Console<T>(Action<T> settings, Rect? inspector = null) where T : Behaviour, new()
    {
        var holder = new GameObject(typeof(T).Name);
        // settings first, then what the inspector kept, then the component wakes with them
        holder.SetActive(false);
        var component = holder.AddComponent<T>();
        settings(component);
        DeveloperInspector.Restore(component);
        holder.SetActive(true);
        var window = DeveloperInspector.Ensure();
        window.visible = true;
        var r = EngineLoop.Renderer;
        window.windowRect = inspector ?? new Rect(10, 10, Math.Max(400, r.Width - 20), Math.Max(300, r.Height - 20));
    }
}
