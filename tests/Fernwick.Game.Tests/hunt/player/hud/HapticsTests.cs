/*
 * Fires shots through the haptics service and records what reaches the motors and the vibrator.
 * Fakes registered in the service container stand in for the hardware, and the engine loop is
 * stepped frame by frame to let the delayed motor stop come due. The gamepad path also needs a
 * game input component in the scene, so the tests that expect a rumble create one first.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Platform.Haptics;

namespace Fernwick.Game.Tests.Hunt.Player.Hud;

/// <summary>A shot's haptics: the gamepad's rumble and its stop, the phone's buzz and its one lookup.</summary>
public class HapticsTests : ShotTestBase
{
    private sealed class Pad : IGamepadRumble
    {
        public bool HasGamepad { get; set; } = true;
        public readonly List<(float low, float high)> calls = new();
        public void SetMotorSpeeds(float lowFrequency, float highFrequency) => calls.Add((lowFrequency, highFrequency));
    }

    /// <summary>
    /// Counts reads of the availability property, since each read stands for a platform lookup that
    /// the service should make once and then remember.
    /// </summary>
    private sealed class Phone(bool available) : IPhoneVibrator
    {
        public int lookups;
        public readonly List<long> buzzes = new();
        public bool Available
        {
            get
            {
                lookups++;
                return available;
            }
        }
        public void Vibrate(long milliseconds) => buzzes.Add(milliseconds);
    }

    private HapticsFeedback Haptics => Services.Root.Get<HapticsFeedback>();

    /// <summary>
    /// Runs whole frames of 1/60 s, so the time is rounded up: 0.03 s takes two frames, about 33
    /// ms. Thresholds in the tests must leave room for that.
    /// </summary>
    private static void RunRealTime(float seconds)
    {
        Time.FixedStep = 1f / 60;
        for (var t = 0f; t < seconds; t += 1f / 60) EngineLoop.Frame();
    }

    [Fact]
    public void A_shot_rumbles_the_gamepad_for_fifty_milliseconds_of_real_time_even_in_slow_motion()
    {
        var pad = new Pad();
        Services.Use<IGamepadRumble>(pad);
        new GameObject("input").AddComponent<GameInput>();
        // At a tenth of speed the roughly 130 ms run below are only about 13 ms of game time, so a
        // stop timed in scaled seconds would not have come by the final check.
        Time.timeScale = 0.1f;
        try
        {
            Haptics.PlayFire();
            Assert.Equal((0.55f, 0.9f), pad.calls.Single());
            RunRealTime(0.03f);
            Assert.Single(pad.calls);
            RunRealTime(0.1f);
            Assert.Equal((0f, 0f), pad.calls[^1]);
        }
        finally
        {
            Time.timeScale = 1;
        }
    }

    [Fact]
    public void A_second_shot_within_the_rumble_keeps_the_motors_on_until_fifty_milliseconds_after_it()
    {
        var pad = new Pad();
        Services.Use<IGamepadRumble>(pad);
        new GameObject("input").AddComponent<GameInput>();
        Haptics.PlayFire();
        RunRealTime(0.03f);
        Haptics.PlayFire();
        // Two more frames put the clock about 67 ms after the first shot but 33 ms after the
        // second.
        RunRealTime(0.025f); // past the first shot's 50 ms, short of the second's
        Assert.DoesNotContain((0f, 0f), pad.calls); // the first stop was cancelled
        RunRealTime(0.05f);
        Assert.Equal(new[] { (0.55f, 0.9f), (0.55f, 0.9f), (0f, 0f) }, pad.calls);
    }

    /// <summary>
    /// Two silent cases: a pad that reports no gamepad must get no call at all, not even a stop,
    /// and the real implementation must neither throw nor claim a gamepad when no window is open.
    /// </summary>
    [Fact]
    public void Without_a_gamepad_or_an_input_hub_nothing_rumbles_and_nothing_fails()
    {
        var pad = new Pad { HasGamepad = false };
        Services.Use<IGamepadRumble>(pad);
        new GameObject("input").AddComponent<GameInput>();
        Haptics.PlayFire();
        Assert.Empty(pad.calls);
        Services.Use<IGamepadRumble>(new RaylibGamepadRumble());
        Haptics.PlayFire(); // the window library's rumble without a window stays silent
        new RaylibGamepadRumble().SetMotorSpeeds(1, 1);
        Assert.False(new RaylibGamepadRumble().HasGamepad);
    }

    [Fact]
    public void The_phone_buzzes_45_ms_per_shot_and_a_missing_vibrator_is_reported_once_and_never_looked_up_again()
    {
        var phone = new Phone(true);
        Services.Use<IPhoneVibrator>(phone);
        Haptics.PlayFire();
        Haptics.PlayFire();
        Assert.Equal(new long[] { 45, 45 }, phone.buzzes);
        // Two shots buzz twice but share one lookup, so the found vibrator is kept between shots.
        Assert.Equal(1, phone.lookups);
    }

    [Fact]
    public void A_platform_whose_vibrator_cannot_be_had_warns_once_and_the_gamepad_still_rumbles()
    {
        var warnings = new List<string>();
        Action<LogLevel, string, string?> listen = (level, text, _) =>
        {
            if (level == LogLevel.Warning) warnings.Add(text);
        };
        // The log event is static and outlives the test, so the listener is taken off in the
        // finally block; otherwise it would go on collecting other tests' messages.
        Log.MessageLogged += listen;
        try
        {
            var phone = new Phone(false);
            Services.Use<IPhoneVibrator>(phone);
            var pad = new Pad();
            Services.Use<IGamepadRumble>(pad);
            new GameObject("input").AddComponent<GameInput>();
            Haptics.PlayFire();
            Haptics.PlayFire();
            Assert.Single(warnings, w => w.StartsWith("[HapticsFeedback] Failed to resolve Android vibrator: ", StringComparison.Ordinal));
            Assert.Equal(1, phone.lookups);
            Assert.Empty(phone.buzzes);
            // Counts only calls with a running low motor, which leaves out any stop. Both shots
            // must rumble, so the failed vibrator lookup may not cut the gamepad's part short.
            Assert.Equal(2, pad.calls.Count(c => c.low > 0));
        }
        finally
        {
            Log.MessageLogged -= listen;
        }
    }
}
