using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>Answers the dialog queue's rewarded-ad question and opens the store when a money dialog asks for gold.</summary>
public static class PurchasesFoundationHooks
{
    [StartupHook(StartupWave.SubsystemRegistration)]
    public static void Install()
    {
        MessageController.CanShowRewardedAd = placement => AdsController.Instance?.CanShowRewardedAd(placement);
        MessageController.BuyGoldRequested -= IAPMenuController.Show;
        MessageController.BuyGoldRequested += IAPMenuController.Show;
    }
}
