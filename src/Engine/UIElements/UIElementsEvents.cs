namespace Fernwick.Engine.UIElements;

/// <summary>Sends an event along its target's path: down from the root, at the target, back up, until a handler stops it.</summary>
internal static class UIElementsEvents
{
    /// <summary>Runs only the target's own handlers (events about the element itself, which its parents do not hear).</summary>
    internal static void SendAtTarget(EventBase evt, VisualElement target)
    {
        evt.target = evt.currentTarget = target;
        evt.propagationPhase = PropagationPhase.AtTarget;
        try
        {
            target.HandleEvent(evt, PropagationPhase.AtTarget);
        }
        finally
        {
            evt.propagationPhase = PropagationPhase.None;
        }
    }

    internal static void Dispatch(EventBase evt, VisualElement target)
    {
        ArgumentNullException.ThrowIfNull(evt);
        ArgumentNullException.ThrowIfNull(target);
        evt.target = target;
        var path = new List<VisualElement>();
        for (var p = target.parent; p != null; p = p.parent) path.Add(p);
        try
        {
            evt.propagationPhase = PropagationPhase.TrickleDown;
            for (var i = path.Count - 1; i >= 0; i--)
            {
                evt.currentTarget = path[i];
                path[i].HandleEvent(evt, PropagationPhase.TrickleDown);
                if (evt.isPropagationStopped) return;
            }
            evt.propagationPhase = PropagationPhase.AtTarget;
            evt.currentTarget = target;
            target.HandleEvent(evt, PropagationPhase.AtTarget);
            if (evt.isPropagationStopped) return;
            evt.propagationPhase = PropagationPhase.BubbleUp;
            foreach (var p in path)
            {
                evt.currentTarget = p;
                p.HandleEvent(evt, PropagationPhase.BubbleUp);
                if (evt.isPropagationStopped) return;
            }
        }
        finally
        {
            evt.propagationPhase = PropagationPhase.None;
        }
    }
}
