using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Tests.Menu;

public sealed class RenderedPictureElementTests
{
    [Theory]
    // a gun's 2:1 portrait in the career's wider panel: full height, centred across
    [InlineData(10, 20, 110, 50, 256, 128, 15, 20, 100, 50)]
    // in a tall box: full width, centred down
    [InlineData(0, 0, 50, 100, 256, 128, 0, 37.5f, 50, 25)]
    // the box's own shape: the whole box
    [InlineData(5, 5, 200, 100, 256, 128, 5, 5, 200, 100)]
    // a box laid out to nothing keeps nothing to draw into
    [InlineData(3, 4, 0, 0, 256, 128, 3, 4, 0, 0)]
    public void A_picture_is_fitted_to_its_box_whole_and_unstretched_and_centred(
        float x, float y, float w, float h, int pw, int ph, float ex, float ey, float ew, float eh)
    {
        var at = RenderedPictureElement.Fit(new Rect(x, y, w, h), pw, ph);
        Assert.Equal((ex, ey, ew, eh), (at.x, at.y, at.width, at.height));
    }
}
