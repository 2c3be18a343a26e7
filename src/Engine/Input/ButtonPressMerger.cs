namespace Fernwick.Engine;

/// <summary>
/// One mouse button's presses from two reports of the same clicks: the window's edge (down now, up at the poll
/// before) and the X server's queue of raw presses, which also holds a click pressed and released within one poll.
/// Either report may be a poll ahead of the other, so a raw press waits one poll for its edge: matched, the click
/// counts once; still alone after that poll, it was a click the window never saw and counts then.
/// </summary>
internal sealed class ButtonPressMerger
{
    /// <summary>How long an edge waits for its raw press before it is taken as one the queue will never report.</summary>
    public const double EdgeWaitSeconds = 0.25;

    private int waitingRaw;
    private int edgesWaiting;
    private double edgeAt;

    /// <summary>Takes one poll's reports and answers whether the button went down in it.</summary>
    public bool Next(bool edge, int rawPresses, double now)
    {
        if (edgesWaiting > 0 && now - edgeAt > EdgeWaitSeconds) edgesWaiting = 0;
        var fresh = rawPresses;
        if (edge)
        {
            if (waitingRaw > 0) waitingRaw--;
            else if (fresh > 0) fresh--;
            else
            {
                edgesWaiting++;
                edgeAt = now;
            }
        }
        // raw presses that arrive after the edge they belong to
        var late = Math.Min(edgesWaiting, fresh);
        edgesWaiting -= late;
        fresh -= late;
        var pressed = edge;
        if (!pressed && waitingRaw > 0)
        {
            waitingRaw--;
            pressed = true;
        }
        waitingRaw += fresh;
        return pressed;
    }
}
