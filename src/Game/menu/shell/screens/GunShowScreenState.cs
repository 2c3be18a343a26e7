/*
 * Names the gun show's views; GunShowController.Initialize picks Details for a winner or named
 * gun, else Home.
 */
namespace Fernwick.Game.Menu.Shell.Screens;

public enum GunShowScreenState
{
    LoadingDatas = 0,
    Home = 1,
    Details = 2,
}
