/*
 * Checks that the joint helpers in Tools carry the values of a limit, spring or drive over to the
 * one they return, and that the clear texture is made once and then reused.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Tests.Foundation;

public class JointCopyToolsTests
{
    [Fact]
    public void Joint_values_copy_field_by_field()
    {
        var limit = Tools.InheritSoftJoint(new SoftJointLimit { limit = 30, bounciness = 0.2f, contactDistance = 0.05f });
        Assert.Equal((30f, 0.2f, 0.05f), (limit.limit, limit.bounciness, limit.contactDistance));
        var spring = Tools.InheritSoftJointLimitSpint(new SoftJointLimitSpring { spring = 40, damper = 3 });
        Assert.Equal((40f, 3f), (spring.spring, spring.damper));
        // The three numbers are carried over, but useAcceleration goes in true and comes out
        // false: a drive returned from here does not keep acceleration mode.
        var drive = Tools.InheritJointDrive(new JointDrive { positionSpring = 50, positionDamper = 5, maximumForce = 100, useAcceleration = true });
        Assert.Equal((50f, 5f, 100f, false), (drive.positionSpring, drive.positionDamper, drive.maximumForce, drive.useAcceleration));
    }

    [Fact]
    public void The_clear_texture_is_two_by_two_transparent_black_and_kept()
    {
        var t = Tools.clearTexCached;
        Assert.Equal((2, 2), (t.width, t.height));
        Assert.All(t.GetPixels(), c => Assert.Equal(new Color(0, 0, 0, 0), c));
        Assert.Same(t, Tools.clearTexCached);
    }
}
