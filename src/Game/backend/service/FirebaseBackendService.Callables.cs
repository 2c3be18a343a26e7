
namespace Fernwick.Game.Backend.Service;

// The callables' front: the invoker owns the calls, their sign-in and the grant retries.
public sealed partial class FirebaseBackendService
{
    public const int GrantTransportMaxAttempts = CallableInvoker.GrantTransportMaxAttempts;
    public const float GrantTransportRetryDelaySeconds = CallableInvoker.GrantTransportRetryDelaySeconds;

    private CallableInvoker? callables;

    private CallableInvoker Callables => callables ??= new CallableInvoker(this);

    public static bool HasClientActionId(IDictionary<string, object?>? payload) => CallableInvoker.HasClientActionId(payload);

    /// <summary>Invokes one function once; the callback runs exactly once (at once for immediate failures).</summary>
    public void CallCallable(string? functionName, IDictionary<string, object?>? payload, Action<FirebaseCallableInvocationResult>? callback, bool requireAuth = true) =>
        Callables.Call(functionName, payload, callback, requireAuth);

    /// <summary>Invokes a grant function, repeating a replay-safe call after a network failure, and answers a parsed grant result.</summary>
    public void CallGrantCallable(string? grantName, IDictionary<string, object?>? data, Action<FirebaseGrantResult>? callback) =>
        Callables.CallGrant(grantName, data, callback);
}
