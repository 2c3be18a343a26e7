using Fernwick.Game.Composition;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.HunterLog;

/// <summary>The developer code for the log's screen: the menu shows it, and without the menu the greybox is tried.</summary>
public class HunterLogGreyboxOpenerTests : ProfileTestBase
{
    public static TheoryData<string, bool?, bool> Rows => new()
    {
        { "the menu showed the log's screen", true, false },
        { "the menu was not ready", false, true },
        { "no way to the menu at all", null, true },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_screen_code_falls_back_to_the_greybox_only_when_the_menu_cannot_show_the_log(string row, bool? menuShows, bool greyboxTried)
    {
        var asked = 0;
        var opener = new HunterLogGreyboxOpener(menuShows is { } shows ? () => { asked++; return shows; } : null);
        opener.OpenScreen();
        Assert.Equal(menuShows == null ? 0 : 1, asked);
        // outside developer mode the greybox refuses and says so: that line tells it was tried
        Assert.True(greyboxTried == Logged("greybox_refused"), row);
    }

    [Fact]
    public void Without_the_menu_the_log_screen_is_not_ready()
    {
        Assert.False(new HunterLogAnswers(Root.Services).OpenLogScreenFromMenu());
    }
}
