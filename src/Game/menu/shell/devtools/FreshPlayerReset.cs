using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>
/// The fresh-player reset of a development host: the operator's admin service deletes the player's whole hosted
/// profile, then the device forgets its save and identities, signs in as a new anonymous player and starts over
/// from the first launch. Where the admin service cannot be reached (any device) it says so and deletes nothing.
/// </summary>
public sealed class FreshPlayerReset : RootBehaviour<FreshPlayerReset>
{
    [FromRoot] private SeamHolder<FirebaseBackendService> backendSeat = null!; // filled when the backend's start chain makes it
    public const string ObjectName = "FreshPlayerReset";
    public const string Caption = "Fresh Player";
    public const string Locked = "Dev tools are locked.";
    public const string HostOnly = "The fresh-player reset runs only on a development host: it deletes the hosted-backend profile through the local "
                                   + "admin service on 127.0.0.1:8089, which this device cannot reach.";

    /// <summary>The keys of the player's outside identities, cleared with the save.</summary>
    public static readonly IReadOnlyList<string> IdentityKeysToClear =
        ["FacebookAuthToken", "FacebookLimitedLogin", "LinkedFB", "FacebookName", "AppleUserId", "AppleName", "LinkedApple", "AppsFlyerCustomerUserId"];

    private bool running;

    protected override bool KeptAcrossScenes => true;

    public static bool IsRunning => Instance is { running: true };

    /// <summary>The two confirmations, then the reset.</summary>
    public static void Confirm(GameServices root) =>
        MessageController.AddYesNoDialog("Fresh Player Reset?",
            "This deletes this player's entire hosted-backend profile (save snapshot, per-key deltas, wallet, owned items, entitlements), then clears "
            + "every local save key and signs in as a brand-new anonymous player. It needs the local admin service running on 127.0.0.1:8089. "
            + "When it finishes the game starts again with the fresh player.",
            () => MessageController.AddYesNoDialog("Are you sure?", "This cannot be undone. Purchases and entitlements on this account are deleted too.",
                () => Run(root), null, "WIPE EVERYTHING", "Cancel"),
            null, "Continue", "Cancel");

    /// <summary>The reset, on <paramref name="root"/>: the root the developer's menu was wired on.</summary>
    public static void Run(GameServices root)
    {
        if (!MenuController.IsDevPinUnlockAllowed(root))
        {
            MessageController.AddOkMessage(Caption, Locked);
            return;
        }
        if (IsRunning) return;
        var reset = EnsureLive(ObjectName);
        reset.StartCoroutine(reset.Reset());
    }

    private IEnumerator Reset()
    {
        running = true;
        try
        {
            var uid = backendSeat.Held?.CurrentUserId;
            if (string.IsNullOrEmpty(uid))
            {
                MessageController.AddOkMessage(Caption, "No hosted-backend player is signed in: nothing was deleted.");
                yield break;
            }
            LoadingScreen.Show("Fresh player: deleting the hosted profile...");
            var deleted = false;
            var message = "";
            yield return DevAdminServerClient.DeletePlayerProfile(uid, (ok, m) => (deleted, message) = (ok, m));
            if (!deleted)
            {
                LoadingScreen.Hide(2);
                // the profile, the save and the sign-in are all as they were
                MessageController.AddOkMessage(Caption, HostOnly + "\n(" + message + ")");
                yield break;
            }
            SaveManager.Clear();
            foreach (var key in IdentityKeysToClear) PlayerPrefs.DeleteKey(key);
            PlayerPrefs.Save();
            if (backendSeat.Held is { } service) yield return service.SignOutAndSignInAnonymously(_ => { });
            SentryLogger.Info("DEV", "fresh_player_reset_done");
            LoadingScreen.Hide(2);
            Bootstrap.FreshStartReloader.ReloadIntoFtue(RootWokeOn);
        }
        finally
        {
            running = false;
        }
    }
}
