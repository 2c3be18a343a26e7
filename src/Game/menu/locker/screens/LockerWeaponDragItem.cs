using System.Collections;
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// One weapon row of the locker strip that can be put in another place: a touch lifts it after a press held for
/// <see cref="LockerWeaponStripController.HoldDuration"/>, a mouse by simply dragging it. A lifted row follows the
/// pointer past its neighbours and, dropped somewhere new, commits the strip's order. A short press stays a tap.
/// </summary>
public sealed class LockerWeaponDragItem : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public LockerWeaponStripController? strip;
    public RectTransform? rectTransform;
    public CanvasGroup? canvasGroup;
    public RectTransform? content;
    public Vector3 restScale = Vector3.One;
    public int startSiblingIndex;
    public bool mousePointer;
    public bool reordering;
    public bool holdArmed;
    public Coroutine? holdRoutine;

    /// <summary>From a lift until the next press: the row's click handler ignores the click that ends a reorder.</summary>
    public bool ShouldSuppressClick { get; private set; }

    public string WeaponInstanceGuid { get; private set; } = "";

    /// <summary>The time source of the hold, unscaled; tests step it themselves.</summary>
    public Func<float> unscaledDeltaTime = () => Time.unscaledDeltaTime;

    public void Bind(LockerWeaponStripController? stripController, string? weaponInstanceGuid)
    {
        strip = stripController;
        WeaponInstanceGuid = weaponInstanceGuid ?? "";
        ShouldSuppressClick = false;
        EnsureComponents();
    }

    private void EnsureComponents()
    {
        rectTransform ??= gameObject.GetComponent<RectTransform>();
        canvasGroup ??= gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        restScale = Vector3.One;
    }

    public void OnPointerDown(PointerEventData e)
    {
        ShouldSuppressClick = false;
        reordering = false;
        holdArmed = true;
        mousePointer = e.pointerId < 0;
        content = transform.parent?.gameObject.GetComponent<RectTransform>();
        StopHold();
        if (mousePointer) strip?.SetReorderActive(true);
        else holdRoutine = StartCoroutine(HoldToReorder());
    }

    public void OnPointerUp(PointerEventData e)
    {
        holdArmed = false;
        StopHold();
        if (reordering) EndReorder();
        else if (mousePointer) strip?.SetReorderActive(false);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (mousePointer && !reordering && holdArmed) BeginReorder();
        if (!reordering) strip?.ScrollRect?.OnBeginDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (mousePointer && !reordering && holdArmed) BeginReorder();
        if (reordering) DragTick(e.position);
        else strip?.ScrollRect?.OnDrag(e);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (reordering) EndReorder();
        else strip?.ScrollRect?.OnEndDrag(e);
    }

    public override void OnDisable()
    {
        StopHold();
        if (reordering) EndReorder();
        holdArmed = false;
    }

    public IEnumerator HoldToReorder()
    {
        var elapsed = 0f;
        while (holdArmed && !reordering && elapsed < LockerWeaponStripController.HoldDuration)
        {
            elapsed += unscaledDeltaTime();
            yield return null;
        }
        holdRoutine = null;
        if (holdArmed && !reordering) BeginReorder();
    }

    private void StopHold()
    {
        if (holdRoutine != null) StopCoroutine(holdRoutine);
        holdRoutine = null;
    }

    public void BeginReorder()
    {
        content ??= transform.parent?.gameObject.GetComponent<RectTransform>();
        if (strip == null || content == null) return;
        holdArmed = false;
        StopHold();
        reordering = true;
        ShouldSuppressClick = true;
        startSiblingIndex = transform.GetSiblingIndex();
        strip.SetReorderActive(true);
        if (canvasGroup != null) canvasGroup.blocksRaycasts = false;
        transform.localScale = restScale * LockerWeaponStripController.LiftScale;
    }

    /// <summary>
    /// Moves the lifted row toward the pointer: past the row above when the pointer is more than the threshold above
    /// that row's centre, past the row below likewise, as many rows in one tick as the pointer passed.
    /// </summary>
    public void DragTick(Vector2 pointer)
    {
        if (content == null || rectTransform == null) return;
        var threshold = Math.Max(8, 0.15f * rectTransform.rect.height);
        var children = content.transform.children;
        for (var guard = 0; guard < children.Count; guard++)
        {
            var at = transform.GetSiblingIndex();
            var above = Neighbour(at, -1);
            var below = Neighbour(at, +1);
            int target;
            if (above != null && pointer.Y < CentreY(above) - threshold) target = above.GetSiblingIndex();
            else if (below != null && pointer.Y > CentreY(below) + threshold) target = below.GetSiblingIndex();
            else break;
            transform.SetSiblingIndex(target);
            LayoutNow();
        }
        strip?.EdgeScroll(pointer, unscaledDeltaTime());
    }

    private Transform? Neighbour(int at, int step)
    {
        var children = content!.transform.children;
        for (var i = at + step; i >= 0 && i < children.Count; i += step)
        {
            var c = children[i];
            if (c.gameObject.activeSelf && c.gameObject.GetComponent<LockerWeaponDragItem>() != null) return c;
        }
        return null;
    }

    private static float CentreY(Transform t)
    {
        var r = t.gameObject.GetComponent<RectTransform>()!.rect;
        return r.y + r.height / 2;
    }

    private void LayoutNow() => content?.gameObject.GetComponent<LayoutGroup>()?.Rebuild();

    public void EndReorder()
    {
        if (!reordering) return;
        reordering = false;
        if (canvasGroup != null) canvasGroup.blocksRaycasts = true;
        transform.localScale = restScale;
        strip?.RestoreLayout();
        if (strip != null && transform.GetSiblingIndex() != startSiblingIndex) strip.TryCommitVisibleOrder(strip.VisibleOrder());
    }
}
