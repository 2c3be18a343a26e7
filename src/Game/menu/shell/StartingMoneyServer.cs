using System.Collections;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Menu.Shell.FirstLaunch;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Startup;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The starting money's link to the server economy and the tuning (the credit goes out as "grantEconomyCredit" with
/// the action id "ftue_starting_money:" and the grant's item id, and the server's balances are written back before
/// the answer is reported), and the menu's door to the grant itself.
/// </summary>
public sealed class StartingMoneyServer : IStartingMoneyServer, IFtueStartingMoney
{
    public static readonly StartingMoneyServer Shared = new();

    public bool CurrencyServerAuthoritative => GrantAuthority.IsCurrencyServerAuthoritative();
    public bool EconomyCreditServerAuthoritative => GrantAuthority.IsEconomyCreditServerAuthority();
    public bool EconomyReachable => EconomyAuthorityClient.CanUseServerEconomy();

    public void RequestCredit(int amount, string itemId, Action<EconomyAnswer> done) =>
        EconomyAuthorityClient.RequestCredit(Currency.Money, amount, Hunt.Modes.FtueStartingMoney.Reason,
            r => done(new EconomyAnswer(r?.success == true, r?.accepted == true, r?.alreadyApplied == true)), itemId);

    public int ResolveStartingMoney() => FirstGameLaunchSetupController.ResolveStartingMoney();

    public IEnumerator EnsureGranted() => Hunt.Modes.FtueStartingMoney.EnsureGranted();
    public IEnumerator FlushPending() => Hunt.Modes.FtueStartingMoney.FlushPending();
    public bool IsPendingServerConfirm => Hunt.Modes.FtueStartingMoney.IsPendingServerConfirm;
}
