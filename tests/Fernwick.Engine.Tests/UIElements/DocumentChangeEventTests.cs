using System.Numerics;
using Fernwick.Engine.Tests.UI;
using Fernwick.Engine.UIElements;

namespace Fernwick.Engine.Tests.UIElements;

/// <summary>What a document tells its screens after a layout and before an update: boxes that changed, scrollers that moved, Escape.</summary>
public class DocumentChangeEventTests
{
    private readonly UiFixture ui = new();

    private static UIDocument Document(Action<VisualElement> build, float order = 0)
    {
        var doc = new GameObject("doc").AddComponent<UIDocument>();
        doc.sortingOrder = order;
        doc.visualTreeAsset = new VisualTreeAsset(build);
        _ = doc.rootVisualElement;
        return doc;
    }

    [Fact]
    public void An_element_hears_of_its_box_changing_once_per_layout_with_the_box_it_had_before()
    {
        VisualElement? card = null, quiet = null;
        var doc = Document(root =>
        {
            card = new VisualElement("card");
            card.style.height = 100;
            quiet = new VisualElement("quiet");
            root.Add(card);
            root.Add(quiet);
        });
        var heard = new List<(Rect Old, Rect New)>();
        EventCallback<GeometryChangedEvent> listen = e => heard.Add((e.oldRect, e.newRect));
        card!.RegisterCallback(listen);
        // the same handler twice is one listener
        card.RegisterCallback(listen);
        doc.Layout(1280, 720, new NullGraphics2D());
        Assert.Equal([(default(Rect), new Rect(0, 0, 1280, 100))], heard);

        // laid out again at the same size: nothing changed, nothing is said
        doc.Layout(1280, 720, new NullGraphics2D());
        Assert.Single(heard);
        doc.Layout(1000, 720, new NullGraphics2D());
        Assert.Equal((new Rect(0, 0, 1280, 100), new Rect(0, 0, 1000, 100)), heard[^1]);

        // a handler may change the tree: it runs once the layout is over
        card.RegisterCallback<GeometryChangedEvent>(_ => card.parent!.Add(new VisualElement("added")));
        card.style.height = 50;
        doc.Layout(1000, 720, new NullGraphics2D());
        Assert.Equal(3, heard.Count);
        Assert.NotNull(doc.rootVisualElement.Q("added"));

        card.UnregisterCallback(listen);
        card.style.height = 70;
        doc.Layout(1000, 720, new NullGraphics2D());
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void A_scroller_tells_each_change_of_its_offset_and_a_range_that_shrinks_under_it_after_the_layout()
    {
        ScrollView? view = null;
        var doc = Document(root =>
        {
            view = new ScrollView(ScrollViewMode.Horizontal) { name = "trail" };
            view.style.width = 500;
            view.style.height = 100;
            for (var i = 0; i < 4; i++)
            {
                var slot = new VisualElement("slot" + i);
                slot.style.width = 300;
                view.Add(slot);
            }
            root.Add(view);
        });
        var heard = new List<float>();
        view!.horizontalScroller.valueChanged += v => heard.Add(v);
        doc.Layout(1280, 720, new NullGraphics2D());
        Assert.Empty(heard);
        view.scrollOffset = new Vector2(600, 0);
        view.scrollOffset = new Vector2(600, 0);
        view.horizontalScroller.value = 5000;
        Assert.Equal([600f, 700f], heard);

        // two slots go: the offset is held within the shorter content, and said so once the layout is done
        view.contentContainer.RemoveAt(3);
        view.contentContainer.RemoveAt(2);
        doc.Layout(1280, 720, new NullGraphics2D());
        Assert.Equal([600f, 700f, 100f], heard);
        Assert.Equal(100, view.scrollOffset.X);
    }

    [Fact]
    public void Escape_goes_to_the_topmost_document_that_takes_it_and_nobody_else_reads_it_that_frame()
    {
        var lower = Document(_ => { }, 10);
        var upper = Document(_ => { }, 20);
        var heard = new List<string>();
        lower.rootVisualElement.RegisterCallback<NavigationCancelEvent>(e =>
        {
            heard.Add("lower");
            e.StopPropagation();
        });
        upper.rootVisualElement.RegisterCallback<NavigationCancelEvent>(_ => heard.Add("upper"));
        var seenByUpdate = false;
        var reader = new GameObject("reader").AddComponent<KeyReader>();
        reader.onEscape = () => seenByUpdate = true;
        ui.Frame();

        // the upper one listens without taking it; the lower one takes it, and the frame's updates never see it
        ui.Input.Tap(KeyCode.Escape);
        ui.Frame();
        Assert.Equal(["upper", "lower"], heard);
        Assert.False(seenByUpdate);

        // a closed document is not asked; with nobody taking it, the key is the screens' own
        lower.gameObject.SetActive(false);
        ui.Input.Tap(KeyCode.Escape);
        ui.Frame();
        Assert.Equal(["upper", "lower", "upper"], heard);
        Assert.True(seenByUpdate);

        // a device without a keyboard has no Escape to back out with
        lower.gameObject.SetActive(true);
        Input.keyboardPresent = false;
        ui.Input.Tap(KeyCode.Escape);
        ui.Frame();
        Assert.Equal(3, heard.Count);
    }

    private sealed class KeyReader : Behaviour
    {
        public Action? onEscape;

        public override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Escape)) onEscape?.Invoke();
        }
    }

    [Fact]
    public void The_unset_keyword_gives_a_property_back_to_the_sheets_and_a_theme_sits_under_the_documents_own_sheets()
    {
        var theme = new StyleSheet().Add(".pad", s => { s.paddingLeft = 30; s.fontSize = 21; });
        var own = new StyleSheet().Add(".pad", s => s.paddingLeft = 12);
        VisualElement? e = null;
        var doc = new GameObject("doc").AddComponent<UIDocument>();
        doc.panelSettings = new PanelSettings { themeStyleSheet = theme };
        doc.visualTreeAsset = new VisualTreeAsset(root =>
        {
            e = new VisualElement("e");
            e.AddToClassList("pad");
            root.Add(e);
        }, own);
        _ = doc.rootVisualElement;
        Assert.Equal(StyleKeyword.Null, e!.style.paddingLeft.keyword);
        Assert.Equal(StyleKeyword.Null, e.style.flexGrow.keyword);
        e.style.paddingLeft = 40;
        doc.Layout(1280, 720, new NullGraphics2D());
        Assert.Equal(40, e.resolvedStyle.paddingLeft.value);
        Assert.Equal(StyleKeyword.Undefined, e.style.paddingLeft.keyword);
        e.style.paddingLeft = StyleKeyword.Null;
        doc.Layout(1280, 720, new NullGraphics2D());
        Assert.Equal((12f, 21f), (e.resolvedStyle.paddingLeft.value, e.resolvedStyle.fontSize));
        Assert.False(e.style.paddingLeft.isSet);

        // a screen's copy keeps the theme and changes nothing of the shared settings
        var copy = doc.panelSettings.Copy("HunterLog");
        copy.sortingOrder = 8000;
        Assert.Equal((0, "", "HunterLog"), (doc.panelSettings.sortingOrder, doc.panelSettings.name, copy.name));
        Assert.Same(theme, copy.themeStyleSheet);
    }
}
