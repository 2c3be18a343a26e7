using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>One mod group of a weapon model: its kind and the mod definitions a gun can install in it.</summary>
public class WeaponModGroup
{
    public WeaponModType modType;
    /// <summary>The variants; an empty entry is the variant without a mod.</summary>
    public WeaponModInfo?[] modInfos = Array.Empty<WeaponModInfo?>();
    /// <summary>The mount the spawned mod hangs under.</summary>
    public Transform? installPosition;
    /// <summary>Where the locker puts this group's panel and its camera.</summary>
    public Transform? uiPanelPosition, cameraPos;
}
