using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The holders, kept on the root from boot, of what the special hunts and the tutorial show the hunt's screens, and of the hunt's HUD: each mode's start puts
/// its view in when the mode begins, after the screens woke, so the screens name these at their tops and ask each time
/// what is held. A test's own view put in first is kept over the mode's.
/// </summary>
public sealed record HuntModeScreens(
    SeamHolder<IDuckHuntScreen> Duck,
    SeamHolder<IHeliHuntScreen> Heli,
    SeamHolder<IGuidedHuntScreen> Guided,
    SeamHolder<IStandnShootLevel> StandnShoot,
    SeamHolder<ITurkeyCall> Turkey,
    SeamHolder<IShootingStands> Stands,
    SeamHolder<IFtueScreen> Ftue,
    SeamHolder<HuntHud> Hud)
{
    /// <summary>Registers a fresh holder of each kind on <paramref name="services"/> and returns them.</summary>
    public static HuntModeScreens Register(GameServices services)
    {
        var screens = new HuntModeScreens(new(), new(), new(), new(), new(), new(), new(), new());
        services.Register(screens.Duck);
        services.Register(screens.Heli);
        services.Register(screens.Guided);
        services.Register(screens.StandnShoot);
        services.Register(screens.Turkey);
        services.Register(screens.Stands);
        services.Register(screens.Ftue);
        services.Register(screens.Hud);
        services.Register(screens);
        return screens;
    }
}
