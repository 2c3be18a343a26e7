using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The shotgun at the shoulder in the duck hunt: the eye runs along the rib to the bead, and the stock under the cheek
/// stays out of the picture rather than filling its lower middle.
/// </summary>
public sealed class ShotgunSightPictureJourneyTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Aimed_over_its_rib_the_shotgun_shows_barrel_and_bead_with_the_stock_kept_out_of_the_view(int width, int height)
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, width: width, height: height);
        game.OpenPlayMenu();
        game.ClickButton("DuckHuntButton");
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing,
            "the hunter at the pond");
        var hunter = GameJourney.Hunter!;
        var rig = hunter.currentFpsRig!;
        Assert.Equal(WeaponType.Shotgun, rig.weapon?.weaponInfo?.weaponType);
        game.Click(1);
        game.Until(() => hunter.aiming && rig.aimAnimationPlayed, "the shotgun at the shoulder");
        game.Seconds(1);
        var camera = rig.weaponCam!;
        var stock = ScreenShare(camera, rig.model!, "Stock");
        var barrel = ScreenShare(camera, rig.model!, "Gun");
        var bead = camera.WorldToViewportPoint(rig.weapon!.muzzleSight!.position);
        var seen = $"stock {stock:P1}, barrel and receiver {barrel:P2}, bead at ({bead.X:F3}, {bead.Y:F3})";
        // a cheek on the comb hides the stock: at most a sliver of the wrist shows at the bottom edge
        Assert.True(stock < 0.015f, seen);
        // the rib, the receiver's top and the bead still lead the eye to the target
        Assert.True(barrel > 0.002f, seen);
        // the bead sits on the line of sight, in the middle of the screen
        Assert.True(bead.X is > 0.49f and < 0.51f && bead.Y is > 0.48f and < 0.51f, seen);
    }

    /// <summary>The share of the screen the named part's triangles cover, sampled on a grid of the screen's shape.</summary>
    private static float ScreenShare(Camera camera, Transform model, string part)
    {
        const int columns = 192, rows = 108;
        var covered = new bool[columns * rows];
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.enabled && r.gameObject.name == part))
        {
            var mesh = renderer.mesh!;
            var world = renderer.transform.localToWorldMatrix;
            var points = mesh.vertices.Select(v => camera.WorldToViewportPoint(Vector3.Transform(v, world))).ToArray();
            var triangles = mesh.triangles;
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                var (a, b, c) = (points[triangles[i]], points[triangles[i + 1]], points[triangles[i + 2]]);
                // a triangle reaching behind the near plane is clipped by the camera; the part in front is counted
                if (a.Z < camera.nearClipPlane || b.Z < camera.nearClipPlane || c.Z < camera.nearClipPlane) continue;
                Fill(covered, columns, rows, a, b, c);
            }
        }
        return covered.Count(x => x) / (float)covered.Length;
    }

    private static void Fill(bool[] covered, int columns, int rows, Vector3 a, Vector3 b, Vector3 c)
    {
        static float Edge(Vector3 p, Vector3 q, float x, float y) => (q.X - p.X) * (y - p.Y) - (q.Y - p.Y) * (x - p.X);
        var area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-12f) return;
        var x0 = Math.Max(0, (int)(MathF.Min(a.X, MathF.Min(b.X, c.X)) * columns));
        var x1 = Math.Min(columns - 1, (int)(MathF.Max(a.X, MathF.Max(b.X, c.X)) * columns));
        var y0 = Math.Max(0, (int)(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) * rows));
        var y1 = Math.Min(rows - 1, (int)(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) * rows));
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var (px, py) = ((x + 0.5f) / columns, (y + 0.5f) / rows);
            var w0 = Edge(b, c, px, py) / area;
            var w1 = Edge(c, a, px, py) / area;
            var w2 = Edge(a, b, px, py) / area;
            if (w0 >= 0 && w1 >= 0 && w2 >= 0) covered[y * columns + x] = true;
        }
    }
}
