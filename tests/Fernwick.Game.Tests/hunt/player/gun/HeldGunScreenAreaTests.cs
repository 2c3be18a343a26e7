using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Tests.Hunt.Player.Gun;

/// <summary>
/// The gun in hand on the screen: the rectangles follow a slanted barrel rather than boxing in the open ground beside
/// it, and a gun put away, a hidden part or one behind the eye covers nothing. The outline kept from one ask to the
/// next, and the ask about a few places only, answer what a fresh measure would.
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

    private static List<Rect> Ask(HeldGunScreenArea area, Camera cam, WeaponFpsRig rig, int w, int h, IReadOnlyList<Rect>? near = null)
    {
        var into = new List<Rect>();
        area.Collect(rig, cam, w, h, into, near);
        return into;
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("the eye and the gun moved and turned together", false)]
    [InlineData("the barrel moved against the eye", true)]
    [InlineData("the barrel turned", true)]
    [InlineData("the barrel hidden", true)]
    [InlineData("the barrel's mesh remade", true)]
    [InlineData("a second part shown", true)]
    [InlineData("the view narrowed", true)]
    [InlineData("the window resized", true)]
    public void An_outline_asked_again_is_measured_again_only_when_what_it_shows_changed(string change, bool measuredAgain)
    {
        var area = new HeldGunScreenArea();
        Ask(area, cam, rig, W, H);
        var (w, h) = (W, H);
        switch (change)
        {
            case "the eye and the gun moved and turned together":
                foreach (var t in new[] { cam.transform, rig.transform })
                {
                    t.position = new Vector3(180, 12, -240);
                    t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
                }
                break;
            case "the barrel moved against the eye": barrel.transform.localPosition += new Vector3(0.3f, 0, 0); break;
            case "the barrel turned": barrel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4); break;
            case "the barrel hidden": barrel.GetComponent<MeshRenderer>()!.enabled = false; break;
            case "the barrel's mesh remade":
                // the barrel's own mesh (the boxes share theirs), measured once, then grown in place
                var mesh = MeshBuilder.Cube(1);
                barrel.GetComponent<MeshRenderer>()!.mesh = mesh;
                Ask(area, cam, rig, W, H);
                Assert.Equal(2, area.Measured);
                mesh.vertices = mesh.vertices.Select(v => v * 1.5f).ToArray();
                break;
            case "a second part shown": Primitives.Box("Stock", rig.transform, new Vector3(0.4f, -0.4f, 1.5f), new Vector3(0.3f, 0.3f, 0.3f), Color.gray); break;
            case "the view narrowed": cam.fieldOfView = 40; break;
            case "the window resized": (w, h) = (1920, 1080); break;
        }
        var before = area.Measured;
        var again = Ask(area, cam, rig, w, h);
        Assert.Equal(measuredAgain ? before + 1 : before, area.Measured);
        Assert.Equal(Ask(new HeldGunScreenArea(), cam, rig, w, h), again);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ask_about_a_few_places_gets_the_whole_outline_whenever_one_of_them_meets_it(bool stockBehindTheEye)
    {
        // the stock's far end lies in front of the eye, its near end behind it, as a shouldered stock's does
        if (stockBehindTheEye) Primitives.Box("Stock", rig.transform, new Vector3(0.3f, -0.3f, 0), new Vector3(0.1f, 0.1f, 1.2f), Color.gray);
        var whole = Measure();
        Assert.NotEmpty(whole);
        // a label's size, laid at every place of the screen, and one ask with two labels of which one is on the gun
        var area = new HeldGunScreenArea();
        var clearOfIt = 0;
        for (var y = -20f; y < H; y += 23)
            for (var x = -60f; x < W; x += 37)
            {
                var label = new Rect(x, y, 120, 30);
                var meets = whole.Any(r => r.x < label.xMax && label.x < r.xMax && r.y < label.yMax && label.y < r.yMax);
                var answer = Ask(area, cam, rig, W, H, [label]);
                if (meets) Assert.Equal(whole, answer);
                else if (answer.Count == 0) clearOfIt++;
            }
        // the open corners of the screen are told apart without measuring
        Assert.True(clearOfIt > 0);
        var centre = cam.WorldToGuiPoint(barrel.transform.position);
        Assert.Equal(whole, Ask(new HeldGunScreenArea(), cam, rig, W, H, [new Rect(0, 0, 50, 20), new Rect(centre.X - 5, centre.Y - 5, 10, 10)]));
        Assert.Empty(Ask(new HeldGunScreenArea(), cam, rig, W, H, []));
    }
}
