using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Devtools;

/// <summary>The developer windows' shared chrome: how a window is kept on the screen, and its dark fill outliving a destroyed texture.</summary>
public sealed class DevPanelChromeTests : ProfileTestBase
{
    [Theory]
    // fits: unchanged
    [InlineData(100, 50, 400, 300, 1280, 720, 100, 50, 400, 300)]
    // bigger than the screen: 20 units smaller each way
    [InlineData(0, 0, 2000, 1000, 1280, 720, 0, 0, 1260, 700)]
    // dragged off to the left: 80 units stay showing
    [InlineData(-900, 10, 400, 300, 1280, 720, -320, 10, 400, 300)]
    // dragged off to the right and below: 80 units in, the title strip above the last 40
    [InlineData(1270, 715, 400, 300, 1280, 720, 1200, 680, 400, 300)]
    // above the top
    [InlineData(10, -50, 400, 300, 1280, 720, 10, 0, 400, 300)]
    public void A_window_is_kept_where_it_can_still_be_grabbed(float x, float y, float w, float h, float sw, float sh, float ex, float ey, float ew, float eh)
    {
        var r = DevPanelChrome.ClampToScreen(new Rect(x, y, w, h), sw, sh);
        Assert.Equal((ex, ey, ew, eh), (r.x, r.y, r.width, r.height));
    }

    [Fact]
    public void A_destroyed_background_is_made_again_and_the_window_style_takes_the_new_one()
    {
        var styles = Root.Services.Get<DevPanelStyles>();
        var first = styles.BackgroundTexture;
        var style = styles.WindowStyle;
        Assert.Equal(("DevPanelChrome.Bg", 1, 1, new Color(0.09f, 0.09f, 0.12f, 1)), (first.name, first.width, first.height, first.GetPixel(0, 0)));
        Assert.Same(first, style.backgroundTexture);
        Assert.Same(style, styles.WindowStyle);

        EngineObject.DestroyImmediate(first);
        var again = styles.WindowStyle;
        Assert.NotSame(style, again);
        Assert.NotSame(first, again.backgroundTexture);
        Assert.Equal("DevPanelChrome.Bg", again.backgroundTexture!.name);
        Assert.False(again.backgroundTexture.IsDestroyed);
    }
}
