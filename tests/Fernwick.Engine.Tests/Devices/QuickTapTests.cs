using Fernwick.Engine.Tests.Core;
using Fernwick.Engine.Tests.UI;

namespace Fernwick.Engine.Tests.Devices;

/// <summary>
/// Presses and releases that both fall between two frames: a quick key tap or an automated click never shows
/// in the state a frame reads, only in the source's queue of presses, and must not be lost.
/// </summary>
public class QuickTapTests : EngineFixture
{
    /// <summary>
    /// <paramref name="script"/>: what happens before each frame, frames split by '|': P press, R release.
    /// <paramref name="expected"/>: per frame, split by ',': D pressed this frame, H held, U released, '-'
    /// nothing; a digit after D is the number of presses counted in that frame.
    /// </summary>
    [Theory]
    [InlineData("PR||", "DH,U,-")]                 // tap between two frames: held for one frame
    [InlineData("P||R|", "DH,H,U,-")]              // press in one frame, release two frames later
    [InlineData("PRPR||", "D2H,U,-")]              // two taps between the same two frames
    [InlineData("PR|PR||", "DH,DH,U,-")]           // a second tap while the first still reads as held
    [InlineData("P|RP|R|", "DH,DH,U,-")]           // released and pressed again between two frames
    [InlineData("P|P|R|", "DH,H,U,-")]             // pressing a held key is no new press
    [InlineData("|PR|P|R|", "-,DH,DH,U,-")]          // a tap, then a held press right after it
    public void Keys_tapped_between_frames_read_as_held_for_one_frame(string script, string expected)
    {
        var src = new ScriptedInputSource();
        Input.SetSource(src);
        var seen = Run(script, c => { if (c == 'P') src.Press(KeyCode.Space); else src.Release(KeyCode.Space); },
            () => Describe(Input.GetKeyDown(KeyCode.Space), Input.GetKey(KeyCode.Space), Input.GetKeyUp(KeyCode.Space),
                Input.GetKeyPressCount(KeyCode.Space)));
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData("PR||", "DH,U,-")]                 // a click between two frames
    [InlineData("P||R|", "DH,H,U,-")]
    [InlineData("PR|PR||", "DH,DH,U,-")]
    [InlineData("P|RP|R|", "DH,DH,U,-")]
    public void Mouse_clicks_between_frames_read_as_held_for_one_frame(string script, string expected)
    {
        var src = new ScriptedInputSource();
        Input.SetSource(src);
        var seen = Run(script, c => { if (c == 'P') src.PressMouse(0); else src.ReleaseMouse(0); },
            () => Describe(Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0),
                Input.GetMouseButtonDown(0) ? 1 : 0));
        Assert.Equal(expected, seen);
    }

    private static string Run(string script, Action<char> act, Func<string> describe)
    {
        var frames = new List<string>();
        foreach (var before in script.Split('|'))
        {
            foreach (var c in before) act(c);
            EngineLoop.Frame();
            frames.Add(describe());
        }
        return string.Join(",", frames);
    }

    private static string Describe(bool down, bool held, bool up, int presses)
    {
        var s = (down ? "D" + (presses > 1 ? presses.ToString() : "") : "") + (held ? "H" : "") + (up ? "U" : "");
        return s.Length == 0 ? "-" : s;
    }

    [Fact]
    public void A_tapped_key_counts_for_any_key_down_and_a_held_modifier()
    {
        var src = new ScriptedInputSource();
        Input.SetSource(src);
        src.Press(KeyCode.LeftControl);
        EngineLoop.Frame();
        src.Tap(KeyCode.V);
        EngineLoop.Frame();
        Assert.True(Input.anyKeyDown);
        Assert.True(Input.GetKey(KeyCode.LeftControl) && Input.GetKeyDown(KeyCode.V));
    }

    [Fact]
    public void A_click_between_frames_presses_a_button_and_begins_and_ends_a_touch()
    {
        var ui = new UiFixture();
        var ok = UiFixture.Button(UiBuild.Canvas("Canvas"), "Ok", 100, 100);
        var clicks = 0;
        ok.onClick.AddListener(() => clicks++);
        ui.Frame();
        ui.MoveTo(150, 120);
        ui.Input.Click(0);
        ui.Frame();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        ui.Frame();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Fast_typing_into_a_field_loses_no_character_and_no_backspace()
    {
        var ui = new UiFixture();
        var field = UiBuild.InputField(UiBuild.Canvas("Canvas"), "Name", "Your name");
        field.rectTransform.SetTopLeft(100, 100, 240, 36);
        var submits = new List<string>();
        field.onSubmit.AddListener(submits.Add);
        ui.MoveTo(150, 110);
        ui.Input.Click(0);
        ui.Frame();
        ui.Frame();
        Assert.True(field.isFocused);

        // A whole word and two Backspace taps between two frames: the characters go in first.
        ui.Input.Type("fernwick");
        ui.Input.Tap(KeyCode.Backspace);
        ui.Input.Tap(KeyCode.Backspace);
        ui.Frame();
        Assert.Equal("fernwi", field.text);
        ui.Input.Type("ck!");
        ui.Input.Tap(KeyCode.Backspace);
        ui.Frame();
        Assert.Equal("fernwick", field.text);

        // The Enter tap of a fast "type and submit" is not lost either.
        ui.Input.Type(" hunts");
        ui.Input.Tap(KeyCode.Enter);
        ui.Frame();
        Assert.Equal(new[] { "fernwick hunts" }, submits);
        Assert.False(field.isFocused);
    }
}
