using Fernwick.Engine;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.DevTools;
using Fernwick.Game.Menu.Shell.Hub;
using static Fernwick.Game.Tests.Journeys.DeveloperJourney;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A developer opens the FW 2.0 test panels from their code on the PIN pad and drives a few tabs by mouse: a mock
/// mail, a paid battle pass claim, the backend's compensation smoke test (which the server must refuse) and a
/// shortcut that opens another developer window, then hides the panels, shows them again with the same code and
/// carries them into a hunt.
/// </summary>
public sealed class Fw2DevTestPanelsJourneyTests
{
    private const string Master = "62849173", PanelsCode = "4826", ImpersonationCode = "2460", MigrationCode = "3579";

    private static void Settings(string folder) =>
        File.WriteAllText(DeveloperSettings.PathIn(folder), "{\"masterCode\":\"" + Master + "\",\"actionCodes\":{\""
            + PanelsCode + "\":\"fw2_dev_panels\",\"" + ImpersonationCode + "\":\"impersonation_tool\",\"" + MigrationCode + "\":\"migration_sim\"}}");

    private static void Press(GameJourney game, string caption)
    {
        var drawn = DevGui(game).Where(t => t.Text == caption).ToList();
        Assert.True(drawn.Count == 1, "the developer window shows one '" + caption + "': " + Read(game));
        game.Play(game.Player.ClickAt(drawn[0].Box.center)).Frames(2);
    }

    [Fact]
    public void A_developer_opens_the_panels_by_code_and_drives_mail_the_battle_pass_and_the_backend_tab()
    {
        using var game = GameJourney.Launch(() => { GameJourney.ReturningPlayer(); GameJourney.AsDevelopmentBuild(); }, prepareFolder: Settings);
        Home(game);
        TypeCode(game, Master);
        Assert.StartsWith("Dev pins ENABLED", Dialog(game));
        Press(game, "−");

        TypeCode(game, PanelsCode);
        game.Until(() => FW2DevTestPanels.Instance is { visible: true }, "the test panels");
        var panels = FW2DevTestPanels.Instance!;
        Assert.Contains("DAILY LOGIN STREAK", Read(game));

        // every tab draws, and every character it shows has a glyph in the interface face
        foreach (var caption in FW2DevTestPanels.TabNames)
        {
            Press(game, caption);
            Assert.All(DevGui(game), t => Assert.True(UiGlyphs.CanDraw(t.Text), caption + ": '" + t.Text + "' has a character the face cannot draw"));
        }

        // a mock mail with its gold, listed in the tab's inbox
        Press(game, "Mail");
        Assert.Equal(3, panels.activeTab);
        var mails = MailInboxClient.GetInbox().Count;
        Press(game, "Add Mock Mail");
        Assert.Equal(mails + 1, MailInboxClient.GetInbox().Count);
        game.Frames(2);
        Assert.Contains("+150g unclaimed", Read(game));

        // the paid claim unlocks the mock pass first
        Press(game, "Battle Pass");
        Press(game, "Claim Paid (mock)");
        Assert.Equal("Paid reward claimed @ 0", Dialog(game));
        Assert.True(BattlePassClient.PaidPassUnlocked);
        Assert.Equal(1u, BattlePassClient.PaidTierClaimedMask);

        // the backend's own developer tools on: a player's account asking for compensation is refused by the server
        Assert.True(FirebaseBackendService.ToggleDevTools());
        Press(game, "Backend Status");
        Press(game, "Smoke-test grantCompensation (expects denied)");
        var tab = panels.Tab<Fw2BackendStatusTab>();
        game.Until(() => tab.lastBackendActionResult.Contains("PASS", StringComparison.Ordinal) || tab.lastBackendActionResult.Contains("FAIL", StringComparison.Ordinal),
            "the smoke test's verdict", 60 * 30);
        Assert.EndsWith("PASS: denied, as it must be for this account", tab.lastBackendActionResult);

        // a shortcut runs its action's code as if typed, and the code never shows on the window
        Assert.DoesNotContain(ImpersonationCode, Read(game));
        Press(game, "Impersonation Tool");
        game.Until(() => ImpersonationDevPanel.Instance is { visible: true }, "the impersonation window");
        ImpersonationDevPanel.Instance!.visible = false;

        // "X" hides the window (it covers the logo); the code shows the same window again, on the tab left open
        Press(game, "X");
        Assert.False(panels.visible);
        TypeCode(game, PanelsCode);
        game.Until(() => panels.visible, "the panels shown again");
        Assert.Same(panels, FW2DevTestPanels.Instance);
        Assert.Equal(10, panels.activeTab);

        // the window outlives the scene change into a hunt, where a shortcut says the menu is not there to take it
        Press(game, "X");
        game.StartFreeHunt();
        FW2DevTestPanels.Toggle(GameServices.Current.Get<IDevBackendCalls>());
        Assert.Same(panels, FW2DevTestPanels.Instance);
        game.Frames(2);
        Press(game, "Migration Sim");
        Assert.Equal(Fw2BackendStatusTab.NoMenu, tab.lastBackendActionResult);
        Assert.Contains("IsAvailable: ", Read(game));
    }
}
