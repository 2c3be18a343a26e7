/*
 * Runs LayoutChecks.Faults on small screens built in the test and compares its messages word for
 * word with known ones. A row of Screens pairs a screen's name with its expected messages; the
 * name picks the switch branch that puts labels on a canvas, registers a hand-drawn pass, or does
 * both. Text boxes are kept only while TextBoxes.Recording is on, so it is switched on before the
 * frames are drawn, and LastFrame and LastFramePictures are read after them. A new screen needs a
 * row and a branch under the same name, since a name without a branch draws an empty canvas.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The layout check on small screens of labels and hand-drawn texts whose faults are known.</summary>
public class LayoutChecksTests
{
    /// <summary>
    /// An empty array means that no fault may be named. The messages hold what Describe prints: the
    /// text, its box as x,y and width x height in whole pixels, and the object path or pass that
    /// drew it, so renaming an object or moving a label changes the expected string.
    /// </summary>
    public static TheoryData<string, string[]> Screens => new()
    {
        // two labels whose letters cross
        { "overlapping labels", ["'PLAY' [100,100 88x40] (Canvas/Play) and 'SETTINGS' [150,110 132x30] (Canvas/Settings) overlap"] },
        // lines set one under the other only touch the empty top of the line below
        { "stacked lines", [] },
        // a rich label of many runs and a bold stroke, and a shadow drawn under its text, are one text each
        { "styled label and shadowed text", [] },
        { "caption wider than its clipped button", ["'START HUNTING NOW' [60,208 224x24] (Canvas/Button/Caption) is cut by its panel [60,200 120x40]"] },
        { "caption wider than its button", ["'START HUNTING NOW' [60,208 224x24] (Canvas/Button/Caption) runs out of its box [60,200 120x40]"] },
        { "two lines in a box of one", ["'RIFLE' [300,324 55x20] (Canvas/Name) runs out of its box [300,300 160x20]"] },
        { "label half off the screen", ["'RIGHT EDGE' [1200,10 132x24] (Canvas/Edge) runs off the screen"] },
        // the list's rows at the viewport's edge are scrolled, not cut
        { "scrolled list", [] },
        // the screen under a dialog's dimming is background: only the dialog is read
        { "dialog over a dimmed screen", ["'OK' [600,400 26x24] (hand-drawn) and 'CANCEL' [610,405 79x24] (hand-drawn) overlap"] },
        // the unlit "8"s drawn faint behind a display's digits are its backdrop
        { "digits over their unlit ghost", [] },
        // a faint fill over everything (a flash) is no veil
        { "flash over the screen", ["'PLAY' [100,100 88x40] (Canvas/Play) and 'SETTINGS' [150,110 132x30] (Canvas/Settings) overlap"] },
        // a map's own caption is part of it; another's text laid over it is not, whichever was drawn first
        { "text over a map", ["'WASD move' [40,50 99x20] (hand-drawn) lies over the picture [16,60 170x170] (hand-drawn)"] },
        // a map under a dialog's dimming is background like the texts there
        { "map under a dimmed screen", [] },
        // a card marked as a picture (a notice) drawn over a button hides the caption; its own texts are its own
        { "card over a button", ["'MAP' [1180,208 30x18] (Canvas/Map) lies over the picture [900,180 340x110] (GameObject in UI canvases)"] },
        { "card beside a button", [] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_check_names_crossing_and_cut_texts_of_the_top_layer(string screen, string[] expected)
    {
        EngineWorld.BeginFresh("layout check");
        var canvas = UiBuild.Canvas("Canvas");
        switch (screen)
        {
            // PLAY spans x 100 to 188 and SETTINGS starts at 150, so they share 38 x 30 pixels,
            // well over the 1.5 of slack. The flash fills the whole screen at alpha 0.2 and must
            // leave both labels in the top layer, so the same fault is expected.
            case "overlapping labels":
            case "flash over the screen":
                UiBuild.Label(canvas, "Play", "PLAY", 40).rectTransform.SetTopLeft(100, 100, 300, 40);
                UiBuild.Label(canvas, "Settings", "SETTINGS", 30).rectTransform.SetTopLeft(150, 110, 300, 30);
                if (screen == "flash over the screen") HandDrawn(g => g.FillRect(new Rect(0, 0, 1280, 720), new Color(1, 1, 1, 0.2f)));
                break;
            // The boxes share 4 pixels (100 + 30 against 126), yet nothing is reported, because
            // Faults compares the texts' Ink and not the boxes they are laid out in.
            case "stacked lines":
                UiBuild.Label(canvas, "Top", "HUNT", 30).rectTransform.SetTopLeft(100, 100, 300, 30);
                UiBuild.Label(canvas, "Below", "TODAY", 30).rectTransform.SetTopLeft(100, 126, 300, 30);
                break;
            // Texts of one Group are never compared with each other. That has to cover the runs
            // and lines of the rich label as well as the same string drawn twice, 2 pixels apart.
            case "styled label and shadowed text":
                var rich = UiBuild.Label(canvas, "Rich", "<b>BOLD</b> <color=#ff0000>red</color> <size=30>big</size>\nsecond line", 20);
                rich.rectTransform.SetTopLeft(100, 100, 400, 80);
                HandDrawn(g =>
                {
                    g.DrawText("SCORE 120", new Vector2(702, 102), 24, Color.black);
                    g.DrawText("SCORE 120", new Vector2(700, 100), 24, Color.white);
                });
                break;
            // The mask clips at x 180 while the unwrapped caption runs to 60 + 224 = 284. Its own
            // box fills the button and so lies inside the clip, which makes this a cut and not
            // scrolling. The caption also spills from its box, but CutBy is asked first and only
            // its answer is reported.
            case "caption wider than its clipped button":
                var button = UiBuild.Panel(canvas, "Button", Color.gray);
                button.rectTransform.SetTopLeft(60, 200, 120, 40);
                button.gameObject.AddComponent<RectMask>();
                var caption = UiBuild.Label(button, "Caption", "START HUNTING NOW", 24);
                caption.wrap = false;
                caption.rectTransform.Stretch();
                break;
            // Without the mask CutBy finds nothing, so SpillOf decides: the size 24 allows 2.4
            // pixels of give, and 284 is past 180 + 2.4.
            case "caption wider than its button":
                var plain = UiBuild.Panel(canvas, "Button", Color.gray);
                plain.rectTransform.SetTopLeft(60, 200, 120, 40);
                var spilt = UiBuild.Label(plain, "Caption", "START HUNTING NOW", 24);
                spilt.wrap = false;
                spilt.rectTransform.Stretch();
                break;
            // The text wraps, and its second line covers y 324 to 344. The box ends at 320 with 2
            // pixels of give, so that line is named and the first is not.
            case "two lines in a box of one":
                UiBuild.Label(canvas, "Name", "LONG NAME OF A RIFLE", 20, TextAnchor.UpperLeft).rectTransform.SetTopLeft(300, 300, 160, 20);
                break;
            // The two strings differ and sit at the same point, so they would count as overlapping
            // if alpha 0.12 were not under the 0.25 limit that drops backdrops.
            case "digits over their unlit ghost":
                HandDrawn(g =>
                {
                    g.DrawText("8:88", new Vector2(400, 80), 35, new Color(1, 0.86f, 0.4f, 0.12f));
                    g.DrawText("1:00", new Vector2(400, 80), 35, new Color(1, 0.86f, 0.4f, 1));
                });
                break;
            // The box reaches x 1400, so the text keeps inside it; the fault comes from the ink
            // ending at 1332 on a screen 1280 wide.
            case "label half off the screen":
                UiBuild.Label(canvas, "Edge", "RIGHT EDGE", 24).rectTransform.SetTopLeft(1200, 10, 200, 24);
                break;
            // Four rows of 40 need 160 pixels in an area of 100, and the offset of 20 is half a
            // row. A row whose own box is partly outside the clip counts as scrolled, so its cut
            // text is no fault.
            case "scrolled list":
                var area = UiBuild.Rect(canvas, "Area").SetTopLeft(100, 100, 300, 100);
                var list = UiBuild.ScrollList(area, "List", spacing: 0);
                for (var i = 0; i < 4; i++)
                {
                    var row = UiBuild.Label(list.content!, "Row" + i, "ROW " + i, 24);
                    row.gameObject.AddComponent<LayoutElement>().preferredHeight = 40;
                }
                list.scrollOffset = new Vector2(0, 20);
                break;
            // WASD move is drawn before BeginPicture, so the picture does not own it, and its y
            // range of 50 to 70 reaches 10 pixels into the map that starts at 60. M map is drawn
            // between BeginPicture and EndPicture and is left out as the picture's own text.
            case "text over a map":
            case "map under a dimmed screen":
                HandDrawn(g =>
                {
                    g.DrawText("WASD move", new Vector2(40, 50), 20, Color.white);
                    g.BeginPicture(null, new Rect(16, 60, 170, 170));
                    g.FillRect(new Rect(16, 60, 170, 170), Color.gray);
                    g.DrawText("M map", new Vector2(22, 210), 14, Color.white);
                    g.EndPicture();
                    // This leaves only the drawing callback. In the dimmed case the fill that
                    // follows puts the map and its texts below the top layer, where only OK
                    // remains.
                    if (screen != "map under a dimmed screen") return;
                    g.FillRect(new Rect(0, 0, 1280, 720), new Color(0, 0, 0, 0.6f));
                    g.DrawText("OK", new Vector2(600, 400), 24, Color.white);
                });
                break;
            // At x 900 the card reaches 1240 and covers MAP, which starts at 1180; at 820 it ends
            // at 1160, 20 pixels short of it. Title belongs to the card and is no fault in either
            // case.
            case "card over a button":
            case "card beside a button":
                UiBuild.Label(canvas, "Map", "MAP", 18).rectTransform.SetTopLeft(1180, 208, 80, 18);
                var notices = UiBuild.Canvas("Notices", 9000);
                var card = UiBuild.Panel(notices, "Card", new Color(0.07f, 0.08f, 0.1f, 0.96f));
                card.rectTransform.SetTopLeft(screen == "card over a button" ? 900 : 820, 180, 340, 110);
                card.gameObject.AddComponent<LayoutPicture>();
                UiBuild.Label(card, "Title", "Contract progress", 24).rectTransform.SetTopLeft(20, 16, 300, 30);
                break;
            // PLAY and SETTINGS cross each other and lie where OK and CANCEL are drawn, so any
            // check across layers would add faults to the one expected.
            case "dialog over a dimmed screen":
                UiBuild.Label(canvas, "Play", "PLAY", 40).rectTransform.SetTopLeft(600, 400, 300, 40);
                UiBuild.Label(canvas, "Settings", "SETTINGS", 30).rectTransform.SetTopLeft(620, 410, 300, 30);
                HandDrawn(g =>
                {
                    g.FillRect(new Rect(0, 0, 1280, 720), new Color(0, 0, 0, 0.6f));
                    g.FillRect(new Rect(500, 300, 300, 200), Color.gray);
                    g.DrawText("OK", new Vector2(600, 400), 24, Color.white);
                    g.DrawText("CANCEL", new Vector2(610, 405), 24, Color.white);
                });
                break;
        }
        TextBoxes.Recording = true;
        EngineLoop.Frame();
        EngineLoop.Frame();
        Assert.Equal(expected, LayoutChecks.Faults(TextBoxes.LastFrame, 1280, 720, TextBoxes.LastFramePictures));
    }

    /// <summary>
    /// Recording has to be off when the first frame is drawn for LastFrame to be empty. Once it is
    /// on, one more frame is enough to keep the label, and it is kept as a single text.
    /// </summary>
    [Fact]
    public void Nothing_is_kept_while_no_check_runs_and_the_frame_draws_the_same()
    {
        EngineWorld.BeginFresh("layout check off");
        var canvas = UiBuild.Canvas("Canvas");
        UiBuild.Label(canvas, "Play", "PLAY", 40).rectTransform.SetTopLeft(100, 100, 300, 40);
        EngineLoop.Frame();
        Assert.Empty(TextBoxes.LastFrame);
        TextBoxes.Recording = true;
        EngineLoop.Frame();
        Assert.Equal("PLAY", Assert.Single(TextBoxes.LastFrame).Text);
    }

    /// <summary>
    /// The pass name ends up in the expected messages, because Where falls back to it for a text
    /// that has no component or element as its source.
    /// </summary>
    private static void HandDrawn(Action<IGraphics2D> draw) => RenderPipeline.Add2D(700, "hand-drawn", draw);
}
