using System.Globalization;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// How the locker sells a change after the player said Yes, the same for mods, finishes and clothes: a free change
/// completes at once; else the balance must cover it, then the server buys the lines when it owns their category,
/// or the device debits the price and completes.
/// </summary>
public static class LockerPurchase
{
    public const string OfflineText = ShopPurchaseGate.OfflineText;

    /// <summary>The price book in use, or the built-in one.</summary>
    public static FinancesResources Prices => Tools.GetFinancesResources() ?? new FinancesResources();

    /// <summary>The locker's purchase question: money as "$" text, any other currency as a plain number and " gold".</summary>
    public static string Question(string format, Currency currency, int price) =>
        string.Format(CultureInfo.InvariantCulture, format,
            currency == Currency.Money ? Tools.FormatMoney(price) : price.ToString(CultureInfo.InvariantCulture), currency == Currency.Money ? "" : " gold");

    /// <summary>
    /// Buys <paramref name="requests"/> for <paramref name="price"/>; the device's own debit is recorded with
    /// <paramref name="reason"/>. Short funds are reported and nothing is bought.
    /// </summary>
    public static void Run(Currency currency, int price, bool forFree, List<ShopPurchaseRequest> requests, string caption,
        string localCategory, string localItem, string reason, object host, Action complete)
    {
        if (forFree)
        {
            complete();
            return;
        }
        var balance = currency == Currency.Money ? SaveManager.Money : SaveManager.Gold;
        if (balance < price)
        {
            Tools.ShowNotEnoughMoneyMessage();
            return;
        }
        if (requests.Count > 0 && ShopPurchaseClient.TryPurchaseSequence(requests, complete, caption, OfflineText)) return;
        ShopPurchaseClient.RunLocalFallback(localCategory, localItem, host, () =>
        {
            SaveManager.SubtractCurrency(currency == Currency.Money ? Currency.Money : Currency.Gold, price, reason, currency, price);
            complete();
        });
    }
}
