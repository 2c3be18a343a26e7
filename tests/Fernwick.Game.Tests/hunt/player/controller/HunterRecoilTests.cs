/*
 * Covers the two halves of recoil: Kick picks a target turn and restarts the timer, then Advance
 * returns the turn along the curve until it runs out.
 */
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Tests.Hunt.Player.Controller;

public class HunterRecoilTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(7.5f)]
    public void A_kick_lifts_the_view_by_half_to_all_of_the_power_and_turns_it_sideways_by_a_tenth_to_all(float power)
    {
        var r = new HunterRecoil();
        // Fifty kicks sample the allowed range; a power of 0 must give no turn.
        for (var i = 0; i < 50; i++)
        {
            r.Kick(power);
            Assert.True(r.doingShootRecoil);
            Assert.Equal(0, r.shootRecoilTimer);
            // Negated because an upward kick is a negative Y.
            Assert.InRange(-r.targetShootRecoilY, 0.5f * power, power);
            Assert.InRange(MathF.Abs(r.targetShootRecoilX), 0.1f * power, power);
        }
    }

    [Fact]
    public void The_kick_follows_its_curve_scaled_by_strong_hands_and_ends_after_the_curve()
    {
        var r = new HunterRecoil { mult = 2, targetShootRecoilX = 3, targetShootRecoilY = -4, doingShootRecoil = true };
        Assert.Equal(System.Numerics.Vector2.Zero, new HunterRecoil().Advance(0.1f, 1)); // no shot, no turn
        // At 0.06 s the curve stands at 1, leaving target × mult × strong hands: 3 · 2 · 0.5 = 3
        // and -4 · 2 · 0.5 = -4.
        var peak = r.Advance(0.06f, 0.5f);
        Assert.Equal(3 * 2 * 0.5f, peak.X, 4);
        Assert.Equal(-4 * 2 * 0.5f, peak.Y, 4);
        var t = 0.06f;
        while (r.doingShootRecoil && t < 1)
        {
            r.Advance(0.02f, 1);
            t += 0.02f;
        }
        Assert.False(r.doingShootRecoil);
        // The slack covers one 0.02 s step past the curve's end.
        Assert.InRange(t, r.curve.LastTime, r.curve.LastTime + 0.03f);
        Assert.Equal(System.Numerics.Vector2.Zero, r.Advance(0.02f, 1));
    }
}
