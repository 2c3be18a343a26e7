/*
 * Names the sub-screens that the controller's ChangeState enters and the view shows.
 */
namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>The Play screen's sub-screens.</summary>
public enum PlayMenuControllerState
{
    Home = 0,
    FreeHunt = 1,
    Missions = 2,
    TargetRange = 3,
    BuyLand = 4,
    Career = 5,
}
