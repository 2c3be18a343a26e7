using System.Globalization;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The player's five balances and the one place that decides a credit or a debit: sent to the server economy
/// when the server owns it, dropped with a warning when the server owns it but is unreachable and local writes
/// are locked, or applied here with its change event (which analytics reports). The server side comes in
/// through <see cref="ProfileAuthority.Current"/>.
/// </summary>
public static class CurrencySaveModule
{
    public const string XpKey = "XP";
    public const string MoneyKey = "Money";
    public const string GoldKey = "Gold";
    public const string WoodKey = "Wood";
    public const string MetalKey = "Metal";

    private static IEconomyAuthority Authority => ProfileAuthority.Current;

    /// <summary>
    /// True for a credit that reaches the player another way, which <see cref="AddCurrency"/> then drops
    /// (the animal sales that go to the server with the hunt session's flush): the root's <see cref="ICreditSettlement"/>.
    /// </summary>
    public static bool IsCreditSettledElsewhere(string? reason) => GameServices.Current.Get<ICreditSettlement>().IsSettledElsewhere(reason);

    /// <summary>Raised for every credit or debit applied locally, after the balance changed.</summary>
    public static event Action<CurrencyChange>? CurrencyChanged
    {
        add => GameEvents.Current.Wallet.Add(value);
        remove => GameEvents.Current.Wallet.Remove(value);
    }

    public static int XP
    {
        get => SaveManager.GetInt(XpKey, 0);
        set
        {
            if (Authority.TryBlockLocalCurrencyWrite("XP", null)) return;
            var before = SaveManager.GetInt(XpKey, 0);
            SaveManager.SetInt(XpKey, value);
            if (value != before) NotifyXpChanged();
        }
    }

    public static int Money { get => ReadBalance(MoneyKey); set => WriteBalance(MoneyKey, value); }
    public static int Gold { get => ReadBalance(GoldKey); set => WriteBalance(GoldKey, value); }
    public static int Wood { get => ReadBalance(WoodKey); set => WriteBalance(WoodKey, value); }
    public static int Metal { get => ReadBalance(MetalKey); set => WriteBalance(MetalKey, value); }

    /// <summary>A negative stored balance reads as 0 and is rewritten as 0.</summary>
    private static int ReadBalance(string key)
    {
        var v = SaveManager.GetInt(key, 0);
        if (v >= 0) return v;
        SaveManager.SetInt(key, 0);
        return 0;
    }

    private static void WriteBalance(string key, int value)
    {
        if (Authority.TryBlockLocalCurrencyWrite(key, null)) return;
        SaveManager.SetInt(key, value);
        NotifyResourcesChanged();
    }

    public static bool IsLocalOnlyReason(string? reason) =>
        !string.IsNullOrEmpty(reason) && (reason == "test" || reason == "iap" || reason.StartsWith("hunter_log_", StringComparison.Ordinal));

    public static bool ShouldRouteCreditToServer(string? reason) =>
        !SaveManager.SavingCloudKeys && !IsLocalOnlyReason(reason)
        && Authority.IsEconomyCreditServerAuthority() && Authority.CanUseServerEconomy();

    public static bool ShouldRouteDebitToServer(string? reason) =>
        !SaveManager.SavingCloudKeys && !IsLocalOnlyReason(reason)
        && Authority.IsEconomyDebitServerAuthority() && Authority.CanUseServerEconomy();

    public static bool WouldDropCreditUnderLockdown(string? reason) =>
        !IsLocalOnlyReason(reason) && Authority.IsEconomyCreditServerAuthority()
        && !Authority.CanUseServerEconomy() && Authority.ShouldBlockLocalCurrencyWrite();

    public static void AddCurrency(Currency currency, int amount, string? reason) => AddCurrency(currency, amount, reason, null);

    public static void AddCurrency(Currency currency, int amount, string? reason, string? itemId)
    {
        if (IsCreditSettledElsewhere(reason)) return;
        var abs = SafeAbs(amount);
        if (abs < 1) return;
        if (ShouldRouteCreditToServer(reason))
        {
            Authority.RequestCredit(currency, abs, reason, null, string.IsNullOrEmpty(itemId) ? null : itemId, null);
            return;
        }
        if (WouldDropCreditUnderLockdown(reason))
        {
            SentryLogger.Warn("economy", "credit_dropped_backend_unavailable", SentryLogger.D(
                "reason", reason ?? "",
                "currency", currency.ToString(),
                "amount", abs.ToString(CultureInfo.InvariantCulture)));
            return;
        }
        if (Authority.TryBlockLocalCurrencyWrite("AddCurrency", reason)) return;
        ApplyLocalCredit(currency, abs, reason);
    }

    /// <summary>
    /// A credit whose caller hears how it ended: <paramref name="settled"/> gets true once the server accepted it (or
    /// the device applied it where the device keeps the wallet), false when the server refused it or it was dropped
    /// or blocked, so nobody reports a credit that never happened.
    /// </summary>
    public static void CreditReporting(Currency currency, int amount, string? reason, Action<bool> settled)
    {
        ArgumentNullException.ThrowIfNull(settled);
        var abs = SafeAbs(amount);
        if (abs < 1 || IsCreditSettledElsewhere(reason))
        {
            settled(false);
            return;
        }
        if (ShouldRouteCreditToServer(reason))
        {
            Authority.RequestCredit(currency, abs, reason, answer => settled(answer.success && answer.accepted), null, null);
            return;
        }
        if (WouldDropCreditUnderLockdown(reason) || Authority.TryBlockLocalCurrencyWrite("AddCurrency", reason))
        {
            settled(false);
            return;
        }
        ApplyLocalCredit(currency, abs, reason);
        settled(true);
    }

    public static void SubtractCurrency(Currency currency, int amount, string? reason, Currency actualCurrency, int actualAmount, Action? onSpent = null)
    {
        var abs = SafeAbs(amount);
        if (abs < 1) return;
        if (ShouldRouteDebitToServer(reason))
        {
            Action<EconomyAnswer>? callback = null;
            if (onSpent != null)
                callback = answer =>
                {
                    if (answer.success && answer.accepted && !answer.alreadyApplied) onSpent();
                };
            Authority.RequestDebit(currency, abs, reason, callback, null);
            return;
        }
        if (Authority.TryBlockLocalCurrencyWrite("SubtractCurrency", reason)) return;
        ApplyLocalDebit(currency, abs, reason, actualCurrency, actualAmount);
        onSpent?.Invoke();
    }

    public static void ApplyLocalCredit(Currency currency, int amount, string? reason)
    {
        var abs = SafeAbs(amount);
        switch (currency)
        {
            case Currency.Money: Money = Add(Money, abs); break;
            case Currency.Gold: Gold = Add(Gold, abs); break;
            case Currency.Wood: Wood = Add(Wood, abs); break;
            case Currency.Metal: Metal = Add(Metal, abs); break;
            default: return;
        }
        GameEvents.Current.Wallet.Raise?.Invoke(new CurrencyChange(currency, true, reason ?? "", abs));
    }

    public static void ApplyLocalDebit(Currency currency, int amount, string? reason, Currency actualCurrency, int actualAmount)
    {
        var abs = SafeAbs(amount);
        switch (currency)
        {
            case Currency.Money: Money = Math.Max(0, Money - abs); break;
            case Currency.Gold: Gold = Math.Max(0, Gold - abs); break;
            case Currency.Wood: Wood = Math.Max(0, Wood - abs); break;
            case Currency.Metal: Metal = Math.Max(0, Metal - abs); break;
            default: return;
        }
        GameEvents.Current.Wallet.Raise?.Invoke(new CurrencyChange(actualCurrency, false, reason ?? "", actualAmount));
    }

    public static void NotifyXpChanged() => SaveManager.RaiseXpChanged();

    public static void NotifyResourcesChanged() => SaveManager.RaiseResourcesChanged();

    /// <summary>A profile with no money and no gold is taken for a fresh install.</summary>
    public static bool IsNewInstallDefaultData() => Money == 0 && Gold == 0;

    // int.MinValue has no positive counterpart; it is taken as the largest amount
    private static int SafeAbs(int amount) => amount == int.MinValue ? int.MaxValue : Math.Abs(amount);

    // balances saturate at the largest int instead of wrapping round to a negative balance
    private static int Add(int balance, int amount) => (int)Math.Min((long)balance + amount, int.MaxValue);
}
