namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// The phone platform's account sign-in ("Sign in with Apple") as the menu and the account panel ask it: the
/// credential state of a user id, a quick sign-in without asking the player, and a full sign-in with the sheet.
/// Every answer comes back once, on the main thread.
/// </summary>
public interface IAppleAuthManager
{
    void GetCredentialState(string userId, Action<AppleCredentialState> answered, Action<AppleAuthError> failed);

    void QuickLogin(AppleLoginArgs args, Action<AppleCredential> signedIn, Action<AppleAuthError> failed);

    void LoginWithAppleId(AppleLoginArgs args, Action<AppleCredential> signedIn, Action<AppleAuthError> failed);
}
