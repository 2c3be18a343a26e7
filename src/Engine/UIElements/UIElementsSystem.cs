using System.Numerics;

namespace Fernwick.Engine.UIElements;

/// <summary>
/// Runs the documents each frame: lays out and draws every enabled document in the 2D pass (ascending sorting
/// order, ties by the one enabled first), above the canvases; and turns a press and release of the pointer on one
/// button into its click, the topmost document first.
/// </summary>
internal static class UIElementsSystem
{
    internal const int PassOrder = 600;

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<UIDocument> Documents = new();
        public List<UIDocument> Sorted = new();
        public int nextIndex;
        public Button? pressed;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<UIDocument> Documents => S.Documents;
    private static List<UIDocument> Sorted => S.Sorted;
    private static int nextIndex { get => S.nextIndex; set => S.nextIndex = value; }
    private static Button? pressed { get => S.pressed; set => S.pressed = value; }

    internal static IGraphics2D Measure => EngineLoop.Renderer?.Graphics ?? new NullGraphics2D();

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void Install()
    {
        Documents.Clear();
        nextIndex = 0;
        pressed = null;
        EngineLoop.BeforeUpdate -= Pointer;
        EngineLoop.BeforeUpdate += Pointer;
        RenderPipeline.Add2D(PassOrder, "UI documents", Draw);
    }

    internal static void Register(UIDocument doc)
    {
        if (Documents.Contains(doc)) return;
        doc.registrationIndex = nextIndex++;
        Documents.Add(doc);
    }

    internal static void Unregister(UIDocument doc) => Documents.Remove(doc);

    private static List<UIDocument> Live()
    {
        Sorted.Clear();
        foreach (var d in Documents)
            if (d.isActiveAndEnabled) Sorted.Add(d);
        Sorted.Sort((a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.registrationIndex.CompareTo(b.registrationIndex));
        return Sorted;
    }

    private static void Draw(IGraphics2D g)
    {
        foreach (var doc in Live().ToArray())
        {
            doc.Layout(g.Width, g.Height, g);
            UIElementsLayout.Draw(doc.rootVisualElement, g, doc.scale, 1);
        }
    }

    /// <summary>The topmost element that takes the pointer at a screen point, across documents.</summary>
    internal static VisualElement? PickAll(Vector2 p)
    {
        var docs = Live();
        for (var i = docs.Count - 1; i >= 0; i--)
            if (docs[i].Pick(p) is { } hit) return hit;
        return null;
    }

    private static Button? ButtonAt(Vector2 p)
    {
        for (var e = PickAll(p); e != null; e = e.parent)
            if (e is Button b) return b;
        return null;
    }

    private static void Pointer()
    {
        if (Documents.Count == 0) return;
        var p = Input.mousePosition;
        if (Input.GetMouseButtonDown(0)) pressed = ButtonAt(p);
        if (!Input.GetMouseButtonUp(0) || pressed == null) return;
        var released = ButtonAt(p);
        var b = pressed;
        pressed = null;
        if (released == b && b.document != null) b.Click();
    }
}
