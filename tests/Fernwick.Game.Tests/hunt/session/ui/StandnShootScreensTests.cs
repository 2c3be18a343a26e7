/*
 * Checks the texts of the stand-and-shoot clock and finish screen, and the finish screen's choice
 * of sound. Both are created directly and read back after Setup and their update calls; the
 * profile fixture is the base.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>The stand-and-shoot clock panel and finish screen.</summary>
public sealed class StandnShootScreensTests : ProfileTestBase
{
    [Theory]
    [InlineData(180f, "3:00")]
    [InlineData(65.4f, "1:05")]
    [InlineData(-2f, "0:00")]
    public void The_clock_reads_minutes_and_two_digit_seconds(float left, string text)
    {
        var panel = new StandnShootTimerPanel();
        // Stale values go in first, so the zeros after Setup prove a reset. A time below zero
        // reads 0:00.
        panel.SetTime(99);
        panel.SetKilled(4);
        panel.Setup();
        Assert.Equal(("0:00", "0"), (panel.timerText, panel.killedText));
        panel.SetTime(left);
        Assert.Equal(text, panel.timerText);
    }

    [Fact]
    public void The_finish_screen_shows_the_kills_and_money_and_plays_exactly_one_finish_sound()
    {
        var screen = new StandnShootFinishScreen();
        screen.Setup(12, 4350);
        Assert.Equal(("12", Tools.FormatMoney(4350)), (screen.animalsKilledText, screen.rewardText));
        for (var i = 0; i < 3; i++) screen.audios.Add(new GameObject("FinishSound" + i));
        // Repeated showings check that the sound from the previous one is switched off again.
        for (var round = 0; round < 6; round++)
        {
            screen.OnShown();
            Assert.Single(screen.audios, a => a.activeSelf);
        }
        screen.audios.Clear();
        // An empty sound list must pass without an exception.
        screen.OnShown();
    }
}
