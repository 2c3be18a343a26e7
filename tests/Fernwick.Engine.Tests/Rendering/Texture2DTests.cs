/*
 * Checks that a texture built over a caller's pixel array behaves like one that copied the pixels,
 * until it is written to. One test reads the two side by side through pixels, mean colour and PNG
 * bytes. The other writes to the texture, by single pixel and wholesale, and compares the caller's
 * array with a clone taken beforehand.
 */
namespace Fernwick.Engine.Tests.Rendering;

public sealed class Texture2DTests
{
    private static Color[] Picture(int w, int h)
    {
        var px = new Color[w * h];
        // Red rises and green falls with the index, so each pixel differs: at 5 by 3, pixel 7 is
        // 7/15 red and 8/15 green, and a swapped row or column would show.
        for (var i = 0; i < px.Length; i++) px[i] = new Color(i / (float)px.Length, 1 - i / (float)px.Length, 0.25f, 1);
        return px;
    }

    private static Texture2D Copied(int w, int h, Color[] px)
    {
        var t = new Texture2D(w, h);
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    [Fact]
    public void A_texture_over_a_pictures_pixels_reads_draws_and_encodes_as_one_that_copied_them()
    {
        var px = Picture(5, 3);
        var over = Texture2D.Over(5, 3, px);
        over.Apply();
        var copied = Copied(5, 3, px);
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 5; x++) Assert.Equal(copied.GetPixel(x, y), over.GetPixel(x, y));
        Assert.Equal(copied.GetPixels(), over.GetPixels());
        Assert.Equal(copied.MeanColor, over.MeanColor);
        Assert.Equal(copied.EncodeToPNG(), over.EncodeToPNG());
        // A 4 by 3 texture needs 12 pixels and the array holds 15, so the mismatch is refused.
        Assert.Throws<ArgumentException>(() => Texture2D.Over(4, 3, px));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_written_texture_over_a_pictures_pixels_takes_its_own_copy_and_leaves_the_picture_as_it_was(bool all)
    {
        var px = Picture(4, 4);
        // Cloned before any write, since px compared with itself could not reveal a change.
        var kept = (Color[])px.Clone();
        var over = Texture2D.Over(4, 4, px);
        var red = new Color(1, 0, 0, 1);
        if (all)
        {
            var reds = new Color[16];
            Array.Fill(reds, red);
            over.SetPixels(reds);
        }
        else over.SetPixel(2, 1, red);
        over.Apply();
        Assert.Equal(kept, px);
        Assert.Equal(red, over.GetPixel(2, 1));
        // the pixels not written are still the picture's
        Assert.Equal(all ? red : kept[0], over.GetPixel(0, 0));
        // and a second write goes to the texture's own copy, not the picture's
        over.SetPixel(0, 3, red);
        Assert.Equal(kept, px);
        Assert.Equal(red, over.GetPixel(0, 3));
    }
}
