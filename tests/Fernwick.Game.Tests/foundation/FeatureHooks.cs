using Fernwick.Game.Analytics;
using Fernwick.Game.Devtools;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Tests.Foundation;

/// <summary>Connects the features to the foundation as the start-up does, for tests that do not run the start-up hooks.</summary>
internal static class FeatureHooks
{
    public static void InstallAll()
    {
        AnalyticsFoundationHooks.Install();
        PurchasesFoundationHooks.Install();
        SessionFoundationHooks.Install();
        ModesFoundationHooks.Install();
        MenuFoundationHooks.Install();
        FarmsFoundationHooks.Install();
        MultiplayerFoundationHooks.Install();
        TestLabFoundationHooks.Install();
        ContractsFoundationHooks.Install();
        ShopTools.RegisterPriceBook();
    }
}
