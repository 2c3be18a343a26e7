/*
 * Plays test adverts through AdsController and ServerAdViews against the test backend, then checks
 * what the player or the server's records hold. Ads must run first: it sets the server's clock,
 * signs in and starts the service. A test then asks for an advert, Watch moves the advert and that
 * clock together, and the result is read once the service is idle.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Composition;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Tests.Backend;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Adverts;

namespace Fernwick.Game.Tests.Adverts;

/// <summary>The placements whose reward the ad service hands on, paid through the game's server for a test advert watched to its end.</summary>
public class AdvertRewardsTests : BackendTestBase
{
    private sealed class StepClock : TimeProvider
    {
        /// <summary>
        /// Time stands still unless Watch moves it, so the server sees exactly the seconds that
        /// were watched.
        /// </summary>
        public DateTimeOffset Now = new(2026, 12, 28, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    private readonly StepClock clock = new();
    private readonly LocalTestAdNetwork network = new();

    private AdsController Ads()
    {
        // Set before signing in and before a view opens, so the start and end of a view are
        // measured on the same clock.
        Economy.Rules.Clock = clock;
        SignedInService();
        var ads = new AdsController(network, new ServerAdViews(Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Service.FirebaseBackendService>>()));
        // The locker screen is looked up when the reward arrives, not here, so a test may create
        // it after this call. If no screen is held, nothing is requested.
        ads.SetRewardReceiver(AdsController.FreeAmmoPlacement, reward => Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<EquipmentMenuController_UI>>().Held?.Ammo.GetAmmoForAds(reward.ViewId));
        Root.Use(ads);
        ads.InitializeAdvertisements();
        return ads;
    }

    /// <summary>The advert plays its time on the engine's frames while the same time passes on the server's clock.</summary>
    private void Watch(float seconds)
    {
        // The view is opened through the backend, so the advert appears only after some frames.
        StepUntil(() => network.Current != null);
        var advert = network.Current!;
        for (var left = seconds; left > 0; left -= 0.5f)
        {
            advert.Advance(Math.Min(0.5f, left));
            // Must move by the same slice as the advert. If it lagged behind, the server would
            // measure a shorter view than the advert reports.
            clock.Now = clock.Now.AddSeconds(Math.Min(0.5f, left));
        }
        Assert.True(advert.Close());
    }

    [Theory]
    // seconds watched, rounds paid
    [InlineData(LocalTestAdNetwork.RewardedSkipSeconds, 0)]
    [InlineData(LocalTestAdNetwork.RewardedSeconds, 3)]
    public void The_lockers_free_rounds_come_from_the_server_for_a_watched_advert(float watched, int rounds)
    {
        var ads = Ads();
        var view = new GameObject("view").AddComponent<EquipmentMenuController_UI>();
        // The free rounds go to the level and caliber the screen has cached, the same pair the
        // final check reads.
        view.Ammo.cachedAmmoLevel = AmmoLevel.Pro;
        view.Ammo.cachedCaliber = AmmoCaliber.Cal12ga;
        ads.ShowGetFreeAmmoRewardedVideo(2);
        Watch(watched);
        StepUntil(() => !ads.Busy);
        // The case that pays nothing has no event to wait for. The extra second gives late rounds
        // time to show up, so a zero is not just a check made too early.
        StepSeconds(1);
        Assert.Equal(rounds, SaveManager.GetAmmoAmount(AmmoCaliber.Cal12ga, AmmoLevel.Pro));
    }

    [Theory]
    // seconds watched, skips granted, the view the server holds redeemed
    [InlineData(LocalTestAdNetwork.RewardedSkipSeconds, 0, false)]
    [InlineData(LocalTestAdNetwork.RewardedSeconds, 1, true)]
    public void A_career_skip_is_granted_once_the_server_took_the_watched_advert(float watched, int skips, bool redeemed)
    {
        var ads = Ads();
        var granted = 0;
        // the placement's reward, as the game's wiring hands it to the career screen
        ads.SetRewardReceiver(AdsController.CareerSkipPlacement, _ => granted++);
        var career = new CareerSkipAdverts(Root.Services);
        Assert.True(career.CanShow(AdsController.CareerSkipPlacement));
        career.ShowSkipCareerLevelRewardedVideo();
        Watch(watched);
        StepUntil(() => !ads.Busy);
        StepSeconds(1);
        Assert.Equal(skips, granted);
        // Exactly one view is stored in both cases, since opening it already writes the document.
        // Only a completed advert marks it redeemed, and a missing mark reads as false.
        var view = Assert.Single(Backend.AdminDocuments.List($"users/{Uid}/adViews"));
        Assert.Equal((AdsController.CareerSkipPlacement, redeemed), ((string)view.data["placement"]!, view.data["redeemed"] is true));
    }
}
