namespace Fernwick.Platform.Backend;

/// <summary>
/// Switches that make the local backend behave like a bad network or a struggling server, so that every retry,
/// time-out and fallback path of the game can be driven from tests and from the developer tools.
/// </summary>
public sealed class BackendSwitches
{
    private readonly object gate = new();
    private bool unreachable;
    private TaskCompletionSource? hold;
    private int failRemaining;
    private CallableStatus failCode;
    private string? failMessage;

    /// <summary>Raised when <see cref="Unreachable"/> flips (listeners switch between cache and server).</summary>
    internal event Action? ReachabilityChanged;

    /// <summary>No call reaches the server: sign-in, reads, writes, functions and fetches fail as a lost network.</summary>
    public bool Unreachable
    {
        get { lock (gate) return unreachable; }
        set
        {
            bool changed;
            lock (gate)
            {
                changed = unreachable != value;
                unreachable = value;
            }
            if (changed) ReachabilityChanged?.Invoke();
        }
    }

    /// <summary>Every network call takes at least this long (measured on the wall clock).</summary>
    public TimeSpan Latency { get; set; }

    /// <summary>Callable functions refuse with resource-exhausted, as a throttled project does.</summary>
    public bool RateLimited { get; set; }

    /// <summary>
    /// Network calls wait until <see cref="ReleaseHeld"/> (or until this is switched off); gives tests exact control
    /// over when answers arrive. The held calls run on the releasing thread, before the release returns.
    /// </summary>
    public bool HoldNetwork
    {
        get { lock (gate) return hold != null; }
        set
        {
            TaskCompletionSource? release = null;
            lock (gate)
            {
                if (value && hold == null) hold = new TaskCompletionSource();
                else if (!value && hold != null)
                {
                    release = hold;
                    hold = null;
                }
            }
            release?.TrySetResult();
        }
    }

    /// <summary>Lets every held call go on (the hold stays on for calls made later).</summary>
    public void ReleaseHeld()
    {
        TaskCompletionSource? release;
        lock (gate)
        {
            release = hold;
            if (hold != null) hold = new TaskCompletionSource();
        }
        release?.TrySetResult();
    }

    /// <summary>The next <paramref name="count"/> function calls (every call when negative) fail with this status; Cancelled cancels them.</summary>
    public void FailCalls(CallableStatus code, int count = -1, string? message = null)
    {
        lock (gate)
        {
            failCode = code;
            failRemaining = count < 0 ? int.MaxValue : count;
            failMessage = message;
        }
    }

    public void ClearFailures()
    {
        lock (gate) failRemaining = 0;
    }

    /// <summary>Everything back to a healthy, fast backend.</summary>
    public void Reset()
    {
        Unreachable = false;
        HoldNetwork = false;
        Latency = TimeSpan.Zero;
        RateLimited = false;
        ClearFailures();
    }

    internal bool NeedsWait
    {
        get
        {
            lock (gate) return hold != null || Latency > TimeSpan.Zero;
        }
    }

    /// <summary>
    /// Completes once the latency has passed and the hold (if any) is released. Built from continuations that run
    /// on the thread that completes them rather than from an await, which never resumes inline on a thread with a
    /// synchronisation context (a test's, the game's main thread): a released call then runs before the release returns.
    /// </summary>
    internal Task WaitAsync()
    {
        var latency = Latency;
        if (latency <= TimeSpan.Zero) return Held();
        return Task.Delay(latency).ContinueWith(_ => Held(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default).Unwrap();
    }

    private Task Held()
    {
        lock (gate) return hold?.Task ?? Task.CompletedTask;
    }

    /// <summary>The failure a function call meets now, if any (taking one from the counted failures).</summary>
    internal CallableFunctionException? TakeCallFailure()
    {
        lock (gate)
        {
            if (failRemaining > 0)
            {
                if (failRemaining != int.MaxValue) failRemaining--;
                return new CallableFunctionException(failCode, failMessage ?? DefaultMessage(failCode));
            }
        }
        if (RateLimited) return new CallableFunctionException(CallableStatus.ResourceExhausted, "resource exhausted: too many requests, try again later");
        return null;
    }

    private static string DefaultMessage(CallableStatus code) => code switch
    {
        CallableStatus.Unavailable => "unavailable: the service is currently unavailable",
        CallableStatus.Internal => "internal",
        CallableStatus.DeadlineExceeded => "deadline exceeded",
        CallableStatus.PermissionDenied => "permission denied",
        CallableStatus.Unauthenticated => "unauthenticated",
        _ => code.ToString(),
    };
}
