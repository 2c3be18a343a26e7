/*
 * Pins the fixed tables and the bird picker behind the duck hunt's waves. BeatFor turns elapsed
 * seconds into a five-second slot with its wave numbers, ProfileFor gives a bird kind its score,
 * distance, flight and tint, and PickKind chooses a kind from the slot's beat, a roll and the
 * numbers of special birds already alive. The calls depend only on their arguments, so the rows
 * need no setup, and a change to the tables has to be matched here.
 */
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Modes;

public sealed class DuckHuntScoringTests
{
    /// <summary>
    /// The script is 36 slots long and wraps at 180 s: 212 - 180 = 32, which falls in slot 6,
    /// starting at 30. Negative, infinite and NaN times give the opener instead of an index outside
    /// the table.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0, 0f, DuckHuntBeat.Opener)]
    [InlineData(4.99f, 0, 0f, DuckHuntBeat.Opener)]
    [InlineData(5f, 1, 5f, DuckHuntBeat.LargeFlock)]
    [InlineData(57f, 11, 55f, DuckHuntBeat.Finale)]
    [InlineData(179.99f, 35, 175f, DuckHuntBeat.Crossing)]
    [InlineData(180f, 0, 0f, DuckHuntBeat.Opener)]
    [InlineData(360f, 0, 0f, DuckHuntBeat.Opener)]
    [InlineData(212f, 6, 30f, DuckHuntBeat.Crossing)]
    [InlineData(float.PositiveInfinity, 0, 0f, DuckHuntBeat.Opener)]
    [InlineData(float.NaN, 0, 0f, DuckHuntBeat.Opener)]
    public void The_script_repeats_every_three_minutes_in_five_second_slots(float elapsed, int slot, float start, DuckHuntBeat beat)
    {
        var b = DuckHuntScoring.BeatFor(elapsed);
        // Start and end are times within the script, not within the round: 212 s reports 30 to 35,
        // not 210 to 215.
        Assert.Equal((beat, start, start + 5), (b.beat, b.startSeconds, b.endSeconds));
        Assert.Equal(slot, (int)(b.startSeconds / 5));
    }

    [Theory]
    // elapsed, wave size, interval, stagger, live cap, crossing, force rare, force gold
    [InlineData(0f, 2, 2.4f, 0.4f, 6, false, false, false)]
    [InlineData(37f, 4, 1.5f, 0.2f, 10, true, false, true)]
    [InlineData(55f, 1, 0.55f, 0.08f, 14, true, true, true)]
    [InlineData(77f, 4, 1.4f, 0.18f, 11, true, false, false)]
    [InlineData(137f, 4, 1.2f, 0.14f, 12, true, true, true)]
    [InlineData(147f, 4, 1.6f, 0.2f, 10, false, true, false)]
    [InlineData(167f, 1, 0.5f, 0.07f, 14, true, true, true)]
    public void A_slot_carries_its_rows_numbers(float elapsed, int size, float interval, float stagger, int cap, bool crossing, bool rare, bool gold)
    {
        // Any time within a slot finds the same row, so 37 s reads the slot from 35 to 40. The
        // finale rows send single birds at short intervals but allow 14 alive at once.
        var b = DuckHuntScoring.BeatFor(elapsed);
        Assert.Equal((size, interval, stagger, cap, crossing, rare, gold), (b.waveSize, b.interval, b.stagger, b.liveCap, b.crossing, b.forceRare, b.forceGold));
    }

    [Fact]
    public void The_finales_fall_where_the_round_and_its_bonus_time_end()
    {
        // Sampling one second into each slot stays clear of the boundaries. Slots 10 and 11 cover
        // 50 to 60 s, the end of a 60 s round; 22 and 23 cover 110 to 120 s, and 31 to 33 cover
        // 155 to 170 s.
        var finales = Enumerable.Range(0, DuckHuntScoring.EncounterLoopBeats).Where(i => DuckHuntScoring.BeatFor(i * 5 + 1).beat == DuckHuntBeat.Finale);
        Assert.Equal(new[] { 10, 11, 22, 23, 31, 32, 33 }, finales);
        // No slot may allow more live birds than the finale's cap, and at least one reaches it.
        Assert.Equal(DuckHuntScoring.FinaleLiveCap, Enumerable.Range(0, 36).Max(i => DuckHuntScoring.BeatFor(i * 5).liveCap));
    }

    /// <summary>
    /// The last row casts a number that names no kind. It must come back as the complete normal
    /// profile, with its kind reported as Normal too.
    /// </summary>
    [Theory]
    [InlineData(DuckHuntBirdKind.Easy, 100, 16, DuckHuntFlightPattern.Straight)]
    [InlineData(DuckHuntBirdKind.Normal, 150, 22, DuckHuntFlightPattern.Weave)]
    [InlineData(DuckHuntBirdKind.Fast, 200, 20, DuckHuntFlightPattern.Weave)]
    [InlineData(DuckHuntBirdKind.Far, 250, 30, DuckHuntFlightPattern.Straight)]
    [InlineData(DuckHuntBirdKind.Rare, 500, 24, DuckHuntFlightPattern.ClimbDive)]
    [InlineData(DuckHuntBirdKind.Golden, 1000, 26, DuckHuntFlightPattern.Erratic)]
    [InlineData((DuckHuntBirdKind)6, 150, 22, DuckHuntFlightPattern.Weave)]
    public void Each_kind_has_its_score_distance_and_flight(DuckHuntBirdKind kind, int score, int yards, DuckHuntFlightPattern pattern)
    {
        var p = DuckHuntScoring.ProfileFor(kind);
        Assert.Equal((score, (float)yards, pattern), (p.baseScore, p.yards, p.pattern));
        Assert.Equal(Enum.IsDefined(kind) ? kind : DuckHuntBirdKind.Normal, p.kind);
        Assert.True(p.minHeight < p.maxHeight);
    }

    [Fact]
    public void Only_the_golden_duck_is_tinted_and_the_bonus_ducks_are_rare_and_golden()
    {
        var gold = DuckHuntScoring.ProfileFor(DuckHuntBirdKind.Golden).tint;
        Assert.Equal((1f, 0.78f, 0.18f), (gold.r, gold.g, gold.b));
        Assert.Equal(Fernwick.Engine.Color.white, DuckHuntScoring.ProfileFor(DuckHuntBirdKind.Rare).tint);
        // The filter runs over every kind in the enum, so a new kind that counts as a bonus duck
        // fails here until it is listed.
        Assert.Equal(new[] { DuckHuntBirdKind.Rare, DuckHuntBirdKind.Golden }, Enum.GetValues<DuckHuntBirdKind>().Where(DuckHuntScoring.IsBonusDuck));
    }

    /// <summary>
    /// When both flags are set, gold wins over rare. A roll on a threshold belongs to the upper
    /// kind: in the opener 0.69 is easy and 0.7 is normal. A special bird at its live cap is
    /// replaced by an ordinary one, and the caps depend on the beat: the finale still gives a rare
    /// with two alive and a golden with one, where the large flock refuses the rare and the heavy
    /// flock the golden. Rolls outside 0 to 1 act like the nearest end.
    /// </summary>
    [Theory]
    // forced birds ignore caps and roll
    [InlineData(DuckHuntBeat.Opener, 0f, 5, 5, true, true, DuckHuntBirdKind.Golden)]
    [InlineData(DuckHuntBeat.Opener, 0f, 5, 5, true, false, DuckHuntBirdKind.Rare)]
    [InlineData(DuckHuntBeat.Opener, 0.69f, 0, 0, false, false, DuckHuntBirdKind.Easy)]
    [InlineData(DuckHuntBeat.Opener, 0.7f, 0, 0, false, false, DuckHuntBirdKind.Normal)]
    [InlineData(DuckHuntBeat.LargeFlock, 0.95f, 1, 0, false, false, DuckHuntBirdKind.Rare)]
    [InlineData(DuckHuntBeat.LargeFlock, 0.95f, 2, 0, false, false, DuckHuntBirdKind.Normal)]
    [InlineData(DuckHuntBeat.Crossing, 0.8f, 0, 0, false, false, DuckHuntBirdKind.Far)]
    [InlineData(DuckHuntBeat.FastDistant, 0.3f, 0, 0, false, false, DuckHuntBirdKind.Fast)]
    [InlineData(DuckHuntBeat.HeavyFlock, 0.9f, 2, 0, false, false, DuckHuntBirdKind.Far)]
    [InlineData(DuckHuntBeat.HeavyFlock, 0.99f, 0, 1, false, false, DuckHuntBirdKind.Fast)]
    [InlineData(DuckHuntBeat.HeavyFlock, 0.99f, 0, 0, false, false, DuckHuntBirdKind.Golden)]
    [InlineData(DuckHuntBeat.Finale, 0.8f, 2, 0, false, false, DuckHuntBirdKind.Rare)]
    [InlineData(DuckHuntBeat.Finale, 0.8f, 3, 0, false, false, DuckHuntBirdKind.Fast)]
    [InlineData(DuckHuntBeat.Finale, 0.95f, 0, 1, false, false, DuckHuntBirdKind.Golden)]
    [InlineData(DuckHuntBeat.Finale, 0.95f, 0, 2, false, false, DuckHuntBirdKind.Far)]
    [InlineData(DuckHuntBeat.Finale, 7f, 0, 0, false, false, DuckHuntBirdKind.Golden)]
    [InlineData(DuckHuntBeat.Finale, -1f, 0, 0, false, false, DuckHuntBirdKind.Easy)]
    public void The_kind_picker_forces_first_then_rolls_against_the_slots_thresholds_and_the_live_caps(
        DuckHuntBeat beat, float roll, int rare, int gold, bool forceRare, bool forceGold, DuckHuntBirdKind expected) =>
        Assert.Equal(expected, DuckHuntScoring.PickKind(beat, roll, rare, gold, forceRare, forceGold));
}
