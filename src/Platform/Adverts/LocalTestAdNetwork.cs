namespace Fernwick.Platform.Adverts;

/// <summary>
/// The advert network's sandbox, as an advert service's test mode works: once started it always has a test advert to
/// fill a request with, one at a time. A rewarded test advert offers its close control after
/// <see cref="RewardedSkipSeconds"/> and earns its reward at <see cref="RewardedSeconds"/> (or the longer time the
/// caller asks for); an interstitial may be closed after <see cref="InterstitialSkipSeconds"/>. No real advert is
/// fetched and nothing leaves the device.
/// </summary>
public sealed class LocalTestAdNetwork : IAdNetwork
{
    public const float RewardedSkipSeconds = 5;
    public const float RewardedSeconds = 10;
    public const float InterstitialSkipSeconds = 3;
    public const float InterstitialSeconds = 5;

    public bool Initialized { get; private set; }

    public TestAdvert? Current { get; private set; }

    public event Action<bool>? RewardedAvailabilityChanged;

    public void Initialize()
    {
        if (Initialized) return;
        Initialized = true;
        RewardedAvailabilityChanged?.Invoke(true);
    }

    public bool IsReady(AdFormat format) => Initialized && Current == null;

    public TestAdvert? Show(AdFormat format, string placement, float minimumRewardSeconds = 0)
    {
        if (!IsReady(format)) return null;
        var advert = format == AdFormat.Rewarded
            ? new TestAdvert(format, placement, RewardedSkipSeconds, Math.Max(RewardedSeconds, float.IsFinite(minimumRewardSeconds) ? minimumRewardSeconds : 0))
            : new TestAdvert(format, placement, InterstitialSkipSeconds, InterstitialSeconds);
        Current = advert;
        advert.Ended += OnEnded;
        RewardedAvailabilityChanged?.Invoke(false);
        return advert;
    }

    private void OnEnded(TestAdvert advert, AdOutcome outcome)
    {
        advert.Ended -= OnEnded;
        if (Current != advert) return;
        Current = null;
        RewardedAvailabilityChanged?.Invoke(true);
    }
}
