/*
 * Gives static access to sign-in and platform linking without requiring callers to check that the
 * backend service exists. Each member looks the service up anew and answers with false, null or a
 * failed result when there is none. The two server calls follow one path: refuse early if
 * unavailable, build the request from provider and assertion, then turn the reply into a result
 * object. Outcomes arrive through the callback, and success must be read together with accepted or
 * minted.
 */
using System.Collections;
using Fernwick.Engine;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// A null-safe view of the signed-in backend user, the two sign-in routines, and the two server functions of the
/// platform-link protocol: "recordPlatformLink" ties a platform identity to the signed-in account and
/// "mintPlatformCustomToken" asks for a sign-in token of the account that owns one.
/// </summary>
public static class FirebaseAuthClient
{
    public const string RecordPlatformLinkFunction = PlatformLinkCall.FunctionName;
    public const string MintPlatformCustomTokenFunction = PlatformCustomTokenCall.FunctionName;

    /// <summary>
    /// A reference that is still set but whose engine object is no longer alive counts as no
    /// service.
    /// </summary>
    private static FirebaseBackendService? Service => FirebaseBackendService.Instance is { } s && EngineObject.Alive(s) ? s : null;

    public static string? CurrentUserId => Service?.CurrentUserId;

    /// <summary>
    /// The pattern is false for a missing service too, so no separate null check is needed.
    /// </summary>
    public static bool IsAvailable => Service is { IsAvailable: true };

    public static IEnumerator EnsureSignedInRoutine(Action<bool> callback)
    {
        var service = Service;
        if (service == null)
        {
            callback?.Invoke(false);
            yield break;
        }
        // The service receives a callback that does nothing in place of null, so sign-in still
        // runs when the caller does not want the outcome.
        yield return service.EnsureSignedInRoutine(callback ?? (_ => { }));
    }

    /// <summary>
    /// Without a service the callback gets null at once; otherwise the service's own routine is
    /// handed the callback and answers it.
    /// </summary>
    public static IEnumerator SignOutAndSignInAnonymouslyRoutine(Action<string?> callback)
    {
        var service = Service;
        if (service == null)
        {
            callback?.Invoke(null);
            yield break;
        }
        yield return service.SignOutAndSignInAnonymously(callback);
    }

    public static void RecordPlatformLink(string? provider, Dictionary<string, object?>? assertion, Action<FirebasePlatformLinkResult>? callback)
    {
        var service = Service;
        if (service is not { IsAvailable: true })
        {
            callback?.Invoke(new FirebasePlatformLinkResult { success = false, accepted = false, provider = provider, reason = "backend_unavailable", message = Unavailable(service) });
            return;
        }
        // A null provider or assertion is sent as an empty one, leaving the server to judge it.
        var request = new PlatformAssertionRequest(provider ?? "", assertion ?? new Dictionary<string, object?>()).ToRequest();
        // Asks for a signed-in user, because the link is tied to that account.
        service.CallCallable(RecordPlatformLinkFunction, request, r =>
        {
            if (callback == null) return;
            if (r.Error != FirebaseCallableError.None)
            {
                // The reason is derived from the kind of error, whereas a failed mint reports the
                // fixed "call_failed"; code that compares reasons must treat the two differently.
                callback(new FirebasePlatformLinkResult
                {
                    success = false,
                    accepted = false,
                    provider = provider,
                    reason = ServerAnswer.FailureStatus(r.Error),
                    message = r.ErrorMessage ?? "",
                });
                return;
            }
            // The provider is the caller's own value, not one read from the answer. If the call
            // succeeds without data, the other fields keep their defaults.
            var result = new FirebasePlatformLinkResult { provider = provider };
            if (r.Data is { } d)
            {
                var answer = ServerAnswer.Read(d);
                result.success = answer.Success;
                result.accepted = FirebaseBackendInternal.GetBool(d, "accepted", false);
                result.platformIdHash = FirebaseBackendInternal.GetString(d, "platformIdHash", "");
                result.existingUid = FirebaseBackendInternal.GetString(d, "existingUid", "");
                result.reason = answer.Reason;
                result.message = answer.Message;
            }
            callback(result);
        }, requireAuth: true);
        // a null callback drops the outcome, but the call is still made
    }

    public static void MintPlatformCustomToken(string? provider, Dictionary<string, object?>? assertion, Action<FirebasePlatformCustomTokenResult>? callback)
    {
        var service = Service;
        if (service is not { IsAvailable: true })
        {
            callback?.Invoke(new FirebasePlatformCustomTokenResult { success = false, minted = false, provider = provider, reason = "backend_unavailable", message = Unavailable(service) });
            return;
        }
        var request = new PlatformAssertionRequest(provider ?? "", assertion ?? new Dictionary<string, object?>()).ToRequest();
        // Made with requireAuth false, unlike the link call, because the token is what the caller
        // will sign in with.
        service.CallCallable(MintPlatformCustomTokenFunction, request, r =>
        {
            if (callback == null) return;
            if (r.Error != FirebaseCallableError.None)
            {
                callback(new FirebasePlatformCustomTokenResult { success = false, minted = false, provider = provider, reason = "call_failed", message = r.ErrorMessage ?? "" });
                return;
            }
            // As in the link call, an answer without data leaves everything but the provider at
            // its default.
            var result = new FirebasePlatformCustomTokenResult { provider = provider };
            if (r.Data is { } d)
            {
                var answer = ServerAnswer.Read(d);
                result.success = answer.Success;
                result.minted = FirebaseBackendInternal.GetBool(d, "minted", false);
                result.customToken = FirebaseBackendInternal.GetString(d, "customToken", "");
                result.uid = FirebaseBackendInternal.GetString(d, "uid", "");
                result.reason = answer.Reason;
                result.message = answer.Message;
            }
            callback(result);
        }, requireAuth: false);
    }

    /// <summary>
    /// Tells a service that does not exist from one that is down: the first gets a fixed text, the
    /// second its last error, or an empty text if none is recorded.
    /// </summary>
    private static string Unavailable(FirebaseBackendService? service) =>
        service != null ? service.LastError ?? "" : "FirebaseBackendService not initialized";
}
