using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Loaders;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Backend;

public class AuthorityTests : BackendTestBase
{
    [Fact]
    public void WithNothingConfiguredTheServerOwnsEverythingAndLocalWritesAreLocked()
    {
        Assert.True(GrantAuthority.IsHuntSessionServerAuthority());
        Assert.True(GrantAuthority.IsEconomyCreditServerAuthority());
        Assert.True(GrantAuthority.IsCurrencyServerAuthoritative());
        Assert.True(GrantAuthority.IsInventoryServerAuthoritative());
        // the built-in defaults fail closed: without a configuration nothing may write server-owned values locally
        Assert.True(GrantAuthority.LockClientSaveWrites());
        Assert.True(GrantAuthority.ShouldBlockLocalCurrencyWrite());
        Assert.True(GrantAuthority.IsHunterLogServerValidationEnabled(RemoteTuning.Instance));
        Assert.False(GrantAuthority.AllowsHunterLogClientFallback(RemoteTuning.Instance));
    }

    [Fact]
    public void ALockingDocumentBlocksLocalWritesExceptServerMirrors()
    {
        ApplyAuthority("""{"writeAuthority": {"lockClientSaveWrites": true, "currencyServerAuthority": true}}""");
        Assert.True(GrantAuthority.TryBlockLocalCurrencyWrite("Money", "shop"));
        // (the logging facade masks data names that contain "serverauth", so only the other fields are checked)
        Assert.True(Logged("[authority] save_write_blocked | domain=currency mutator=Money reason=shop lockClientSaveWrites=True"));
        Assert.True(Logged("route=server_callable"));
        using (CloudSaveController.RaiseSavingCloudKeys()) Assert.False(GrantAuthority.ShouldBlockLocalCurrencyWrite());
    }

    [Fact]
    public void NullSectionsAndPartialDocuments()
    {
        ApplyAuthority("""{"grants": null, "writeAuthority": null}""");
        Assert.True(GrantAuthority.IsShopPurchaseServerAuthority());
        Assert.False(GrantAuthority.ShouldBlockLocalCurrencyWrite());
        Assert.False(GrantAuthority.ShouldBlockLocalInventoryWrite());
        Assert.True(GrantAuthority.IsCurrencyServerAuthoritative());

        var tuning = RemoteTuning.EnsureInstance();
        tuning.Authority.grants!.grantMissionReward = false;
        ApplyAuthority("""{"grants": {"purchaseShopItem": false}, "updatedAt": {"nested": 1}, "updatedBy": 5}""");
        Assert.False(GrantAuthority.IsShopPurchaseServerAuthority());
        Assert.True(GrantAuthority.IsMissionServerAuthority());
        Assert.True(Logged("[AUTHORITY] firestore_applied | purchaseShopItem=False"));

        ApplyAuthority("""{"grants": {"purchaseShopItem": {"x": 1}}}""");
        Assert.True(Logged("firestore_apply_failed"));
        Assert.False(GrantAuthority.IsShopPurchaseServerAuthority());

        AuthorityConfigRemote.Clear();
        Assert.False(GrantAuthority.IsMissionServerAuthority());
    }

    [Theory]
    [InlineData("ADMIN_tool", true)]
    [InlineData("admin", true)]
    [InlineData("Section_Patch:economy", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("server_grant", false)]
    public void WalletDocumentsAreForcedOnlyFromOperatorsWhileTheClientOwnsCurrency(string? source, bool forced)
    {
        ApplyAuthority("""{"writeAuthority": {"currencyServerAuthority": false}}""");
        var doc = new Dictionary<string, object?>();
        if (source != null) doc["source"] = source;
        Assert.Equal(forced, WalletAuthority.ShouldForceApplyWalletDocument(doc));
        AuthorityConfigRemote.Clear();
        Assert.True(WalletAuthority.ShouldForceApplyWalletDocument(doc));
    }

    [Fact]
    public void TheAuthorityLoaderReadsAndThenWatchesTheDocument()
    {
        SignedInService();
        Backend.AdminDocuments.Set("config/authority", new Dictionary<string, object?>
        {
            ["grants"] = new Dictionary<string, object?> { ["grantCrateOpen"] = false },
        });
        var loader = AuthorityConfigFirestoreLoader.Ensure();
        RunToEnd(loader.LoadWhenReady());
        Assert.True(loader.IsLoaded);
        Assert.False(GrantAuthority.IsCrateOpenServerAuthority());

        Backend.AdminDocuments.Set("config/authority", new Dictionary<string, object?>
        {
            ["grants"] = new Dictionary<string, object?> { ["grantCrateOpen"] = true },
        });
        Step(2);
        Assert.True(GrantAuthority.IsCrateOpenServerAuthority());
    }

    [Fact]
    public void CombatLoaderResetsToShippedWhenTheDocumentIsDeleted()
    {
        SignedInService();
        Backend.AdminDocuments.Set("config/combat", new Dictionary<string, object?>
        {
            ["bulletDrop"] = new Dictionary<string, object?> { ["dropScale"] = 1.2, ["caliberScales"] = new Dictionary<string, object?> { ["Cal308"] = 0.8, ["cal270"] = 2L } },
            ["hidePen"] = new Dictionary<string, object?> { ["soakBase"] = 5L, ["soakFloor"] = -1L, ["hideNormDivisor"] = 0.5 },
        });
        var loader = CombatConfigFirestoreLoader.Ensure();
        loader.Load();
        StepUntil(() => loader.IsLoaded);
        Assert.Equal(0.8f, CombatConfig.ScaleFor(AmmoCaliber.Cal308), 3);
        Assert.Equal(1.2f, CombatConfig.ScaleFor(AmmoCaliber.Cal270), 3);
        Assert.Equal(0.8f, CombatTuning.ScaleFor(AmmoCaliber.Cal308), 3);
        Assert.Equal((2f, 0f, 100f), (CombatConfig.HidePen.soakBase, CombatConfig.HidePen.soakFloor, CombatConfig.HidePen.hideNormDivisor));

        Backend.AdminDocuments.Delete("config/combat");
        Step(2);
        Assert.Equal(1f, CombatConfig.Drop.dropScale);
        Assert.Equal(4f, CombatTuning.Drop.inRangeDropMin);
        Assert.Equal(1f, CombatConfig.ScaleFor(AmmoCaliber.Cal308));
    }

    [Fact]
    public void ListenerLoadersGiveUpWithoutABackendAndOneReadLoadersStillFinish()
    {
        var shop = ShopCatalogFirestoreLoader.Ensure();
        shop.Load();
        StepSeconds(ShopCatalogFirestoreLoader.BackendWaitSeconds + 1);
        Assert.True(shop.IsLoaded);
        Assert.True(Logged("[SHOP_CATALOG] backend_unavailable | path=config/fw2ShopCatalog"));

        var animals = AnimalCatalogFirestoreLoader.Ensure();
        animals.Load();
        StepUntil(() => animals.IsLoaded);
        Assert.False(AnimalCatalogRemote.IsLoaded);
    }
}

public class WalletWatcherTests : BackendTestBase
{
    private void ClientOwnsCurrency() => ApplyAuthority("""{"writeAuthority": {"currencyServerAuthority": false, "lockClientSaveWrites": false}}""");

    private static void Local(int money, int gold = 0)
    {
        using (CloudSaveController.RaiseSavingCloudKeys())
        {
            SaveManager.Money = money;
            SaveManager.Gold = gold;
        }
    }

    private static Dictionary<string, object?> Doc(params (string k, object? v)[] fields) => fields.ToDictionary(f => f.k, f => f.v);

    [Fact]
    public void RaisePathOnlyEverRaisesBalances()
    {
        ClientOwnsCurrency();
        Local(0, 100);
        FirebaseBackendService.ApplyServerWalletData(Doc(("gold", 80L)));
        Assert.Equal(100, SaveManager.Gold);
        FirebaseBackendService.ApplyServerWalletData(Doc(("gold", 150L), ("xp", -4L)));
        Assert.Equal(150, SaveManager.Gold);
        Assert.Contains(Events, e => e.Name == "earnedVirtualCurrency" && e.Params["earnedReason"] == "balance_watcher_server_credit");
        Assert.True(Logged("raised_currency | kind=Gold from=100 to=150 delta=50"));
        Assert.Equal(0, SaveManager.XP);
    }

    [Fact]
    public void OperatorWritesAreForcedEvenWhenTheyLowerBalances()
    {
        ClientOwnsCurrency();
        Local(900, 50);
        FirebaseBackendService.ApplyServerWalletData(Doc(("source", "admin_console"), ("money", 100L), ("gold", -5L), ("wood", 3_000_000_000L)));
        Assert.Equal((100, 0, int.MaxValue), (SaveManager.Money, SaveManager.Gold, SaveManager.Wood));
    }

    [Fact]
    public void AMissingOrUnreadableBalanceKeepsItsLocalValue()
    {
        Local(500, 20);
        FirebaseBackendService.ApplyServerWalletData(Doc(("source", "server_grant"), ("gold", 30L), ("xp", 12L)));
        Assert.Equal((500, 30, 12), (SaveManager.Money, SaveManager.Gold, SaveManager.XP));
        FirebaseBackendService.ApplyServerWalletData(Doc(("source", "server_grant"), ("money", 250.7), ("gold", "40"), ("xp", "lots")));
        Assert.Equal((250, 40, 12), (SaveManager.Money, SaveManager.Gold, SaveManager.XP));
    }

    [Fact]
    public void AllZeroDocumentsDoNotWipeALocalWalletDuringStartingMoneyOrMigration()
    {
        Local(500);
        PlayerPrefs.SetInt("fw_v2_ftue_money_pending", 1);
        FirebaseBackendService.ApplyServerWalletData(Doc(("money", 0L), ("perkPoints", 3L)));
        Assert.Equal(500, SaveManager.Money);
        Assert.True(Logged("skip_zero_wallet_ftue_pending | localMoney=500"));
        PlayerPrefs.SetInt("fw_v2_ftue_money_pending", 0);

        FirebaseBackendService.ApplyServerWalletData(Doc(("money", 0L)));
        Assert.True(Logged("preMigration=True"));
        Assert.True(Logged("migrationEnabled=null"));

        RemoteTuning.EnsureInstance();
        FirebaseBackendService.ApplyServerWalletData(Doc(("money", 0L), ("source", "migration_first_upload")));
        Assert.True(Logged("migrationRace=True"));
        Assert.Equal(500, SaveManager.Money);
        // the first upload's source in another letter case is the same source, not a wipe
        FirebaseBackendService.ApplyServerWalletData(Doc(("money", 0L), ("source", "Migration_First_Upload")));
        Assert.Equal(500, SaveManager.Money);
    }

    [Fact]
    public void ADeviceWipeHoldRefusesEveryDocument()
    {
        Local(10);
        ProfileDataActions.holdLocalCurrency = true;
        FirebaseBackendService.ApplyServerWalletData(Doc(("source", "admin"), ("money", 99L)));
        Assert.Equal(10, SaveManager.Money);
    }

    [Fact]
    public void XpOnlyChangesRaiseTheResourcesEventOnceMore()
    {
        var raised = 0;
        SaveManager.OnResourcesAmountChanged += () => raised++;
        FirebaseBackendService.ApplyServerWalletForce(Doc(("money", 0L), ("xp", 7L)));
        var afterXp = raised;
        FirebaseBackendService.ApplyServerWalletForce(Doc(("gold", 3L), ("xp", 7L)));
        // four balance setters and the extra event for a change of experience alone
        Assert.Equal(4 + 1, afterXp);
        Assert.Equal(afterXp + 4, raised);
    }

    [Fact]
    public void TheWatcherBringsServerChangesIntoTheProfileAfterTheFrame()
    {
        var service = SignedInService();
        service.StartBalanceWatcher();
        service.StartBalanceWatcher();
        Step(2);
        SetServerWallet(("money", 700L), ("gold", 5L), ("source", "server_grant"), ("updatedAtTicks", 1_000L));
        SetServerWallet(("money", 800L), ("gold", 6L), ("source", "server_grant"), ("updatedAtTicks", 2_000L));
        Step(2);
        Assert.Equal((800, 6), (SaveManager.Money, SaveManager.Gold));
        Assert.Equal(1, Lines.Count(l => l.Text.Contains("listener_started")));

        service.StopBalanceWatcher();
        SetServerWallet(("money", 5L), ("updatedAtTicks", 3_000L));
        Step(3);
        Assert.Equal(800, SaveManager.Money);
    }

    [Fact]
    public void StoppingWhileTheStartWaitsForSignInAttachesNothing()
    {
        var service = FirebaseBackendService.EnsureInstance();
        service.Initialize();
        Backend.Switches.HoldNetwork = true;
        service.StartBalanceWatcher();
        Step(2);
        service.StopBalanceWatcher();
        Backend.Switches.HoldNetwork = false;
        StepUntil(() => Backend.Auth.CurrentUser != null);
        Step(3);
        Assert.False(Logged("listener_started"));
    }
}
