/*
 * Runs CraftItemPlacementController over real colliders, with a FakeCraftHunt that answers charges
 * and records calls as strings. A local item starts as a preview in currentItem, is fitted to the
 * ground, confirmed by ApplyItem, and then fixed or destroyed by the answer to the charge.
 * StartEditingPlacedItem lifts a placed item again, and DeclineItem puts it back. Items from the
 * room skip preview and payment: NetworkItemRefusal gives a reason, or an empty string, and only
 * the latter lets SpawnCraftItemFromNetworkEvent create one. Both ways keep to three camps.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.Farms;

/// <summary>Placing craft items: fitting to the ground, paying, moving, the camp limit, and the room's events 4 and 5.</summary>
public sealed class CraftItemPlacementTests : ProfileTestBase
{
    private readonly FakeCraftHunt hunt = new();
    private readonly CraftItemPlacementController placement;
    private readonly LandMenuController menu;

    public CraftItemPlacementTests()
    {
        // The fake is registered before either controller is created, so neither can meet another
        // hunt on the way up.
        Root.Use<ICraftItemHunt>(hunt);
        menu = LandMenuController.Ensure();
        placement = CraftItemPlacementController.Ensure();
        // Leaves out the craft items' own layer, so that probes find the ground and not the item
        // being placed.
        placement.raycastMask = Physics.AllLayers & ~(1 << CraftItem.CraftItemLayer);
    }

    private static CraftItemInfo Info(string guid) => LandResources.Get().FindCraftItemInfo(guid)!;

    /// <summary>A ground slab tilted about the x axis, its top through the origin.</summary>
    private static void Ground(float slopeDegrees, float x = 0, float z = 0, float width = 40)
    {
        var g = new GameObject("Ground");
        g.AddComponent<BoxCollider>().size = new Vector3(width, 1, width);
        g.transform.rotation = MathUtil.Euler(slopeDegrees, 0, 0);
        // The slab is 1 thick, so its centre goes half a unit down along its own tilted normal.
        // That keeps the top passing through (x, 0, z) at any slope; moving it straight down would
        // not.
        g.transform.position = new Vector3(x, 0, z) - Vector3.Transform(new Vector3(0, 0.5f, 0), g.transform.rotation);
        // Raycasts only see the new pose after the sync, and the tests cast at once without a
        // physics step.
        Physics.SyncTransforms();
    }

    /// <summary>
    /// Only for items that StartPlacingItem accepts: after a refusal currentItem is null.
    /// </summary>
    private CraftItem Preview(string guid)
    {
        placement.StartPlacingItem(Info(guid));
        return placement.currentItem!;
    }

    /// <summary>
    /// The blind stays upright even at 30 degrees. The feeder leans with the ground and is
    /// placeable at 20 but not at 30, so its limit lies between them; a refused feeder is still
    /// shown tilted.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Slopes => new()
    {
        // item, ground slope, placeable, upright after fitting
        { LandResources.BlindGuid, 0, true, true },
        { LandResources.BlindGuid, 30, true, true },
        { LandResources.FeederGuid, 0, true, true },
        { LandResources.FeederGuid, 20, true, false },
        { LandResources.FeederGuid, 30, false, false },
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void An_item_fits_its_probes_to_the_ground_upright_or_tilted_within_its_slope_limit(string guid, float slope, bool placeable, bool upright)
    {
        Ground(slope);
        var item = Preview(guid);
        var fit = placement.Fit(item, Vector3.Zero, Vector3.UnitY, true, 0, Quaternion.Identity);
        Assert.Equal(placeable, fit.canBePlaced);
        // One entry per probe is expected for the refused feeder too, not just for items that can
        // be placed.
        Assert.Equal(item.underGroundPoints.Count, placement.underGroundPointsHitPositions.Count);
        var up = Vector3.Transform(Vector3.UnitY, fit.rotation);
        // Lets through a lean of under about 3 degrees; a tilt of 20 gives an up.Y of 0.94 and
        // counts as not upright.
        Assert.Equal(upright, up.Y > 0.999f);
        if (upright)
        {
            // the lowest probe rests on its ground hit, sunk by the penetration
            var lowest = placement.underGroundPointsHitPositions.Min(h => h.Y);
            Assert.Equal(lowest - item.underGroundPenetration, fit.position.Y, 2);
        }
        else Assert.Equal(slope, MathUtil.Angle(up, Vector3.UnitY), 1);
    }

    [Fact]
    public void Over_a_ledge_a_probe_that_misses_makes_the_item_unplaceable_without_sinking_and_the_sky_hangs_it_at_full_reach()
    {
        // Centred at -20 and 40 wide, the slab ends at -20 + 20 = 0, right under the middle of the
        // blind.
        Ground(0, x: -20, width: 40);
        var blind = Preview(LandResources.BlindGuid);
        // the ledge's edge at x = 0: the blind's right probes hang over nothing
        var fit = placement.Fit(blind, new Vector3(0, 0, 0), Vector3.UnitY, true, 0, Quaternion.Identity);
        Assert.False(fit.canBePlaced);
        // The item stays at the aimed point. Had the missed probes counted as ground heights, it
        // would have been pulled down into the ledge.
        Assert.Equal(Vector3.Zero, fit.position);
        var sky = placement.Fit(blind, new Vector3(0, 12, 0), Vector3.UnitY, false, 0, Quaternion.Identity);
        Assert.False(sky.canBePlaced);
        Assert.Equal(new Vector3(0, 12, 0), sky.position);
        placement.DoPlacingItem(true);
        Assert.Equal(placement.cantBePlacedTint(), blind.PreviewTint);
    }

    [Fact]
    public void A_camp_counts_from_its_preview_and_a_fourth_is_refused_with_the_dialog()
    {
        Ground(0);
        for (var i = 0; i < 3; i++)
            placement.SpawnCraftItemFromData(new CraftItemData { infoGuid = LandResources.CampGuid, instanceGuid = "c" + i, p = new Vector3(10 * i, 0, 0) });
        Assert.Equal(3, menu.CampCount);
        placement.StartPlacingItem(Info(LandResources.CampGuid));
        Assert.Contains("ERROR:You can't have more than 3 camps!", hunt.calls);
        Assert.Null(placement.currentItem);
        Assert.Equal(CraftItemPuttingState.None, placement.state);
        // Removing an unknown id must leave the count alone, or stray room events would make space
        // for extra camps.
        placement.RemoveCraftItemFromNetworkEvent("nobody");
        Assert.Equal(3, menu.CampCount);
    }

    [Fact]
    public void A_confirm_waits_for_its_payment_a_second_confirm_does_nothing_and_a_failed_one_leaves_nothing()
    {
        Ground(0);
        // Keeps both callbacks in the fake, so the test can act between the confirm and the end of
        // the payment.
        hunt.charge = "hold";
        var camp = Preview(LandResources.CampGuid);
        Assert.Equal(1, menu.CampCount);
        // No DoPlacingItem pass runs here to judge the spot, so the test gives the verdict itself
        // before confirming.
        placement.itemCanBePlaced = true;
        placement.ApplyItem();
        placement.ApplyItem();
        Assert.Single(hunt.calls, c => c.StartsWith("charge", StringComparison.Ordinal));
        Assert.True(placement.purchasePending);
        // Declining during the payment must not destroy the camp: the charge could still succeed
        // and leave the player with nothing for it.
        placement.DeclineItem();
        Assert.True(EngineObject.Alive(camp.gameObject));
        // The failure destroys the preview and gives back its place in the camp count, which had
        // been taken since the preview appeared. The room never hears of it.
        hunt.pendingFailed!();
        Assert.False(EngineObject.Alive(camp.gameObject));
        Assert.Equal(0, menu.CampCount);
        Assert.DoesNotContain(hunt.calls, c => c.StartsWith("placed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_paid_item_is_fixed_heard_saved_and_sent_to_the_room_and_a_cancelled_move_goes_back_and_is_sent_again()
    {
        Ground(0);
        hunt.InRoom = true;
        var installed = 0;
        var changes = 0;
        placement.OnItemInstalled += () => installed++;
        placement.OnItemsSetupChanged += () => changes++;
        var blind = Preview(LandResources.BlindGuid);
        placement.itemCanBePlaced = true;
        // The fake pays by default and calls onPaid before ApplyItem returns, so the item is
        // already fixed, announced and counted on the next line.
        placement.ApplyItem();
        Assert.Equal((1, 1), (installed, changes));
        Assert.Contains("placed " + blind.myInstanceGuid, hunt.calls);
        Assert.Contains("graph", hunt.calls);
        Assert.Matches("^[a-z0-9!@#$%^&*()]{5}$", blind.myInstanceGuid);
        Assert.True(blind.colliders.All(c => c.enabled));

        // Moved away from where it was placed, so that a return to the start of the edit can be
        // told from a return to the first spot.
        blind.transform.position = new Vector3(3, 0, 3);
        hunt.CraftItemInFront = blind;
        placement.StartEditingPlacedItem();
        Assert.Contains("removed " + blind.myInstanceGuid, hunt.calls);
        // A lifted item was paid for earlier, and this is what makes the decline below put it back
        // instead of destroying it.
        Assert.False(placement.IsUnpaidPlacement(blind));
        // The first placement recorded the same "placed" string; without clearing, the check below
        // would pass on the old entry.
        hunt.calls.Clear();
        placement.DeclineItem();
        Assert.True(EngineObject.Alive(blind.gameObject));
        Assert.Equal(new Vector3(3, 0, 3), blind.transform.position);
        Assert.Contains("placed " + blind.myInstanceGuid, hunt.calls);
        Assert.Equal(CraftItemPuttingState.None, placement.state);
    }

    /// <summary>
    /// Each refused row changes one thing from the accepted first one, so its reason can only come
    /// from that. The land runs from 0 to 500: -5 lies outside, and NaN fails each comparison with
    /// the bounds, so it counts as off the land too.
    /// </summary>
    public static TheoryData<string, bool, string, string, float, float, string> RoomEvents => new()
    {
        // case, own land, item, instance, x, rotation length, refusal
        { "the owner's camp", false, LandResources.CampGuid, "a1!x2", 10, 1, "" },
        { "on the receiver's own land", true, LandResources.CampGuid, "a1!x2", 10, 1, "not_land_owner" },
        { "an item the catalog lacks", false, "tree_house", "a1!x2", 10, 1, "unknown_item" },
        { "no instance id", false, LandResources.CampGuid, "", 10, 1, "unknown_item" },
        { "a position off the land", false, LandResources.CampGuid, "a1!x2", -5, 1, "off_land" },
        { "a position not finite", false, LandResources.CampGuid, "a1!x2", float.NaN, 1, "off_land" },
        { "no rotation", false, LandResources.CampGuid, "a1!x2", 10, 0, "not_a_rotation" },
        { "a stretched rotation", false, LandResources.CampGuid, "a1!x2", 10, 2, "not_a_rotation" },
    };

    [Theory]
    [MemberData(nameof(RoomEvents))]
    public void A_room_item_counts_only_from_the_lands_owner_for_a_known_item_on_the_land_with_a_unit_rotation(
        string what, bool ownLand, string info, string instance, float x, float rotationLength, string refusal)
    {
        hunt.OnOwnLand = ownLand;
        // The base has length 1, as 0.36 + 0.64 = 1, so the factor is the final length: 0 and 2
        // are refused.
        var rot = Quaternion.Normalize(new Quaternion(0, 0.6f, 0, 0.8f)) * rotationLength;
        Assert.True(refusal == placement.NetworkItemRefusal(info, instance, new Vector3(x, 0, 10), rot), what);
        // Spawning is tried even after a refusal, since it has to apply the same rules itself and
        // return null.
        var spawned = placement.SpawnCraftItemFromNetworkEvent(info, instance, new Vector3(x, 0, 10), rot);
        Assert.Equal(refusal.Length == 0, spawned != null);
        if (spawned == null) return;
        Assert.True(spawned.fromPeer);
        // An item from a peer belongs to the land's owner and must stay out of the receiver's own
        // save.
        Assert.False(LandCustomDataSaver.ShouldPersist(spawned, placement));
        // the same id again is a move: it replaces the first
        var moved = placement.SpawnCraftItemFromNetworkEvent(info, instance, new Vector3(20, 0, 10), rot)!;
        Assert.Single(placement.registeredCraftItems, i => i != null && EngineObject.Alive(i.gameObject) && i.myInstanceGuid == instance);
        Assert.True(placement.RemoveCraftItemFromNetworkEvent(instance));
        Assert.False(EngineObject.Alive(moved.gameObject));
        // A second removal finds nothing and says so with false instead of throwing.
        Assert.False(placement.RemoveCraftItemFromNetworkEvent(instance));
    }

    [Fact]
    public void A_room_camp_beyond_the_lands_three_is_refused()
    {
        // OnOwnLand is false by default in the fake, so the receiver is a visitor here and the
        // limit is the only rule left to refuse a camp.
        for (var i = 0; i < 3; i++) Assert.NotNull(placement.SpawnCraftItemFromNetworkEvent(LandResources.CampGuid, "c" + i, new Vector3(10 + i, 0, 10), Quaternion.Identity));
        Assert.Equal("camp_limit", placement.NetworkItemRefusal(LandResources.CampGuid, "c9", new Vector3(30, 0, 10), Quaternion.Identity));
        // a camp moved under its own id is no new camp
        Assert.Equal("", placement.NetworkItemRefusal(LandResources.CampGuid, "c1", new Vector3(40, 0, 10), Quaternion.Identity));
    }
}
