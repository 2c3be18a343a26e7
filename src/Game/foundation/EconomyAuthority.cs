namespace Fernwick.Game.Foundation;

/// <summary>The flags of a server economy answer that the currency module needs.</summary>
public readonly record struct EconomyAnswer(bool success, bool accepted, bool alreadyApplied);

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

public static class ProfileAuthority
{
    /// <summary>The authority registered on the game root; without one every change is local.</summary>
    public static IEconomyAuthority Current => GameServices.Current.Find<IEconomyAuthority>() ?? LocalEconomyAuthority.Instance;
}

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

    public void RequestCredit(Currency currency, int amount, string? reason, Action<EconomyAnswer>? callback, string? itemId, string? speciesId) =>
        SentryLogger.Warn("economy", "server_economy_missing", SentryLogger.D("op", "credit", "reason", reason ?? ""));

    public void RequestDebit(Currency currency, int amount, string? reason, Action<EconomyAnswer>? callback, string? itemId) =>
        SentryLogger.Warn("economy", "server_economy_missing", SentryLogger.D("op", "debit", "reason", reason ?? ""));
}
