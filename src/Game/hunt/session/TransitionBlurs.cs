using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The game's lens-blur transitions that are enabled now, in the order they were enabled, and the calls that play
/// one: each answers false when no blur can run, and the caller shows its black fade instead. The root holds one from
/// boot, so a fresh game starts with none.
/// </summary>
public sealed class TransitionBlurs
{
    private readonly List<TransitionDofController> activeControllers = new();

    /// <summary>The enabled transitions, oldest first.</summary>
    public IReadOnlyList<TransitionDofController> Active => activeControllers;

    internal void Add(TransitionDofController blur)
    {
        if (!activeControllers.Contains(blur)) activeControllers.Add(blur);
    }

    internal void Remove(TransitionDofController blur) => activeControllers.Remove(blur);

    public bool TryPlay(float durationOverride) => FindBest()?.Play(durationOverride) ?? false;

    public bool TryPlayScope()
    {
        var best = FindBest();
        return best != null && best.Play(best.scopeDuration);
    }

    public bool TryHoldBlur() => FindBest()?.HoldBlur() ?? false;

    public void ReleaseBlur()
    {
        foreach (var c in activeControllers.ToArray())
            if (c.IsHolding) c.ReleaseHeldBlur();
    }

    /// <summary>The last eligible transition on the main camera, else the first eligible one.</summary>
    public TransitionDofController? FindBest()
    {
        TransitionDofController? choice = null;
        var main = Camera.main;
        foreach (var c in activeControllers)
        {
            if (c == null || c.IsDestroyed || !c.isActiveAndEnabled) continue;
            if (c.targetCamera != null && !c.targetCamera.isActiveAndEnabled) continue;
            if (choice == null || (c.targetCamera != null && c.targetCamera == main)) choice = c;
        }
        return choice;
    }
}
