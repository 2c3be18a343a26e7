using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Tests.Hunt.Player.Controller;

public class HunterWeaponSwayTests
{
    [Theory]
    // last yaw, new yaw → the turn per tuning step the gun lags (before strength), capped at the largest angle
    [InlineData(10f, 11f, 1f)]
    [InlineData(359f, 1f, 2f)]     // across north the short way, not 358° back
    [InlineData(1f, 359f, -2f)]
    [InlineData(0f, 90f, 4f)]      // a flick is capped
    [InlineData(0f, -90f, -4f)]
    public void The_gun_lags_the_short_way_round_and_never_more_than_its_largest_angle(float lastYaw, float yaw, float turnPerStep)
    {
        var s = new HunterWeaponSway { rate = 1000, xRotLast = lastYaw };
        s.Follow(yaw, 0, HunterWeaponSway.ReferenceStep);
        Assert.Equal(turnPerStep * s.strength, s.weaponSwaySmoothX, 4);
        Assert.Equal(yaw, s.xRotLast);
    }

    [Fact]
    public void A_steady_turn_sways_the_gun_alike_at_any_frame_rate()
    {
        static float Sway(float dt)
        {
            var s = new HunterWeaponSway();
            var yaw = 0f;
            for (var t = 0f; t < 0.5f - dt / 2; t += dt)
            {
                yaw += 30 * dt; // 30° a second
                s.Follow(yaw, 0, dt);
            }
            return s.weaponSwaySmoothX;
        }
        Assert.Equal(Sway(1f / 30), Sway(1f / 144), 2);
        Assert.Equal(0.6f * 0.6f, Sway(1f / 60), 2); // 0.6° per tuning step, times the strength
        Assert.Equal(0, new HunterWeaponSway().weaponSwaySmoothY);
    }
}
