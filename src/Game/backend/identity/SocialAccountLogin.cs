using System.Collections;
using System.Security.Cryptography;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// The player's "connect" actions: sign in to the social network or the phone platform's account through this
/// device's provider and hand the token to the login listeners (the start-up chain links it to the backend
/// account). The token passes through and is never logged or kept by the game.
/// </summary>
public static class SocialAccountLogin
{
    public const string Category = "FIREBASE_AUTH";

    /// <summary>The one read permission every social sign-in asks for; the stand-in provider grants it with the sign-in.</summary>
    public const string ReadPermission = "public_profile";

    /// <summary>Signs in to the social network's <paramref name="social"/> provider; the callback gets whether it signed the player in.</summary>
    public static Coroutine ConnectFacebook(IIdentityProvider? social, Action<bool>? done = null, string? subject = null) =>
        Coroutines.StartDetached(Connect(social, null, subject, done,
            s => UserManager.RaiseFacebookLoginSuccess(s.Token)));

    /// <summary>What a social-network sign-in came to: the name it gave, or why not (a cancel is a cancel, whatever was kept before).</summary>
    public sealed record Outcome(bool Success, bool Cancelled, string? Error, string DisplayName);

    /// <summary>
    /// Signs in to the social network (to the given account of the stand-in, else the one this device is signed in
    /// to) and tells the caller how it went; the token goes only to the login listeners.
    /// </summary>
    public static Coroutine ConnectFacebook(IIdentityProvider? social, Action<Outcome> completed, string? subject = null) =>
        Coroutines.StartDetached(ConnectWithOutcome(social, completed, subject));

    /// <summary>
    /// The account a stand-in provider offers to a device not yet signed in to it, as a sandbox's account picker
    /// does: its newest test account (another device of the player may have made it). None when the device has its
    /// own account, the provider has none, or the provider is a real one.
    /// </summary>
    public static (string Subject, string Name)? OfferedAccount(IIdentityProvider? provider) =>
        provider is LocalIdentityProvider { CurrentSubject: null } standIn && standIn.TestAccounts() is { Count: > 0 } accounts ? accounts[^1] : null;

    private static IEnumerator ConnectWithOutcome(IIdentityProvider? provider, Action<Outcome> completed, string? subject)
    {
        if (provider == null)
        {
            completed(new Outcome(false, false, null, ""));
            yield break;
        }
        Task<IdentitySignIn> task;
        try { task = subject == null ? provider.SignInAsync() : provider.SignInAsAsync(subject); }
        catch (Exception e) { task = Task.FromException<IdentitySignIn>(e); }
        while (!task.IsCompleted) yield return null;
        if (task.IsCanceled || task.Exception?.GetBaseException() is OperationCanceledException)
        {
            SentryLogger.Info(Category, "social_login_cancelled", SentryLogger.D("provider", provider.ProviderId));
            completed(new Outcome(false, true, null, ""));
            yield break;
        }
        if (!task.IsCompletedSuccessfully)
        {
            var error = task.Exception?.GetBaseException().Message ?? "";
            SentryLogger.Warn(Category, "social_login_failed", SentryLogger.D("provider", provider.ProviderId));
            completed(new Outcome(false, false, error, ""));
            yield break;
        }
        var signIn = task.Result;
        if (string.IsNullOrEmpty(signIn.Token))
        {
            completed(new Outcome(false, false, null, ""));
            yield break;
        }
        SentryLogger.Info(Category, "social_login_ok", SentryLogger.D("provider", provider.ProviderId));
        UserManager.RaiseFacebookLoginSuccess(signIn.Token);
        completed(new Outcome(true, false, null, signIn.DisplayName ?? ""));
    }

    /// <summary>Signs in to the phone platform's account provider with a fresh raw nonce bound into its token.</summary>
    public static Coroutine ConnectApple(IIdentityProvider? platformAccount, Action<bool>? done = null, string? subject = null)
    {
        var rawNonce = SignedAssertion.Encode(RandomNumberGenerator.GetBytes(24));
        return Coroutines.StartDetached(Connect(platformAccount, rawNonce, subject, done,
            s => UserManager.RaiseAppleLoginSuccess(s.Token, rawNonce)));
    }

    private static IEnumerator Connect(IIdentityProvider? provider, string? rawNonce, string? subject, Action<bool>? done, Action<IdentitySignIn> raise)
    {
        if (provider == null)
        {
            SentryLogger.Warn(Category, "social_login_unavailable");
            done?.Invoke(false);
            yield break;
        }
        Task<IdentitySignIn> task;
        try { task = subject == null ? provider.SignInAsync(rawNonce) : provider.SignInAsAsync(subject, rawNonce); }
        catch (Exception e) { task = Task.FromException<IdentitySignIn>(e); }
        while (!task.IsCompleted) yield return null;
        if (!task.IsCompletedSuccessfully)
        {
            SentryLogger.Warn(Category, "social_login_failed", SentryLogger.D("provider", provider.ProviderId, "err", task.Exception?.GetBaseException().Message ?? "canceled"));
            done?.Invoke(false);
            yield break;
        }
        SentryLogger.Info(Category, "social_login_ok", SentryLogger.D("provider", provider.ProviderId));
        raise(task.Result);
        done?.Invoke(true);
    }
}
