/*
 * Exercises the menu widgets one at a time on bare game objects: toggles, selectors, tabs, swipes,
 * progress bars, a sliding panel and the text marquee. Most tests build a widget with Make, set
 * its public fields by hand, call it directly and compare colours, positions or raised events. The
 * panel and marquee tests also depend on time: Step advances the engine and its layout, while Tick
 * moves the marquee by a given number of seconds. The later marquee tests share the Slot helper
 * and the LongLine text.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

public class WidgetTests : ProfileTestBase
{
    private static T Make<T>(string name, GameObject? parent = null) where T : Component, new()
    {
        // The parent is set before the component is added, so whatever the component does on being
        // added already finds its place in the tree.
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent.transform, false);
        return go.AddComponent<T>();
    }

    [Fact]
    public void AGroupedToggleStaysOnAFreeOneFlipsAndADisabledOneIgnoresClicks()
    {
        var group = Make<ToggleGroupCustom>("Group");
        var a = Make<ToggleController>("A", group.gameObject);
        var b = Make<ToggleController>("B", group.gameObject);
        // The template sits in the group like the others but must not be counted: three children,
        // yet Toggles.Count is 2 below.
        Make<ToggleController>("Template", group.gameObject).templateToggle = true;
        a.toggleGroup = b.toggleGroup = group;
        // -1 means that no toggle is chosen, and the group has to keep it rather than pick the
        // first one.
        group.ActiveToggle = -1;
        Assert.Equal(-1, group.ActiveToggle);
        var raised = new List<bool>();
        a.OnChanged.AddListener(raised.Add);
        a.Click();
        a.Click();
        // The second click neither turns the toggle off nor stays silent: it raises true again.
        Assert.Equal([true, true], raised);
        Assert.Equal(0, group.ActiveToggle);
        Assert.Equal(2, group.Toggles.Count);

        var free = Make<ToggleController>("Free");
        // With this flag the event is raised only when the toggle turns on. The toggle starts on,
        // so the first click turns it off in silence.
        free.callbackOnlyIfEnabled = true;
        var freeRaised = 0;
        free.OnChanged.AddListener(_ => freeRaised++);
        free.Click(); // on -> off raises nothing
        Assert.False(free.Value);
        Assert.Equal(0, freeRaised);
        var img = free.gameObject.AddComponent<Image>();
        free.Interactable = false;
        free.Click();
        // The toggle was already off, so a click that got through would show here as true.
        Assert.False(free.Value);
        // Disabling also fades the image on the toggle's own object to half alpha.
        Assert.Equal(0.5f, img.color.a);
    }

    [Fact]
    public void ProgressDotsLightFromLevelZero()
    {
        var t = Make<ToggleController>("Row");
        t.progressDotPrefab = Make<Image>("Dot", t.gameObject);
        // The level counts from zero, so level 1 of 4 lights two dots, those at index 0 and 1.
        t.SetupProgressDots(4, 1);
        Assert.Equal([t.progressDotActiveColor, t.progressDotActiveColor, t.progressDotBackgroundColor, t.progressDotBackgroundColor], t.progressDots.Select(d => d.color));
        // A count of zero has to clear the four dots made by the call before.
        t.SetupProgressDots(0, 0);
        Assert.Empty(t.progressDots);
    }

    [Fact]
    public void TheLoopSelectorWrapsAndTheValueSelectorStopsAtItsEnds()
    {
        var loop = Make<LoopSelector>("Loop");
        loop.values = ["a", "b", "c"];
        loop.valueText = Make<Text>("Value", loop.gameObject);
        var changed = 0;
        loop.onChanged.AddListener(() => changed++);
        // An index past the end is held to the last value and raises nothing: 7 gives "c", whereas
        // wrapping (7 mod 3 = 1) would give "b".
        loop.SetValue(7);
        Assert.Equal(("c", 0), (loop.valueText.text, changed));
        // Stepping on from the last value does wrap, and it raises the event.
        loop.Next();
        Assert.Equal(("a", 1), (loop.valueText.text, changed));

        var sel = Make<ValueSelectorPanel>("Sel");
        // Captions and int values are paired by index: index 1 is "High" and stands for 20.
        sel.valueCaptures = ["Low", "High"];
        sel.intValues = [10, 20];
        sel.nextButton = Make<Button>("Next", sel.gameObject);
        var ints = new List<int>();
        sel.OnChangedInt.AddListener(ints.Add);
        sel.SetValue(1, false);
        // Already at the last index, so the value stays 1 and the next button goes dead. The two
        // calls together raise 20 just once.
        sel.NextValue();
        Assert.Equal(1, sel.value);
        Assert.False(sel.nextButton.interactable);
        Assert.Equal([20], ints);
        // No entry holds 99, so the selector falls back to index 0, while the plain lookup below
        // reports -1.
        sel.SetValueByIntValue(99, false);
        Assert.Equal(0, sel.value);
        Assert.Equal(-1, sel.FindIndexForIntValue(99));
    }

    [Fact]
    public void ATabShowsOnlyItsContentAndScrollsTheListsToTheTop()
    {
        var tabs = Make<TabControl>("Tabs");
        for (var i = 0; i < 3; i++)
        {
            // Tabs and contents are matched by index, so both lists are filled in the same order.
            // ActivateTab(2) then colours the third tab and shows the third content.
            tabs.tabs.Add(Make<Image>("Tab" + i, tabs.gameObject));
            tabs.tabContents.Add(new GameObject("Content" + i));
        }
        tabs.ActivateTab(2);
        Assert.Equal([tabs.inactiveTabColor, tabs.inactiveTabColor, tabs.activeTabColor], tabs.tabs.Select(t => t.color));
        Assert.Equal([false, false, true], tabs.tabContents.Select(c => c!.activeSelf));
    }

    /// <summary>
    /// A drag must be both long and quick. 120 units in 0.3 s and 130 in 0.2 s count, but 120 in
    /// 0.6 s is too slow and 90 in 0.1 s too short. The last column says whether the swipe went
    /// left and has no meaning in the two rows without a swipe.
    /// </summary>
    [Theory]
    [InlineData(-120, 0.3f, true, true)]
    [InlineData(130, 0.2f, true, false)]
    [InlineData(-120, 0.6f, false, false)]
    [InlineData(-90, 0.1f, false, false)]
    public void AQuickLongDragIsOneSwipe(float dx, float after, bool swiped, bool left)
    {
        var s = Make<SwipeCatcher>("Swipe");
        var got = new List<bool>();
        s.OnSwiped += got.Add;
        s.BeginDrag(new Vector2(500, 300), 1f);
        // Times are absolute: the drag begins at 1 s, so the elapsed time is what is added here.
        s.Drag(new Vector2(500 + dx, 300), 1f + after);
        if (swiped) s.Drag(new Vector2(500 + dx * 3, 300), 1f + after); // however far it goes, one drag is one swipe
        Assert.Equal(swiped ? [left] : [], got);
    }

    /// <summary>
    /// The sign comes from the unrounded change, so 0.4 still reads "+0%" and only an exact 0 gives
    /// no text. Here -12.5 and 2.5 lose their half instead of moving away from zero.
    /// </summary>
    [Theory]
    [InlineData(-12.5f, "-12%")]
    [InlineData(0.4f, "+0%")]
    [InlineData(0f, "")]
    [InlineData(2.5f, "+2%")]
    public void TheChangeTextIsASignedWholePercent(float delta, string text) => Assert.Equal(text, DoubleProgressBar.DeltaLabel(delta));

    [Fact]
    public void TheDoubleBarPlacesAndColoursTheChange()
    {
        var bar = Make<RectTransform>("Bar");
        bar.SetTopLeft(0, 0, 200, 20);
        var b = bar.gameObject.AddComponent<DoubleProgressBar>();
        b.baseFill = Make<Image>("Base", bar.gameObject);
        b.deltaFill = Make<Image>("Delta", bar.gameObject);
        // At 50 the base fills half of the bar, so the change is placed at 0.5 x 200 = 100. Its
        // scale keeps the sign: -12.5 becomes -0.125.
        b.Setup(50, -12.5f, false);
        Assert.Equal(0.5f, b.baseFill.transform.localScale.X);
        Assert.Equal(-0.125f, b.deltaFill.transform.localScale.X);
        Assert.Equal(100, b.deltaFill.rectTransform.anchoredPosition.X);
        Assert.Equal(b.lowerColor, b.deltaFill.color);
        // Setting the flag must recolour the bar at once, without another Setup. The drop then
        // takes the higher colour.
        b.InverseColors = true;
        Assert.Equal(b.higherColor, b.deltaFill.color);
    }

    [Fact]
    public void ASlidingPanelClosesAFifthOfTheWayEachFrameAndAReopenCancelsTheOldAutoHide()
    {
        var rt = Make<RectTransform>("Chat");
        var panel = rt.gameObject.AddComponent<HidingPanel>();
        panel.hiddenCoord = 0;
        panel.openCoord = 100;
        Step();
        panel.ForceToggle(true, false);
        Step();
        // Each step covers a fifth of what is left: 0 + 100 / 5 = 20, then 20 + 80 / 5 = 36.
        Assert.Equal(20, rt.anchoredPosition.X, 3);
        Step();
        Assert.Equal(36, rt.anchoredPosition.X, 3);

        panel.ShowAutoHide(1f);
        Step(40);
        // The second call restarts the wait. The panel is still open 80 steps after the first call
        // and closed 70 steps after the second.
        panel.ShowAutoHide(1f);
        Step(40); // the first timer's second has passed: the panel stays open
        Assert.True(panel.open);
        Step(30);
        Assert.False(panel.open);
    }

    [Fact]
    public void AnOverflowingTextScrollsAsATickerAndAFittingOneStaysStill()
    {
        // These are filled inside the tree builder below, so they stay null until it has run. The
        // marquee can be made only after that.
        Fernwick.Engine.UIElements.VisualElement clip = null!, track = null!;
        Fernwick.Engine.UIElements.Label a = null!, b = null!;
        Fernwick.Engine.UIElements.VisualElement neighbour = null!;
        var doc = new GameObject("Marquee").AddComponent<Fernwick.Engine.UIElements.UIDocument>();
        doc.visualTreeAsset = new Fernwick.Engine.UIElements.VisualTreeAsset(root =>
        {
            clip = new Fernwick.Engine.UIElements.VisualElement("slot");
            clip.style.height = 30;
            clip.style.overflow = Fernwick.Engine.UIElements.Overflow.Hidden;
            track = new Fernwick.Engine.UIElements.VisualElement("track");
            track.style.flexDirection = Fernwick.Engine.UIElements.FlexDirection.Row;
            a = new Fernwick.Engine.UIElements.Label("");
            b = new Fernwick.Engine.UIElements.Label("");
            // Without this the row would squeeze the labels to the slot's width, and an overflow
            // could not be measured from them.
            foreach (var l in new[] { a, b }) l.style.flexShrink = 0;
            track.Add(a);
            track.Add(b);
            clip.Add(track);
            // the slot shares a row with a fixed-width neighbour, as the career screen's bonus line does
            var row = new Fernwick.Engine.UIElements.VisualElement("row");
            row.style.flexDirection = Fernwick.Engine.UIElements.FlexDirection.Row;
            row.style.width = 290;
            // The slot takes what the neighbour leaves of the row: 290 - 90 = 200, the width
            // checked below.
            clip.style.flexGrow = 1;
            neighbour = new Fernwick.Engine.UIElements.VisualElement("reward");
            neighbour.style.width = 90;
            row.Add(clip);
            row.Add(neighbour);
            root.Add(row);
        });
        Step(2);
        using var m = OverflowTextMarquee.For(a)!;
        m.SetText("Short");
        // The new text needs a layout pass before Tick can compare its width with the slot's.
        Step(2);
        m.Tick(0.05f);
        Assert.False(m.scrolling);
        Assert.Equal(("Short", ""), (a.text, b.text));

        m.SetText("A long line that will never fit in a slot this narrow!");
        Step(2);
        m.Tick(0.05f);
        Assert.True(m.scrolling, "the long text overflows its slot on one line: " + a.layout + " in " + clip.layout);
        // the long line takes no room from the slot's neighbour
        Assert.Equal((200f, 90f), (clip.layout.width, neighbour.layout.width));
        // While scrolling, both labels carry the text plus separator, so the second follows the
        // first without a gap.
        Assert.Equal(a.text, b.text);
        Assert.EndsWith(OverflowTextMarquee.Separator, a.text);
        Step(2);
        for (var i = 0; i < 10; i++) m.Tick(0.05f);
        // Ten ticks of 0.05 s bring 20 pixels, which makes 2 pixels a tick or 40 a second.
        Assert.Equal(-20f, track.style.marginLeft.value.value, 3);
        m.Tick(1f); // a stalled frame moves at most two pixels
        Assert.Equal(-22f, track.style.marginLeft.value.value, 3);
        // the ticker wraps round after one text and separator, seamlessly
        for (var i = 0; i < 2000; i++) m.Tick(0.05f);
        // Without wrapping, 2000 more ticks of 2 pixels would have pushed the track about 4000
        // pixels out. The offset has to stay within one label's width.
        Assert.InRange(-track.style.marginLeft.value.value, 0, a.layout.width);

        // Null counts as empty text: both labels are cleared and the scrolling ends.
        m.SetText(null);
        Assert.Equal(("", ""), (a.text, b.text));
        Assert.False(m.scrolling);
    }

    /// <summary>A marquee slot as the career screen's bonus line has it: a row of the slot and a fixed-width neighbour.</summary>
    private static (OverflowTextMarquee Marquee, Fernwick.Engine.UIElements.VisualElement Row, Fernwick.Engine.UIElements.VisualElement Track,
        Fernwick.Engine.UIElements.Label Primary, Fernwick.Engine.UIElements.Label? Duplicate) Slot(bool withDuplicate)
    {
        Fernwick.Engine.UIElements.VisualElement row = null!, track = null!;
        Fernwick.Engine.UIElements.Label a = null!;
        Fernwick.Engine.UIElements.Label? b = null;
        var doc = new GameObject("Marquee").AddComponent<Fernwick.Engine.UIElements.UIDocument>();
        doc.visualTreeAsset = new Fernwick.Engine.UIElements.VisualTreeAsset(root =>
        {
            var clip = new Fernwick.Engine.UIElements.VisualElement("slot");
            clip.style.height = 30;
            clip.style.overflow = Fernwick.Engine.UIElements.Overflow.Hidden;
            clip.style.flexGrow = 1;
            track = new Fernwick.Engine.UIElements.VisualElement("track");
            track.style.flexDirection = Fernwick.Engine.UIElements.FlexDirection.Row;
            a = new Fernwick.Engine.UIElements.Label("") { name = "text" };
            a.style.flexShrink = 0;
            track.Add(a);
            if (withDuplicate)
            {
                b = new Fernwick.Engine.UIElements.Label("") { name = "text-copy" };
                b.style.flexShrink = 0;
                track.Add(b);
            }
            clip.Add(track);
            row = new Fernwick.Engine.UIElements.VisualElement("row");
            row.style.flexDirection = Fernwick.Engine.UIElements.FlexDirection.Row;
            row.style.width = 290;
            var neighbour = new Fernwick.Engine.UIElements.VisualElement("reward");
            neighbour.style.width = 90;
            row.Add(clip);
            row.Add(neighbour);
            root.Add(row);
        });
        Step(2);
        // Only the first label is handed over, so the marquee has to find a second one by itself.
        // The caller disposes the marquee, and Duplicate is null when none was asked for.
        return (OverflowTextMarquee.For(a)!, row, track, a, b);
    }

    /// <summary>
    /// Must be wider than the 200 pixel slot but fit into the 1910 pixels that the widened row
    /// leaves.
    /// </summary>
    private const string LongLine = "A long line that will never fit in a slot this narrow!";

    [Fact]
    public void Without_a_second_label_an_overflowing_text_stands_still_in_its_slot()
    {
        var (m, _, track, text, _) = Slot(withDuplicate: false);
        using (m)
        {
            m.SetText(LongLine);
            // Forty rounds of layout and tick give the marquee ample chance to start scrolling
            // wrongly.
            for (var i = 0; i < 40; i++)
            {
                Step();
                m.Tick(0.05f);
            }
            // one label cannot follow itself round: it would slide out, leave a gap and jump back
            Assert.False(m.scrolling);
            // The text must come without the separator, which belongs to the scrolling form.
            Assert.Equal(LongLine, text.text);
            Assert.Equal(0f, track.style.marginLeft.value.value, 3);
        }
    }

    [Fact]
    public void A_scrolling_slot_that_widens_until_its_text_fits_stops_and_shows_the_text_still()
    {
        var (m, row, track, text, copy) = Slot(withDuplicate: true);
        using (m)
        {
            m.SetText(LongLine);
            Step(2);
            m.Tick(0.05f);
            Step();
            // Moves the track off zero first, so the zero margin checked after widening proves a
            // reset.
            for (var i = 0; i < 10; i++) m.Tick(0.05f);
            Assert.True(m.scrolling);
            // The slot grows to 2000 - 90 = 1910 pixels.
            row.style.width = 2000;
            Step(2);
            m.Tick(0.05f);
            Step();
            Assert.False(m.scrolling);
            // Stopping has to undo all of the scrolling state: the separator goes, the copy is
            // emptied and the margin returns to 0.
            Assert.Equal((LongLine, ""), (text.text, copy!.text));
            Assert.Equal(0f, track.style.marginLeft.value.value, 3);
            // narrowed again it scrolls again
            row.style.width = 290;
            Step(2);
            m.Tick(0.05f);
            Assert.True(m.scrolling);
        }
    }
}
