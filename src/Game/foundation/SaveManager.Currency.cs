/*
 * Passes the profile's balances and currency changes straight to CurrencySaveModule, so callers of
 * SaveManager and of the module work on the same values. No balance is copied, checked or clamped
 * on the way; a rule about amounts belongs in the module.
 */
namespace Fernwick.Game.Foundation;

public static partial class SaveManager
{
    public static int XP { get => CurrencySaveModule.XP; set => CurrencySaveModule.XP = value; }
    public static int Money { get => CurrencySaveModule.Money; set => CurrencySaveModule.Money = value; }
    public static int Gold { get => CurrencySaveModule.Gold; set => CurrencySaveModule.Gold = value; }
    public static int Wood { get => CurrencySaveModule.Wood; set => CurrencySaveModule.Wood = value; }
    public static int Metal { get => CurrencySaveModule.Metal; set => CurrencySaveModule.Metal = value; }

    public static void AddCurrency(Currency currency, int amount, string? reason) =>
        CurrencySaveModule.AddCurrency(currency, amount, reason);

    /// <summary>A credit for a reward the server keeps a record of, named by <paramref name="itemId"/> (a contract it issued).</summary>
    public static void AddCurrency(Currency currency, int amount, string? reason, string? itemId) =>
        CurrencySaveModule.AddCurrency(currency, amount, reason, itemId);

    /// <summary>
    /// The pair currency and amount and the pair actualCurrency and actualAmount go on separately,
    /// neither derived from the other. onSpent is handed over, not run here, so the module decides
    /// when it runs.
    /// </summary>
    public static void SubtractCurrency(Currency currency, int amount, string? reason, Currency actualCurrency, int actualAmount, Action? onSpent = null) =>
        CurrencySaveModule.SubtractCurrency(currency, amount, reason, actualCurrency, actualAmount, onSpent);

    public static bool IsNewInstallDefaultData() => CurrencySaveModule.IsNewInstallDefaultData();
}
