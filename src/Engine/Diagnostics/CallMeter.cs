namespace Fernwick.Engine;

/// <summary>
/// Told which call of a frame allocated on the main thread, and how much: every behaviour's Start, FixedUpdate, Update
/// and LateUpdate, every frame handler (the physics step among them), every routine's step, the posted work, the
/// drawing and the autosave. A bench that hunts the frames that still allocate sets one on
/// <see cref="EngineLoop.Meter"/>; with none set the frame reads no counter and calls nothing.
/// </summary>
public abstract class CallMeter
{
    /// <summary>
    /// A call allocated <paramref name="bytes"/> (more than 0) on the main thread. <paramref name="call"/> names the
    /// kind of call (one of the constants here); <paramref name="site"/> is the behaviour, the routine's owner, the
    /// handler's target or the posted delegate's target, when there is one. What this method allocates itself is
    /// counted to no call.
    /// </summary>
    public abstract void Allocated(string call, object? site, long bytes);

    public const string Starting = "Start";
    public const string FixedUpdate = "FixedUpdate";
    public const string Update = "Update";
    public const string LateUpdate = "LateUpdate";
    public const string Handler = "handler";
    public const string Routine = "routine";
    public const string Posted = "posted";
    public const string Drawing = "drawing";
    public const string Autosave = "autosave";
    public const string Destroying = "destroys";

    /// <summary>The main thread's allocation counter before a call, when a meter listens.</summary>
    internal static long Start(CallMeter? meter) => meter == null ? 0 : GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Tells the meter, if any, what the call begun at <paramref name="before"/> allocated.</summary>
    internal static void Stop(CallMeter? meter, string call, object? site, long before)
    {
        if (meter == null) return;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (bytes > 0) meter.Allocated(call, site, bytes);
    }
}
