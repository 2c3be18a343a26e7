using Fernwick.Engine;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>The hunt's daily task chip keeps clear of the safe area's left and top insets, however often they change.</summary>
public class DailyTaskInGamePanelTests
{
    public static TheoryData<string, Rect, float, float> Rows => new()
    {
        { "the whole screen is safe", new Rect(0, 0, 1280, 720), 16, 200 },
        { "a notch on the left", new Rect(90, 0, 1190, 720), 106, 200 },
        // the safe area counts from the bottom: a top inset is what is left above it
        { "a notch along the top", new Rect(0, 0, 1280, 680), 16, 240 },
        { "both, and a right inset that changes nothing", new Rect(44, 20, 1180, 660), 60, 240 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_chip_stands_at_its_laid_out_place_moved_clear_of_the_insets(string row, Rect safe, float x, float y)
    {
        var chip = new DailyTaskInGamePanel();
        chip.ApplySafeArea(safe, 1280, 720);
        Assert.True((x, y) == (chip.offsetX, chip.offsetY), row + ": " + chip.offsetX + ", " + chip.offsetY);
        Assert.Equal(safe, chip.lastSafeArea);
    }

    [Fact]
    public void A_new_safe_area_moves_the_chip_from_where_it_was_laid_out_not_from_where_it_last_stood()
    {
        var chip = new DailyTaskInGamePanel();
        chip.ApplySafeArea(new Rect(90, 0, 1190, 680), 1280, 720);
        chip.ApplySafeArea(new Rect(90, 0, 1190, 680), 1280, 720);
        Assert.Equal((106f, 240f), (chip.offsetX, chip.offsetY));
        // turned round: the notch is on the other side now
        chip.ApplySafeArea(new Rect(0, 0, 1190, 720), 1280, 720);
        Assert.Equal((16f, 200f), (chip.offsetX, chip.offsetY));
    }
}
