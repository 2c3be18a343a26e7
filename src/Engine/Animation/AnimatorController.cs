namespace Fernwick.Engine;

/// <summary>States, parameters and transitions shared by every animator that uses them.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name) => this.name = name;

    public string name { get; }
    public Dictionary<string, AnimatorState> states { get; } = new();
    public List<AnimatorTransition> transitions { get; } = new();
    public Dictionary<string, AnimatorParameterType> parameters { get; } = new();
    public string defaultState { get; set; } = "";

    /// <summary>Every condition reads the animator's parameters and triggers alone (no clock, no world): an animator
    /// that found no transition to take looks again only once a parameter was written or its state changed, unless a
    /// transition waits on the state's time.</summary>
    public bool conditionsReadParametersOnly { get; set; }

    // whether any transition waits on an exit time, worked out again when the list's length changes
    private int timedCountedAt = -1;
    private bool timed;

    // asked at every look of every animator of the controller: kept inline, the common answer is two reads
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal bool AnyExitTime() => timedCountedAt == transitions.Count ? timed : CountExitTimes();

    private bool CountExitTimes()
    {
        timed = false;
        foreach (var t in transitions) timed |= t.exitTime >= 0;
        timedCountedAt = transitions.Count;
        return timed;
    }

    public AnimatorState AddState(string stateName, float length = 1f, bool loop = false)
    {
        var s = new AnimatorState(stateName, length, loop);
        states[stateName] = s;
        if (defaultState.Length == 0) defaultState = stateName;
        return s;
    }

    public AnimatorController Parameter(string parameterName, AnimatorParameterType type)
    {
        parameters[parameterName] = type;
        return this;
    }

    public AnimatorController Transition(string? from, string to, Func<Animator, bool>? condition = null, float duration = 0f, float exitTime = -1f, string? trigger = null)
    {
        transitions.Add(new AnimatorTransition { from = from, to = to, condition = condition, duration = duration, exitTime = exitTime, consumesTrigger = trigger });
        return this;
    }

    /// <summary>A transition fired by a trigger parameter.</summary>
    public AnimatorController OnTrigger(string? from, string trigger, string to, float duration = 0f)
    {
        parameters.TryAdd(trigger, AnimatorParameterType.Trigger);
        return Transition(from, to, a => a.GetTriggerSet(trigger), duration, -1, trigger);
    }

    public bool HasState(string fullOrShortName)
    {
        var n = fullOrShortName.StartsWith("Base Layer.", StringComparison.Ordinal) ? fullOrShortName["Base Layer.".Length..] : fullOrShortName;
        return states.ContainsKey(n);
    }
}
