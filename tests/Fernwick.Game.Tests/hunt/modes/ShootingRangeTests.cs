using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Modes;

public sealed class ShootingRangeTests : ProfileTestBase
{
    private readonly ShootingRangeController range;

    public ShootingRangeTests()
    {
        GameState.gamePlayMode = GameplayMode.ShootingRange;
        var objects = new GameObject("objects").AddComponent<ShootingRangeObjects>();
        for (var i = 0; i < 2; i++)
        {
            var t = new GameObject("t" + i).AddComponent<ShootingRangeTarget>();
            t.targetIndex = i;
            foreach (var (name, z) in new[] { ("10", 9f), ("20", 18f), ("30", 27f), ("close", 2.5f) })
            {
                var stop = new GameObject(name).transform;
                stop.position = new System.Numerics.Vector3(i * 3, 0, z);
                if (name == "10") t.pos10Yards = stop;
                else if (name == "20") t.pos20Yards = stop;
                else if (name == "30") t.pos30Yards = stop;
                else t.posCloseUp = stop;
            }
            objects.targets.Add(t);
        }
        range = new GameObject("range").AddComponent<ShootingRangeController>();
        Step(2);
    }

    [Theory]
    [InlineData(55, 5, 11.0, 2)]
    [InlineData(90, 5, 18.0, 5)]
    [InlineData(1799, 100, 17.99, 4)]
    [InlineData(150, 10, 15.0, 4)]
    [InlineData(120, 10, 12.0, 3)]
    [InlineData(89, 10, 8.9, 1)]
    [InlineData(0, 10, 0.0, 1)]
    public void The_average_is_rounded_to_two_places_and_earns_its_stars(int points, int shots, double average, int stars)
    {
        Assert.Equal(average, ShootingRangeController.Average(points, shots));
        Assert.Equal(stars, ShootingRangeController.Stars(ShootingRangeController.Average(points, shots)));
    }

    [Fact]
    public void A_series_counts_every_shot_but_scores_only_its_own_target_and_ends_in_the_results_at_the_close_up()
    {
        Assert.Same(range, IShootingStands.Current);
        Assert.Equal(ShootingRangeState.None, range.state);
        range.EnteredShootingPosition(1);
        Assert.Equal(ShootingRangeState.SettingUp, range.state);
        Assert.True(range.ScreenOpen);
        range.SetShotsAmount(ShootingRangeShotsAmount.Shots5);
        range.SetShootingDistance(ShootingRangeDistance.Yards30);
        range.ChangeState(ShootingRangeState.Shooting);
        Assert.True(range.myTarget!.open);
        Assert.Equal(5, range.myShotsLeft);

        foreach (var (index, points) in new[] { (1, 20), (1, 20), (0, 10), (1, 5), (1, 0) })
        {
            if (points > 0) range.ShotTarget(index, points);
            range.MadeShot();
        }
        // 20 + 20 + 5 on its own target; the shot at the neighbour's scores nothing but still counts
        Assert.Equal(45, range.myPoints);
        Assert.Equal(ShootingRangeState.Results, range.state);
        Assert.True(range.HoldsHunterInPlace);
        Step(300);
        Assert.InRange(range.myTarget!.transform.position.Z, 2.5f - ShootingRangeTarget.ArrivedDistance, 2.5f + ShootingRangeTarget.ArrivedDistance);
        Assert.True(Logged("[RANGE] series_finished | points=45 shots=5 distance=30 yards"));

        range.Retry();
        Assert.Equal((ShootingRangeDistance.Yards20, ShootingRangeShotsAmount.Shots10, 10), (range.distance, range.shotsAmount, range.myShotsLimit));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(6, true)]
    public void Stepping_onto_a_stand_just_after_leaving_one_is_ignored_for_five_frames(int framesLater, bool entered)
    {
        range.EnteredShootingPosition(0);
        range.Exit();
        Assert.Equal(ShootingRangeState.None, range.state);
        Step(framesLater);
        range.EnteredShootingPosition(1);
        Assert.Equal(entered ? ShootingRangeState.SettingUp : ShootingRangeState.None, range.state);
    }

    [Fact]
    public void Starting_without_a_gun_in_hand_warns_and_stays_in_the_setup()
    {
        range.EnteredShootingPosition(0);
        range.StartShooting();
        Assert.Equal(ShootingRangeState.SettingUp, range.state);
        Assert.Contains(MessageController.stack, m => m.caption == "WARNING" && m.content == "You need a gun to start shooting!");
    }

    [Fact]
    public void The_pop_up_shows_a_full_twenty_in_red_and_fades_out()
    {
        Assert.Equal("+<b><color=red>20</color></b> pts!", ShootingRangePointsAddedPanel.PointsText(20));
        Assert.Equal("+<b><color=white>5</color></b> pts!", ShootingRangePointsAddedPanel.PointsText(5));
        var pop = new GameObject("pop").AddComponent<ShootingRangePointsAddedPanel>();
        pop.Show(10);
        Step(2);
        Assert.True(pop.alpha > 0.9f);
        Step(90);
        Assert.False(pop.doingAnimation);
        Assert.Equal(0, pop.alpha);
    }
}
