using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>
/// Runs the developer migration simulation: the restart after the wipe, and the pending boot that the hosted
/// backend's start-up hands it (a new anonymous account, the legacy player's in-house save imported, the real
/// cloud migration uploading it). Every failure ends the simulation with a "Migration Sim" dialog.
/// </summary>
public sealed class MigrationSimController : RootBehaviour<MigrationSimController>
{
    [FromRoot] private SeamHolder<FirebaseBackendService> backendSeat = null!; // filled when the backend's start chain makes it
    [FromRoot] private SeamHolder<Backend.HostedBackendStartup>? startupSeat = null;
    [FromRoot] private SeamHolder<Menu.Shell.MenuController>? menuSeat = null; // the menu's hub once the menu is back
    [FromRoot] private SeamHolder<CloudSaveController>? cloudSeat = null;
    [FromRoot] private SeamHolder<CloudSaveMigrationManager>? migrationSeat = null;
    public const string ObjectName = "MigrationSimController";
    public const string Caption = "Migration Sim";
    public const float UploadWaitSeconds = 45f, PollSeconds = 0.5f;

    protected override bool KeptAcrossScenes => true;

    public static MigrationSimController Ensure() => EnsureLive(ObjectName);

    /// <summary>The migration's stored markers: a dump or an earlier run may hold them, and this run must settle on its own upload.</summary>
    public static readonly IReadOnlyList<string> MigrationMarkers =
    [
        CloudSaveMigrationManager.CompletedKey, CloudSaveMigrationManager.AttemptsKey, CloudSaveMigrationManager.LastErrorKey,
        CloudSaveMigrationManager.LastAttemptTicksKey, CloudSaveMigrationManager.FirstUploadDoneKey, CloudSaveMigrationManager.SilentBlockKey,
        CloudSaveMigrationManager.SilentBlockRetryTicksKey, CloudSaveMigrationManager.RollbackKey,
    ];

    public IEnumerator RunRestartSequence()
    {
        LoadingScreen.Show("Migration sim: preparing restart...");
        yield return null;
        backendSeat.Held?.StopBalanceWatcher();
        SentryLogger.Info(MigrationSimManager.Category, "Restarting menu for pending boot");
        // the hosted backend's start-up runs once a launch: when it ran already, the boot is run here once the menu is back
        var startupRan = startupSeat?.Held is { IsDone: true };
        SceneLoader.LoadMenu();
        if (!startupRan) yield break;
        while (SceneLoader.LoadInFlight || menuSeat?.Held == null) yield return null;
        yield return TryCompletePendingBoot();
    }

    /// <summary>Sets this run's in-house id to the imported player's, so the migration sends the legacy identity.</summary>
    public static void HydrateIdentityFromImportedSave(string targetKorvaneGuid, string? firebaseUid)
    {
        UserManager.UserGuid = targetKorvaneGuid;
        SentryLogger.Info(MigrationSimManager.Category, "Identity hydrated | hostedUid=" + (firebaseUid ?? "") + " korvaneGuid=" + targetKorvaneGuid
                 + " korvaneAnonymousGuid=" + UserManager.UserGuidAnonymous + " name=\"" + SaveManager.PlayerName + "\"");
    }

    /// <summary>The compressed dump of an in-house user-data download; none without the "PlayerData" record or with an empty one.</summary>
    public static string? ExtractPlayerDataFromEnvelope(byte[] payload) => ImpersonationSave.PlayerDataOf(payload, out _);

    public IEnumerator DownloadKorvanePlayerData(string guid, Action<string> onSuccess, Action<string> onError)
    {
        string? link = null, linkError = null;
        var answered = false;
        KorvaneClientAPI.GetUserDataPreSignedDownloadURL(new GetUserDataRequest { UserGuid = guid }, r =>
        {
            link = r?.Url;
            answered = true;
        }, e =>
        {
            linkError = e == null ? "presigned url error" : e.GenerateErrorReport();
            answered = true;
        }, null, ImpersonationDevPanel.OperatorHeader(RootWokeOn));
        while (!answered) yield return null;
        if (string.IsNullOrEmpty(link))
        {
            onError(string.IsNullOrEmpty(linkError) ? "no presigned url" : linkError);
            yield break;
        }
        byte[]? bytes = null;
        string? downloadError = null;
        var done = false;
        KorvaneWww.On(RootWokeOn).SimpleGetCall(link, b =>
        {
            bytes = b;
            done = true;
        }, e =>
        {
            downloadError = e;
            done = true;
        });
        while (!done) yield return null;
        if (bytes == null || bytes.Length == 0)
        {
            onError(string.IsNullOrEmpty(downloadError) ? "empty download" : downloadError);
            yield break;
        }
        string? dump;
        try { dump = ExtractPlayerDataFromEnvelope(bytes); }
        catch (Exception e)
        {
            onError(e.Message);
            yield break;
        }
        if (dump == null) onError("missing PlayerData record");
        else onSuccess(dump);
    }

    private static void Fail(string logText, string dialogText)
    {
        SentryLogger.Error(MigrationSimManager.Category, logText);
        LoadingScreen.Hide(2);
        MessageController.AddOkMessage(Caption, dialogText);
        MigrationSimManager.EndSession();
    }

    public IEnumerator TryCompletePendingBoot()
    {
        if (!MigrationSimManager.PendingBoot) yield break;
        var target = MigrationSimManager.TargetKorvaneGuid;
        if (string.IsNullOrEmpty(target))
        {
            SentryLogger.Error(MigrationSimManager.Category, "Pending boot aborted — missing Korvane GUID");
            SentryLogger.Warn(MigrationSimManager.Category, "pending_boot_missing_guid");
            MigrationSimManager.EndSession();
            yield break;
        }
        SentryLogger.Info(MigrationSimManager.Category, "Boot start — target Korvane GUID " + target);
        MigrationSimIdentity.LogIdentityState("boot_start");
        LoadingScreen.Show("Migration sim: creating a new hosted-backend account...");
        yield return null;

        string? uid = null;
        var signedIn = false;
        if (backendSeat.Held is { } service)
        {
            yield return service.SignOutAndSignInAnonymously(u => uid = u);
            yield return service.EnsureSignedInRoutine(ok => signedIn = ok);
        }
        if (!signedIn || string.IsNullOrEmpty(uid))
        {
            Fail("Anonymous sign-in to the hosted backend failed; the Korvane download and the upload are skipped",
                "Signing in to a fresh hosted-backend account failed.");
            yield break;
        }
        SentryLogger.Info(MigrationSimManager.Category, "Hosted-backend sign-in OK uid=" + uid);
        MigrationSimIdentity.LogIdentityState("firebase_login_ok", uid);
        LoadingScreen.Show("Migration sim: downloading Korvane save...");
        yield return null;

        string? compressed = null, downloadError = null;
        var done = false;
        yield return DownloadKorvanePlayerData(target, s =>
        {
            compressed = s;
            done = true;
        }, e =>
        {
            downloadError = e;
            done = true;
        });
        while (!done) yield return null;
        if (string.IsNullOrEmpty(compressed))
        {
            var error = string.IsNullOrEmpty(downloadError) ? "empty save" : downloadError;
            SentryLogger.Warn(MigrationSimManager.Category, "Korvane download failed for guid=" + target + ": " + error);
            LoadingScreen.Hide(2);
            MessageController.AddOkMessage(Caption, "Korvane download failed for " + MigrationSimManager.AbbreviatedTarget() + ": " + error + NotFoundHint(error));
            MigrationSimManager.EndSession();
            yield break;
        }
        SentryLogger.Info(MigrationSimManager.Category, "Korvane save downloaded (" + compressed.Length.ToString(CultureInfo.InvariantCulture) + " chars compressed)");
        if (cloudSeat?.Held is not { } cloud)
        {
            Fail("CloudSaveController not ready", "CloudSaveController not ready.");
            yield break;
        }
        LoadingScreen.Show("Migration sim: applying local save...");
        yield return null;

        string? applyError = null;
        try
        {
            if (!cloud.ImportFromCompressedString(compressed)) applyError = "the save did not import";
        }
        catch (Exception e)
        {
            applyError = e.Message;
        }
        if (applyError != null)
        {
            Fail("Apply failed: " + applyError, "Apply failed: " + applyError);
            yield break;
        }
        HydrateIdentityFromImportedSave(target, uid);
        MigrationSimIdentity.LogIdentityState("save_applied", uid);
        LoadingScreen.Show("Migration sim: uploading the save to the hosted document store...");
        yield return null;

        if (migrationSeat?.Held is not { } migration)
        {
            Fail("CloudSaveMigrationManager not ready", "CloudSaveMigrationManager not ready.");
            yield break;
        }
        foreach (var key in MigrationMarkers) PlayerPrefs.DeleteKey(key);
        PlayerPrefs.Save();
        SentryLogger.Info(MigrationSimManager.Category, "Starting CloudSaveMigrationManager (post-login, post-import)");
        migration.CheckAndRunMigration();
        var waited = 0f;
        while (!Settled() && waited < UploadWaitSeconds)
        {
            yield return new WaitForSecondsRealtime(PollSeconds);
            waited += PollSeconds;
        }
        var manager = migrationSeat?.Held;
        if (manager is { MigrationCompleted: true })
        {
            MigrationSimManager.MarkActive(uid);
            MigrationSimIdentity.LogIdentityState("migration_complete", uid);
            SentryLogger.Info(MigrationSimManager.Category, "Migration upload completed uid=" + uid);
            LoadingScreen.Hide(2);
            MessageController.AddOkMessage(Caption, "Loaded " + MigrationSimManager.AbbreviatedTarget() + " into hosted user " + MigrationSimManager.AbbreviatedFirebaseUid()
                + ".\nMigration upload completed.\nReloading menu...");
            yield return new WaitForSecondsRealtime(0.5f);
            SceneLoader.LoadMenu();
            yield break;
        }
        var failure = manager == null ? "no manager" : manager.LastError.Length > 0 ? manager.LastError : "the upload did not finish within " + UploadWaitSeconds.ToString(CultureInfo.InvariantCulture) + " s";
        Fail("Migration upload failed: " + failure, "Migration upload failed: " + failure);

        bool Settled() => migrationSeat?.Held is not { } m || m.MigrationCompleted || (m.AttemptCount >= 1 && m.LastError.Length > 0);
    }

    /// <summary>A 404 means the in-house backend holds no cloud save for that id: the dialog says what to try instead.</summary>
    public static string NotFoundHint(string? error) =>
        error != null && error.Contains("404", StringComparison.OrdinalIgnoreCase)
            ? "\n\nNo Korvane cloud save exists for this id (its storage object is missing). The simulation needs a player who uploaded a cloud save; "
              + "local-only installs cannot be fetched by id. Try a production account from the operator console, or the signed-in Korvane id "
              + "(not the anonymous one) of a player who linked a platform or social sign-in."
            : "";
}
