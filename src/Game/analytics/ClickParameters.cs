namespace Fernwick.Game.Analytics;

/// <summary>The control and screen that led into the purchase flow under way.</summary>
public sealed class ClickParameters
{
    public ParameterBag ToDictionary() => new()
    {
        { "clickButtonName", AnalyticsController.ClickButtonName },
        { "clickScreenName", AnalyticsController.ClickScreenName },
    };
}
