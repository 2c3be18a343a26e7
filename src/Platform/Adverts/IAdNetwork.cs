namespace Fernwick.Platform.Adverts;

/// <summary>
/// The advert network as the game sees it: started once, asked whether an advert of a format is ready, and asked to
/// play one. A real mediation service would stand behind this; here it is <see cref="LocalTestAdNetwork"/>.
/// </summary>
public interface IAdNetwork
{
    bool Initialized { get; }

    void Initialize();

    /// <summary>Whether an advert of the format could be shown now.</summary>
    bool IsReady(AdFormat format);

    /// <summary>The advert on screen, or none.</summary>
    TestAdvert? Current { get; }

    /// <summary>Raised when the readiness of rewarded adverts changes (true: one is ready).</summary>
    event Action<bool>? RewardedAvailabilityChanged;

    /// <summary>
    /// Starts an advert of the format for the placement, running at least <paramref name="minimumRewardSeconds"/>;
    /// none when none is ready.
    /// </summary>
    TestAdvert? Show(AdFormat format, string placement, float minimumRewardSeconds = 0);
}
