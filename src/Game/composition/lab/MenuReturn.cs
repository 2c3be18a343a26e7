using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Composition.Lab;

/// <summary>
/// What a player coming home from a hunt finds, checked by a scripted player: the farm stands behind the menu and
/// every hub button answers (not only that the Menu scene loaded). Every journey and the lab's loop check it on
/// each return to the menu.
/// </summary>
public static class MenuReturn
{
    /// <summary>The hub's farm buttons, by object name, with the caption the player reads and the screen each opens.</summary>
    public static readonly IReadOnlyList<(string Name, string Caption, MenuState? Opens)> HubButtons =
    [
        ("-----StartHuntingButton", "HUNT", MenuState.Play),
        ("EquipmentButton", "LOCKER", MenuState.Equipment),
        ("GunStoreButton", "TRADING POST", MenuState.Shops),
        ("TrophiesButton", "TROPHIES", MenuState.Trophies),
        ("CharacterButton", "CHARACTER", MenuState.Equipment),
        // the board opens over Home, with no state of its own
        ("LeaderboardButton", "LEADERBOARD", null),
    ];

    public const string NoFarmText = "NO FARM";
    public const string NoFarmWarning = "You need to buy a farm first!";

    /// <summary>
    /// Waits for the menu after the Menu scene loads (<paramref name="after"/> names the way there, for a failure),
    /// puts aside the notices a return may bring (an OK notice is answered with Enter, a question with its last,
    /// declining answer, the membership store closed with its button), goes to Home, and checks there: a live farm
    /// was spawned behind the menu and is drawn, Home names it (not "NO FARM"), HUNT, LOCKER, TRADING POST,
    /// TROPHIES, CHARACTER and LEADERBOARD are interactable and a click on each opens its screen, and PHOTO opens
    /// photo mode rather than saying a farm must be bought. It leaves the menu on Home, free to use.
    /// </summary>
    public static IEnumerator FarmStandsAndHubAnswers(ScriptedPlayer player, string after = "the return to the menu")
    {
        yield return player.Until(() => PlayerSight.ActiveScene == GameScenes.Menu && player.Sees<MenuController>() != null && player.Sees<MenuController_UI>() != null
                                        && player.Sees<MenuFarmSpawner>() is { IsSpawning: false } && !LoadingScreen.IsShowing,
            $"the menu with its farm spawned after {after}", 60 * 120);
        yield return ScriptedPlayer.Frames(4);
        yield return ClearNotices(player, after);
        yield return GoHome(player, after);

        var spawner = player.Sees<MenuFarmSpawner>()!;
        var farm = spawner.currentFarm;
        if (!EngineObject.Alive(farm) || !farm!.gameObject.activeInHierarchy)
            throw Fail(player, after, "no live farm stands behind the menu");
        // the farm shown is a copy in the menu's scene, not a template kept out of every scene
        if (farm.gameObject.scene?.name != GameScenes.Menu)
            throw Fail(player, after, $"the farm shown belongs to the scene {farm.gameObject.scene?.name ?? "none"}, not the menu's");
        if (!farm.GetComponentsInChildren<MeshRenderer>().Any(r => r.enabled && r.gameObject.activeInHierarchy))
            throw Fail(player, after, "the farm has nothing drawn");
        if (GameObject.FindObjectsOfType<Farm>().Count(f => f.gameObject.activeInHierarchy) != 1)
            throw Fail(player, after, $"{GameObject.FindObjectsOfType<Farm>().Count} farms stand behind the menu, not one");
        var name = player.Sees<MenuController_UI>()!.farmNameText?.text;
        if (name == NoFarmText || string.IsNullOrEmpty(name) || name != farm.myData?.farmName)
            throw Fail(player, after, $"Home reads \"{name}\" for the farm \"{farm.myData?.farmName}\"");

        foreach (var (buttonName, caption, opens) in HubButtons)
        {
            var button = PlayerSight.ShownButton(buttonName) ?? throw Fail(player, after, $"{caption} is not on Home");
            if (!button.IsInteractable()) throw Fail(player, after, $"{caption} is greyed out");
            yield return player.ClickButton(buttonName);
            if (opens is { } state)
                yield return player.Until(() => player.Sees<MenuController>()!.menuState == state || MessageController.MessageCurrentlyDisplayed,
                    $"{caption} to open {state} after {after}", 60 * 10);
            else
                yield return player.Until(() => player.Sees<MenuController_UI>()!.comingSoonPanel is { activeInHierarchy: true } || Menu.Shell.Live.LiveGreyboxScreens.Open() != null,
                    $"{caption} to answer after {after}", 60 * 10);
            NoFarmWarningIsNotUp(player, after, caption);
            // HUNT asks first when the hunter has no gun or a gun without rounds: that is an answer too
            if (opens == MenuState.Play && MessageController.MessageCurrentlyDisplayed) yield return AnswerLast(player);
            else if (opens is { } s && player.Sees<MenuController>()!.menuState != s)
                throw Fail(player, after, $"{caption} showed \"{player.Sees<MessageController>()?.showedMessage?.content}\" instead of {s}");
            yield return GoHome(player, after);
        }

        var photo = PlayerSight.ShownButton("PhotoModeButton") ?? throw Fail(player, after, "PHOTO is not on Home");
        if (!photo.IsInteractable()) throw Fail(player, after, "PHOTO is greyed out");
        yield return player.ClickButton("PhotoModeButton");
        yield return ScriptedPlayer.Frames(3);
        NoFarmWarningIsNotUp(player, after, "PHOTO");
        if (player.Sees<MenuController>()!.menuState != MenuState.PhotoMode) throw Fail(player, after, "PHOTO did not open photo mode");
        yield return GoHome(player, after);
    }

    private static void NoFarmWarningIsNotUp(ScriptedPlayer player, string after, string caption)
    {
        if (MessageController.MessageCurrentlyDisplayed && player.Sees<MessageController>()?.showedMessage?.content == NoFarmWarning)
            throw Fail(player, after, $"{caption} says \"{NoFarmWarning}\"");
    }

    /// <summary>OK notices answered with Enter, questions declined and the membership store closed, as a player puts them aside.</summary>
    public static IEnumerator ClearNotices(ScriptedPlayer player, string after)
    {
        for (var i = 0; i < 12; i++)
        {
            // a dialog stands over everything, the membership store included: it is put aside first
            if (MessageController.MessageCurrentlyDisplayed)
            {
                NoFarmWarningIsNotUp(player, after, "the menu");
                // a question (the cooldown notice after a special hunt) is put aside with its last answer, the one that declines
                if (player.Sees<MessageController>() is { okButtonActive: true, yesNoButtonsActive: false })
                {
                    yield return player.Tap(KeyCode.Enter);
                    yield return ScriptedPlayer.Frames(3);
                }
                else yield return AnswerLast(player);
                continue;
            }
            if (player.Sees<MenuController_UI>()?.storeOverlay is { activeInHierarchy: true } store)
            {
                var close = store.GetComponentsInChildren<Button>().FirstOrDefault(b => b.gameObject.activeInHierarchy && b.gameObject.name.Contains("Close", StringComparison.Ordinal))
                            ?? throw Fail(player, after, "the store over the menu has no close button");
                yield return player.ClickAt(ScriptedPlayer.ScreenCentre(close.gameObject));
                yield return ScriptedPlayer.Frames(2);
                continue;
            }
            if (PlayerSight.ScreenIsFree) yield break;
            yield return ScriptedPlayer.Frames(10);
        }
        throw Fail(player, after, "the menu never came free of notices");
    }

    /// <summary>The last answer of the dialog up (No to a question, OK to a notice), by its number key.</summary>
    public static IEnumerator AnswerLast(ScriptedPlayer player)
    {
        var count = player.Sees<MessageController>()!.LayoutButtons(1280, 720).Count;
        yield return player.Tap(KeyCode.Alpha1 + Math.Max(0, count - 1));
        yield return ScriptedPlayer.Frames(3);
    }

    /// <summary>Escape closes a notice or goes back to Home.</summary>
    public static IEnumerator GoHome(ScriptedPlayer player, string after)
    {
        for (var i = 0; i < 6; i++)
        {
            if (player.Sees<MenuController>()!.menuState == MenuState.Home && player.Sees<MenuController_UI>()!.comingSoonPanel is not { activeInHierarchy: true }
                && Menu.Shell.Live.LiveGreyboxScreens.Open() == null && PlayerSight.ScreenIsFree && PlayerSight.ShownButton("EquipmentButton") != null)
                yield break;
            if (MessageController.MessageCurrentlyDisplayed) yield return AnswerLast(player);
            else
            {
                yield return player.Tap(KeyCode.Escape);
                yield return ScriptedPlayer.Frames(3);
            }
        }
        throw Fail(player, after, "Escape did not bring the menu back to Home");
    }

    private static PlaythroughFailure Fail(ScriptedPlayer player, string after, string what) => new($"after {after}: {what}; {player.ScreenState()}");
}
