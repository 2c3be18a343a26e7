using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>The run flags of an automated device-lab run; they live on the game root, so a fresh root is no run.</summary>
public static class TestLabRuntime
{
    private sealed class Flags
    {
        public bool isActive;
        public int scenario;
    }

    private static Flags State => GameServices.Current.GetOrAdd<Flags>();

    public static bool IsActive { get => State.isActive; set => State.isActive = value; }
    public static int Scenario { get => State.scenario; set => State.scenario = value; }
}

/// <summary>The launch's properties (here the process environment) the device-lab detector reads.</summary>
public interface ILaunchProperties
{
    string? Read(string name);
}

/// <summary>The launch properties of a desktop run: the process environment.</summary>
public sealed class EnvironmentLaunchProperties : ILaunchProperties
{
    public string? Read(string name) => Environment.GetEnvironmentVariable(name);
}

/// <summary>
/// Detects an automated device-lab run from the launch: here the environment variable "FW_TEST_LAB" set to
/// "true", with the scenario number in "FW_TEST_LAB_SCENARIO".
/// </summary>
public static class TestLabIntentDetector
{
    private static readonly EnvironmentLaunchProperties Environmental = new();

    /// <summary>One launch property, through the root's <see cref="ILaunchProperties"/>.</summary>
    public static string? ReadProperty(string name) => (GameServices.Current.Find<ILaunchProperties>() ?? Environmental).Read(name);

    /// <summary>The detection before the first scene; the game's boot calls it before the boot scene asks again.</summary>
    public static void AutoDetectBeforeSceneLoad() => TryDetectFromLaunchIntent();

    public static void TryDetectFromLaunchIntent()
    {
        try
        {
            if (!string.Equals(ReadProperty("FW_TEST_LAB"), "true", StringComparison.OrdinalIgnoreCase)) return;
            TestLabRuntime.IsActive = true;
            if (int.TryParse(ReadProperty("FW_TEST_LAB_SCENARIO"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
                TestLabRuntime.Scenario = s;
        }
        catch (Exception)
        {
            // a failing platform query is not a test-lab run
        }
    }
}

/// <summary>The test-lab harness's scene controller; its scenarios are not built yet.</summary>
public class TestLabController : Behaviour
{
}

public static class TestLabBootstrap
{
    public static T EnsureController<T>() where T : Behaviour, new()
    {
        var found = GameObject.FindObjectOfType<T>(true);
        if (found != null) return found;
        return new GameObject(typeof(T).Name).AddComponent<T>();
    }
}

public static class ImpersonationManager
{
    public static bool IsActive => SaveManager.GetInt("fw2_impersonation_active", 0) == 1;
}

public static class MigrationSimManager
{
    public static bool IsActive => SaveManager.GetInt("fw2_migration_sim_active", 0) == 1;
    public static bool PendingBoot => SaveManager.GetInt("fw2_migration_sim_pending_boot", 0) == 1;
}
