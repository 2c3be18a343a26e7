using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>The run flags of an automated device-lab run.</summary>
public static class TestLabRuntime
{
    public static bool IsActive;
    public static int Scenario;
}

/// <summary>
/// Detects an automated device-lab run from the launch: here the environment variable "FW_TEST_LAB" set to
/// "true", with the scenario number in "FW_TEST_LAB_SCENARIO".
/// </summary>
public static class TestLabIntentDetector
{
    public static Func<string, string?> ReadProperty = Environment.GetEnvironmentVariable;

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
