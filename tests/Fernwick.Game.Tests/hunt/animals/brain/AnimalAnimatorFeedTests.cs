using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Tests.Hunt.Animals.Brain;

public class AnimalAnimatorFeedTests
{
    private static Animator NewAnimator() => new GameObject("rig").AddComponent<Animator>();

    [Fact]
    public void Flags_reach_the_animator_and_a_new_animator_is_told_them_again()
    {
        EngineWorld.BeginFresh();
        var feed = new AnimalAnimatorFeed();
        var first = NewAnimator();
        feed.Moving(first, true);
        feed.Running(first, true);
        feed.Warned(first, true);
        feed.SpeedMult(first, 1.5f);
        Assert.Equal((true, true, true, 1.5f), (first.GetBool("Moving"), first.GetBool("Running"), first.GetBool("Warned"), first.GetFloat("SpeedMult")));
        feed.Running(first, false);
        Assert.False(first.GetBool("Running"));
        // the same values handed to a fresh animator are written, not skipped as unchanged
        var second = NewAnimator();
        feed.Moving(second, true);
        feed.Warned(second, true);
        feed.SpeedMult(second, 1.5f);
        Assert.Equal((true, true, 1.5f), (second.GetBool("Moving"), second.GetBool("Warned"), second.GetFloat("SpeedMult")));
    }

    [Fact]
    public void The_idle_variation_reaches_a_rig_that_has_it_and_is_drawn_whenever_there_is_an_animator()
    {
        EngineWorld.BeginFresh();
        var feed = new AnimalAnimatorFeed();
        GameRandom.InitState(7);
        var first = GameRandom.value;
        var second = GameRandom.value;
        GameRandom.InitState(7);
        feed.Random(null); // nothing drawn without an animator
        var bare = NewAnimator(); // no controller: nothing to read the variation with
        feed.Random(bare);
        Assert.Equal(0, bare.GetFloat("Random"));
        Assert.Equal(second, GameRandom.value); // the bare rig still took its draw
        var controller = new AnimatorController("deer");
        controller.AddState("Idle", 1, loop: true);
        controller.Parameter("Random", AnimatorParameterType.Float);
        var rig = NewAnimator();
        rig.runtimeAnimatorController = controller;
        GameRandom.InitState(7);
        feed.Random(rig);
        Assert.Equal(first, rig.GetFloat("Random"));
        // the same feed handed a rig whose controller is swapped for one with the parameter writes it from then on
        bare.runtimeAnimatorController = controller;
        feed.Random(bare);
        Assert.Equal(second, bare.GetFloat("Random"));
    }
}
