using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>
/// The migration simulation's window: start it for a legacy player's in-house id, reload the menu while a boot is
/// pending, end it once active. A blue banner shows while it is pending or active.
/// </summary>
public sealed class MigrationSimDevPanel : RootBehaviour<MigrationSimDevPanel>
{
    public const string ObjectName = "MigrationSimDevPanel";
    public const string Title = "FW 2.0 MIGRATION SIM (dev only) - drag header to move";
    private const float InitialX = 80, InitialY = 80, InitialWidth = 780, InitialHeight = 560;

    public readonly DevToolWindow window = new(DevPanelChrome.WindowIdMigrationSim, Title, new Rect(InitialX, InitialY, InitialWidth, InitialHeight));
    public string targetGuid = "";
    [FromRoot] private DevPanelStyles styles = null!;

    public bool visible { get => window.visible; set => window.visible = value; }
    public string status { get => window.status; set => window.status = value; }
    public bool busy { get => window.busy; set => window.busy = value; }
    public Rect windowRect { get => window.windowRect; set => window.windowRect = value; }

    protected override bool KeptAcrossScenes => true;

    public static MigrationSimDevPanel Ensure() => EnsureLive(ObjectName);

    /// <summary>The in-house id this device is signed in as, or "(unavailable)" when it cannot be read.</summary>
    public static string SafeUserGuid() => DevToolWindow.SafeUserGuid();

    public static void Show()
    {
        var panel = Ensure();
        panel.window.Open();
        panel.targetGuid = MigrationSimManager.IsActive || MigrationSimManager.PendingBoot ? MigrationSimManager.TargetKorvaneGuid : "";
    }

    /// <summary>
    /// Starts the simulation. The own save goes to the impersonation backup first (an active impersonation is
    /// ended before, so the backup is the developer's own save): the wipe never loses what was on the device.
    /// </summary>
    public void DoStart(string? guid)
    {
        var id = (guid ?? "").Trim();
        if (id.Length == 0) return;
        busy = true;
        status = "Wiping local state and scheduling restart for " + id + "...";
        if (ImpersonationManager.IsActive) ImpersonationSave.RestoreLocalState(RootWokeOn, out _);
        if (!ImpersonationSave.TryWriteBackup(RootWokeOn, out var backupError))
        {
            busy = false;
            status = "Could NOT back up current state (aborting): " + backupError;
            return;
        }
        MigrationSimManager.WipeLocalAndScheduleBoot(id);
        CloudSaveController.AwsEnableCloudSave = false;
        var controller = RootWokeOn.Find<MigrationSimController>() ?? MigrationSimController.Ensure();
        StartCoroutine(controller.RunRestartSequence());
        busy = false;
        status = "Restarting menu. Boot will fetch Korvane save and run migration.";
    }

    public void DoEnd()
    {
        status = "Ending migration sim...";
        busy = true;
        MigrationSimManager.EndSession();
        busy = false;
        status = "Ended. Reload scene to return to normal dev session.";
        CloudSaveController.AwsEnableCloudSave = false;
    }

    public override void OnGUI()
    {
        var active = MigrationSimManager.IsActive;
        if (active || MigrationSimManager.PendingBoot)
            DevPanelChrome.Banner(active ? 36 : 0, new Color(0.15f, 0.35f, 0.75f, 0.95f),
                active ? "MIGRATION SIM active · Korvane " + MigrationSimManager.AbbreviatedTarget() + " · hosted " + MigrationSimManager.AbbreviatedFirebaseUid() : "MIGRATION SIM pending boot...", 15);
        window.Draw(styles, DrawBody);
    }

    private void DrawBody()
    {
        GuiLayout.Space(2);
        if (MigrationSimManager.IsActive)
        {
            GuiLayout.Label("Migration sim is ACTIVE.");
            GuiLayout.Label("Korvane GUID: " + MigrationSimManager.TargetKorvaneGuid);
            var uid = MigrationSimManager.SimFirebaseUid;
            GuiLayout.Label("Hosted-backend user id: " + (string.IsNullOrEmpty(uid) ? "(unknown)" : uid));
            GuiLayout.Space(8);
            GuiLayout.Label("Korvane writes are blocked; the hosted migration and server authority use the simulated account above.");
            GuiLayout.Label("Wipe that hosted profile in the operator console before re-running the migration for the same test.");
            GuiLayout.Space(8);
            Gui.enabled = !busy;
            if (GuiLayout.Button("END MIGRATION SIM", GuiLayout.Height(32))) DoEnd();
        }
        else if (MigrationSimManager.PendingBoot)
        {
            GuiLayout.Label("Restart scheduled. If the menu did not reload, tap Reload menu below.");
            Gui.enabled = !busy;
            if (GuiLayout.Button("Reload menu now", GuiLayout.Height(28))) SceneLoader.LoadMenu();
        }
        else
        {
            GuiLayout.Label("Simulate FW 2.0 migration for any legacy Korvane player:");
            GuiLayout.Label("  1. Wipe all local preferences, as on a fresh install (your save is backed up first)");
            GuiLayout.Label("  2. Sign out of the hosted backend and create a new anonymous account");
            GuiLayout.Label("  3. Download their Korvane cloud save (read-only)");
            GuiLayout.Label("  4. Upload it to the hosted document store through the cloud migration manager");
            GuiLayout.Label("");
            GuiLayout.Label("Requires an Korvane CLOUD save (S3/UserData). Local-only installs 404.");
            GuiLayout.Label("Use FW Admin > Players > Korvane user ID (signed-in GUID if linked).");
            GuiLayout.Label("Korvane writes stay blocked; the operator console's QA reset wipes the hosted profile between runs.");
            GuiLayout.Space(8);
            GuiLayout.Label("Target Korvane UserGuid:");
            targetGuid = GuiLayout.TextField(targetGuid, -1, GuiLayout.Height(28));
            GuiLayout.Space(8);
            Gui.enabled = !busy && !string.IsNullOrEmpty(targetGuid);
            if (GuiLayout.Button("START MIGRATION SIM", GuiLayout.Height(36))) DoStart(targetGuid);
        }
        window.DrawStatusAndFooter(480, "My Korvane GUID: " + SafeUserGuid());
    }
}
