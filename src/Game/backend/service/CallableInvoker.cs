/*
 * Runs backend functions as coroutines on the session and hands each outcome to a callback as a
 * value. Call makes one attempt, while CallGrant may repeat its request after a network failure.
 * Both refuse at once when the session is unavailable, and otherwise poll the task frame by frame.
 * They share Send, which turns an immediate throw into a failed task, and Answer, which keeps a
 * throwing callback from ending the routine.
 */
using Fernwick.Platform.Records;
using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// Callable functions: one call answered once, and grant calls that repeat a replay-safe request after a network
/// failure (real-time waits, so a paused game still retries) and answer a parsed grant result.
/// </summary>
public sealed class CallableInvoker
{
    /// <summary>
    /// Counts the first send as well, so 3 allows at most two repeats.
    /// </summary>
    public const int GrantTransportMaxAttempts = 3;
    /// <summary>
    /// Multiplied by the number of the failed attempt: 0.75 s after the first, 1.5 s after the
    /// second.
    /// </summary>
    public const float GrantTransportRetryDelaySeconds = 0.75f;

    private readonly IBackendSession session;

    public CallableInvoker(IBackendSession session) => this.session = session;

    /// <summary>
    /// A null payload, a missing key, an empty text or a value that is not a string all give false,
    /// and CallGrant then sends the request only once.
    /// </summary>
    public static bool HasClientActionId(IDictionary<string, object?>? payload) =>
        payload != null && payload.TryGetValue(RequestFields.ClientActionIdField, out var v) && v is string s && s.Length > 0;

    /// <summary>Invokes one function once; the callback runs exactly once (at once for immediate failures).</summary>
    public void Call(string? functionName, IDictionary<string, object?>? payload, Action<FirebaseCallableInvocationResult>? callback, bool requireAuth = true)
    {
        // Without a callback nothing is sent here, whereas CallGrant still makes its call and only
        // drops the answer.
        if (callback == null) return;
        if (string.IsNullOrEmpty(functionName))
        {
            Answer(callback, new FirebaseCallableInvocationResult { Error = FirebaseCallableError.InvalidArgument, ErrorMessage = "function name is empty" });
            return;
        }
        if (!session.IsAvailable)
        {
            Answer(callback, new FirebaseCallableInvocationResult { Error = FirebaseCallableError.NetworkUnavailable, ErrorMessage = session.LastError ?? "Firebase backend is not available" });
            return;
        }
        session.StartCoroutine(CallRoutine(functionName, payload, callback, requireAuth));
    }

    private IEnumerator CallRoutine(string name, IDictionary<string, object?>? payload, Action<FirebaseCallableInvocationResult> callback, bool requireAuth)
    {
        if (requireAuth)
        {
            var ok = false;
            yield return session.EnsureSignedIn(r => ok = r);
            // The flag alone does not suffice: the user is looked up again, so nothing is sent for
            // a session that reports success but has no current user.
            if (!ok || session.BackendAuth?.CurrentUser == null)
            {
                Answer(callback, new FirebaseCallableInvocationResult { Error = FirebaseCallableError.Unauthenticated, ErrorMessage = "Firebase auth failed: " + (session.LastError ?? "") });
                yield break;
            }
        }
        // Tested after sign-in because Send uses BackendFunctions without a null check; here its
        // absence gets an error and message of its own.
        if (session.BackendFunctions == null)
        {
            Answer(callback, new FirebaseCallableInvocationResult { Error = FirebaseCallableError.NetworkUnavailable, ErrorMessage = "FirebaseFunctions singleton is null (initialize failed?)" });
            yield break;
        }
        var task = Send(name, payload);
        // Yields before the first test, so the answer comes only after a yield even when Send
        // returned a task that had already failed.
        do yield return null; while (!task.IsCompleted);
        if (!task.IsCompletedSuccessfully)
        {
            // A canceled task carries no exception, so its error kind is read from the "canceled"
            // text instead.
            var exception = task.IsCanceled ? null : (Exception?)task.Exception;
            var message = exception != null ? FirebaseBackendInternal.FlattenExceptionMessage(exception) : name + " canceled";
            var error = exception != null ? FirebaseCallableErrorParser.FromHttpsException(exception) : FirebaseCallableErrorParser.FromTransportMessage(message);
            Answer(callback, new FirebaseCallableInvocationResult { Error = error, ErrorMessage = message, Exception = exception });
            yield break;
        }
        // A successful answer that is not a dictionary leaves Data null while Error is None, so
        // callers must still test Data.
        Answer(callback, new FirebaseCallableInvocationResult
        {
            Error = FirebaseCallableError.None,
            Data = task.Result as Dictionary<string, object?>,
        });
    }

    /// <summary>Invokes a grant function, repeating a replay-safe call after a network failure, and answers a parsed grant result.</summary>
    public void CallGrant(string? grantName, IDictionary<string, object?>? data, Action<FirebaseGrantResult>? callback)
    {
        if (!session.IsAvailable)
        {
            if (callback != null) Answer(callback, FirebaseGrantResult.Failure(grantName, "backend_unavailable", session.LastError ?? ""));
            return;
        }
        session.StartCoroutine(GrantRoutine(grantName ?? "", data, callback));
    }

    private IEnumerator GrantRoutine(string grantName, IDictionary<string, object?>? data, Action<FirebaseGrantResult>? callback)
    {
        var ok = false;
        yield return session.EnsureSignedIn(r => ok = r);
        if (!ok || session.BackendAuth?.CurrentUser == null)
        {
            if (callback != null) Answer(callback, FirebaseGrantResult.Failure(grantName, "auth_failed", session.LastError ?? ""));
            yield break;
        }
        // The same dictionary goes out on each attempt, so a repeat carries the same client action
        // id as the first send.
        var payload = data ?? new Dictionary<string, object?>();
        var replaySafe = HasClientActionId(payload);
        var attempt = 0;
        while (true)
        {
            attempt++;
            var task = Send(grantName, payload);
            do yield return null; while (!task.IsCompleted);
            // A completed call ends the loop whatever the server decided; a refusal inside the
            // answer is left to ReadGrantResult and is not repeated.
            if (task.IsCompletedSuccessfully)
            {
                if (callback != null) Answer(callback, FirebaseBackendService.ReadGrantResult(task.Result, grantName));
                yield break;
            }
            var exception = task.IsCanceled ? null : (Exception?)task.Exception;
            var message = exception != null ? FirebaseBackendInternal.FlattenExceptionMessage(exception) : grantName + " canceled";
            // A cancellation counts as a network failure, and so does an exception that either
            // parser, by type or by message, classes as one.
            var network = exception == null
                          || FirebaseCallableErrorParser.FromHttpsException(exception) == FirebaseCallableError.NetworkUnavailable
                          || FirebaseCallableErrorParser.FromTransportMessage(message) == FirebaseCallableError.NetworkUnavailable;
            // With an id and a lasting network failure, attempts 1 and 2 wait and repeat, and
            // attempt 3 falls through to the error below. Without an id the first failure is
            // final, since a lost answer may hide a grant that was already made.
            if (replaySafe && network && attempt < GrantTransportMaxAttempts)
            {
                SentryLogger.Warn(FirebaseBackendService.Category, "grant_call_retry", SentryLogger.D("grant", grantName, "attempt", FirebaseBackendService.Num(attempt), "err", message));
                // real time: a paused game (time scale 0) still retries
                yield return new WaitForSecondsRealtime(attempt * GrantTransportRetryDelaySeconds);
                continue;
            }
            SentryLogger.Error(FirebaseBackendService.Category, "grant_call_failed", SentryLogger.D("grant", grantName, "err", message, "attempts", FirebaseBackendService.Num(attempt)));
            if (callback != null) Answer(callback, FirebaseGrantResult.Failure(grantName, "call_failed", message));
            yield break;
        }
    }

    private Task<object?> Send(string name, IDictionary<string, object?>? payload)
    {
        // An exception thrown before a task exists would end the coroutine without an answer; as a
        // failed task it takes the callers' normal failure path.
        try
        {
            return session.BackendFunctions!.GetHttpsCallable(name).CallAsync(payload ?? new Dictionary<string, object?>());
        }
        catch (Exception e)
        {
            return Task.FromException<object?>(e);
        }
    }

    /// <summary>Callbacks may throw: the failure is reported and the caller goes on.</summary>
    internal static void Answer<T>(Action<T> callback, T value)
    {
        try { callback(value); }
        catch (Exception e) { SentryLogger.CaptureException(e, FirebaseBackendService.Category); }
    }
}
