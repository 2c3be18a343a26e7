using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>
/// At boot, one read through the whole pipeline: the first page of the shared lands. Its log line tells that
/// the in-house backend answers (or why not) before any screen needs it.
/// </summary>
public static class KorvaneBoot
{
    public const int ProbeLands = 5;

    public static void Begin()
    {
        // in the executable (its embedded backend starting on a worker) the probe and the sign-in wait for that
        // backend there and run on the first frame after it is up, not on the main thread before the first scene
        if (GameServices.Current.Find<KorvaneEnvironmentWait>() is { } wait)
        {
            Task.Run(() =>
            {
                try { wait.Wait(); }
                catch (Exception e) { SentryLogger.Warn("Korvane", "the in-house backend's start failed: " + e.Message); }
                MainThreadDispatcher.Enqueue(BeginNow);
            });
            return;
        }
        BeginNow();
    }

    private static void BeginNow()
    {
        if (!GameServices.Current.GetOrAdd<KorvaneConnection>().IsConfigured)
        {
            SentryLogger.Info("Korvane", "no in-house backend is configured");
            return;
        }
        var request = new LandsGetRequest
        {
            info = new LandsGetRequestInfo { sortMode = LandsSortMode.Rating, landsPerPage = ProbeLands },
        };
        KorvaneClientAPI.LandsGet(request,
            result => SentryLogger.Info("Korvane", "the in-house backend lists " + result.Count + " shared lands: " +
                               string.Join(", ", (result.Lands ?? new()).Select(l => SentryLogger.Escape(l.landName)))),
            error => SentryLogger.Warn("Korvane", "the in-house backend did not answer: " + error.GenerateErrorReport()));
        // the player's own lands are written under this device's account
        SignIn();
        // once the hosted backend has signed in, the in-house sign-in is made again with its statement of the
        // account, so the in-house server can ask the store about the player (members publish their lands)
        GameServices.Current.Get<IHostedAccountLink>().WhenSignedIn(SignIn);
    }

    private static void SignIn() =>
        UserManager.Login(UserManager.AuthType == UserAuthType.None ? UserAuthType.Anonymous : UserManager.AuthType, false);
}
