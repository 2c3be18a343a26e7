using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell;

/// <summary>The menu's sign-in completions: a finished cloud restore and the platform account's lost sign-in.</summary>
public sealed partial class MenuController
{
    public const string SignInRequiredText =
        "You have been signed out of your Apple account. You can sign in again through the Settings menu to restore your cloud save access.";

    public bool isAppleAuthInitialized => _isAppleAuthInitialized;

    /// <summary>A cloud restore finished: the loading screen goes and, when asked, the menu loads again on the restored profile.</summary>
    public void CloudRestoreComplete(bool reloadScene)
    {
        LoadingScreen.Hide(2);
        if (reloadScene) SceneLoader.LoadMenu();
    }

    /// <summary>The platform account's credential check; before its sign-in manager is up it only says so.</summary>
    public void CheckCredentialStatusForUserId(string appleUserId)
    {
        if (!_isAppleAuthInitialized)
        {
            SentryLogger.Warn("AUTH", "Attempting to check credentials before Apple Auth is initialized");
            return;
        }
        // the platform account's sign-in answers its credential state itself; this build has no such provider
        SentryLogger.Info("AUTH", "apple_credential_check_unavailable");
    }

    /// <summary>The platform account's sign-in is lost: its keys go and the player is told how to sign in again.</summary>
    public void HandleFailedAuthentication()
    {
        SentryLogger.Error("AUTH", "apple_signin_failed");
        SaveManager.DeleteKey("AppleUserId");
        SaveManager.DeleteKey("AppleName");
        SaveManager.DeleteKey("LinkedApple");
        MessageController.AddOkMessage("Sign In Required", SignInRequiredText);
    }
}
