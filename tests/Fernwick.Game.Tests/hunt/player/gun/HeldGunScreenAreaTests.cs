using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Tests.Hunt.Player.Gun;

/// <summary>
/// The gun in hand on the screen: the rectangles follow a slanted barrel rather than boxing in the open ground beside
/// it, and a gun put away, a hidden part or one behind the eye covers nothing.
/// </summary>
public class HeldGunScreenAreaTests : ShotTestBase
{
    private const int W = 1280, H = 720;

    private readonly Camera cam;
    private readonly WeaponFpsRig rig;
    private readonly GameObject barrel;

    public HeldGunScreenAreaTests()
    {
        // an eye at the origin looking down +z, and a rod lying from the lower left of the view to its upper right
        cam = new GameObject("Eye").AddComponent<Camera>();
        cam.fieldOfView = 60;
        rig = new GameObject("Rig").AddComponent<WeaponFpsRig>();
        barrel = Primitives.Box("Barrel", rig.transform, new Vector3(0, 0, 2), new Vector3(1.6f, 0.05f, 0.05f), Color.gray);
        barrel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
    }

    private List<Rect> Measure()
    {
        var into = new List<Rect>();
        new HeldGunScreenArea().Collect(rig, cam, W, H, into);
        return into;
    }

    private static bool Covered(List<Rect> rects, Vector2 p) => rects.Any(r => r.Contains(p));

    [Fact]
    public void The_rectangles_follow_a_slanted_barrel_and_leave_the_ground_beside_it_free()
    {
        var rects = Measure();
        var (lowLeft, middle, highRight) = (cam.WorldToGuiPoint(barrel.transform.TransformPoint(new Vector3(-0.45f, 0, 0))),
            cam.WorldToGuiPoint(barrel.transform.position), cam.WorldToGuiPoint(barrel.transform.TransformPoint(new Vector3(0.45f, 0, 0))));
        foreach (var on in new[] { lowLeft, middle, highRight })
            Assert.True(Covered(rects, new Vector2(on.X, on.Y)), $"the barrel at {on} is not covered");
        // the corners of the box round the barrel hold only open ground
        Assert.False(Covered(rects, new Vector2(lowLeft.X, highRight.Y)), "the open ground above the barrel's low end is taken");
        Assert.False(Covered(rects, new Vector2(highRight.X, lowLeft.Y)), "the open ground below the barrel's high end is taken");
        Assert.All(rects, r => Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= W && r.yMax <= H, $"{r} leaves the screen"));
    }

    [Theory]
    [InlineData("the gun put away")]
    [InlineData("the part hidden")]
    [InlineData("the part behind the eye")]
    public void A_gun_that_does_not_show_covers_nothing(string how)
    {
        switch (how)
        {
            case "the gun put away": rig.gameObject.SetActive(false); break;
            case "the part hidden": barrel.GetComponent<MeshRenderer>()!.enabled = false; break;
            default: barrel.transform.localPosition = new Vector3(0, 0, -2); break;
        }
        Assert.Empty(Measure());
    }
}
