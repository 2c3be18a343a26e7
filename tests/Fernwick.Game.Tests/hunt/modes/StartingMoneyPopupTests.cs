/*
 * Follows the starting-money popup from Show to Continue, with the count-up and the card's
 * entrance also tested as functions of elapsed time. Show takes the amount and an action; frames
 * then have to pass before the instance is built and its labels can be read. However it ends, by a
 * click, a throwing action or a missing layout, Active must be false afterwards so the game can go
 * on.
 */
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Modes;

/// <summary>The starting-money popup: it counts up to the balance, spins its sixteen rays and closes on Continue once.</summary>
public sealed class StartingMoneyPopupTests : ProfileTestBase
{
    /// <summary>
    /// Results are rounded to whole money: at 1.1 seconds the curve gives 1999.8 and already shows
    /// 2000. Past 1.15 seconds the value stays on the target, and a target of 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(2000, 0f, 0)]
    [InlineData(2000, 0.2f, 873)] // (1 - (1 - 0.2 / 1.15)^3) x 2000 = 872.6
    [InlineData(2000, 1.1f, 2000)]
    [InlineData(2000, 1.15f, 2000)]
    [InlineData(2000, 5f, 2000)]
    [InlineData(0, 0.5f, 0)]
    public void The_count_up_eases_to_the_exact_target(int target, float elapsed, int shown) =>
        Assert.Equal(shown, StartingMoneyPopupController.CountUpValue(target, elapsed));

    [Fact]
    public void The_popup_counts_from_zero_to_the_balance_and_continue_runs_the_action_once()
    {
        var runs = 0;
        StartingMoneyPopupController.Show(2000, () => runs++);
        Step(2);
        var popup = StartingMoneyPopupController.Instance!;
        Assert.True(StartingMoneyPopupController.Active);
        // The label is formatted money, so the dollar sign and commas come off before parsing. The
        // limit of 200 leaves room for the first frames of the count.
        Assert.InRange(int.Parse(popup.moneyAmountLabel!.text.TrimStart('$').Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture), 0, 200);
        Assert.Contains(Events, e => e.Name == "dialogShown");
        // 75 frames are enough for the count and for the shorter entrance, so the text is the
        // exact balance and the card fully opaque.
        Step(75);
        Assert.Equal(Tools.FormatMoney(2000), popup.moneyAmountLabel.text);
        Assert.Equal(1, popup.card!.style.opacity.value);

        // sixteen rays in two alternating colours, and binding again adds none
        var rays = popup.flareRays!.Children();
        Assert.Equal(16, rays.Count);
        Assert.Equal(StartingMoneyPopupController.EvenRayColor, rays[0].style.backgroundColor.value);
        Assert.Equal(StartingMoneyPopupController.OddRayColor, rays[1].style.backgroundColor.value);
        // Binding a second time must reuse the sixteen rays; adding them again would give 32.
        popup.BindUi();
        Assert.Equal(16, popup.flareRays.childCount);
        // 18 x 1.1 = 19.8 is the turn made in 1.1 seconds at 18 a second.
        Assert.True(popup.flareRayAngle > 18f * 1.1f, "the rays spin");

        // The button and the direct call are two ways to the same ending; the second comes after
        // the popup closed and must not run the action again.
        popup.continueButton!.Click();
        popup.Continue();
        Assert.Equal(1, runs);
        Assert.False(StartingMoneyPopupController.Active);
        Assert.Contains(Events, e => e.Name == "dialogResponse");
    }

    [Fact]
    public void A_continue_action_that_throws_is_logged_and_the_popup_still_closes()
    {
        StartingMoneyPopupController.Show(10, () => throw new InvalidOperationException("boom"));
        Step(2);
        // The exception must not leave Continue, or this test would end here with the popup still
        // open.
        StartingMoneyPopupController.Instance!.Continue();
        Assert.False(StartingMoneyPopupController.Active);
        Assert.True(Logged("[StartingMoneyPopup] continueAction threw: System.InvalidOperationException: boom"));
    }

    [Fact]
    public void Without_a_layout_the_continue_action_runs_at_once_and_one_error_is_logged()
    {
        var popup = new GameObject("StartingMoneyPopup").AddComponent<StartingMoneyPopupController>();
        // The layout can come from the field or from the asset path, so both are taken away to
        // reach the error.
        popup.layout = null;
        GameAssetLoader.Unregister(StartingMoneyPopupController.LayoutResourcePath);
        var runs = 0;
        StartingMoneyPopupController.Show(2000, () => runs++);
        Step(3);
        Assert.Equal(1, runs);
        Assert.False(StartingMoneyPopupController.Active);
        Assert.True(Logged("[StartingMoneyPopup] Missing VisualTreeAsset at Resources/UI/Toolkit/StartingMoneyPopup"));
    }

    /// <summary>
    /// The entrance lasts 0.55 seconds, from 0.72 of the size and fully transparent; a later time
    /// must not grow the card past 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.72f, 0f)]
    [InlineData(0.55f, 1f, 1f)]
    [InlineData(2f, 1f, 1f)]
    public void The_card_eases_in_from_its_entrance_size(float elapsed, float scale, float opacity)
    {
        StartingMoneyPopupController.Show(1, null);
        Step(2);
        var popup = StartingMoneyPopupController.Instance!;
        // Setting the elapsed time by hand overrides whatever the two frames above had reached.
        popup.ApplyEntrance(elapsed);
        Assert.Equal(scale, popup.cardScale, 3);
        Assert.Equal(opacity, popup.card!.style.opacity.value, 3);
    }
}
