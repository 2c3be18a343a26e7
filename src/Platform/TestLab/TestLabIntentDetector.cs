using System.Globalization;
using Fernwick.Engine;

namespace VNT.TestLab;

/// <summary>
/// Recognises an automated run from the launch: the lab's property set to "true", or the game-loop action with the
/// "scenario" extra. It only ever sets flags, so it may be asked any number of times.
/// </summary>
public static class TestLabIntentDetector
{
    /// <summary>The lab's property; a desktop launch sets it in the environment.</summary>
    public const string LabProperty = "FW_TEST_LAB";

    /// <summary>The lab's game-loop test action (its last segment is TEST_LOOP).</summary>
    public const string GameLoopAction = "com.google.intent.action.TEST_LOOP";

    public const string ScenarioKey = "scenario";

    /// <summary>Stands for "no value" in the integer reads.</summary>
    public const int Sentinel = int.MinValue;

    private static TestLabRuntime.Flags State => TestLabRuntime.Store;

    /// <summary>A game-loop launch intent has been recognised.</summary>
    public static bool attempted => State.Attempted;

    /// <summary>The recognised game-loop launch carried a readable "scenario" extra.</summary>
    public static bool ScenarioExtraFound => State.ScenarioFound;

    /// <summary>The hook before the first scene loads.</summary>
    public static void AutoDetectBeforeSceneLoad() => TryDetectFromLaunchIntent();

    public static void TryDetectFromLaunchIntent()
    {
        var platform = TestLabPlatform.Current;
        try
        {
            if (string.Equals(platform.GetProperty(LabProperty), "true", StringComparison.OrdinalIgnoreCase))
            {
                TestLabRuntime.IsActive = true;
                if (!State.Attempted) Log.Info("[TestLab] Test lab property detected (" + LabProperty + "=true)");
            }
        }
        catch (Exception)
        {
            // a failing property read is not a lab run; the intent may still be one
        }
        try
        {
            var intent = platform.GetIntent();
            if (intent == null || intent.Action != GameLoopAction) return;
            TestLabRuntime.IsActive = true;
            TestLabRuntime.Scenario = ReadScenarioNumber(intent, out var found);
            State.ScenarioFound = found;
            State.Attempted = true;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[TestLab] Detected TEST_LOOP action. Scenario: {0}", TestLabRuntime.Scenario));
        }
        catch (Exception e)
        {
            Log.Info("[TestLab] Error detecting TEST_LOOP: " + e.Message);
        }
    }

    /// <summary>The "scenario" extra: as an integer extra, then from the bundle, then as text; 0 when none has it.</summary>
    public static int ReadScenarioNumber(TestLabIntent intent) => ReadScenarioNumber(intent, out _);

    private static int ReadScenarioNumber(TestLabIntent intent, out bool found)
    {
        found = true;
        try
        {
            var value = intent.GetIntExtra(ScenarioKey, Sentinel);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[TestLab] scenario from AndroidJNI getIntExtra: {0}", value));
            if (value != Sentinel) return value;
        }
        catch (Exception e)
        {
            Log.Info("[TestLab] AndroidJNI getIntExtra failed: " + e.Message);
        }
        try
        {
            var bundle = intent.GetExtras();
            if (bundle != null)
            {
                var has = bundle.ContainsKey(ScenarioKey);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[TestLab] Bundle containsKey(scenario)={0}", has ? "True" : "False"));
                if (has)
                {
                    var value = bundle.GetInt(ScenarioKey, Sentinel);
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "[TestLab] scenario from Bundle.getInt: {0}", value));
                    if (value != Sentinel) return value;
                }
            }
        }
        catch (Exception e)
        {
            Log.Info("[TestLab] Bundle scenario read failed: " + e.Message);
        }
        try
        {
            var text = intent.GetStringExtra(ScenarioKey);
            if (!string.IsNullOrEmpty(text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[TestLab] scenario from getStringExtra: {0}", value));
                return value;
            }
        }
        catch (Exception e)
        {
            Log.Info("[TestLab] getStringExtra failed: " + e.Message);
        }
        Log.Error("[TestLab] scenario extra missing from TEST_LOOP intent");
        found = false;
        return 0;
    }
}
