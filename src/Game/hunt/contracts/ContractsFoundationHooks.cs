using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>Tells the currency module which credits the hunt session settles with the server instead.</summary>
public static class ContractsFoundationHooks
{
    [StartupHook(StartupWave.SubsystemRegistration)]
    public static void Install() => CurrencySaveModule.IsCreditSettledElsewhere = HuntSessionRewardTracker.ShouldSuppressLocalCurrency;
}
