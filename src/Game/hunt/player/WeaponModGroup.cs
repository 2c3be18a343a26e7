using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Hunt.Player;

/// <summary>One mod group of a weapon model: its kind and the mod definitions a gun can install in it.</summary>
public class WeaponModGroup
{
    public WeaponModType modType;
    public WeaponModInfo[] modInfos = Array.Empty<WeaponModInfo>();
}
