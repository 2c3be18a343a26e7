namespace Fernwick.Game.Analytics;

/// <summary>Whether the player opted in to push notifications, and the token's stand-in text (never the token itself).</summary>
public sealed class PushNotificationTokenParameters
{
    public bool OptInPushNotifications { get; set; }
    public string? PushToken { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "optInPushNotifications", OptInPushNotifications },
        { "pushToken", PushToken },
    };
}
