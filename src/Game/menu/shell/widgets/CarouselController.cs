using System.Collections;
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>
/// A horizontal scroll view as a carousel: the items stand in a row, the one nearest the centre is full size and
/// opaque, the others shrink and fade with distance, and after every drag the row glides until the nearest item
/// is centred. It sits on the scroll view's viewport, so the drags reach it first and pass on to the scroll view.
/// </summary>
public sealed class CarouselController : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float selectedItemWidth = 300;
    public float deselectedItemWidth = 150;
    public float deselectedAlpha = 0.5f;
    public float influenceRadius = 225;
    public float itemSpacing = -75;
    public float snapSpeed = 12;
    public int startItemIndex;

    public ScrollRect? scrollRect;
    public bool initialized;
    public bool snapping;
    public float snapTargetX;

    private RectTransform? Content => scrollRect?.content;
    private RectTransform? Viewport => scrollRect?.viewport;

    public override void Awake() => scrollRect ??= GetComponentInParent<ScrollRect>();

    public override void Start() => StartCoroutine(Begin());

    private IEnumerator Begin()
    {
        while (Viewport == null || Viewport.rect.width <= 0) yield return null;
        PositionItems();
        var count = Items().Count;
        SetContentX(SnapXForIndex(Math.Clamp(startItemIndex, 0, Math.Max(0, count - 1))));
        initialized = true;
    }

    public override void Update()
    {
        if (!initialized) return;
        UpdateItemVisuals();
        if (snapping) AnimateSnap();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        snapping = false;
        scrollRect?.OnBeginDrag(e);
    }

    public void OnDrag(PointerEventData e) => scrollRect?.OnDrag(e);

    public void OnEndDrag(PointerEventData e)
    {
        scrollRect?.OnEndDrag(e);
        StartSnap();
    }

    public float ItemStep() => selectedItemWidth + itemSpacing;

    /// <summary>The content position that centres item i: content x is minus the scroll view's horizontal offset.</summary>
    public float SnapXForIndex(int index) => -index * ItemStep();

    public float ContentX => -(scrollRect?.scrollOffset.X ?? 0);

    private void SetContentX(float x)
    {
        if (scrollRect == null) return;
        scrollRect.scrollOffset = new Vector2(-x, scrollRect.scrollOffset.Y);
    }

    /// <summary>The middle of an item's slot: an item shrinks about it, so it is the same at any size.</summary>
    public float ItemCenterWorldX(Transform item) => item.GetComponent<RectTransform>()?.rect is { } r ? r.x + r.width * 0.5f : selectedItemWidth * 0.5f;

    private readonly List<Transform> shownItems = new();
    private int laidOutCount;

    /// <summary>The shown children: a hidden one (the tile template the list is cloned from) holds no place in the row.</summary>
    public IReadOnlyList<Transform> Items()
    {
        shownItems.Clear();
        if (Content is { } content)
            foreach (var child in content.transform.children)
                if (child.gameObject.activeSelf) shownItems.Add(child);
        return shownItems;
    }

    /// <summary>The height an item has at full size, taken from the first item laid out.</summary>
    public float itemHeight;

    private float ViewportCentreX => Viewport is { } v ? v.rect.x + v.rect.width * 0.5f : 0;

    public void PositionItems()
    {
        if (Content is not { } content || Viewport is not { } viewport) return;
        var w = viewport.rect.width;
        var items = Items();
        var n = items.Count;
        if (w <= 0 || n == 0) return;
        if (content.GetComponent<HorizontalLayoutGroup>() is { } row) row.enabled = false;
        var margin = (w - selectedItemWidth) * 0.5f;
        var width = itemSpacing * (n - 1) + selectedItemWidth * n + 2 * margin;
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        content.offsetMin = new Vector2(content.offsetMin.X, 0);
        content.offsetMax = new Vector2(content.offsetMin.X + width, 0);
        if (itemHeight <= 0) itemHeight = items[0].GetComponent<RectTransform>() is { rect.height: > 0 } first ? first.rect.height : selectedItemWidth;
        for (var i = 0; i < n; i++) PlaceItem(items[i], i, 1);
        laidOutCount = n;
    }

    /// <summary>
    /// An item in its slot at a fraction of its full size, shrunk about the slot's middle: the interface draws a
    /// rectangle at its size, not at its transform's scale, so the size is what shrinks it on screen.
    /// </summary>
    private void PlaceItem(Transform item, int index, float scale)
    {
        if (item.GetComponent<RectTransform>() is not { } rt) return;
        var margin = Viewport is { } v ? (v.rect.width - selectedItemWidth) * 0.5f : 0;
        var size = new Vector2(selectedItemWidth, itemHeight) * scale;
        var middle = margin + index * ItemStep() + selectedItemWidth * 0.5f;
        rt.SetAnchor(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(middle, 0), size);
    }

    public void UpdateItemVisuals()
    {
        if (Content is not { } content || Viewport == null) return;
        var r = selectedItemWidth > 0 ? deselectedItemWidth / selectedItemWidth : 1;
        // items shown or hidden since the last layout move the row's ends
        if (Items().Count != laidOutCount) PositionItems();
        var centre = ViewportCentreX;
        var items = Items();
        for (var i = 0; i < items.Count; i++)
        {
            var child = items[i];
            var t = Math.Clamp(MathF.Abs(ItemCenterWorldX(child) - centre) / influenceRadius, 0, 1);
            var scale = 1 + (r - 1) * t;
            child.localScale = new Vector3(scale, scale, scale);
            PlaceItem(child, i, scale);
            if (child.GetComponent<CanvasGroup>() is { } group) group.alpha = 1 + (deselectedAlpha - 1) * t;
        }
    }

    public void StartSnap()
    {
        if (Content is not { } content || Viewport == null) return;
        var centre = ViewportCentreX;
        var best = 0;
        var bestDistance = float.MaxValue;
        var items = Items();
        for (var i = 0; i < items.Count; i++)
        {
            var d = MathF.Abs(ItemCenterWorldX(items[i]) - centre);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        snapTargetX = SnapXForIndex(best);
        snapping = true;
    }

    public void AnimateSnap()
    {
        var x = ContentX;
        x += (snapTargetX - x) * Math.Clamp(Time.deltaTime * snapSpeed, 0, 1);
        if (MathF.Abs(x - snapTargetX) < 0.5f)
        {
            x = snapTargetX;
            snapping = false;
        }
        SetContentX(x);
    }
}
