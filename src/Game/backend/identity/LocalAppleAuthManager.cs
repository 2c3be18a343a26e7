using System.Collections;
using System.Text;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// The platform account's sign-in over this device's stand-in account provider. The account signed in before is
/// the one a quick sign-in renews and the one whose credential counts as authorised; a full sign-in picks that
/// account, else makes a test account, as the sheet would. The state is echoed as the platform does, and the
/// nonce's hash is read from the identity token the provider signed.
/// </summary>
public sealed class LocalAppleAuthManager(IIdentityProvider provider) : IAppleAuthManager
{
    public void GetCredentialState(string userId, Action<AppleCredentialState> answered, Action<AppleAuthError> failed)
    {
        if (provider is LocalIdentityProvider { Offline: true })
        {
            failed(new AppleAuthError(AppleAuthErrorCode.Failed, "The platform account cannot be reached."));
            return;
        }
        var current = provider.CurrentSubject;
        answered(current == null ? AppleCredentialState.Revoked : current == userId ? AppleCredentialState.Authorized : AppleCredentialState.NotFound);
    }

    public void QuickLogin(AppleLoginArgs args, Action<AppleCredential> signedIn, Action<AppleAuthError> failed)
    {
        if (provider.CurrentSubject is not { Length: > 0 } subject)
        {
            failed(new AppleAuthError(AppleAuthErrorCode.NotHandled, "No credentials available for a quick sign-in."));
            return;
        }
        Coroutines.StartDetached(Await(() => provider.SignInAsAsync(subject, args.Nonce), args, signedIn, failed));
    }

    public void LoginWithAppleId(AppleLoginArgs args, Action<AppleCredential> signedIn, Action<AppleAuthError> failed) =>
        Coroutines.StartDetached(Await(() => provider.SignInAsync(args.Nonce), args, signedIn, failed));

    private static IEnumerator Await(Func<Task<IdentitySignIn>> start, AppleLoginArgs args, Action<AppleCredential> signedIn, Action<AppleAuthError> failed)
    {
        Task<IdentitySignIn> task;
        try { task = start(); }
        catch (Exception e) { task = Task.FromException<IdentitySignIn>(e); }
        while (!task.IsCompleted) yield return null;
        if (task.IsCanceled)
        {
            failed(new AppleAuthError(AppleAuthErrorCode.Canceled, "The sign-in was cancelled."));
            yield break;
        }
        if (!task.IsCompletedSuccessfully)
        {
            failed(new AppleAuthError(AppleAuthErrorCode.Failed, task.Exception?.GetBaseException().Message ?? "The sign-in failed."));
            yield break;
        }
        var s = task.Result;
        signedIn(new AppleCredential(s.Subject, args.FullName ? s.DisplayName : null, s.Token, NonceClaimOf(s.Token), args.State));
    }

    /// <summary>The "nonce" claim of a token's body, read as a client reads its identity token; none when absent or unreadable.</summary>
    public static string? NonceClaimOf(string? token)
    {
        var body = (token ?? "").Split('.')[0];
        if (body.Length == 0) return null;
        try
        {
            var claims = JsonSerializer.Deserialize<Dictionary<string, string>>(Encoding.UTF8.GetString(SignedAssertion.Decode(body)));
            return claims != null && claims.TryGetValue("nonce", out var n) ? n : null;
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return null;
        }
    }
}
