/*
 * Sets the server's experience to 199, plays a hunt whose deer carries the hunter past 200, and
 * checks the notice, the log and the perk point on both server and profile. Notices come and go,
 * so the waits poll through Watch, which gathers whatever ShownNotices sees into one shared set. A
 * second game on the same profile then has to show the kept experience and perk point without
 * announcing a rank again.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Toasts;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A hunt that lifts the hunter over a rank while the server keeps the experience: the notice, the server's reward, and no repeat.</summary>
public sealed class RankUpJourneyTests
{
    [Fact]
    public void A_deer_that_lifts_the_hunter_to_rank_2_shows_its_notice_once_and_the_server_pays_the_perk_point() => HuntOverRankTwo();

    /// <summary>The title and the message of every notice on screen.</summary>
    private static List<(string Title, string Message)> ShownNotices()
    {
        // A canvas group with fewer than two texts is skipped, since the first text is taken as
        // the title and the second as the message. With no toast stack yet the list is empty, so
        // polling may begin before the menu is up.
        var found = new List<(string, string)>();
        if (ToastController.Instance?.stackRoot is not { } root) return found;
        foreach (var slot in root.gameObject.GetComponentsInChildren<CanvasGroup>())
        {
            var texts = slot.gameObject.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
            if (texts.Count >= 2) found.Add((texts[0], texts[1]));
        }
        return found;
    }

    private static void HuntOverRankTwo()
    {
        var profile = Path.Combine(Path.GetTempPath(), "fw-rank-up-" + Guid.NewGuid().ToString("N"));
        // A set holds a notice once however many frames it stays up, so it proves that a notice
        // appeared but not how often; the log counts below prove that.
        var notices = new HashSet<(string Title, string Message)>();
        // The condition is worked out before the call and handed back unchanged; Watch only adds
        // the recording of notices to each poll.
        bool Watch(bool done)
        {
            foreach (var n in ShownNotices()) notices.Add(n);
            return done;
        }
        try
        {
            using (var game = GameJourney.LaunchIn(profile, GameJourney.ReturningPlayer))
            {
                game.KeepProfile = true;
                game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu");
                game.UntilWalletSettled();
                // the server holds 199 experience: one short of rank 2 (100 a rank)
                var backend = Fernwick.Platform.Backend.HostedBackend.Local!;
                var path = Game.Backend.Service.FirebaseBackendService.WalletPath(backend.Auth.CurrentUser!.UserId);
                // The wallet is read, changed in one field and written back, so the other balances
                // in it go back as they were read.
                var doc = backend.AdminDocuments.Get(path) ?? new Dictionary<string, object?>();
                doc["xp"] = 199L;
                backend.AdminDocuments.Set(path, doc);
                game.Until(() => Watch(SaveManager.XP == 199), "the server's experience on the profile\n" + game.LogTail());
                // The perk point balance starts at zero, so the 1 found later can only have come
                // from this hunt.
                Assert.Equal(0, GameJourney.ServerBalance("perkPoints"));

                game.StartFreeHunt();
                var deer = game.ShootToKill("deer", metres: 200);
                Assert.True(deer.IsDead);
                // the rifle down from the shoulder, then Esc opens the land menu and "Return to farm" goes home
                game.Click(1).Frames(30);
                game.Tap(KeyCode.Escape).Frames(3);
                Assert.Equal(GameplayState.Land, GameplayController.Instance!.gameplayState);
                game.ClickHud("Return to farm").Until(() => MessageController.MessageCurrentlyDisplayed, "the way-home question");
                game.Tap(KeyCode.Alpha1);
                game.Until(() => Watch(GameJourney.ActiveScene == GameScenes.Menu), "the menu after the hunt");
                // Both sides are awaited: the server's total reaching 200 and the perk point
                // arriving on the profile.
                game.Until(() => Watch(GameJourney.ServerBalance("xp") >= 200 && SaveManager.PerkPoints == 1), "the hunt's experience and the rank's perk point\n" + game.LogTail(), 60 * 30);
                // the notices come one after another: wait for them to have shown
                game.Until(() => Watch(notices.Contains(("Rank 2!", "Perk Point"))), "the rank 2 notice\n" + game.LogTail(), 60 * 30);
                Assert.Equal(1, GameJourney.ServerBalance("perkPoints"));
                Assert.Contains(("Rank 1!", "You've reached Hunter Rank 1"), notices);
                Assert.Equal(1, game.LogCount("[RANK] rank_up | oldRank=1 newRank=2"));
                Assert.Equal(1, game.LogCount("reward_granted | rank=2 type=perk_point desc=Perk Point"));
                // Ten more seconds of play give a repeated reward or rank-up time to show before
                // the counts are taken again.
                game.Seconds(10);
                Assert.Equal(1, GameJourney.ServerBalance("perkPoints"));
                Assert.Equal(1, game.LogCount("newRank=2"));
            }

            // Notices from the first game would fail the check for none after the restart.
            notices.Clear();
            using var again = GameJourney.LaunchIn(profile);
            again.Until(() => Watch(GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && !LoadingScreen.IsShowing), "the menu after the restart");
            again.Until(() => Watch(again.Logged("server_wallet_applied")), "the server's wallet after the restart", 60 * 20);
            // Watch(false) never ends the wait; it only records notices until the frame count
            // passes 600.
            again.Until(() => Watch(false) || again.FramesRun > 60 * 10, "a while on the menu", 60 * 20);
            // The kill's experience is not fixed here, so the check is for at least 200, not an
            // exact total.
            Assert.True(SaveManager.XP >= 200, "the experience after the restart is " + SaveManager.XP);
            Assert.Equal(1, SaveManager.PerkPoints);
            // The prefix covers every rank, so a repeated "Rank 1!" fails as well as "Rank 2!".
            Assert.DoesNotContain(notices, n => n.Title.StartsWith("Rank ", StringComparison.Ordinal));
            Assert.False(again.Logged("[RANK] rank_up"), again.LogTail());
        }
        finally
        {
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }
}
