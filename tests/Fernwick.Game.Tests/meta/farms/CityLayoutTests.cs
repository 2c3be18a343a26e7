/*
 * Calls CityController's static layout functions directly, with no scene or profile behind them.
 * Nearly all of them are plain arithmetic on a lot number from 0 to 9, so equal input gives an
 * equal street. Expected values are written out as literals, and changing a spacing, an order or a
 * wrap in the controller means working them out again here.
 */
using System.Numerics;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Tests.Meta.Farms;

/// <summary>The city's fixed layout rules: lot poses, the neighbours' turn, which farm stands where, the yards and the head count.</summary>
public sealed class CityLayoutTests
{
    /// <summary>
    /// Along the street x is (slot % 5 - 2) * 60, so slot 9 gives (4 - 2) * 60 = 120. Slots 0 to 4
    /// stand at z -30 with yaw 0, slots 5 to 9 at z 30 turned by 180, which makes the rows face
    /// each other.
    /// </summary>
    [Theory]
    [InlineData(0, -120, -30, 0)]
    [InlineData(2, 0, -30, 0)]
    [InlineData(4, 120, -30, 0)]
    [InlineData(5, -120, 30, 180)]
    [InlineData(9, 120, 30, 180)]
    public void Lots_stand_in_two_facing_rows_of_five(int slot, float x, float z, float yaw)
    {
        // An origin away from zero, with its own height, shows that the pose is added to it and
        // that the height passes through unchanged.
        var origin = new Vector3(500, 7, 500);
        var (position, homeYaw) = CityController.ComputeLotPose(slot, origin);

        Assert.Equal(new Vector3(500 + x, 7, 500 + z), position);
        Assert.Equal(yaw, homeYaw);
        // the standing spot is in front of the home, toward the street
        var stand = CityController.OffsetInFront(position, homeYaw, CityController.PlayerStandOffset);
        // Ten units toward the street: a home at z 470 gives 480, one at 530 gives 520.
        Assert.Equal(500 + z + (yaw == 0 ? 10 : -10), stand.Z, 3);
        Assert.Equal(position.X, stand.X, 3);
    }

    [Fact]
    public void Neighbours_turn_by_the_fixed_jitter()
    {
        var jitter = Enumerable.Range(0, 10).Select(CityController.NeighborYawJitter);
        // The turns repeat after seven lots, so slot 7 starts again at 0, and they stay within 15
        // degrees either way.
        Assert.Equal(new float[] { 0, 15, -5, 10, -10, 5, -15, 0, 15, -5 }, jitter);
    }

    private static FarmData Farm(string guid, int building) => new() { dataGuid = guid, buildingId = building };

    /// <summary>
    /// In the first row the selected farm has building 2, so the other 2 is dropped and 4 takes the
    /// next lot. Catalogue ids 0 to 3 fill the rest in turn, leaving out the 2 already shown: 0 1 3
    /// 0 1 3. When each catalogue building is already owned, as in the last row, none is left out
    /// and the turn starts at 0. With a catalogue of 0 or 1 the filler is building 0.
    /// </summary>
    [Theory]
    // buildings of the selected farm, then of the other purchased farms -> building on each of the ten lots, local lot first
    [InlineData(0, "2", "2 4", 4, "2 | 4 0 1 3 0 1 3 0 1")]
    [InlineData(3, "2", "2 4", 4, "2 | 4 0 1 3 0 1 3 0 1")]
    [InlineData(0, "", "", 4, "0 | 0 1 2 3 0 1 2 3 0")]
    [InlineData(0, "1", "", 1, "1 | 0 0 0 0 0 0 0 0 0")]
    [InlineData(0, "1", "1 1 3", 0, "1 | 3 0 0 0 0 0 0 0 0")]
    [InlineData(9, "0", "0 1 2 3", 4, "0 | 1 2 3 0 1 2 3 0 1")]
    public void Each_lot_shows_the_own_farms_first_then_catalogue_buildings(int local, string selected, string others, int catalog, string expected)
    {
        var sel = selected == "" ? null : Farm("sel", int.Parse(selected));
        // The list holds a null and the selected farm itself, and the plan must pass over both.
        var purchased = new List<FarmData?> { null };
        if (sel != null) purchased.Add(sel);
        purchased.AddRange(others.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select((b, i) => Farm("f" + i, int.Parse(b))));

        var plan = CityController.PlanLotFarms(local, sel, purchased, catalog);

        // A selected farm must be the very same object on the local lot, not a copy. Without one,
        // the building number compared below is what checks the lot.
        Assert.Same(sel ?? plan[local], plan[local]);
        var rest = Enumerable.Range(0, 10).Where(s => s != local).Select(s => plan[s].buildingId);
        Assert.Equal(expected, plan[local].buildingId + " | " + string.Join(" ", rest));
    }

    [Fact]
    public void The_second_farm_of_a_building_and_the_selected_farm_are_not_shown_again()
    {
        var sel = Farm("a", 2);
        // Farm a is the selection, b repeats its building 2, and c comes before d for building 4,
        // so only c remains.
        var picked = CityController.CollectDistinctOwnedFarms(sel, [sel, Farm("b", 2), null, Farm("c", 4), Farm("d", 4)]);
        Assert.Equal(["c"], picked.Select(f => f.dataGuid));
        // a selected farm without a guid skips nothing by guid, only by its building
        var unnamed = new FarmData { buildingId = 1 };
        Assert.Equal(["x"], CityController.CollectDistinctOwnedFarms(unnamed, [Farm("", 1), Farm("x", 3)]).Select(f => f.dataGuid));
    }

    /// <summary>
    /// The picks run on through the kit from the slot and wrap: slot 3 of building 0 takes the
    /// flag, then goes back to the generator and crate. Ids such as 9 and -2 must still give three
    /// props.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "FarmProps/UsFlag FarmProps/Generator FarmProps/Crate")]
    [InlineData(1, 3, "FarmProps/Tractor FarmProps/Barrel FarmProps/WoodenFence")]
    [InlineData(4, 9, "FarmProps/Tractor FarmProps/UsFlag FarmProps/DogKennel")]
    [InlineData(0, -2, "FarmProps/Generator FarmProps/Crate FarmProps/Grill")]
    public void A_yard_takes_three_props_of_its_buildings_kit_from_the_slot_on(int slot, int building, string expected)
    {
        var picks = CityController.YardPicks(slot, new FarmData { buildingId = building });
        Assert.Equal(expected, string.Join(" ", picks.Select(p => p.Address)));
    }

    [Fact]
    public void Yard_props_stand_off_the_home_at_their_offsets_and_turns()
    {
        // A null farm has to give props as well, so a caller need not check for one first.
        var picks = CityController.YardPicks(3, null);
        // slot 3, prop 0: offset 3 (11, 0, -6) moved by (39 % 5 - 2, 27 % 5 - 2) = (2, 0)
        Assert.Equal(new Vector3(13, 0, -6), picks[0].LocalPoint);
        Assert.Equal(120, picks[0].YawOffset);
        // prop 1: offset 4 (0, 0, -12) moved by (46 % 5 - 2, 30 % 5 - 2) = (-1, -2)
        Assert.Equal(new Vector3(-1, 0, -14), picks[1].LocalPoint);
        Assert.Equal(190, picks[1].YawOffset);
    }

    /// <summary>
    /// Actor numbers start at 1, so the lot is (actor - 1) % 10 and 11 shares lot 0 with 1. Actor 0
    /// gives 1, as |0 - 1| would, and not a negative lot.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 9)]
    [InlineData(11, 0)]
    [InlineData(12, 1)]
    [InlineData(0, 1)]
    public void The_old_actor_rule_wraps_past_ten(int actor, int slot) => Assert.Equal(slot, CityController.SlotFromActorNumber(actor));

    /// <summary>
    /// A gap is filled before the row grows: with 0, 2 and 3 held, the answer is 1. A full city
    /// gives -1, which is no lot and must be checked before use as an index.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("0 1 2", 3)]
    [InlineData("0 2 3", 1)]
    [InlineData("0 1 2 3 4 5 6 7 8 9", -1)]
    public void A_joiner_gets_the_lowest_free_lot(string held, int lot) =>
        Assert.Equal(lot, CityController.LowestFreeLot(held.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)));

    /// <summary>
    /// The sum wraps by the list length: (3 + 1) % 4 = 0. A negative sum loses its sign first: -7 +
    /// 2 = -5, and 5 % 3 = 2. Length 0 returns the current id, which also avoids a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0, 3)]
    [InlineData(3, 1, 4, 0)]
    [InlineData(-7, 2, 3, 2)]
    public void Outfit_ids_shift_through_their_list_and_keep_without_one(int current, int offset, int length, int expected) =>
        Assert.Equal(expected, CityController.OffsetId(current, offset, length));

    /// <summary>
    /// Each piece shifts by the lot plus its own step: top 0, bottoms 1, hat 2, hair 3, beard 4.
    /// For lot 4 the hair is (3 + 4 + 3) % 5 = 0 and the beard (1 + 4 + 4) % 5 = 4. Without a saved
    /// outfit the shift starts from 0.
    /// </summary>
    [Theory]
    // the lot; whether the player saved an outfit (top 2, bottoms 1, hat 0, hair 3, beard 1, gloves 4); the dummy's top, bottoms, hat, hair, beard
    [InlineData(0, true, "2 2 2 1 0")]
    [InlineData(4, true, "1 2 0 0 4")]
    [InlineData(9, false, "4 2 2 2 3")]
    public void A_dummy_hunter_wears_the_players_outfit_shifted_by_its_lot(int slot, bool saved, string expected)
    {
        var outfit = saved ? new Fernwick.Game.Menu.Locker.CharacterCustomizationData { topId = 2, bottomId = 1, hatId = 0, hairId = 3, beardId = 1, glovesId = 4 } : null;
        // five tops, four bottoms, three hats, five hairs, five beards
        var dummy = CityController.BuildDummyCustomization(outfit, slot, 5, 4, 3, 5, 5);
        Assert.Equal(expected, string.Join(' ', dummy.topId, dummy.bottomId, dummy.hatId, dummy.hairId, dummy.beardId));
        // Gloves are taken over without a shift; BuildDummyCustomization is given no count for
        // them.
        Assert.Equal(saved ? 4 : 0, dummy.glovesId);
        // the player's own outfit is left as it was
        if (outfit != null) Assert.Equal(2, outfit.topId);
    }

    [Theory]
    [InlineData("CITY", 1, "CITY  1/10")]
    [InlineData("CITY", 2, "CITY  2/10")]
    [InlineData("TOWN", 10, "TOWN  10/10")]
    public void The_hud_shows_the_head_count_out_of_ten(string hub, int count, string text) =>
        Assert.Equal(text, CityController.OccupancyText(hub, count, 10));

    [Fact]
    public void The_city_land_is_the_same_private_record_everywhere()
    {
        var land = CityController.CreateLandMeta();
        Assert.Equal(("city-colorado", 20260818, 0, "City", true), (land.landGuid, land.seed, land.biomeId, land.ownerName, land.isPrivate));
    }
}
