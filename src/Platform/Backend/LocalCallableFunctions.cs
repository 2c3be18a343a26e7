using Fernwick.Engine;

namespace Fernwick.Platform.Backend;

/// <summary>Callable functions of one region of the local backend. The payload and the result cross a wire: both are re-encoded.</summary>
internal sealed class LocalCallableFunctions : ICallableFunctions
{
    private readonly LocalHostedBackend backend;

    public LocalCallableFunctions(LocalHostedBackend backend, string region)
    {
        this.backend = backend;
        Region = region;
    }

    public string Region { get; }

    public ICallableReference GetHttpsCallable(string name) => new Reference(this, name ?? "");

    private sealed class Reference : ICallableReference
    {
        private readonly LocalCallableFunctions owner;

        public Reference(LocalCallableFunctions owner, string name)
        {
            this.owner = owner;
            Name = name;
        }

        public string Name { get; }

        public Task<object?> CallAsync(object? data = null)
        {
            var backend = owner.backend;
            object? normalized;
            // a payload that cannot cross the wire fails the call; it never throws at the caller. It is copied here,
            // as the call is made: what the caller changes in it afterwards is not sent
            try { normalized = BackendValue.Normalize(data); }
            catch (Exception e)
            {
                return Task.FromException<object?>(InvalidPayload(e));
            }
            var uid = backend.LocalAuth.CurrentUser?.UserId;
            return backend.ServerCall(() =>
            {
                object? payload;
                try { payload = BackendValue.FromJsonText(BackendValue.ToJson(normalized)); }
                catch (Exception e)
                {
                    throw InvalidPayload(e);
                }
                var handler = owner.Region == backend.FunctionsRegion ? backend.FindFunction(Name) : null;
                if (handler == null) throw new CallableFunctionException(CallableStatus.NotFound, "NOT_FOUND");
                object? result;
                try
                {
                    result = handler(new CallableContext(backend, uid, Name), payload);
                }
                catch (CallableFunctionException)
                {
                    throw;
                }
                catch (Exception e)
                {
                    // a server fault never leaks its details to the client
                    Log.Warning($"[HostedBackend] function {Name} failed: {e.GetType().Name}: {e.Message}");
                    throw new CallableFunctionException(CallableStatus.Internal, "INTERNAL");
                }
                try
                {
                    return BackendValue.FromJsonText(BackendValue.ToJson(BackendValue.Normalize(result)));
                }
                catch (Exception e)
                {
                    Log.Warning($"[HostedBackend] function {Name} answered a value that cannot cross the wire: {e.Message}");
                    throw new CallableFunctionException(CallableStatus.Internal, "INTERNAL");
                }
            },
            () => new CallableFunctionException(CallableStatus.Unavailable, "unavailable: failed to connect to the backend (network unreachable)"),
            () => backend.Switches.TakeCallFailure(),
            "the server function " + Name);
        }

        private static CallableFunctionException InvalidPayload(Exception e) => new(CallableStatus.InvalidArgument, "invalid payload: " + e.Message);
    }
}
