using Fernwick.Engine.Tests.Core;

namespace Fernwick.Engine.Tests.Devices;

/// <summary>A key or button a screen took for itself reads as up to everyone else until it is let go.</summary>
public class UsedInputTests : EngineFixture
{
    /// <summary>
    /// <paramref name="script"/>: what happens before each frame, frames split by '|': P press, R release, and
    /// after the frame's poll: u the screen takes it. <paramref name="expected"/>: what the rest of the game reads
    /// after that, per frame: D pressed, H held, U released, '-' nothing.
    /// </summary>
    [Theory]
    [InlineData("PRu||", "-,-,-")]        // a tap a dialog answered to: never seen, not even its release
    [InlineData("Pu||R|", "-,-,-,-")]     // held on after the dialog took it: stays the dialog's until let go
    [InlineData("PRu|PR|", "-,DH,U")]     // the next tap is the player's again
    [InlineData("Pu|RP|R|", "-,DH,U,-")]  // so is a fresh press of the held key
    [InlineData("PR||", "DH,U,-")]        // nobody took it: the plain tap
    public void A_used_key_is_hidden_from_the_rest_of_the_frame_and_until_released(string script, string expected)
    {
        var src = new ScriptedInputSource();
        Input.SetSource(src);
        Assert.Equal(expected, Run(script,
            c => { if (c == 'P') src.Press(KeyCode.Alpha2); else src.Release(KeyCode.Alpha2); },
            () => Input.UseKey(KeyCode.Alpha2),
            () => Describe(Input.GetKeyDown(KeyCode.Alpha2), Input.GetKey(KeyCode.Alpha2), Input.GetKeyUp(KeyCode.Alpha2) || Input.GetKeyPressCount(KeyCode.Alpha2) > 1)));
    }

    [Theory]
    [InlineData("PRu||", "-,-,-")]
    [InlineData("Pu||R|", "-,-,-,-")]
    [InlineData("PRu|PR|", "-,DH,U")]
    public void A_used_click_is_hidden_the_same_way(string script, string expected)
    {
        var src = new ScriptedInputSource();
        Input.SetSource(src);
        Assert.Equal(expected, Run(script,
            c => { if (c == 'P') src.PressMouse(0); else src.ReleaseMouse(0); },
            () => Input.UseMouseButton(0),
            () => Describe(Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0))));
    }

    private static string Run(string script, Action<char> act, Action use, Func<string> describe)
    {
        var frames = new List<string>();
        foreach (var step in script.Split('|'))
        {
            foreach (var c in step.Where(c => c != 'u')) act(c);
            EngineLoop.Frame();
            if (step.Contains('u')) use();
            frames.Add(describe());
        }
        return string.Join(",", frames);
    }

    private static string Describe(bool down, bool held, bool up)
    {
        var s = (down ? "D" : "") + (held ? "H" : "") + (up ? "U" : "");
        return s.Length == 0 ? "-" : s;
    }
}
