using Fernwick.Game.Composition.Lab;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// What every journey that comes back to the menu checks there: the farm stands behind the menu and every hub
/// button answers, as a player coming home from a hunt finds them (not only that the Menu scene loaded). The
/// check is the scripted player's own (<see cref="MenuReturn"/>), which the lab's loop makes on each return too.
/// </summary>
public static class MenuReturnChecks
{
    /// <summary>The hub's farm buttons, by object name, with the caption the player reads and the screen each opens.</summary>
    public static IReadOnlyList<(string Name, string Caption, MenuState? Opens)> HubButtons => MenuReturn.HubButtons;

    public const string NoFarmText = MenuReturn.NoFarmText;
    public const string NoFarmWarning = MenuReturn.NoFarmWarning;

    /// <summary>
    /// Waits for the menu after the Menu scene loads (<paramref name="after"/> names the way there, for a failure),
    /// puts aside the notices a return may bring, goes to Home, and checks there that the farm stands and every hub
    /// button answers (<see cref="MenuReturn.FarmStandsAndHubAnswers"/>). It leaves the menu on Home, free to use.
    /// </summary>
    public static GameJourney AssertFarmStandsAndHubAnswers(this GameJourney game, string after = "the return to the menu") =>
        game.Play(MenuReturn.FarmStandsAndHubAnswers(game.Player, after));
}
