using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The steps every developer-tools journey takes on the menu: reaching Home, typing a PIN, reading a notice and the developer windows.</summary>
internal static class DeveloperJourney
{
    public static void Home(GameJourney game)
    {
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree, "the menu's home screen", 60 * 60);
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true }) game.ClickButton("CloseButton");
    }

    /// <summary>The logo tapped until the PIN pad opens; the code typed on its keys and sent.</summary>
    public static void TypeCode(GameJourney game, string code)
    {
        game.Until(() => GameJourney.ShownButton("Logo") != null && !MessageController.MessageCurrentlyDisplayed
            && ModalInputBlocker.Instance is not { Blocking: true }, "Home's logo free to tap");
        for (var i = 0; i < 8 && GameJourney.ShownButton("SubmitButton") == null; i++) game.ClickButton("Logo").Frames();
        Assert.True(GameJourney.ShownButton("SubmitButton") != null, "the PIN pad opened from the logo");
        foreach (var digit in code) game.ClickButton("Key" + digit);
        game.ClickButton("SubmitButton").Frames(2);
    }

    /// <summary>The notice on screen, answered with Enter.</summary>
    public static string Dialog(GameJourney game)
    {
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "a notice");
        var text = MessageController.Instance!.showedMessage!.content;
        game.Tap(KeyCode.Enter).Frames(3);
        return text;
    }

    public static List<DrawnText> DevGui(GameJourney game) =>
        game.DrawFrame().Where(t => t.Pass == "Developer GUI").DistinctBy(t => (t.Group, t.Text)).ToList();

    public static string Read(GameJourney game) => string.Join("\n", DevGui(game).Select(t => t.Text));
}
