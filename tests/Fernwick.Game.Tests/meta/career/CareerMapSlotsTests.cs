using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>The career map's geometry: columns, the boss, the gaps between cards and the platinum pocket.</summary>
public sealed class CareerMapSlotsTests
{
    public static TheoryData<int, int, float> Columns => new()
    {
        // index, level count, column
        { 0, 8, 0.1f },
        { 7, 8, 0.8f },
        { 8, 8, 0.9f },
        { 0, 4, 1f / 6 },
        { 4, 4, 5f / 6 },
        { 0, -3, 0.5f },
        { 9, 0, 1f },
    };

    [Theory]
    [MemberData(nameof(Columns))]
    public void Levels_take_columns_1_to_n_of_n_plus_2_and_the_boss_the_next(int index, int count, float x) =>
        Assert.Equal(x, CareerMapSlots.ColumnX(index, count), 4);

    [Fact]
    public void The_boss_stands_after_the_last_level_at_the_middle_height() =>
        Assert.Equal(new CareerMapSlots.Slot(0.9f, 0.41f), CareerMapSlots.BossSlot(8));

    public static TheoryData<float, float, float> Separations => new()
    {
        // horizontal gap, vertical gap (map units), separation
        { 30, 40, 50 },
        { 30, -10, 30 },
        { -10, 30, 30 },
        { -5, -20, -5 },
    };

    [Theory]
    [MemberData(nameof(Separations))]
    public void Separation_is_corner_to_corner_or_along_the_open_axis_or_the_smaller_overlap(float gx, float gy, float expected)
    {
        // two points whose cards leave these gaps
        var dx = (gx + CareerMapSlots.CardWidth) / CareerMapSlots.MapWidth;
        var dy = (gy + CareerMapSlots.CardHeight) / CareerMapSlots.MapHeight;
        Assert.Equal(expected, CareerMapSlots.Separation(0.2f, 0.1f, 0.2f + dx, 0.1f + dy), 2);
        Assert.Equal(gx < 24 && gy < 24, CareerMapSlots.Hits(0.2f, 0.1f, 0.2f + dx, 0.1f + dy));
    }

    public static TheoryData<float[], bool, float, float> Pockets => new()
    {
        // level heights, found, slot x, slot y
        { [], false, 0, 0 },
        // every card too low for a pocket of its own: under the highest card, not below the floor
        { [0.3f, 0.2f, 0.35f, 0.1f], true, 3f / 6, 0 },
        // one high card has room under it
        { [0.2f, 0.72f, 0.2f, 0.2f], true, 2f / 6, 0.72f - CareerMapSlots.Drop },
        // two equal pockets: the earlier level wins
        { [0.7f, 0.7f, 0.7f, 0.7f, 0.7f, 0.7f, 0.7f, 0.7f], true, 0.1f, 0.7f - CareerMapSlots.Drop },
    };

    [Theory]
    [MemberData(nameof(Pockets))]
    public void The_platinum_pocket_is_the_roomiest_free_place_under_a_card(float[] heights, bool found, float x, float y)
    {
        Assert.Equal(found, CareerMapSlots.TryPlatinumPocket(heights, out var slot));
        Assert.Equal(x, slot.x, 3);
        Assert.Equal(y, slot.y, 3);
    }

    [Fact]
    public void A_card_at_height_0_3_has_no_pocket_of_its_own() =>
        Assert.False(CareerMapSlots.TryFitUnder([0.3f], 0, CareerMapSlots.BossSlot(1), CareerMapSlots.Drop, out _));

    [Fact]
    public void A_pocket_that_would_touch_a_neighbour_moves_below_it_or_fails()
    {
        // ten cards stand close enough that neighbours overlap sideways: the pocket under 0 meets card 1 and drops below it
        float[] around(float second) => [0.72f, second, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f];
        Assert.True(CareerMapSlots.TryFitUnder(around(0.5f), 0, CareerMapSlots.BossSlot(10), CareerMapSlots.Drop, out var y));
        Assert.Equal(0.5f - CareerMapSlots.Drop, y, 4);
        Assert.False(CareerMapSlots.TryFitUnder(around(0.45f), 0, CareerMapSlots.BossSlot(10), CareerMapSlots.Drop, out _));
    }
}
