using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Tests.Hunt.Player.Controller;

public class HunterLandingsTests
{
    [Theory]
    // airtime, jumped at all, grounded, jumped in the last half second, fall speed → landed, hard
    [InlineData(0.8f, true, true, false, -4f, true, false)]
    [InlineData(0.8f, true, true, false, -12f, true, true)]
    [InlineData(0.8f, true, true, false, -8f, true, false)]   // exactly the minimum is not yet hard
    [InlineData(0.5f, true, true, false, -12f, false, false)] // half a second in the air is a step, not a landing
    [InlineData(0.8f, false, true, false, -12f, false, false)] // a walk off a ledge before any jump
    [InlineData(0.8f, true, false, false, -12f, false, false)] // still in the air
    [InlineData(0.8f, true, true, true, -12f, false, false)]   // the jump's own first half second
    public void A_landing_needs_a_jump_a_long_enough_airtime_and_the_ground(float airtime, bool jumped, bool grounded, bool lately, float fall, bool landed, bool hard)
    {
        var l = new HunterLandings { jumpTime = airtime, hasJumped = jumped };
        Assert.Equal(landed, l.Advance(fall, 0.02f, grounded, lately, out var wasHard));
        Assert.Equal(hard, wasHard);
        Assert.Equal(landed, l.doingJumpLandShake);
        Assert.Equal(hard ? 1 : 0, l.hardLandingRatio);
        Assert.Equal(hard ? HunterLandings.HardLandingPower(-fall, 8, 16) : 0, l.hardLandingPower);
        // the air clock stops on the ground after the jump's first half second and runs otherwise
        Assert.Equal(grounded && !lately ? 0 : airtime + 0.02f, l.jumpTime, 5);
    }

    [Fact]
    public void The_land_shake_scales_with_the_airtime_and_a_playing_one_is_not_restarted()
    {
        var l = new HunterLandings { jumpTime = 0.85f, hasJumped = true };
        Assert.True(l.Advance(-3, 0.02f, true, false, out _));
        Assert.Equal(0.5f, l.currentJumpLandShakePower, 4);
        l.Shakes(0.1f);
        l.jumpTime = 1.2f;
        Assert.True(l.Advance(-3, 0.02f, true, false, out _));
        Assert.Equal(0.5f, l.currentJumpLandShakePower, 4);
        Assert.Equal(0.1f, l.jumpLandShakeTimer, 4);
    }

    [Fact]
    public void The_jump_shake_plays_its_duration_once_and_the_hard_landing_roll_recovers_to_none()
    {
        var l = new HunterLandings();
        l.Jumped();
        Assert.True(l.hasJumped);
        var elapsed = 0f;
        while (l.doingJumpStartShake && elapsed < 1)
        {
            l.Shakes(0.05f);
            elapsed += 0.05f;
        }
        Assert.InRange(elapsed, l.jumpStartShakeDuration - 0.001f, l.jumpStartShakeDuration + 0.05f);
        Assert.Equal((0f, 0f, 0f), l.Shakes(0.05f));

        l.jumpTime = 1;
        l.Advance(-16, 0.02f, true, false, out var hard);
        Assert.True(hard);
        l.RecoverHardLanding(0.1f);
        Assert.True(l.Shakes(0).roll > 0);
        for (var i = 0; i < 20; i++) l.RecoverHardLanding(0.1f);
        Assert.Equal(0, l.hardLandingRatio);
        Assert.Equal(0, l.Shakes(0).roll);
    }
}
