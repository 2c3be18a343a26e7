using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Attribution;

namespace Fernwick.Game.Analytics;

/// <summary>
/// The install-attribution service: started once a run with the game's key and store id, it gives this install a
/// stable customer user id, passes the install's conversion data to the analytics, and marks the funnel's steps
/// (game opened, tutorial completed, first purchase, career season cleared) as in-app events.
/// </summary>
public sealed class AppsFlyerController : RootBehaviour<AppsFlyerController>, IAttributionListener
{
    public const bool getConversionData = true;
    public const string CuidKey = "CUID";
    public const string CuidSentKey = "CUID_sent";
    public const string gameOpenedEvent = "fw_gameOpened";
    public const string ftueCompletedEvent = "fw_ftueCompleted";
    public const string firstPurchaseEvent = "fw_firstPurchase";
    public const string careerSeasonClearedEvent = "fw_careerSeasonCleared";
    public const string firstPurchaseSentKey = "AppsFlyerFirstPurchaseSent";
    public const float GameOpenedDelaySeconds = 5f;
    public const string Category = "AppsFlyer";

    // the names the attribution code has always used
    public const string FtueCompletedEvent = ftueCompletedEvent;
    public const string CareerSeasonClearedEvent = careerSeasonClearedEvent;

    protected override bool KeptAcrossScenes => true;
    protected override bool OneLiveCopy => true;

    private bool started;

    // the attribution client this copy starts and the keys it starts it with
    [FromRoot] private IAttributionClient client = null!;
    [FromRoot] private ServiceSettings settings = null!;

    // the once-only events are sent from anywhere, with or without a live copy
    private static IAttributionClient Client => GameServices.Current.Get<IAttributionClient>();

    public string devKey => settings.AttributionDevKey;
    public string iosAppId => settings.AttributionAppId;

    public static AppsFlyerController Ensure() => EnsureLive("AppsFlyerController");

    /// <summary>This install's customer user id; empty until the service first starts.</summary>
    public static string CUID => PlayerPrefs.GetString(CuidKey, "");

    public static bool CUID_WasSet => CUID.Length > 0;

    /// <summary>The service's own id of this device; empty when the client fails.</summary>
    public static string AppsFlyerId
    {
        get
        {
            try { return Client.GetAppsFlyerId() ?? ""; }
            catch (Exception e)
            {
                SentryLogger.Warn(Category, "device_id_unavailable", SentryLogger.D("error", e.Message));
                return "";
            }
        }
    }

    public override void OnEnable()
    {
        if (started) return;
        started = true;
        StartCoroutine(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        client.Initialize(devKey, iosAppId, this);
        client.StartPurchaseConnector(sandbox: false, logSubscriptions: true, logInAppPurchases: true);
        if (!CUID_WasSet)
        {
            var id = Tools.GenerateGuid(12, false);
            PlayerPrefs.SetString(CuidKey, id);
            SaveManager.AppsFlyerCustomerUserId = id;
            client.SetCustomerUserId(id);
        }
        client.Start();
        yield return new WaitForSeconds(GameOpenedDelaySeconds);
        SendGameOpenedEvent();
        if (!SaveManager.GetBool(CuidSentKey, false))
        {
            AnalyticsController.SendAppsFlyerIDEvent(CUID);
            SaveManager.SetBool(CuidSentKey, true);
        }
    }

    public static void SendGameOpenedEvent() => SendEvent(gameOpenedEvent, new Dictionary<string, string> { ["CUID"] = CUID });

    public static void SendFtueCompletedEvent() => SendEvent(ftueCompletedEvent, new Dictionary<string, string> { ["CUID"] = CUID });

    /// <summary>The first real-money purchase of this profile, once: the flag is set before the event goes.</summary>
    public static void SendFirstPurchaseEvent(string? productId)
    {
        if (SaveManager.GetBool(firstPurchaseSentKey, false)) return;
        SaveManager.SetBool(firstPurchaseSentKey, true);
        SendEvent(firstPurchaseEvent, new Dictionary<string, string> { ["CUID"] = CUID, ["productId"] = productId ?? "" });
    }

    /// <summary>A career season whose completion reward the server granted.</summary>
    public static void SendCareerSeasonClearedEvent(int seasonId) =>
        SendEvent(careerSeasonClearedEvent, new Dictionary<string, string>
        {
            ["CUID"] = CUID,
            ["seasonId"] = seasonId.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });

    /// <summary>The one path to the client's in-app events; a client error is logged and goes no further.</summary>
    public static void SendEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        SentryLogger.Info(Category, "in_app_event", SentryLogger.D("event", eventName));
        try { Client.SendEvent(eventName, values); }
        catch (Exception e) { SentryLogger.Error(Category, "in_app_event_failed", SentryLogger.D("event", eventName, "error", e.Message)); }
    }

    public void onConversionDataSuccess(string conversionData)
    {
        SentryLogger.Info(Category, "conversion_data_received");
        try { AnalyticsController.SendTrackUserAcquisitionEvent(client.ConvertConversionData(conversionData)); }
        catch (Exception e) { SentryLogger.Warn(Category, "conversion_data_unreadable", SentryLogger.D("error", e.Message)); }
    }

    public void onConversionDataFail(string error) => SentryLogger.Info(Category, "conversion_data_failed", SentryLogger.D("error", error));

    public void onAppOpenAttribution(string attributionData) => SentryLogger.Info(Category, "app_open_attribution");

    public void onAppOpenAttributionFailure(string error) => SentryLogger.Info(Category, "app_open_attribution_failed", SentryLogger.D("error", error));
}
