using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Analytics;

/// <summary>
/// What every event carries about where the player is: this app session's id, a running event number, the time,
/// the last screen and, while a hunt is on, the hunt's id, mode, context and online state. It also reports focus
/// losses, returns and the quit, and adds foreground time to the player's play time.
/// </summary>
public static class AnalyticsJourneyContext
{
    // the journey lives on the game root: a fresh root opens a fresh app session
    private sealed class Journey
    {
        public string appSessionId = "";
        public string huntId = "", gameplayMode = "", gameplayContext = "", onlineState = "", currentScreen = "";
        public int eventSequence;
        public float sessionStartedAt, foregroundStartedAt;
        public bool wasBackgrounded, foregroundActive;
        public bool subscribed;
    }

    private static Journey J => GameServices.Current.GetOrAdd<Journey>();

    /// <summary>The clock of the journey: real seconds since start, not scaled or paused.</summary>
    private static float Now => Time.realtimeSinceStartup;

    private static string NewId() => Guid.NewGuid().ToString("N");

    public static void Reset()
    {
        var j = J;
        if (j.subscribed)
        {
            Application.focusChanged -= OnFocusChanged;
            Application.quitting -= OnApplicationQuitting;
            j.subscribed = false;
        }
        j.appSessionId = NewId();
        j.huntId = j.gameplayMode = j.gameplayContext = j.onlineState = j.currentScreen = "";
        j.eventSequence = 0;
        var now = Now;
        j.sessionStartedAt = j.foregroundStartedAt = now;
        j.wasBackgrounded = false;
        j.foregroundActive = true;
        Application.focusChanged += OnFocusChanged;
        Application.quitting += OnApplicationQuitting;
        j.subscribed = true;
    }

    public static void EnsureInitialized()
    {
        if (string.IsNullOrEmpty(J.appSessionId)) Reset();
    }

    public static string AppSessionId
    {
        get
        {
            EnsureInitialized();
            return J.appSessionId;
        }
    }

    public static ParameterBag Enrich(IReadOnlyDictionary<string, object?>? eventParameters)
    {
        EnsureInitialized();
        var j = J;
        var bag = new ParameterBag
        {
            { "appSessionId", j.appSessionId },
            { "eventSequence", Interlocked.Increment(ref j.eventSequence) },
            { "eventTimeUtc", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture) },
            { "appSessionElapsedSeconds", Math.Max(0f, Now - j.sessionStartedAt) },
            { "journeyScreen", j.currentScreen },
        };
        if (HasActiveHunt)
        {
            bag["huntId"] = j.huntId;
            bag["gameplayMode"] = j.gameplayMode;
            bag["gameplayContext"] = j.gameplayContext;
            bag["onlineState"] = j.onlineState;
        }
        if (eventParameters != null)
            foreach (var (k, v) in eventParameters) bag[k] = v;
        return bag;
    }

    public static void SetCurrentScreen(string? screenName)
    {
        EnsureInitialized();
        J.currentScreen = screenName ?? "";
    }

    public static string CurrentScreen => J.currentScreen;

    public static bool HasActiveHunt => !string.IsNullOrEmpty(J.huntId);

    /// <summary>The open hunt's id; none outside a hunt.</summary>
    public static string? ActiveHuntJourneyId => HasActiveHunt ? J.huntId : null;

    public static string BeginHunt(string? gameplayMode, string? gameplayContext, string? onlineState)
    {
        // the app session opens first, or its opening would close this hunt again
        EnsureInitialized();
        var j = J;
        j.huntId = NewId();
        j.gameplayMode = gameplayMode ?? "";
        j.gameplayContext = gameplayContext ?? "";
        j.onlineState = onlineState ?? "";
        return j.huntId;
    }

    public static string EnsureHunt(string? gameplayMode, string? gameplayContext, string? onlineState) =>
        HasActiveHunt ? J.huntId : BeginHunt(gameplayMode, gameplayContext, onlineState);

    public static void EndHunt()
    {
        var j = J;
        j.huntId = j.gameplayMode = j.gameplayContext = j.onlineState = "";
    }

    public static void OnFocusChanged(bool hasFocus)
    {
        var j = J;
        if (!hasFocus)
        {
            TrackForegroundPlayTime();
            j.wasBackgrounded = true;
            AnalyticsController.SendSimpleEvent("appBackgrounded", new ParameterBag { { "inHunt", HasActiveHunt } });
            return;
        }
        if (!j.wasBackgrounded) return;
        j.wasBackgrounded = false;
        j.foregroundActive = true;
        j.foregroundStartedAt = Now;
        AnalyticsController.SendSimpleEvent("appResumed", new ParameterBag { { "inHunt", HasActiveHunt } });
    }

    public static void OnApplicationQuitting()
    {
        TrackForegroundPlayTime();
        AnalyticsController.SendSimpleEvent("appSessionEnded", new ParameterBag
        {
            { "inHunt", HasActiveHunt },
            { "durationSeconds", Math.Max(0f, Now - J.sessionStartedAt) },
        });
    }

    public static void TrackForegroundPlayTime()
    {
        var j = J;
        if (!j.foregroundActive) return;
        AnalyticsController.TrackSessionPlayTimeSeconds(Math.Max(0f, Now - j.foregroundStartedAt));
        j.foregroundActive = false;
    }
}
