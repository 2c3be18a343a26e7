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

    /// <param name="wait">the in-house backend's start, when the executable runs one beside the game</param>
    /// <param name="connection">where the in-house backend answers; read only once the backend is up, since reading it
    /// waits for the backend's start</param>
    /// <param name="hostedAccount">the hosted backend's sign-in, which the in-house sign-in follows</param>
    public static void Begin(KorvaneEnvironmentWait? wait, Func<KorvaneConnection> connection, IHostedAccountLink hostedAccount)
    {
        // in the executable (its embedded backend starting on a worker) the probe and the sign-in wait for that
        // backend there and run on the first frame after it is up, not on the main thread before the first scene.
        // The wait, which starts that backend, begins with the first frame: the web server's start is a few hundred
        // milliseconds of a worker's processor time, and begun here it took its share of the processor from the rest
        // of the boot on a machine with few to spare, while nothing before the first scene reads the backend
        if (wait != null)
        {
            MainThreadDispatcher.Enqueue(() => Task.Run(() =>
            {
                try { wait.Wait(); }
                catch (Exception e) { SentryLogger.Warn("Korvane", "the in-house backend's start failed: " + e.Message); }
                MainThreadDispatcher.Enqueue(() => BeginNow(connection, hostedAccount));
            }));
            return;
        }
        BeginNow(connection, hostedAccount);
    }

    private static void BeginNow(Func<KorvaneConnection> connection, IHostedAccountLink hostedAccount)
    {
        if (!connection().IsConfigured)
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
        hostedAccount.WhenSignedIn(SignIn);
    }

    private static void SignIn() =>
        UserManager.Login(UserManager.AuthType == UserAuthType.None ? UserAuthType.Anonymous : UserManager.AuthType, false);
}
