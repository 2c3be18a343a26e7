/*
 * Shows a ring of command slots, tracks which one is selected and reports selection and choice
 * through two events. SetSlots loads the commands; pointer moves, presses and Cycle then all
 * change the selection through SelectSlot, and ConfirmSelection announces the choice. IsFilled
 * decides throughout whether a slot counts, so empty slots are drawn but can be neither selected
 * nor chosen. Titles are child labels, filled by SyncLabels and placed by LayoutLabels for the
 * size that DrawContent last saw, while the segments are painted anew on each draw. SlotAngles
 * gives labels and segments the same geometry.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Color = Fernwick.Engine.Color;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// The command wheel's ring: 6 to 16 slots drawn as ring segments from the top clockwise, each labelled with its
/// command's title, the selected one highlighted; a pointer over a slot selects it and a press on one confirms it.
/// </summary>
public sealed class CompanionRadialWheelElement : VisualElement
{
    /// <summary>
    /// The radius ratios are fractions of half the box's shorter side: at a half side of 100 the
    /// band runs from 42 to 98 and label centres sit at 70.
    /// </summary>
    public const float InnerRadiusRatio = 0.42f, OuterRadiusRatio = 0.98f, SlotGapDegrees = 1.6f, LabelRadiusRatio = 0.7f;
    public static readonly Color EmptyFill = new(0.05f, 0.07f, 0.05f, 0.18f);
    public static readonly Color EmptyStroke = new(1, 1, 1, 0.12f);
    public static readonly Color FilledFill = new(0.08f, 0.10f, 0.08f, 0.62f);
    public static readonly Color FilledStroke = new(0.92f, 0.95f, 0.90f, 0.55f);
    public static readonly Color SelectedFill = new(0.78f, 0.90f, 0.78f, 0.82f);
    public static readonly Color SelectedStroke = new(1, 1, 1, 0.95f);
    public static readonly Color GlyphColor = new(0.95f, 0.98f, 0.95f, 0.95f);
    public static readonly Color SelectedGlyph = new(0.12f, 0.18f, 0.12f, 0.95f);

    /// <summary>
    /// Carries the selected index, or -1 when no slot is filled. SetSlots raises it even if the
    /// index stayed the same, since the command behind it may differ; SelectSlot raises it only on
    /// a real change.
    /// </summary>
    public event Action<int>? SelectionChanged;
    public event Action<int>? SlotChosen;

    /// <summary>
    /// The caller's array itself, not a copy. Its length may differ from slotCount either way, so
    /// read it through IsFilled or CommandAt.
    /// </summary>
    private CompanionCommand?[] slots = Array.Empty<CompanionCommand?>();
    /// <summary>
    /// Grows to the largest slot count seen and never shrinks; labels beyond the current count are
    /// hidden.
    /// </summary>
    private readonly List<Label> slotLabels = new();
    private int slotCount = CompanionCommandCatalog.DefaultSlotCount;
    private int selectedIndex = -1;
    /// <summary>
    /// Size the labels were last placed for. It starts at zero, so LayoutLabels does nothing until
    /// the first draw supplies a real size.
    /// </summary>
    private Rect lastBox;

    public CompanionRadialWheelElement() : base("radial-wheel")
    {
        AddToClassList("radial-wheel");
        pickingMode = PickingMode.Position;
    }

    public int SlotCount => slotCount;
    public int SelectedIndex => selectedIndex;
    public CompanionCommand? SelectedCommand => CommandAt(selectedIndex);
    public IReadOnlyList<Label> SlotLabels => slotLabels;

    public bool IsFilled(int index) => index >= 0 && index < slotCount && index < slots.Length && slots[index] is { IsUsable: true };

    public CompanionCommand? CommandAt(int index) => IsFilled(index) ? slots[index] : null;

    public int FirstFilledSlot()
    {
        for (var i = 0; i < slotCount; i++)
            if (IsFilled(i)) return i;
        return -1;
    }

    public void SetSlots(CompanionCommand?[]? commands, int count)
    {
        // Count and array must be replaced before the selection is checked, because IsFilled reads
        // both. A count of 3 becomes 6, the added slots showing as empty unless the array fills
        // them.
        slotCount = Math.Clamp(count, CompanionCommandCatalog.MinSlots, CompanionCommandCatalog.MaxSlots);
        slots = commands ?? Array.Empty<CompanionCommand?>();
        // The old index survives if its slot is still filled, even by another command; otherwise
        // the first filled slot takes over, or -1.
        if (!IsFilled(selectedIndex)) selectedIndex = FirstFilledSlot();
        SyncLabels();
        SelectionChanged?.Invoke(selectedIndex);
    }

    public void SelectSlot(int index)
    {
        // Refusing the current index keeps a pointer moving within one slot from raising the event
        // again and again.
        if (index < 0 || index == selectedIndex || index >= slotCount || !IsFilled(index)) return;
        selectedIndex = index;
        SyncLabels();
        SelectionChanged?.Invoke(selectedIndex);
    }

    /// <summary>
    /// Steps by delta until it meets a filled slot, giving up after slotCount steps. With no
    /// selection it counts from slot 0, so a delta of 1 tries slot 1 first and slot 0 last.
    /// </summary>
    public void Cycle(int delta)
    {
        if (slotCount < 1) return;
        var start = selectedIndex < 0 ? 0 : selectedIndex;
        for (var k = 1; k <= slotCount; k++)
        {
            // The remainder of a negative number is negative in C#, hence the second wrap: from
            // slot 0 of 12 with delta -1, -1 becomes 11.
            var i = (((start + delta * k) % slotCount) + slotCount) % slotCount;
            if (!IsFilled(i)) continue;
            SelectSlot(i);
            return;
        }
    }

    public void ConfirmSelection()
    {
        if (IsFilled(selectedIndex)) SlotChosen?.Invoke(selectedIndex);
    }

    /// <summary>Slot i spans these angles (degrees, clockwise from +x on screen, so -90 is up).</summary>
    public (float Start, float End) SlotAngles(int i)
    {
        // Half the gap comes off each end. With 12 slots the step is 30, so slot 0 spans -89.2 to
        // -60.8: it starts at the top rather than being centred there.
        var step = 360f / slotCount;
        return (step * i - 90 + SlotGapDegrees / 2, step * (i + 1) - 90 - SlotGapDegrees / 2);
    }

    /// <summary>The slot under a point local to the wheel's content box of that size, or -1.</summary>
    public int HitTest(Vector2 local, Vector2 size)
    {
        var r = MathF.Min(size.X, size.Y) / 2;
        var offset = local - size / 2;
        var d = offset.Length();
        if (d < InnerRadiusRatio * r || d > OuterRadiusRatio * r) return -1;
        // In a box of zero size the centre point passes the radius test above, so this stops a
        // point without direction from picking a slot.
        if (slotCount < 1 || offset.LengthSquared() < 0.0001f) return -1;
        // Adding 90 makes up the zero angle. A point straight left gives 180 + 90 = 270, which is
        // slot 9 of 12. Gaps are not subtracted here, so a point in one still belongs to a slot.
        var angle = MathF.Atan2(offset.Y, offset.X) * 180 / MathF.PI + 90;
        if (angle < 0) angle += 360;
        // The final remainder brings an angle that rounds to a full 360 back to slot 0 instead of
        // one past the last.
        var index = (int)MathF.Floor(angle / (360f / slotCount)) % slotCount;
        return IsFilled(index) ? index : -1;
    }

    /// <summary>A pointer over a filled slot selects it.</summary>
    public void OnPointerMove(Vector2 screen)
    {
        var hit = HitTest(screen - new Vector2(worldBound.x, worldBound.y), new Vector2(worldBound.width, worldBound.height));
        // A miss leaves the selection alone, so it stays when the pointer leaves the ring or
        // crosses an empty slot.
        if (hit >= 0) SelectSlot(hit);
    }

    /// <summary>A press on a filled slot selects and confirms it; answers whether the press was taken.</summary>
    public bool OnPointerDown(Vector2 screen)
    {
        var hit = HitTest(screen - new Vector2(worldBound.x, worldBound.y), new Vector2(worldBound.width, worldBound.height));
        if (hit < 0) return false;
        // Selecting first means SelectionChanged handlers run before SlotChosen. If the slot was
        // already selected, only SlotChosen is raised.
        SelectSlot(hit);
        ConfirmSelection();
        return true;
    }

    private void SyncLabels()
    {
        while (slotLabels.Count < slotCount)
        {
            // Labels ignore the pointer so that they don't take it from the ring beneath them.
            var label = new Label("") { pickingMode = PickingMode.Ignore };
            label.AddToClassList("slot-label");
            slotLabels.Add(label);
            Add(label);
        }
        // Runs over all labels, not just slotCount, so that those left from a larger wheel get
        // hidden.
        for (var i = 0; i < slotLabels.Count; i++)
        {
            var l = slotLabels[i];
            var filled = IsFilled(i);
            if (i < slotCount)
            {
                l.text = filled ? slots[i]!.title ?? "" : "";
                l.EnableInClassList("selected", filled && i == selectedIndex);
                l.EnableInClassList("empty", !filled);
            }
            l.style.display = i < slotCount && filled ? DisplayStyle.Flex : DisplayStyle.None;
        }
        // A new slot count moves every angle while the box may stay the same, in which case
        // DrawContent would not place the labels again.
        LayoutLabels(lastBox);
    }

    private void LayoutLabels(Rect box)
    {
        var r = MathF.Min(box.width, box.height) / 2;
        if (r < 8 || slotCount < 1) return;
        // The minimums keep text room on a small wheel: at r = 200 the height is 34 rather than 28
        // and the width 110 rather than 76.
        var height = MathF.Max(0.14f * r, 34);
        var width = MathF.Max(0.38f * r, 110);
        for (var i = 0; i < slotCount && i < slotLabels.Count; i++)
        {
            var (a0, a1) = SlotAngles(i);
            var mid = (a0 + a1) / 2 * MathF.PI / 180;
            var s = slotLabels[i].style;
            s.position = Position.Absolute;
            // Left and top are the label's corner, so half its size is taken off to centre it on
            // the slot's middle angle.
            s.left = box.width / 2 + LabelRadiusRatio * r * MathF.Cos(mid) - width / 2;
            s.top = box.height / 2 + LabelRadiusRatio * r * MathF.Sin(mid) - height / 2;
            s.width = width;
            s.height = height;
        }
    }

    protected override void DrawContent(IGraphics2D g, Rect contentBox, float scale, float opacity)
    {
        // the labels live in the panel's reference units; the box here is in screen pixels
        var reference = new Rect(0, 0, layout.width, layout.height);
        if (reference != lastBox)
        {
            lastBox = reference;
            LayoutLabels(reference);
        }
        Draw(new Painter2D(g), contentBox, opacity);
    }

    /// <summary>Draws the ring into a box: one closed segment per slot, with a diamond on empty slots and a glyph where a command has no title or icon.</summary>
    public void Draw(Painter2D p, Rect box, float opacity = 1)
    {
        var r = MathF.Min(box.width, box.height) / 2;
        if (r < 8 || slotCount < 1) return;
        var c = box.center;
        for (var i = 0; i < slotCount; i++)
        {
            var filled = IsFilled(i);
            var selected = filled && i == selectedIndex;
            var (fill, stroke, width) = !filled ? (EmptyFill, EmptyStroke, 1.4f) : selected ? (SelectedFill, SelectedStroke, 3f) : (FilledFill, FilledStroke, 1.4f);
            var (a0, a1) = SlotAngles(i);
            p.BeginPath();
            // The outer arc runs forward and the inner one back, so the outline goes once around
            // the band instead of crossing it.
            p.Arc(c, OuterRadiusRatio * r, a0, a1, ArcDirection.Clockwise);
            p.Arc(c, InnerRadiusRatio * r, a1, a0, ArcDirection.CounterClockwise);
            p.ClosePath();
            p.fillColor = Fade(fill, opacity);
            p.Fill();
            p.strokeColor = Fade(stroke, opacity);
            p.lineWidth = width;
            p.Stroke();
            var mid = (a0 + a1) / 2 * MathF.PI / 180;
            var mark = c + new Vector2(MathF.Cos(mid), MathF.Sin(mid)) * LabelRadiusRatio * r;
            if (!filled)
            {
                var k = 0.035f * r;
                p.BeginPath();
                p.MoveTo(mark + new Vector2(0, -k));
                p.LineTo(mark + new Vector2(k, 0));
                p.LineTo(mark + new Vector2(0, k));
                p.LineTo(mark + new Vector2(-k, 0));
                p.ClosePath();
                p.strokeColor = Fade(EmptyStroke, opacity);
                p.lineWidth = 1.1f;
                p.Stroke();
            }
            else if (slots[i] is { icon: null } cmd && string.IsNullOrEmpty(cmd.title))
                DrawGlyph(p, cmd.glyph, mark, 0.09f * r, Fade(selected ? SelectedGlyph : GlyphColor, opacity));
        }
    }

    /// <summary>
    /// Scales the alpha alone and returns a new colour, leaving the shared palette untouched.
    /// </summary>
    private static Color Fade(Color c, float opacity) => c with { a = c.a * opacity };

    /// <summary>A command's symbol around a point, in units of <paramref name="s"/> with y downward.</summary>
    public static void DrawGlyph(Painter2D p, CompanionCommandGlyph glyph, Vector2 at, float s, Color color)
    {
        p.strokeColor = color;
        p.fillColor = color;
        p.lineWidth = MathF.Max(0.12f * s, 1.6f);
        p.BeginPath();
        void M(float x, float y) => p.MoveTo(at + new Vector2(x, y) * s);
        void L(float x, float y) => p.LineTo(at + new Vector2(x, y) * s);
        void A(float x, float y, float radius, float from, float to)
        {
            // Moves to the arc's own starting point first, so no line is drawn to it from the
            // previous stroke.
            p.MoveTo(at + (new Vector2(x, y) + new Vector2(MathF.Cos(from * MathF.PI / 180), MathF.Sin(from * MathF.PI / 180)) * radius) * s);
            p.Arc(at + new Vector2(x, y) * s, radius * s, from, to, ArcDirection.Clockwise);
        }
        switch (glyph)
        {
            case CompanionCommandGlyph.Sit: M(-0.7f, 0.5f); L(-0.2f, -0.7f); L(0.55f, -0.15f); L(0.15f, 0.55f); break;
            case CompanionCommandGlyph.Kennel: M(-0.7f, 0.15f); L(0, -0.7f); L(0.7f, 0.15f); L(0.7f, 0.7f); L(-0.7f, 0.7f); p.ClosePath(); break;
            case CompanionCommandGlyph.Heel: M(-0.8f, 0.4f); L(-0.1f, -0.5f); L(0.8f, 0.15f); M(0.15f, -0.15f); L(0.55f, -0.65f); break;
            case CompanionCommandGlyph.Stay: M(-0.45f, -0.7f); L(-0.45f, 0.7f); M(0.45f, -0.7f); L(0.45f, 0.7f); break;
            case CompanionCommandGlyph.Search: A(-0.15f, -0.1f, 0.45f, 0, 360); M(0.2f, 0.2f); L(0.7f, 0.7f); break;
            case CompanionCommandGlyph.Sleep: M(-0.55f, -0.15f); L(-0.15f, -0.55f); M(0.05f, -0.05f); L(0.55f, -0.55f); M(-0.55f, 0.45f); L(0.55f, 0.45f); break;
            // The end angles are smaller than the starts because each arc sweeps clockwise through
            // 0: 300 to 60 covers 120 degrees on the right-hand side.
            case CompanionCommandGlyph.Bark: A(-0.15f, 0, 0.28f, 300, 60); A(-0.05f, 0, 0.5f, 310, 50); A(0.05f, 0, 0.72f, 320, 40); break;
            case CompanionCommandGlyph.Fetch: M(-0.55f, 0.35f); L(0, -0.55f); L(0.55f, 0.35f); M(0, -0.55f); L(0, 0.65f); break;
            case CompanionCommandGlyph.Track: M(-0.7f, 0.35f); L(-0.15f, -0.15f); L(0.2f, 0.2f); L(0.7f, -0.4f); break;
            case CompanionCommandGlyph.Point: M(-0.15f, 0.65f); L(0, -0.7f); L(0.15f, 0.65f); M(-0.35f, 0.15f); L(0.35f, 0.15f); break;
            case CompanionCommandGlyph.Lead: M(0, -0.7f); L(-0.45f, 0.05f); M(0, -0.7f); L(0.45f, 0.05f); M(0, -0.7f); L(0, 0.7f); break;
            // Follow and None have no case of their own and share this shape.
            default: M(-0.8f, 0.35f); L(-0.15f, -0.55f); L(0.75f, 0.2f); L(0.2f, 0.55f); break;
        }
        // The cases only gather lines; this one stroke draws them, so a new case needs no stroke
        // of its own.
        p.Stroke();
    }
}
