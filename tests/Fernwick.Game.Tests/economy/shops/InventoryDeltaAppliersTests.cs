/*
 * Checks how granted inventory changes travel from a server result to the profile. Grant wraps the
 * items in an accepted result and passes it to ShopPurchaseApplier.Apply with the
 * InventoryDeltaAppliers registered on the current root. A change then ends in one of three ways:
 * applied to SaveManager, kept as pending in the profile, or logged and dropped.
 */
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Composition;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.ShopWidgets;

/// <summary>Every kind of granted inventory reaches its applier on the game's root, or waits in the profile, never skipped unseen.</summary>
public sealed class InventoryDeltaAppliersTests : ProfileTestBase
{
    private static void Grant(params ShopInventoryDeltaItem[] items)
    {
        // An empty item list still counts as a delta here, which lets a test call Apply just to
        // have the pending changes taken up.
        var result = new FirebaseGrantResult { success = true, accepted = true, hasInventoryDelta = true };
        result.inventoryDelta.AddRange(items);
        ShopPurchaseApplier.Apply(result, GameServices.Current.Get<InventoryDeltaAppliers>());
    }

    [Fact]
    public void The_composed_root_applies_every_known_kind_and_a_root_missing_one_fails_its_check()
    {
        Assert.Empty(GameServices.Current.Get<InventoryDeltaAppliers>().Missing());
        var bare = GameComposition.Build("bare", serverAuthority: false);
        bare.Register(new InventoryDeltaAppliers());
        // An empty set of appliers must produce a fault for each known kind, so a kind added to
        // KnownKinds without an applier shows up in the root's check.
        var faults = GameComposition.Faults(bare);
        foreach (var kind in ShopPurchaseApplier.KnownKinds)
            Assert.Contains(faults, f => f.Contains($"\"{kind}\" has no applier", StringComparison.Ordinal));
    }

    [Fact]
    public void A_known_kind_without_an_applier_is_an_error_kept_in_the_profile_until_one_takes_it()
    {
        var appliers = new InventoryDeltaAppliers();
        Root.Use(appliers);
        Grant(new ShopInventoryDeltaItem { kind = "backpack", level = "3", itemId = "backpack-3" });
        Assert.True(Logged("inventory_delta_unapplied | kind=backpack"));
        Assert.Equal(0, SaveManager.BackpackLevel);
        Assert.Single(InventoryDeltaAppliers.Pending());

        // the next launch's root has the applier: the kept change goes in first, once
        NewLaunch();
        // The applier has to be installed before the next Grant, because that call is what retries
        // the kept change.
        Root.Use(appliers);
        appliers.Install("backpack", ShopPurchaseApplier.ApplyBackpackDelta);
        // Nothing is granted here, so level 3 can only come from the pending change.
        Grant();
        Assert.Equal(3, SaveManager.BackpackLevel);
        Assert.Empty(InventoryDeltaAppliers.Pending());
        Assert.False(SaveManager.HasKey(InventoryDeltaAppliers.PendingKey));
    }

    [Theory]
    [InlineData(0, "2", 2)]
    [InlineData(3, "2", 3)]      // a level the server held before never lowers the device's
    [InlineData(1, "x", 1)]      // unreadable: skipped with a line
    [InlineData(1, "-1", 1)]
    public void A_backpack_level_the_server_holds_raises_the_devices_never_lowers_it(int before, string granted, int after)
    {
        SaveManager.BackpackLevel = before;
        // The kind is capitalised on purpose of the match: "Backpack" must reach the applier
        // installed as "backpack".
        Grant(new ShopInventoryDeltaItem { kind = "Backpack", level = granted });
        Assert.Equal(after, SaveManager.BackpackLevel);
        // A level that was ignored counts as dealt with; were it kept, it would be retried on
        // later grants.
        Assert.Empty(InventoryDeltaAppliers.Pending());
    }

    [Fact]
    public void An_unknown_kind_is_logged_and_dropped_not_kept()
    {
        Grant(new ShopInventoryDeltaItem { kind = "spaceship", guid = "s1" });
        Assert.True(Logged("unknown_inventory_delta_kind | kind=spaceship"));
        Assert.Empty(InventoryDeltaAppliers.Pending());
    }
}
