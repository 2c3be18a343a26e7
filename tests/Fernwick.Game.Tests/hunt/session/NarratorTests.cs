/*
 * Drives the narrator's queue of lines frame by frame and checks what the controller puts on
 * screen. Lines go in through the NarratorLines service, and Step runs the frames in which a
 * line's wait passes and the controller takes it up, so every frame count here matters to the
 * assertion after it. The controller is reached through its static Instance, which is null while
 * no controller exists.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Session;

public sealed class NarratorTests : ProfileTestBase
{
    private static NarratorMessage Line(string text) => new() { text = text };

    private static NarratorLines Narration => Fernwick.Game.Foundation.GameServices.Current.Get<NarratorLines>();

    [Fact]
    public void Lines_show_one_at_a_time_each_a_second_after_being_added_and_the_next_only_after_OK()
    {
        Assert.False(NarratorController.MessageCurrentlyDisplayed);
        Narration.Add(Line("one"));
        Narration.Add(Line("two"));
        Step(50);
        // still within the second's wait
        Assert.False(NarratorController.MessageCurrentlyDisplayed);
        // Two lines are queued, yet HasMessages is false: a line still in its wait does not count.
        Assert.False(Narration.HasMessages);
        Step(15);
        var narrator = NarratorController.Instance!;
        Assert.Equal("one", narrator.contentText);

        Narration.Add(Line("three"));
        Step(90);
        Assert.Equal("one", narrator.contentText);   // a later line never replaces the one on screen

        narrator.Ok();
        Assert.False(NarratorController.MessageCurrentlyDisplayed);
        // One frame is enough, since "two" served its wait while "one" was on screen; the wait
        // runs from the adding, not from the last OK.
        Step();
        Assert.Equal("two", narrator.contentText);
        narrator.Ok();
        Step();
        Assert.Equal("three", narrator.contentText);
        narrator.Ok();
        Step(3);
        Assert.False(NarratorController.MessageCurrentlyDisplayed);
    }

    [Fact]
    public void Enter_or_a_click_on_OK_dismisses_the_line_and_a_waiting_line_can_be_taken_back()
    {
        var input = new ScriptedInputSource();
        Input.SetSource(input);
        var kept = Line("kept");
        var dropped = Line("dropped");
        Narration.Add(kept);
        Narration.Add(dropped);
        Narration.Add(Line("last"));
        Step(65);
        Assert.Equal("kept", NarratorController.Instance!.contentText);
        // Taken out before its turn, so "last" must follow "kept" directly.
        Narration.Remove(dropped);

        // The button's place depends on the window's size; 5 units in from its corner lands on it.
        var (_, ok) = NarratorController.Layout(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height);
        ClickAt(input, new Vector2(ok.x + 5, ok.y + 5));
        Step();
        Assert.Equal("last", NarratorController.Instance!.contentText);
        input.Press(KeyCode.Enter);
        Step();
        input.Release(KeyCode.Enter);
        Step(2);
        Assert.False(NarratorController.MessageCurrentlyDisplayed);
    }

    [Fact]
    public void A_line_on_screen_when_its_scene_goes_is_shown_again_on_the_next_screen()
    {
        Narration.Add(Line("again"));
        Step(65);
        EngineObject.DestroyImmediate(NarratorController.Instance!.gameObject);
        Assert.Null(NarratorController.Instance);
        NarratorController.CheckInstance();
        // Two frames are far short of a second, so the line comes back without being added or
        // waiting again.
        Step(2);
        Assert.Equal("again", NarratorController.Instance!.contentText);
    }
}
