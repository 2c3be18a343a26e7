/*
 * Steps a deer through frames while a handler on AnimalController.TrailMarkPlaced collects each
 * animal and position, then compares the list after each wait to see when tracks are laid and how
 * many.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Tests.Hunt.Animals.Brain;

public class AnimalTracksTests : AnimalTestBase
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)] // the guided hunt lays its own marks toward its target
    public void A_calm_animal_leaves_one_track_a_life_after_its_delay(bool guidedTarget, int tracks)
    {
        Hunter.Position = new Vector3(0, 0, -60);
        var marks = new List<(AnimalController, Vector3)>();
        AnimalController.TrailMarkPlaced += (a, at) => marks.Add((a, at));
        var deer = Deer(new Vector3(5, 0, 5));
        deer.isGuidedHuntTarget = guidedTarget;
        // With its pauses and wander interval at 1000 the deer stays where it was put, so the mark
        // can be compared exactly with its spawn point.
        deer.paths.SetIdlePauses(1000, 1000);
        deer.paths.currentWanderInterval = 1000;
        Frames(60); // within the shortest delay
        Assert.Empty(marks);
        // Eight seconds at 60 frames each outlast the delay; the same wait again shows that no
        // second track follows.
        Frames(8 * 60);
        Assert.Equal(tracks, marks.Count);
        Assert.All(marks, m => Assert.Equal((deer, new Vector3(5, 0, 5)), m));
        Frames(8 * 60);
        Assert.Equal(tracks, marks.Count);
        if (guidedTarget) return;
        // the next life of the pooled body leaves its own track
        deer.Activate(new AnimalCustomConfig { scale = 1, level = 1, sensesMultiplier = 1 }, new Vector3(9, 0, 9), 0, 2);
        deer.bornTime = -100;
        deer.paths.SetIdlePauses(1000, 1000);
        deer.paths.currentWanderInterval = 1000;
        Frames(8 * 60);
        Assert.Equal(2, marks.Count);
        Assert.Equal(new Vector3(9, 0, 9), marks[1].Item2);
    }
}
