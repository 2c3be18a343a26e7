namespace Fernwick.Engine.UIElements;

/// <summary>
/// An event sent through a document's tree: first down from the root to the target's parent (trickle-down), then
/// at the target, then back up to the root (bubble-up). A handler can stop it from going further.
/// </summary>
public abstract class EventBase
{
    /// <summary>The element the event was sent to.</summary>
    public VisualElement? target { get; internal set; }

    /// <summary>The element whose handler runs now.</summary>
    public VisualElement? currentTarget { get; internal set; }

    public PropagationPhase propagationPhase { get; internal set; }

    public bool isPropagationStopped { get; private set; }

    public bool isImmediatePropagationStopped { get; private set; }

    /// <summary>The elements after this one do not see the event; the other handlers of this one still run.</summary>
    public void StopPropagation() => isPropagationStopped = true;

    /// <summary>No further handler sees the event, not even the others of this element.</summary>
    public void StopImmediatePropagation()
    {
        isPropagationStopped = true;
        isImmediatePropagationStopped = true;
    }
}
