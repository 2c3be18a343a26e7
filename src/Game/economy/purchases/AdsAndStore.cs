using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>The ads controller; no ad network runs in this build, so there is no instance.</summary>
public class AdsController
{
    /// <summary>The ads controller registered on the game root; none in this build.</summary>
    public static AdsController? Instance => GameServices.Current.Find<AdsController>();

    public virtual bool CanShowRewardedAd(string? placementName) => false;
}

public static class IAPMenuController
{
    /// <summary>Raised when the store is asked for at its gold section (the store screen listens).</summary>
    public static event Action? ShowRequested;

    public static void Show()
    {
        Log.Info("[IAPMenuController] store requested at its gold section");
        ShowRequested?.Invoke();
    }
}
