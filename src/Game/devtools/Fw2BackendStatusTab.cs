using System.Globalization;
using Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>
/// The hosted backend's state, four actions against it (snapshot upload, queue flush, the snapshot function and
/// the compensation smoke test) and shortcuts to four developer actions, pressed as if their codes were typed.
/// </summary>
public sealed class Fw2BackendStatusTab(IDevBackendCalls backendCalls) : Fw2DevPanelTab
{
    public const string NoService = "Service not present.";
    public const string NoMenu = "MenuController not found.";

    /// <summary>The developer actions the tab offers, by their action names and captions; their codes stay in the settings.</summary>
    public static readonly IReadOnlyList<(string action, string caption)> Shortcuts =
    [
        ("impersonation_tool", "Impersonation Tool"),
        ("migration_sim", "Migration Sim"),
        ("fresh_player", "FRESH PLAYER (wipe everything)"),
        ("retest_scope_tutorial", "Retest first-gun scope locker tutorial"),
    ];

    public string lastBackendActionResult = "";

    public static string StatusText(DevBackendView? v) => v == null ? "FirebaseBackendService.Instance is null." : string.Format(CultureInfo.InvariantCulture,
        "IsInitialized: <b>{0}</b>\nIsAvailable: <b>{1}</b>\nLastError: <b>{2}</b>\nDevToolsEnabled: <b>{3}</b>",
        v.IsInitialized ? "True" : "False", v.IsAvailable ? "True" : "False", string.IsNullOrEmpty(v.LastError) ? "(none)" : v.LastError, v.DevToolsEnabled ? "True" : "False");

    public static string FormatSnapshotWrite(DevSnapshotWriteResult? r) => r == null ? "(null)"
        : "success=" + (r.Success ? "True" : "False") + "  schemaVersionAccepted=" + r.SchemaVersionAccepted.ToString(CultureInfo.InvariantCulture) + "  message=" + r.Message;

    /// <summary>
    /// What the compensation smoke test showed: a player's account must be refused. A call the server accepted is a
    /// fault of the server's rules, and one that never reached it proves nothing either way.
    /// </summary>
    public static string SmokeTestVerdict(string? answer)
    {
        var text = answer ?? "";
        if (text.StartsWith("grantCompensation rejected", StringComparison.Ordinal)) return "PASS: denied, as it must be for this account";
        if (text.StartsWith("grantCompensation succeeded", StringComparison.Ordinal)) return "FAIL: the server granted compensation to this account";
        return "NOT RUN: the call did not reach the server";
    }

    public void Act(string what)
    {
        var calls = backendCalls;
        switch (what)
        {
            case "snapshot":
                lastBackendActionResult = calls.UploadLocalSaveSnapshot("fw2_devtest_force_snapshot") ? "Snapshot upload requested." : NoService;
                break;
            case "flush":
                lastBackendActionResult = calls.FlushOfflineQueue() ? "Flush requested." : NoService;
                break;
            case "callable":
                if (!calls.WriteSaveSnapshotServer("fw2_devtest_callable", r => lastBackendActionResult = FormatSnapshotWrite(r))) lastBackendActionResult = NoService;
                break;
            default:
                if (!calls.GrantCompensationStub("self", "gold", 100, "dev_smoke_test", Guid.NewGuid().ToString("N"), t => lastBackendActionResult = t + "\n" + SmokeTestVerdict(t)))
                    lastBackendActionResult = NoService;
                break;
        }
    }

    /// <summary>Hands the action's code from this install's settings to the menu's PIN pad; without a code or a menu, says so.</summary>
    public void PressShortcut(string action, string caption)
    {
        var code = DeveloperSettings.Current.actionCodes.FirstOrDefault(a => a.Value == action).Key;
        if (string.IsNullOrEmpty(code)) lastBackendActionResult = "No developer code is set for " + caption + ".";
        else if (!backendCalls.ConfirmPinOnMenu(code)) lastBackendActionResult = NoMenu;
    }

    public override void Draw(FW2DevTestPanels p)
    {
        var calls = backendCalls;
        p.SectionHeader("BACKEND STATUS");
        p.RichLabel(StatusText(calls.Backend()));
        p.RichLabel("Offline queue ops: <b>" + calls.OfflineQueueCount().ToString(CultureInfo.InvariantCulture) + "</b>");
        GuiLayout.Space(6);
        p.SectionHeader("ACTIONS");
        if (GuiLayout.Button("Force Snapshot Upload", GuiLayout.Height(30))) Act("snapshot");
        if (GuiLayout.Button("Flush Offline Queue", GuiLayout.Height(28))) Act("flush");
        if (GuiLayout.Button("Write Save Snapshot via callable (writeSaveSnapshot)", GuiLayout.Height(28))) Act("callable");
        if (GuiLayout.Button("Smoke-test grantCompensation (expects denied)", GuiLayout.Height(28))) Act("compensation");
        if (lastBackendActionResult.Length > 0) p.RichLabel("Last result:\n" + lastBackendActionResult);
        GuiLayout.Space(8);
        p.SectionHeader("PLAYER IDENTITY / MIGRATION (dev pins)");
        p.RichLabel("Every developer code is listed in the developer menu of the editor build; these buttons run four of them.");
        GuiLayout.BeginHorizontal();
        for (var i = 0; i < 2; i++)
            if (GuiLayout.Button(Shortcuts[i].caption, GuiLayout.Height(28))) PressShortcut(Shortcuts[i].action, Shortcuts[i].caption);
        GuiLayout.EndHorizontal();
        GuiLayout.Space(6);
        p.RichLabel("<color=#FFAA33>FRESH PLAYER deletes the whole hosted-backend profile (save, wallet, owned items, entitlements) and the local save, "
            + "then signs in as a new anonymous player. It needs the operator's admin service, and the game closes when it is done.</color>");
        if (GuiLayout.Button(Shortcuts[2].caption, GuiLayout.Height(30))) PressShortcut(Shortcuts[2].action, Shortcuts[2].caption);
        if (GuiLayout.Button(Shortcuts[3].caption, GuiLayout.Height(28))) PressShortcut(Shortcuts[3].action, Shortcuts[3].caption);
    }
}
