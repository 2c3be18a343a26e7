/*
 * Checks how the client turns calls to server functions into typed results, and how the backend
 * service signs in, retries and defers uploads. Two classes feed fixed inputs straight to the
 * static parsers and readers for errors, payload maps and server answers. The other two build on
 * BackendTestBase: they start a service against the local hosted backend, set its failure
 * switches, start a call or a coroutine and step frames until the callback has filled a local
 * variable. Answers arrive while frames are stepped, so the switches and replaced services have to
 * be in place before the call they are meant to affect.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Backend;

/// <summary>
/// Pins the tables that reduce status codes, transport messages and server reason strings to one
/// error enumeration, and the rules by which loosely typed payload maps are read.
/// </summary>
public class CallableErrorVocabularyTests
{
    /// <summary>
    /// Several codes share one outcome: Cancelled, DeadlineExceeded and Unavailable read as
    /// NetworkUnavailable, and AlreadyExists and Aborted both read as AlreadyApplied. A change to
    /// one row therefore alters what callers see for that code without touching its neighbours.
    /// </summary>
    [Theory]
    [InlineData(CallableStatus.Cancelled, FirebaseCallableError.NetworkUnavailable)]
    [InlineData(CallableStatus.InvalidArgument, FirebaseCallableError.InvalidArgument)]
    [InlineData(CallableStatus.DeadlineExceeded, FirebaseCallableError.NetworkUnavailable)]
    [InlineData(CallableStatus.AlreadyExists, FirebaseCallableError.AlreadyApplied)]
    [InlineData(CallableStatus.PermissionDenied, FirebaseCallableError.Unauthenticated)]
    [InlineData(CallableStatus.ResourceExhausted, FirebaseCallableError.RateLimited)]
    [InlineData(CallableStatus.FailedPrecondition, FirebaseCallableError.MigrationLocked)]
    [InlineData(CallableStatus.Aborted, FirebaseCallableError.AlreadyApplied)]
    [InlineData(CallableStatus.Unimplemented, FirebaseCallableError.GrantDisabled)]
    [InlineData(CallableStatus.DataLoss, FirebaseCallableError.Internal)]
    [InlineData(CallableStatus.Unavailable, FirebaseCallableError.NetworkUnavailable)]
    public void StatusCodes(CallableStatus code, FirebaseCallableError expected)
    {
        // The message "x" matches no known wording, so the expected value can come from the status
        // code alone.
        Assert.Equal(expected, FirebaseCallableErrorParser.FromHttpsException(new CallableFunctionException(code, "x")));
        // found inside an aggregate and an inner exception as well
        var wrapped = new AggregateException(new InvalidOperationException("outer", new CallableFunctionException(code, "x")));
        Assert.Equal(expected, FirebaseCallableErrorParser.FromHttpsException(wrapped));
    }

    /// <summary>
    /// NotFound has no outcome of its own, so the words of the message decide: "request timeout"
    /// gives NetworkUnavailable. No exception means no error, which is None and not Unknown.
    /// </summary>
    [Fact]
    public void UnknownCodesFallBackToTheMessage()
    {
        Assert.Equal(FirebaseCallableError.NetworkUnavailable, FirebaseCallableErrorParser.FromHttpsException(new CallableFunctionException(CallableStatus.NotFound, "request timeout")));
        Assert.Equal(FirebaseCallableError.None, FirebaseCallableErrorParser.FromHttpsException(null));
    }

    /// <summary>
    /// Messages are matched by their words whatever their case, and the order of the checks
    /// matters: "permission check: service unavailable" fits two outcomes, and the permission
    /// wording wins. The match for throttling has to accept "rate limit", "rate-limited" and
    /// "RateLimited" without catching "generate" or "separate".
    /// </summary>
    [Theory]
    [InlineData("PERMISSION denied", FirebaseCallableError.Unauthenticated)]
    [InlineData("rate limit exceeded", FirebaseCallableError.RateLimited)]
    [InlineData("rate-limited by the server", FirebaseCallableError.RateLimited)]
    [InlineData("RateLimited", FirebaseCallableError.RateLimited)]
    [InlineData("quota exhausted", FirebaseCallableError.RateLimited)]
    [InlineData("An error occurred while sending the request", FirebaseCallableError.NetworkUnavailable)]
    [InlineData("invalid payload", FirebaseCallableError.InvalidArgument)]
    [InlineData("something odd", FirebaseCallableError.Unknown)]
    [InlineData("", FirebaseCallableError.Unknown)]
    [InlineData("permission check: service unavailable", FirebaseCallableError.Unauthenticated)]
    // words that merely contain "rate" are not throttling
    [InlineData("failed to generate the reward", FirebaseCallableError.Unknown)]
    [InlineData("operate on a separate document", FirebaseCallableError.Unknown)]
    [InlineData("degraded network", FirebaseCallableError.NetworkUnavailable)]
    public void TransportMessages(string message, FirebaseCallableError expected) =>
        Assert.Equal(expected, FirebaseCallableErrorParser.FromTransportMessage(message));

    /// <summary>
    /// Reasons are matched exactly, unlike transport messages: "throttled" is known, while
    /// "Throttled" with a capital falls to Unknown.
    /// </summary>
    [Theory]
    [InlineData("throttled", FirebaseCallableError.RateLimited)]
    [InlineData("Throttled", FirebaseCallableError.Unknown)]
    [InlineData("", FirebaseCallableError.None)]
    [InlineData("already_granted", FirebaseCallableError.AlreadyApplied)]
    [InlineData("client_integrity_failed", FirebaseCallableError.CheatRejected)]
    [InlineData("save_writes_locked", FirebaseCallableError.MigrationLocked)]
    [InlineData("call_failed", FirebaseCallableError.NetworkUnavailable)]
    public void ServerReasons(string reason, FirebaseCallableError expected) =>
        Assert.Equal(expected, FirebaseCallableErrorParser.FromReason(reason));

    /// <summary>
    /// The readers return the caller's fallback, or an empty or partly zeroed array, where a value
    /// has the wrong kind, so a malformed document does not throw into the calling code.
    /// </summary>
    [Fact]
    public void MapReadersNeverFail()
    {
        var m = new Dictionary<string, object?>
        {
            ["frac"] = 2.5, ["digits"] = "42", ["flag"] = true, ["big"] = 5_000_000_000L, ["TRUE"] = " TRUE ", ["one"] = 1L,
            ["list"] = new List<object?> { "1", null, "word", 4L }, ["text"] = "x", ["whole"] = 42.0,
            ["names"] = new List<object?> { " a ", null, "", "b" },
        };
        // A number with a fraction is not cut down to a whole one: 2.5 yields the fallback -1,
        // while 42.0 further down is whole and reads as 42.
        Assert.Equal(-1, FirebaseBackendInternal.GetLong(m, "frac", -1));
        Assert.Equal(42, FirebaseBackendInternal.GetLong(m, "digits", -1));
        Assert.Equal(42, FirebaseBackendInternal.GetLong(m, "whole", -1));
        // A boolean does not count as 0 or 1 here, and GetBool below refuses the number 1 in the
        // same way.
        Assert.Equal(-1, FirebaseBackendInternal.GetLong(m, "flag", -1));
        // 5,000,000,000 does not fit an int, so it is held at int.MaxValue instead of wrapping
        // round or giving the fallback 0.
        Assert.Equal(int.MaxValue, FirebaseBackendInternal.GetInt(m, "big", 0));
        Assert.True(FirebaseBackendInternal.GetBool(m, "TRUE", false));
        Assert.False(FirebaseBackendInternal.GetBool(m, "one", false));
        // Unreadable elements become 0 and keep their place, so the four entries stay four and
        // later indexes do not shift. ReadStringArray below does the opposite: it trims, and drops
        // null and blank entries.
        Assert.Equal(new[] { 1, 0, 0, 4 }, FirebaseBackendInternal.GetIntArray(m, "list"));
        Assert.Empty(FirebaseBackendInternal.GetIntArray(m, "text"));
        Assert.Equal(new[] { "a", "b" }, FirebaseBackendInternal.ReadStringArray(m, "names"));
        Assert.Equal("fallback", FirebaseBackendInternal.GetString(null, "x", "fallback"));
        Assert.Equal(2.5, FirebaseBackendInternal.GetDouble(m, "frac", 0));

        // The keys are tried in the order given. A zero under the first counts as absent, so the
        // textual seconds under the second are used.
        var times = new Dictionary<string, object?> { ["atTicks"] = 0L, ["atSeconds"] = "1700000000" };
        Assert.Equal(1700000000, FirebaseBackendInternal.ReadUnixSeconds(times, "atTicks", "atSeconds"));
        // Once the first key holds a real Timestamp it wins over the second, which is still
        // present: 99 seconds past the Unix epoch, given in ticks, reads as 99.
        times["atTicks"] = new Timestamp(DateTime.UnixEpoch.AddSeconds(99).Ticks);
        Assert.Equal(99, FirebaseBackendInternal.ReadUnixSeconds(times, "atTicks", "atSeconds"));

        // The aggregate's own wording is dropped in favour of the inner exception's message, which
        // is what the text-based parsers need to see.
        Assert.Equal("inner", FirebaseBackendInternal.FlattenExceptionMessage(new AggregateException(new Exception("inner"))));
        Assert.True(FirebaseBackendInternal.IsFirestorePermissionError("Missing or insufficient permissions."));
    }
}

/// <summary>
/// Follows calls from the service through the local backend to a registered function named probe,
/// counting what arrived there and what the log says about attempts.
/// </summary>
public class CallableInvocationTests : BackendTestBase
{
    /// <summary>
    /// The payloads that reached the body of probe, in order. A call failed by a backend switch
    /// adds nothing, and a payload that is not a map is recorded as null but still counts as an
    /// entry.
    /// </summary>
    private readonly List<IDictionary<string, object?>?> sent = new();

    /// <summary>
    /// Registers probe first and then returns a service that is already signed in, so a test
    /// measures its own call and not the sign-in before it. Without an answer function the reply
    /// has both success and accepted set, which the grant route reads as granted.
    /// </summary>
    private FirebaseBackendService ServiceWithRecorder(Func<object?, object?>? answer = null)
    {
        Backend.RegisterFunction("probe", (_, data) =>
        {
            sent.Add(data as IDictionary<string, object?>);
            return answer != null ? answer(data) : new Dictionary<string, object?> { ["success"] = true, ["accepted"] = true };
        });
        return SignedInService(withTuning: false);
    }

    /// <summary>
    /// Covers four endings of a plain call: no callback, a refused name, an answer of an unexpected
    /// shape and a cancellation.
    /// </summary>
    [Fact]
    public void PlainCallsAnswerOnceWithTypedOutcomes()
    {
        var service = ServiceWithRecorder(data => new List<object?> { 1 });
        // With no callback to answer, the call is not sent at all. The three frames give a wrongly
        // sent call time to show up in the recorder.
        service.CallCallable("probe", null, null);
        Step(3);
        Assert.Empty(sent);

        // A refused name is answered inside CallCallable itself, so the result is read without
        // stepping a frame.
        FirebaseCallableInvocationResult? immediate = null;
        service.CallCallable("", null, r => immediate = r);
        Assert.Equal(FirebaseCallableError.InvalidArgument, immediate!.Error);
        Assert.Equal("function name is empty", immediate.ErrorMessage);

        FirebaseCallableInvocationResult? listed = null;
        service.CallCallable("probe", null, r => listed = r);
        // A call that is really sent does not answer within CallCallable. Callers have to be ready
        // for both timings.
        Assert.Null(listed);
        StepUntil(() => listed != null);
        Assert.True(listed!.IsSuccess);
        // The function answered with a list and not a map. The call still counts as a success, but
        // Data is null, so callers must check it apart from IsSuccess.
        Assert.Null(listed.Data);

        Backend.Switches.FailCalls(CallableStatus.Cancelled, count: 1);
        FirebaseCallableInvocationResult? cancelled = null;
        service.CallCallable("probe", null, r => cancelled = r);
        StepUntil(() => cancelled != null);
        Assert.Equal(FirebaseCallableError.NetworkUnavailable, cancelled!.Error);
        Assert.Equal("probe canceled", cancelled.ErrorMessage);
    }

    /// <summary>
    /// A grant carrying a clientActionId may be repeated after Unavailable. Three failures use up
    /// the attempts, and the caller gets a single call_failed.
    /// </summary>
    [Fact]
    public void AReplaySafeGrantIsSentThreeTimesOnRealTimeEvenWhilePaused()
    {
        var service = ServiceWithRecorder();
        Backend.Switches.FailCalls(CallableStatus.Unavailable, count: 3);
        // With a time scale of 0 a wait on scaled time would not finish, so the result arriving at
        // all shows that the pauses between attempts run on unscaled time.
        Time.timeScale = 0;
        FirebaseGrantResult? result = null;
        var payload = new Dictionary<string, object?> { ["clientActionId"] = "a1" };
        service.CallGrantCallable("probe", payload, r => result = r);
        // StepSeconds(0.7f) steps 43 frames of 1/60 second. By then the retries must still be
        // going on, which shows that they are spaced out and not sent back to back.
        StepSeconds(0.7f);
        Assert.Null(result);
        StepUntil(() => result != null, 200);
        Assert.Equal("call_failed", result!.reason);
        // Two retry lines stand for the second and third attempts. The first attempt is not logged
        // as a retry.
        Assert.Equal(2, Lines.Count(l => l.Text.Contains("grant_call_retry")));
        Assert.True(Logged("grant_call_failed | grant=probe"));
        Assert.True(Logged("attempts=3"));
        // The switch fails the calls before the function body runs, so the recorder stays empty
        // although three attempts were made.
        Assert.Empty(sent);
    }

    /// <summary>
    /// Both conditions are needed for a retry: a failure that may pass and a usable clientActionId.
    /// The first row has the id but a refusal that repeating would not change; the others have a
    /// passing failure but no usable id.
    /// </summary>
    [Theory]
    [InlineData(CallableStatus.PermissionDenied, "a1", 1)]
    [InlineData(CallableStatus.Unavailable, null, 1)]
    [InlineData(CallableStatus.Unavailable, "", 1)]
    public void NonRetryableGrantsAreSentOnce(CallableStatus failure, string? actionId, int expectedAttempts)
    {
        var service = ServiceWithRecorder();
        Backend.Switches.FailCalls(failure);
        var payload = new Dictionary<string, object?>();
        if (actionId != null) payload["clientActionId"] = actionId;
        FirebaseGrantResult? result = null;
        service.CallGrantCallable("probe", payload, r => result = r);
        StepUntil(() => result != null);
        Assert.Equal("call_failed", result!.reason);
        Assert.True(Logged($"attempts={expectedAttempts}"));
        Assert.False(Logged("grant_call_retry"));
    }

    /// <summary>
    /// The first attempt is failed by the switch and does not reach probe, so one recorded payload
    /// together with a granted result means that the second attempt was the one answered.
    /// </summary>
    [Fact]
    public void AGrantThatFailsOnceThenSucceedsAnswersTheSecondAttempt()
    {
        var service = ServiceWithRecorder();
        Backend.Switches.FailCalls(CallableStatus.Unavailable, count: 1);
        FirebaseGrantResult? result = null;
        service.CallGrantCallable("probe", new Dictionary<string, object?> { ["clientActionId"] = "a2" }, r => result = r);
        StepUntil(() => result != null);
        Assert.True(result!.IsGranted);
        Assert.Single(sent);
    }

    /// <summary>
    /// Neither answer below needs a stepped frame, so callers get their callback even when no
    /// backend could be opened.
    /// </summary>
    [Fact]
    public void UnavailableServiceAndFailedSignInAnswerAtOnce()
    {
        // The failing source has to be in place before the service initializes, since Initialize
        // is where the backend is opened. The second Initialize leaves the stored error as it was.
        Root.Use<IBackendSource>(new Fakes.BackendSource(() => throw new InvalidOperationException("no backend here")));
        var service = FirebaseBackendService.EnsureInstance();
        service.Initialize();
        service.Initialize();
        Assert.False(service.IsAvailable);
        Assert.Equal("no backend here", service.LastError);
        FirebaseGrantResult? grant = null;
        service.CallGrantCallable("probe", null, r => grant = r);
        Assert.Equal("backend_unavailable", grant!.reason);
        FirebaseCallableInvocationResult? plain = null;
        service.CallCallable("probe", null, r => plain = r);
        Assert.Equal(FirebaseCallableError.NetworkUnavailable, plain!.Error);
    }

    /// <summary>
    /// Nobody is signed in yet, so the grant has to sign in first. With the backend unreachable
    /// that step fails, and the reason is auth_failed, distinct from the call_failed of a grant
    /// whose call was sent.
    /// </summary>
    [Fact]
    public void GrantSignInFailureAnswersAuthFailed()
    {
        var service = FirebaseBackendService.EnsureInstance();
        service.Initialize();
        Backend.Switches.Unreachable = true;
        FirebaseGrantResult? result = null;
        service.CallGrantCallable("probe", null, r => result = r);
        StepUntil(() => result != null);
        Assert.Equal("auth_failed", result!.reason);
        Assert.Contains("network", result.message, StringComparison.OrdinalIgnoreCase);
    }
}

/// <summary>
/// Covers the service's life around its calls: sharing one sign-in, staying a single instance,
/// holding back an upload, and guarding the developer tools.
/// </summary>
public class BackendServiceTests : BackendTestBase
{
    [Fact]
    public void SignInIsSingleFlightAndRaisedOnce()
    {
        var service = FirebaseBackendService.EnsureInstance();
        service.Initialize();
        var raised = 0;
        FirebaseBackendService.OnSignedIn += () => raised++;
        bool? a = null, b = null;
        // Holding the network keeps the first sign-in unfinished while the second is asked for.
        // Without it the first could finish early and the second would not have to wait for it.
        Backend.Switches.HoldNetwork = true;
        Coroutines.StartDetached(service.EnsureSignedIn(r => a = r));
        Coroutines.StartDetached(service.EnsureSignedIn(r => b = r));
        Step(5);
        Backend.Switches.HoldNetwork = false;
        StepUntil(() => a != null && b != null);
        Assert.True(a!.Value && b!.Value);
        Assert.Equal(1, raised);
        Assert.True(Logged("auth_signed_in_after_wait"));

        // Once signed in, EnsureSignedIn answers within StartDetached, with no frame stepped, and
        // does not raise the event again.
        bool? again = null;
        Coroutines.StartDetached(service.EnsureSignedIn(r => again = r));
        Assert.True(again);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void ASecondServiceDestroysItselfAndReSignInGivesANewAccount()
    {
        var service = SignedInService(withTuning: false);
        var first = Uid;
        // The frame after this lets the extra component notice the existing instance and destroy
        // itself. The first service keeps the role, so references to it stay valid.
        var second = new GameObject("other").AddComponent<FirebaseBackendService>();
        Step();
        Assert.Same(service, FirebaseBackendService.Instance);
        Assert.True(second.IsDestroyed);

        string? newUid = null;
        RunToEnd(service.SignOutAndSignInAnonymously(id => newUid = id));
        Assert.NotNull(newUid);
        Assert.NotEqual(first, newUid);
    }

    [Fact]
    public void PendingConfirmationsReleaseADeferredUpload()
    {
        // the service takes the pending purchases where it wakes
        var purchases = new Fakes.PendingPurchases { Shop = 2 };
        Root.Use<IPendingPurchases>(purchases);
        var service = SignedInService(withTuning: false);
        var cleared = 0;
        FirebaseBackendService.OnPendingConfirmsCleared += () => cleared++;
        // Two purchases still await confirmation, so the upload is only marked as deferred. The
        // count-changed call that follows finds the count still at 2 and leaves it deferred.
        service.UploadLocalSaveSnapshot(null, null);
        service.HandlePendingConfirmCountChanged();
        Assert.Equal(0, cleared);
        Assert.True(service.UploadDeferred);

        // At zero the same call raises the event once and runs the waiting upload, which is logged
        // with the reason manual.
        purchases.Shop = 0;
        service.HandlePendingConfirmCountChanged();
        Assert.Equal(1, cleared);
        Assert.False(service.UploadDeferred);
        Assert.True(Logged("[bootstrap] upload_executed | reason=manual pendingConfirmCount=0"));
    }

    /// <summary>
    /// Outside a development build the toggle needs a remote permission. Without it the call
    /// returns false and records an event with the reason remote_disabled. In a development build
    /// the return value is the new state, so two calls give true and then false.
    /// </summary>
    [Fact]
    public void DevToolsNeedRemotePermissionOutsideDevelopmentBuilds()
    {
        Root.Use(new BuildFlavour(IsDevelopmentBuild: false));
        Assert.False(FirebaseBackendService.ToggleDevTools());
        Assert.Contains(Events, e => e.Name == "firebaseDevToolsToggle_blocked" && e.Params["reason"] == "remote_disabled");
        Root.Use(new BuildFlavour(IsDevelopmentBuild: true));
        Assert.True(FirebaseBackendService.ToggleDevTools());
        Assert.False(FirebaseBackendService.ToggleDevTools());
        Assert.True(FirebaseBackendService.EnsureInstance().IsFirebaseBackupEnabled());
    }
}

/// <summary>
/// Pins how a raw answer map becomes a success flag and texts. It needs no backend, since the
/// readers are static.
/// </summary>
public class ServerAnswerTests
{
    /// <summary>
    /// Success needs the boolean true or the text "true", trimmed and in either case; null and the
    /// number 1 do not count. The fallback message replaces a missing message, not one that is
    /// present but blank.
    /// </summary>
    public static TheoryData<Dictionary<string, object?>?, bool, string> Answers => new()
    {
        { null, false, "No response." },
        { new() { ["message"] = "done" }, false, "done" },
        { new() { ["success"] = null }, false, "No response." },
        { new() { ["success"] = "true" }, true, "No response." },
        { new() { ["success"] = " TRUE ", ["message"] = "" }, true, "" },
        { new() { ["success"] = 1L }, false, "No response." },
        { new() { ["success"] = true, ["message"] = "ok" }, true, "ok" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_missing_or_unreadable_success_is_a_failure_and_a_missing_message_falls_back(
        Dictionary<string, object?>? data, bool success, string message)
    {
        // The third argument is the fallback status. No row carries a status or a reason, so that
        // fallback comes back for each of them, and Reason is blank instead of null.
        var answer = ServerAnswer.Read(data, "No response.", "unknown");
        Assert.Equal(success, answer.Success);
        Assert.Equal(success, ServerAnswer.Succeeded(data));
        Assert.Equal(message, answer.Message);
        Assert.Equal("unknown", answer.Status);
        Assert.Equal("", answer.Reason);
    }

    /// <summary>
    /// Of these errors, Unauthenticated alone becomes auth_failed. Throttling and network trouble
    /// share call_failed, so this status cannot tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(FirebaseCallableError.Unauthenticated, "auth_failed")]
    [InlineData(FirebaseCallableError.NetworkUnavailable, "call_failed")]
    [InlineData(FirebaseCallableError.RateLimited, "call_failed")]
    public void A_failed_call_reports_a_refused_sign_in_apart(FirebaseCallableError error, string status) =>
        Assert.Equal(status, ServerAnswer.FailureStatus(error));
}
