/*
 * Runs the menu's server sync in a fixed order. A loaded menu scene or a backend sign-in reaches
 * RequestMenuServerBootstrap, which starts BootstrapMenuServerStateAsync; that turns away a second
 * concurrent run and steps through Run, where the order itself lives: find the backend, sign in,
 * settle the wallet, wait for unconfirmed grants, then start the listeners, deal with the save
 * upload and refresh the rest. Two flags carry the state, one for a run under way and one for a
 * run that reached its end. A run that stops early leaves the second unset, so a later request can
 * try again.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Menu.Shell.Bootstrap;

namespace Fernwick.Game.Menu.Shell;

public sealed partial class MenuController
{
    public const string BootstrapCategory = "MENU_BOOTSTRAP";
    /// <summary>
    /// With a poll every 0.25 seconds this allows at most 24 polls before Run gives up on the
    /// backend.
    /// </summary>
    public const float BackendWaitSeconds = 6f;
    public const float BootstrapPollSeconds = 0.25f;
    /// <summary>
    /// At most 240 polls of 0.25 seconds; running out does not end the sync, it only rules out the
    /// save upload.
    /// </summary>
    public const float PendingGrantWaitSeconds = 60f;

    public bool _menuServerStateBootstrapInFlight;
    /// <summary>
    /// Set only by the last statement of Run, so a missing backend, a failed sign-in or an escaping
    /// exception leaves it false and the sync can be asked for again.
    /// </summary>
    public bool _menuServerStateBootstrapCompleted;

    [FromRoot] private IMenuServerSync serverSync = null!;
    [FromRoot] private Play.IPlayMenuRooms rooms = null!;
    [FromRoot] private Hub.MenuStateChanges menuStates = null!; // the hub's word that it showed another screen
    [FromRoot] private Startup.IFtueStartingMoney startingMoney = null!; // the first launch's money grant
    // the live listeners the menu stops as it goes, each held by its own copy while it lives
    [FromRoot] private SeamHolder<Backend.Service.FirebaseBackendService> backendSeat = null!;
    [FromRoot] private SeamHolder<Backend.Authority.ServerAdminGrantListeners>? grantsSeat = null;
    [FromRoot] private SeamHolder<Economy.Purchases.MembershipEntitlementsSync>? membershipSeat = null;
    [FromRoot] private SeamHolder<Bootstrap.WeaponVoucherSync>? voucherSyncSeat = null;

    /// <summary>True while the first-launch setup runs or no farm is selected: the server sync waits for the biome choice.</summary>
    public static bool ShouldDeferMenuServerBootstrap() =>
        (Instance is { } m && EngineObject.Alive(m) && m.menuState == MenuState.FirstGameLaunchSetup)
        || SaveManager.GetSelectedFarmData() == null;

    /// <summary>
    /// Starts the sync unless one already ran to its end on this hub: the scene load and the start-up both ask on
    /// every arrival, and the server is synced once per arrival.
    /// </summary>
    public void RequestMenuServerBootstrap(string? source)
    {
        // A run still under way is not checked here, since this flag turns true only at the end;
        // BootstrapMenuServerStateAsync turns the second request away.
        if (_menuServerStateBootstrapCompleted || MigrationSimManager.PendingBoot || ShouldDeferMenuServerBootstrap()) return;
        StartCoroutine(BootstrapMenuServerStateAsync(string.IsNullOrEmpty(source) ? "manual" : source));
    }

    private void HandleSceneLoadedForMenuBootstrap(Scene scene, LoadSceneMode mode)
    {
        if (scene.name != SceneLoader.menuSceneName) return;
        // RequestMenuServerBootstrap makes the same two checks but returns silently; asking here
        // first leaves a log line with the reason.
        if (MigrationSimManager.PendingBoot)
        {
            SentryLogger.Info("MIGRATION_SIM", "Menu bootstrap skipped on scene load — pending migration sim boot");
            return;
        }
        if (ShouldDeferMenuServerBootstrap())
        {
            SentryLogger.Info("MENU_BOOTSTRAP", "Menu bootstrap skipped on scene load — first game launch setup");
            return;
        }
        RequestMenuServerBootstrap("scene_loaded_" + scene.name);
    }

    internal void HandleBackendSignedInForMenuBootstrap()
    {
        // This gives a run that ended early for want of a sign-in its second chance. The object
        // must be alive and active, because the request starts a coroutine on it.
        if (_menuServerStateBootstrapCompleted || IsDestroyed || !isActiveAndEnabled) return;
        SentryLogger.Info("MENU_BOOTSTRAP", "OnSignedIn received — retrying server bootstrap");
        RequestMenuServerBootstrap("on_signed_in");
    }

    private static string Tail(string? source) => " (source=" + (source ?? "?") + ")";

    /// <summary>
    /// The invariant culture keeps the decimal point in the logs whatever the device's language: 6
    /// seconds reads "6.0".
    /// </summary>
    private static string Secs(float s) => s.ToString("0.0", CultureInfo.InvariantCulture);

    private static void Warn(string category, string message, Exception e, string source) =>
        SentryLogger.Warn(category, message, SentryLogger.D("source", source, "err", e.Message));

    /// <summary>The ordered server sync of one menu arrival; started only through <see cref="RequestMenuServerBootstrap"/>.</summary>
    public IEnumerator BootstrapMenuServerStateAsync(string source)
    {
        // This exit must stay ahead of the try block: inside it, the finally would clear the flag
        // that belongs to the run already under way.
        if (_menuServerStateBootstrapInFlight) yield break;
        if (MigrationSimManager.PendingBoot)
        {
            SentryLogger.Info("MIGRATION_SIM", "BootstrapMenuServerStateAsync skipped — pending migration sim boot" + Tail(source));
            yield break;
        }
        if (ShouldDeferMenuServerBootstrap())
        {
            SentryLogger.Info("MENU_BOOTSTRAP", "BootstrapMenuServerStateAsync skipped — first game launch setup" + Tail(source));
            yield break;
        }
        _menuServerStateBootstrapInFlight = true;
        var run = Run(source);
        // the guard is released on every way out: the end, a step that throws, or the routine being stopped
        try
        {
            // Run is stepped by hand because C# forbids a yield return inside a try that has a
            // catch. Only MoveNext sits in the inner try; the yield stands outside it, under the
            // finally alone.
            while (true)
            {
                bool moved;
                try { moved = run.MoveNext(); }
                catch (Exception e)
                {
                    SentryLogger.CaptureException(e, BootstrapCategory, SentryLogger.D("source", source));
                    yield break;
                }
                if (!moved) yield break;
                yield return run.Current;
            }
        }
        finally
        {
            _menuServerStateBootstrapInFlight = false;
        }
    }

    private IEnumerator Run(string source)
    {
        var sync = serverSync;
        var waitedSeconds = 0f;
        // The counter adds up the poll lengths rather than reading a clock, and a backend that
        // already exists costs no wait at all.
        while (!sync.BackendExists && waitedSeconds < BackendWaitSeconds)
        {
            yield return new WaitForSecondsRealtime(BootstrapPollSeconds);
            waitedSeconds += BootstrapPollSeconds;
        }
        if (!sync.BackendExists)
        {
            SentryLogger.Warn("MENU_BOOTSTRAP", "Backend unavailable — skipped" + Tail(source));
            SentryLogger.Warn(BootstrapCategory, "backend_unavailable", SentryLogger.D("source", source, "waitedSeconds", Secs(waitedSeconds)));
            QueueFirebaseOfflinePopup();
            yield break;
        }
        if (!sync.BackendAvailable)
        {
            SentryLogger.Warn("MENU_BOOTSTRAP", "Firebase backend not available — skipped" + Tail(source));
            QueueFirebaseOfflinePopup();
            yield break;
        }
        // A coroutine cannot return a value, so the callback fills this local. If the callback is
        // not called it stays false, and the run ends as not signed in.
        var signedIn = false;
        yield return sync.EnsureSignedIn(ok => signedIn = ok);
        if (!signedIn)
        {
            SentryLogger.Warn("MENU_BOOTSTRAP", "Firebase login not ready — skipped server bootstrap" + Tail(source));
            QueueFirebaseOfflinePopup();
            yield break;
        }
        SentryLogger.Info("MENU_BOOTSTRAP", "Firebase login ok — starting server bootstrap" + Tail(source));
        // a returning player's first upload to the cloud starts the account's wallet from the device's balances: a
        // queued grant, a wallet repair or a membership reward sent before it would start an empty one instead
        yield return sync.WaitForFirstUpload();
        sync.FlushOfflineQueue();

        // Stays false when there is no restore service; when true, it later keeps this device's
        // save from being uploaded over the restored one.
        var restoredFromAdmin = false;
        if (sync.HasRestoreService) yield return sync.RestoreIfCloudAdminEdited(source, r => restoredFromAdmin = r);
        yield return sync.LoadAuthorityConfig();
        sync.LoadShopPrices();
        yield return sync.EnsureDeviceWalletReset();
        yield return sync.EnsureDeviceRestoreWallet();
        yield return sync.FlushStartingMoney();
        yield return sync.PullServerWalletState();

        var pendingWaited = 0f;
        // The count is read afresh at each poll, so the wait ends as soon as the last grant is
        // confirmed; a count of zero skips the loop.
        while (sync.PendingConfirmCount > 0 && pendingWaited < PendingGrantWaitSeconds)
        {
            SentryLogger.Info("bootstrap", "pending_confirm_count",
                SentryLogger.D("source", source, "count", sync.PendingConfirmCount.ToString(CultureInfo.InvariantCulture), "waitedSeconds", Secs(pendingWaited)));
            yield return new WaitForSecondsRealtime(BootstrapPollSeconds);
            pendingWaited += BootstrapPollSeconds;
        }
        if (sync.PendingConfirmCount > 0)
            SentryLogger.Warn("bootstrap", "upload_skipped_pending_timeout",
                SentryLogger.D("source", source, "count", sync.PendingConfirmCount.ToString(CultureInfo.InvariantCulture), "waitedSeconds", Secs(pendingWaited)));

        // Each start has its own catch, so one that throws costs only itself. Uncaught, it would
        // end Run here and leave the sync marked as not completed.
        try { sync.StartMembershipSync(); } catch (Exception e) { Warn("MEMBERSHIP", "sync_start_failed", e, source); }
        try { sync.StartVoucherSync(); } catch (Exception e) { Warn("VOUCHERS", "sync_start_failed", e, source); }
        try { sync.StartAdminGrantListeners(); } catch (Exception e) { Warn("ADMIN_GRANT_SYNC", "sync_start_failed", e, source); }

        // The local save is uploaded only if the starting money is confirmed, no admin restore
        // took place and nothing is pending. With 2 grants still pending after the 60 seconds, the
        // offline queue is flushed again instead.
        if (sync.StartingMoneyPendingServerConfirm)
        {
            SentryLogger.Info(BootstrapCategory, "snapshot_deferred_ftue_grant",
                SentryLogger.D("source", source, "money", sync.Money.ToString(CultureInfo.InvariantCulture)));
        }
        else if (restoredFromAdmin)
        {
        }
        else if (sync.PendingConfirmCount == 0)
        {
            try { sync.UploadLocalSaveSnapshot(source); } catch (Exception e) { Warn("SAVE", "snapshot_upload_call_failed", e, source); }
        }
        else
        {
            sync.FlushOfflineQueue();
        }

        try { sync.RefreshHunterLog(); } catch (Exception e) { Warn("HUNTER_LOG", "server_refresh_call_failed", e, source); }
        try { sync.RefreshLiveEvents(); } catch (Exception e) { Warn("EVENT", "refresh_call_failed", e, source); }
        try { sync.RefreshSpecialAmmo(); } catch (Exception e) { Warn("SPAMMO", "refresh_call_failed", e, source); }
        try
        {
            sync.RefreshMail(merged =>
            {
                if (merged >= 1)
                    SentryLogger.Info("MAIL", "session_fetch_merged", SentryLogger.D("source", source, "count", merged.ToString(CultureInfo.InvariantCulture)));
            });
        }
        catch (Exception e) { Warn("MAIL", "session_fetch_call_failed", e, source); }
        try { sync.StartBalanceWatcher(); } catch (Exception e) { Warn("BALANCE_WATCHER", "start_failed", e, source); }
        try { sync.StartAdminSaveWatcher(); } catch (Exception e) { Warn("RESTORE", "admin_save_watcher_start_failed", e, source); }

        SentryLogger.Info(BootstrapCategory, "kicked_async", SentryLogger.D("source", source, "waitedSeconds", Secs(waitedSeconds)));
        // Reached even if some of the guarded calls above failed, so those are not repeated by a
        // later request while this flag stays set.
        _menuServerStateBootstrapCompleted = true;
    }
}
