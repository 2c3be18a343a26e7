using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// The locker's decal painter as the gun sees it: it bakes decal layers into the gun's two atlases and, while its
/// editor is open, offers the live preview pictures. Without one registered the atlases stay clear.
/// </summary>
public interface IWeaponDecalPainter
{
    void LoadDecalsOneFrame(Weapon weapon, List<DecalLayer> layers);
    void LoadWrapsAndDecalsAsync(Weapon weapon, List<DecalLayer> layers);

    /// <summary>The editor's gun and mods camera pictures while it is open; none otherwise.</summary>
    (object gun, object mods)? EditorPreviews { get; }

    /// <summary>Guns with no painted decals: what a build without the decal painter shows.</summary>
    static IWeaponDecalPainter Unpainted { get; } = new None();

    private sealed class None : IWeaponDecalPainter
    {
        public void LoadDecalsOneFrame(Weapon weapon, List<DecalLayer> layers) { }
        public void LoadWrapsAndDecalsAsync(Weapon weapon, List<DecalLayer> layers) { }
        public (object gun, object mods)? EditorPreviews => null;
    }
}
