using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.DevTools;
using Fernwick.Game.Menu.Shell.Hub;
using static Fernwick.Game.Tests.Journeys.DeveloperJourney;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A developer opens the progression browser from the PIN pad, reads its tabs, exports both reports, sees a
/// failed export said on the window, closes it and finds it as left when it opens again.
/// </summary>
public sealed class ContractBrowserJourneyTests
{
    private const string Master = "62849173", BrowserCode = "4682";

    private static void Settings(string folder) =>
        File.WriteAllText(DeveloperSettings.PathIn(folder), "{\"masterCode\":\"" + Master + "\",\"actionCodes\":{\"" + BrowserCode + "\":\"progression_browser\"}}");

    private static DrawnText Shown(GameJourney game, string text)
    {
        var drawn = DevGui(game).Where(t => t.Text == text).ToList();
        Assert.True(drawn.Count == 1, "the developer window shows one '" + text + "': " + Read(game));
        return drawn[0];
    }

    private static void Press(GameJourney game, string caption) => game.Play(game.Player.ClickAt(Shown(game, caption).Box.center)).Frames(2);

    [Fact]
    public void A_developer_browses_the_progression_catalogues_and_exports_them()
    {
        using var game = GameJourney.Launch(() => { GameJourney.ReturningPlayer(); GameJourney.AsDevelopmentBuild(); }, prepareFolder: Settings);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree,
            "the menu's home screen", 60 * 60);
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true }) game.ClickButton("CloseButton");

        TypeCode(game, Master);
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the unlock's notice");
        Assert.StartsWith("Dev pins ENABLED", MessageController.Instance!.showedMessage!.content);
        game.Tap(KeyCode.Enter).Frames(3);
        if (DevGui(game).Any(t => t.Text == "−")) Press(game, "−");

        TypeCode(game, BrowserCode);
        game.Until(() => DevContractBrowserController.Instance is { IsOpen: true }, "the browser open");
        game.Frames(2);
        var browser = DevContractBrowserController.Instance!;
        // the first draw fills the screen, and the window never shows its code
        Assert.Equal(new Rect(12, 12, Screen.width - 24, Screen.height - 24), browser._windowRect);
        var text = Read(game);
        Assert.DoesNotContain(BrowserCode, text);
        Assert.Contains("Progression Dev Browser - drag header to move", text);
        Assert.Contains("Capability: ", text);
        // the Contracts tab shows first: a board and a boss for each career season, made once for this opening
        Assert.Contains("Season 1", text);
        Assert.Contains("  - Boss | win ", text);
        var boards = browser.ShownBoards;
        Assert.Equal(12, boards!.Count);
        var bosses = game.LogLines.Count(l => l.Contains("contract_created", StringComparison.Ordinal));
        game.Frames(10);
        Assert.Same(boards, browser.ShownBoards);
        Assert.Equal(bosses, game.LogLines.Count(l => l.Contains("contract_created", StringComparison.Ordinal)));

        Press(game, "Weapons");
        Assert.Equal(DevContractBrowserController.Tab.Weapons, browser._tab);
        Assert.Contains("Owned weapons:", Read(game));
        Press(game, "Ammo");
        Assert.Contains("Currently equipped trait: None", Read(game));
        Press(game, "Difficulty");
        Assert.Contains("S12 | senses x", Read(game));

        Press(game, "Export JSON");
        var jsonPath = DevContractBrowserController.BuildOutputPath(DevContractBrowserController.JsonFileName);
        // in the reports folder beside the profile, as the other developer reports, never inside the player's data
        var profile = Path.GetFullPath(game.Profile);
        Assert.Equal(Path.Combine(Path.GetDirectoryName(profile)!, "reports", "contract-browser", "contract-browser.json"), jsonPath);
        Assert.Equal("Wrote " + jsonPath, browser._statusMessage);
        Assert.Contains("Wrote " + jsonPath, Read(game));
        using (var doc = JsonDocument.Parse(File.ReadAllText(jsonPath)))
            Assert.Equal(12 * 4, doc.RootElement.GetProperty("contracts").GetArrayLength());
        Assert.True(game.Logged("export_json"));
        Press(game, "Export HTML");
        var htmlPath = DevContractBrowserController.BuildOutputPath(DevContractBrowserController.HtmlFileName);
        Assert.Equal("Wrote " + htmlPath, browser._statusMessage);
        Assert.Contains("FW Progression Dev Browser Export", File.ReadAllText(htmlPath));

        // a report that cannot be written is said on the window, and the game goes on
        File.Delete(htmlPath);
        Directory.CreateDirectory(htmlPath);
        Press(game, "Export HTML");
        Assert.StartsWith("Export failed: ", browser._statusMessage);
        Assert.Contains("Export failed: ", Read(game));

        Press(game, "Close");
        Assert.False(browser.IsOpen);
        Assert.DoesNotContain("Progression Dev Browser", Read(game));
        TypeCode(game, BrowserCode);
        game.Until(() => browser.IsOpen, "the browser open again");
        Assert.Equal(DevContractBrowserController.Tab.Difficulty, browser._tab);
        Assert.Null(browser.ShownBoards);
        Assert.Equal(0, Application.UnhandledExceptionCount);
    }
}
