using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>A muzzle brake that a suppressor replaces: shown only while no suppressor is fitted.</summary>
public sealed class WeaponMuzzleDevice : Behaviour, IWeaponModsChangedHandler
{
    public List<Renderer> renderers = new();

    public void OnModsChanged(Weapon weapon)
    {
        var show = weapon.loadedSuppressor == null;
        foreach (var r in renderers)
            if (r != null && !r.IsDestroyed) r.enabled = show;
    }
}
