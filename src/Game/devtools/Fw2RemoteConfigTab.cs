using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>The remote tuning as loaded: whether the fetch ran, the backend section's raw JSON, a refresh, and the keys to the log.</summary>
public sealed class Fw2RemoteConfigTab(IDevBackendCalls backendCalls) : Fw2DevPanelTab
{
    public const string BackendConfigKey = "fw_backend_config";
    public const string SecurityConfigKey = "fw_security_config";
    private const string SecurityPrefix = "fw_security";

    public static string StatusText(DevRemoteConfigView v) => string.Format(CultureInfo.InvariantCulture,
        "Loaded: <b>{0}</b>  |  FetchFailed: <b>{1}</b>\nKeys loaded: <b>{2}</b>", v.IsLoaded ? "True" : "False", v.FetchFailed ? "True" : "False", v.LoadedKeys.Count);

    /// <summary>
    /// The keys the log may carry: every loaded key but the security section, whose switches say who may open the
    /// developer tools and have no place in a log a tester copies around.
    /// </summary>
    public static IReadOnlyList<string> PrintableKeys(IEnumerable<string> keys) =>
        keys.Where(k => !string.IsNullOrEmpty(k) && !k.Trim().StartsWith(SecurityPrefix, StringComparison.OrdinalIgnoreCase)).ToList();

    /// <summary>Logs each printable key's raw JSON and answers how many were logged.</summary>
    public static int PrintLoadedKeys(DevRemoteConfigView v, Func<string, string?> rawJson)
    {
        var keys = PrintableKeys(v.LoadedKeys);
        foreach (var key in keys) SentryLogger.Info("DEV", "[FW2 RC] " + key + " = " + (rawJson(key) ?? "(null)"));
        if (keys.Count < v.LoadedKeys.Count) SentryLogger.Info("DEV", "[FW2 RC] the security section is left out of the log");
        return keys.Count;
    }

    public override void Draw(FW2DevTestPanels p)
    {
        var calls = backendCalls;
        p.SectionHeader("REMOTE CONFIG");
        if (calls.RemoteConfig() is not { } view)
        {
            p.RichLabel("RemoteTuning instance is null.");
            return;
        }
        p.RichLabel(StatusText(view));
        GuiLayout.Space(6);
        p.SectionHeader("fw_backend_config (raw JSON)");
        // shown in an editable box for copying; what is typed there is dropped on the next draw
        FW2DevTestPanels.TextArea(calls.RawJson(BackendConfigKey) ?? "(not loaded)", 0, 100);
        GuiLayout.Space(6);
        if (GuiLayout.Button("Refresh Now", GuiLayout.Height(28)))
        {
            calls.RefreshRemoteConfig();
            FW2DevTestPanels.ShowToast("RemoteConfig", "Refresh requested.");
        }
        if (GuiLayout.Button("Print Loaded Keys to Console", GuiLayout.Height(28)))
            FW2DevTestPanels.ShowToast("RemoteConfig", "Logged " + PrintLoadedKeys(view, calls.RawJson).ToString(CultureInfo.InvariantCulture) + " keys.");
    }
}
