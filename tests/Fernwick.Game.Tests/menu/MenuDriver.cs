using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Menu;

/// <summary>Drives the menu as a player does: opens the Play screen and clicks its buttons by object name.</summary>
internal static class MenuDriver
{
    /// <summary>The hunts the Play screen opens, each with the buttons clicked to start it.</summary>
    public static readonly IReadOnlyList<(string Label, string[] Buttons)> Hunts =
    [
        ("Free hunt", ["FreeHuntButton", "StartHuntingButton"]),
        ("Shooting range", ["TargetRangeButton"]),
    ];

    /// <summary>Waits for the menu's start-up to show its first screen, opens Play and clicks the hunt's buttons.</summary>
    public static void StartHunt(ScriptedInputSource input, string label, Action<int> step)
    {
        step(4);
        // the farm goes up behind the loading overlay: a player waits for it to clear before pressing anything
        for (var f = 0; f < 600 && Fernwick.Game.Foundation.LoadingScreen.IsCatchingInput; f++) step(1);
        var menu = MenuController.Instance ?? throw new InvalidOperationException("the menu has no hub");
        // the once-per-profile membership screen may be up over the menu: a player closes it first
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        menu.ChangeState(MenuState.Play);
        step(1);
        foreach (var name in Hunts.First(h => h.Label == label).Buttons) Click(input, name, step);
    }

    public static void Click(ScriptedInputSource input, string buttonName, Action<int> step)
    {
        var button = GameObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.gameObject.name == buttonName && b.gameObject.activeInHierarchy);
        if (button != null) input.MoveMouse(RectTransform.RectOf(button.gameObject).center);
        else
        {
            // the Play screen's mode cards are a document: its button is brought into the card row's view first
            var card = Journeys.GameJourney.ShownDocumentButton(buttonName);
            if (card == null)
            {
                step(1);
                card = Journeys.GameJourney.ShownDocumentButton(buttonName) ?? throw new InvalidOperationException("no button " + buttonName + " is shown");
            }
            for (var e = card.parent; e != null; e = e.parent)
                if (e is Fernwick.Engine.UIElements.ScrollView scroll)
                {
                    scroll.ScrollTo(card);
                    step(1);
                    break;
                }
            input.MoveMouse(card.worldBound.center);
        }
        input.PressMouse(0);
        step(1);
        input.ReleaseMouse(0);
        step(1);
    }
}
