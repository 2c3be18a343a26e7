/*
 * Eases a button's width and its label's alpha towards the targets chosen by expanded; callers
 * flip that flag and Update does the moving.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>A button that widens and fades its label in when expanded.</summary>
public sealed class ExpandableButton : Behaviour
{
    public RectTransform? rt;
    public CanvasGroup? textCanvasGroup;
    public float defaultWidth = 80, expandedWidth = 240, speed = 10;
    public bool expanded;

    public override void OnEnable()
    {
        expanded = false;
        Lerp(1);
    }

    public override void Update() => Lerp(Time.unscaledDeltaTime * speed);

    public void Lerp(float delta)
    {
        rt ??= GetComponent<RectTransform>();
        // Each step covers this share of the remaining distance: from 80 towards 240, a share of
        // 0.1 gives 96. Capping it at 1 stops a long frame from overshooting.
        var d = Math.Clamp(delta, 0, 1);
        if (rt != null)
        {
            var w = rt.rect.width;
            rt.SetWidth(w + d * ((expanded ? expandedWidth : defaultWidth) - w));
        }
        if (textCanvasGroup != null) textCanvasGroup.alpha += d * ((expanded ? 1 : 0) - textCanvasGroup.alpha);
    }

    public void Toggle(bool immediately)
    {
        expanded = !expanded;
        if (immediately) Lerp(1);
    }

    public void SetExpanded(bool on, bool immediately)
    {
        expanded = on;
        if (immediately) Lerp(1);
    }
}
