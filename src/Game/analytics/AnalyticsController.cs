using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Analytics;

/// <summary>
/// The analytics facade. Every event is a name and a bag built from the base bags and the topic bags (a later
/// bag's key wins), enriched with the journey context, written as one log line and handed to the hosted
/// analytics and to the cross-game telemetry. No failure reaches the caller.
/// </summary>
public static partial class AnalyticsController
{
    // the click context, the visit flag and the listeners live on the game root: a fresh root has none of them
    private sealed class Context
    {
        public string? clickScreenName;
        public string? clickButtonName;
        public bool iapScreenPurchaseCompletedThisVisit;
        public Action<string, IReadOnlyDictionary<string, string>>? eventSent;
        public Action<string, ParameterBag>? eventRecorded;
    }

    public const string Category = "Analytics";

    private static Context State => GameServices.Current.GetOrAdd<Context>();

    /// <summary>The control that led into the purchase flow under way, and its screen; absent until a screen sets them.</summary>
    public static string? ClickButtonName { get => State.clickButtonName; set => State.clickButtonName = value; }
    public static string? ClickScreenName { get => State.clickScreenName; set => State.clickScreenName = value; }

    /// <summary>A real-money purchase completed during the store screen's current visit.</summary>
    public static bool IapScreenPurchaseCompletedThisVisit
    {
        get => State.iapScreenPurchaseCompletedThisVisit;
        set => State.iapScreenPurchaseCompletedThisVisit = value;
    }

    /// <summary>Every event sent, its enriched bag in text form (screens' tests listen here).</summary>
    public static event Action<string, IReadOnlyDictionary<string, string>>? EventSent
    {
        add => State.eventSent += value;
        remove => State.eventSent -= value;
    }

    /// <summary>Every event sent, with its enriched typed bag.</summary>
    public static event Action<string, ParameterBag>? EventRecorded
    {
        add => State.eventRecorded += value;
        remove => State.eventRecorded -= value;
    }

    public static ParameterBag Standard => new StandardParameters().ToDictionary();
    public static ParameterBag User => new UserParameters().ToDictionary();
    public static ParameterBag Click => new ClickParameters().ToDictionary();

    /// <summary>The bags merged left to right: a key keeps its first position and takes its last value.</summary>
    public static ParameterBag MergeDictionaries(params IReadOnlyDictionary<string, object?>?[] dictionaries)
    {
        var merged = new ParameterBag();
        foreach (var bag in dictionaries)
        {
            if (bag == null) continue;
            foreach (var (k, v) in bag) merged[k] = v;
        }
        return merged;
    }

    public static void SendCustomEvent(string eventName, ParameterBag? parameters)
    {
        try
        {
            var enriched = AnalyticsJourneyContext.Enrich(parameters);
            SentryLogger.Info(Category, "EventName: " + eventName + " - Parameters: " + DictionaryToString(enriched));
            Deliver(eventName, enriched);
        }
        catch (Exception e)
        {
            SentryLogger.Info(Category, "event " + eventName + " not sent: " + e.Message);
        }
    }

    /// <summary>A named event with the user bag and the caller's keys, which win over the user's.</summary>
    public static void SendSimpleEvent(string eventName, ParameterBag? data) => SendCustomEvent(eventName, MergeDictionaries(User, data));

    /// <summary>A named event with the caller's keys as texts.</summary>
    public static void SendSimpleEvent(string eventName, IReadOnlyDictionary<string, string>? data = null) =>
        SendSimpleEvent(eventName, ParameterBag.FromTexts(data));

    /// <summary>The live features' send path: no base bags and no log line; the event record is not read.</summary>
    public static void RecordFeatureEvent(string eventName, AnalyticsEvent? e, ParameterBag? parameters)
    {
        try { Deliver(eventName, AnalyticsJourneyContext.Enrich(parameters)); }
        catch (Exception ex) { SentryLogger.Info(Category, "event " + eventName + " not sent: " + ex.Message); }
    }

    private static void Deliver(string eventName, ParameterBag enriched)
    {
        FirebaseAnalyticsRelay.TryLogEvent(eventName, enriched);
        VntTelemetryRelay.TryTrackEvent(eventName, enriched);
        var s = State;
        try
        {
            s.eventRecorded?.Invoke(eventName, enriched);
            s.eventSent?.Invoke(eventName, enriched.ToTexts());
        }
        catch (Exception e)
        {
            SentryLogger.Info(Category, "listener failed on " + eventName + ": " + e.Message);
        }
    }

    public static string DictionaryToString(IReadOnlyDictionary<string, object?>? bag) =>
        bag == null ? "" : string.Join(", ", bag.Select(p => p.Key + ": " + Flat(ParameterBag.TextOf(p.Value))));

    // one event, one log line
    private static string Flat(string v) => v.Replace("\r", "\\r").Replace("\n", "\\n");

    public static void ClearClickAnalytics()
    {
        ClickButtonName = "";
        ClickScreenName = "";
    }

    public static void NotifyIapPurchaseCompletedDuringScreenVisit() => IapScreenPurchaseCompletedThisVisit = true;

    public static void ResetIapScreenPurchaseVisitFlag() => IapScreenPurchaseCompletedThisVisit = false;

    public const string PlayTimeCarryKey = "AnalyticsPlayTimeCarrySeconds";
    public const string TotalPlayTimeKey = "AnalyticsTotalPlayTimeMinutes";

    /// <summary>Adds foreground seconds; whole minutes go to the total and the rest waits for the next interval.</summary>
    public static void TrackSessionPlayTimeSeconds(float secondsPlayed)
    {
        var total = SaveManager.GetFloat(PlayTimeCarryKey, 0f) + Math.Max(0f, secondsPlayed);
        var minutes = (int)(total / 60f);
        if (minutes > 0) TrackSessionPlayTimeMinutes(minutes);
        SaveManager.SetFloat(PlayTimeCarryKey, total - 60f * minutes);
    }

    public static void TrackSessionPlayTimeMinutes(int minutesPlayed) =>
        SaveManager.SetInt(TotalPlayTimeKey, SaveManager.GetInt(TotalPlayTimeKey, 0) + Math.Max(0, minutesPlayed));

    // ---- the foundation's reports and the menu's own events ----

    public static void SendCurrencyChangeEvent(CurrencyParameters currencyParams)
    {
        if (currencyParams == null) return;
        var name = currencyParams.CurrencyChangeType == CurrencyParameters.ChangeType.Spend ? "spentVirtualCurrency" : "earnedVirtualCurrency";
        SendCustomEvent(name, MergeDictionaries(currencyParams.ToDictionary(), User));
    }

    public static void SendNotEnoughResourcesShown(string messageType, string screenName, string suggestedAction) =>
        SendCustomEvent("notEnoughResourcesShown", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "messageType", messageType ?? "" },
            { "screenName", screenName ?? "" },
            { "suggestedAction", suggestedAction ?? "" },
        }));

    public static void SendPurchaseFailed(string itemName, int price, string currency, int playerBalance, int shortfall) =>
        SendCustomEvent("purchaseFailed", MergeDictionaries(User, new ParameterBag
        {
            { "itemName", itemName ?? "" },
            { "price", price },
            { "currency", currency ?? "" },
            { "playerBalance", playerBalance },
            { "shortfall", shortfall },
        }));

    /// <summary>The old text-map send path of the catalogue's remaining operations: user bag and the texts.</summary>
    private static void Send(string eventName, IReadOnlyDictionary<string, string> parameters) =>
        SendCustomEvent(eventName, MergeDictionaries(User, ParameterBag.FromTexts(parameters)));

    /// <summary>A topic record's event: standard, user, then the record.</summary>
    private static void Send(string eventName, ParameterBag record) => SendCustomEvent(eventName, MergeDictionaries(Standard, User, record));

    private static string Invariant(float v) => v.ToString(CultureInfo.InvariantCulture);
}
