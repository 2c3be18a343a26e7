using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Hunt.UI;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>What the dialog on screen lays out, read as a player's eye would at the sizes the game is played at.</summary>
internal static class DialogChecks
{
    /// <summary>
    /// The body texts of the dialog on screen drawn on a surface of the size, after checking that each stays inside
    /// the body's area and none shows a markup tag.
    /// </summary>
    public static List<RecordingGraphics2D.Label> Body(int width, int height)
    {
        var dialog = MessageController.Instance ?? throw new InvalidOperationException("no dialog on screen");
        var g = new RecordingGraphics2D(width, height);
        dialog.DrawTo(g);
        var area = dialog.ContentRect(width, height);
        var body = g.Labels.Where(l => area.Contains(new System.Numerics.Vector2(l.Box.x + 1, l.Box.y + 1))).ToList();
        Assert.NotEmpty(body);
        foreach (var l in body)
        {
            Assert.False(l.Text.Contains("<b>") || l.Text.Contains("<color") || l.Text.Contains("<size"), $"the dialog shows its markup: '{l.Text}'");
            Assert.True(l.Box.xMax <= area.xMax + 0.5f && l.Box.yMax <= area.yMax + 0.5f, $"'{l.Text}' {l.Box} leaves the body's area {area} at {width}x{height}");
        }
        return body;
    }

    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];
}
