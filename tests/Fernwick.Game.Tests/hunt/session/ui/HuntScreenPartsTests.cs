/*
 * Builds single parts of the hunt screen by hand, drives them through their public methods and
 * reads back labels, active flags, rows and markers. What a part needs from its surroundings is
 * passed in as a delegate or a small stub, so a case can change the answer between two calls. The
 * radio cases also need a GameplayController in the scene, whose command list and messages are the
 * reference. No state is passed from one case to the next: each constructs its own parts.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>The hunt screen's parts on their own: the rangefinder's readout, the border warning, the radio list, the custom mark and the career screens.</summary>
public sealed class HuntScreenPartsTests : HunterTestBase
{
    /// <summary>
    /// The answer is fixed by the constructor and the camp list is empty, so nearness here never
    /// depends on positions.
    /// </summary>
    private sealed class Camps(bool near) : IHuntCamps
    {
        public IReadOnlyList<GameObject> SpawnedCamps { get; } = Array.Empty<GameObject>();
        public bool IsPlayerNearRadioTower() => near;
    }

    /// <summary>
    /// A yard is 0.9144 m: 0.9 m is 0.98 yd and must not be rounded up to 1, 0.92 m is 1.006 yd,
    /// and 91.5 m is 100.07 yd.
    /// </summary>
    [Theory]
    [InlineData(0f, "N/A")]
    [InlineData(0.9f, "N/A")] // under a whole yard reads as no reading
    [InlineData(0.92f, "1 yd")]
    [InlineData(91.5f, "100 yd")]
    public void The_rangefinder_reads_whole_yards(float meters, string shown)
    {
        var readout = new RangefinderReadout();
        readout.Update(meters, null);
        Assert.Equal((shown, shown), (readout.distanceText, readout.distanceLabel.label));
    }

    [Fact]
    public void Pointing_away_from_an_animal_clears_the_reticle_labels()
    {
        // The labels are nullable until EnsureReticleLabels has run, so it comes before they are
        // filled. They get text by hand because a clear could not be told from labels that were
        // empty all along.
        var readout = new RangefinderReadout();
        readout.EnsureReticleLabels();
        readout.animalLabel!.label = "Whitetail (level 3)";
        readout.caliberLabel!.label = ".308";
        // A plain object stands for a target that is no animal, at a range that does give a
        // reading.
        readout.Update(50, new object());
        Assert.Equal(("", ""), (readout.animalLabel.label, readout.caliberLabel.label));
    }

    [Fact]
    public void No_border_warns_before_the_land_places_the_markers()
    {
        var border = new HuntBorderMarkers();
        Assert.Equal(0f, border.Warning);
        // The position is far out on purpose: without markers, distance alone must not raise the
        // warning.
        border.Tick(new Vector3(1000, 0, 1000), 1);
        Assert.Equal(0f, border.Warning);
    }

    [Fact]
    public void The_radio_opens_only_beside_a_tower_and_makes_its_rows_once()
    {
        var gc = new GameObject("GameplayController").AddComponent<GameplayController>();
        // The radio gets a delegate over this variable, so assigning it later changes what the
        // same radio sees. While it is null, opening shows the panel instead of the list.
        IHuntCamps? camps = null;
        var radio = new HuntRadioCommands(() => gc, () => camps);

        radio.Toggle(true);
        Assert.False(radio.open);
        Assert.True(radio.notInstalledPanel.active);
        Assert.Empty(radio.rows);

        camps = new Camps(near: true);
        // Opened twice with a close between: rows made at every opening would be doubled and fail
        // the comparison with the command texts, which also checks their order.
        radio.Toggle(true);
        radio.Toggle(false);
        radio.Toggle(true);
        Assert.True(radio.open);
        Assert.False(radio.notInstalledPanel.active);
        Assert.Equal(gc.radioCommands.Select(c => c.text), radio.rows.Select(r => r.label));

        // a row's button sends its command and closes the list; out of a room the hunter hears it himself
        radio.rows[1].Click();
        Assert.False(radio.open);
        Assert.Equal(gc.radioCommands[1].text, gc.radioMessages[^1].text);
    }

    [Fact]
    public void The_custom_mark_goes_on_both_maps_and_comes_off_them()
    {
        var big = new MapController();
        var mini = new MapController();
        var marks = new HuntCustomMarks(big, mini, () => "custom-mark");
        var told = 0;
        marks.Placed += () => told++;

        marks.Add(new Vector3(10, 0, 20));
        Assert.True(marks.placed);
        Assert.Equal(1, told);
        Assert.Equal(("custom-mark", "custom-mark"), (big.markers[^1].icon, mini.markers[^1].icon));
        Assert.True(marks.screenMark.active);
        // Both markers are held before the removal, so the checks below look for these very
        // objects and not for a count or an icon name.
        var (onBig, onMini) = (big.markers[^1], mini.markers[^1]);

        marks.Remove();
        Assert.False(marks.placed);
        Assert.Null(marks.dummy);
        Assert.False(marks.screenMark.active);
        Assert.DoesNotContain(onBig, big.markers);
        Assert.DoesNotContain(onMini, mini.markers);
    }

    /// <summary>
    /// The comparison is by sequence, so the order of the buttons counts as well as their presence.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { "careerNextButton", "careerRetryButton", "careerBackButton" })]
    [InlineData(true, false, new[] { "careerRetryButton", "careerBackButton" })]
    [InlineData(false, true, new[] { "careerRetryButton", "careerBackButton" })] // a lost level never offers the next one
    public void The_career_finish_offers_the_next_level_only_after_a_win(bool completed, bool hasNext, string[] buttons)
    {
        var career = new CareerHuntScreens(() => null, () => GameServices.Current.Get<SeamHolder<Fernwick.Game.Meta.Career.CareerController>>().Held);
        career.finish.completed = completed;
        career.finish.nextLevelButton = hasNext;
        Assert.Equal(buttons, career.Buttons.Select(b => b.name));
    }

    [Fact]
    public void The_walk_shows_the_career_retry_only_while_its_panel_does()
    {
        var career = new CareerHuntScreens(() => null, () => GameServices.Current.Get<SeamHolder<Fernwick.Game.Meta.Career.CareerController>>().Held);
        // The list is not cleared between the two calls; the first must add nothing for the last
        // check to hold.
        var shown = new List<HudControl>();
        career.AddWalkingButtons(shown);
        Assert.Empty(shown);
        career.panel.active = true;
        career.panel.finishMissionButton = true; // no level flow to finish with: the finish button stays away
        career.AddWalkingButtons(shown);
        Assert.Equal(new[] { "careerPanelRetryButton" }, shown.Select(b => b.name));
    }

    /// <summary>
    /// The 1x1 texture matters only by not being null; the amount passes through as text.
    /// </summary>
    [Theory]
    [InlineData(Currency.Money, false, "50 $")]
    [InlineData(Currency.Gold, false, "50 GOLD")]
    [InlineData(Currency.Wood, false, "50 WOOD")]
    [InlineData(Currency.Gold, true, "50")] // the icon beside it says the currency
    public void A_career_reward_names_its_currency_unless_an_icon_does(Currency currency, bool icon, string shown) =>
        Assert.Equal(shown, CareerHuntScreens.RewardWithMark("50", currency, icon ? new Texture2D(1, 1) : null));
}
