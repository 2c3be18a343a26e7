namespace Fernwick.Game.Menu.Locker.Screens.Widgets;

/// <summary>The locker's screen measures its sub-screens lay themselves out by, in canvas units.</summary>
public static class LockerLayout
{
    /// <summary>The height of the bar of balances over every locker screen; the screens hang under it.</summary>
    public const float TopBarHeight = 96;
}
