/*
 * Covers the guided hunt's stage banner and its task card as plain objects, with no hunt scene.
 * The banner tests share one helper that yields a titled, visible banner, then move time by hand:
 * how long the banner has ticked before a stage update decides whether that update pops. The card
 * test builds a task, hands it to a card and reads back labels, buttons and opacity. It needs the
 * profile fixture as its base, while the banner tests need none.
 */
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>The guided hunt's stage banner and when it pops.</summary>
public sealed class HuntTaskStagePanelTests
{
    /// <summary>
    /// Active is set in the initializer, so ticks count towards the banner's time up from the first
    /// one; that time starts at 0.
    /// </summary>
    private static HuntTaskStagePanel Shown()
    {
        var panel = new HuntTaskStagePanel { Active = true };
        panel.Setup("guided-hunt", "GUIDED HUNT");
        return panel;
    }

    /// <summary>
    /// The one-second limit is exclusive: exactly 1 does not pop, 1.05 does. The last row is up
    /// long enough but asks for no sound, and then the pop is skipped along with it. The text
    /// changes in all four cases.
    /// </summary>
    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(1f, true, false)]
    [InlineData(1.05f, true, true)]
    [InlineData(5f, false, false)]
    public void A_stage_pops_with_its_sound_only_once_the_banner_has_been_up_a_second(float upFor, bool withSound, bool pops)
    {
        var panel = Shown();
        panel.Tick(upFor);
        panel.UpdateStage("FIND AND KILL THE ANIMAL", withSound);
        Assert.Equal("FIND AND KILL THE ANIMAL", panel.lowerText);
        Assert.Equal((pops, pops ? 1 : 0), (panel.doingAnimation, panel.soundsPlayed));
    }

    [Fact]
    public void The_pop_follows_the_curve_and_stops_at_its_last_key()
    {
        var panel = Shown();
        // Keys are (time, scale) pairs with straight lines between them, so 0.1 lies halfway from
        // 1 to 1.5 and reads 1.25.
        panel.scaleCurve = new((0f, 1f), (0.2f, 1.5f), (0.4f, 1f));
        panel.Tick(2);
        panel.UpdateStage("BAG THE ANIMAL", true);
        panel.Tick(0.1f);
        // A tick samples the curve before it moves the animation's time on. The first tick
        // therefore reads time 0 (scale 1), the second 0.1 (1.25) and the third 0.2 (1.5). The
        // fourth reaches the last key at 0.4, ends the pop and leaves the scale at 1.
        Assert.Equal(1f, panel.scale, 3);
        panel.Tick(0.1f);
        Assert.Equal(1.25f, panel.scale, 3);
        panel.Tick(0.1f);
        Assert.Equal(1.5f, panel.scale, 3);
        Assert.True(panel.doingAnimation);
        panel.Tick(0.1f);
        Assert.False(panel.doingAnimation);
        Assert.Equal(1f, panel.scale, 3);
        // The time up keeps counting during the pop: 2 + 4 × 0.1.
        Assert.Equal(2.4f, panel.enabledTime, 3);
    }

    [Fact]
    public void Hiding_the_banner_starts_its_second_again()
    {
        var panel = Shown();
        panel.Tick(3);
        panel.Active = false;
        // Ticks on a hidden banner must not count. If the earlier 3 seconds survived, the update
        // below would pop straight after the banner returns.
        panel.Tick(3);
        Assert.Equal(0, panel.enabledTime);
        panel.Active = true;
        panel.UpdateStage("MOVE TO ANIMAL AREA", true);
        Assert.False(panel.doingAnimation);
        Assert.Equal("GUIDED HUNT", panel.upperText);
    }
}

/// <summary>A guided-hunt task card.</summary>
public sealed class HuntTaskUiPanelTests : Fernwick.Game.Tests.Foundation.ProfileTestBase
{
    /// <summary>
    /// Completed replaces the buttons with the done mark, and active swaps start for cancel. Only
    /// the idle card that is unavailable dims to 0.5 and stops taking input; its start button stays
    /// switched on, so the canvas group is what blocks it. An active card stays at full opacity
    /// even when unavailable.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true, false, false, 1f)]
    [InlineData(true, false, true, false, true, false, 1f)]
    [InlineData(true, false, false, false, true, false, 1f)]
    [InlineData(false, true, true, false, false, true, 1f)]
    [InlineData(false, false, false, true, false, false, 0.5f)]
    public void A_card_shows_the_buttons_and_marks_of_its_task(bool isActive, bool completed, bool available, bool start, bool cancel, bool done, float alpha)
    {
        var task = new Fernwick.Game.Hunt.Population.GuidedHuntTask
        {
            reward = 1500, isCompleted = completed,
            targetAnimalInfo = new Fernwick.Game.Hunt.Animals.Combat.AnimalInfo { animalName = "WHITETAIL DEER" },
        };
        var card = new HuntTaskUiPanel();
        card.Setup(task, isActive, available, "guided-hunt");
        Assert.Equal(("BAG RARE WHITETAIL DEER", Fernwick.Game.Foundation.Tools.FormatMoney(1500)), (card.taskDescriptionText.label, card.rewardText.label));
        Assert.Equal((start, cancel, isActive, done), (card.startTaskButton.active, card.cancelTaskButton.active, card.activeTaskOutline.active, card.completedLabel.active));
        Assert.Equal((alpha, alpha == 1), (card.canvasGroup.alpha, card.canvasGroup.interactable));
        // Neither click may swap the card's task or mark an open one as completed.
        card.startTaskButton.Click();
        card.cancelTaskButton.Click();
        Assert.Same(task, card.myTask);
        Assert.False(task.isCompleted && !completed);
    }
}
