/*
 * Checks LocalPoseCount, which raises Changes when a transform it counts gets a different local
 * pose. The first test makes one kind of local change at a time and compares the count before and
 * after it; the second hands one transform from one counter to another. The counts are compared
 * with values read after Count, so the number a counter starts from does not matter.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.Core;

public class LocalPoseCountTests : EngineFixture
{
    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    [InlineData("put under another parent")]
    public void Every_local_change_of_a_counted_transform_moves_the_count_and_a_write_of_the_same_pose_does_not(string change)
    {
        var parent = new GameObject("parent").transform;
        var other = new GameObject("other").transform;
        var joint = new GameObject("joint").transform;
        joint.SetParent(parent, false);
        var count = new LocalPoseCount();
        Assert.True(count.Count(joint));
        var seen = count.Changes;
        // A different i gives a different pose: 1 then 2 puts x at 1 then 2, or the scale at 2
        // then 3. In the parent case 1 moves the joint under other and 2 brings it back.
        void Change(int i)
        {
            switch (change)
            {
                case "position": joint.localPosition = new Vector3(i, 0, 0); break;
                case "rotation": joint.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i); break;
                case "scale": joint.localScale = new Vector3(i + 1); break;
                default: joint.SetParent(i == 1 ? other : parent, false); break;
            }
        }
        Change(1);
        Assert.NotEqual(seen, count.Changes);
        seen = count.Changes;
        // the same pose written again, the parent moved, a transform beside it moved: its own pose did not change
        if (change != "put under another parent") Change(1);
        // In the parent case joint.parent is other by now, so both lines move the new parent.
        joint.parent!.position = new Vector3(0, 3, 0);
        other.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1);
        Assert.Equal(seen, count.Changes);
        Change(2);
        Assert.NotEqual(seen, count.Changes);
    }

    [Fact]
    public void A_transform_counted_elsewhere_is_refused_and_a_released_one_is_heard_no_more()
    {
        var a = new GameObject("a").transform;
        var first = new LocalPoseCount();
        var second = new LocalPoseCount();
        Assert.True(first.Count(a));
        // The same counter may ask twice; one write still adds one, not two.
        Assert.True(first.Count(a));
        Assert.False(second.Count(a));
        var (f, s) = (first.Changes, second.Changes);
        a.localPosition = Vector3.One;
        Assert.Equal(f + 1, first.Changes);
        Assert.Equal(s, second.Changes);

        first.Release(a);
        // second does not hold a, so it has nothing to let go, and its later Count still succeeds.
        second.Release(a);
        a.localPosition = Vector3.UnitZ;
        Assert.Equal(f + 1, first.Changes);
        Assert.True(second.Count(a));
        var taken = second.Changes;
        a.localPosition = Vector3.UnitY;
        Assert.Equal(taken + 1, second.Changes);
    }
}
