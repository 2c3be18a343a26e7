/*
 * These tests pin the look and motion of the weapon stage button effect. Each one builds a small
 * button on a bare canvas, adds the component, and then reads its child objects, public fields,
 * colours and rectangles. Time comes from the number handed to Animate, so a moment in the cycle
 * can be checked without running frames. Expected values are worked out again in the tests from
 * the button's size and the effect's ratios, so a change to a ratio or a default must be made here
 * too.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.ShopWidgets;

public class WeaponStageButtonJuiceTests : ProfileTestBase
{
    /// <summary>
    /// The default 120 by 32 at (10, 10) is repeated as plain numbers in the sweep and scale checks
    /// below, so changing it here breaks them.
    /// </summary>
    private static Button StageButton(float width = 120, float height = 32)
    {
        var canvas = UiBuild.Canvas("JuiceCanvas");
        var b = UiBuild.Button(canvas, "Stage", "GOLD", 14);
        b.rectTransform.SetTopLeft(10, 10, width, height);
        return b;
    }

    /// <summary>
    /// Names come back in sibling order, so comparing the whole array checks the order of the
    /// layers as well as their presence.
    /// </summary>
    private static string[] ChildNames(Component c) => c.transform.children.Select(t => t.gameObject.name).ToArray();

    [Fact]
    public void A_plain_button_gets_glow_and_shine_under_itself_and_a_background_as_soon_as_it_is_given()
    {
        var b = StageButton();
        var juice = b.gameObject.AddComponent<WeaponStageButtonJuice>();
        Assert.Same(b.rectTransform, juice.clipRoot);
        Assert.Equal(new[] { "Text", WeaponStageButtonJuice.InnerGlowName, WeaponStageButtonJuice.ShineClipName }, ChildNames(b));
        Assert.Null(juice.backgroundImage);

        // The background clip is built only once a picture arrives, and it must go in at the front
        // of the child list, ahead of the text. Appending it would put it last and fail the array
        // check.
        var picture = new Texture2D(4, 4);
        juice.SetBackgroundSprite(picture);
        Assert.Equal(new[] { WeaponStageButtonJuice.BackgroundClipName, "Text", WeaponStageButtonJuice.InnerGlowName, WeaponStageButtonJuice.ShineClipName }, ChildNames(b));
        Assert.Same(picture, juice.backgroundImage!.texture);
        Assert.Equal(WeaponStageButtonJuice.BackgroundName, juice.backgroundImage.gameObject.name);
        // The picture must not take pointer hits of its own.
        Assert.False(juice.backgroundImage.raycastTarget);

        // configured and given its picture again, it reuses what it built
        juice.Configure(Color.gray, Color.yellow, TierIntensity.Gold, 0);
        juice.SetBackgroundSprite(picture);
        Assert.Equal(4, b.transform.childCount);
        Assert.Same(WeaponStageButtonJuice.StreakTexture, juice.shineImage!.texture);
        Assert.Equal(-25, juice.shineImage.rotation);
    }

    [Fact]
    public void Inside_a_button_the_button_is_the_clip_and_old_outline_and_mask_are_taken_away()
    {
        var b = StageButton();
        b.gameObject.AddComponent<Outline>();
        var inner = UiBuild.Panel(b, "Face", Color.white);
        inner.rectTransform.Stretch(2, 2, 2, 2);
        inner.gameObject.AddComponent<RectMask>();
        inner.gameObject.AddComponent<Outline>();
        // Adding the component is what triggers the clean-up, so the mask and outline have to be
        // on the inner face before this step. Only the face loses its outline; the one on the
        // surrounding button stays.
        var juice = inner.gameObject.AddComponent<WeaponStageButtonJuice>();
        Assert.Same(b.rectTransform, juice.clipRoot);
        Assert.Same(b.rectTransform, juice.bounceTarget);
        Assert.Null(inner.gameObject.GetComponent<RectMask>());
        // building the glow clears an outline of the button's own image; the legacy call clears one put on later
        Assert.Null(inner.gameObject.GetComponent<Outline>());
        Assert.NotNull(b.gameObject.GetComponent<Outline>());
        inner.gameObject.AddComponent<Outline>();
        juice.RemoveLegacyOuterGlow();
        Assert.Null(inner.gameObject.GetComponent<Outline>());
        Assert.Contains(WeaponStageButtonJuice.ShineClipName, ChildNames(b));
    }

    [Fact]
    public void Configuring_platinum_then_silver_keeps_what_silver_does_not_set()
    {
        var juice = StageButton().gameObject.AddComponent<WeaponStageButtonJuice>();
        juice.Configure(Color.gray, Color.white, TierIntensity.Platinum, 0);
        // The second call runs on the same component without a reset, so the values below are what
        // remains after both tiers have been applied in this order. Swapping the calls would test
        // something else.
        juice.Configure(Color.gray, Color.white, TierIntensity.Silver, 0);
        Assert.Equal((0.42f, 1.15f, 0.74f, 0.38f, 0.14f), (juice.streakWidthRatio, juice.selectedGlowMultiplier, juice.selectedColorBias, juice.idleColorBias, juice.innerFillAlpha));
        Assert.Equal((22f, 3.2f, 0.6f, 0.48f, 3f), (juice.streakAngle, juice.cycleInterval, juice.sweepDuration, juice.idleGlowMultiplier, juice.innerGlowInset));
        Assert.False(juice.rainbow);
        // Rainbow is off after silver and on after custom, so Configure has to write the flag in
        // both directions.
        juice.Configure(Color.gray, Color.white, TierIntensity.Custom, 0);
        Assert.True(juice.rainbow);
        Assert.Equal(new Color(0.952f, 0.976f, 1f, 1f), WeaponStageButtonJuice.ShineTint(Color.red, TierIntensity.Silver));
        // The gold result fits a blend 72% of the way to white: red stays at 1, while green and
        // blue go from 0 to 0.72. Silver above returns an icy white even though it is given pure
        // red.
        Assert.Equal(new Color(1, 0.72f, 0.72f, 1), WeaponStageButtonJuice.ShineTint(Color.red, TierIntensity.Gold));
        // The amount is added to each colour channel and capped at 1, with alpha left alone: 0.4
        // becomes 0.58, 0.32 becomes 0.5, 0.95 would be 1.13 and stops at 1, and alpha stays 0.5.
        var bright = WeaponStageButtonJuice.Brighten(new Color(0.4f, 0.32f, 0.95f, 0.5f), 0.18f);
        Assert.Equal((0.58f, 0.5f, 1f, 0.5f), (MathF.Round(bright.r, 5), MathF.Round(bright.g, 5), bright.b, bright.a));
    }

    /// <summary>
    /// The late rows check that the cycle repeats. Idle at 2.9 is 0.1 s into its second interval,
    /// so the streak shows; selected at 2.6 is 0.584 s into its second, past the 0.484 s sweep, so
    /// it is hidden.
    /// </summary>
    public static TheoryData<bool, float, bool> Sweeps() => new()
    {
        // selected, time, streak visible: idle 0.55 s of every 2.8 s, selected 0.484 s of every 2.016 s
        { false, 0.54f, true }, { false, 0.56f, false }, { false, 2.9f, true },
        { true, 0.48f, true }, { true, 0.49f, false }, { true, 2.1f, true }, { true, 2.6f, false },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void The_streak_shows_for_its_sweep_of_every_interval(bool selected, float time, bool visible)
    {
        var juice = StageButton().gameObject.AddComponent<WeaponStageButtonJuice>();
        // Configure is not called here, so the timings and ratios under test are the component's
        // defaults.
        juice.SetSelected(selected);
        juice.Animate(time);
        Assert.Equal(visible, juice.shineImage!.enabled);
        if (!visible) return;
        // the streak is sized by the clip and travels from beyond its left edge toward its right
        Assert.Equal(0.38f * 120, juice.shineRect!.sizeDelta.X, 3);
        Assert.Equal(1.6f * 32, juice.shineRect.sizeDelta.Y, 3);
        // This is the fraction of the sweep already done. Idle at 2.9 gives 0.1 / 0.55, about
        // 0.18.
        var u = Math.Clamp(time % (selected ? 2.016f : 2.8f) / (selected ? 0.484f : 0.55f), 0, 1);
        // The cubic eases in and out between -78 and +78 on a button 120 wide. At a fraction of
        // 0.18 it yields about 0.087, which puts the streak near -64.
        Assert.Equal(-0.65f * 120 + 1.3f * 120 * (3 * u * u - 2 * u * u * u), juice.shineRect.anchoredPosition.X, 2);
    }

    [Fact]
    public void Idle_buttons_keep_their_scale_selected_and_custom_ones_breathe_and_a_narrow_one_is_left_alone()
    {
        var idle = StageButton().gameObject.AddComponent<WeaponStageButtonJuice>();
        idle.Configure(Color.black, Color.white, TierIntensity.Gold, 0);
        var before = idle.image!.color;
        idle.Animate(0.3f);
        Assert.Equal(Vector3.One, idle.transform.localScale);
        Assert.NotEqual(before, idle.image.color);
        // idle glow: multiplier 0.55 of the pulse, times the inner fill
        var g = MathF.Sin(0.3f * 2.6f) * 0.5f + 0.5f;
        // At 0.3 s the pulse g is about 0.85, so the glow is about 0.62 before scaling; times 0.55
        // and 0.10 that leaves an alpha near 0.034.
        Assert.Equal(0.55f * (0.18f + g * (0.70f - 0.18f)) * 0.10f, idle.innerGlowImage!.color.a, 4);

        var custom = StageButton().gameObject.AddComponent<WeaponStageButtonJuice>();
        custom.Configure(Color.black, Color.white, TierIntensity.Custom, 0);
        custom.Animate(0.3f);
        var wave = Math.Clamp(MathF.Sin(0.3f * 4.4f) * 0.5f + 0.5f, 0, 1);
        // The factor swings between 0.91 and 1.09. At 0.3 s the wave is about 0.98, giving roughly
        // 1.087 and a width near 130.5.
        var factor = 1 - 0.09f + 0.18f * wave;
        Assert.Equal(factor, custom.transform.localScale.X, 4);
        // the button breathes about its middle: 120 x 32 at (10, 10) grows by the factor around (70, 26)
        var r = custom.GetComponent<RectTransform>()!.rect;
        // Floats rarely match exactly after scaling, so the comparer adds up the four absolute
        // differences and accepts a total under a thousandth.
        Assert.Equal((120 * factor, 32 * factor, 70f, 26f), (r.width, r.height, r.center.X, r.center.Y), (a, b) =>
            MathF.Abs(a.Item1 - b.Item1) + MathF.Abs(a.Item2 - b.Item2) + MathF.Abs(a.Item3 - b.Item3) + MathF.Abs(a.Item4 - b.Item4) < 1e-3f);
        Assert.Equal(WeaponStageButtonJuice.Rainbow(0.3f, 0), custom.image!.color);
        // a deselected button goes back to its size at once; a switched-off one drops its whole look
        var selected = StageButton().gameObject.AddComponent<WeaponStageButtonJuice>();
        selected.SetSelected(true);
        selected.Animate(0.3f);
        Assert.NotEqual(Vector3.One, selected.transform.localScale);
        // Animate is not called again before the checks, so SetSelected itself has to restore the
        // scale and the rectangle.
        selected.SetSelected(false);
        Assert.Equal(Vector3.One, selected.transform.localScale);
        Assert.Equal(new Rect(10, 10, 120, 32), selected.GetComponent<RectTransform>()!.rect);
        selected.SetJuiceEnabled(false);
        Assert.Equal((selected.restingColor, false, 0f), (selected.image!.color, selected.shineImage!.enabled, selected.innerGlowImage!.color.a));

        // At 0.3 s an idle button of normal width shows its streak and changes colour, so only the
        // 1.5 width can explain why nothing happens here.
        var narrow = StageButton(width: 1.5f).gameObject.AddComponent<WeaponStageButtonJuice>();
        var look = narrow.image!.color;
        narrow.Animate(0.3f);
        Assert.Equal((look, false), (narrow.image.color, narrow.shineImage!.enabled));
    }

    [Fact]
    public void The_shared_streak_is_clear_at_both_ends_and_opaque_in_the_middle()
    {
        var streak = WeaponStageButtonJuice.StreakTexture;
        Assert.Equal((128, 16), (streak.width, streak.height));
        // Reading the property twice must give the same object, because buttons share one texture.
        Assert.Same(streak, WeaponStageButtonJuice.StreakTexture);
        Assert.Equal(0, streak.GetPixel(0, 5).a);
        Assert.Equal(0, streak.GetPixel(127, 0).a);
        // With 128 columns none falls exactly on the centre. Column 64 gives about 0.992, and its
        // square, about 0.984, is the alpha expected. The samples use different rows, so the fade
        // is expected to run across the width only.
        var mid = 1 - MathF.Abs(64 / 127f - 0.5f) * 2;
        Assert.Equal(mid * mid, streak.GetPixel(64, 15).a, 5);
        Assert.Equal(1, streak.GetPixel(64, 3).r);
    }
}
