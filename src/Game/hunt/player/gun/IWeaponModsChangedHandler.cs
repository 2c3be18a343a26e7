namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>A component on a gun that reacts when the gun's mods are spawned again.</summary>
public interface IWeaponModsChangedHandler
{
    void OnModsChanged(Weapon weapon);
}
