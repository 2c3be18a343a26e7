/*
 * Runs sign-in link attempts as coroutines and reports each through a callback. The public link
 * methods first check the provider's tuning flag and, where needed, a nonce or token; a refusal
 * there calls back at once and is not recorded. Otherwise LinkRoutine adds a credential to the
 * signed-in user, or CustomTokenRoutine signs in with a server token. Both wait for the backend's
 * task frame by frame, fill one LinkResult, pass it to Record and only then call back. The static
 * helpers at the end keep the provider list and the last attempt in PlayerPrefs.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// Ties further sign-in identities to the player's anonymous backend account: the social network, the phone
/// platform's account and a sign-in token the server minted for an identity another account owns. Each provider is
/// switched by the authority section of tuning. Every attempt's time, its error and the linked providers are kept in
/// the key-value store; the credentials themselves go to the backend's sign-in only, never to a log or the profile.
/// </summary>
public sealed class FirebaseAuthLinker : RootBehaviour<FirebaseAuthLinker>
{
    [FromRoot] private SeamHolder<RemoteTuning> tuningSeat = null!; // filled when the backend's start chain makes it
    [FromRoot] private SeamHolder<FirebaseBackendService> backendSeat = null!; // filled when the backend's start chain makes it
    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public const string ObjectName = "FirebaseAuthLinker";
    public const string Category = "FIREBASE_AUTH";

    /// <summary>
    /// These ids serve as the switch key for the tuning flags, as the credential's provider and as
    /// entries in the stored list. Changing one would orphan entries already saved, and an id must
    /// not contain a comma, because the list is split at commas.
    /// </summary>
    public const string ProviderFacebook = "facebook.com";
    public const string ProviderApple = "apple.com";
    public const string ProviderPlayGames = "playgames.google.com";
    public const string ProviderAppleGameCenter = "gc.apple.com";

    public const string LinkedFirebaseProvidersKey = "fw_v2_firebase_linked_providers";
    public const string LastLinkAttemptTicksKey = "fw_v2_firebase_link_last_attempt_ticks";
    public const string LastLinkErrorKey = "fw_v2_firebase_link_last_error";

    /// <summary>The answer of every link operation.</summary>
    public sealed class LinkResult
    {
        /// <summary>
        /// Success is what tells the outcome: reason is filled in on good results too, as "linked",
        /// "already_linked" or "linked_via_custom_token".
        /// </summary>
        public bool success;
        public string? provider;
        public string? uid;
        public bool alreadyLinked;
        public string? reason;
        public string? message;
    }

    public static FirebaseAuthLinker EnsureInstance()
    {
        // A destroyed engine object can still be referenced, so a non-null Instance is not enough
        // and Alive is asked as well.
        if (Instance != null && EngineObject.Alive(Instance)) return Instance;
        return new GameObject(ObjectName).AddComponent<FirebaseAuthLinker>();
    }

    /// <summary>
    /// Without held tuning or its authority section each provider is off, and so is a null or
    /// unknown id. The flags are read on each call, so a tuning change applies to the next attempt.
    /// </summary>
    public bool IsProviderEnabled(string? provider)
    {
        var auth = tuningSeat.Held?.Authority?.auth;
        if (auth == null) return false;
        return provider switch
        {
            ProviderFacebook => auth.firebaseAuthLinkFacebook,
            ProviderApple => auth.firebaseAuthLinkApple,
            ProviderPlayGames => auth.firebaseAuthLinkPlayGamesServices,
            ProviderAppleGameCenter => auth.firebaseAuthLinkGameCenter,
            _ => false,
        };
    }

    public void LinkFacebook(string? accessToken, Action<LinkResult>? callback)
    {
        if (Disabled(ProviderFacebook, callback)) return;
        // The credential is built inside the routine, so an empty token makes Require throw there
        // and ends as a recorded "credential_build_failed" result rather than an exception in the
        // caller.
        StartCoroutine(LinkRoutine(ProviderFacebook, () => new BackendCredential(ProviderFacebook, "", Require(accessToken)), callback));
    }

    public void LinkApple(string? identityToken, string? rawNonce, Action<LinkResult>? callback)
    {
        if (Disabled(ProviderApple, callback)) return;
        // The identity token carries only the nonce's hash, so the raw nonce has to travel with it
        // for the backend to compare the two.
        if (string.IsNullOrEmpty(rawNonce))
        {
            callback?.Invoke(new LinkResult { success = false, provider = ProviderApple, reason = "missing_nonce", message = "Apple link requires the raw nonce from the original sign-in request." });
            return;
        }
        StartCoroutine(LinkRoutine(ProviderApple, () => new BackendCredential(ProviderApple, "", Require(identityToken), rawNonce), callback));
    }

    public void LinkCustomToken(string? provider, string? customToken, Action<LinkResult>? callback)
    {
        if (Disabled(provider, callback)) return;
        if (string.IsNullOrEmpty(customToken))
        {
            callback?.Invoke(new LinkResult { success = false, provider = provider, reason = "missing_custom_token", message = "Custom token from " + provider + " is required." });
            return;
        }
        // The provider cannot be null at this point, since Disabled has already turned a null id
        // away; the fallback only satisfies the nullable type.
        StartCoroutine(CustomTokenRoutine(provider ?? "", customToken, callback));
    }

    /// <summary>
    /// Returns true when the attempt must stop. The callback has then already run, before the link
    /// method returns to its caller.
    /// </summary>
    private bool Disabled(string? provider, Action<LinkResult>? callback)
    {
        if (IsProviderEnabled(provider)) return false;
        callback?.Invoke(new LinkResult { success = false, provider = provider, reason = "provider_disabled", message = "fw_authority_config.auth flag for " + provider + " is off." });
        return true;
    }

    private static string Require(string? token) => string.IsNullOrEmpty(token) ? throw new ArgumentException("the provider's token is empty") : token;

    private static IBackendAuth? SignInClient(FirebaseBackendService? service) => service is { IsAvailable: true } ? service.BackendAuth : null;

    /// <summary>
    /// Works through its preconditions in order: a live, available backend, then a current user,
    /// then a credential that can be built. Each failure sets its own reason and skips the rest,
    /// but all branches meet at Record and the callback.
    /// </summary>
    private IEnumerator LinkRoutine(string provider, Func<BackendCredential> buildCredential, Action<LinkResult>? callback)
    {
        var result = new LinkResult { provider = provider };
        var service = backendSeat.Held;
        var auth = SignInClient(service);
        if (service == null || !EngineObject.Alive(service) || !service.IsAvailable)
        {
            result.reason = "backend_unavailable";
            result.message = service?.LastError ?? "FirebaseBackendService not initialized";
        }
        else if (auth?.CurrentUser == null)
        {
            // Linking attaches the credential to the account that is signed in, so there has to be
            // one before the call.
            result.reason = "no_current_user";
            result.message = "Firebase anonymous sign-in must complete before linking.";
        }
        else
        {
            BackendCredential? credential = null;
            // C# does not allow a yield inside a try block that has a catch, so the failure is put
            // into the result here and the waiting is done outside.
            try { credential = buildCredential(); }
            catch (Exception e)
            {
                result.reason = "credential_build_failed";
                result.message = e.Message;
            }
            if (credential != null)
            {
                Task<IBackendUser> task;
                // An exception thrown by the call itself becomes a failed task, so the code below
                // handles it in the same way as one that fails later.
                try { task = auth.LinkWithCredentialAsync(credential); }
                catch (Exception e) { task = Task.FromException<IBackendUser>(e); }
                while (!task.IsCompleted) yield return null;
                if (!task.IsCompletedSuccessfully)
                {
                    // A canceled task carries no exception, hence the separate "canceled" text.
                    // GetBaseException unwraps the aggregate, so that the backend's own error type
                    // can be tested.
                    var error = task.IsCanceled ? null : task.Exception?.GetBaseException();
                    var message = error?.Message ?? "canceled";
                    result.message = message;
                    // linked already only when the backend says so by its error and the account really holds the
                    // provider: a refusal whose text merely reads "already linked" (another account's credential)
                    // is a failure, and the player stays on the current account
                    if (IsAlreadyLinkedRefusal(error, auth, provider))
                    {
                        result.success = true;
                        result.alreadyLinked = true;
                        // The failed task has no user to give, so the id comes from the current
                        // account, which the refusal left signed in.
                        result.uid = auth.CurrentUser?.UserId;
                        result.reason = "already_linked";
                    }
                    else result.reason = "link_failed";
                }
                else
                {
                    result.success = true;
                    result.uid = task.Result?.UserId ?? auth.CurrentUser?.UserId;
                    result.reason = "linked";
                    result.message = "Linked to " + provider;
                    SentryLogger.Info(Category, "linked", SentryLogger.D("provider", provider, "uid", result.uid ?? ""));
                }
            }
        }
        // Recording comes before the callback, so a callback that reads LinkedProviders already
        // sees a provider linked by this attempt.
        Record(result);
        callback?.Invoke(result);
    }

    /// <summary>
    /// Needs both the error code and the provider in the current user's list. With the right code
    /// but only "facebook.com" in the list, an attempt for "apple.com" gives false and is reported
    /// as "link_failed".
    /// </summary>
    internal static bool IsAlreadyLinkedRefusal(Exception? error, IBackendAuth auth, string provider) =>
        error is BackendAuthException { ErrorCode: AuthErrorCode.ProviderAlreadyLinked }
        && auth.CurrentUser?.ProviderIds is { } ids && ids.Contains(provider, StringComparer.Ordinal);

    /// <summary>
    /// Signs in instead of linking, so it needs no current user, and the account may be a different
    /// one afterwards. The provider only names the attempt in the result, the stored list and the
    /// log; the backend receives the token alone.
    /// </summary>
    private IEnumerator CustomTokenRoutine(string provider, string customToken, Action<LinkResult>? callback)
    {
        var result = new LinkResult { provider = provider };
        var service = backendSeat.Held;
        if (service == null || !EngineObject.Alive(service) || !service.IsAvailable)
        {
            result.reason = "backend_unavailable";
            result.message = service?.LastError ?? "FirebaseBackendService not initialized";
        }
        else if (service.BackendAuth is not { } auth)
        {
            result.reason = "no_auth_instance";
        }
        else
        {
            Task<IBackendUser> task;
            try { task = auth.SignInWithCustomTokenAsync(customToken); }
            catch (Exception e) { task = Task.FromException<IBackendUser>(e); }
            while (!task.IsCompleted) yield return null;
            if (!task.IsCompletedSuccessfully)
            {
                result.reason = "custom_token_signin_failed";
                result.message = task.IsCanceled ? "canceled" : task.Exception?.GetBaseException().Message ?? "canceled";
            }
            else
            {
                result.success = true;
                result.uid = task.Result?.UserId;
                result.reason = "linked_via_custom_token";
                result.message = "Signed in with " + provider + " custom token.";
                // The sign-in may have changed the account, so later log entries are tied to the
                // new user id.
                SentryLogger.SetUser(result.uid);
                SentryLogger.Info(Category, "linked_custom_token", SentryLogger.D("provider", provider, "uid", result.uid ?? ""));
            }
        }
        Record(result);
        callback?.Invoke(result);
    }

    // ---- what is remembered of the attempts ----

    /// <summary>The linked providers as stored: split at commas, each entry trimmed, blanks left out.</summary>
    public static List<string> LinkedProviders() =>
        PlayerPrefs.GetString(LinkedFirebaseProvidersKey, "").Split(',').Select(p => p.Trim()).Where(p => p.Length > 0).ToList();

    /// <summary>Whether the list holds the provider itself, compared whole (never a part of another entry).</summary>
    public static bool HoldsProvider(string? provider) => !string.IsNullOrEmpty(provider) && LinkedProviders().Contains(provider, StringComparer.Ordinal);

    /// <summary>Appends the provider to the linked list unless it is in it already; answers whether it was added.</summary>
    internal static bool AddLinkedProvider(string? provider)
    {
        // Keeps the list free of blanks and duplicates, so a repeated link of the same provider
        // changes nothing.
        if (string.IsNullOrEmpty(provider) || HoldsProvider(provider)) return false;
        var stored = PlayerPrefs.GetString(LinkedFirebaseProvidersKey, "");
        // "facebook.com" followed by "apple.com" is stored as "facebook.com,apple.com". A blank
        // stored value is replaced rather than extended, which avoids a leading comma. Saving to
        // disk is left to Record.
        PlayerPrefs.SetString(LinkedFirebaseProvidersKey, stored.Trim().Length == 0 ? provider : stored + "," + provider);
        return true;
    }

    /// <summary>
    /// Overwrites the time and error of the previous attempt. A failure is stored as reason and
    /// message, for example "link_failed:canceled"; a success stores an empty error.
    /// </summary>
    internal static void Record(LinkResult? result)
    {
        PlayerPrefs.SetString(LastLinkAttemptTicksKey, DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
        string error;
        if (result == null) error = "null_result";
        else if (result.success)
        {
            // Runs for "already_linked" results too, so a provider the account holds but the local
            // list lacks is added here.
            AddLinkedProvider(result.provider);
            error = "";
        }
        else error = (result.reason ?? "unknown") + ":" + (result.message ?? "");
        PlayerPrefs.SetString(LastLinkErrorKey, error);
        // One save after the writes above stores the time, the provider list and the error
        // together.
        PlayerPrefs.Save();
    }
}
