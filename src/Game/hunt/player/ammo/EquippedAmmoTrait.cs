using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>The globally equipped named trait, read once from the preferences store and written back at once.</summary>
public sealed class EquippedAmmoTrait
{
    public const string SaveKey = "EquippedAmmoTrait";

    private bool read;
    private AmmoTrait value;

    public AmmoTrait Trait
    {
        get
        {
            if (!read)
            {
                value = (AmmoTrait)Math.Clamp(PlayerPrefs.GetInt(SaveKey, 0), 0, 8);
                read = true;
            }
            return value;
        }
        set
        {
            this.value = (AmmoTrait)Math.Clamp((int)value, 0, 8);
            read = true;
            PlayerPrefs.SetInt(SaveKey, (int)this.value);
            PlayerPrefs.Save();
        }
    }
}
