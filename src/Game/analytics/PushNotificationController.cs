using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.OnlineServices;

namespace Fernwick.Game.Analytics;

/// <summary>
/// Registers the device for push notifications once a run and reports whether the player opted in, never the
/// token itself. The wait for the online services is bounded: past <see cref="MaxInitWaitSeconds"/> the
/// registration is given up and reported as "n/a".
/// </summary>
public sealed class PushNotificationController : RootBehaviour<PushNotificationController>
{
    public const string UndefinedPushToken = "n/a";
    public const string Redacted = "redacted";
    public const string Category = "PUSH";

    /// <summary>How long the registration waits for the online services to be ready (real seconds).</summary>
    public const float MaxInitWaitSeconds = 10f;

    private sealed class RunState
    {
        public bool initializationRequested;
    }

    protected override bool KeptAcrossScenes => true;

    // the online services the registration waits for and asks for the token
    [FromRoot] private Platform.OnlineServices.IOnlineServices onlineServices = null!;
    // whether this game asked for the notifications already: one ask per game, whichever copy makes it
    [FromRoot] private RunState run = null!;

    private bool started;

    public static PushNotificationController Ensure() => EnsureLive("PushNotificationController");

    public override void OnEnable()
    {
        if (started) return;
        started = true;
        StartCoroutine(Register());
    }

    private IEnumerator Register()
    {
        var services = onlineServices;
        Task init;
        try { init = services.InitializeAsync("production"); }
        catch (Exception e) { init = Task.FromException(e); }
        while (!init.IsCompleted) yield return null;
        if (init.IsFaulted) SentryLogger.Error(Category, "InitializeIAP Error: " + init.Exception?.GetBaseException().Message);

        if (run.initializationRequested) yield break;
        run.initializationRequested = true;

        if (!services.IsInitialized)
        {
            SentryLogger.Info(Category, "waiting_for_online_services", SentryLogger.D("boundSeconds", MaxInitWaitSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            var until = Time.realtimeSinceStartup + MaxInitWaitSeconds;
            while (!services.IsInitialized && Time.realtimeSinceStartup < until) yield return null;
            SentryLogger.Info(Category, "online_services_wait_over", SentryLogger.D("ready", services.IsInitialized ? "True" : "False"));
            if (!services.IsInitialized)
            {
                SendTokenAnalyticsEvent(UndefinedPushToken);
                yield break;
            }
        }
        services.NotificationReceived += _ => SentryLogger.Info(Category, "Received a notification!");
        Task<string> registration;
        try { registration = services.RegisterForPushNotificationsAsync(); }
        catch (Exception e) { registration = Task.FromException<string>(e); }
        while (!registration.IsCompleted) yield return null;
        if (registration.IsCompletedSuccessfully && !string.IsNullOrEmpty(registration.Result))
        {
            SentryLogger.Info(Category, "Push notification token registered.");
            SendTokenAnalyticsEvent(registration.Result);
            yield break;
        }
        SentryLogger.Info(Category, "Push notifications unavailable or authorization denied: " + (registration.Exception?.GetBaseException().Message ?? "no token"));
        SendTokenAnalyticsEvent(UndefinedPushToken);
    }

    /// <summary>Opt-in is whether a token exists; the token itself stays on the device.</summary>
    public static void SendTokenAnalyticsEvent(string? token)
    {
        var has = !string.IsNullOrEmpty(token) && token != UndefinedPushToken;
        AnalyticsController.SendPushNotificationTokenEvent(new PushNotificationTokenParameters
        {
            OptInPushNotifications = has,
            PushToken = has ? Redacted : UndefinedPushToken,
        });
    }
}
