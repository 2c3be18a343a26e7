using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Analytics;

/// <summary>The journey context analytics events carry: which hunt the player is in.</summary>
public static class AnalyticsJourneyContext
{
    // the journey lives on the game root: a fresh root is in no hunt
    private sealed class Journey
    {
        public string? huntJourneyId;
        public string? clickButton, clickScreen;
    }

    private static string? huntJourneyId
    {
        get => GameServices.Current.GetOrAdd<Journey>().huntJourneyId;
        set => GameServices.Current.GetOrAdd<Journey>().huntJourneyId = value;
    }

    public static string? ActiveHuntJourneyId => huntJourneyId;

    /// <summary>The active hunt journey's id, or a new hunt journey begun with these values.</summary>
    public static string EnsureHunt(string gameplayMode, string gameplayContext, string onlineState)
    {
        if (!string.IsNullOrEmpty(huntJourneyId)) return huntJourneyId;
        huntJourneyId = Guid.NewGuid().ToString("N");
        SentryLogger.Info("Analytics", $"hunt journey {huntJourneyId} mode={gameplayMode} context={gameplayContext} online={onlineState}");
        return huntJourneyId;
    }

    public static void EndHunt() => huntJourneyId = null;

    /// <summary>The button and screen of the last tap that opened a purchase screen; sent with the purchase events.</summary>
    public static string? ClickButton => GameServices.Current.GetOrAdd<Journey>().clickButton;
    public static string? ClickScreen => GameServices.Current.GetOrAdd<Journey>().clickScreen;

    public static void SetClickContext(string button, string screen)
    {
        var j = GameServices.Current.GetOrAdd<Journey>();
        j.clickButton = button;
        j.clickScreen = screen;
    }
}
