namespace Fernwick.Engine.Tests.Devices;

/// <summary>The window's button edges and the X server's raw presses, merged into one press per click.</summary>
public class ButtonPressMergerTests
{
    /// <summary>
    /// <paramref name="polls"/>: per poll, split by '|': E the window saw the button go down, R one raw press
    /// arrived. <paramref name="expected"/>: per poll, 1 when the button reads as pressed, else 0. Polls are 1/60 s apart.
    /// </summary>
    [Theory]
    [InlineData("ER|||", "1000")]     // a held click both saw at once
    [InlineData("E|R||", "1000")]     // its raw press a poll late
    [InlineData("R|E||", "0100")]     // its raw press a poll early: counted at the edge
    [InlineData("R|||", "0100")]      // a click within one poll: only the raw queue has it, counted a poll later
    [InlineData("RR||||", "01100")]   // two such clicks: one each poll
    [InlineData("E|||E|", "10010")]   // no raw queue at all (another platform): the edges as they are
    [InlineData("R|ER||", "0110")]    // a quick click, then a held one seen at once
    public void Each_click_counts_once(string polls, string expected)
    {
        var merger = new ButtonPressMerger();
        var seen = "";
        var t = 0.0;
        foreach (var poll in polls.Split('|').Take(expected.Length))
        {
            seen += merger.Next(poll.Contains('E'), poll.Count(c => c == 'R'), t) ? "1" : "0";
            t += 1 / 60.0;
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void An_edge_whose_raw_press_never_came_stops_waiting_for_it()
    {
        var merger = new ButtonPressMerger();
        Assert.True(merger.Next(true, 0, 0));
        // long after, a raw press of a new quick click is its own, not the old edge's
        Assert.False(merger.Next(false, 1, 1.0));
        Assert.True(merger.Next(false, 0, 1.02));
    }
}
