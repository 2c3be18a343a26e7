using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// What every journey that comes back to the menu checks there: the farm stands behind the menu and every hub
/// button answers, as a player coming home from a hunt finds them (not only that the Menu scene loaded).
/// </summary>
public static class MenuReturnChecks
{
    /// <summary>The hub's farm buttons, by object name, with the caption the player reads and the screen each opens.</summary>
    public static readonly IReadOnlyList<(string Name, string Caption, MenuState? Opens)> HubButtons =
    [
        ("-----StartHuntingButton", "HUNT", MenuState.Play),
        ("EquipmentButton", "LOCKER", MenuState.Equipment),
        ("GunStoreButton", "TRADING POST", MenuState.Shops),
        ("TrophiesButton", "TROPHIES", MenuState.Trophies),
        ("CharacterButton", "CHARACTER", MenuState.Equipment),
        // the board is not in this version: it answers with its coming-soon notice
        ("LeaderboardButton", "LEADERBOARD", null),
    ];

    public const string NoFarmText = "NO FARM";
    public const string NoFarmWarning = "You need to buy a farm first!";

    /// <summary>
    /// Waits for the menu after the Menu scene loads (<paramref name="after"/> names the way there, for a failure),
    /// puts aside the notices a return may bring (an OK notice is answered with Enter, a question with its last,
    /// declining answer, the membership store closed with its button), goes to Home, and checks there: a live farm was spawned behind the menu and is drawn, Home
    /// names it (not "NO FARM"), HUNT, LOCKER, TRADING POST, TROPHIES, CHARACTER and LEADERBOARD are interactable and
    /// a click on each opens its screen, and PHOTO opens photo mode rather than saying a farm must be bought. It
    /// leaves the menu on Home, free to use.
    /// </summary>
    public static GameJourney AssertFarmStandsAndHubAnswers(this GameJourney game, string after = "the return to the menu")
    {
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && MenuController_UI.Instance != null
                         && MenuFarmSpawner.Instance is { IsSpawning: false } && !LoadingScreen.IsShowing,
            $"the menu with its farm spawned after {after}");
        game.Frames(4);
        ClearNotices(game, after);
        GoHome(game, after);

        var spawner = MenuFarmSpawner.Instance!;
        var farm = spawner.currentFarm;
        if (!EngineObject.Alive(farm) || !farm!.gameObject.activeInHierarchy)
            throw Fail(game, after, "no live farm stands behind the menu");
        // the farm shown is a copy in the menu's scene, not a template kept out of every scene
        if (farm.gameObject.scene?.name != GameScenes.Menu)
            throw Fail(game, after, $"the farm shown belongs to the scene {farm.gameObject.scene?.name ?? "none"}, not the menu's");
        if (!farm.GetComponentsInChildren<MeshRenderer>().Any(r => r.enabled && r.gameObject.activeInHierarchy))
            throw Fail(game, after, "the farm has nothing drawn");
        if (GameObject.FindObjectsOfType<Farm>().Count(f => f.gameObject.activeInHierarchy) != 1)
            throw Fail(game, after, $"{GameObject.FindObjectsOfType<Farm>().Count} farms stand behind the menu, not one");
        var name = MenuController_UI.Instance!.farmNameText?.text;
        if (name == NoFarmText || string.IsNullOrEmpty(name) || name != farm.myData?.farmName)
            throw Fail(game, after, $"Home reads \"{name}\" for the farm \"{farm.myData?.farmName}\"");

        foreach (var (buttonName, caption, opens) in HubButtons)
        {
            var button = GameJourney.ShownButton(buttonName) ?? throw Fail(game, after, $"{caption} is not on Home");
            if (!button.IsInteractable()) throw Fail(game, after, $"{caption} is greyed out");
            game.ClickButton(buttonName);
            if (opens is { } state)
                game.Until(() => MenuController.Instance!.menuState == state || MessageController.MessageCurrentlyDisplayed,
                    $"{caption} to open {state} after {after}", 60 * 10);
            else
                game.Until(() => MenuController_UI.Instance!.comingSoonPanel is { activeInHierarchy: true },
                    $"{caption} to answer after {after}", 60 * 10);
            NoFarmWarningIsNotUp(game, after, caption);
            // HUNT asks first when the hunter has no gun or a gun without rounds: that is an answer too
            if (opens == MenuState.Play && MessageController.MessageCurrentlyDisplayed) AnswerLast(game);
            else if (opens is { } s && MenuController.Instance!.menuState != s)
                throw Fail(game, after, $"{caption} showed \"{MessageController.Instance?.showedMessage?.content}\" instead of {s}");
            GoHome(game, after);
        }

        var photo = GameJourney.ShownButton("PhotoModeButton") ?? throw Fail(game, after, "PHOTO is not on Home");
        if (!photo.IsInteractable()) throw Fail(game, after, "PHOTO is greyed out");
        game.ClickButton("PhotoModeButton").Frames(3);
        NoFarmWarningIsNotUp(game, after, "PHOTO");
        if (MenuController.Instance!.menuState != MenuState.PhotoMode) throw Fail(game, after, "PHOTO did not open photo mode");
        GoHome(game, after);
        return game;
    }

    private static void NoFarmWarningIsNotUp(GameJourney game, string after, string caption)
    {
        if (MessageController.MessageCurrentlyDisplayed && MessageController.Instance?.showedMessage?.content == NoFarmWarning)
            throw Fail(game, after, $"{caption} says \"{NoFarmWarning}\"");
    }

    /// <summary>Dialogs answered (an OK notice with Enter, a question with its last answer), then the membership store closed.</summary>
    private static void ClearNotices(GameJourney game, string after)
    {
        for (var i = 0; i < 12; i++)
        {
            // a dialog is modal: it is answered before anything under it can be clicked
            if (MessageController.MessageCurrentlyDisplayed)
            {
                NoFarmWarningIsNotUp(game, after, "the menu");
                // a question (the cooldown notice after a special hunt) is put aside with its last answer, the one that declines
                if (MessageController.Instance is { okButtonActive: true, yesNoButtonsActive: false }) game.Tap(KeyCode.Enter).Frames(3);
                else AnswerLast(game);
                continue;
            }
            if (MenuController_UI.Instance?.storeOverlay is { activeInHierarchy: true } store)
            {
                var close = store.GetComponentsInChildren<Button>().FirstOrDefault(b => b.gameObject.activeInHierarchy && b.gameObject.name.Contains("Close", StringComparison.Ordinal))
                            ?? throw Fail(game, after, "the store over the menu has no close button");
                game.Input.MoveMouse(RectTransform.RectOf(close.gameObject).center);
                game.Click().Frames(2);
                continue;
            }
            if (GameJourney.ScreenIsFree) return;
            game.Frames(10);
        }
        throw Fail(game, after, "the menu never came free of notices");
    }

    /// <summary>The last answer of the dialog up (No to a question, OK to a notice), by its number key.</summary>
    private static void AnswerLast(GameJourney game)
    {
        var count = MessageController.Instance!.LayoutButtons(1280, 720).Count;
        game.Tap(KeyCode.Alpha1 + Math.Max(0, count - 1)).Frames(3);
    }

    /// <summary>Escape closes a notice or goes back to Home.</summary>
    private static void GoHome(GameJourney game, string after)
    {
        for (var i = 0; i < 6; i++)
        {
            if (MenuController.Instance!.menuState == MenuState.Home && MenuController_UI.Instance!.comingSoonPanel is not { activeInHierarchy: true }
                && GameJourney.ScreenIsFree && GameJourney.ShownButton("EquipmentButton") != null)
                return;
            if (MessageController.MessageCurrentlyDisplayed) AnswerLast(game);
            else game.Tap(KeyCode.Escape).Frames(3);
        }
        throw Fail(game, after, "Escape did not bring the menu back to Home");
    }

    private static Xunit.Sdk.XunitException Fail(GameJourney game, string after, string what) =>
        new($"after {after}: {what}; {GameJourney.ScreenState()}\n{game.LogTail()}");
}
