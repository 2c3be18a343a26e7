using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>What a journey checks when the same player starts the game again on the profile an earlier run kept.</summary>
public static class RestartChecks
{
    /// <summary>
    /// Starts the game again on <paramref name="profile"/>, waits for the menu and the server's wallet, and checks that
    /// the experience shown is <paramref name="xp"/> and the server's own total; the profile folder goes afterwards.
    /// </summary>
    public static void ExperienceIsKeptAfterARestart(string profile, int xp)
    {
        try
        {
            using var again = GameJourney.LaunchIn(profile);
            again.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && !LoadingScreen.IsShowing, "the menu after the restart");
            again.Until(() => again.Logged("server_wallet_applied"), "the server's wallet after the restart", 60 * 20);
            Assert.Equal(xp, SaveManager.XP);
            Assert.Equal(XPManager.LocalFromServerTotal(GameJourney.ServerBalance("xp")), SaveManager.XP);
        }
        finally
        {
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }
}
