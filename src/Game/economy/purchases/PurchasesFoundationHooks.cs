using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>Answers the dialog queue's rewarded-ad question and opens the store when a money dialog asks for gold.</summary>
public static class PurchasesFoundationHooks
{
    /// <summary>Called by the composition root while it builds <paramref name="services"/>.</summary>
    public static void Install(GameServices services)
    {
        services.Register<IRewardedAdCheck>(new AdsCheck());
        MessageController.BuyGoldRequested -= IAPMenuController.Show;
        MessageController.BuyGoldRequested += IAPMenuController.Show;
    }

    private sealed class AdsCheck : IRewardedAdCheck
    {
        public bool? CanShowRewardedAd(string placement) => AdsController.Instance?.CanShowRewardedAd(placement);
    }
}
