using System.Globalization;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>
/// Detects an automated device-lab run from the launch: here the environment variable "FW_TEST_LAB" set to
/// "true", with the scenario number in "FW_TEST_LAB_SCENARIO".
/// </summary>
public static class TestLabIntentDetector
{
    private static readonly EnvironmentLaunchProperties Environmental = new();

    /// <summary>One launch property, through the root's <see cref="ILaunchProperties"/>.</summary>
    public static string? ReadProperty(string name) => GameServices.Current.Get<ILaunchProperties>().Read(name);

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
