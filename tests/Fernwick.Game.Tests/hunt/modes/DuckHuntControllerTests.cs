using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Modes;

namespace Fernwick.Game.Tests.Hunt.Modes;

/// <summary>The duck hunt's round: its clock waits for the first shot, only the hunter's wave ducks count, and the end keeps the best score.</summary>
public sealed class DuckHuntControllerTests : ShotTestBase
{
    private static AnimalKillInfo Kill(int guid) => new() { animalGuid = guid };

    [Fact]
    public void The_clock_starts_with_the_first_shot_and_only_the_hunters_wave_ducks_count()
    {
        var round = new GameObject("Hunt").AddComponent<DuckHuntController>();
        round.Activate();
        Assert.Equal((DuckHuntRoundState.WaitingForFirstShot, true, 0f), (round.state, round.CanSpawn, round.HuntElapsed));
        round.RegisterDuck(7, DuckHuntScoring.ProfileFor(DuckHuntBirdKind.Golden));
        round.RegisterDuck(8, DuckHuntScoring.ProfileFor(DuckHuntBirdKind.Normal));
        round.RegisterShot(false);
        Assert.Equal(DuckHuntRoundState.Hunt, round.state);
        round.OnAnimalKilled(Kill(7), byLocalPlayer: false); // another player's bag
        round.OnAnimalKilled(Kill(9), byLocalPlayer: true); // a bird that was never a wave duck
        round.OnDuckEscaped(8);
        round.OnAnimalKilled(Kill(8), byLocalPlayer: true); // it got away before
        Assert.Equal(0, round.ducksKilled);
        round.OnAnimalKilled(Kill(7), byLocalPlayer: true);
        Assert.Equal((1, 1, DuckHuntScoring.ProfileFor(DuckHuntBirdKind.Golden).baseScore), (round.ducksKilled, round.bonusDucksKilled, round.score));
    }

    [Fact]
    public void The_round_ends_on_its_clock_and_keeps_a_better_score()
    {
        PlayerPrefs.SetInt(DuckHuntController.BestScorePrefsKey, 100);
        var round = new GameObject("Hunt").AddComponent<DuckHuntController>();
        round.Activate();
        round.RegisterDuck(3, DuckHuntScoring.ProfileFor(DuckHuntBirdKind.Normal));
        round.RegisterShot(true);
        round.OnAnimalKilled(Kill(3), true);
        round.timeLeft = 0.01f;
        EngineLoop.Frame();
        Assert.Equal((DuckHuntRoundState.Summary, false), (round.state, round.CanSpawn));
        Assert.True(DuckHuntController.IsSummaryActive);
        Assert.Equal(round.score, PlayerPrefs.GetInt(DuckHuntController.BestScorePrefsKey, 0));
        Assert.True(round.score > 100);
    }
}
