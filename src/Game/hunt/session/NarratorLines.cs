using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The narrator's waiting lines: a queue that outlives scene changes and belongs to the run, so a fresh game root
/// has no line waiting. A line joins it one second after it is added; the narrator's screen takes them in order.
/// </summary>
public sealed class NarratorLines
{
    private readonly List<NarratorMessage> waiting = new();

    public bool HasMessages => waiting.Count > 0;

    /// <summary>Makes sure the screen exists, then queues the line a second later.</summary>
    public void Add(NarratorMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        NarratorController.CheckInstance();
        DelayedFunctionCall.Add(() => waiting.Add(message), 1f);
    }

    /// <summary>Takes back a line that has not been shown yet.</summary>
    public void Remove(NarratorMessage message) => waiting.Remove(message);

    /// <summary>The first waiting line, taken off the queue; none while none waits.</summary>
    public NarratorMessage? TakeNext()
    {
        if (waiting.Count == 0) return null;
        var next = waiting[0];
        waiting.RemoveAt(0);
        return next;
    }

    /// <summary>Puts a line back at the head of the queue (one whose screen went while it showed).</summary>
    public void PutBack(NarratorMessage message) => waiting.Insert(0, message);
}
