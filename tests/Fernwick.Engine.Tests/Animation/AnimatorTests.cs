/*
 * Drives an Animator by explicit Step calls and checks its parameters, triggers, cross-fades,
 * looping events and how often it evaluates transition conditions. Two builders, Make and Settled,
 * start a fresh engine world, fill an AnimatorController with states and transitions and assign it
 * to an Animator on a new GameObject. Each test then sets parameters, steps by chosen amounts of
 * time and reads the state back. Animation events are observed through Listener, condition
 * evaluations through a counter captured by the condition itself.
 */
namespace Fernwick.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Sits on the same GameObject as the Animator, whose events find these methods by their name
    /// strings; renaming a method here means renaming it in Make too.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> calls = new();
        public void OnShellIn() => calls.Add("shell");
        public void OnDone() => calls.Add("done");
        public void WithArg(object? a) => calls.Add("arg:" + a);
    }

    /// <summary>
    /// Builds the rig shared by the parameter, trigger and cross-fade tests. State lengths are 1, 1
    /// and 0.5, so in Idle and Reload normalized time equals elapsed seconds.
    /// </summary>
    private static (Animator anim, Listener listener) Make()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        var c = new AnimatorController("rig");
        c.AddState("Idle", 1, loop: true);
        c.AddState("Reload", 1).Event(0.5f, "OnShellIn").Event(1f, "OnDone");
        c.AddState("Aim", 0.5f, loop: true).Event(0.25f, "WithArg", 7);
        c.Parameter("Aiming", AnimatorParameterType.Bool).Parameter("Speed", AnimatorParameterType.Float);
        // Also makes Reload a known parameter: it is never declared through Parameter, yet
        // HasParameter finds it.
        c.OnTrigger("Idle", "Reload", "Reload");
        c.Transition("Reload", "Idle", exitTime: 1f);
        c.Transition("Idle", "Aim", a => a.GetBool("Aiming"), duration: 0.2f);
        var go = new GameObject("rig");
        var listener = go.AddComponent<Listener>();
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        return (anim, listener);
    }

    [Fact]
    public void Parameters_hold_their_values()
    {
        var (a, _) = Make();
        a.SetFloat("Speed", 1.5f);
        a.SetInteger("Bullets", 4);
        a.SetBool("Aiming", true);
        Assert.Equal((1.5f, 4, true), (a.GetFloat("Speed"), a.GetInteger("Bullets"), a.GetBool("Aiming")));
        Assert.True(a.HasParameter("Reload"));
        Assert.False(a.HasParameter("Nope"));
        Assert.Equal(Animator.StringToHash("Reload"), Animator.StringToHash("Reload"));
    }

    [Fact]
    public void A_parameter_set_by_its_id_is_the_one_read_by_its_name_and_back()
    {
        var (a, _) = Make();
        a.SetBool(Animator.StringToHash("Aiming"), true);
        a.SetFloat(Animator.StringToHash("Speed"), 2.5f);
        Assert.Equal((true, 2.5f), (a.GetBool("Aiming"), a.GetFloat("Speed")));
        a.SetBool("Aiming", false);
        Assert.False(a.GetBool(Animator.StringToHash("Aiming")));
        // a transition's condition reads what the id set
        a.SetBool(Animator.StringToHash("Aiming"), true);
        // Only 0.01 of the 0.2 blend has passed, so the transition is still running when it is
        // checked.
        a.Step(0.01f);
        Assert.True(a.IsInTransition(0));
    }

    [Fact]
    public void Trigger_plays_a_state_whose_events_call_methods_by_name()
    {
        var (a, l) = Make();
        a.SetTrigger("Reload");
        a.Step(0.01f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Reload"));
        // Taking the transition consumes the trigger; left set, it would start Reload again after
        // the return to Idle.
        Assert.False(a.GetTriggerSet("Reload"));
        a.Step(0.3f);
        Assert.Empty(l.calls);
        // The step that entered Reload also advanced it: 0.01 + 0.3 = 0.31, still short of the
        // first event at 0.5.
        Assert.Equal(0.31f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        a.Step(0.3f);
        Assert.Equal(new[] { "shell" }, l.calls);
        // Reaches 0.61 + 0.5 = 1.11, past the end of the state, and the event at 1 must still be
        // called.
        a.Step(0.5f);
        Assert.Equal(new[] { "shell", "done" }, l.calls);
        a.Step(0.01f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Cross_fade_blends_into_the_next_state_and_looping_events_repeat()
    {
        var (a, l) = Make();
        a.SetBool("Aiming", true);
        a.Step(0.1f);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Aim"));
        // 0.1 + 0.15 = 0.25 exceeds the 0.2 blend, so Aim becomes the current state.
        a.Step(0.15f);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Aim"));
        a.Step(1.0f); // two more loops of the half-second state
        Assert.True(l.calls.Count(c => c == "arg:7") >= 2);
        a.speed = 0;
        var t = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        // At speed 0 even a whole second must leave the time exactly as it was, hence the
        // comparison without a tolerance.
        a.Step(1);
        Assert.Equal(t, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        a.speed = 1;
        // Play and CrossFade take effect at once: both are checked without a Step in between.
        a.Play("Reload", 0, 0.9f);
        Assert.Equal(0.9f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        a.CrossFade("Idle", 0.1f);
        Assert.True(a.IsInTransition(0));
    }

    /// <summary>
    /// Builds three looping states with one conditional transition, A to B. The optional outside
    /// callback lets the condition depend on something that is not an animator parameter.
    /// </summary>
    private static (Animator anim, AnimatorController c, Func<int> asked) Settled(bool parametersOnly, Func<Animator, bool>? outside = null)
    {
        EngineWorld.BeginFresh();
        var c = new AnimatorController("gaits") { conditionsReadParametersOnly = parametersOnly };
        c.AddState("A", 1, loop: true);
        c.AddState("B", 1, loop: true);
        c.AddState("C", 1, loop: true);
        var asked = 0;
        c.Transition("A", "B", a =>
        {
            // Counted before the reads, so an evaluation that returns false counts too.
            asked++;
            return a.GetBool("Go") || a.GetFloat("F") > 1 || a.GetInteger("I") > 0 || a.GetTriggerSet("T") || outside?.Invoke(a) == true;
        });
        var anim = new GameObject("body").AddComponent<Animator>();
        anim.runtimeAnimatorController = c;
        // The counter is handed out as a delegate because a plain int would be a copy stuck at 0.
        return (anim, c, () => asked);
    }

    [Theory]
    [InlineData("a bool by its id", "B")]
    [InlineData("a bool by its name", "B")]
    [InlineData("a float", "B")]
    [InlineData("an integer", "B")]
    [InlineData("a trigger", "B")]
    [InlineData("a transition added", "C")]
    public void An_animator_of_parameter_only_conditions_asks_once_while_nothing_changes_and_moves_at_the_first_change(string change, string to)
    {
        var (a, c, asked) = Settled(parametersOnly: true);
        // The first step evaluates the condition to false; the other four must reuse that answer,
        // as no parameter has changed.
        for (var i = 0; i < 5; i++) a.Step(0.1f);
        Assert.Equal(1, asked());
        Assert.Equal("A", a.GetCurrentAnimatorStateInfo(0).name);
        // a write of a parameter no condition reads counts as a change too: the animator does not know what they read
        a.SetFloat("Unread", 1);
        a.Step(0.1f);
        Assert.Equal(2, asked());
        switch (change)
        {
            case "a bool by its id": a.SetBool(Animator.StringToHash("Go"), true); break;
            case "a bool by its name": a.SetBool("Go", true); break;
            case "a float": a.SetFloat("F", 2); break;
            case "an integer": a.SetInteger("I", 1); break;
            case "a trigger": a.SetTrigger("T"); break;
            // A to B stays false here, so reaching C shows that a transition added after the
            // controller was assigned ends the reuse as well.
            default: c.Transition("A", "C", _ => true); break;
        }
        a.Step(0.1f);
        Assert.Equal(to, a.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void A_condition_reading_more_than_the_parameters_or_a_wait_on_time_is_asked_every_step()
    {
        var outside = false;
        var (a, _, asked) = Settled(parametersOnly: false, _ => outside);
        for (var i = 0; i < 5; i++) a.Step(0.1f);
        Assert.Equal(5, asked());
        // Changes the answer without writing a parameter, so only an animator that keeps asking
        // can notice it.
        outside = true;
        a.Step(0.1f);
        Assert.Equal("B", a.GetCurrentAnimatorStateInfo(0).name);

        var (timed, c, _) = Settled(parametersOnly: true);
        c.Transition("A", "C", exitTime: 0.5f);
        // Four steps reach 0.4, below the exit time of 0.5. No parameter changes here, so the
        // parameters-only setting must not stop the time check.
        for (var i = 0; i < 4; i++) timed.Step(0.1f);
        Assert.Equal("A", timed.GetCurrentAnimatorStateInfo(0).name);
        // Two more steps reach 0.6, clear of 0.5, where rounding in the summed steps could decide
        // the result.
        for (var i = 0; i < 2; i++) timed.Step(0.1f);
        Assert.Equal("C", timed.GetCurrentAnimatorStateInfo(0).name);
    }
}
