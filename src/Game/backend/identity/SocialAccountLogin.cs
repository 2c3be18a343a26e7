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

    /// <summary>Signs in to the social network; the callback gets whether the provider signed the player in.</summary>
    public static Coroutine ConnectFacebook(Action<bool>? done = null, string? subject = null) =>
        Coroutines.StartDetached(Connect(GameServices.Current.Get<ISignInProviders>().Social, null, subject, done,
            s => UserManager.RaiseFacebookLoginSuccess(s.Token)));

    /// <summary>Signs in to the phone platform's account with a fresh raw nonce bound into its token.</summary>
    public static Coroutine ConnectApple(Action<bool>? done = null, string? subject = null)
    {
        var rawNonce = SignedAssertion.Encode(RandomNumberGenerator.GetBytes(24));
        return Coroutines.StartDetached(Connect(GameServices.Current.Get<ISignInProviders>().PlatformAccount, rawNonce, subject, done,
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
