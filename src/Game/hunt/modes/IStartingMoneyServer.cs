using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// What the starting money needs of the server economy and the tuning above the hunt: who owns the currencies, whether
/// the economy can be reached now, the credit itself (its answer applied to the profile before it is reported) and the
/// amount the game would give. The menu registers the game's own on the root.
/// </summary>
public interface IStartingMoneyServer
{
    bool CurrencyServerAuthoritative { get; }
    bool EconomyCreditServerAuthoritative { get; }

    /// <summary>The hosted backend is there and reachable now.</summary>
    bool EconomyReachable { get; }

    /// <summary>Asks the server for the starting money; <paramref name="done"/> hears its answer, which may never come.</summary>
    void RequestCredit(int amount, string itemId, Action<EconomyAnswer> done);

    /// <summary>The amount the game itself names: the remote economy's, else the price book's, else 2000.</summary>
    int ResolveStartingMoney();

    static IStartingMoneyServer Current => GameServices.Current.Get<IStartingMoneyServer>();
}
