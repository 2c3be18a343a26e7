/*
 * Exercises single components on hand-built objects, with the text, image and parent references
 * that a test needs assigned before the call that uses them. The cooldown timers are reached in
 * two ways: by calling the view's tick method directly, and by stepping frames so that the
 * controller's time arrives at the view. The widget tests call toggles and selectors directly and
 * read back their references, values and images.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The Play screen's cooldown timers and the shared widgets' developer actions and pictures.</summary>
public class PlayViewAndWidgetsTests : ProfileTestBase
{
    /// <summary>
    /// The timer shows only if time is left and the player is no member. The text is written either
    /// way, so a member's hidden timer still reads 02:05.
    /// </summary>
    [Theory]
    [InlineData(125.0, false, true, "Next free hunt in 02:05 · Members skip")]
    [InlineData(-3.0, false, false, "Next free hunt in 00:00 · Members skip")]
    [InlineData(125.0, true, false, "Next free hunt in 02:05 · Members skip")]
    public void TheGuidedTimerShowsOnlyWhileANonMemberWaitsAndAlwaysCarriesTheTime(double left, bool member, bool shown, string text)
    {
        var view = new GameObject("PlayView").AddComponent<PlayMenuController_UI>();
        view.guidedHuntTimerText = new GameObject("GuidedHuntTimer").AddComponent<Text>();
        view.guidedHuntTimer = view.guidedHuntTimerText.gameObject;
        // Starts the timer in the opposite state, so the tick itself has to switch it.
        view.guidedHuntTimer.SetActive(!shown);
        view.isMember = member;
        view.OnGuidedHuntTimeTick(left);
        Assert.Equal((shown, text), (view.guidedHuntTimer.activeSelf, view.guidedHuntTimerText.text));
        // No heli timer or text was assigned, so this checks that a tick without them does not
        // throw.
        view.OnHeliHuntTimeTick(left);
    }

    [Fact]
    public void TheTimersFollowThePlayMenusTicks()
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Root.Use<IBackendClock>(new Clock(now));
        SaveManager.SetLong(PlayMenuController.LastHeliHuntKey, DateTimeOffset.FromUnixTimeSeconds(now - 20).UtcDateTime.Ticks);
        var hub = new GameObject("Hub");
        hub.AddComponent<PlayMenuController>();
        var view = hub.AddComponent<PlayMenuController_UI>();
        view.heliHuntTimerText = new GameObject("HeliHuntTimer").AddComponent<Text>();
        view.heliHuntTimer = view.heliHuntTimerText.gameObject;
        view.heliHuntTimer.SetActive(false);
        // Nothing calls the view here; the frames alone must carry the controller's time to it.
        Step(2);
        Assert.True(view.heliHuntTimer.activeSelf);
        // The untuned delay is 60 seconds and the stamp is 20 old, which leaves 40. The clock is
        // fixed, so the steps take nothing off.
        Assert.Equal("Next free hunt in 00:40 · Members skip", view.heliHuntTimerText.text);
    }

    private sealed class Clock(long now) : IBackendClock
    {
        public long UnixSecondsNow => now;
    }

    [Fact]
    public void TheToggleDeveloperActionsFindTheirGroupAndTheLastCheck()
    {
        var groupGo = new GameObject("Group");
        var group = groupGo.AddComponent<ToggleGroupCustom>();
        // Puts a level between toggle and group, so the search has to climb past the direct
        // parent.
        var row = new GameObject("Row");
        row.transform.SetParent(groupGo.transform, false);
        var toggleGo = new GameObject("Toggle");
        toggleGo.transform.SetParent(row.transform, false);
        var toggle = toggleGo.AddComponent<ToggleController>();
        foreach (var n in new[] { "Check", "Other", "Check" })
        {
            var c = new GameObject(n);
            c.transform.SetParent(toggleGo.transform, false);
            c.AddComponent<Image>();
        }
        var last = toggleGo.transform.GetChild(2).gameObject.GetComponent<Image>();
        // Two children are named "Check". The later one must be found even though it is inactive.
        last!.gameObject.SetActive(false);
        toggle.CatchToggleGroup();
        toggle.CatchCheck();
        Assert.Same(group, toggle.toggleGroup);
        Assert.Same(last, toggle.check);
        toggle.SetOff();
        Assert.False(toggle.check!.enabled);
        toggle.SetOn();
        toggle.SetNotInter();
        // Locking the toggle must not change its value: it stays on.
        Assert.Equal((true, false), (toggle.Value, toggle.Interactable));
        toggle.SetInter();
        Assert.True(toggle.Interactable);
        // One entry in each list shows that the toggle was not registered twice.
        Assert.Single(group.Toggles);
        Assert.Single(group._list);
    }

    [Fact]
    public void APartsPictureSwitchesItsImageOnAndNoPictureSwitchesItOff()
    {
        var toggle = new GameObject("Toggle").AddComponent<ToggleController>();
        toggle.partImage = new GameObject("Part").AddComponent<Image>();
        toggle.PartSprite = Color.red;
        Assert.Equal((true, Color.red), (toggle.partImage.enabled, toggle.partImage.color));
        // Null disables the image component but keeps the reference to it.
        toggle.PartSprite = null;
        Assert.False(toggle.partImage.enabled);
    }

    [Fact]
    public void TheLoopSelectorShowsEachValuesPicture()
    {
        var loop = new GameObject("Loop").AddComponent<LoopSelector>();
        loop.values = ["a", "b"];
        loop.images = [Color.red, Color.blue];
        loop.valueImage = new GameObject("Pic").AddComponent<Image>();
        loop.SetValue(1);
        Assert.Equal(Color.blue, loop.valueImage.color);
        // Next wraps from the last index to 0, and pictures are matched to values by index, so
        // blue gives way to red.
        loop.Next();
        Assert.Equal(Color.red, loop.valueImage.color);
    }
}
