using Fernwick.Engine;

namespace Fernwick.Game.Persistence.CloudSave;

public static partial class ProfileDataActions
{
    /// <summary>The in-memory part of the local-currency hold of a device wipe.</summary>
    public static bool HoldLocalCurrency;

    /// <summary>True while a device wipe holds the local currency until the server wallet is reseeded.</summary>
    public static bool ShouldHoldLocalCurrency() => HoldLocalCurrency || PlayerPrefs.GetInt("fw_v2_hold_local_currency", 0) == 1;
}
