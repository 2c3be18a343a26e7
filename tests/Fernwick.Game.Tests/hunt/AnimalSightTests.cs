/*
 * Places a deer, an optional second deer or wall, and an eye on one line down z, then asks
 * AnimalSight.Calculate whether the hunter sees the deer. The same sight is then recalculated with
 * the camera flag off, where the answer must be no for each layout.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt;

/// <summary>Whether the hunter sees a deer: a clear line from his eye to it, through other animals but not through cover.</summary>
public class AnimalSightTests : ShotTestBase
{
    private sealed class Eye(Vector3 at) : IHuntHunter
    {
        /// <summary>
        /// The feet sit 1.6 below the wanted eye point, so an eye at height 1.2 gives a Position at
        /// height -0.4.
        /// </summary>
        public Vector3? Position => at - new Vector3(0, 1.6f, 0);
        public bool Crouching => false;
    }

    private static AnimalController DeerAt(Vector3 at, int guid)
    {
        var deer = AnimalFactory.CreateDeer(at, 0, guid);
        deer.paths.SetIdlePauses(1000, 1000);
        deer.Activate(deer.customConfig, at, 0, guid);
        return deer;
    }

    /// <summary>
    /// The box is centred on the point and 0.5 thick, so a wall at z 20 fills 19.75 to 20.25,
    /// between the eye at 0 and the deer at 30.
    /// </summary>
    private static void Wall(Vector3 at)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = at;
        wall.AddComponent<BoxCollider>().size = new Vector3(6, 6, 0.5f);
    }

    public static TheoryData<string, bool> Lines => new()
    {
        { "open", true },
        { "another deer between", true },
        { "a wall between", false },
        { "a wall behind", true },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_hunter_sees_a_deer_in_view_with_only_animals_between_them(string between, bool seen)
    {
        var deer = DeerAt(new Vector3(0, 0, 30), 801);
        if (between == "another deer between") DeerAt(new Vector3(0, 0, 15), 802);
        if (between == "a wall between") Wall(new Vector3(0, 1, 20));
        if (between == "a wall behind") Wall(new Vector3(0, 1, 40));
        // Typed as the interface because Eye itself declares no SightTarget.
        IHuntHunter eye = new Eye(new Vector3(0, 1.2f, 0));
        var sight = new AnimalSight { isInsideCameraFrustrum = true };
        sight.Calculate(deer, eye, eye.SightTarget!.Value);
        Assert.Equal(seen, sight.playerIsSeeingMe);

        // out of his view it is never seen, whatever the line
        sight.isInsideCameraFrustrum = false;
        sight.Calculate(deer, eye, eye.SightTarget!.Value);
        Assert.False(sight.playerIsSeeingMe);
    }
}
