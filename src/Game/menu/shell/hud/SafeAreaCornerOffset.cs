using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Hud;

/// <summary>
/// Keeps a top-left corner element (the hub's profile card) clear of the screen's safe-area insets: its designed
/// place is taken on its first frame, and it is placed again whenever the safe area changes.
/// </summary>
public sealed class SafeAreaCornerOffset : Behaviour
{
    public bool insetLeft = true, insetTop = true;
    private RectTransform? target;
    private Vector2 designed;
    private Rect? lastSafeArea;

    public override void Update()
    {
        if (target == null)
        {
            target = HudSafeArea.ResolveOffsetTarget(transform);
            if (target == null) return;
            designed = target.anchoredPosition;
        }
        var safe = Screen.safeArea;
        if (lastSafeArea == safe) return;
        lastSafeArea = safe;
        HudSafeArea.ApplyLeftTopOffset(target, designed, insetLeft, insetTop);
    }
}
