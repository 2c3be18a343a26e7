/*
 * Queues callbacks in one list on a component that Add creates when no live one is registered, and
 * Update runs them once their time or frame has come.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>Runs callbacks after a delay in game seconds or a number of frames, at most one due callback per frame.</summary>
public sealed class DelayedFunctionCall : Behaviour
{
    public sealed class FunctionInfo
    {
        /// <summary>
        /// Each Add overload sets one of the two due fields; the other stays 0, which Update reads
        /// as not used.
        /// </summary>
        public Action? function;
        public float performTime;
        public int performFrame;
    }

    /// <summary>The performer registered on the game root.</summary>
    public static DelayedFunctionCall? Instance => GameServices.Current.Find<DelayedFunctionCall>();
    public readonly List<FunctionInfo> functions = new();
    private readonly RootSeat<DelayedFunctionCall> seat = new();

    private static DelayedFunctionCall Performer()
    {
        if (Instance is { IsDestroyed: false } live) return live;
        var made = new GameObject("DelayedFunctionsCallPerformer").AddComponent<DelayedFunctionCall>();
        made.seat.Take(made);
        return made;
    }

    public static void Add(Action action, float delay) =>
        Performer().functions.Add(new FunctionInfo { function = action, performTime = Time.time + delay });

    /// <summary>
    /// The argument's type picks the overload: 5 means five frames, 5f five seconds. Two frames
    /// from frame 100 is due at 102.
    /// </summary>
    public static void Add(Action action, int framesOffset) =>
        Performer().functions.Add(new FunctionInfo { function = action, performFrame = Time.frameCount + framesOffset });

    public override void OnDestroy()
    {
        seat.Leave(this);
    }

    public override void Update()
    {
        for (var i = 0; i < functions.Count; i++)
        {
            var f = functions[i];
            // Among due entries the earliest in the list wins, not the one due longest.
            var due = (f.performTime > 0 && Time.time >= f.performTime) || (f.performFrame >= 1 && Time.frameCount >= f.performFrame);
            if (!due) continue;
            // Removed before it runs, so a callback that throws is not repeated and one that calls
            // Add meets a settled list.
            functions.RemoveAt(i);
            try { f.function?.Invoke(); }
            catch (Exception e) { SentryLogger.CaptureException(e, "DELAYED_CALL"); }
            return;
        }
    }
}
