/*
 * Submits a bug report from two editable texts and shows the device facts, the queue length and
 * the last report id. The id goes through PlayerPrefs rather than a field: Send writes it and Draw
 * reads it back, so it outlasts the tab object.
 */
using System.Globalization;
using Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>A bug report with the device's facts, queued offline, and how many wait in the queue.</summary>
public sealed class Fw2BugReportTab(IDevLiveServices liveServices) : Fw2DevPanelTab
{
    public const string LastBugReportIdKey = "fw2_devtest_last_bug_report";

    public string bugBody = "Reproduce-able crash when entering biome XYZ.";
    public string bugRepro = "1) Open menu  2) Select biome XYZ  3) Tap Hunt -> hard crash";

    public void Send()
    {
        var id = liveServices.SubmitBugReport(bugBody, bugRepro);
        // A null id is stored as an empty string, which replaces the earlier id and makes Draw
        // leave out the "Last id" line.
        PlayerPrefs.SetString(LastBugReportIdKey, id ?? "");
        PlayerPrefs.Save();
    }

    public override void Draw(FW2DevTestPanels p)
    {
        p.SectionHeader("BUG REPORT (offline queue)");
        p.RichLabel("Auto device info:\n" + FW2DevTestPanels.BuildDeviceInfo());
        GuiLayout.Space(6);
        GuiLayout.Label("Body:");
        bugBody = FW2DevTestPanels.TextArea(bugBody, 0, 60);
        GuiLayout.Label("Repro:");
        bugRepro = FW2DevTestPanels.TextArea(bugRepro, 0, 60);
        GuiLayout.Space(6);
        if (GuiLayout.Button("Send Bug Report (offline queue)", GuiLayout.Height(30))) Send();
        GuiLayout.Space(4);
        // Counted after the send button has run, so a report queued by this press can already be
        // included.
        p.RichLabel("Bug reports queued: <b>" + liveServices.QueuedBugReportCount().ToString(CultureInfo.InvariantCulture) + "</b>");
        var stored = PlayerPrefs.GetString(LastBugReportIdKey, "");
        if (stored.Length > 0) p.RichLabel("Last id: <b>" + stored + "</b>");
    }
}
