using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Analytics;

/// <summary>
/// The analytics facade. No analytics service runs in this build: each event is handed to
/// <see cref="EventSent"/> listeners and written to the engine log as one line, and nothing reaches the caller.
/// </summary>
public static partial class AnalyticsController
{
    // the click context and the listeners live on the game root: a fresh root has neither
    private sealed class Context
    {
        public string clickScreenName = "";
        public string clickButtonName = "";
        public Action<string, IReadOnlyDictionary<string, string>>? eventSent;
    }

    private static Context State => GameServices.Current.GetOrAdd<Context>();

    /// <summary>The remembered last click that later purchase events report.</summary>
    public static string ClickScreenName { get => State.clickScreenName; set => State.clickScreenName = value ?? ""; }
    public static string ClickButtonName { get => State.clickButtonName; set => State.clickButtonName = value ?? ""; }

    /// <summary>Every event sent, with its parameters (tests and a later analytics service listen here).</summary>
    public static event Action<string, IReadOnlyDictionary<string, string>>? EventSent
    {
        add => State.eventSent += value;
        remove => State.eventSent -= value;
    }

    public static void SendCurrencyChangeEvent(CurrencyParameters currencyParams)
    {
        if (currencyParams == null) return;
        var name = currencyParams.CurrencyChangeType == CurrencyParameters.ChangeType.Spend ? "spentVirtualCurrency" : "earnedVirtualCurrency";
        Send(name, currencyParams.ToDictionary());
    }

    public static void SendSceneTransition(string fromScene, string toScene, string gameplayMode, float loadTimeSeconds) =>
        Send("sceneTransition", new Dictionary<string, string>
        {
            ["fromScene"] = fromScene ?? "",
            ["toScene"] = toScene ?? "",
            ["gameplayMode"] = gameplayMode ?? "",
            ["loadTimeSeconds"] = loadTimeSeconds.ToString(CultureInfo.InvariantCulture),
        });

    public static void SendDialogShown(string dialogTitle, string dialogType, string triggerContext) =>
        Send("dialogShown", new Dictionary<string, string>
        {
            ["dialogTitle"] = dialogTitle ?? "",
            ["dialogType"] = dialogType ?? "",
            ["triggerContext"] = triggerContext ?? "",
        });

    public static void SendDialogResponse(string dialogTitle, string response, float responseTimeSeconds) =>
        Send("dialogResponse", new Dictionary<string, string>
        {
            ["dialogTitle"] = dialogTitle ?? "",
            ["response"] = response ?? "",
            ["responseTimeSeconds"] = responseTimeSeconds.ToString(CultureInfo.InvariantCulture),
        });

    public static void SendNotEnoughResourcesShown(string messageType, string screenName, string suggestedAction) =>
        Send("notEnoughResourcesShown", new Dictionary<string, string>
        {
            ["messageType"] = messageType ?? "",
            ["screenName"] = screenName ?? "",
            ["suggestedAction"] = suggestedAction ?? "",
        });

    public static void SendPurchaseFailed(string itemName, int price, string currency, int playerBalance, int shortfall) =>
        Send("purchaseFailed", new Dictionary<string, string>
        {
            ["itemName"] = itemName ?? "",
            ["price"] = price.ToString(CultureInfo.InvariantCulture),
            ["currency"] = currency ?? "",
            ["playerBalance"] = playerBalance.ToString(CultureInfo.InvariantCulture),
            ["shortfall"] = shortfall.ToString(CultureInfo.InvariantCulture),
        });

    private static void Send(string eventName, Dictionary<string, string> parameters)
    {
        try
        {
            SentryLogger.Info("Analytics", eventName + " " + string.Join(" ", parameters.Select(p => p.Key + "=" + Flat(p.Value))));
            State.eventSent?.Invoke(eventName, parameters);
        }
        catch (Exception e)
        {
            SentryLogger.Warn("Analytics", "event " + eventName + " not sent: " + e.Message);
        }
    }

    private static string Flat(string v) => v.Replace("\r", "\\r").Replace("\n", "\\n");

}
