using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Analytics;

/// <summary>Turns the foundation's reports (balance changes, dialogs, scene transitions, hunt loads, adverts) into analytics events.</summary>
public static class AnalyticsFoundationHooks
{
    /// <summary>The launch's first hook: no event of an earlier root waits, and a new app session opens.</summary>
    public static void OpenAppSession()
    {
        FirebaseAnalyticsRelay.ResetPendingEvents();
        AnalyticsJourneyContext.Reset();
    }

    /// <summary>Called by the composition root while it builds <paramref name="services"/>.</summary>
    public static void Install(GameServices services)
    {
        // the log's errors reach this root's crash reporter, taken when the forwarding first starts
        services.Register(s => new CrashLogForwarding(s.Get<Platform.ErrorReporting.ICrashReporter>()));
        // the listeners go on the channels of the root being built, not on whichever root is current
        if (!services.IsRegistered(typeof(IHostedAnalytics))) services.Register<IHostedAnalytics>(new HostedBackendAnalytics());
        // the outside services' stand-ins: their records sit in the profile folder, like the sandboxes' own logs
        services.Register(ServiceSettings.FromEnvironment());
        services.Register<Platform.Attribution.IAttributionClient>(_ => new Platform.Attribution.LocalAttributionClient());
        services.Register<Platform.OnlineServices.IOnlineServices>(_ => new Platform.OnlineServices.LocalOnlineServices());
        var events = GameEvents.Of(services);
        events.Wallet.AddOnce(OnCurrencyChanged);
        events.DialogShown.AddOnce(OnDialogShown);
        events.DialogAnswered.AddOnce(AnalyticsController.SendDialogResponse);
        events.SceneTransition.AddOnce(AnalyticsController.SendSceneTransition);
        events.HuntLoadStarting.AddOnce(OnHuntLoadStarting);
        events.AdWatched.AddOnce(OnAdWatched);
        var pricesReported = new HashSet<string>(StringComparer.Ordinal);
        // the store's sheet shows the product's price just before the player buys: that is the amount a sale reports
        var lastShown = new Dictionary<string, (decimal Amount, string Iso)>(StringComparer.Ordinal);
        events.StorePurchaseEnded.AddOnce((productId, completed, reason) =>
            OnStorePurchaseEnded(productId, completed, reason, lastShown.TryGetValue(productId ?? "", out var shown) ? shown : (0m, "")));
        // a product's price is reported the first time it is shown in a launch
        events.StorePriceShown.AddOnce((productId, text, iso, price) =>
        {
            lastShown[productId] = (price, iso);
            if (pricesReported.Add(productId)) AnalyticsController.SendIapPriceLocalized(productId, text, iso, price);
        });
    }

    // a completed real-money purchase is the attribution's first purchase once; a failed one is a bad moment to ask for a rating
    private static void OnStorePurchaseEnded(string productId, bool completed, string reason, (decimal Amount, string Iso) price)
    {
        if (completed)
        {
            AnalyticsController.SendUserPurchaseEvent(new PurchaseParameters
            {
                ProductId = productId, ProductName = productId, CurrencyAmount = (float)price.Amount,
                CurrencyType = string.IsNullOrEmpty(price.Iso) ? "USD" : price.Iso,
            });
            return;
        }
        AnalyticsController.SendIapPurchaseFailed(productId, reason, "store");
        RatingsPromptGuard.RecordNegativeContext(reason);
    }

    private static void OnAdWatched(string adType, string reason, string result, string adUnit)
    {
        SendAdWatched(adType, reason, result, adUnit);
        // a rewarded advert that paid is an impression; the test network earns nothing from it
        if (result == "Rewarded") AnalyticsController.SendAdImpressionEvent(0, adUnit, RewardedPlacementType, adUnit, CompletedStatus);
    }

    private const int RewardedPlacementType = 1, CompletedStatus = 0;

    private static void SendAdWatched(string adType, string reason, string result, string adUnit) =>
        AnalyticsController.SendAdWatchedEvent(new AdWatchParameters
        {
            MembershipLevel = SaveManager.MembershipLevel.ToString(),
            IsPaidUser = SaveManager.MembershipLevel != MembershipLevel.None,
            ShowResult = result,
            AdType = adType,
            AdReason = reason,
            AdNetwork = "LocalTestNetwork",
            AdUnit = adUnit,
        });

    private static void OnCurrencyChanged(CurrencyChange change) =>
        AnalyticsController.SendCurrencyChangeEvent(new CurrencyParameters
        {
            CurrencyType = change.Currency.ToString(),
            CurrencyChangeType = change.Earned ? CurrencyParameters.ChangeType.Earned : CurrencyParameters.ChangeType.Spend,
            Reason = change.Reason,
            CurrencyAmount = change.Amount,
        });

    // dialogs report no trigger context
    private static void OnDialogShown(string caption, string dialogType) => AnalyticsController.SendDialogShown(caption, dialogType, "");

    private static void OnHuntLoadStarting(string mode, string context, string onlineState) =>
        AnalyticsJourneyContext.EnsureHunt(mode, context, onlineState);
}
