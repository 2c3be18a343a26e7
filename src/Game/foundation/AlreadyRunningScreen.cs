using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// What a second copy of the game shows in its window when another copy holds the profile folder: the message
/// and a way out. It boots nothing else (no profile, no backend), so it touches no file of the other copy.
/// </summary>
public static class AlreadyRunningScreen
{
    public const string SceneName = "AlreadyRunning";

    /// <summary>The boot of such a copy: the one scene that says so.</summary>
    public static void Boot(string profileFolder) =>
        SceneManager.Register(SceneName, _ =>
        {
            // one line that fits the screen; the way round it (another --profile folder) is printed on the console
            var screen = PlaceholderScreen.Create("Already running", ProfileLock.AlreadyRunningMessage);
            screen.buttons.Add(("Quit", Application.Quit));
            SentryLogger.Info("App", "another copy holds " + profileFolder + "; showing the notice");
        });
}
