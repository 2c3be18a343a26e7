/*
 * Checks how special ammo documents become a sorted catalog and local counts, and how later
 * changes reach those counts. The tests write documents straight into the local backend through
 * AdminDocuments, ask the service for them, and step until the callback or SpecialAmmoInventory
 * shows the result. Three roads are covered: a direct fetch or sync, the server grant listeners,
 * and the menu's server sync, which also fills the catalog keeper.
 */
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;

namespace Fernwick.Game.Tests.Backend;

public class SpecialAmmoReadTests : BackendTestBase
{
    private static Dictionary<string, object?> Doc(params (string k, object? v)[] f) => f.ToDictionary(x => x.k, x => x.v);

    [Fact]
    public void TheCatalogListsEnabledProfilesByOrderThenNameWithTheirDefaults()
    {
        var service = SignedInService();
        Backend.AdminDocuments.Set("specialAmmoCatalog/_meta", Doc(("displayName", "meta")));
        // Neither _meta nor off may be listed. Documents b and z have no enabled field and still
        // are, so a missing field means enabled, and the text "TRUE" on a counts as true.
        Backend.AdminDocuments.Set("specialAmmoCatalog/off", Doc(("displayName", "Off"), ("enabled", false)));
        Backend.AdminDocuments.Set("specialAmmoCatalog/b", Doc(("displayName", "Beta"), ("sortOrder", 2L)));
        Backend.AdminDocuments.Set("specialAmmoCatalog/z", Doc(("displayName", "zeta"), ("sortOrder", 1L), ("damageMultiplier", "1.5")));
        Backend.AdminDocuments.Set("specialAmmoCatalog/a", Doc(("displayName", "Alpha"), ("sortOrder", 1L), ("enabled", "TRUE")));
        List<FirebaseSpecialAmmoProfile>? list = null;
        service.FetchSpecialAmmoCatalog(l => list = l, e => Assert.Fail(e));
        StepUntil(() => list != null);
        // Alpha and zeta share order 1 and are settled by name; Beta has order 2 and comes last
        // although its name sorts before zeta.
        Assert.Equal(new[] { "Alpha", "zeta", "Beta" }, list!.Select(p => p.displayName));
        Assert.Equal(1.5f, list![1].damageMultiplier);
        // With no profileId field the document's id is used, giving "doc1"; the other values are
        // the defaults for absent fields.
        var bare = service.MapSpecialAmmoProfile(Doc(("displayName", "Only")), "doc1");
        Assert.Equal(("doc1", 1f, 0f, 0f, true, false), (bare.profileId, bare.windMultiplier, bare.bodyPenaltyReduction, bare.headshotAssistDeg, bare.consumeOnShot, bare.instantKill));
    }

    [Fact]
    public void TheServersStacksSetTheLocalCountsAndAChangeResyncsThroughTheListener()
    {
        var service = SignedInService();
        // This local stack has no document on the server; it must still be 9 after the sync, which
        // shows that stacks the server does not mention are left alone.
        SpecialAmmoInventory.ApplyServerStacks(new[] { new FirebaseSpecialAmmoStack { profileId = "kept", caliber = "Cal308", count = 9 } });
        Backend.AdminDocuments.Set($"users/{Uid}/specialAmmo/s1", Doc(("profileId", "frost"), ("count", 12L)));
        Backend.AdminDocuments.Set($"users/{Uid}/specialAmmo/s2", Doc(("profileId", "frost"), ("caliber", "Cal308"), ("count", -4L)));
        Backend.AdminDocuments.Set($"users/{Uid}/specialAmmo/s3", Doc(("count", 5L)));
        int? read = null;
        service.SyncPlayerSpecialAmmoInventory(n => read = n, e => Assert.Fail(e));
        StepUntil(() => read != null);
        // The callback counts the documents read, including s3, which names no profile.
        Assert.Equal(3, read);
        // s1 has no caliber and is found under "any" with 12, while the -4 of s2 is raised to 0.
        Assert.Equal((12, 0, 9), (SpecialAmmoInventory.GetCount("frost", "any"), SpecialAmmoInventory.GetCount("frost", "Cal308"), SpecialAmmoInventory.GetCount("kept", "Cal308")));

        ServerAdminGrantListeners.EnsureInstance().StartSync();
        // The write below waits until the listeners run, and no further sync is requested, so the
        // new count of 3 has to arrive through them.
        StepUntil(() => Logged("listeners_started"));
        Backend.AdminDocuments.Set($"users/{Uid}/specialAmmo/s1", Doc(("profileId", "frost"), ("count", 3L)));
        StepUntil(() => SpecialAmmoInventory.GetCount("frost", null) == 3);
    }

    [Fact]
    public void TheMenusServerSyncReloadsTheCatalogKeeperWithThePlayersStacks()
    {
        SignedInService();
        Backend.AdminDocuments.Set("specialAmmoCatalog/frost", Doc(("displayName", "Frost")));
        Backend.AdminDocuments.Set($"users/{Uid}/specialAmmo/s1", Doc(("profileId", "frost"), ("count", 4L)));
        var keeper = Fernwick.Game.Economy.Shops.SpecialAmmoCatalogManager.Ensure();
        Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Menu.Shell.Bootstrap.IMenuServerSync>().RefreshSpecialAmmo();
        // Catalog and stacks are waited for together, since one being loaded does not show that
        // the other is.
        StepUntil(() => keeper.profiles.Count == 1 && SpecialAmmoInventory.GetCount("frost", null) == 4);
        Assert.Equal("Frost", keeper.Find("frost")!.displayName);
    }

    [Fact]
    public void AnUnavailableServiceAnswersItsTextAndWritesNothing()
    {
        var service = FirebaseBackendService.EnsureInstance();
        string? error = null;
        service.SyncPlayerSpecialAmmoInventory(_ => Assert.Fail("no answer"), e => error = e);
        Assert.Equal("Firebase backend is not available: ", error);
        // The "!" marks the second answer; without it the text left by the first call would pass
        // the last check even if this call never answered.
        service.FetchSpecialAmmoCatalog(_ => Assert.Fail("no answer"), e => error = e + "!");
        Assert.Equal("Firebase backend is not available: !", error);
    }
}
