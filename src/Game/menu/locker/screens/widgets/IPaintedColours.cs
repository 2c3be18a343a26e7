using Fernwick.Engine;

namespace Fernwick.Game.Menu.Locker.Screens.Widgets;

/// <summary>
/// The tints already painted on the gun being decorated, which the colour picker offers as its second tab. The decal
/// editor is built on the widgets, so the locker answers this on the game root while it lives.
/// </summary>
public interface IPaintedColours
{
    /// <summary>The painted layers' tints, in order and with repeats; none while the decal editor is closed.</summary>
    List<Color> UsedColors();
}
