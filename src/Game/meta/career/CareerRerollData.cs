namespace Fernwick.Game.Meta.Career;

/// <summary>The re-roll allowance of the current day.</summary>
[Serializable]
public class CareerRerollData
{
    public int rerollsUsedCount;
    public long dayBucketTicks;
    public int successfulMissionsForEarnback;
}
