/*
 * Holds a routine until Time.time reaches its value at the yield plus Seconds.
 */
namespace Fernwick.Engine;

public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
