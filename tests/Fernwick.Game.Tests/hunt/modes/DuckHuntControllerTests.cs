/*
 * Plays rounds of DuckHuntController through its public calls and engine frames. Round creates and
 * activates a controller, RegisterShot starts its clock, and Frames lets time pass. A kill scores
 * only if its guid was registered as a wave duck before, which Bag does in one go. Some tests set
 * timeLeft directly to jump to a moment instead of running every frame up to it. Membership and
 * the best score live outside the controller, so the tests that depend on them set them first.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Modes;

/// <summary>The duck hunt's round: its clock waits for the first shot, only the hunter's wave ducks score, bonuses and bonus time, and the end.</summary>
public sealed class DuckHuntControllerTests : ShotTestBase
{
    // the rounds pay a non-member; a membership left in the process's profile by an earlier test would double the pay
    public DuckHuntControllerTests()
    {
        Fernwick.Game.Foundation.SaveManager.IsMember = false;
        Fernwick.Game.Foundation.SaveManager.IsMemberHalfYearly = false;
    }

    /// <summary>
    /// The defaults matter to the score: 10 metres is too near for the long shot bonus, but a
    /// single shot earns the clean kill's 50 points.
    /// </summary>
    private static AnimalKillInfo Kill(int guid, float metres = 10, int shots = 1) => new() { animalGuid = guid, shootDistance = metres, totalShots = shots };

    private static DuckHuntController Round(Action<MissionResources>? tune = null)
    {
        // Time targets are off unless a test asks for them, because a hit on one would lengthen
        // the round. The tune callback runs after these zeros and before Activate, so it can
        // override them.
        var resources = new MissionResources { duckHuntTimeTargetEarlyCount = 0, duckHuntTimeTargetLateCount = 0, duckHuntTimeTargetMidCount = 0 };
        tune?.Invoke(resources);
        var round = new GameObject("Hunt").AddComponent<DuckHuntController>();
        round.Activate(resources);
        return round;
    }

    private static void Bag(DuckHuntController round, int guid, DuckHuntBirdKind kind, float metres = 10, int shots = 1)
    {
        // Registration has to come first, since the kill of an unknown guid scores nothing.
        round.RegisterDuck(guid, DuckHuntScoring.ProfileFor(kind));
        round.OnAnimalKilled(Kill(guid, metres, shots), true);
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) EngineLoop.Frame();
    }

    [Fact]
    public void The_rounds_difficulty_takes_the_season_the_career_is_playing()
    {
        // The fake host goes in before the round is activated. The season is then read back from
        // the shared difficulty service, not from the round.
        Services.Use<ISpecialHuntHost>(new FakeSpecialHuntHost());
        Round();
        Assert.Equal(2, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty>().Current!.Value.seasonIndex);
    }

    [Fact]
    public void The_clock_starts_with_the_first_shot_and_only_the_hunters_wave_ducks_score()
    {
        var round = Round();
        Assert.Equal((DuckHuntRoundState.WaitingForFirstShot, true, 0f, 60f), (round.state, round.CanSpawn, round.HuntElapsed, round.timeLeft));
        Frames(30);
        Assert.Equal(60f, round.timeLeft);
        round.RegisterDuck(7, DuckHuntScoring.ProfileFor(DuckHuntBirdKind.Golden));
        round.RegisterDuck(8, DuckHuntScoring.ProfileFor(DuckHuntBirdKind.Normal));
        // Even a miss starts the clock; it just leaves the streak at 0.
        round.RegisterShot(false);
        Assert.Equal(DuckHuntRoundState.Hunt, round.state);
        Assert.Equal(0, round.comboStreak);
        round.OnAnimalKilled(Kill(7), byLocalPlayer: false); // another player's bag
        round.OnAnimalKilled(Kill(9), byLocalPlayer: true); // never a wave duck
        round.OnDuckEscaped(8);
        round.OnAnimalKilled(Kill(8), byLocalPlayer: true); // it got away before
        Assert.Equal(0, round.ducksKilled);
        // The hunt summary lists two of the three kills although none of them scored, so its count
        // and ducksKilled can differ.
        Assert.Equal(2, round.huntSummary.killInfos.Count);
        // Another player's kill did not use up duck 7, so the hunter's own kill of it still
        // scores.
        round.OnAnimalKilled(Kill(7, metres: 30), byLocalPlayer: true);
        // 1000 at x1.0, a long shot (32 yards) and a clean kill
        Assert.Equal((1, 1, 1100), (round.ducksKilled, round.bonusDucksKilled, round.score));
        Assert.Equal("LONG SHOT +50  CLEAN KILL +50", round.lastBonusLabel);
        // The golden duck's 3 seconds are handed out once: reading the popup value also clears it.
        Assert.Equal(3, round.ConsumeTimeBonusPopupSeconds());
        Assert.Equal(0, round.ConsumeTimeBonusPopupSeconds());
    }

    /// <summary>
    /// Each number is the count of frames run before that kill. In the triple the third kill comes
    /// 12 frames after the first and still counts, while 12 frames between two neighbours split
    /// them, so the window runs from the latest kill.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 6 }, 100, "DOUBLE +100")]
    [InlineData(new[] { 0, 6, 6 }, 250, "TRIPLE +250")]
    [InlineData(new[] { 0, 12 }, 0, "")]
    public void Kills_within_a_shot_window_score_as_one_multi_kill(int[] framesApart, int bonus, string label)
    {
        var round = Round();
        round.RegisterShot(true);
        var before = 0;
        for (var i = 0; i < framesApart.Length; i++)
        {
            Frames(framesApart[i]);
            // Two shots per kill keep the clean kill bonus out of the score and the label.
            Bag(round, 10 + i, DuckHuntBirdKind.Easy, shots: 2);
            before = round.score;
        }
        // The multi-kill is paid when its window closes, not at the kill. The score noted after
        // the last bag therefore lacks the bonus, and these frames bring it in.
        Frames(12);
        Assert.Equal(before + bonus, round.score);
        Assert.Equal(label, round.lastBonusLabel);
    }

    [Fact]
    public void The_tenth_duck_and_the_multiplier_half_steps_add_bonus_time()
    {
        var round = Round();
        round.RegisterShot(true);
        // Four bags end at x1.3, one step short of the pair that will cross x1.5. Reading the
        // popup below throws away any seconds gathered so far.
        for (var i = 0; i < 4; i++) Bag(round, i, DuckHuntBirdKind.Easy);
        Assert.Equal(1.3f, round.comboMultiplier);
        round.ConsumeTimeBonusPopupSeconds();
        var duration = round.huntDuration;
        Frames(2);
        Bag(round, 4, DuckHuntBirdKind.Easy); // x1.4
        Bag(round, 5, DuckHuntBirdKind.Golden); // x1.5: 3 s for the golden and 1 s for the half step
        Assert.Equal(4, round.ConsumeTimeBonusPopupSeconds());
        Assert.Equal(duration + 4, round.huntDuration);
        // Four more bags stop at x1.9, short of the half step at x2.0, so the 2 seconds read below
        // come from the tenth duck alone.
        for (var i = 6; i < 10; i++) Bag(round, i, DuckHuntBirdKind.Easy);
        Assert.Equal(10, round.ducksKilled);
        Assert.Equal(1.9f, round.comboMultiplier);
        Assert.Equal(2, round.ConsumeTimeBonusPopupSeconds()); // the tenth duck
        // Negative bonus time is ignored and leaves nothing for the popup.
        round.AddBonusTime(-1);
        Assert.Equal(0, round.ConsumeTimeBonusPopupSeconds());
    }

    /// <summary>
    /// Both rows reach 100 percent; only the one with five shots meets the minimum for the bonus.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 500)]
    [InlineData(4, 4, 0)]
    public void Perfect_accuracy_pays_at_the_end(int shots, int hits, int bonus)
    {
        var round = Round();
        for (var i = 0; i < shots; i++) round.RegisterShot(i < hits);
        var before = round.score;
        round.Finish("timer_expired");
        Assert.Equal(before + bonus, round.score);
        Assert.Equal(DuckHuntRoundState.Summary, round.state);
        Assert.Equal(100, round.roundStats.accuracy);
    }

    [Fact]
    public void The_round_ends_on_its_clock_pays_by_score_and_keeps_a_better_score_once()
    {
        // A stored best below the coming 200 points lets the round replace it.
        PlayerPrefs.SetInt(DuckHuntController.BestScorePrefsKey, 100);
        var round = Round();
        round.RegisterShot(true);
        Bag(round, 3, DuckHuntBirdKind.Normal);
        round.timeLeft = 0.01f;
        Frames(1);
        Assert.Equal((DuckHuntRoundState.Summary, false), (round.state, round.CanSpawn));
        Assert.True(DuckHuntController.IsSummaryActive);
        Assert.Equal(round.score, PlayerPrefs.GetInt(DuckHuntController.BestScorePrefsKey, 0));
        Assert.Equal(200, round.score); // 150 and the clean kill
        // 200 points at 0.05 each make 10, with no member doubling and no loan fee.
        Assert.Equal(10, round.finalMoneyReward);
        Assert.Equal(new DuckHuntRoundStats(1, 100, 1, 1f, 0, 60f, 200, 10), round.roundStats);
        round.Finish("timer_expired");
        Assert.Equal(DuckHuntRoundState.Summary, round.state);

        // a later round with the same score leaves the stored best alone
        PlayerPrefs.SetInt(DuckHuntController.BestScorePrefsKey, 200);
        var again = Round();
        again.RegisterShot(true);
        Bag(again, 4, DuckHuntBirdKind.Normal);
        again.Finish("timer_expired");
        Assert.Equal(200, again.bestScore);
    }

    [Fact]
    public void Finale_prizes_are_due_once_per_finale_stretch()
    {
        // The longer round leaves room for two finale stretches. Elapsed time is huntDuration
        // minus timeLeft: 51 s lies in the finale of 50 to 60 s, 61 s lies outside one, and 111 s
        // lies in the next. The frame at 61 s lets the round see the gap between them.
        var round = Round(r => r.duckHuntTime = 200);
        round.RegisterShot(true);
        round.timeLeft = round.huntDuration - 51;
        Frames(1);
        Assert.True(round.FinalePrizesNeeded);
        round.MarkFinalePrizesSpawned();
        Assert.False(round.FinalePrizesNeeded);
        round.timeLeft = round.huntDuration - 61;
        Frames(1);
        round.timeLeft = round.huntDuration - 111;
        Frames(1);
        Assert.True(round.FinalePrizesNeeded);
    }

    [Fact]
    public void A_time_target_adds_its_bonus_once_and_only_while_the_clock_runs()
    {
        var round = Round(r =>
        {
            r.duckHuntTimeTargetEarlyCount = 1;
            // Equal bounds pin the random spawn time to one second, which the 70 frames below run
            // past.
            r.duckHuntTimeTargetEarlyMin = r.duckHuntTimeTargetEarlyMax = 1;
            r.duckHuntTimeTargetPrefab = DuckHuntTimeTargetTemplate.Build();
        });
        round.RegisterShot(true);
        Frames(70);
        var target = Assert.Single(round.liveTimeTargets);
        // The target stands 30 to 60 units from the origin, measured on the ground without its
        // height; the extra 0.1 allows for rounding.
        Assert.InRange(new System.Numerics.Vector2(target.transform.position.X, target.transform.position.Z).Length(), 29.9f, 60.1f);
        target.NotifyHit();
        // The second hit must add nothing: 60 + 5 = 65, not 70.
        target.NotifyHit();
        Assert.Empty(round.liveTimeTargets);
        Assert.Equal(65f, round.huntDuration);
    }

    [Fact]
    public void Hunting_again_is_for_members_only()
    {
        var round = Round();
        var loans = new List<string>();
        // Both delegates are replaced, so the test decides who is a member and only records the
        // loan that would be granted.
        round.grantShotgunLoan = loans.Add;
        round.isMember = () => false;
        round.HuntAgain();
        Assert.Empty(loans);
        round.isMember = () => true;
        round.HuntAgain();
        Assert.Equal(new[] { DuckHuntController.DefaultLoanShotgun }, loans);
    }
}
