using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>Draws one checked decal layer, straight or mirrored, into a gun's body or mods atlas at a bake's resolution.</summary>
public interface IDecalPassPainter
{
    void Paint(Weapon weapon, DecalLayer layer, Decal decal, bool mirror, bool mods, int resolution);
}
