using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// The animator stand-in: named float, int, bool and trigger parameters, one layer of states with normalised
/// time, cross-fades, and timed animation events that call methods by name through SendMessage. Parameters are
/// kept by their id (<see cref="StringToHash"/>): a caller that sets one every frame passes the id it worked out
/// once, and the by-name calls are the same parameters.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, int> ints = new();
    private readonly Dictionary<int, bool> bools = new();
    private readonly HashSet<string> triggers = new();
    private AnimatorState? current;
    private float currentTime;
    private AnimatorState? next;
    private float nextTime;
    private float fadeElapsed;
    private float fadeDuration;
    private AnimatorController? controllerValue;
    // each write of a parameter or trigger moves this; with the state a look at the transitions found nothing to
    // take from, it tells a controller whose conditions read the parameters alone that looking again finds nothing
    private int parametersWritten;
    private AnimatorState? nothingFrom;
    private int nothingAt, nothingTransitions;

    public AnimatorController? runtimeAnimatorController
    {
        get => controllerValue;
        set
        {
            controllerValue = value;
            nothingFrom = null;
            current = null;
            next = null;
            if (value != null && value.states.TryGetValue(value.defaultState, out var s)) Enter(s, 0);
        }
    }

    public float speed { get; set; } = 1f;
    public bool applyRootMotion { get; set; }

    /// <summary>True once a controller is set (the engine's "initialised").</summary>
    public bool isInitialized => controllerValue != null;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int StringToHash(string name)
    {
        // FNV-1a: stable across runs, unlike string.GetHashCode
        unchecked
        {
            var h = (int)2166136261;
            foreach (var c in name) h = (h ^ c) * 16777619;
            return h;
        }
    }

    public bool HasParameter(string name) => controllerValue?.parameters.ContainsKey(name) ?? false;

    public void SetFloat(string name, float value) { floats[StringToHash(name)] = value; parametersWritten++; }
    public float GetFloat(string name) => floats.GetValueOrDefault(StringToHash(name));
    public void SetInteger(string name, int value) { ints[StringToHash(name)] = value; parametersWritten++; }
    public int GetInteger(string name) => ints.GetValueOrDefault(StringToHash(name));
    public void SetBool(string name, bool value) { bools[StringToHash(name)] = value; parametersWritten++; }
    public bool GetBool(string name) => bools.GetValueOrDefault(StringToHash(name));
    public void SetFloat(int id, float value) { floats[id] = value; parametersWritten++; }
    public float GetFloat(int id) => floats.GetValueOrDefault(id);
    public void SetBool(int id, bool value) { bools[id] = value; parametersWritten++; }
    public bool GetBool(int id) => bools.GetValueOrDefault(id);
    public void SetTrigger(string name) { triggers.Add(name); parametersWritten++; }
    public void ResetTrigger(string name) { triggers.Remove(name); parametersWritten++; }
    public bool GetTriggerSet(string name) => triggers.Contains(name);

    public bool IsInTransition(int layer) => next != null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => Info(current, currentTime);

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => Info(next, nextTime);

    private static AnimatorStateInfo Info(AnimatorState? s, float time) =>
        s == null ? default : new AnimatorStateInfo(s.name, s.shortNameHash, s.fullPathHash, time / s.length, s.length, s.loop);

    /// <summary>Jumps to a state at a normalised time, dropping any cross-fade.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (controllerValue == null || !controllerValue.states.TryGetValue(StripLayer(stateName), out var s)) return;
        next = null;
        Enter(s, normalizedTime * s.length);
    }

    /// <summary>Blends into a state over a duration in seconds; the target's time runs from the start.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0, float normalizedTime = 0f)
    {
        if (controllerValue == null || !controllerValue.states.TryGetValue(StripLayer(stateName), out var s)) return;
        if (duration <= 0)
        {
            Play(stateName, layer, normalizedTime);
            return;
        }
        next = s;
        nextTime = normalizedTime * s.length;
        fadeElapsed = 0;
        fadeDuration = duration;
    }

    private static string StripLayer(string n) => n.StartsWith("Base Layer.", StringComparison.Ordinal) ? n["Base Layer.".Length..] : n;

    private void Enter(AnimatorState s, float time)
    {
        current = s;
        currentTime = time;
    }

    public override void Update() => Step(Time.deltaTime);

    /// <summary>Advances the animator by a time step: transitions, state time and animation events.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step(float dt)
    {
        if (controllerValue == null || current == null) return;
        if (next == null) TryTransition();
        var d = dt * speed;
        AdvanceState(current, ref currentTime, d);
        if (next != null)
        {
            var n = next;
            AdvanceState(n, ref nextTime, d);
            fadeElapsed += d;
            if (fadeElapsed >= fadeDuration && next == n)
            {
                current = n;
                currentTime = nextTime;
                next = null;
            }
        }
    }

    private float StateSpeed(AnimatorState s) => s.speed * (s.speedParameter != null ? GetFloat(s.speedParameter) : 1f);

    private void AdvanceState(AnimatorState s, ref float time, float d)
    {
        var before = time / s.length;
        time += d * StateSpeed(s);
        var after = time / s.length;
        if (!s.loop && after > 1) after = MathF.Max(before, 1);
        if (!s.loop && time > s.length) time = s.length;
        FireEvents(s, before, after);
    }

    private void FireEvents(AnimatorState s, float before, float after)
    {
        if (s.events.Count == 0 || after <= before) return;
        var startLoop = (int)MathF.Floor(before);
        var endLoop = (int)MathF.Floor(after);
        for (var loop = startLoop; loop <= endLoop; loop++)
        {
            foreach (var e in s.events)
            {
                var at = loop + e.normalizedTime;
                if (at > before && at <= after || (before == 0 && at == 0 && loop == 0))
                {
                    gameObject.SendMessage(e.functionName, e.argument);
                    if (current != s && next != s) return;
                }
            }
            if (!s.loop) break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TryTransition()
    {
        var c = controllerValue!;
        var settled = c.conditionsReadParametersOnly && !c.AnyExitTime();
        if (settled && ReferenceEquals(nothingFrom, current) && nothingAt == parametersWritten && nothingTransitions == c.transitions.Count) return;
        var nothingBefore = parametersWritten;
        var norm = currentTime / current!.length;
        foreach (var t in c.transitions)
        {
            if (t.from != null && t.from != current.name) continue;
            if (t.from == null && t.to == current.name) continue;
            if (t.exitTime >= 0 && norm < t.exitTime) continue;
            if (t.condition != null && !t.condition(this)) continue;
            if (t.condition == null && t.exitTime < 0) continue;
            // a trigger consumed by a transition to no state is a change all the same: the next look is not the same one
            if (t.consumesTrigger != null && triggers.Remove(t.consumesTrigger)) parametersWritten++;
            if (!c.states.TryGetValue(t.to, out var target)) continue;
            if (t.duration > 0)
            {
                next = target;
                nextTime = 0;
                fadeElapsed = 0;
                fadeDuration = t.duration;
            }
            else Enter(target, 0);
            return;
        }
        if (!settled || nothingBefore != parametersWritten) return;
        nothingFrom = current;
        nothingAt = parametersWritten;
        nothingTransitions = c.transitions.Count;
    }
}
