/*
 * Moves a list's normalized position between 1 (top) and 0 (bottom), turning round at each end.
 * The scroll view's change event serves as the drag signal, so ignoreThisFrameDrag is raised
 * around the code's own writes to tell them from the player's. Once dragged is set, Tick stops
 * moving the list until OnEnable resets it.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>A list that scrolls down and up by itself until the player drags it.</summary>
public sealed class ScrollRectAutoScroll : Behaviour
{
    public float speed = 0.1f;
    public ScrollRect? sr;
    public bool movingDown, dragged, ignoreThisFrameDrag;

    public override void OnEnable()
    {
        sr ??= GetComponent<ScrollRect>();
        sr?.onValueChanged.AddListener(OnValueChanged);
        movingDown = true;
        dragged = false;
        // Must be set before the position below is written, or that write could count as a drag;
        // the next Tick clears it.
        ignoreThisFrameDrag = true;
        if (sr != null) sr.verticalNormalizedPosition = 1;
    }

    public override void OnDisable() => sr?.onValueChanged.RemoveListener(OnValueChanged);

    private void OnValueChanged(System.Numerics.Vector2 _) => OnDragged();

    public void OnDragged()
    {
        if (!ignoreThisFrameDrag) dragged = true;
    }

    public override void Update() => Tick(Time.unscaledDeltaTime);

    public void Tick(float dt)
    {
        ignoreThisFrameDrag = false;
        if (dragged || sr == null) return;
        var pos = sr.verticalNormalizedPosition;
        var step = speed * dt;
        // At speed 0.1 the full range takes 10 seconds, in unscaled time, so a changed game time
        // scale does not affect it.
        pos = movingDown ? Math.Max(0, pos - step) : Math.Min(1, pos + step);
        ignoreThisFrameDrag = true;
        sr.verticalNormalizedPosition = pos;
        ignoreThisFrameDrag = false;
        if (movingDown && pos <= 0.001f) movingDown = false;
        else if (!movingDown && pos >= 0.999f) movingDown = true;
    }
}
