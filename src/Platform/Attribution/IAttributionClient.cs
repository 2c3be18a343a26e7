namespace Fernwick.Platform.Attribution;

/// <summary>The install-attribution service's client: started once per run, then in-app events with text maps.</summary>
public interface IAttributionClient
{
    void Initialize(string devKey, string appId, IAttributionListener listener);

    /// <summary>Logs store purchases and renewing subscriptions by itself once started (the purchase connector).</summary>
    void StartPurchaseConnector(bool sandbox, bool logSubscriptions, bool logInAppPurchases);

    void SetCustomerUserId(string id);

    void Start();

    void SendEvent(string eventName, IReadOnlyDictionary<string, string> values);

    /// <summary>The service's own id of this device.</summary>
    string GetAppsFlyerId();

    /// <summary>The conversion data's JSON as a map (what the service's converter gives).</summary>
    IReadOnlyDictionary<string, object?> ConvertConversionData(string json);
}
