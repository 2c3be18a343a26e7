/*
 * Checks the currency icons by reading their pixels, both through
 * FinancesResources.GetResourceSprite and straight from CurrencyIcons.Paint. The pixels come as
 * one flat array, indexed as row times Size plus column with the bottom row first, and the
 * sampling arithmetic here depends on that.
 */
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Tests.ShopWidgets;

/// <summary>The price book's currency icons: one picture for each soft currency, painted on a clear ground.</summary>
public sealed class CurrencyIconsTests
{
    [Theory]
    // currency, the colour at the icon's middle is mostly: 0 red, 1 green, 2 grey
    [InlineData(Currency.Money, 1)]
    [InlineData(Currency.Gold, 0)]
    [InlineData(Currency.Wood, 0)]
    [InlineData(Currency.Metal, 2)]
    public void Each_soft_currency_has_its_own_icon_on_a_clear_ground(Currency currency, int leading)
    {
        var book = new FinancesResources();
        var icon = book.GetResourceSprite(currency)!;
        // The book must hand back the same object each time; if it painted a new icon per call,
        // the NotSame check at the end would prove nothing.
        Assert.Same(icon, book.GetResourceSprite(currency));
        Assert.Equal((CurrencyIcons.Size, CurrencyIcons.Size), (icon.width, icon.height));
        var pixels = icon.GetPixels();
        Assert.Equal(0f, pixels[0].a);
        // Samples four pixels above and to the right of the centre.
        var middle = pixels[(CurrencyIcons.Size / 2 + 4) * CurrencyIcons.Size + CurrencyIcons.Size / 2 + 4];
        Assert.Equal(1f, middle.a, 2);
        var channels = new[] { middle.r, middle.g, middle.b };
        // Grey has no leading channel, so metal is judged by its channels lying within 0.1 of each
        // other.
        if (leading == 2) Assert.True(Math.Abs(middle.r - middle.b) < 0.1f && Math.Abs(middle.r - middle.g) < 0.1f, $"{currency} {middle}");
        else Assert.Equal(leading, Array.IndexOf(channels, channels.Max()));
        var others = new[] { Currency.Money, Currency.Gold, Currency.Wood, Currency.Metal }.Where(c => c != currency);
        Assert.All(others, c => Assert.NotSame(icon, book.GetResourceSprite(c)));
    }

    [Fact]
    public void The_metal_ingot_stands_on_its_wide_side_with_its_lit_top_up()
    {
        const int size = CurrencyIcons.Size;
        // a texture keeps its bottom row first
        var pixels = CurrencyIcons.Paint(Currency.Metal)!.GetPixels();
        // Turns a fraction measured from the top into a row counted from the bottom: with a size
        // of 100, 0.5 gives 99 - 50 = 49. The fraction must stay below 1, or the row goes
        // negative.
        int Row(float fromTop) => size - 1 - (int)(fromTop * size);
        int Across(float fromTop) => Enumerable.Range(0, size).Count(x => pixels[Row(fromTop) * size + x].a > 0.5f);
        Assert.True(Across(0.32f) < Across(0.68f), $"the ingot is {Across(0.32f)} px across near its top and {Across(0.68f)} px near its bottom");
        // Takes the brightest red in the row; the metal is grey, so one channel is enough to
        // compare light.
        float Light(float fromTop) => Enumerable.Range(0, size).Max(x => pixels[Row(fromTop) * size + x].r);
        Assert.True(Light(0.41f) > Light(0.59f) + 0.05f, "the light stripe is not on the ingot's top");
    }

    [Theory]
    [InlineData(Currency.USD)]
    [InlineData(Currency.Free)]
    public void Real_money_and_free_have_no_icon(Currency currency) => Assert.Null(new FinancesResources().GetResourceSprite(currency));
}
