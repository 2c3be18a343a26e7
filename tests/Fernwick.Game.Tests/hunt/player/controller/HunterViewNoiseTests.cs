using System.Numerics;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Tests.Hunt.Player.Controller;

public class HunterViewNoiseTests
{
    [Theory]
    // move, sprinting, breath → clock seconds per second
    [InlineData(0f, false, 1f, 1f)]
    [InlineData(1f, false, 1f, 2.5f)]
    [InlineData(3f, false, 1f, 2.5f)]   // a stick pushed past full counts as full
    [InlineData(0.5f, true, 1f, 2.5f)]
    [InlineData(1f, true, 0.5f, 2f)]    // a held breath slows the clock
    public void The_wobble_clock_runs_faster_on_the_move(float move, bool sprinting, float breath, float perSecond)
    {
        var n = new HunterViewNoise();
        n.Tick(1, move, sprinting, breath);
        Assert.Equal(perSecond, n.viewNoiseTime, 4);
    }

    [Theory]
    // sprint, crouch, move, aim factor, steady → the strength the wobble eases to
    [InlineData(false, false, 0f, 1f, false, 1f)]
    [InlineData(true, false, 1f, 1f, false, 2f)]
    [InlineData(false, true, 0f, 1f, false, 0.5f)]
    [InlineData(false, false, 1f, 1f, false, 3f)]
    [InlineData(false, false, 0.1f, 1f, false, 1f)]   // a drift of the stick is no walk
    [InlineData(true, false, 1f, 0.25f, false, 0.5f)] // walking's factor is not sprinting's
    [InlineData(true, true, 1f, 0.25f, true, 0f)]     // a steady aim stills it whatever else
    public void The_wobble_eases_to_the_strength_of_the_stance(bool sprint, bool crouch, float move, float aim, bool steady, float strength)
    {
        var n = new HunterViewNoise { sprintingPwrMult = 2, crouchPwrMult = 0.5f, walkingPwrMult = 3, viewNoiseResultMultSmooth = 0 };
        n.Settle(1, sprint, crouch, move, aim, steady); // a second at a rate of 5 reaches the target
        Assert.Equal(strength, n.viewNoiseResultMultSmooth, 4);
        n.viewNoiseResultMultSmooth = 1;
        n.Settle(0.1f, sprint, crouch, move, aim, steady);
        Assert.Equal(1 + (strength - 1) * 0.5f, n.viewNoiseResultMultSmooth, 4);
    }

    [Fact]
    public void Tiredness_strengthens_the_wobble_up_to_its_factor_and_ranging_keeps_the_turn_out()
    {
        var n = new HunterViewNoise { viewNoiseResultMultSmooth = 1, viewNoiseTime = 12.3f };
        Assert.Equal(1, n.Tired(0));
        Assert.Equal(2, n.Tired(0.5f), 4);
        Assert.Equal(3, n.Tired(4));
        Assert.NotEqual(Quaternion.Identity, n.Rotation(1, false));
        Assert.Equal(Quaternion.Identity, n.Rotation(1, true));
        Assert.NotEqual(Vector3.Zero, n.Position(1));
        n.viewNoiseResultMultSmooth = 0;
        Assert.Equal(Vector3.Zero, n.Position(1));
    }
}
