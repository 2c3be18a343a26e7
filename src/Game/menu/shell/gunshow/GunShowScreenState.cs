/*
 * Names the gun show's three states: loading, page view, gun details.
 */
namespace Fernwick.Game.Menu.Shell.GunShow;

public enum GunShowScreenState
{
    LoadingDatas = 0,
    Home = 1,
    Details = 2,
}
