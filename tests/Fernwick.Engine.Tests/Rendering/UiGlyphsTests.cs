namespace Fernwick.Engine.Tests.Rendering;

/// <summary>What the interface face draws of a text: the developer consoles' status marks as marks it has, nothing else touched.</summary>
public sealed class UiGlyphsTests
{
    [Theory]
    [InlineData("✅ Service is healthy", "✓ Service is healthy")]
    [InlineData("⚠️ 2 difference(s) detected", "! 2 difference(s) detected")]
    [InlineData("❌ FAILED: timeout", "x FAILED: timeout")]
    [InlineData("Token fetched — hunter_1", "Token fetched — hunter_1")]
    [InlineData("", "")]
    public void A_status_mark_draws_as_a_mark_of_the_face(string text, string drawn)
    {
        Assert.Equal(drawn, UiGlyphs.Drawable(text));
        Assert.True(UiGlyphs.CanDraw(UiGlyphs.Drawable(text)));
    }

    [Fact]
    public void A_character_with_no_stand_in_is_left_for_the_face_to_show_as_missing()
    {
        Assert.Equal("ทัวร์", UiGlyphs.Drawable("ทัวร์"));
        Assert.False(UiGlyphs.CanDraw(UiGlyphs.Drawable("🦌 deer")));
    }
}
