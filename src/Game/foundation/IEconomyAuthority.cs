namespace Fernwick.Game.Foundation;

/// <summary>
/// Which profile writes the server owns and the client that sends routed credits and debits to it. The
/// server-authority code installs its own in <see cref="ProfileAuthority.Current"/>; until then every change
/// is local and nothing is blocked.
/// </summary>
public interface IEconomyAuthority
{
    /// <summary>True when local currency writes are locked; the refusal has then been logged.</summary>
    bool TryBlockLocalCurrencyWrite(string mutator, string? reason);

    /// <summary>The same test without logging.</summary>
    bool ShouldBlockLocalCurrencyWrite();

    /// <summary>True when local inventory writes are locked; the refusal has then been logged.</summary>
    bool TryBlockLocalInventoryWrite(string mutator);

    bool IsEconomyCreditServerAuthority();
    bool IsEconomyDebitServerAuthority();

    /// <summary>Whether the server economy is reachable now.</summary>
    bool CanUseServerEconomy();

    void RequestCredit(Currency currency, int amount, string? reason, Action<EconomyAnswer>? callback, string? itemId, string? speciesId);
    void RequestDebit(Currency currency, int amount, string? reason, Action<EconomyAnswer>? callback, string? itemId);
}
