/*
 * Lets a test decide every answer of the economy authority through public fields and read back
 * what the game asked. Refused writes are kept by mutator name, and credit and debit requests are
 * kept in call order. Nothing is answered on its own: a test takes the stored callback and calls
 * it.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Foundation;

/// <summary>A server authority with switches, recording what it was asked.</summary>
internal sealed class FakeAuthority : IEconomyAuthority
{
    public bool LockCurrency;
    public bool LockInventory;
    public bool ServerCredits;
    public bool ServerDebits;
    public bool Reachable;
    public readonly List<string> Blocked = new();
    public readonly List<(string Op, Currency Currency, int Amount, string? Reason, Action<EconomyAnswer>? Callback)> Requests = new();

    /// <summary>
    /// Notes the mutator only when it refuses; ShouldBlockLocalCurrencyWrite gives the same answer
    /// and leaves no trace.
    /// </summary>
    public bool TryBlockLocalCurrencyWrite(string mutator, string? reason)
    {
        if (LockCurrency) Blocked.Add(mutator);
        return LockCurrency;
    }

    public bool ShouldBlockLocalCurrencyWrite() => LockCurrency;

    public bool TryBlockLocalInventoryWrite(string mutator)
    {
        if (LockInventory) Blocked.Add(mutator);
        return LockInventory;
    }

    public bool IsEconomyCreditServerAuthority() => ServerCredits;
    public bool IsEconomyDebitServerAuthority() => ServerDebits;
    public bool CanUseServerEconomy() => Reachable;

    /// <summary>
    /// The item and species ids are not recorded, so tests cannot check them here.
    /// </summary>
    public void RequestCredit(Currency currency, int amount, string? reason, Action<EconomyAnswer>? callback, string? itemId, string? speciesId) =>
        Requests.Add(("credit", currency, amount, reason, callback));

    public void RequestDebit(Currency currency, int amount, string? reason, Action<EconomyAnswer>? callback, string? itemId) =>
        Requests.Add(("debit", currency, amount, reason, callback));
}
