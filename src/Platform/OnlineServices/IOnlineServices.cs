namespace Fernwick.Platform.OnlineServices;

/// <summary>The platform's online-services layer and its push-notification registration.</summary>
public interface IOnlineServices
{
    Task InitializeAsync(string environmentName);

    bool IsInitialized { get; }

    event Action<string>? NotificationReceived;

    /// <summary>Registers the device for push notifications and answers its token; fails when there is no push service or permission.</summary>
    Task<string> RegisterForPushNotificationsAsync();
}
