using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Modes;

public static class FtueStartingMoney
{
    public const string PendingKey = "fw_v2_ftue_money_pending";

    /// <summary>An all-zero server wallet must not wipe a non-zero local wallet while the starting money awaits the server.</summary>
    public static bool BlocksZeroWalletOverwrite(bool serverWalletAllZero, bool localCurrencyNonZero) =>
        serverWalletAllZero && localCurrencyNonZero && PlayerPrefs.GetInt(PendingKey, 0) == 1;
}
