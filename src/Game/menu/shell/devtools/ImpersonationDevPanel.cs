using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>
/// The impersonation window: load another player's legacy cloud save by their in-house id, exit back to the own
/// save, or restore the backup alone. While impersonating a red banner says so on every screen.
/// </summary>
public sealed class ImpersonationDevPanel : RootBehaviour<ImpersonationDevPanel>
{
    [FromRoot] private Fernwick.Platform.Links.IAppLinks links = null!;
    [FromRoot] private DevPanelStyles styles = null!;

    public const string ObjectName = "ImpersonationDevPanel";
    public const string Title = "FW 2.0 IMPERSONATION TOOL (dev only) - drag header to move";
    private const float InitialX = 60, InitialY = 60, InitialWidth = 760, InitialHeight = 540;

    public readonly DevToolWindow window = new(DevPanelChrome.WindowIdImpersonation, Title, new Rect(InitialX, InitialY, InitialWidth, InitialHeight));
    public string targetGuid = "";

    public bool visible { get => window.visible; set => window.visible = value; }
    public string status { get => window.status; set => window.status = value; }
    public bool busy { get => window.busy; set => window.busy = value; }
    public Rect windowRect { get => window.windowRect; set => window.windowRect = value; }
    /// <summary>The operator's sign-in of this run: the in-house server hands out another player's save only to it.</summary>
    public readonly OperatorSignIn operatorSignIn;

    // the sign-in asks the root this panel woke on for the browser and the server at each use: a run may name them after the panel woke
    public ImpersonationDevPanel() => operatorSignIn = new OperatorSignIn(() => RootWokeOn.Get<Fernwick.Platform.Links.IAppLinks>(), () => RootWokeOn.Find<Persistence.Korvane.KorvaneConnection>());

    protected override bool KeptAcrossScenes => true;

    public override void Update()
    {
        // the browser's answer to the operator's sign-in comes back as one of the game's links
        if (!operatorSignIn.LoginPending) return;
        if (links.TryTakeOpenedLink(out var url)) StartCoroutine(operatorSignIn.Complete(url));
    }

    /// <summary>Made with the first root that wants it, so the banner shows after a restart too.</summary>
    public static ImpersonationDevPanel Ensure() => EnsureLive(ObjectName);

    /// <summary>The in-house id this device is signed in as, or "(unavailable)" when it cannot be read.</summary>
    public static string SafeUserGuid() => DevToolWindow.SafeUserGuid();

    public static void Show()
    {
        var panel = Ensure();
        panel.window.Open();
        panel.targetGuid = ImpersonationManager.IsActive ? ImpersonationManager.TargetUserGuid : "";
    }

    /// <summary>
    /// The operator's credential when one is signed in on <paramref name="root"/>'s panel or operator screen: the
    /// in-house server links another player's save only for it.
    /// </summary>
    internal static Dictionary<string, string>? OperatorHeader(GameServices root) =>
        root.Find<ImpersonationDevPanel>()?.operatorSignIn.AuthorizationHeader ?? root.Find<AdminController>()?.signIn.AuthorizationHeader;

    public void DoLoad(string? guid)
    {
        var id = (guid ?? "").Trim();
        if (id.Length == 0) return;
        busy = true;
        status = "Calling Korvane for guid " + id + "...";
        KorvaneClientAPI.GetUserDataPreSignedDownloadURL(new GetUserDataRequest { UserGuid = id }, result =>
        {
            if (result == null || string.IsNullOrEmpty(result.Url))
            {
                status = "Korvane did not return a presigned URL (server may forbid cross-user reads).";
                busy = false;
                return;
            }
            status = "Got presigned URL. Downloading blob...";
            KorvaneWww.On(RootWokeOn).SimpleGetCall(result.Url, bytes => OnDownloadComplete(bytes, id), error =>
            {
                busy = false;
                status = "Download failed: " + error;
            });
        }, error =>
        {
            busy = false;
            status = "Presigned URL error: " + (error == null ? "(null error)" : error.GenerateErrorReport()) + "\n(Cross-user reads usually require an admin role.)";
        }, null, OperatorHeader(RootWokeOn));
    }

    public void OnDownloadComplete(byte[]? bytes, string guid)
    {
        if (bytes == null || bytes.Length == 0)
        {
            status = "Empty response - target player has no cloud save.";
            busy = false;
            return;
        }
        string? dump;
        try
        {
            dump = ImpersonationSave.PlayerDataOf(bytes, out var problem);
            if (dump == null)
            {
                status = problem;
                busy = false;
                return;
            }
        }
        catch (Exception e)
        {
            busy = false;
            status = "Parse error: " + e.Message;
            return;
        }
        if (!ImpersonationSave.TryBackupLocalState(RootWokeOn, out var backupError))
        {
            busy = false;
            status = "Could NOT back up current state (aborting): " + backupError;
            return;
        }
        var applied = ImpersonationSave.ApplyForeignSave(RootWokeOn, dump, guid, guid, out var applyError);
        busy = false;
        status = applied
            ? "SUCCESS. Local save replaced with " + guid + "'s data.\nCloud writes blocked while impersonating. Reload scene to refresh in-game state."
            : "Backup OK but apply failed: " + applyError + "\nRun 'Restore backup-only' to recover.";
    }

    public void DoExit()
    {
        status = "Restoring local backup...";
        busy = true;
        var ok = ImpersonationSave.RestoreLocalState(RootWokeOn, out var error);
        busy = false;
        status = ok ? "Restored. Reload scene to refresh in-game state." : "Restore failed: " + error;
    }

    public void DoRestoreBackupOnly()
    {
        status = "Restoring local backup (impersonation flag will be cleared)...";
        busy = true;
        var ok = ImpersonationSave.RestoreLocalState(RootWokeOn, out var error);
        busy = false;
        status = ok ? "Restored. Reload scene to refresh." : "Restore failed: " + error;
    }

    public override void OnGUI()
    {
        if (ImpersonationManager.IsActive)
            DevPanelChrome.Banner(0, new Color(0.8f, 0.2f, 0.2f, 0.95f),
                "IMPERSONATING " + ImpersonationManager.AbbreviatedTarget() + " - Korvane and hosted-backend writes BLOCKED", 16);
        window.Draw(styles, DrawBody);
    }

    private void DrawBody()
    {
        GuiLayout.Space(2);
        if (ImpersonationManager.IsActive)
        {
            GuiLayout.Label("Currently impersonating: " + ImpersonationManager.TargetUserGuid);
            GuiLayout.Label("(Backup at " + ImpersonationManager.BackupFilePath + ")");
            GuiLayout.Space(8);
            Gui.enabled = !busy;
            if (GuiLayout.Button("EXIT IMPERSONATION (restore my own save)", GuiLayout.Height(32))) DoExit();
        }
        else
        {
            GuiLayout.Label("Paste a target Korvane UserGuid below. We will:");
            GuiLayout.Label("  1. Back up your current local save to a file");
            GuiLayout.Label("  2. Call KorvaneClientAPI.GetUserDataPreSignedDownloadURL with that guid");
            GuiLayout.Label("  3. Apply the target's save locally (Korvane writes blocked: save, farms, lands, gun show)");
            GuiLayout.Label("");
            GuiLayout.Label("If Korvane refuses the request (cross-user reads are usually");
            GuiLayout.Label("blocked), nothing happens to your local state.");
            GuiLayout.Space(8);
            if (operatorSignIn.HasOperatorAccessToken) GuiLayout.Label("Operator: " + (operatorSignIn.OperatorEmail ?? "signed in"));
            else
            {
                Gui.enabled = !busy && !operatorSignIn.LoginPending;
                if (GuiLayout.Button("Operator sign-in (needed for cross-user reads)", GuiLayout.Height(24))) operatorSignIn.BeginOperatorLogin();
                Gui.enabled = true;
            }
            GuiLayout.Label("Target UserGuid:");
            targetGuid = GuiLayout.TextField(targetGuid, -1, GuiLayout.Height(28));
            GuiLayout.Space(8);
            Gui.enabled = !busy && !string.IsNullOrEmpty(targetGuid);
            if (GuiLayout.Button("LOAD PROFILE", GuiLayout.Height(32))) DoLoad(targetGuid);
            Gui.enabled = !busy && ImpersonationManager.HasBackup;
            if (GuiLayout.Button("Restore backup-only (no fetch)", GuiLayout.Height(24))) DoRestoreBackupOnly();
        }
        window.DrawStatusAndFooter(450, "My UserGuid: " + SafeUserGuid());
    }
}
