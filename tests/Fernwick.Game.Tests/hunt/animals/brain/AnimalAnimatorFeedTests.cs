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
    public void Without_an_animator_nothing_is_drawn_from_the_game_random()
    {
        EngineWorld.BeginFresh();
        GameRandom.InitState(7);
        AnimalAnimatorFeed.Random(null);
        var next = GameRandom.value;
        GameRandom.InitState(7);
        Assert.Equal(GameRandom.value, next);
        var rig = NewAnimator();
        AnimalAnimatorFeed.Random(rig);
        Assert.InRange(rig.GetFloat("Random"), 0, 1);
    }
}
