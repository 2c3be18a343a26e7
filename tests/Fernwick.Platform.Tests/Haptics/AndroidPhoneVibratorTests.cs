/*
 * Checks which calls a phone vibrator makes on its Android bridge, with no device present. The
 * nested bridge answers from its sdk and noService settings and writes each lookup and call as
 * text, so the tests compare strings. Settings go in before the vibrator is asked for anything,
 * because its service lookup happens once and the outcome is kept.
 */
using Fernwick.Platform.Haptics;

namespace Fernwick.Platform.Tests.Haptics;

/// <summary>The phone vibrator's path through the native bridge, against a recording bridge.</summary>
public class AndroidPhoneVibratorTests
{
    private sealed class Bridge : IAndroidBridge
    {
        public int sdk = 30;
        public bool noService;
        public readonly List<string> calls = new();
        public readonly List<object?> released = new();
        private readonly object activity = new(), service = new(), effect = new();

        public object? GetStatic(string className, string fieldName)
        {
            calls.Add(className + "." + fieldName);
            return fieldName switch
            {
                AndroidPhoneVibrator.CurrentActivityField => activity,
                AndroidPhoneVibrator.SdkIntField => sdk,
                AndroidPhoneVibrator.DefaultAmplitudeField => -1,
                _ => throw new InvalidOperationException("no field " + fieldName),
            };
        }

        public object? CallStatic(string className, string methodName, params object?[] args)
        {
            // Release adds nothing to this list, so a release after the buzz leaves the vibrate
            // call as its last entry.
            calls.Add(className + "." + methodName + "(" + string.Join(",", args) + ")");
            return effect;
        }

        public object? Call(object target, string methodName, params object?[] args)
        {
            // The effect is a bare object whose own text says nothing, so it is written as the
            // word effect, giving vibrate(effect).
            calls.Add(methodName + "(" + string.Join(",", args.Select(a => ReferenceEquals(a, effect) ? "effect" : a)) + ")");
            if (methodName == AndroidPhoneVibrator.GetSystemServiceMethod) return noService ? null : service;
            return null;
        }

        public void Release(object? nativeObject) => released.Add(nativeObject);
    }

    /// <summary>
    /// 26 and 25 sit on either side of the switch: 26 builds an effect from 45 and the default
    /// amplitude of -1, while 25 passes 45 straight to vibrate.
    /// </summary>
    [Theory]
    [InlineData(30, "vibrate(effect)")]
    [InlineData(26, "vibrate(effect)")]
    [InlineData(25, "vibrate(45)")]
    public void A_shot_buzzes_with_a_one_shot_effect_from_api_26_and_the_timed_call_below(int sdk, string last)
    {
        var bridge = new Bridge { sdk = sdk };
        var v = new AndroidPhoneVibrator(bridge);
        Assert.True(v.Available);
        v.Vibrate(45);
        Assert.Equal(last, bridge.calls[^1]);
        Assert.Equal(sdk >= 26, bridge.calls.Contains("android.os.VibrationEffect.createOneShot(45,-1)"));
        Assert.Contains("getSystemService(vibrator)", bridge.calls);
    }

    [Fact]
    public void A_failed_lookup_is_kept_and_never_retried_and_no_bridge_means_no_vibrator()
    {
        var bridge = new Bridge { noService = true };
        var v = new AndroidPhoneVibrator(bridge);
        Assert.False(v.Available);
        Assert.Equal("no vibrator service", v.LastFailure);
        // Counted after the first failed lookup, so an equal count later shows that neither
        // Available nor Vibrate went back to the bridge.
        var before = bridge.calls.Count;
        Assert.False(v.Available);
        v.Vibrate(45);
        Assert.Equal(before, bridge.calls.Count);

        var desktop = new AndroidPhoneVibrator(null);
        Assert.False(desktop.Available);
        desktop.Vibrate(45);
        Assert.Equal(0, desktop.GetSdkInt());
    }
}
