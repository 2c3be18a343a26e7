/*
 * Holds a routine by Time.realtimeSinceStartup; the deadline lives in the handle, so instances are
 * reusable.
 */
namespace Fernwick.Engine;

public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
