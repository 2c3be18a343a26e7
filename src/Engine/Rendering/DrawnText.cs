namespace Fernwick.Engine;

/// <summary>
/// One string a 2D pass drew, as the layout check sees it: the box its glyphs take on the screen (pixels, origin
/// top left), the clipping rectangle in force (the screen when nothing clips), and which text it belongs to.
/// </summary>
/// <param name="Text">The string drawn.</param>
/// <param name="Box">Where it was drawn: its position and the measured size of the string.</param>
/// <param name="Size">The font size in screen pixels.</param>
/// <param name="Clip">What the drawing was clipped to; the screen's rectangle when nothing clipped it.</param>
/// <param name="Frame">The rectangle the text was laid out in (a label's own box); empty when it was drawn at a point.</param>
/// <param name="Group">Strings with the same group are one text: the lines and styled runs of a label, its bold second stroke, a shadow.</param>
/// <param name="Layer">
/// Counts the screen-covering veils drawn before it: a dialog's dimming, a screen's opaque backdrop. Texts of a
/// lower layer lie under a veil and are not read against those above it.
/// </param>
/// <param name="Pass">The 2D pass that drew it.</param>
/// <param name="Source">What asked for it (a label's component), when known.</param>
/// <param name="Alpha">How opaque it was drawn (its colour's alpha with the fades over it).</param>
public readonly record struct DrawnText(string Text, Rect Box, float Size, Rect Clip, Rect Frame, int Group, int Layer, string Pass, object? Source, float Alpha)
{
    /// <summary>
    /// The part of the box the letters cover: a line's box runs from the font's ascent to its descent, and the
    /// top of that is empty above capitals, so two lines set tight do not count as touching.
    /// </summary>
    public Rect Ink => new(Box.x, Box.y + Box.height * 0.15f, Box.width, Box.height * 0.85f);
}
