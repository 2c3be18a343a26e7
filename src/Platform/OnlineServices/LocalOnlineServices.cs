using Fernwick.Engine;

namespace Fernwick.Platform.OnlineServices;

/// <summary>
/// The online-services layer on a desktop: it initialises at once, and push registration answers that the
/// desktop has no push service, as the platform does where none exists. Each step goes to the log.
/// </summary>
public sealed class LocalOnlineServices : IOnlineServices
{
    public bool IsInitialized { get; private set; }

    public string? Environment { get; private set; }

    public event Action<string>? NotificationReceived;

    public Task InitializeAsync(string environmentName)
    {
        Environment = environmentName;
        IsInitialized = true;
        Log.Info("[OnlineServices] initialised (environment=" + environmentName + ")");
        return Task.CompletedTask;
    }

    public Task<string> RegisterForPushNotificationsAsync() =>
        Task.FromException<string>(new PlatformNotSupportedException("no push service on this desktop"));

    /// <summary>A notification arriving (the developer tools' way to try the listener).</summary>
    public void Deliver(string payload) => NotificationReceived?.Invoke(payload);
}
