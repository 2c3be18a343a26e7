/*
 * Plays one reward mail through two launches over the same profile folder. The first launch writes
 * the mail document straight to the local server, then follows it through the inbox, the read mark
 * and the claim, comparing the screen, the server document and the balances on the way. The second
 * launch starts from the kept folder and compares against the gold balance carried over in a local
 * variable. The helpers find widgets by object name, so WaitForHome has to run before OpenMail,
 * and OpenMail before RowCaption.
 */
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Live;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A server mail with gold, played through Home's MAIL: opened, it is read on the server; its gold is claimed
/// through the server into the wallet; after a restart it is still read and its gold is not offered again. MAIL's
/// "new" badge shows until the player first taps it, and stays gone after the restart.
/// </summary>
public sealed class MailJourneyTests
{
    private const string MailId = "welcome-gift";
    private const long Gold = 500;

    /// <summary>
    /// Returns once the MAIL button can be clicked. The server's wallet must have entries too,
    /// because the test later reads gold balances from it.
    /// </summary>
    private static void WaitForHome(GameJourney game)
    {
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
            && GameJourney.ServerWallet().Count > 0, "the menu's home screen with the server's wallet");
        game.Frames(4);
        // The store overlay can cover Home after a launch; it is closed here so that the wait
        // below can find the MAIL button.
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true }) game.ClickButton("CloseButton");
        game.Until(() => GameJourney.ShownButton("Fw2_MailButton") != null, "the home screen's MAIL button");
    }

    /// <summary>
    /// The mail list must be open: the row is dereferenced without a null check.
    /// </summary>
    private static string RowCaption() => GameJourney.ShownButton("MailButton0")!.GetComponentInChildren<Engine.Text>(includeInactive: true)!.text;

    private static void OpenMail(GameJourney game) =>
        game.ClickButton("Fw2_MailButton").Until(() => GameJourney.ShownButton("MailButton0") != null, "the mail list with the mail");

    /// <summary>
    /// False both when the button has no badge component and when the badge is inactive, but the
    /// MAIL button itself must be on screen.
    /// </summary>
    private static bool MailBadgeShown() =>
        GameJourney.ShownButton("Fw2_MailButton")!.GetComponentInChildren<NewIconController>(includeInactive: true) is { gameObject.activeInHierarchy: true };

    /// <summary>
    /// Reads the document anew on each call, so a wait can poll it; null while no such mail exists.
    /// </summary>
    private static Dictionary<string, object?>? ServerMail(string uid) => HostedBackend.Local!.AdminDocuments.Get(MailServer.MailPath(uid, MailId));

    [Fact]
    public void A_server_mail_opened_from_home_is_read_on_the_server_pays_its_gold_and_stays_read_after_a_restart()
    {
        string profile;
        long goldAfter;
        using (var game = GameJourney.Launch(GameJourney.ReturningPlayer))
        {
            // The second launch needs this folder after the first game is disposed.
            game.KeepProfile = true;
            profile = game.Profile;
            WaitForHome(game);
            var uid = HostedBackend.Local!.Auth.CurrentUser!.UserId;
            // an operator's mail arrives while the player is on Home: the mail listener brings it into the inbox
            HostedBackend.Local.AdminDocuments.Set(MailServer.MailPath(uid, MailId), new Dictionary<string, object?>
            {
                ["title"] = "A gift for the season", ["body"] = "Thanks for hunting with us.", ["kind"] = "reward",
                ["read"] = false, ["rewardCredited"] = false, ["sentAt"] = Timestamp.Now,
                ["reward"] = new Dictionary<string, object?> { ["type"] = "CURRENCY", ["kind"] = "Gold", ["amount"] = Gold },
            });
            game.Until(() => MailInboxClient.GetInbox().Any(m => m.id == MailId), "the server mail in the inbox");
            // the inbox is new to this player: MAIL wears its "new" badge until it is first tapped
            Assert.True(MailBadgeShown());
            OpenMail(game);
            Assert.False(MailBadgeShown());
            Assert.Equal("NEW  A gift for the season", RowCaption());
            Assert.Null(GameJourney.ShownButton("ClaimMailButton"));

            // A missing document or field counts as unread, so the wait goes on until the server
            // itself holds true.
            game.ClickButton("MailButton0").Until(() => ServerMail(uid)?.GetValueOrDefault("read") is true, "the read mark on the server");
            Assert.Equal("A gift for the season", RowCaption());
            Assert.Contains("+500 Gold (not credited)", MailGreyboxScreen.Show()!.mailReward!.text, StringComparison.Ordinal);

            // Taken just before the claim, so the checks measure the difference: a balance of 100
            // must become 600, first on the server and then in the device's wallet.
            var goldBefore = GameJourney.ServerBalance("gold");
            game.ClickButton("ClaimMailButton").Until(() => GameJourney.ServerBalance("gold") == goldBefore + Gold, "the server paying the mail's gold");
            game.Until(() => SaveManager.Gold == goldBefore + Gold, "the gold in the wallet");
            Assert.Equal(true, ServerMail(uid)!["rewardCredited"]);
            game.Until(() => GameJourney.ShownButton("ClaimMailButton") == null, "the claim gone once paid");
            goldAfter = GameJourney.ServerBalance("gold");
            game.ClickButton("MailCloseButton").Until(() => GameJourney.ShownButton("MailButton0") == null, "the mail screen closed");
        }
        using (var again = GameJourney.LaunchIn(profile))
        {
            WaitForHome(again);
            again.Frames(2);
            Assert.False(MailBadgeShown());
            OpenMail(again);
            Assert.Equal("A gift for the season", RowCaption());
            again.ClickButton("MailButton0").Frames(10);
            Assert.Null(GameJourney.ShownButton("ClaimMailButton"));
            Assert.True(MailInboxClient.GetInbox().Single(m => m.id == MailId).read);
            // Opening the mail again must leave the server's balance where the first session
            // ended, which shows the 500 was paid only once.
            Assert.Equal(goldAfter, GameJourney.ServerBalance("gold"));
            again.Until(() => SaveManager.Gold == goldAfter, "the gold on the device after the restart");
        }
    }
}
