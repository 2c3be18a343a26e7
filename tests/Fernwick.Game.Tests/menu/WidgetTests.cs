using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

public class WidgetTests : ProfileTestBase
{
    private static T Make<T>(string name, GameObject? parent = null) where T : Component, new()
    {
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
        Make<ToggleController>("Template", group.gameObject).templateToggle = true;
        a.toggleGroup = b.toggleGroup = group;
        group.ActiveToggle = -1;
        Assert.Equal(-1, group.ActiveToggle);
        var raised = new List<bool>();
        a.OnChanged.AddListener(raised.Add);
        a.Click();
        a.Click();
        Assert.Equal([true, true], raised);
        Assert.Equal(0, group.ActiveToggle);
        Assert.Equal(2, group.Toggles.Count);

        var free = Make<ToggleController>("Free");
        free.callbackOnlyIfEnabled = true;
        var freeRaised = 0;
        free.OnChanged.AddListener(_ => freeRaised++);
        free.Click(); // on -> off raises nothing
        Assert.False(free.Value);
        Assert.Equal(0, freeRaised);
        var img = free.gameObject.AddComponent<Image>();
        free.Interactable = false;
        free.Click();
        Assert.False(free.Value);
        Assert.Equal(0.5f, img.color.a);
    }

    [Fact]
    public void ProgressDotsLightFromLevelZero()
    {
        var t = Make<ToggleController>("Row");
        t.progressDotPrefab = Make<Image>("Dot", t.gameObject);
        t.SetupProgressDots(4, 1);
        Assert.Equal([t.progressDotActiveColor, t.progressDotActiveColor, t.progressDotBackgroundColor, t.progressDotBackgroundColor], t.progressDots.Select(d => d.color));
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
        loop.SetValue(7);
        Assert.Equal(("c", 0), (loop.valueText.text, changed));
        loop.Next();
        Assert.Equal(("a", 1), (loop.valueText.text, changed));

        var sel = Make<ValueSelectorPanel>("Sel");
        sel.valueCaptures = ["Low", "High"];
        sel.intValues = [10, 20];
        sel.nextButton = Make<Button>("Next", sel.gameObject);
        var ints = new List<int>();
        sel.OnChangedInt.AddListener(ints.Add);
        sel.SetValue(1, false);
        sel.NextValue();
        Assert.Equal(1, sel.value);
        Assert.False(sel.nextButton.interactable);
        Assert.Equal([20], ints);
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
            tabs.tabs.Add(Make<Image>("Tab" + i, tabs.gameObject));
            tabs.tabContents.Add(new GameObject("Content" + i));
        }
        tabs.ActivateTab(2);
        Assert.Equal([tabs.inactiveTabColor, tabs.inactiveTabColor, tabs.activeTabColor], tabs.tabs.Select(t => t.color));
        Assert.Equal([false, false, true], tabs.tabContents.Select(c => c!.activeSelf));
    }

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
        s.Drag(new Vector2(500 + dx, 300), 1f + after);
        if (swiped) s.Drag(new Vector2(500 + dx * 3, 300), 1f + after); // however far it goes, one drag is one swipe
        Assert.Equal(swiped ? [left] : [], got);
    }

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
        b.Setup(50, -12.5f, false);
        Assert.Equal(0.5f, b.baseFill.transform.localScale.X);
        Assert.Equal(-0.125f, b.deltaFill.transform.localScale.X);
        Assert.Equal(100, b.deltaFill.rectTransform.anchoredPosition.X);
        Assert.Equal(b.lowerColor, b.deltaFill.color);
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
        Assert.Equal(20, rt.anchoredPosition.X, 3);
        Step();
        Assert.Equal(36, rt.anchoredPosition.X, 3);

        panel.ShowAutoHide(1f);
        Step(40);
        panel.ShowAutoHide(1f);
        Step(40); // the first timer's second has passed: the panel stays open
        Assert.True(panel.open);
        Step(30);
        Assert.False(panel.open);
    }

    [Fact]
    public void AnOverflowingTextScrollsAsATickerAndAFittingOneStaysStill()
    {
        var clip = Make<RectTransform>("Slot");
        clip.SetTopLeft(0, 0, 200, 30);
        var track = Make<RectTransform>("Track", clip.gameObject);
        var a = Make<Text>("A", track.gameObject);
        var b = Make<Text>("B", track.gameObject);
        using var m = new OverflowTextMarquee(clip, track, a, b) { measure = (_, t) => t.Length * 10 };
        m.SetText("Short text");
        Assert.False(m.scrolling);
        Assert.Equal("Short text", a.text);
        m.SetText("A long line that will never fit here!");
        Assert.True(m.scrolling);
        Assert.Equal(420, m.cycleWidth);
        for (var i = 0; i < 20; i++) m.Tick(50);
        Assert.Equal((-40f, 380f), (m.posA, m.posB));
        m.Tick(200); // a stalled ticker moves at most 2 pixels
        Assert.Equal(-42f, m.posA, 3);
        for (var i = 0; i < 200; i++) m.Tick(50);
        Assert.Equal(420, MathF.Abs(m.posB - m.posA), 3);
        m.SetText(null);
        Assert.Equal(("", ""), (a.text, b.text));
        Assert.False(m.TickerRunning);
    }
}
