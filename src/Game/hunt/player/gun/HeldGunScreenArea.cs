using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// Where the gun in hand and the arms holding it lie on the screen this frame, as rectangles of screen pixels: every
/// drawn triangle of the rig seen through the hunt's camera and laid on a coarse grid of cells, whose filled runs
/// become the rectangles. The rifle lies slanted across the corner, so a box round a part (the stock reaches from the
/// shoulder to the middle of the screen) would take in the open ground beside it as well.
/// </summary>
public sealed class HeldGunScreenArea
{
    /// <summary>Cells per screen height: about 16 pixels at 720 lines, 24 at 1080.</summary>
    private const float CellsPerHeight = 45;

    /// <summary>Nearer than this (metres in front of the eye) a corner has no sound place on the screen.</summary>
    private const float Near = 0.01f;

    // kept between frames so measuring makes no garbage: the rig's parts, their corners on the screen, the grid
    private readonly List<MeshRenderer> parts = new();
    private Vector3[] projected = [];
    private bool[] cells = [];
    private int cols, rows;
    private float cell;

    /// <summary>
    /// Adds the rectangles (pixels from the top left, cut to the screen) the rig's drawn parts cover; nothing when the
    /// rig is put away or hidden. Corners behind the eye are left out.
    /// </summary>
    public void Collect(WeaponFpsRig? rig, Camera? cam, int width, int height, List<Rect> into) =>
        // the arms hang from the collarbones under the rig, so its branch holds every piece drawn in hand
        Collect(rig?.gameObject, cam, width, height, into);

    /// <summary>The same for any drawn branch seen through a camera: a gun on a stand, a mount on a wall.</summary>
    public void Collect(GameObject? branch, Camera? cam, int width, int height, List<Rect> into)
    {
        if (branch == null || cam == null || cam.orthographic || width <= 0 || height <= 0 || !branch.activeInHierarchy) return;
        parts.Clear();
        branch.GetComponentsInChildren(parts);
        cell = MathF.Max(8, height / CellsPerHeight);
        cols = (int)MathF.Ceiling(width / cell);
        rows = (int)MathF.Ceiling(height / cell);
        if (cells.Length < cols * rows) cells = new bool[cols * rows];
        else Array.Clear(cells, 0, cols * rows);

        // the camera's own space once: +x right, +y up, +z ahead
        var toCamera = Matrix4x4.CreateTranslation(-cam.transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(cam.transform.rotation));
        var view = cam.pixelRect;
        var tan = MathF.Tan(Math.Clamp(cam.fieldOfView, 0.01f, 179f) * MathF.PI / 360);
        var sx = view.width / 2 / (tan * view.width / view.height);
        var sy = view.height / 2 / tan;
        var (cx, cy) = (view.x + view.width / 2, height - (view.y + view.height / 2));
        var any = false;
        foreach (var r in parts)
        {
            if (!r.enabled || !r.gameObject.activeInHierarchy || r.mesh is not { } mesh) continue;
            var vertices = mesh.vertices;
            var triangles = mesh.triangles;
            if (projected.Length < vertices.Length) projected = new Vector3[vertices.Length];
            var m = r.transform.localToWorldMatrix * toCamera;
            for (var i = 0; i < vertices.Length; i++)
            {
                var p = Vector3.Transform(vertices[i], m);
                projected[i] = p.Z > Near ? new Vector3(cx + sx * p.X / p.Z, cy - sy * p.Y / p.Z, p.Z) : new Vector3(0, 0, -1);
            }
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                var (a, b, c) = (projected[triangles[t]], projected[triangles[t + 1]], projected[triangles[t + 2]]);
                if (a.Z < 0 || b.Z < 0 || c.Z < 0) continue;
                any |= Fill(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), new Vector2(c.X, c.Y));
            }
        }
        if (any) Runs(width, height, into);
    }

    /// <summary>Marks the cells the triangle covers, a row of cells at a time; false when it covers none on the screen.</summary>
    private bool Fill(Vector2 a, Vector2 b, Vector2 c)
    {
        // edge-on: it draws nothing
        if (MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) < 1e-3f) return false;
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) / cell));
        var y1 = Math.Min(rows - 1, (int)MathF.Floor(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) / cell));
        var marked = false;
        for (var y = y0; y <= y1; y++)
        {
            // the triangle's reach across the row: its corners inside the row and where its edges cross the row's edges
            var (top, bottom) = (y * cell, (y + 1) * cell);
            float lo = float.MaxValue, hi = float.MinValue;
            Reach(a, b, top, bottom, ref lo, ref hi);
            Reach(b, c, top, bottom, ref lo, ref hi);
            Reach(c, a, top, bottom, ref lo, ref hi);
            if (hi < lo) continue;
            var x0 = Math.Max(0, (int)MathF.Floor(lo / cell));
            var x1 = Math.Min(cols - 1, (int)MathF.Floor(hi / cell));
            for (var x = x0; x <= x1; x++) cells[y * cols + x] = true;
            marked |= x1 >= x0;
        }
        return marked;
    }

    /// <summary>Widens [lo, hi] by what of the edge from p to q lies between the two lines.</summary>
    private static void Reach(Vector2 p, Vector2 q, float top, float bottom, ref float lo, ref float hi)
    {
        if (p.Y > q.Y) (p, q) = (q, p);
        if (q.Y < top || p.Y > bottom) return;
        var dy = q.Y - p.Y;
        var from = dy <= 1e-6f || p.Y >= top ? p.X : p.X + (q.X - p.X) * (top - p.Y) / dy;
        var to = dy <= 1e-6f || q.Y <= bottom ? q.X : p.X + (q.X - p.X) * (bottom - p.Y) / dy;
        lo = MathF.Min(lo, MathF.Min(from, to));
        hi = MathF.Max(hi, MathF.Max(from, to));
    }

    /// <summary>The filled cells as rectangles: each row's runs, a run that repeats the one below it the row above grown down.</summary>
    private void Runs(int width, int height, List<Rect> into)
    {
        var first = into.Count;
        for (var y = 0; y < rows; y++)
        {
            var top = y * cell;
            var bottom = MathF.Min(height, top + cell);
            for (var x = 0; x < cols;)
            {
                if (!cells[y * cols + x])
                {
                    x++;
                    continue;
                }
                var start = x;
                while (x < cols && cells[y * cols + x]) x++;
                var left = start * cell;
                var right = MathF.Min(width, x * cell);
                var grown = false;
                for (var i = first; i < into.Count; i++)
                {
                    var r = into[i];
                    if (r.x != left || r.xMax != right || MathF.Abs(r.yMax - top) > 0.01f) continue;
                    into[i] = r with { height = bottom - r.y };
                    grown = true;
                    break;
                }
                if (!grown) into.Add(new Rect(left, top, right - left, bottom - top));
            }
        }
    }
}
