using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>Registers the ad service's stand-in, answers the dialog queue's rewarded-ad question and opens the store when a money dialog asks for gold.</summary>
public static class PurchasesFoundationHooks
{
    /// <summary>Called by the composition root while it builds <paramref name="services"/>.</summary>
    public static void Install(GameServices services)
    {
        services.Register<IRewardedAdCheck>(new AdsCheck());
        // the ad service's stand-in: it starts, has nothing to show, and says no to every rewarded ad
        if (!services.IsRegistered<AdsController>()) services.Register(new AdsController());
        GameEvents.Of(services).BuyGoldRequested.AddOnce(IAPMenuController.Show);
    }

    private sealed class AdsCheck : IRewardedAdCheck
    {
        public bool? CanShowRewardedAd(string placement) => AdsController.Instance?.CanShowRewardedAd(placement);
    }
}
