/*
 * Steps the sway of a scope view by hand and checks two things it works out: a heartbeat strength
 * that falls in a straight line from 1 at distance 0 to 0 at 60, and a sway whose peak depends on
 * a held breath and a tiredness penalty.
 */
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Tests.Hunt.Player.Controller;

public class ScopeBreathingTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(30f, 0.5f)]
    [InlineData(59.9f, 0.0017f)]
    [InlineData(60f, 0f)]              // the edge of the range beats no more
    [InlineData(float.MaxValue, 0f)]   // no animal at all
    public void The_heartbeat_quickens_the_nearer_an_animal_is(float nearest, float intensity)
    {
        var b = new ScopeBreathing();
        b.Breathe(0.02f, 0, false, nearest, 1);
        Assert.Equal(intensity, b.heartbeatIntensity, 3);
    }

    [Fact]
    public void A_held_breath_keeps_a_tenth_of_the_sway_and_tiredness_widens_it()
    {
        static float Peak(float penalty, bool holding)
        {
            var b = new ScopeBreathing();
            var peak = 0f;
            for (var i = 0; i < 500; i++) peak = MathF.Max(peak, b.Breathe(0.02f, penalty, holding, float.MaxValue, 0).Length());
            // The left side is read before the call, so this pins that a step of zero time returns
            // the last sway unchanged.
            Assert.Equal(b.lastSway, b.Breathe(0, penalty, holding, float.MaxValue, 0));
            return peak;
        }
        var free = Peak(0, false);
        Assert.InRange(free, 0.003f, 0.0036f);
        Assert.Equal(free * 0.1f, Peak(0, true), 5);
        // an exhausted hold's penalty of 0.002 widens the sway by two thirds
        Assert.Equal(free * 5 / 3, Peak(0.002f, false), 4);
    }
}
