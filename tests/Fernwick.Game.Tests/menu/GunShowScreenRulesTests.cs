using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.GunShow;

namespace Fernwick.Game.Tests.Menu;

/// <summary>What the gun show screen shows for its figures: the star bar, the award's place and an unreadable clock.</summary>
public sealed class GunShowScreenRulesTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0.5f)]
    [InlineData(5f, 1f)]
    [InlineData(7f, 1f)]
    public void The_star_bar_is_empty_at_one_star_and_full_at_five(float rating, float fill) => Assert.Equal(fill, GunInfoPanel.Fill(rating), 3);

    [Theory]
    // the first page is page 0 shown at position 0 while the order put page 1 first: paging on showed page 0 twice
    [InlineData(new[] { 1, 0 }, 2, 0, 0, new[] { 0, 1 })]
    [InlineData(new[] { 2, 0, 1 }, 3, 0, 0, new[] { 0, 2, 1 })]
    // an entry made since the order came added a page it never had
    [InlineData(new[] { 0 }, 2, 0, 0, new[] { 0, 1 })]
    // an order agreeing with what is shown stays; one of pages no longer there loses them
    [InlineData(new[] { 0, 2, 1 }, 3, 1, 2, new[] { 0, 2, 1 })]
    [InlineData(new[] { 3, 0, 1, 2 }, 2, 0, 0, new[] { 0, 1 })]
    public void The_random_order_shows_the_loaded_page_where_it_is_shown_and_every_page_once(int[] order, int pages, int position, int loaded, int[] expected) =>
        Assert.Equal(expected, GunShowController.FitRandomOrder(order, pages, position, loaded));

    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(102, "102nd")]
    public void A_place_reads_as_an_english_ordinal(int place, string text) => Assert.Equal(text, GunShow_UI.Ordinal(place));

    [Theory]
    [InlineData("2.00:00:00", 48 * 3600)]
    [InlineData("05:30:00", 5.5 * 3600)]
    [InlineData("", 0)]
    [InlineData("soon", 0)]
    [InlineData("1.25:00:00", 0)]
    public void A_show_clock_reads_as_a_duration_and_unreadable_text_counts_as_none(string text, double seconds) =>
        Assert.Equal(seconds, GunShowSettings.Duration(text, "EntryTimeLeft").TotalSeconds);
}
