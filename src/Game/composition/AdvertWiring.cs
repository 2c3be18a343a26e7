using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Career;
using Fernwick.Game.Menu.Shell.HunterLog;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Platform.Adverts;

namespace Fernwick.Game.Composition;

/// <summary>
/// The ad service on the local test advert network, paid through the game's server, with the rewards of the
/// placements whose screens are fixed by the ad service rather than passed by the caller: the locker's rounds, the
/// career's skipped mission, the reward streak's stage, the hunter's log's re-rolled bonus and the daily task's doubled
/// reward.
/// </summary>
public static class AdvertWiring
{
    public static void Register(GameServices services)
    {
        if (!services.IsRegistered<AdsController>())
        {
            var ads = new AdsController(new LocalTestAdNetwork(), new ServerAdViews(services.Get<SeamHolder<Backend.Service.FirebaseBackendService>>()));
            ads.SetRewardReceiver(AdsController.FreeAmmoPlacement, reward => EquipmentMenuController_UI.Instance?.Ammo.GetAmmoForAds(reward.ViewId));
            ads.SetRewardReceiver(AdsController.CareerSkipPlacement, _ => CareerScreenController_UI.Instance?.GrantLevelSkipping());
            ads.SetRewardReceiver(AdsController.FreeResourcesPlacement, _ => RewardStreakScreenController.Instance?.ClaimReward(true));
            ads.SetRewardReceiver(AdsController.HunterLogRerollPlacement, reward => HunterLogRuntime.Instance?.RerollBonusOnServer(reward.ViewId, "ad"));
            ads.SetRewardReceiver(AdsController.DailyTaskBoostPlacement, _ => Menu.Shell.Startup.DailyTaskController.Instance?.GrantRewardsBoost());
            services.Register(ads);
        }
        services.Register<IRewardedAdCheck>(new AdsRewardedCheck());
        if (!services.IsRegistered<ICareerSkipAds>()) services.Register<ICareerSkipAds>(new CareerSkipAdverts());
    }
}
