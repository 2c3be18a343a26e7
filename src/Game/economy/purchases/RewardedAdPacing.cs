namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// How often a rewarded placement may play. Only the lucky box's placement is paced: at least
/// <see cref="MinimumGapSeconds"/> after its last advert and no more than <see cref="MaxPerHour"/> in the last hour;
/// every other placement name, an empty one included, always passes. Times are the engine's seconds.
/// </summary>
public sealed class RewardedAdPacing
{
    public const string LuckyBoxPlacement = "Lucky_Box_Reward";
    public const double MinimumGapSeconds = 120;
    public const int MaxPerHour = 20;
    public const double HourSeconds = 3600;

    private readonly List<double> shown = new();

    public bool Allows(string? placement, double now)
    {
        if (placement != LuckyBoxPlacement) return true;
        Forget(now);
        if (shown.Count >= MaxPerHour) return false;
        return shown.Count == 0 || now - shown[^1] >= MinimumGapSeconds;
    }

    /// <summary>Counts an advert of the placement that started at <paramref name="now"/>.</summary>
    public void Record(string? placement, double now)
    {
        if (placement != LuckyBoxPlacement) return;
        Forget(now);
        shown.Add(now);
    }

    /// <summary>Adverts of an hour ago or more no longer count.</summary>
    private void Forget(double now) => shown.RemoveAll(t => now - t >= HourSeconds);
}
