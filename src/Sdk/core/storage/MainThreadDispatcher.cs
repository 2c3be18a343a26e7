using Fernwick.Engine;

namespace VNT.SDK.Core.Storage;

/// <summary>
/// Carries work from the pool threads where HTTP continuations run back to the thread that built it (the main
/// thread), through the synchronization context current there.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly SynchronizationContext? context;
    private readonly int threadId;

    public MainThreadDispatcher()
    {
        context = SynchronizationContext.Current;
        threadId = Environment.CurrentManagedThreadId;
        if (context == null)
            Log.Warning("[MainThreadDispatcher] No SynchronizationContext captured at construction. Cross-thread Post() calls will return false and skip. " +
                        "Construct the SDK from the engine's main thread (through the player controller's initialisation).");
    }

    /// <summary>True when the action ran (on the building thread) or was queued for it; false when it was dropped.</summary>
    public bool Post(Action? action)
    {
        if (action == null) return false;
        if (Environment.CurrentManagedThreadId == threadId)
        {
            action();
            return true;
        }
        if (context != null)
        {
            context.Post(_ => action(), null);
            return true;
        }
        Log.Error("[MainThreadDispatcher] No main-thread SynchronizationContext captured; cross-thread action skipped. " +
                  "The dispatcher was constructed outside the engine's main thread.");
        return false;
    }
}
