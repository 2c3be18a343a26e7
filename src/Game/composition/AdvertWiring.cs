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
            // each reward goes to its screen's holder, as the screen is at the time the reward comes
            var lockerView = services.Get<SeamHolder<EquipmentMenuController_UI>>();
            var careerView = services.Get<SeamHolder<CareerScreenController_UI>>();
            var streakScreen = services.Get<SeamHolder<RewardStreakScreenController>>();
            var hunterLog = services.Get<SeamHolder<HunterLogRuntime>>();
            var dailyTask = services.Get<SeamHolder<Menu.Shell.Startup.DailyTaskController>>();
            ads.SetRewardReceiver(AdsController.FreeAmmoPlacement, reward => lockerView.Held?.Ammo.GetAmmoForAds(reward.ViewId));
            ads.SetRewardReceiver(AdsController.CareerSkipPlacement, _ => careerView.Held?.GrantLevelSkipping());
            ads.SetRewardReceiver(AdsController.FreeResourcesPlacement, _ => streakScreen.Held?.ClaimReward(true));
            ads.SetRewardReceiver(AdsController.HunterLogRerollPlacement, reward => hunterLog.Held?.RerollBonusOnServer(reward.ViewId, "ad"));
            ads.SetRewardReceiver(AdsController.DailyTaskBoostPlacement, _ => dailyTask.Held?.GrantRewardsBoost());
            services.Register(ads);
        }
        services.Register<IRewardedAdCheck>(new AdsRewardedCheck(() => services.Find<AdsController>()));
        if (!services.IsRegistered<ICareerSkipAds>()) services.Register<ICareerSkipAds>(new CareerSkipAdverts(services));
    }
}
