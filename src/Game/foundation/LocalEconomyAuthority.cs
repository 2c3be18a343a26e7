/*
 * Answers the economy's questions for play without a server: every check returns false, so callers
 * are told that local currency and inventory writes may go ahead. It holds no state, so one shared
 * Instance is enough.
 */
namespace Fernwick.Game.Foundation;

/// <summary>Everything is the player's own and applied here: no write is blocked and nothing goes to a server.</summary>
public sealed class LocalEconomyAuthority : IEconomyAuthority
{
    public static readonly LocalEconomyAuthority Instance = new();

    public bool TryBlockLocalCurrencyWrite(string mutator, string? reason) => false;
    public bool ShouldBlockLocalCurrencyWrite() => false;
    public bool TryBlockLocalInventoryWrite(string mutator) => false;
    public bool IsEconomyCreditServerAuthority() => false;
    public bool IsEconomyDebitServerAuthority() => false;
    public bool CanUseServerEconomy() => false;

    /// <summary>
    /// Only logs a warning: no balance changes and the callback is not invoked, so a caller must
    /// not wait for an answer. RequestDebit behaves the same.
    /// </summary>
    public void RequestCredit(Currency currency, int amount, string? reason, Action<EconomyAnswer>? callback, string? itemId, string? speciesId) =>
        SentryLogger.Warn("economy", "server_economy_missing", SentryLogger.D("op", "credit", "reason", reason ?? ""));

    public void RequestDebit(Currency currency, int amount, string? reason, Action<EconomyAnswer>? callback, string? itemId) =>
        SentryLogger.Warn("economy", "server_economy_missing", SentryLogger.D("op", "debit", "reason", reason ?? ""));
}
