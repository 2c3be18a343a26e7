namespace Fernwick.Game.Meta.Career;

/// <summary>The free-skip allowance; ticks come from the server-corrected clock, 0 meaning none.</summary>
[Serializable]
public class CareerSkipData
{
    public int skipsUsedCount;
    public long periodStartTimestamp;
    public int successfulMissionsInPeriod;
    public long lastAdRestoreDayTicks;
}
