using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Backend.Identity;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The menu's sign-in completions: a finished cloud restore, and the platform account's periodic credential check
/// with its quick and full re-sign-in. Every platform sign-in carries a fresh nonce and state, and an answer that
/// does not carry them back is treated as a failed sign-in. Ids, names and tokens never reach the log.
/// </summary>
public sealed partial class MenuController
{
    public const string SignInRequiredText =
        "You have been signed out of your Apple account. You can sign in again through the Settings menu to restore your cloud save access.";
    public const string SessionExpiredText =
        "Your Apple Sign In session has expired. Would you like to sign in again to maintain access to your cloud save?";
    public const float CredentialRefreshSeconds = 1800;

    public bool isAppleAuthInitialized => _isAppleAuthInitialized;

    /// <summary>A cloud restore finished: the loading screen goes, cloud save is on and, when asked, the menu loads again on the restored profile.</summary>
    public void CloudRestoreComplete(bool reloadScene)
    {
        LoadingScreen.Hide(2);
        CloudSaveController.AwsEnableCloudSave = true;
        if (reloadScene) SceneLoader.LoadMenu();
    }

    /// <summary>Every half hour (the first check too comes after the wait), the linked platform account's credential is checked.</summary>
    public IEnumerator RefreshAppleCredentialsPeriodically()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(CredentialRefreshSeconds);
            if (SaveManager.HasKey("AppleUserId") && SaveManager.GetBool("LinkedApple", false))
                CheckCredentialStatusForUserId(SaveManager.GetString("AppleUserId", ""));
        }
    }

    /// <summary>The platform account's credential check; before its sign-in manager is up it only says so.</summary>
    public void CheckCredentialStatusForUserId(string appleUserId)
    {
        if (!_isAppleAuthInitialized || appleAuthManager == null)
        {
            SentryLogger.Warn("AUTH", "Attempting to check credentials before Apple Auth is initialized");
            return;
        }
        appleAuthManager.GetCredentialState(appleUserId,
            state =>
            {
                if (state == AppleCredentialState.Authorized)
                {
                    SaveManager.SetBool("LinkedApple", true);
                    SentryLogger.Info("AUTH", "apple_signin_success");
                    UserManager.Login(UserAuthType.Apple, false);
                    return;
                }
                PerformQuickReauthorization(appleUserId);
            },
            error =>
            {
                SentryLogger.Warn("AUTH", string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Error while trying to get credential state. Code: {0} Error: {1} Error Code: {2}", error.Code, error.Message, error.NumericCode));
                PerformQuickReauthorization(appleUserId);
            });
    }

    public Coroutine PerformQuickReauthorization(string appleUserId) => StartCoroutine(Reauthorize(appleUserId));

    /// <summary>
    /// A quick re-sign-in of the account signed in before; when it fails the player is asked whether to sign in
    /// again with the full sheet. The user id says whose session is renewed; the platform answers with the one it holds.
    /// </summary>
    public IEnumerator Reauthorize(string appleUserId)
    {
        yield return new WaitForSecondsRealtime(0.5f);
        if (appleAuthManager is not { } manager)
        {
            HandleFailedAuthentication();
            yield break;
        }
        SentryLogger.Info("AUTH", "apple_signin_started");
        var request = new AppleSignInRequest();
        manager.QuickLogin(request.Args(false, false),
            credential =>
            {
                if (!request.Matches(credential))
                {
                    QuickLoginFailed(new AppleAuthError(AppleAuthErrorCode.InvalidResponse, "the answer did not carry this sign-in's nonce and state"));
                    return;
                }
                SaveManager.SetBool("LinkedApple", true);
                if (credential.User.Length > 0) SaveManager.SetString("AppleUserId", credential.User);
                SentryLogger.Info("AUTH", "apple_signin_success");
                UserManager.SocialSession.UsePlatformCredential(credential.IdentityToken, request.RawNonce);
                UserManager.Login(UserAuthType.Apple, false);
            },
            QuickLoginFailed);
    }

    private void QuickLoginFailed(AppleAuthError error)
    {
        SentryLogger.Error("AUTH", string.Format(System.Globalization.CultureInfo.InvariantCulture, "Quick login failed: {0}", error.Message));
        MessageController.AddYesNoDialog("Apple Sign In", SessionExpiredText, FullReauthorization, HandleFailedAuthentication, "Sign In", "Cancel");
    }

    /// <summary>The player chose to sign in again: the full sheet, asking for the name and the e-mail.</summary>
    private void FullReauthorization()
    {
        if (appleAuthManager is not { } manager)
        {
            HandleFailedAuthentication();
            return;
        }
        SentryLogger.Info("AUTH", "apple_signin_started");
        var request = new AppleSignInRequest();
        manager.LoginWithAppleId(request.Args(true, true),
            credential =>
            {
                if (!request.Matches(credential))
                {
                    FullLoginFailed(new AppleAuthError(AppleAuthErrorCode.InvalidResponse, "the answer did not carry this sign-in's nonce and state"));
                    return;
                }
                if (credential.User.Length == 0) return;
                SaveManager.SetString("AppleUserId", credential.User);
                SaveManager.SetBool("LinkedApple", true);
                SentryLogger.Info("AUTH", "apple_signin_success");
                UserManager.RaiseAppleLoginSuccess(credential.IdentityToken, request.RawNonce);
                UserManager.Login(UserAuthType.Apple, true);
            },
            FullLoginFailed);
    }

    private void FullLoginFailed(AppleAuthError error)
    {
        SentryLogger.Error("AUTH", string.Format(System.Globalization.CultureInfo.InvariantCulture, "Full login failed: {0}", error.Message));
        HandleFailedAuthentication();
    }

    /// <summary>
    /// The end of a social sign-in this menu started (the "Login Now" of the start-up's question): an error or a
    /// sign-in without a token ends in a dialog and an error line; a sign-in keeps the name and signs in to the
    /// in-house backend with the cloud download.
    /// </summary>
    public void OnFacebookLoggedIn(SocialAccountLogin.Outcome? result)
    {
        if (result != null && !string.IsNullOrEmpty(result.Error))
        {
            LoadingScreen.Hide(2);
            MessageController.AddOkMessage("Login Failed", result.Error + "\n");
            SentryLogger.Error("AUTH", "facebook_login_failed", SentryLogger.D("reason", result.Error));
            return;
        }
        if (result is not { Success: true })
        {
            LoadingScreen.Hide(2);
            MessageController.AddOkMessage("Facebook", Settings.Settings_UI.CouldNotLinkText);
            SentryLogger.Error("AUTH", "facebook_login_failed", SentryLogger.D("reason", "no_token"));
            return;
        }
        if (result.DisplayName.Length > 0) SaveManager.SetString("FacebookName", result.DisplayName);
        SaveManager.SetBool("LinkedFB", true);
        SentryLogger.Info("AUTH", "facebook_login_success");
        UserManager.Login(UserAuthType.Facebook, true);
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
