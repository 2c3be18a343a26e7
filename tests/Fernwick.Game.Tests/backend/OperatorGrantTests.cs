/*
 * Follows grants that the server writes as documents under a player until they reach the local
 * profile, from the grant ledger, the inventory and the mail. Started signs in, starts the
 * listeners and waits until the first load is applied; Restart stops them and opens a new launch
 * on the same folder. Ids already applied must survive that, or a grant would be paid again. Tests
 * write through AdminDocuments, which the player's access rules do not bind, and step frames until
 * the change shows. Two further tests check how inventory documents and ammunition ids are read.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Backend;

/// <summary>
/// ReopenBackend sets an environment variable, which the whole process shares, and xUnit does not
/// run tests of one collection in parallel with each other.
/// </summary>
[Collection(DeveloperSettingOneAtATime.Name)]
public class OperatorGrantTests : BackendTestBase
{
    /// <summary>
    /// g1 and g2 must be paid in spite of the capital letter and the amount given as text. g3 is
    /// already applied, so its 999 is not added, but its id is still recorded. g4 and g5 change no
    /// balance and are not recorded.
    /// </summary>
    private const string Seed = """
        {"documents": {
          "users/{uid}/grantLedger/g1": {"type": "Gold", "amount": 25},
          "users/{uid}/grantLedger/g2": {"type": "money", "amount": "40"},
          "users/{uid}/grantLedger/g3": {"type": "gold", "amount": 999, "applied": true},
          "users/{uid}/grantLedger/g4": {"type": "xp", "amount": 5},
          "users/{uid}/grantLedger/g5": {"type": "gold", "amount": 0}
        }}
        """;

    /// <summary>Reopens the backend under the developer setting, which a seed of grants asks for.</summary>
    private void ReopenBackend()
    {
        Backend.Dispose();
        HostedBackend.Reset();
        Environment.SetEnvironmentVariable(BackendSeed.DeveloperVariable, "1");
        // The variable is needed just while the backend opens; clearing it in the finally block
        // keeps it from later tests even when Open throws.
        try { Backend = LocalHostedBackend.Open(Folder); }
        finally { Environment.SetEnvironmentVariable(BackendSeed.DeveloperVariable, null); }
        HostedBackend.Use(Backend);
    }

    /// <summary>
    /// Returns once the first load has been applied, so a test that compares balances has to read
    /// the old ones before calling this.
    /// </summary>
    private ServerAdminGrantListeners Started()
    {
        SignedInService();
        var listeners = ServerAdminGrantListeners.EnsureInstance();
        listeners.StartSync();
        StepUntil(() => Logged("listeners_started"));
        Step(3); // the state applier drains after a frame
        return listeners;
    }

    private void Restart(ServerAdminGrantListeners listeners)
    {
        listeners.StopSync();
        NewLaunch();
        ReopenBackend();
        // Started waits for a log line, and one left from the earlier launch would end that wait
        // too soon.
        lock (Lines) Lines.Clear();
    }

    [Fact]
    public void ASeededGrantReachesTheProfileOnceAcrossTwoRestarts()
    {
        File.WriteAllText(Path.Combine(Folder, BackendSeed.FileName), Seed);
        ReopenBackend();
        var gold = SaveManager.Gold;
        var money = SaveManager.Money;
        var listeners = Started();
        var uid = Uid;
        Assert.Equal(gold + 25, SaveManager.Gold);
        Assert.Equal(money + 40, SaveManager.Money);
        // g3 is listed although it paid nothing. The ids are sorted so that the check does not
        // rest on the order they were stored in.
        Assert.Equal(new[] { "g1", "g2", "g3" }, listeners.ProcessedLedgerGrants.Order());
        Assert.True(Logged("ledger_unhandled_type"));
        for (var run = 0; run < 2; run++)
        {
            Restart(listeners);
            listeners = Started();
            // The same player has to come back, or unchanged balances would prove nothing about a
            // second payment.
            Assert.Equal(uid, Uid);
            Assert.Equal(gold + 25, SaveManager.Gold);
            Assert.Equal(money + 40, SaveManager.Money);
            Assert.True(Logged("ledger_unhandled_type")); // not marked, so looked at again
        }

        // a grant the server writes while the menu runs arrives through the listener, once
        Backend.AdminDocuments.Set($"users/{uid}/grantLedger/live", new Dictionary<string, object?> { ["type"] = "gold", ["amount"] = 7L });
        StepUntil(() => SaveManager.Gold == gold + 32);
        // The added note changes the document, so the listener sees it again; its id is already
        // recorded, and the gold stays at 25 + 7 = 32 above the start.
        Backend.AdminDocuments.Set($"users/{uid}/grantLedger/live", new Dictionary<string, object?> { ["type"] = "gold", ["amount"] = 7L, ["note"] = "edited" });
        Step(10);
        Assert.Equal(gold + 32, SaveManager.Gold);
    }

    [Fact]
    public void NewServerMailReachesTheInboxAndStoppedListenersApplyNothing()
    {
        var listeners = Started();
        Backend.AdminDocuments.Set($"users/{Uid}/mail/m1", new Dictionary<string, object?> { ["title"] = "Season opens", ["sentAt"] = Timestamp.Now });
        StepUntil(() => Fernwick.Game.Backend.Live.MailInboxClient.LoadInbox().Any(m => m.id == "m1" && m.title == "Season opens"));
        listeners.StopSync();
        // Read after the stop, so whatever changes it from here on would come from a listener
        // still at work.
        var gold = SaveManager.Gold;
        Backend.AdminDocuments.Set($"users/{Uid}/grantLedger/late", new Dictionary<string, object?> { ["type"] = "gold", ["amount"] = 5L });
        Step(10);
        Assert.Equal(gold, SaveManager.Gold);
    }

    [Theory]
    [InlineData("grantLedger/mine")]
    [InlineData("inventory/weapons__mine")]
    public void APlayerCannotWriteAGrantForThemselves(string place)
    {
        var service = SignedInService();
        var write = service.BackendFirestore!.Document($"users/{Uid}/{place}").SetAsync(new Dictionary<string, object?> { ["type"] = "gold", ["amount"] = 1000000L });
        StepUntil(() => write.IsCompleted);
        // The refused write ends as a failed task, so the test steps until it is completed and
        // looks at its state; awaiting it would throw.
        Assert.False(write.IsCompletedSuccessfully);
        Assert.Null(Backend.AdminDocuments.Get($"users/{Uid}/{place}"));
        Assert.False(GameAccessRules.Instance.CanWrite("p1", $"users/p1/{place}"));
        // Mail under the same player may be written, so the refusal depends on the place and not
        // on the user's documents as a whole.
        Assert.True(GameAccessRules.Instance.CanWrite("p1", "users/p1/mail/m1"));
    }

    [Fact]
    public void EveryEntryOfTheFirstLoadIsAppliedAndNoAppliedIdIsForgotten()
    {
        SignedInService();
        var uid = Uid;
        Backend.AdminDocuments.RunTransaction(tx =>
        {
            // Each of the 520 entries is worth one wood, so the total shows exactly how many were
            // applied. The padded numbers make the ids sort in the order they were made.
            for (var i = 0; i < 520; i++) tx.Set($"users/{uid}/grantLedger/g{i:000}", new Dictionary<string, object?> { ["type"] = "wood", ["amount"] = 1L });
        });
        var wood = SaveManager.Wood;
        var listeners = Started();
        Assert.Equal(wood + 520, SaveManager.Wood);
        Assert.Equal(520, listeners.ProcessedLedgerGrants.Count);
        // The lowest id is a likely first loss if the stored list were cut to a fixed length. The
        // ids are kept in one string, separated by bars.
        Assert.Contains("g000", PlayerPrefs.GetString(ServerAdminGrantListeners.PrefsLedgerKey, "").Split('|'));
        Restart(listeners);
        listeners = Started();
        Assert.Equal(wood + 520, SaveManager.Wood);
    }

    /// <summary>
    /// The part of the id before the double underscore outranks the "kind" field, so the first row
    /// is a weapon although it says vehicle. Without such a prefix "kind" decides, and with neither
    /// the document maps to null.
    /// </summary>
    public static TheoryData<string, string, string?> InventoryDocs => new()
    {
        { "weapons__abc", """{"itemId": "rifle_270", "kind": "vehicle"}""", "weapon:abc:rifle_270" },
        { "backpack__b1", """{"itemId": "pack"}""", "backpack::" },
        { "gift_1", """{"itemId": "x"}""", null },
        { "farm_1", """{"kind": "farm", "buildingId": 3.9, "quantity": "2"}""", "farm::" },
    };

    [Theory]
    [MemberData(nameof(InventoryDocs))]
    public void InventoryDocumentsMapToTheChangeTheyStandFor(string id, string json, string? expected)
    {
        var item = ServerInventoryApplier.MapInventoryDoc(id, (Dictionary<string, object?>)BackendValue.FromJsonText(json)!);
        Assert.Equal(expected, item == null ? null : $"{item.kind}:{item.guid}:{(item.kind == "weapon" ? item.weaponInfoName : "")}");
        // 3.9 is cut to 3, the text "2" is read as 2, and the missing stage becomes -1.
        if (id == "farm_1") Assert.Equal((3, 2, -1), (item!.buildingId, item.quantity, item.stage));
    }

    [Fact]
    public void AnAppliedInventoryGrantTellsTheRestoreListenersOnce()
    {
        var listeners = Started();
        var sources = new List<string>();
        Fernwick.Game.Persistence.CloudSave.FirebaseRestoreService.OnAdminSaveRestored += sources.Add;
        Backend.AdminDocuments.Set($"users/{Uid}/inventory/weapons__g1", new Dictionary<string, object?> { ["itemId"] = "rifle_270" });
        StepUntil(() => sources.Count > 0);
        Backend.AdminDocuments.Set($"users/{Uid}/inventory/weapons__g1", new Dictionary<string, object?> { ["itemId"] = "rifle_270", ["note"] = "again" });
        Step(10);
        Assert.Equal(new[] { "server_inventory_sync" }, sources);
        // The event is static, so a handler left on it would outlive this test. Removal works
        // because both delegates name the same method on the same list.
        Fernwick.Game.Persistence.CloudSave.FirebaseRestoreService.OnAdminSaveRestored -= sources.Add;
        listeners.StopSync();
    }

    /// <summary>
    /// A number, bare or after "caliber-" in either case, is the enum's value, and a caliber's name
    /// is accepted too. Enum.TryParse alone would take 99 or -1, so undefined numbers need a check
    /// of their own. A failed read leaves Cal30_30 in the out value, which makes the returned bool
    /// the one sign of failure.
    /// </summary>
    [Theory]
    [InlineData("caliber-2", true, AmmoCaliber.Cal270)]
    [InlineData("CALIBER-10", true, AmmoCaliber.Cal12ga)]
    [InlineData("13", true, AmmoCaliber.Cal338)]
    [InlineData("cal308", true, AmmoCaliber.Cal308)]
    [InlineData("caliber-99", false, AmmoCaliber.Cal30_30)]
    [InlineData("-1", false, AmmoCaliber.Cal30_30)]
    [InlineData("", false, AmmoCaliber.Cal30_30)]
    [InlineData(null, false, AmmoCaliber.Cal30_30)]
    [InlineData("rifle", false, AmmoCaliber.Cal30_30)]
    public void AmmunitionIdsReadAsDefinedCalibersOnly(string? raw, bool ok, AmmoCaliber expected)
    {
        Assert.Equal((ok, expected), (Fernwick.Game.Economy.Shops.ShopPurchaseApplier.TryParseAmmoCaliber(raw, out var c), c));
    }
}
