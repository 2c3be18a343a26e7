using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>The globally equipped named trait, read once from the preferences store and written back at once.</summary>
public static class EquippedAmmoTrait
{
    public const string SaveKey = "EquippedAmmoTrait";

    private sealed class Cache
    {
        public bool read;
        public AmmoTrait value;
    }

    public static AmmoTrait Current
    {
        get
        {
            var c = GameServices.Current.GetOrAdd<Cache>();
            if (!c.read)
            {
                c.value = (AmmoTrait)Math.Clamp(PlayerPrefs.GetInt(SaveKey, 0), 0, 8);
                c.read = true;
            }
            return c.value;
        }
        set
        {
            var c = GameServices.Current.GetOrAdd<Cache>();
            c.value = (AmmoTrait)Math.Clamp((int)value, 0, 8);
            c.read = true;
            PlayerPrefs.SetInt(SaveKey, (int)c.value);
            PlayerPrefs.Save();
        }
    }
}
