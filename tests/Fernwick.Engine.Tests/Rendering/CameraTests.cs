/*
 * Checks that the camera's ways of mapping points agree: world to screen, viewport and clip space,
 * and back again through rays and inverse calls. Most tests begin a fresh world, place a camera
 * with MakeCamera and compare one route with another or with a position worked out by hand, on the
 * 1280 by 720 screen that a fresh world gives. The last tests cover which camera counts as the
 * main one, the order cameras are listed in, and the culling of boxes outside the view. All of
 * this is pure calculation, so no frame is stepped.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The angles are pitch, yaw and roll in degrees. The object keeps its default tag, which lets
    /// the main camera test see the fallback before it tags one.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject("Cam");
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The last two numbers are not world coordinates: the test uses dx * 0.2 as the offset to the
    /// right and dz as the distance ahead. The second row thus gives a point 1.6 right, 0.7 up and
    /// 4 ahead of its camera.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float> Poses => new()
    {
        // camera position, yaw/pitch, and a world point in view
        { 0, 0, 0, 0, 0, 3, 10 },
        { 5, 2, -3, 45, 10, 8, 4 },
        { -2, 10, 7, 200, 35, -6, 4 },
        { 0, 1, 0, 90, -20, 12, 3 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void ScreenPointsAndRaysAgree(float cx, float cy, float cz, float yaw, float pitch, float dx, float dz)
    {
        EngineWorld.BeginFresh();
        var cam = MakeCamera(new Vector3(cx, cy, cz), new Vector3(pitch, yaw, 0), 55f);
        // a point in front of the camera, off to one side and slightly up
        var world = cam.transform.position + cam.transform.forward * dz + cam.transform.right * (dx * 0.2f) + cam.transform.up * 0.7f;

        var screen = cam.WorldToScreenPoint(world);
        // The point is always some distance from the camera, so this comes down to requiring a
        // positive depth.
        Assert.Equal(Vector3.Distance(world, cam.transform.position) > 0, screen.Z > 0);

        var ray = cam.ScreenPointToRay(screen);
        // Projecting onto the ray gives the distance along it, which is longer than the depth for
        // a point off the centre. Only if the ray really passes through the point does GetPoint
        // come back to it.
        var along = Vector3.Dot(world - ray.origin, ray.direction);
        Near(world, ray.GetPoint(along), 1e-3f);
        Near(world, cam.ScreenToWorldPoint(screen), 1e-3f);
        Near(world, cam.ViewportToWorldPoint(cam.WorldToViewportPoint(world)), 1e-3f);
        // The screen's z is the depth along the camera's forward axis, not the straight distance.
        // In the first pose the depth is 10, while the distance is about 10.04.
        Assert.Equal(cam.transform.InverseTransformPoint(world).Z, screen.Z, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    [InlineData(180f)]
    public void EngineRightAndUpLandOnTheRightAndTopOfTheScreen(float yaw)
    {
        EngineWorld.BeginFresh();
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(0, yaw, 0));
        var ahead = cam.transform.position + cam.transform.forward * 10;
        // positive yaw turns right: after a quarter turn the camera faces +X and its right is -Z
        if (yaw == 90f) Near(new Vector3(0, 0, -1), cam.transform.right, 1e-4f);

        // The centre of the screen is (640, 360), so each point two units off the axis must land
        // on its own side of it. The pitch is 0, which makes world up the camera's up as well.
        var right = cam.WorldToScreenPoint(ahead + cam.transform.right * 2);
        var left = cam.WorldToScreenPoint(ahead - cam.transform.right * 2);
        var up = cam.WorldToScreenPoint(ahead + Vector3.UnitY * 2);
        Assert.True(right.X > 640, $"right landed at x={right.X}");
        Assert.True(left.X < 640, $"left landed at x={left.X}");
        // screen points count y from the bottom, the 2D drawing from the top
        Assert.True(up.Y > 360);
        Assert.True(cam.WorldToGuiPoint(ahead + Vector3.UnitY * 2).Y < 360);
        // A point straight ahead lands on the exact centre, with its distance of 10 as the depth.
        Near(new Vector3(640, 360, 10), cam.WorldToScreenPoint(ahead), 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DrawingMatricesPutPointsWhereTheCameraMathsDoes(bool orthographic)
    {
        EngineWorld.BeginFresh();
        var cam = MakeCamera(new Vector3(3, 4, -8), new Vector3(15, 30, 0), 70f);
        cam.orthographic = orthographic;
        cam.orthographicSize = 12;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 500f;
        var m = cam.worldToClipMatrix;
        foreach (var local in new[] { new Vector3(2, 1, 10), new Vector3(-3, -1, 5), new Vector3(0.5f, 2, 40) })
        {
            var world = cam.CameraToWorldPoint(local);
            // System.Numerics multiplies the point as a row vector, so the matrix has to be laid
            // out for that order. Dividing by W then gives the normalized position.
            var clip = Vector4.Transform(new Vector4(world, 1), m);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var vp = cam.WorldToViewportPoint(world);
            // a drawing matrix without the mirror would put the engine's right on the left here
            Assert.Equal(vp.X * 2 - 1, ndc.X, 3);
            // The viewport runs from 0 to 1 and clip space from -1 to 1, hence the doubling and
            // the shift: a viewport value of 0.75 becomes 0.5.
            Assert.Equal(vp.Y * 2 - 1, ndc.Y, 3);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
        var nearClip = Vector4.Transform(new Vector4(cam.CameraToWorldPoint(new Vector3(0, 0, 0.5f)), 1), m);
        var farClip = Vector4.Transform(new Vector4(cam.CameraToWorldPoint(new Vector3(0, 0, 500f)), 1), m);
        // The near plane must map to -1 and the far plane to 1, in both projections. A matrix
        // built for a depth range of 0 to 1 would fail here even though x and y agreed.
        Assert.Equal(-1f, nearClip.Z / nearClip.W, 3);
        Assert.Equal(1f, farClip.Z / farClip.W, 3);
    }

    [Fact]
    public void OrthographicViewsKeepSizesAndShootParallelRays()
    {
        EngineWorld.BeginFresh();
        var cam = MakeCamera(new Vector3(0, 50, 0), new Vector3(90, 0, 0));
        cam.orthographic = true;
        // This is half the height of the view, so 200 units fill 720 pixels, or 3.6 pixels per
        // unit.
        cam.orthographicSize = 100;
        // looking down with +Z at the top of the screen: a point 100 m north is on the top edge at any height
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0, 0, 100)).Y, 2);
        // Raising the point from 0 to 40 cuts its depth from 50 to 10, which in a perspective view
        // would push it far off the screen.
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0, 40, 100)).Y, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(50, 0, 0)).X > 640);
        var a = cam.ScreenPointToRay(new Vector2(100, 100));
        var b = cam.ScreenPointToRay(new Vector2(1200, 650));
        // Parallel rays differ only in their origins, so two distant pixels must give the same
        // direction.
        Assert.Equal(a.direction, b.direction, new Vec3Comparer(1e-5f));
        var world = new Vector3(-37, 3, 61);
        Near(world, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world)), 1e-3f);
    }

    [Fact]
    public void ViewportRectangleAndScreenSizeShapeTheMaths()
    {
        EngineWorld.BeginFresh();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(1280, cam.pixelWidth);
        Assert.Equal(720, cam.pixelHeight);
        cam.rect = new Rect(0.5f, 0, 0.5f, 1);
        // The camera now fills the right half, from 640 to 1280, so its centre moves to 960.
        Near(new Vector3(960, 360, 5), cam.WorldToScreenPoint(new Vector3(0, 0, 5)), 1e-3f);
        EngineLoop.Renderer = new NullRenderer(800, 600);
        // The full rectangle is restored so that only the new screen size can move the centre; the
        // same camera has to pick that size up.
        cam.rect = new Rect(0, 0, 1, 1);
        Near(new Vector3(400, 300, 5), cam.WorldToScreenPoint(new Vector3(0, 0, 5)), 1e-3f);
        // the vertical field of view: a point on the top edge of the view
        var top = new Vector3(0, 5 * MathF.Tan(30 * MathUtil.Deg2Rad), 5);
        // MakeCamera's default field of view is 60 degrees, so the top edge is 30 degrees above
        // the axis: at depth 5 that is a height of about 2.89.
        Assert.Equal(600f, cam.WorldToScreenPoint(top).Y, 2);
    }

    [Fact]
    public void MainCameraPrefersTheTagAndSkipsDisabledCameras()
    {
        EngineWorld.BeginFresh();
        Assert.Null(Camera.main);
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        var tagged = MakeCamera(Vector3.One, Vector3.Zero);
        // With no camera tagged, an enabled one still serves.
        Assert.Same(first, Camera.main);
        tagged.gameObject.tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Same(first, Camera.main);
        first.gameObject.SetActive(false);
        // An inactive object rules its camera out just as a disabled component does, and by now
        // neither camera is usable.
        Assert.Null(Camera.main);
        tagged.enabled = true;
        Assert.Same(tagged, Camera.main);
        // Takes effect at once, with no frame needed; the other camera is still inactive, so
        // nothing is left to return.
        EngineObject.DestroyImmediate(tagged.gameObject);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void AllCamerasComeInDepthOrder()
    {
        EngineWorld.BeginFresh();
        var a = MakeCamera(Vector3.Zero, Vector3.Zero);
        var b = MakeCamera(Vector3.Zero, Vector3.Zero);
        var c = MakeCamera(Vector3.Zero, Vector3.Zero);
        a.depth = 5;
        b.depth = -1;
        c.depth = 2;
        // Lowest depth first. The cameras were made in the order a, b, c, so a list in creation
        // order would fail.
        Assert.Equal(new[] { b, c, a }, Camera.allCameras);
    }

    [Theory]
    [InlineData(0, 0, 10, true)]
    [InlineData(0, 0, -10, false)]
    [InlineData(40, 0, 10, false)]
    [InlineData(0, 0, 2000, false)]
    [InlineData(11f, 0, 10, true)]
    public void FrustumKeepsOnlyBoxesInView(float x, float y, float z, bool visible)
    {
        EngineWorld.BeginFresh();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // the last box straddles the right edge of the view
        Assert.Equal(visible, cam.IsVisible(new Bounds(new Vector3(x, y, z), Vector3.One * 2)));
    }
}
