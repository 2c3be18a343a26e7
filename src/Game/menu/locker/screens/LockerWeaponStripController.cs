using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The scrolling list of the locker's weapon rows: it freezes its own scrolling while a row is lifted, scrolls by
/// itself when a lifted row nears its top or bottom edge, and commits a dropped row's new order to the locker.
/// </summary>
public sealed class LockerWeaponStripController : Behaviour
{
    [FromRoot] private SeamHolder<EquipmentMenuController>? lockers = null; // the locker it orders, while it lives

    [FromRoot] private SeamHolder<EquipmentMenuController_UI>? lockerViews = null; // the locker's view, while it lives

    public override void Awake() => RootServices.Fill(this);

    public const float HoldDuration = 0.38f, LiftScale = 1.05f, Elasticity = 0.12f, DecelerationRate = 0.22f, ScrollSensitivity = 30f;
    public const float EdgeSpeed = 520f;

    public ScrollRect? scrollRect;
    public RectTransform? contentRect;

    public ScrollRect? ScrollRect => scrollRect;

    /// <summary>The strip of the scroll view around <paramref name="content"/>, made on the scroll view's object when missing.</summary>
    public static LockerWeaponStripController? Ensure(RectTransform? content)
    {
        if (content == null) return null;
        ScrollRect? scroll = null;
        for (var t = content.transform.parent; t != null && scroll == null; t = t.parent) scroll = t.gameObject.GetComponent<ScrollRect>();
        if (scroll == null) return null;
        var strip = scroll.gameObject.GetComponent<LockerWeaponStripController>() ?? scroll.gameObject.AddComponent<LockerWeaponStripController>();
        strip.Configure(scroll, content);
        return strip;
    }

    public void Configure(ScrollRect scroll, RectTransform content)
    {
        scrollRect = scroll;
        contentRect = content;
        scroll.scrollSensitivity = ScrollSensitivity;
        scroll.viewport ??= scroll.gameObject.GetComponent<RectTransform>();
    }

    /// <summary>A lifted row freezes the list's own scrolling; dropping it lets the list scroll again.</summary>
    public void SetReorderActive(bool active)
    {
        if (scrollRect == null) return;
        scrollRect.enabled = !active;
    }

    /// <summary>
    /// One auto-scroll step while a row is lifted: inside the band at the top edge the list moves toward its start,
    /// inside the band at the bottom toward its end, at <see cref="EdgeSpeed"/> units a second. Screen y grows downward.
    /// </summary>
    public void EdgeScroll(Vector2 screenPoint, float deltaTime)
    {
        if (scrollRect?.viewport is not { } viewport || contentRect == null) return;
        var view = viewport.rect;
        var band = Math.Max(48, 0.18f * view.height);
        var step = EdgeSpeed * deltaTime;
        var offset = scrollRect.scrollOffset;
        if (screenPoint.Y < view.y + band) scrollRect.scrollOffset = offset with { Y = offset.Y - step };
        else if (screenPoint.Y > view.y + view.height - band) scrollRect.scrollOffset = offset with { Y = offset.Y + step };
    }

    public void RestoreLayout() => SetReorderActive(false);

    /// <summary>Commits the rows' visible order to the locker; false when the locker is missing or refuses it.</summary>
    public bool TryCommitVisibleOrder(IReadOnlyList<string> orderedGuids)
    {
        if (lockers?.Held is not { } locker || !locker.TryApplyCategoryWeaponOrder(orderedGuids)) return false;
        lockerViews?.Held?.SyncSelectorPanelsToCurrentOrder();
        return true;
    }

    /// <summary>The guns of the content's active rows, in sibling order.</summary>
    public List<string> VisibleOrder()
    {
        var order = new List<string>();
        if (contentRect == null) return order;
        foreach (var child in contentRect.transform.children)
        {
            if (!child.gameObject.activeSelf || child.gameObject.GetComponent<LockerWeaponDragItem>() is not { } item || string.IsNullOrEmpty(item.WeaponInstanceGuid)) continue;
            order.Add(item.WeaponInstanceGuid);
        }
        return order;
    }
}
