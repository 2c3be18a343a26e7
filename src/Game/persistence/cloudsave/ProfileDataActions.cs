using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

public static class ProfileDataActions
{
    /// <summary>The in-memory part of the local-currency hold of a device wipe; it lives on the game root.</summary>
    public static bool HoldLocalCurrency
    {
        get => GameServices.Current.GetOrAdd<Hold>().held;
        set => GameServices.Current.GetOrAdd<Hold>().held = value;
    }

    private sealed class Hold
    {
        public bool held;
    }

    /// <summary>True while a device wipe holds the local currency until the server wallet is reseeded.</summary>
    public static bool ShouldHoldLocalCurrency() => HoldLocalCurrency || PlayerPrefs.GetInt("fw_v2_hold_local_currency", 0) == 1;
}
