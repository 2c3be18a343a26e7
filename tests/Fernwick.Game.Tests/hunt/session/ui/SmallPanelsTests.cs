/*
 * Checks three small panels as plain objects, without a scene: a hint that fades out, bars that
 * light with loudness, and a reward pop-up. The hint and the pop-up are shown and then ticked by
 * hand until they switch themselves off. The bars hold no timeline, so one refresh settles them.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>The hunt's small panels: the fading hint, the loudness bars and the reward pop-up.</summary>
public sealed class SmallPanelsTests
{
    /// <summary>
    /// The fade begins at 1.5 and takes 0.8. At 1.9 half of it has passed, so the opacity is 0.5;
    /// at 2.4 the end at 2.3 is behind and the panel is off.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true, 1f)]
    [InlineData(1.9f, true, 0.5f)]
    [InlineData(2.4f, false, 0f)]
    public void A_hint_stays_then_fades_linearly_and_switches_itself_off(float after, bool active, float opacity)
    {
        var hint = new DisappearingPanel("Out of breath") { showingTime = 1.5f, disappearingTime = 0.8f };
        hint.Show();
        // The small tolerance keeps rounding in the summed 0.1 steps from adding one tick too
        // many.
        for (var t = 0f; t < after - 1e-4f; t += 0.1f) hint.Tick(0.1f);
        Assert.Equal(active, hint.active);
        Assert.Equal(opacity, hint.opacity, 1);
    }

    [Fact]
    public void A_hint_without_fade_time_goes_at_once_after_its_showing_time()
    {
        // With no fade time there is no span to divide by, so the panel must go straight from
        // shown to off.
        var hint = new DisappearingPanel("x") { showingTime = 1, disappearingTime = 0 };
        hint.Show();
        hint.Tick(1.01f);
        Assert.False(hint.active);
        Assert.Equal(0, hint.opacity);
    }

    /// <summary>
    /// A bar lights only above its threshold: 0.05 lights none and 0.8 lights four, not five.
    /// Loudness beyond the scale, such as 3, stops at five bars.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 0)]
    [InlineData(0.05f, 0)]
    [InlineData(0.06f, 1)]
    [InlineData(0.41f, 3)]
    [InlineData(0.8f, 4)]
    [InlineData(3f, 5)]
    public void Five_loudness_bars_light_above_005_02_04_06_and_08(float loudness, int lit)
    {
        var panel = new LoudnessPanel();
        panel.Refresh(loudness);
        Assert.Equal(lit, panel.soundBars.Count(b => b));
        Assert.Equal(new[] { 0.05f, 0.2f, 0.4f, 0.6f, 0.8f }, Enumerable.Range(0, 5).Select(i => LoudnessPanel.Threshold(i, 5)));
    }

    /// <summary>
    /// A bonus changes the sound but keeps the money icon.
    /// </summary>
    [Theory]
    [InlineData(Currency.Gold, 12, false, "+12", "gold", "gold")]
    [InlineData(Currency.Money, 1500, true, "+$1,500", "money", "bonus")]
    [InlineData(Currency.Money, 30, false, "+$30", "money", "money")]
    [InlineData(Currency.Wood, 4, false, "+4", "wood", "wood")]
    public void A_reward_pops_up_with_its_amount_icon_and_sound(Currency type, int amount, bool bonus, string text, string icon, string sound)
    {
        var panel = new ResourceAddedPanel();
        panel.Show(type, amount, bonus);
        Assert.Equal(text, panel.text);
        Assert.Equal(icon, panel.icon);
        Assert.Equal(sound, panel.sound);
        // The cap of 300 ticks, 6 seconds, makes a pop-up that never ends fail the test instead of
        // hanging it.
        for (var i = 0; i < 300 && panel.doingAnimation; i++) panel.Tick(0.02f);
        Assert.False(panel.doingAnimation);
        Assert.Equal(0, panel.opacity);
        Assert.False(panel.active);
    }
}
