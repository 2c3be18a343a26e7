namespace Fernwick.Engine;

/// <summary>A transition between states: a condition over the parameters, an optional exit time and a cross-fade length.</summary>
public sealed class AnimatorTransition
{
    /// <summary>Source state name; none means from any state.</summary>
    public string? from;
    public string to = "";
    public Func<Animator, bool>? condition;
    /// <summary>Normalised time of the source the transition waits for; negative means no wait.</summary>
    public float exitTime = -1;
    public float duration;
    /// <summary>Trigger the transition consumes when it fires.</summary>
    public string? consumesTrigger;
}
